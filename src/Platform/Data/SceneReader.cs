using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Busway.Platform.Core;
using Busway.Platform.Data.Pieces;
using Busway.Platform.Rendering;

namespace Busway.Platform.Data;

/// <summary>
/// Reads scene and prefab files into checked definitions. Prefab instances are expanded, fields
/// converted to their types, and every reference and binding checked against the expanded tree;
/// the first problem throws a <see cref="SceneDataException"/> naming the file and the JSON path.
/// <para>An object entry: <c>name</c>, <c>tag</c>, <c>active</c>, <c>position</c>, <c>rotation</c>
/// (Euler degrees), <c>scale</c>, <c>components</c> (each <c>{"type": "Class", field: value…}</c>),
/// <c>children</c>; or <c>prefab</c> with those root settings, extra <c>children</c> and
/// <c>overrides</c> (each <c>{"path": "A/B", "active"…, "components": [{"type": …, fields}]}</c>).</para>
/// <para>References are paths of names: in a scene file from its top level, in a prefab file from
/// the prefab's root ("." is that root). A binding is <c>{"target": path, "method": name, "arg": value}</c>.</para>
/// <para>An entry <c>{"piece": name, parameters…}</c> in a list of objects is first replaced by the
/// entries that piece writes (<see cref="Pieces.ScenePieces"/>), which are then read and checked as if written out.</para>
/// </summary>
internal sealed class SceneReader
{
    private static readonly JsonDocumentOptions JsonOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    private static readonly HashSet<string> ObjectKeys = new() { "name", "tag", "active", "position", "rotation", "scale", "components", "children", "prefab", "overrides", "comment" };
    private static readonly HashSet<string> OverrideKeys = new() { "path", "name", "tag", "active", "position", "rotation", "scale", "components", "comment" };

    private readonly ContentLibrary _content;
    private readonly Stack<string> _prefabStack = new();
    private readonly List<(ValueDefinition Value, ObjectDefinition? Owner)> _references = new();

    public SceneReader(ContentLibrary content)
    {
        _content = content;
    }

    public SceneDefinition ReadScene(string name, string file, string text)
    {
        using var doc = Parse(file, text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new SceneDataException(file, "$", "a scene file holds one JSON object with an \"objects\" list");
        }
        var scene = new SceneDefinition(name, file);
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name == "objects")
            {
                if (p.Value.ValueKind != JsonValueKind.Array)
                {
                    throw new SceneDataException(file, "$.objects", "expected a list of objects");
                }
                foreach (var (o, at) in Entries(p.Value, file, "$.objects"))
                {
                    scene.Roots.Add(ReadObject(o, file, at, null, null));
                }
            }
            else if (p.Name != "comment")
            {
                throw new SceneDataException(file, $"$.{p.Name}", $"unknown key '{p.Name}'; a scene file has \"objects\"");
            }
        }
        CheckReferences(scene.Roots);
        return scene;
    }

    public ObjectDefinition ReadPrefab(string name)
    {
        var def = ExpandPrefab(name, "$", null);
        CheckReferences(new List<ObjectDefinition> { def });
        return def;
    }

    private ObjectDefinition ExpandPrefab(string name, string place, string? fromFile)
    {
        var file = ContentLibrary.PrefabFile(name);
        if (_prefabStack.Contains(name))
        {
            throw new SceneDataException(fromFile ?? file, place, $"prefab '{name}' contains itself");
        }
        if (_prefabStack.Count >= ContentLibrary.MaxPrefabDepth)
        {
            var chain = string.Join(" > ", _prefabStack.Reverse().Append(name));
            throw new SceneDataException(fromFile ?? file, place, $"prefabs nest more than {ContentLibrary.MaxPrefabDepth} deep ({chain}); flatten the chain");
        }
        var text = _content.PrefabText(name) ?? throw new SceneDataException(fromFile ?? file, place, $"no prefab named '{name}' (expected {file})");
        _prefabStack.Push(name);
        try
        {
            using var doc = Parse(file, text);
            var def = new ObjectDefinition();
            def.ReferenceRoot = def;
            ReadObjectInto(def, doc.RootElement, file, "$", null);
            return def;
        }
        finally
        {
            _prefabStack.Pop();
        }
    }

    private static JsonDocument Parse(string file, string text)
    {
        try
        {
            return JsonDocument.Parse(text, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new SceneDataException(file, $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}", "not valid JSON: " + e.Message.Split(" Path:")[0]);
        }
    }

    private ObjectDefinition ReadObject(JsonElement e, string file, string place, ObjectDefinition? parent, ObjectDefinition? refRoot)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new SceneDataException(file, place, "expected an object entry");
        }
        if (e.TryGetProperty("prefab", out var prefabName))
        {
            if (prefabName.ValueKind != JsonValueKind.String)
            {
                throw new SceneDataException(file, place + ".prefab", "expected the prefab's name as text");
            }
            var inst = ExpandPrefab(prefabName.GetString()!, place + ".prefab", file);
            inst.Parent = parent;
            foreach (var p in e.EnumerateObject())
            {
                var at = $"{place}.{p.Name}";
                switch (p.Name)
                {
                    case "prefab":
                    case "comment":
                        break;
                    case "overrides":
                        ReadOverrides(inst, p.Value, file, at, refRoot);
                        break;
                    case "children":
                        ReadChildren(inst, p.Value, file, at, refRoot);
                        break;
                    case "components":
                        ReadComponents(inst, p.Value, file, at, refRoot);
                        break;
                    default:
                        ReadObjectSetting(inst, p, file, at);
                        break;
                }
            }
            return inst;
        }
        var def = new ObjectDefinition { Parent = parent, ReferenceRoot = refRoot };
        ReadObjectInto(def, e, file, place, refRoot);
        return def;
    }

    private void ReadObjectInto(ObjectDefinition def, JsonElement e, string file, string place, ObjectDefinition? refRootForChildren)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new SceneDataException(file, place, "expected an object entry");
        }
        if (e.TryGetProperty("prefab", out _))
        {
            throw new SceneDataException(file, place, "a prefab file's root cannot itself be a prefab instance; wrap it in an object");
        }
        def.File = file;
        def.Place = place;
        var refRoot = def.ReferenceRoot ?? refRootForChildren;
        foreach (var p in e.EnumerateObject())
        {
            var at = $"{place}.{p.Name}";
            switch (p.Name)
            {
                case "components":
                    ReadComponents(def, p.Value, file, at, refRoot);
                    break;
                case "children":
                    ReadChildren(def, p.Value, file, at, refRoot);
                    break;
                case "comment":
                    break;
                case "overrides":
                    throw new SceneDataException(file, at, "\"overrides\" belong to a prefab instance; add \"prefab\"");
                default:
                    ReadObjectSetting(def, p, file, at);
                    break;
            }
        }
    }

    private static void ReadObjectSetting(ObjectDefinition def, JsonProperty p, string file, string at)
    {
        switch (p.Name)
        {
            case "name":
                def.Name = Text(p.Value, file, at);
                break;
            case "tag":
                def.Tag = Text(p.Value, file, at);
                break;
            case "active":
                def.Active = Bool(p.Value, file, at);
                break;
            case "position":
                def.Position = (Vector3)ConvertVector(p.Value, typeof(Vector3), file, at);
                break;
            case "rotation":
                def.Rotation = (Vector3)ConvertVector(p.Value, typeof(Vector3), file, at);
                break;
            case "scale":
                def.Scale = (Vector3)ConvertVector(p.Value, typeof(Vector3), file, at);
                break;
            default:
                throw new SceneDataException(file, at, $"unknown key '{p.Name}'; an object has {string.Join(", ", ObjectKeys)}");
        }
    }

    private void ReadChildren(ObjectDefinition def, JsonElement list, string file, string place, ObjectDefinition? refRoot)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new SceneDataException(file, place, "expected a list of objects");
        }
        foreach (var (c, at) in Entries(list, file, place))
        {
            def.Children.Add(ReadObject(c, file, at, def, refRoot));
        }
    }

    /// <summary>The entries of a list of objects, with each piece entry replaced by the entries it stands for.</summary>
    private IEnumerable<(JsonElement Entry, string Place)> Entries(JsonElement list, string file, string place)
    {
        var i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var at = $"{place}[{i++}]";
            if (!ScenePieces.IsPiece(e))
            {
                yield return (e, at);
                continue;
            }
            foreach (var expanded in _content.Pieces.Expand(e, file, at))
            {
                yield return expanded;
            }
        }
    }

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
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            throw new SceneDataException(file, at, "a component entry needs \"type\": the component's class name");
        }
        return _content.Types.Resolve(typeName.GetString()!, out var problem)
            ?? throw new SceneDataException(file, at + ".type", problem!);
    }

    private void ReadOverrides(ObjectDefinition inst, JsonElement list, string file, string place, ObjectDefinition? refRoot)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new SceneDataException(file, place, "expected a list of overrides");
        }
        var i = 0;
        foreach (var o in list.EnumerateArray())
        {
            var at = $"{place}[{i++}]";
            if (o.ValueKind != JsonValueKind.Object)
            {
                throw new SceneDataException(file, at, "expected an override entry with \"path\"");
            }
            var path = o.TryGetProperty("path", out var pathEl) ? Text(pathEl, file, at + ".path") : ".";
            var target = Descend(inst, path) ?? throw new SceneDataException(file, at + ".path", $"the prefab instance '{inst.Name}' has no object at '{path}'");
            foreach (var p in o.EnumerateObject())
            {
                var pat = $"{at}.{p.Name}";
                switch (p.Name)
                {
                    case "path":
                    case "comment":
                        break;
                    case "components":
                        if (p.Value.ValueKind != JsonValueKind.Array)
                        {
                            throw new SceneDataException(file, pat, "expected a list of component settings");
                        }
                        var k = 0;
                        foreach (var c in p.Value.EnumerateArray())
                        {
                            var cat = $"{pat}[{k++}]";
                            var type = ComponentType(c, file, cat);
                            var comp = target.Components.Find(x => type.IsAssignableFrom(x.Type))
                                ?? throw new SceneDataException(file, cat + ".type", $"'{target.Name}' in the prefab has no {type.Name} to override");
                            ReadFields(comp.Fields, comp.Type, c, file, cat, refRoot, target, skipType: true);
                        }
                        break;
                    default:
                        if (!OverrideKeys.Contains(p.Name))
                        {
                            throw new SceneDataException(file, pat, $"unknown key '{p.Name}'; an override has {string.Join(", ", OverrideKeys)}");
                        }
                        ReadObjectSetting(target, p, file, pat);
                        break;
                }
            }
        }
    }

    private static ObjectDefinition? Descend(ObjectDefinition from, string path)
    {
        var current = from;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0 || part == ".")
            {
                continue;
            }
            current = current.Children.Find(c => c.Name == part);
            if (current is null)
            {
                return null;
            }
        }
        return current;
    }

    private void ReadFields(List<(MemberInfo, ValueDefinition)> into, Type type, JsonElement e, string file, string place, ObjectDefinition? refRoot, ObjectDefinition owner, bool skipType)
    {
        foreach (var p in e.EnumerateObject())
        {
            if ((skipType && p.Name == "type") || p.Name == "comment")
            {
                continue;
            }
            var at = $"{place}.{p.Name}";
            var member = FindMember(type, p.Name)
                ?? throw new SceneDataException(file, at, $"{type.Name} has no public field or property '{p.Name}'");
            var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            into.Add((member, ReadValue(p.Value, memberType, file, at, refRoot, owner)));
        }
    }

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

    private static bool IsRecord(Type t) =>
        t.IsClass && t != typeof(string) && !typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null
        && !typeof(System.Collections.IEnumerable).IsAssignableFrom(t);

    private ValueDefinition ReadBinding(JsonElement v, string file, string at, ObjectDefinition? refRoot, ObjectDefinition owner)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            throw new SceneDataException(file, at, "a binding is {\"target\": path, \"method\": name, \"arg\": value}");
        }
        string? target = null, method = null;
        object? arg = null;
        var hasArg = false;
        foreach (var p in v.EnumerateObject())
        {
            switch (p.Name)
            {
                case "target":
                    target = Text(p.Value, file, $"{at}.target");
                    break;
                case "method":
                    method = Text(p.Value, file, $"{at}.method");
                    break;
                case "arg":
                    hasArg = true;
                    arg = p.Value.ValueKind switch
                    {
                        JsonValueKind.Number => p.Value.TryGetInt32(out var n) ? n : (object)p.Value.GetSingle(),
                        JsonValueKind.String => p.Value.GetString(),
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        JsonValueKind.Null => null,
                        _ => throw new SceneDataException(file, $"{at}.arg", "a binding's argument is a number, text or true/false"),
                    };
                    break;
                case "comment":
                    break;
                default:
                    throw new SceneDataException(file, $"{at}.{p.Name}", $"unknown key '{p.Name}'; a binding has target, method and arg");
            }
        }
        if (method is null)
        {
            throw new SceneDataException(file, at, "a binding needs \"method\"");
        }
        var targetRef = new ValueDefinition.Reference(target ?? ".", typeof(SceneObject), target is null ? owner : refRoot, file, $"{at}.target");
        var b = new ValueDefinition.BindingValue(targetRef, method, arg, hasArg, file, at);
        _references.Add((b, owner));
        return b;
    }

    private void CheckReferences(List<ObjectDefinition> sceneRoots)
    {
        foreach (var (value, owner) in _references)
        {
            switch (value)
            {
                case ValueDefinition.Reference r:
                    Resolve(r, sceneRoots, owner);
                    break;
                case ValueDefinition.BindingValue b:
                    var target = Resolve(b.Target, sceneRoots, owner);
                    var found = target.Components.Exists(c => Binding.FindMethod(c.Type, b.Method, b.HasArgument, b.HasArgument ? b.Argument?.GetType() : typeof(Ui.PointerEvent)) is not null);
                    if (!found)
                    {
                        throw new SceneDataException(b.File, b.Place + ".method",
                            $"no component on '{target.Name}' has a public method '{b.Method}'{(b.HasArgument ? " taking " + (b.Argument?.GetType().Name ?? "a reference") : "")}");
                    }
                    break;
            }
        }
        _references.Clear();
    }

    /// <summary>Finds the object a reference names, and checks that it carries the component asked for.</summary>
    internal static ObjectDefinition Resolve(ValueDefinition.Reference r, List<ObjectDefinition> sceneRoots, ObjectDefinition? owner)
    {
        ObjectDefinition? found;
        if (r.Path == "." && r.Root is null && owner is not null)
        {
            found = owner;
        }
        else if (r.Root is not null)
        {
            found = Descend(r.Root, r.Path);
        }
        else
        {
            var parts = r.Path.Split('/', 2);
            var top = sceneRoots.Find(o => o.Name == parts[0]);
            found = top is null ? null : parts.Length == 1 ? top : Descend(top, parts[1]);
        }
        if (found is null)
        {
            throw new SceneDataException(r.File, r.Place, $"no object at '{r.Path}'" + (r.Root is not null ? " (paths in a prefab start from its root)" : " (paths start from the scene's top level)"));
        }
        if (typeof(Component).IsAssignableFrom(r.TargetType) && !found.Components.Exists(c => r.TargetType.IsAssignableFrom(c.Type)))
        {
            throw new SceneDataException(r.File, r.Place, $"'{r.Path}' has no {r.TargetType.Name}");
        }
        return found;
    }

    private static string Text(JsonElement v, string file, string at) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new SceneDataException(file, at, $"expected text, got {Describe(v)}");

    private static bool Bool(JsonElement v, string file, string at) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new SceneDataException(file, at, $"expected true or false, got {Describe(v)}"),
    };

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"text \"{v.GetString()}\"",
        JsonValueKind.Number => $"number {v.GetRawText()}",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        _ => "null",
    };

    internal static object? ConvertLiteral(JsonElement v, Type t, string file, string at)
    {
        try
        {
            if (t == typeof(string))
            {
                return v.ValueKind == JsonValueKind.Null ? null : Text(v, file, at);
            }
            if (t == typeof(bool))
            {
                return Bool(v, file, at);
            }
            if (t == typeof(int))
            {
                return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Wrong("a whole number");
            }
            if (t == typeof(long))
            {
                return v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var l) ? l : throw Wrong("a whole number");
            }
            if (t == typeof(float))
            {
                // A number past the range reads as infinity, which no field means.
                return v.ValueKind != JsonValueKind.Number ? throw Wrong("a number")
                    : float.IsFinite(v.GetSingle()) ? v.GetSingle() : throw Wrong("a number in range");
            }
            if (t == typeof(double))
            {
                return v.ValueKind != JsonValueKind.Number ? throw Wrong("a number")
                    : double.IsFinite(v.GetDouble()) ? v.GetDouble() : throw Wrong("a number in range");
            }
            if (t.IsEnum)
            {
                if (v.ValueKind == JsonValueKind.String && Enum.TryParse(t, v.GetString(), ignoreCase: false, out var ev) && Enum.IsDefined(t, ev!))
                {
                    return ev;
                }
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && Enum.IsDefined(t, n))
                {
                    return Enum.ToObject(t, n);
                }
                throw Wrong($"one of {string.Join(", ", Enum.GetNames(t))}");
            }
            if (t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4))
            {
                return ConvertVector(v, t, file, at);
            }
            if (t == typeof(Color))
            {
                return ConvertColor(v, file, at);
            }
        }
        catch (FormatException)
        {
            throw Wrong("a number in range");
        }
        throw new SceneDataException(file, at, $"fields of type {t.Name} cannot be set from a scene file");

        SceneDataException Wrong(string what) => new(file, at, $"expected {what} for {t.Name}, got {Describe(v)}");
    }

    private static object ConvertVector(JsonElement v, Type t, string file, string at)
    {
        var n = t == typeof(Vector2) ? 2 : t == typeof(Vector3) ? 3 : 4;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != n)
        {
            throw new SceneDataException(file, at, $"expected a list of {n} numbers, got {Describe(v)}");
        }
        var f = new float[n];
        var i = 0;
        foreach (var x in v.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number)
            {
                throw new SceneDataException(file, $"{at}[{i}]", $"expected a number, got {Describe(x)}");
            }
            f[i] = x.GetSingle();
            // A number past the float range reads as infinity, which no transform or layout can take.
            if (!float.IsFinite(f[i]))
            {
                throw new SceneDataException(file, $"{at}[{i}]", $"expected a number in range, got {Describe(x)}");
            }
            i++;
        }
        return n switch
        {
            2 => new Vector2(f[0], f[1]),
            3 => new Vector3(f[0], f[1], f[2]),
            _ => new Vector4(f[0], f[1], f[2], f[3]),
        };
    }

    private static Color ConvertColor(JsonElement v, string file, string at)
    {
        if (v.ValueKind == JsonValueKind.String && Color.TryParse(v.GetString()!, out var c))
        {
            return c;
        }
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
        {
            var b = new byte[] { 0, 0, 0, 255 };
            var i = 0;
            foreach (var x in v.EnumerateArray())
            {
                if (x.ValueKind != JsonValueKind.Number || !x.TryGetInt32(out var n) || n < 0 || n > 255)
                {
                    throw new SceneDataException(file, $"{at}[{i}]", "colour parts are whole numbers from 0 to 255");
                }
                b[i++] = (byte)n;
            }
            return new Color(b[0], b[1], b[2], b[3]);
        }
        throw new SceneDataException(file, at, $"expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a], got {Describe(v)}");
    }
}
