using System.Collections.Concurrent;
using System.Reflection;

namespace Busway.Platform.Core;

/// <summary>Finds a component method by its text name, once per type and name.</summary>
internal static class MethodLookup
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>Every instance method of the type (and its bases) with this name and at most one parameter.</summary>
    public static MethodInfo[] Candidates(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        var (t, n) = key;
        var found = new List<MethodInfo>();
        for (var ty = t; ty is not null && ty != typeof(object); ty = ty.BaseType)
        {
            foreach (var m in ty.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == n && m.GetParameters().Length <= 1 && !m.ContainsGenericParameters && !found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                {
                    found.Add(m);
                }
            }
        }
        return found.ToArray();
    });

    /// <summary>The method with this name and no parameters, or null.</summary>
    public static MethodInfo? NoArgs(Type type, string name) => Array.Find(Candidates(type, name), m => m.GetParameters().Length == 0);

    /// <summary>The best method for an argument (or none), or null when no overload takes it.</summary>
    public static MethodInfo? ForArgument(Type type, string name, object? arg)
    {
        var candidates = Candidates(type, name);
        if (arg is null)
        {
            return Array.Find(candidates, m => m.GetParameters().Length == 0)
                ?? Array.Find(candidates, m => m.GetParameters().Length == 1 && !m.GetParameters()[0].ParameterType.IsValueType);
        }
        return Array.Find(candidates, m => m.GetParameters().Length == 1 && m.GetParameters()[0].ParameterType.IsInstanceOfType(arg))
            ?? Array.Find(candidates, m => m.GetParameters().Length == 0);
    }
}
