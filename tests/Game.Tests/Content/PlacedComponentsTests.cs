using Busway.Platform.Core;
using Busway.Platform.Data;

namespace Busway.Game.Tests.Content;

/// <summary>
/// The components kept in the unplaced folder are the ones no scene or prefab places: one that a
/// scene starts to use moves out.
/// </summary>
public sealed class PlacedComponentsTests
{
    private const string UnplacedNamespace = "Busway.Game.Unplaced";

    private static HashSet<Type> PlacedTypes()
    {
        using var engine = GameEngine.Create();
        var placed = new HashSet<Type>();
        void Walk(ObjectDefinition obj)
        {
            placed.UnionWith(obj.Components.Select(c => c.Type));
            obj.Children.ForEach(Walk);
        }
        foreach (var scene in engine.Content.SceneNames())
        {
            engine.Content.ReadScene(scene).Roots.ForEach(Walk);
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
    public void No_component_of_the_unplaced_folder_is_placed_by_the_content()
    {
        var placed = PlacedTypes();
        var kept = GameComponents().Where(t => t.Namespace == UnplacedNamespace).ToList();
        Assert.NotEmpty(kept);
        var used = kept.Where(placed.Contains).Select(t => t.Name).ToList();
        Assert.True(used.Count == 0, "a scene places these now; move them out of src/Game/unplaced: " + string.Join(", ", used));
    }
}
