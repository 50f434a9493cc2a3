/*
 * Compares the list types that a scene file can fill with those named in native.rd.xml, so that a
 * new component field fails here and not in the native build. ListTypesOfComponents walks the
 * component classes by reflection, and Named reads the directives. Key writes a type the way the
 * XML does, so the two sides can be compared as text. A second test checks that the walk itself
 * finds known lists.
 */
using System.Reflection;
using System.Xml.Linq;
using Busway.Game;
using Busway.Platform.Core;

namespace Busway.Desktop.Tests.Native;

/// <summary>
/// The native build compiles only the list types it can see used; the scene reader makes the lists
/// of component fields by reflection, so each of those must be named in the build's directives.
/// </summary>
public class NativeDirectivesTests
{
    private static readonly string Directives = Path.Combine(RepoRoot(), "src", "Desktop", "native.rd.xml");

    [Fact]
    public void Every_list_a_scene_can_fill_is_named_in_the_native_directives()
    {
        var named = Named();
        // What is missing is printed as finished XML lines in a fixed order, ready to be pasted
        // into the directives.
        var missing = ListTypesOfComponents().Where(t => !named.Contains(Key(t))).Select(Entry).OrderBy(e => e, StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "add to native.rd.xml:\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// If the walk found nothing, the test above would pass with nothing checked. These two known
    /// lists guard against that.
    /// </summary>
    [Fact]
    public void The_walk_finds_the_lists_of_nested_records_and_of_plain_fields()
    {
        // Known fields of the game's components, looked up by hand in their sources.
        var found = ListTypesOfComponents().Select(Key).ToHashSet();
        Assert.Contains(Key(typeof(List<Binding>)), found);
        Assert.Contains(Key(typeof(List<SceneObject>)), found);
    }

    private static HashSet<string> Named()
    {
        var doc = XDocument.Load(Directives);
        // Matching on the local name finds the Type elements whatever XML namespace the file
        // declares. Names are compared exactly, so one extra space would count as missing.
        return doc.Descendants().Where(e => e.Name.LocalName == "Type").Select(e => (string)e.Attribute("Name")!).ToHashSet(StringComparer.Ordinal);
    }

    // The lists the reader can make: those of component fields and properties, and of the records inside them.
    private static IEnumerable<Type> ListTypesOfComponents()
    {
        var seen = new HashSet<Type>();
        var lists = new HashSet<Type>();
        // Only classes that can be created are taken. Fields inherited from an abstract base are
        // still found, because reflection lists the public members of base classes with those of
        // the concrete class.
        var components = new[] { typeof(Component).Assembly, typeof(GameEngine).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && typeof(Component).IsAssignableFrom(t));
        var queue = new Queue<Type>(components);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            // A type can be reached by several ways, or hold a list of its own kind. Without this
            // check such a loop would never empty the queue.
            if (!seen.Add(t))
            {
                continue;
            }
            var members = t.GetFields(BindingFlags.Instance | BindingFlags.Public).Select(f => f.FieldType)
                .Concat(t.GetProperties(BindingFlags.Instance | BindingFlags.Public).Where(p => p.CanWrite).Select(p => p.PropertyType));
            foreach (var m in members)
            {
                var element = m.IsGenericType && m.GetGenericTypeDefinition() == typeof(List<>) ? m.GetGenericArguments()[0] : null;
                if (element is not null)
                {
                    lists.Add(m);
                    // The element type is walked as well, since a record inside a list can have
                    // lists of its own.
                    queue.Enqueue(element);
                }
                else if (m.IsClass && m.Assembly != typeof(object).Assembly && !typeof(Component).IsAssignableFrom(m) && !m.IsArray)
                {
                    // Plain records are followed for the lists inside them. Strings and other core
                    // library classes are left out by the assembly test, and references to
                    // components are not followed from here.
                    queue.Enqueue(m);
                }
            }
        }
        return lists;
    }

    /// <summary>
    /// The assembly goes in by its short name, without a version, and no space follows the comma.
    /// For a list of int the inner brackets hold System.Int32,System.Private.CoreLib.
    /// </summary>
    private static string Key(Type list) => $"System.Collections.Generic.List`1[[{list.GetGenericArguments()[0].FullName},{list.GetGenericArguments()[0].Assembly.GetName().Name}]]";

    private static string Entry(Type list) => $"      <Type Name=\"{Key(list)}\" Dynamic=\"Required All\" />";

    /// <summary>
    /// Climbs from the folder of the test binaries to the first one holding the solution file, so
    /// the test does not depend on the working directory. Above the drive's root the parent is
    /// null, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Busway.slnx")))
            {
                return d.FullName;
            }
        }
        throw new DirectoryNotFoundException("the repository root (Busway.slnx) is not above " + AppContext.BaseDirectory);
    }
}
