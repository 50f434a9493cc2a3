using Busway.Platform.Core;
using Busway.Platform.Data;

namespace Busway.Game.Tests.Content;

/// <summary>
/// Every component of the game is placed by some scene or prefab (or by the game in every scene it
/// starts), except those kept in the unplaced folder, which none places: a component that stops
/// being used moves there, and one that a scene starts to use moves out.
/// </summary>
[Collection("GameStatics")]
public sealed class PlacedComponentsTests : IDisposable
{
    public void Dispose() => GameFlags.Reset();

    private const string UnplacedNamespace = "Busway.Game.Unplaced";

    // Placed by the game's code in a situation a fresh profile never meets.
    private static readonly Type[] PlacedByTheGameLater =
    {
        typeof(Busway.Game.Records.GhostCar), // the ghost of the best run, built once a best run has been saved
        typeof(Busway.Game.Editor.EditorDriveReturn), // the way back from a test drive, put into the drive's scene by the editor
    };

    private static HashSet<Type> PlacedTypes()
    {
        using var engine = TestGame.Create();
        var placed = new HashSet<Type>();
        void Walk(ObjectDefinition obj)
        {
            placed.UnionWith(obj.Components.Select(c => c.Type));
            obj.Children.ForEach(Walk);
        }
        // Scenes are built and run for a frame, so that what the game adds to every scene it
        // starts, and what a screen builds when it starts, count as well.
        void Collect(Scene scene)
        {
            foreach (var root in scene.Roots)
            {
                placed.UnionWith(root.GetComponentsInChildren<Component>(includeInactive: true).Select(c => c.GetType()));
            }
        }
        foreach (var name in engine.Content.SceneNames())
        {
            var scene = engine.Scenes.LoadNow(name);
            Collect(scene);
            engine.RunFrame(1f / 60f);
            Collect(scene);
        }
        foreach (var prefab in engine.Content.PrefabNames())
        {
            Walk(engine.Content.ReadPrefab(prefab));
        }
        return placed;
    }

    private static IEnumerable<Type> GameComponents() =>
        typeof(GameEngine).Assembly.GetTypes().Where(t => t.IsClass && !t.IsAbstract && typeof(Component).IsAssignableFrom(t));

    [Fact]
    public void Every_game_component_outside_the_unplaced_folder_is_placed_by_the_content()
    {
        var placed = PlacedTypes();
        placed.UnionWith(PlacedByTheGameLater);
        var unused = GameComponents().Where(t => t.Namespace != UnplacedNamespace && !placed.Contains(t)).Select(t => t.FullName).ToList();
        Assert.True(unused.Count == 0, "no scene or prefab places these; move them to src/Game/unplaced: " + string.Join(", ", unused));
    }

    [Fact]
    public void No_component_of_the_unplaced_folder_is_placed_by_the_content()
    {
        var placed = PlacedTypes();
        var kept = GameComponents().Where(t => t.Namespace == UnplacedNamespace).ToList();
        Assert.NotEmpty(kept);
        var used = kept.Where(placed.Contains).Select(t => t.Name).ToList();
        Assert.True(used.Count == 0, "a scene places these now; move them out of src/Game/unplaced: " + string.Join(", ", used));
    }
}
