/*
 * Shows an interstitial over the main menu, closes it by key or by mouse, and then taps Return.
 * The Loading panel coming up is the sign that Play took the key, so a press swallowed after the
 * ad closes fails the test.
 */
using Busway.Game.Tests.Ads;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Shell;

/// <summary>A key pressed just after a full-screen ad closes reaches the screen under it.</summary>
[Collection("GameStatics")]
public class AfterAdKeyTests
{
    [Theory]
    // The ad closed by its key (Back), by the focused Close (Return), or clicked (none), then
    // Return pressed on the very next frame or a little later.
    [InlineData(Key.Escape, 0)]
    [InlineData(Key.Return, 0)]
    [InlineData(Key.None, 0)]
    [InlineData(Key.None, 3)]
    public void Return_on_Play_right_after_the_ad_closes_presses_Play(Key closeWith, int framesBetween)
    {
        using var rig = new AdRig().Start();
        rig.Manager.RequestInterstitial();
        rig.Advance(0.6f);
        rig.Engine.Scenes.LoadNow("MainMenu");
        rig.Step();
        rig.Manager.ShowInterstitial();
        rig.Advance(3.2f);
        // Press and release each get a step of their own. With framesBetween at 0, Return
        // therefore goes down on the step right after the one that saw the closing key or button
        // released.
        void Tap(Key k)
        {
            rig.Engine.Input.SetKey(k, true);
            rig.Step();
            rig.Engine.Input.SetKey(k, false);
            rig.Step();
        }
        if (closeWith == Key.None)
        {
            var close = rig.Engine.FindPath("Persistent/AdOverlay/FullScreen/Interstitial/CloseButton")!;
            var at = close.GetComponent<Busway.Platform.Ui.UiRect>()!.ScreenCenter(rig.Engine.App.ScreenWidth, rig.Engine.App.ScreenHeight);
            // The pointer first rests 40 pixels off, then moves onto the button, and only then
            // presses and releases, one step for each state, as a real mouse would arrive.
            rig.Engine.Input.SetPointer(at - new System.Numerics.Vector2(40, 40), false);
            rig.Step();
            rig.Engine.Input.SetPointer(at, false);
            rig.Step();
            rig.Engine.Input.SetPointer(at, true);
            rig.Step();
            rig.Engine.Input.SetPointer(at, false);
            rig.Step();
        }
        else
        {
            Tap(closeWith);
        }
        // Makes sure that the ad has closed before Return is tapped, so that the tap is not spent
        // on closing it.
        Assert.Contains("HandleInterstitialClosed event received", rig.Engine.Log.Lines);
        for (var i = 0; i < framesBetween; i++)
        {
            rig.Step();
        }
        // Noted before the tap, which may change the focus, so that a failure message shows where
        // Return was sent.
        var focus = rig.Engine.Focus.Current?.Path;
        var ring = rig.Engine.Focus.RingVisible;
        Tap(Key.Return);
        Assert.True(rig.Engine.FindPath("MainMenu/Canvas/Loading")!.ActiveInHierarchy, $"focus {focus} ring {ring}; log: {string.Join(" | ", rig.Engine.Log.Lines.TakeLast(5))}");
    }
}
