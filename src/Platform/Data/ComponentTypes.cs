using System.Reflection;
using Busway.Platform.Core;

namespace Busway.Platform.Data;

/// <summary>The component classes scene files may name: by class name, or by full name where two share one.</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> _ambiguous = new(StringComparer.Ordinal);

    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        Assemblies = assemblies.Prepend(typeof(Component).Assembly).Distinct().ToList();
        foreach (var asm in Assemblies)
        {
            foreach (var t in asm.GetTypes())
            {
                if (!t.IsClass || t.IsAbstract || t.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) is null)
                {
                    continue;
                }
                _byName[t.FullName!] = t;
                if (_byName.TryGetValue(t.Name, out var other) && other != t)
                {
                    _ambiguous.Add(t.Name);
                }
                else
                {
                    _byName[t.Name] = t;
                }
            }
        }
        foreach (var name in _ambiguous)
        {
            _byName.Remove(name);
        }
    }

    /// <summary>The component class of that name, or null; <paramref name="problem"/> says why not.</summary>
    public Type? Resolve(string name, out string? problem)
    {
        if (_byName.TryGetValue(name, out var t))
        {
            problem = null;
            return t;
        }
        problem = _ambiguous.Contains(name)
            ? $"component class '{name}' is ambiguous; use its full name"
            : $"unknown component class '{name}'";
        return null;
    }

    public IEnumerable<Type> All => _byName.Values.Distinct();

    /// <summary>The assemblies searched, the engine's first.</summary>
    public IReadOnlyList<Assembly> Assemblies { get; }
}
