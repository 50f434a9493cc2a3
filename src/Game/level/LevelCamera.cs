using Busway.Platform.Core;
using Busway.Platform.Packages.Vehicle;

namespace Busway.Game.Level;

/// <summary>The level rules' few touches on the follow camera: its target, its follow-velocity switch and its height.</summary>
public static class LevelCamera
{
    /// <summary>The follow camera on the main camera, else the first one in the scene.</summary>
    public static FollowCamera Require(Engine engine) =>
        FollowCamera.Find(engine) ?? throw new InvalidOperationException("The level has no follow camera; add a FollowCamera to the main camera.");

    public static void SetTarget(Engine engine, SceneObject? target) => Require(engine).target = target?.Transform;

    public static void SetFollowVelocity(Engine engine, bool on) => Require(engine).smoothFollow.followVelocity = on;

    public static void SetHeight(Engine engine, float height) => Require(engine).smoothFollow.height = height;
}
