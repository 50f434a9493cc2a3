using Busway.Platform.Core;
using Busway.Platform.Packages.Vehicle;

namespace Busway.Game.Level;

/// <summary>The level rules' few touches on the follow camera: its target, its follow-velocity switch and its height.</summary>
public static class LevelCamera
{
    /// <summary>The follow camera on the main camera, else the first one in the scene.</summary>
    public static FollowCamera Require(Engine engine)
    {
        var main = engine.Rendering.MainCamera?.SceneObject.GetComponent<FollowCamera>();
        return main ?? engine.FindFirst<FollowCamera>() ?? throw new InvalidOperationException("The level has no follow camera.");
    }

    public static void SetTarget(Engine engine, SceneObject? target) => Require(engine).Target = target;

    public static void SetFollowVelocity(Engine engine, bool on) => Require(engine).FollowVelocity = on;

    public static void SetHeight(Engine engine, float height) => Require(engine).Height = height;
}
