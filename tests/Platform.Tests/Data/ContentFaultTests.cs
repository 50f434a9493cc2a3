/*
 * Makes content files fail in several ways and checks that the SceneDataException or the load's
 * Error starts with the file and the place in it. Each test builds a small content folder with
 * TestEngine.Create, damages a file under Content.Root, and only then loads, so it relies on
 * content being read at load time and not when the engine is created. The prefab tests build
 * chains of a chosen length to probe both sides of the nesting limit.
 */
using Busway.Platform.Core;
using Busway.Platform.Data;
using Busway.Platform.Tests.Support;

namespace Busway.Platform.Tests.Data;

/// <summary>Content files that cannot be read, and prefab chains too deep to build: errors naming the file, never a crash.</summary>
public class ContentFaultTests
{
    /// <summary>
    /// Puts a file in place that exists but fails with an I/O error when read, as a file without
    /// read permission does for an ordinary user (the tests may run as a user who may read anything).
    /// </summary>
    internal static void MakeUnreadable(string path)
    {
        // The old file must go first, since a link cannot be created over an existing path. The
        // target exists only on Linux, so tests using this need that platform.
        File.Delete(path);
        File.CreateSymbolicLink(path, "/proc/self/mem");
    }

    /// <summary>
    /// Shop pulls in the Sign prefab and Menu uses none, so a test can choose whether a load
    /// touches a prefab file.
    /// </summary>
    private static Engine WithMenuAndPrefab()
    {
        var menu = """{"objects": [{"name": "Title"}]}""";
        var shop = """{"objects": [{"prefab": "Sign"}]}""";
        var sign = """{"name": "Sign"}""";
        return TestEngine.Create(new[] { ("Menu", menu), ("Shop", shop) }, new[] { ("Sign", sign) });
    }

    /// <summary>
    /// The error names the file that failed, not the scene asked for: loading Shop reports the
    /// prefab in the second case, and a bad scenes.json stops even the intact Menu.
    /// </summary>
    [Theory]
    [InlineData("scenes/Shop.scene.json", "Shop", "scenes/Shop.scene.json: $: cannot be read")]
    [InlineData("prefabs/Sign.prefab.json", "Shop", "prefabs/Sign.prefab.json: $: cannot be read")]
    [InlineData("scenes.json", "Menu", "scenes.json: $: cannot be read")]
    public void An_unreadable_content_file_is_a_scene_data_error_naming_it(string file, string scene, string expected)
    {
        using var engine = WithMenuAndPrefab();
        MakeUnreadable(Path.Combine(engine.Content.Root, file));
        var e = Assert.Throws<SceneDataException>(() => engine.Scenes.LoadNow(scene));
        Assert.StartsWith(expected, e.Message);
    }

    /// <summary>
    /// A reader that simply opened and read these would wait for a writer on the FIFO and never
    /// reach the end of /dev/zero, so the kind of file has to be checked before its content.
    /// </summary>
    [Theory]
    [InlineData("fifo", "it is a FIFO, not a regular file")]
    [InlineData("/dev/zero", "it is a character device, not a regular file")]
    [InlineData("huge", "it is larger than 67108864 bytes")]
    public void A_scene_file_that_is_not_a_regular_file_or_is_too_large_is_refused_at_once_naming_it(string what, string reason)
    {
        using var engine = WithMenuAndPrefab();
        var path = Path.Combine(engine.Content.Root, "scenes/Shop.scene.json");
        File.Delete(path);
        switch (what)
        {
            case "fifo":
                IO.SpecialFiles.Fifo(path);
                break;
            case "huge":
                using (var f = File.Create(path))
                {
                    // One byte over the limit, the smallest size that must be refused.
                    f.SetLength(ContentLibrary.MaxFileBytes + 1);
                }
                break;
            default:
                File.CreateSymbolicLink(path, what);
                break;
        }
        var e = IO.SpecialFiles.Returns(() => Assert.Throws<SceneDataException>(() => engine.Scenes.LoadNow("Shop")));
        Assert.Equal($"scenes/Shop.scene.json: $: cannot be read ({reason})", e.Message);
    }

    [Fact]
    public void At_a_scene_change_an_unreadable_scene_leaves_the_running_one_and_says_so_in_the_log()
    {
        using var engine = WithMenuAndPrefab();
        engine.Scenes.LoadNow("Menu");
        MakeUnreadable(Path.Combine(engine.Content.Root, "scenes/Shop.scene.json"));
        var load = engine.Scenes.Load("Shop");
        // The failure is reported during some later frame, so the loop runs until the load is
        // done, with 30 frames as the limit.
        for (var i = 0; i < 30 && !load.IsDone; i++)
        {
            engine.RunFrame(1f / 60f);
        }
        Assert.True(load.IsDone);
        Assert.Equal("Menu", engine.ActiveScene!.Name);
        Assert.StartsWith("scenes/Shop.scene.json: $: cannot be read", load.Error);
        Assert.Contains(engine.Log.Lines, l => l.StartsWith("Scene 'Shop' was not loaded: scenes/Shop.scene.json: $: cannot be read", StringComparison.Ordinal));
    }

    /// <summary>A scene holding Link0, which holds Link1, ... down to a plain object in the last link.</summary>
    private static Engine WithPrefabChain(int links)
    {
        // With 3 links, Link0 holds Link1, Link1 holds Link2, and Link2 is plain. The doubled
        // dollar sign makes only double braces insert values, leaving single braces as JSON.
        var prefabs = Enumerable.Range(0, links).Select(i => ($"Link{i}", i == links - 1
            ? $$"""{"name": "Link{{i}}"}"""
            : $$"""{"name": "Link{{i}}", "children": [{"prefab": "Link{{i + 1}}"}]}"""));
        return TestEngine.Create(new[] { ("S", """{"objects": [{"prefab": "Link0"}]}""") }, prefabs);
    }

    [Fact]
    public void Prefabs_nest_up_to_the_stated_depth()
    {
        using var engine = WithPrefabChain(ContentLibrary.MaxPrefabDepth);
        var scene = engine.Scenes.LoadNow("S");
        var path = string.Join("/", Enumerable.Range(0, ContentLibrary.MaxPrefabDepth).Select(i => $"Link{i}"));
        // The path names every link, so it is found only if the deepest prefab was really built.
        Assert.NotNull(scene.FindPath(path));
    }

    [Fact]
    public void A_prefab_chain_past_the_stated_depth_is_refused_naming_the_file_the_place_and_the_chain()
    {
        // The link names below are written for a limit of 32, so a changed limit fails here first.
        Assert.Equal(32, ContentLibrary.MaxPrefabDepth);
        using var engine = WithPrefabChain(33);
        var e = Assert.Throws<SceneDataException>(() => engine.Scenes.LoadNow("S"));
        // Link0 to Link31 make 32 levels, so the reference inside Link31 to Link32 is the first
        // one too deep, and that is the place reported.
        Assert.StartsWith("prefabs/Link31.prefab.json: $.children[0].prefab: prefabs nest more than 32 deep (Link0 > Link1 > ", e.Message);
        Assert.Contains("Link31 > Link32)", e.Message);
        Assert.Null(engine.ActiveScene);
    }
}
