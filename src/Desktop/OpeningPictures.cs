using Busway.Platform.Core;
using Busway.Platform.Data;
using Busway.Platform.Ui;

namespace Busway.Desktop;

/// <summary>
/// The pictures of the game's opening screens, painted on a worker thread while the window opens
/// (a full-screen picture painted by code takes about a tenth of a second), so that the first
/// frame finds them ready. The opening is the start-up scene and, when the game starts at the
/// top of the build order, the scene after it, which the start-up goes on to at once for a
/// returning player. Only pictures named in those scene files are painted; every other one is
/// still painted on first use.
/// </summary>
public static class OpeningPictures
{
    /// <summary>Starts painting; <paramref name="scene"/> is the scene asked for on the command line, or null for the build order's first.</summary>
    public static Task Start(Engine engine, string? scene) => Task.Run(async () =>
    {
        var started = StartupTimes.Begin();
        var names = new List<string>();
        foreach (var name in Scenes(engine, scene))
        {
            try
            {
                Collect(engine.Content.ReadScene(name).Roots, names);
            }
            catch (SceneDataException)
            {
                // The load itself reports a damaged scene, naming the file and the place.
            }
        }
        await engine.Rendering.Pictures.PaintAhead(names).ConfigureAwait(false);
        if (StartupTimes.Enabled)
        {
            StartupTimes.Took($"the opening pictures painted on a worker ({string.Join(", ", names.Distinct())})", started);
        }
    });

    /// <summary>The picture names set on the images of these objects and all below them, in file order.</summary>
    public static void Collect(IEnumerable<ObjectDefinition> objects, List<string> names)
    {
        foreach (var o in objects)
        {
            foreach (var c in o.Components)
            {
                if (!typeof(UiImage).IsAssignableFrom(c.Type))
                {
                    continue;
                }
                foreach (var (member, value) in c.Fields)
                {
                    if (member.Name == nameof(UiImage.Picture) && value is ValueDefinition.Literal { Value: string { Length: > 0 } picture })
                    {
                        names.Add(picture);
                    }
                }
            }
            Collect(o.Children, names);
        }
    }

    private static IEnumerable<string> Scenes(Engine engine, string? scene)
    {
        if (scene is not null)
        {
            return new[] { scene };
        }
        try
        {
            return engine.Scenes.BuildOrder.Take(2).ToArray();
        }
        catch (SceneDataException)
        {
            return Array.Empty<string>();
        }
    }
}
