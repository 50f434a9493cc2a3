/*
 * Works the MyLevels scene through a ShellWorld whose profile is a temporary folder. Save puts
 * template levels into the profile's levels folder, and the tests then open scenes, press objects
 * by path and read the row texts back. Importing is checked by calling
 * PlayerLevelFolder.ImportDropped and comparing the folder and the list. The thumbnail test needs
 * no world: it paints a picture and searches its pixels with Columns.
 */
using Busway.Game.Levels;
using Busway.Game.Records;
using Busway.Game.Tests.Shell;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Levels;

/// <summary>
/// MY LEVELS from the mode choice: the levels folder listed with its problems, a level played
/// from the list and home again to the list, and a file from elsewhere added only when it passes.
/// </summary>
[Collection("GameStatics")]
public sealed class MyLevelsScreenTests : IDisposable
{
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "busway-my-levels-tests", Guid.NewGuid().ToString("N"));

    private string Levels => Path.Combine(_profile, "levels");

    public void Dispose()
    {
        // The thumbnail test never writes to the profile, so the folder may not exist, and
        // deleting a missing folder would throw.
        if (Directory.Exists(_profile))
        {
            Directory.Delete(_profile, recursive: true);
        }
    }

    /// <summary>
    /// Writes a playable level whose title is independent of its file name, so tests can tell
    /// ordering by name from ordering by title. Nothing here creates the levels folder beforehand;
    /// PlayerLevelFile.Write is relied on for that.
    /// </summary>
    private void Save(string name, string title)
    {
        var level = PlayerLevelFile.NewStunt();
        level.Title = title;
        level.Author = "Ana";
        PlayerLevelFile.Write(Path.Combine(Levels, name), level);
    }

    [Fact]
    public void The_list_shows_each_level_a_broken_file_with_its_problem_and_plays_one_and_comes_back()
    {
        // Saved in the opposite order to their names, so First in row 0 shows that the rows follow
        // the file name and not the time of writing.
        Save("b.level.json", "Second");
        Save("a.level.json", "First");
        // The text breaks off inside the array, which gives a parse error with a line number. It
        // is written after the saves because WriteAllText does not create the folder.
        File.WriteAllText(Path.Combine(Levels, "c.level.json"), "{\"version\": 1, \"kind\": \"stunt\", \"objects\": [");
        using var world = new ShellWorld(_profile);
        world.Open("ModeSelection");
        world.Press("Canvas/MyLevelsCard");
        world.RunUntilScene("MyLevels");

        Assert.Equal("First", world.Text("Canvas/List/Row0/Title"));
        Assert.Equal("by Ana", world.Text("Canvas/List/Row0/Author"));
        Assert.Equal("Stunt · Not verified", world.Text("Canvas/List/Row0/Status"));
        Assert.Equal("No best time yet", world.Text("Canvas/List/Row0/Best"));
        Assert.Equal("Second", world.Text("Canvas/List/Row1/Title"));
        Assert.StartsWith("Cannot be played: line 1", world.Text("Canvas/List/Row2/Status"), StringComparison.Ordinal);
        // A level that cannot be read gets no play button at all, not a disabled one.
        Assert.Null(world.Engine.FindPath("MyLevels/Canvas/List/Row2/Play"));
        // The thumbnail is the course's own picture.
        var thumb = world.Object("Canvas/List/Row0/Thumb").GetComponent<UiImage>()!.Picture!;
        Assert.NotNull(world.Engine.Rendering.Pictures.Get(thumb));

        world.Press("Canvas/List/Row1/Play");
        world.RunUntilScene(PlayerLevelPlay.SceneName);
        Assert.Equal(Path.Combine(Levels, "b.level.json"), PlayerLevelPlay.Current(world.Engine)!.Path);
        world.Run(1.1f);
        world.Press("HUD/ObjectiveDialog/OkButton");
        world.Press("HUD/TopBar/PauseButton");
        world.Press("HUD/PauseMenu/PauseDialog/HomeButton");
        world.RunUntilScene("MyLevels", 3f);
    }

    [Fact]
    public void A_file_from_elsewhere_is_added_under_a_free_name_once_it_passes_and_refused_whole_when_not()
    {
        // Takes the name the import would want, which forces the added file to become Straight-2.
        Save("Straight.level.json", "Already here");
        var outside = Path.Combine(_profile, "outside");
        Directory.CreateDirectory(outside);
        var good = Path.Combine(outside, "Straight.level.json");
        PlayerLevelFile.Write(good, PlayerLevelFile.NewStunt());
        var failing = PlayerLevelFile.NewStunt();
        // Entry 8 of the stunt template is its finish. The file still reads without it and fails
        // only in the checks, so the import has to run those as well.
        failing.Objects.RemoveAt(8);
        var bad = Path.Combine(outside, "nofinish.level.json");
        PlayerLevelFile.Write(bad, failing);

        using var world = new ShellWorld(_profile);
        world.Open("MyLevels");
        Assert.True(PlayerLevelFolder.ImportDropped(world.Engine, good));
        var added = Path.Combine(Levels, "Straight-2.level.json");
        // The import keeps the file's bytes as they are and does not save it anew.
        Assert.Equal(File.ReadAllBytes(good), File.ReadAllBytes(added));
        // The open list shows it at once, before the one already there by its file name.
        world.Run(ShellWorld.Frame);
        // The names first differ after Straight, where '-' sorts before '.', so
        // Straight-2.level.json comes ahead of Straight.level.json.
        Assert.Equal(new[] { "New stunt level", "Already here" }, new[] { world.Text("Canvas/List/Row0/Title"), world.Text("Canvas/List/Row1/Title") });

        // Listed after the good import, so any difference later could only come from the refused
        // one.
        var before = Directory.GetFiles(Levels).Order().ToArray();
        Assert.False(PlayerLevelFolder.ImportDropped(world.Engine, bad));
        Assert.Contains("nofinish.level.json: $: does not pass its checks: No finish", world.Engine.Log.Lines.Last(), StringComparison.Ordinal);
        Assert.Equal(before, Directory.GetFiles(Levels).Order().ToArray());
    }

    [Fact]
    public void The_thumbnail_runs_the_course_from_left_to_right()
    {
        var picture = LevelThumbnail.Paint(PlayerLevelFile.NewStunt(), PlayerLevelFile.Content);
        // The start is marked white and the finish gold; the template's finish lies 150 m down the course.
        var start = Columns(picture, c => c is { R: 255, G: 255, B: 255 });
        var finish = Columns(picture, c => c is { R: 0xFF, G: 0xD1, B: 0x66 });
        Assert.NotEmpty(start);
        Assert.NotEmpty(finish);
        // Max and Min hold every marked pixel to its side: in a picture 400 wide, each white one
        // must lie left of column 100 and each gold one right of 300. Both throw on an empty list,
        // hence the checks before.
        Assert.True(start.Max() < picture.Width / 4 && finish.Min() > picture.Width * 3 / 4, $"start at {start.Average()}, finish at {finish.Average()}");
    }

    /// <summary>
    /// Returns the x of each matching pixel, row by row. A column appears once for every match in
    /// it, so the averages in the failure message are weighted by the mark's shape.
    /// </summary>
    private static List<int> Columns(Picture p, Func<Color, bool> match)
    {
        var list = new List<int>();
        for (var y = 0; y < p.Height; y++)
        {
            for (var x = 0; x < p.Width; x++)
            {
                if (match(p.GetPixel(x, y)))
                {
                    list.Add(x);
                }
            }
        }
        return list;
    }
}
