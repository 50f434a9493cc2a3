/*
 * Takes each built-in level through the editor and back to disk, and compares the result with what
 * went in. Levels supplies the scene names, and the test opens a session on a copy, loads the
 * editor scene, checks the view for entries it could not build, then saves and reads the file
 * again. The session must be open before the editor scene loads, since the scene shows that
 * session's level.
 */
using System.Text.Json.Nodes;
using Busway.Game.Editor;
using Busway.Game.Levels;
using Busway.Game.Shell;

namespace Busway.Game.Tests.Editor;

/// <summary>
/// Every level of the game opened in the editor: each of its entries shows (the editor can
/// build what it looks like), and saved unchanged it is the same level, object for object.
/// </summary>
[Collection("GameStatics")]
public sealed class BuiltInLevelEditorTests
{
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        // Levels are numbered from 1 and the count itself is included, so raising the count in
        // LevelSet adds test cases here.
        for (var i = 1; i <= LevelSet.StuntLevels; i++)
        {
            data.Add(LevelSet.SceneName(LevelSet.Stunt, i));
        }
        for (var i = 1; i <= LevelSet.CareerLevels; i++)
        {
            data.Add(LevelSet.SceneName(LevelSet.Career, i));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_of_the_game_opened_in_the_editor_shows_every_entry_and_saves_as_the_same_level(string scene)
    {
        using var rig = new EditorRig();
        var original = PlayerLevelFile.FromBuiltIn(scene, rig.Engine.Content);
        // The session gets a clone, so the original stays untouched as the measure for the
        // comparison after saving.
        var session = EditorSession.Open(rig.Engine, original.Clone(), Path.Combine(rig.Profile, "levels", scene + ".level.json"));
        rig.Engine.Scenes.LoadNow(LevelEditor.SceneName);
        rig.Frames(2);
        var view = rig.Editor.View!;
        Assert.Equal(session.Items.Count, view.Count);
        var unshown = session.Items.Where(i => view.ErrorOf(i.Entry) is not null).Select(i => $"{EditorItems.LabelOf(i.Entry)}: {view.ErrorOf(i.Entry)}").ToList();
        Assert.True(unshown.Count == 0, string.Join("; ", unshown));
        Assert.Null(session.Save());
        var saved = PlayerLevelFile.Read(session.Path, rig.Engine.Content);
        Assert.True(JsonNode.DeepEquals(original.Objects, saved.Objects), $"{scene} changed on the way through the editor");
        Assert.Equal(original.ContentHash(), saved.ContentHash());
    }
}
