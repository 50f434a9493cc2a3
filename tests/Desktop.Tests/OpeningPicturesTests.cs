/*
 * Checks that the pictures of the opening screens are painted in the background before they are
 * needed, and not painted twice. The first two tests write small scene files, replace the painters
 * with counting ones and run OpeningPictures.Start over them. The other two use PictureLibrary
 * alone, for a request that comes in the middle of a painting and for painters that throw. The
 * counting painters must be registered before Start, or their paintings would not be counted.
 */
using Busway.Platform.Core;
using Busway.Platform.Rendering;

namespace Busway.Desktop.Tests;

/// <summary>The opening screens' pictures are painted ahead, once, and only those.</summary>
public class OpeningPicturesTests
{
    /// <summary>
    /// The % stands for the picture's name and is replaced in each scene. A raw string with
    /// interpolation would clash with the JSON's own braces.
    /// </summary>
    private const string Image = """{"type": "UiImage", "Picture": "%"}""";

    [Fact]
    public async Task The_start_up_scene_and_the_one_after_it_have_their_pictures_painted_ahead_and_no_other()
    {
        // Logo sits in a child object, so it is found only if the search goes down the tree. Menu
        // belongs to the third scene, which is past the two that are read ahead.
        var engine = EngineOver(new()
        {
            ["scenes.json"] = """{"scenes": ["First", "Second", "Third"]}""",
            ["scenes/First.scene.json"] = Scene("""{"name": "Canvas", "children": [{"name": "Deep", "components": [""" + Image.Replace("%", "Logo") + "]}]}"),
            ["scenes/Second.scene.json"] = Scene("""{"name": "Art", "components": [""" + Image.Replace("%", "Splash") + """, {"type": "UiText", "Text": "Logo"}]}"""),
            ["scenes/Third.scene.json"] = Scene("""{"name": "Later", "components": [""" + Image.Replace("%", "Menu") + "]}"),
        });
        var painted = Count(engine, "Logo", "Splash", "Menu");
        await OpeningPictures.Start(engine, scene: null);
        Assert.Equal(1, painted["Logo"]);
        Assert.Equal(1, painted["Splash"]);
        Assert.Equal(0, painted["Menu"]);
        // Asked for again when the screen draws, the picture is the one already painted.
        engine.Rendering.Pictures.Get("Splash");
        Assert.Equal(1, painted["Splash"]);
    }

    [Fact]
    public async Task A_scene_asked_for_by_name_is_the_only_one_read_and_a_damaged_one_paints_nothing_and_throws_nothing()
    {
        var engine = EngineOver(new()
        {
            ["scenes.json"] = """{"scenes": ["First", "Second"]}""",
            ["scenes/First.scene.json"] = Scene("""{"name": "A", "components": [""" + Image.Replace("%", "Logo") + "]}"),
            ["scenes/Second.scene.json"] = Scene("""{"name": "B", "components": [""" + Image.Replace("%", "Splash") + "]}"),
            ["scenes/Broken.scene.json"] = "{\"objects\": [",
        });
        var painted = Count(engine, "Logo", "Splash");
        await OpeningPictures.Start(engine, scene: "Second");
        Assert.Equal(0, painted["Logo"]);
        Assert.Equal(1, painted["Splash"]);
        // Broken holds JSON that is cut short, and Missing has no file at all. The awaits are the
        // check: an exception from either call would fail the test here.
        await OpeningPictures.Start(engine, scene: "Broken");
        await OpeningPictures.Start(engine, scene: "Missing");
    }

    [Fact]
    public async Task A_picture_asked_for_while_it_is_painted_ahead_waits_for_that_painting()
    {
        var library = new PictureLibrary();
        // Two gates fix the order: entered shows that the painter has begun, and release holds it
        // there until the test lets it finish.
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var paintings = 0;
        library.Register("Splash", () =>
        {
            // Were the picture painted twice, the two paintings could run on different threads, so
            // the count is raised atomically.
            Interlocked.Increment(ref paintings);
            entered.Set();
            release.Wait();
            return new Picture(2, 2);
        });
        // No painter is registered for "Unknown", so awaiting this task also shows that such a
        // name is passed over without an exception.
        var ahead = library.PaintAhead(new[] { "Splash", "Unknown" });
        entered.Wait();
        // Get runs on another thread because it may block until the painting ends, and the
        // painting waits for this thread to set release.
        var asked = Task.Run(() => library.Get("Splash"));
        release.Set();
        await ahead;
        var picture = await asked;
        Assert.Equal(1, paintings);
        Assert.Same(picture, library.Get("Splash"));
    }

    [Fact]
    public async Task A_painter_that_fails_is_run_again_where_its_picture_is_asked_for()
    {
        var library = new PictureLibrary();
        library.Register("Bad", () => throw new InvalidOperationException("no paint"));
        // The failure does not come out of PaintAhead; it shows only in the Get below, where the
        // picture is really wanted.
        await library.PaintAhead(new[] { "Bad" });
        Assert.Throws<InvalidOperationException>(() => library.Get("Bad"));
        // A failure is not kept: the next ask paints again (here the second time works).
        var tries = 0;
        // The first call makes tries 1 and throws inside PaintAhead. The Get below makes it 2 and
        // receives the picture, so the count shows exactly one new attempt.
        library.Register("Once", () => ++tries == 1 ? throw new InvalidOperationException("not yet") : new Picture(1, 1));
        await library.PaintAhead(new[] { "Once" });
        Assert.NotNull(library.Get("Once"));
        Assert.Equal(2, tries);
    }

    private static string Scene(string objects) => "{\"objects\": [" + objects + "]}";

    /// <summary>
    /// The dictionary returned is the one the painters go on updating, so a test reads it after
    /// awaiting Start. Every name begins at 0, which lets a picture that was never painted be
    /// looked up too.
    /// </summary>
    private static Dictionary<string, int> Count(Engine engine, params string[] names)
    {
        var counts = new Dictionary<string, int>();
        foreach (var name in names)
        {
            counts[name] = 0;
            engine.Rendering.Pictures.Register(name, () =>
            {
                // Paintings may run on several threads at once, and a Dictionary does not allow
                // writes from more than one at a time.
                lock (counts)
                {
                    counts[name]++;
                }
                return new Picture(1, 1);
            });
        }
        return counts;
    }

    /// <summary>
    /// Every call gets a folder of its own, so engines never see each other's scenes. The keys may
    /// hold subfolders, which are made first because File.WriteAllText does not create them.
    /// </summary>
    private static Engine EngineOver(Dictionary<string, string> files)
    {
        var root = Path.Combine(Path.GetTempPath(), "busway-opening-" + Guid.NewGuid().ToString("N"));
        foreach (var (file, text) in files)
        {
            var path = Path.Combine(root, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        return new Engine(new EngineOptions { ContentRoot = root });
    }
}
