/*
 * Turns an object's "components" list into component definitions, and JSON values into value
 * definitions shaped by the type of the member they are meant for. ReadComponents gets the class
 * from ComponentType, then ReadFields pairs each JSON key with a member from FindMember and passes
 * its value to ReadValue. ReadValue calls ReadFields again for nested records and itself for list
 * items, so the two recurse as deep as the data does. References and bindings are only noted in
 * _references here; CheckReferences works through them once the tree is complete.
 */
using System.Reflection;
using System.Text.Json;
using Busway.Platform.Core;

namespace Busway.Platform.Data;

// Component entries: the class by name, and each field converted to the member's type.
internal sealed partial class SceneReader
{
    private void ReadComponents(ObjectDefinition def, JsonElement list, string file, string place, ObjectDefinition? refRoot)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new SceneDataException(file, place, "expected a list of components");
        }
        var i = 0;
        foreach (var c in list.EnumerateArray())
        {
            var at = $"{place}[{i++}]";
            var type = ComponentType(c, file, at);
            var comp = new ComponentDefinition(type, file, at);
            ReadFields(comp.Fields, type, c, file, at, refRoot, def, skipType: true);
            def.Components.Add(comp);
        }
    }

    private Type ComponentType(JsonElement c, string file, string at)
    {
        // The kind is tested first because TryGetProperty throws InvalidOperationException on
        // anything but an object, and that error would carry no file or place.
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            throw new SceneDataException(file, at, "a component entry needs \"type\": the component's class name");
        }
        return _content.Types.Resolve(typeName.GetString()!, out var problem)
            ?? throw new SceneDataException(file, at + ".type", problem!);
    }

    private void ReadFields(List<(MemberInfo, ValueDefinition)> into, Type type, JsonElement e, string file, string place, ObjectDefinition? refRoot, ObjectDefinition owner, bool skipType)
    {
        foreach (var p in e.EnumerateObject())
        {
            // Only a component entry gives up "type" to the class name; in a nested record "type"
            // is a field like the others. "comment" is skipped in both, so a member of that name
            // cannot be set from JSON.
            if ((skipType && p.Name == "type") || p.Name == "comment")
            {
                continue;
            }
            var at = $"{place}.{p.Name}";
            var member = FindMember(type, p.Name)
                ?? throw new SceneDataException(file, at, $"{type.Name} has no public field or property '{p.Name}'");
            var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            // Entries are appended without a search for an earlier one. A key written twice, or
            // set in a prefab and again by an override, leaves two entries for the member, in the
            // order they were read.
            into.Add((member, ReadValue(p.Value, memberType, file, at, refRoot, owner)));
        }
    }

    /// <summary>
    /// Names match by exact case. Read-only fields, properties without a public setter and indexers
    /// count as missing, which ReadFields reports as an unknown member.
    /// </summary>
    internal static MemberInfo? FindMember(Type type, string name)
    {
        var field = type.GetField(name, BindingFlags.Instance | BindingFlags.Public);
        if (field is not null && !field.IsInitOnly)
        {
            return field;
        }
        var prop = type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public);
        if (prop is not null && prop.CanWrite && prop.SetMethod!.IsPublic && prop.GetIndexParameters().Length == 0)
        {
            return prop;
        }
        return null;
    }

    private ValueDefinition ReadValue(JsonElement v, Type t, string file, string at, ObjectDefinition? refRoot, ObjectDefinition owner)
    {
        // Nullable types are unwrapped before the other tests: for int?, a JSON null ends here as
        // a null literal, while 5 goes on with t as int and is converted like a plain int.
        var nullable = Nullable.GetUnderlyingType(t);
        if (nullable is not null)
        {
            if (v.ValueKind == JsonValueKind.Null)
            {
                return new ValueDefinition.Literal(null, file, at);
            }
            t = nullable;
        }
        if (t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t))
        {
            if (v.ValueKind == JsonValueKind.Null)
            {
                return new ValueDefinition.Literal(null, file, at);
            }
            var r = new ValueDefinition.Reference(Text(v, file, at), t, refRoot, file, at);
            // The path may name an object further down the file, so it is recorded with the object
            // it was written on and not looked up yet.
            _references.Add((r, owner));
            return r;
        }
        if (t == typeof(Binding))
        {
            return ReadBinding(v, file, at, refRoot, owner);
        }
        if (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)))
        {
            var element = t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];
            if (v.ValueKind != JsonValueKind.Array)
            {
                throw new SceneDataException(file, at, $"expected a list of {element.Name}");
            }
            var items = new List<ValueDefinition>();
            var i = 0;
            foreach (var item in v.EnumerateArray())
            {
                // Items go through the same tests as fields, so lists may hold records, references
                // or further lists, and a bad third item is reported at "[2]".
                items.Add(ReadValue(item, element, file, $"{at}[{i++}]", refRoot, owner));
            }
            return new ValueDefinition.Sequence(t, element, items, file, at);
        }
        if (IsRecord(t))
        {
            if (v.ValueKind != JsonValueKind.Object)
            {
                throw new SceneDataException(file, at, $"expected an object with the fields of {t.Name}");
            }
            var fields = new List<(MemberInfo, ValueDefinition)>();
            ReadFields(fields, t, v, file, at, refRoot, owner, skipType: false);
            return new ValueDefinition.Record(t, fields, file, at);
        }
        return new ValueDefinition.Literal(ConvertLiteral(v, t, file, at), file, at);
    }

    /// <summary>
    /// Classes with a public parameterless constructor are filled field by field. Structs such as
    /// Vector3 fail IsClass and go on to ConvertLiteral; so do collections other than arrays and
    /// List&lt;&gt;, which ConvertLiteral refuses.
    /// </summary>
    private static bool IsRecord(Type t) =>
        t.IsClass && t != typeof(string) && !typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null
        && !typeof(System.Collections.IEnumerable).IsAssignableFrom(t);
}
