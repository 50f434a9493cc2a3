using Busway.Platform.Core;
using Busway.Platform.Packages.Character;
using Busway.Platform.Packages.Vehicle;

namespace Busway.Game.Level;

/// <summary>The level rules' few touches on the follow camera: its target, its follow-velocity switch and its height.</summary>
public static class LevelCamera
{
    /// <summary>The follow camera on the main camera, else the first one in the scene.</summary>
    public static FollowCamera Require(Engine engine) =>
        FollowCamera.Find(engine) ?? throw new InvalidOperationException("The level has no follow camera; add a FollowCamera to the main camera.");

    /// <summary>
    /// Points the camera at a target; a walking player gets the on-foot view, which turns slowly
    /// by itself, because the player walks relative to it.
    /// </summary>
    public static void SetTarget(Engine engine, SceneObject? target)
    {
        var camera = Require(engine);
        camera.target = target?.Transform;
        camera.onFoot = target?.GetComponentInParent<WalkingCharacter>() is not null;
    }

    public static void SetFollowVelocity(Engine engine, bool on) => Require(engine).smoothFollow.followVelocity = on;

    public static void SetHeight(Engine engine, float height) => Require(engine).smoothFollow.height = height;
}
