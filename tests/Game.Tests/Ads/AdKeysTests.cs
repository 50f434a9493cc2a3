using Busway.Platform.Input;

namespace Busway.Game.Tests.Ads;

/// <summary>A full-screen ad answered from the keyboard or a gamepad.</summary>
[Collection("GameStatics")]
public class AdKeysTests
{
    private const string InterstitialPath = "Persistent/AdOverlay/FullScreen/Interstitial";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_closes_an_interstitial_only_once_its_close_control_shows(bool pad)
    {
        using var rig = new AdRig().Start();
        rig.Manager.RequestInterstitial();
        rig.Advance(0.6f);
        rig.Manager.ShowInterstitial();
        rig.Step();
        Assert.NotNull(rig.Engine.FindPath(InterstitialPath));

        Tap(rig, pad);
        Assert.NotNull(rig.Engine.FindPath(InterstitialPath));
        Assert.DoesNotContain("HandleInterstitialClosed event received", rig.Engine.Log.Lines);

        rig.Advance(3.1f);
        Assert.Equal(rig.Engine.FindPath(InterstitialPath + "/CloseButton"), rig.Engine.Focus.Current);
        Tap(rig, pad);
        rig.Step();
        Assert.Contains("HandleInterstitialClosed event received", rig.Engine.Log.Lines);
    }

    private static void Tap(AdRig rig, bool pad)
    {
        if (pad)
        {
            rig.Engine.Input.SetGamepadButton(GamepadButton.East, true);
            rig.Step();
            rig.Engine.Input.SetGamepadButton(GamepadButton.East, false);
        }
        else
        {
            rig.Engine.Input.SetKey(Key.Escape, true);
            rig.Step();
            rig.Engine.Input.SetKey(Key.Escape, false);
        }
        rig.Step();
    }
}
