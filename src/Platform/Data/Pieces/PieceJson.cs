using System.Text.Json.Nodes;

namespace Busway.Platform.Data.Pieces;

/// <summary>Short ways for a piece to write object and component entries.</summary>
public static class PieceJson
{
    /// <summary>A length or place rounded to the millimetre, as the level files write them.</summary>
    public static double R(double v) => Math.Round(v, 3, MidpointRounding.ToEven);

    /// <summary>A list of numbers: a vector, a size or a point.</summary>
    public static JsonArray V(params double[] values) => new(values.Select(v => (JsonNode?)JsonValue.Create(v)).ToArray());

    /// <summary>A list of texts.</summary>
    public static JsonArray Texts(IEnumerable<string> values) => new(values.Select(v => (JsonNode?)JsonValue.Create(v)).ToArray());

    /// <summary>An object entry; the parts left null are left out.</summary>
    public static JsonObject Obj(string name, JsonArray? position = null, IEnumerable<JsonObject>? components = null,
        IEnumerable<JsonObject>? children = null, JsonArray? rotation = null, string? tag = null, bool? active = null)
    {
        var o = new JsonObject { ["name"] = name };
        if (tag is not null)
        {
            o["tag"] = tag;
        }
        if (active is not null)
        {
            o["active"] = active.Value;
        }
        if (position is not null)
        {
            o["position"] = position;
        }
        if (rotation is not null)
        {
            o["rotation"] = rotation;
        }
        var comps = components?.ToArray();
        if (comps is { Length: > 0 })
        {
            o["components"] = new JsonArray(comps.Select(c => (JsonNode?)c).ToArray());
        }
        var kids = children?.ToArray();
        if (kids is { Length: > 0 })
        {
            o["children"] = new JsonArray(kids.Select(c => (JsonNode?)c).ToArray());
        }
        return o;
    }

    /// <summary>A list of components for <see cref="Obj"/>.</summary>
    public static JsonObject[] Comps(params JsonObject[] components) => components;

    /// <summary>A drawn shape ("Box", "Cylinder", "Sphere", "Cone") of a colour and size.</summary>
    public static JsonObject Shape(string kind, string color, double sx, double sy, double sz, bool emissive = false)
    {
        var c = new JsonObject { ["type"] = "ShapeRenderer", ["Shape"] = kind, ["Color"] = color, ["Size"] = V(sx, sy, sz) };
        if (emissive)
        {
            c["Emissive"] = true;
        }
        return c;
    }

    /// <summary>A box drawn in a colour.</summary>
    public static JsonObject Box(string color, double sx, double sy, double sz, bool emissive = false) => Shape("Box", color, sx, sy, sz, emissive);

    /// <summary>A box collider, solid or a trigger, optionally off centre.</summary>
    public static JsonObject Collider(double sx, double sy, double sz, bool trigger = false, JsonArray? center = null)
    {
        var c = new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(sx, sy, sz) };
        if (center is not null)
        {
            c["Center"] = center;
        }
        if (trigger)
        {
            c["IsTrigger"] = true;
        }
        return c;
    }

    /// <summary>A component entry of a class with fields.</summary>
    public static JsonObject Component(string type, params (string Field, JsonNode? Value)[] fields)
    {
        var c = new JsonObject { ["type"] = type };
        foreach (var (f, v) in fields)
        {
            c[f] = v;
        }
        return c;
    }

    /// <summary>An override of a prefab instance: the object at <paramref name="path"/> and component settings.</summary>
    public static JsonObject Override(string path, params JsonObject[] components) =>
        new() { ["path"] = path, ["components"] = new JsonArray(components.Select(c => (JsonNode?)c).ToArray()) };

    /// <summary>The distance on the ground from point a to point b.</summary>
    public static double Distance(double[] a, double[] b) => Math.Sqrt(((b[0] - a[0]) * (b[0] - a[0])) + ((b[1] - a[1]) * (b[1] - a[1])));

    /// <summary>The heading in degrees (0 along +z, 90 along +x) from point a to point b on the ground.</summary>
    public static double Heading(double[] a, double[] b) => Math.Atan2(b[0] - a[0], b[1] - a[1]) * 180.0 / Math.PI;
}
