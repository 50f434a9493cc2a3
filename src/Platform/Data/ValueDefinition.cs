namespace Busway.Platform.Data;

/// <summary>A field value from a file: a ready value, a reference by path, a list, a binding or a nested record.</summary>
public abstract class ValueDefinition
{
    protected ValueDefinition(string file, string place)
    {
        File = file;
        Place = place;
    }

    public string File { get; }
    public string Place { get; }

    /// <summary>A value converted at read time (number, text, vector, colour, enum, null).</summary>
    public sealed class Literal(object? value, string file, string place) : ValueDefinition(file, place)
    {
        public object? Value { get; } = value;
    }

    /// <summary>A path to a scene object, or to the first component of <see cref="TargetType"/> on it.</summary>
    public sealed class Reference(string path, Type targetType, ObjectDefinition? root, string file, string place) : ValueDefinition(file, place)
    {
        public string Path { get; } = path;
        public Type TargetType { get; } = targetType;
        public ObjectDefinition? Root { get; } = root;
    }

    /// <summary>A list or array of values.</summary>
    public sealed class Sequence(Type collectionType, Type elementType, List<ValueDefinition> items, string file, string place) : ValueDefinition(file, place)
    {
        public Type CollectionType { get; } = collectionType;
        public Type ElementType { get; } = elementType;
        public List<ValueDefinition> Items { get; } = items;
    }

    /// <summary>A handler binding: a public method by name on a component of the target object, with an optional argument.</summary>
    public sealed class BindingValue(Reference target, string method, object? argument, bool hasArgument, string file, string place) : ValueDefinition(file, place)
    {
        public Reference Target { get; } = target;
        public string Method { get; } = method;
        public object? Argument { get; } = argument;
        public bool HasArgument { get; } = hasArgument;
    }

    /// <summary>A plain record (not a component) whose fields are set by name.</summary>
    public sealed class Record(Type type, List<(System.Reflection.MemberInfo Member, ValueDefinition Value)> fields, string file, string place) : ValueDefinition(file, place)
    {
        public Type Type { get; } = type;
        public List<(System.Reflection.MemberInfo Member, ValueDefinition Value)> Fields { get; } = fields;
    }
}
