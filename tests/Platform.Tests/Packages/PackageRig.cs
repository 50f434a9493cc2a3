/*
 * Gives the package tests a running engine with its ad network, and ways to move time and press
 * buttons. Step runs one frame and then waits for the network's events, so a test sees the same
 * order on a slow machine.
 */
using Busway.Platform.Core;
using Busway.Platform.Packages.Ads;

namespace Busway.Platform.Tests.Packages;

/// <summary>A bare engine running one empty scene, with a clock that lets the ad network deliver each frame's events.</summary>
internal sealed class PackageRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public PackageRig(string sceneJson = """{"objects":[{"name":"Ground"}]}""")
    {
        Engine = new Engine();
        Engine.Content.AddScene("Test", sceneJson);
        Engine.Content.AddScene("Other", """{"objects":[{"name":"Elsewhere"}]}""");
        Engine.Scenes.LoadNow("Test");
        Network = AdNetwork.For(Engine);
        Step();
    }

    public Engine Engine { get; }
    public AdNetwork Network { get; }

    public void Step(float dt = Frame)
    {
        Engine.RunFrame(dt);
        Assert.True(Network.WaitForEvents(), "the ad network did not deliver its events in time");
    }

    public void Advance(float seconds)
    {
        // The small subtraction keeps float rounding from adding a frame: 0.2 s is 12 frames even
        // if the division gives 12.00001.
        var frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    public void Press(string path)
    {
        // Engine.Press returns null on success and otherwise the reason, which becomes the failure
        // message.
        var problem = Engine.Press(path);
        Assert.True(problem is null, problem);
    }

    public static AdQuery Query() => new AdQueryBuilder().AddExtra("npa", "1").Build();

    public const string Unit = "sim-pub-1234567890123456/1234567890";

    public void Dispose()
    {
        Network.WaitForEvents();
        Engine.Dispose();
    }
}
