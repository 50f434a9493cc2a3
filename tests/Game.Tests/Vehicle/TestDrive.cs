using Busway.Game.Level;
using Busway.Game.Vehicle;
using Busway.Platform.Core;
using Busway.Platform.Packages.Vehicle;

namespace Busway.Game.Tests.Vehicle;

/// <summary>The test-drive scene, loaded headless with the bus standing on the ground, and the game's flags reset.</summary>
public sealed class TestDrive : IDisposable
{
    public TestDrive(int selectedBus = 1, Action<Engine>? beforeLoad = null)
    {
        Engine = TestGame.Create();
        Engine.Prefs.SetInt("SelectedBus", selectedBus);
        beforeLoad?.Invoke(Engine);
        Engine.Scenes.LoadNow("TestDrive");
        Engine.Advance(1f);
    }

    public Engine Engine { get; }

    public VehicleController Bus => Engine.FindFirst<VehicleController>()!;

    public VehicleStandardInput Driver => Engine.FindFirst<VehicleStandardInput>()!;

    public FollowCamera Camera => FollowCamera.Find(Engine)!;

    /// <summary>Holds an on-screen control down (as a finger would) until <see cref="Release"/>.</summary>
    public void Hold(string control) => Engine.Pointer.PressDown(Engine.FindPath("TestDrive/HUD/Hud/" + control)!);

    public void Release(string control) => Engine.Pointer.Release(Engine.FindPath("TestDrive/HUD/Hud/" + control)!, click: true);

    public void Press(string control) => Assert.Null(Engine.Press("TestDrive/HUD/Hud/" + control));

    public void Dispose()
    {
        Engine.Dispose();
        GameFlags.Reset();
    }
}
