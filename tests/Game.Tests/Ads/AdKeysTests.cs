/*
 * Plays ads on an AdRig and answers them with taps, judging the result by the object tree, the log
 * and the active scene. Time moves only through the rig's Step and Advance calls here, so a test
 * reaches each stage of an ad by advancing far enough, and the order of taps and advances is what
 * it checks. Back must wait for an interstitial's close control, and Return must wait for a
 * video's reward.
 */
using Busway.Platform.Input;

namespace Busway.Game.Tests.Ads;

/// <summary>A full-screen ad answered from the keyboard or a gamepad.</summary>
[Collection("GameStatics")]
public class AdKeysTests
{
    /// <summary>
    /// Found in the object tree while the ad is up; the close button hangs below it.
    /// </summary>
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

        // Only one step has passed since the ad was shown, so its close control is not there yet
        // and this tap must do nothing.
        Tap(rig, pad);
        Assert.NotNull(rig.Engine.FindPath(InterstitialPath));
        Assert.DoesNotContain("HandleInterstitialClosed event received", rig.Engine.Log.Lines);

        rig.Advance(3.1f);
        // Once the close control shows it must also hold the focus, so that a player without a
        // mouse can reach it.
        Assert.Equal(rig.Engine.FindPath(InterstitialPath + "/CloseButton"), rig.Engine.Focus.Current);
        Tap(rig, pad);
        rig.Step();
        Assert.Contains("HandleInterstitialClosed event received", rig.Engine.Log.Lines);
    }

    [Fact]
    public void In_a_test_drive_from_the_editor_escape_closes_an_ad_first_and_then_goes_back_to_the_editor()
    {
        // The drive's way back claims Escape, but not from an ad over the screen.
        var profile = Path.Combine(Path.GetTempPath(), "busway-ad-keys-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using var rig = new AdRig().Start();
            rig.Manager.RequestInterstitial();
            rig.Advance(0.6f);
            // The level file's folder is not created here, which is why the clean-up first asks
            // whether it exists.
            Busway.Game.Editor.EditorSession.OpenFile(rig.Engine, Path.Combine(profile, "drive.level.json"));
            rig.Engine.Scenes.LoadNow(Busway.Game.Editor.LevelEditor.SceneName);
            rig.Advance(0.1f);
            Tap(rig, Key.F5);
            for (var i = 0; i < 200 && rig.Engine.ActiveScene!.Name != Busway.Game.Levels.PlayerLevelPlay.SceneName; i++)
            {
                // Waiting for the reads makes the loop depend on steps and not on disk speed. The
                // limit of 200 turns a scene that never comes into a failed assertion below
                // instead of a hang.
                rig.Engine.Scenes.WaitForReads();
                rig.Step();
            }
            rig.Advance(1.5f);
            Assert.Equal(Busway.Game.Levels.PlayerLevelPlay.SceneName, rig.Engine.ActiveScene!.Name);

            rig.Manager.ShowInterstitial();
            // Goes past the point where the close control shows, so the first Escape can close the
            // ad. The scene must stay the same after it; only the second Escape, with no ad in the
            // way, returns to the editor.
            rig.Advance(3.2f);
            Tap(rig, Key.Escape);
            rig.Step();
            Assert.Contains("HandleInterstitialClosed event received", rig.Engine.Log.Lines);
            Assert.Equal(Busway.Game.Levels.PlayerLevelPlay.SceneName, rig.Engine.ActiveScene!.Name);

            Tap(rig, Key.Escape);
            rig.Advance(0.2f);
            Assert.Equal(Busway.Game.Editor.LevelEditor.SceneName, rig.Engine.ActiveScene!.Name);
        }
        finally
        {
            if (Directory.Exists(profile))
            {
                Directory.Delete(profile, recursive: true);
            }
        }
    }

    [Fact]
    public void Return_during_a_rewarded_video_does_not_end_it_and_once_the_reward_is_earned_it_closes_it()
    {
        using var rig = new AdRig().Start();
        rig.Advance(0.6f);
        var rewards = 0;
        // Counts the event instead of setting a flag, so that a second reward given on closing
        // would show up as 2.
        rig.Manager.onRewardedAdComplete += () => rewards++;
        rig.Manager.ShowRewardedAd();
        rig.Advance(1f);

        // Return means OK; nothing on a playing video is OK, and its close control forfeits the reward.
        Tap(rig, Key.Return);
        rig.Advance(0.2f);
        Assert.DoesNotContain("HandleRewardedAdClosed event received", rig.Engine.Log.Lines);

        // With the 1 and 0.2 seconds before it, this brings the video to about 10.7 seconds, by
        // which time the reward must have come.
        rig.Advance(9.5f);
        Assert.Equal(1, rewards);
        Tap(rig, Key.Return);
        rig.Advance(0.2f);
        Assert.Contains("HandleRewardedAdClosed event received", rig.Engine.Log.Lines);
        Assert.Equal(1, rewards);
    }

    /// <summary>
    /// Press and release each get a step of their own, so the game sees the key go down and come
    /// up.
    /// </summary>
    private static void Tap(AdRig rig, Key key)
    {
        rig.Engine.Input.SetKey(key, true);
        rig.Step();
        rig.Engine.Input.SetKey(key, false);
        rig.Step();
    }

    /// <summary>
    /// Sends the back input of either device, East on the pad or Escape on the keyboard; the last
    /// step, shared by both branches, lets the release be seen.
    /// </summary>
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
