using Busway.Game.Ads;
using Busway.Platform.Core;
using Busway.Platform.Packages.Ads;

namespace Busway.Game.Tests.Ads;

/// <summary>
/// A game engine with the start-up scene and a stand-in splash scene, the ad manager's static
/// flags reset, and a clock that lets the ad network deliver each frame's events before the next.
/// </summary>
internal sealed class AdRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public AdRig(bool termsAlreadyShown = true)
    {
        Engine = TestGame.Create();
        Engine.Content.AddScene("Splash", """{"objects":[{"name":"SplashStandIn"}]}""");
        Engine.Content.AddScene("Elsewhere", """{"objects":[{"name":"Nothing"}]}""");
        if (termsAlreadyShown)
        {
            Engine.Prefs.SetInt("GDPRShown", 1);
        }
        Network = AdNetwork.For(Engine);
    }

    public Engine Engine { get; }
    public AdNetwork Network { get; }
    public AdsPluginScript Manager => AdsPluginScript.Instance ?? throw new InvalidOperationException("no ad manager yet");

    /// <summary>Loads the start-up scene and runs its first frame (the start-up step and, on later starts, the move to the splash).</summary>
    public AdRig Start()
    {
        Engine.Scenes.LoadNow("Startup");
        Step();
        return this;
    }

    /// <summary>Runs one frame and lets the network deliver the events it raised.</summary>
    public void Step()
    {
        Engine.RunFrame(Frame);
        Assert.True(Network.WaitForEvents(), "the ad network did not deliver its events in time");
    }

    /// <summary>Runs frames for this many seconds, delivering events after each.</summary>
    public void Advance(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Presses a control by path and fails with the engine's reason when it cannot.</summary>
    public void Press(string path)
    {
        var problem = Engine.Press(path);
        Assert.True(problem is null, problem);
    }

    public IReadOnlyList<AdRequestRecord> Requests(AdFormat format) => Network.History.Where(r => r.Format == format).ToList();

    public int LogIndex(string text)
    {
        var lines = Engine.Log.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Contains(text, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    public void Dispose()
    {
        Network.WaitForEvents();
        GameFlags.Reset();
        Engine.Dispose();
    }
}
