/*
 * Builds a playable level out of JSON text and gives the level tests short ways to act on it and
 * look at it. Create fills the profile, registers the scene and loads it; Started goes on from
 * there through the objective freeze to a running level. The remaining helpers find objects by a
 * path below the scene, press buttons, count sounds and fire trigger hooks, and mostly throw or
 * fail at once when something is absent. The caller owns the returned engine and disposes it, and
 * calls ResetStatics after the test because the game's flags are static.
 */
using System.Globalization;
using System.Reflection;
using Busway.Game.Level;
using Busway.Game.Vehicle;
using Busway.Platform.Core;
using Busway.Platform.Physics;

namespace Busway.Game.Tests.Level;

/// <summary>
/// A small level scene built from text: the referee, the pause menu, the named sounds and
/// texts, the HUD controls and a bus. Extra objects are appended for the rule under test.
/// </summary>
public static class LevelFixture
{
    /// <summary>
    /// Also the first segment of the paths that Press and Obj look up, so callers pass only the
    /// part below it, such as Canvas/Race.
    /// </summary>
    public const string Scene = "TestLevel";

    /// <summary>
    /// The profile action runs before the scene is loaded, so preferences it stores are there when
    /// the level's scripts first read them. Extra objects are one or more JSON objects separated by
    /// commas, without a leading comma.
    /// </summary>
    public static Engine Create(float levelTime = 90f, string extraObjects = "", Action<Engine>? profile = null)
    {
        var engine = TestGame.Create();
        profile?.Invoke(engine);
        // The number is pasted into JSON, where 0.5 must keep its point; a culture that writes 0,5
        // would break the scene text.
        var time = levelTime.ToString(CultureInfo.InvariantCulture);
        var extra = extraObjects.Length == 0 ? "" : "," + extraObjects;
        // With two dollar signs only doubled braces insert a value, so the single braces of the
        // JSON stay literal. The wiring fields name objects by path and must follow any renaming
        // in the tree above them. The objective starts visible and the other dialogs start
        // inactive; Left, Right and Wheel are shared by the referee and the pause menu.
        engine.Content.AddScene(Scene, $$"""
        {"objects": [
          {"name": "buttonclick", "components": [{"type": "AudioSource", "Clip": "click"}]},
          {"name": "GPSound", "components": [{"type": "AudioSource", "Clip": "drive", "Loop": true}]},
          {"name": "LevelCompleteSound", "components": [{"type": "AudioSource", "Clip": "win"}]},
          {"name": "LevelFailsound", "components": [{"type": "AudioSource", "Clip": "fail"}]},
          {"name": "LevelEnd", "components": [{"type": "UiText", "Text": ""}]},
          {"name": "Bus", "tag": "sitcar", "components": [{"type": "VehicleStandardInput"}, {"type": "VehicleNitro"}, {"type": "TimeLord", "target": "Bus"}]},
          {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
            {"name": "Left", "components": [{"type": "UiRect"}, {"type": "UiImage"}]},
            {"name": "Right", "components": [{"type": "UiRect"}, {"type": "UiImage"}]},
            {"name": "Wheel", "components": [{"type": "UiRect"}, {"type": "UiImage"}]},
            {"name": "Race", "components": [{"type": "UiRect"}, {"type": "UiImage"}]},
            {"name": "Nitro", "components": [{"type": "UiRect"}, {"type": "UiImage"}, {"type": "AudioSource", "Clip": "nitro"}]},
            {"name": "Clock", "components": [{"type": "UiRect"}, {"type": "UiText", "Text": "-"}]},
            {"name": "Objective", "children": [
              {"name": "Ok", "components": [{"type": "UiRect"}, {"type": "UiImage"}, {"type": "UiButton", "OnClick": [{"target": "Referee", "method": "OkButtonClicked"}]}]}
            ]},
            {"name": "Complete", "active": false, "children": [{"name": "Reward", "components": [{"type": "UiText", "Text": "scene text"}]}]},
            {"name": "Fail", "active": false},
            {"name": "Paused", "active": false},
            {"name": "PauseDialog", "active": false},
            {"name": "Loading", "active": false},
            {"name": "ButtonsTick", "active": false},
            {"name": "SteeringTick", "active": false},
            {"name": "TiltTick", "active": false}
          ]},
          {"name": "Referee", "components": [
            {"type": "GameplayScript", "LevelTime": {{time}},
             "GameButtons": ["Canvas/Left", "Canvas/Right", "Canvas/Wheel", "Canvas/Race", "Canvas/Nitro"],
             "TimeText": "Canvas/Clock", "GameCompleteDialog": "Canvas/Complete", "GameFailDialog": "Canvas/Fail",
             "RewardText": "Canvas/Complete/Reward", "pausedialouge": "Canvas/Paused", "resetbutton": "Canvas/Race",
             "nitrobuttonsound": "Canvas/Nitro"},
            {"type": "ObjectiveDialogScript", "ObjectiveDialog": "Canvas/Objective"},
            {"type": "PauseMenuScript", "PauseDialog": "Canvas/PauseDialog", "buttonsTick": "Canvas/ButtonsTick",
             "steeringTick": "Canvas/SteeringTick", "TiltTick": "Canvas/TiltTick", "loading": "Canvas/Loading",
             "LeftButton": "Canvas/Left", "RightButton": "Canvas/Right", "Steering": "Canvas/Wheel"}
          ]}{{extra}}
        ]}
        """);
        engine.Scenes.LoadNow(Scene);
        return engine;
    }

    /// <summary>Loads the fixture, lets the objective freeze come and confirms it.</summary>
    public static Engine Started(float levelTime = 90f, string extraObjects = "", Action<Engine>? profile = null)
    {
        var engine = Create(levelTime, extraObjects, profile);
        // The freeze comes after one second, so 1.1 s is enough to pass it. The check makes a
        // broken start fail here and not as a puzzling result in the calling test. The level clock
        // waits for OK, so the caller still gets the full level time.
        engine.Advance(1.1f);
        Assert.Equal(0f, engine.Time.Scale);
        Press(engine, "Canvas/Objective/Ok");
        return engine;
    }

    /// <summary>Runs short frames until the scene loads under way have swapped in, each frame once their reads (on another thread) are done.</summary>
    public static void FinishLoads(Engine engine)
    {
        // Ten frames of a millisecond let at most 0.01 s of game time pass. If loads are still
        // pending after that, the final check fails instead of looping forever.
        for (var frame = 0; frame < 10 && engine.Scenes.PendingLoads.Count > 0; frame++)
        {
            engine.Scenes.WaitForReads();
            engine.RunFrame(0.001f);
        }
        Assert.Empty(engine.Scenes.PendingLoads);
    }

    public static void Press(Engine engine, string path)
    {
        // The engine answers null for a press that worked and otherwise a reason, which becomes
        // the failure message.
        var reason = engine.Press(Scene + "/" + path);
        Assert.True(reason is null, reason);
    }

    /// <summary>
    /// Throws on an unknown path, so a mistyped name in a test can't pass for a hidden object.
    /// </summary>
    public static SceneObject Obj(Engine engine, string path) =>
        engine.FindPath(Scene + "/" + path) ?? throw new InvalidOperationException($"no '{path}' in the fixture");

    /// <summary>
    /// Takes the parents into account: Canvas/Complete/Reward counts as hidden while
    /// Canvas/Complete is inactive.
    /// </summary>
    public static bool Shown(Engine engine, string path) => Obj(engine, path).ActiveInHierarchy;

    public static T Get<T>(Engine engine, string path) where T : class =>
        Obj(engine, path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{path}'");

    public static GameplayScript Gameplay(Engine engine) => engine.FindFirst<GameplayScript>()!;

    /// <summary>
    /// Looks the sound up by its bare name, unlike the path helpers, and fails with a null
    /// reference if there is no such object or it has no AudioSource.
    /// </summary>
    public static int PlayCount(Engine engine, string name) =>
        engine.Find(name)!.GetComponent<Busway.Platform.Audio.AudioSource>()!.PlayCount;

    /// <summary>Tells a trigger volume that an object's collider has entered (or stayed in, or left) it.</summary>
    public static void Trigger(Component volume, SceneObject other, string moment = "Entered")
    {
        // An object without a collider gets a box collider, which stays on it for later calls.
        var collider = other.GetComponent<Collider>() ?? (Collider)other.AddComponent(new BoxCollider());
        // The hooks are not public, hence the reflection. The moment completes the method name, so
        // the default calls OnTriggerEntered, and a name that doesn't exist fails at the Invoke
        // below. An exception thrown inside the hook arrives wrapped in a
        // TargetInvocationException.
        var hook = typeof(Component).GetMethod("OnTrigger" + moment, BindingFlags.Instance | BindingFlags.NonPublic)!;
        hook.Invoke(volume, new object[] { collider });
    }

    /// <summary>The game's process-wide flags back at their first values.</summary>
    public static void ResetStatics() => GameFlags.Reset();
}
