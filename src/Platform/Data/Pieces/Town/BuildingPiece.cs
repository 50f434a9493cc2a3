using System.Text.Json.Nodes;
using static Busway.Platform.Data.Pieces.PieceJson;

namespace Busway.Platform.Data.Pieces.Town;

/// <summary>
/// A solid block of a building with rows of windows on the face towards the street:
/// <c>{"piece": "Building", "name", "at": [x, z], "size": [sx, sz], "height", "color", "face", "floors"}</c>,
/// the face one of "+x", "-x", "+z", "-z"; <c>floors</c> (rows of windows, 3.5 m apart from
/// 3.5 m up) is worked out from the height when left out.
/// </summary>
public sealed class BuildingPiece : IScenePiece
{
    public string Name => "Building";

    public IEnumerable<JsonObject> Expand(PieceArgs args)
    {
        var name = args.Text("name");
        var at = args.Numbers("at", 2);
        var size = args.Numbers("size", 2, 5, 500);
        var height = args.Number("height", 1, 500);
        var color = args.Text("color");
        var face = args.Text("face");
        CheckFace(args, face);
        var floors = args.Has("floors") ? args.Whole("floors", 0, 150) : (int?)null;
        yield return Write(name, at[0], at[1], size[0], size[1], height, color, face, floors);
    }

    /// <summary>Refuses a <c>face</c> that is not one of "+x", "-x", "+z", "-z".</summary>
    internal static void CheckFace(PieceArgs args, string face)
    {
        if (face is not ("+x" or "-x" or "+z" or "-z"))
        {
            throw args.Error("face", $"expected one of \"+x\", \"-x\", \"+z\", \"-z\", got \"{face}\"");
        }
    }

    /// <summary>The entry for one building (a row of them writes several).</summary>
    public static JsonObject Write(string name, double x, double z, double sx, double sz, double h, string color, string face, int? floors = null)
    {
        var kids = new List<JsonObject>();
        var rows = floors ?? Math.Max(1, (int)Math.Floor((h - 2) / 3.5));
        for (var i = 0; i < rows; i++)
        {
            var y = (-h / 2) + 3.5 + (i * 3.5);
            if (face is "+x" or "-x")
            {
                var px = face == "+x" ? (sx / 2) + 0.05 : -((sx / 2) + 0.05);
                kids.Add(Obj($"Windows{i + 1}", V(R(px), R(y), 0), Comps(Box("#1F2E4D", 0.1, 1.2, sz - 4))));
            }
            else
            {
                var pz = face == "+z" ? (sz / 2) + 0.05 : -((sz / 2) + 0.05);
                kids.Add(Obj($"Windows{i + 1}", V(0, R(y), R(pz)), Comps(Box("#1F2E4D", sx - 4, 1.2, 0.1))));
            }
        }
        return Obj(name, V(R(x), R(h / 2), R(z)), Comps(Box(color, sx, h, sz), Collider(sx, h, sz)), kids);
    }
}
