using System.Text.Json.Nodes;
using static Busway.Platform.Data.Pieces.PieceJson;

namespace Busway.Platform.Data.Pieces.Track;

/// <summary>
/// A ramp whose foot lies at a point on a deck, heading <c>yaw</c> degrees and pitched up by
/// <c>angle</c> degrees: <c>{"piece": "Ramp", "name", "at": [x, z], "yaw", "angle", "length",
/// "width": 12, "top": 20, "sign": true, "jump": true, "support": true}</c>. A jump is orange with
/// a stunt trigger and posts at its lip; <c>"jump": false</c> makes a plain slope of road (a
/// climb or a descent, a negative angle) without them, and <c>"support": false</c> leaves out the
/// wall under its high end.
/// </summary>
public sealed class RampPiece : IScenePiece
{
    public string Name => "Ramp";

    public IEnumerable<JsonObject> Expand(PieceArgs args)
    {
        var name = args.Text("name");
        var at = args.Numbers("at", 2);
        var yaw = args.Number("yaw", 0, -360, 360);
        var angle = args.Number("angle", -60, 60);
        var length = args.Number("length", 1, 500);
        var width = args.Number("width", 12, 1, DeckPiece.MaxWidth);
        var top = args.Number("top", DeckPiece.CourseTop, DeckPiece.MinTop, DeckPiece.MaxTop);
        var jump = args.Flag("jump", true);
        var sign = args.Flag("sign", jump);
        var support = args.Flag("support", true);

        var a = angle * Math.PI / 180.0;
        // The centre of the slab from the foot, along the heading and up.
        var forward = (length / 2 * Math.Cos(a)) + (0.5 * Math.Sin(a));
        var up = (length / 2 * Math.Sin(a)) - (0.5 * Math.Cos(a));
        var endForward = length * Math.Cos(a);
        var endUp = length * Math.Sin(a);
        var stripe = Obj("Stripe", V(0, 0.52, 0), Comps(Box(jump ? "#14213D" : "#FCA311", width * 0.3, 0.04, length * 0.9)));
        var kids = new List<JsonObject>
        {
            Obj("Slope", V(0, R(up), R(forward)), Comps(Box(jump ? "#FCA311" : "#3A3D42", width, 1, length), Collider(width, 1, length)), new[] { stripe }, V(-angle, 0, 0)),
        };
        if (support)
        {
            // Its top stays 5 cm under the lip, so that it never shares a plane with a deck that meets the lip.
            kids.Add(Obj("Support", V(0, R((endUp / 2) - 0.525), R(endForward - 0.7)), Comps(Box("#5C5F66", width, endUp + 0.95, 1.4))));
        }
        if (jump)
        {
            kids.Add(Obj(name + "Stunt", V(0, R(endUp + 2), R(endForward - 0.4)), Comps(Collider(width, 4, 2, trigger: true)), tag: "stunt"));
            kids.Add(Obj("PostL", V(R((-width / 2) - 1), 1.5, R(endForward)), Comps(Box("#F1E9D2", 0.6, 3, 0.6))));
            kids.Add(Obj("PostR", V(R((width / 2) + 1), 1.5, R(endForward)), Comps(Box("#F1E9D2", 0.6, 3, 0.6))));
        }
        if (sign)
        {
            kids.Add(Obj("Sign", V(0, 10, -2), Comps(Component("WorldText", ("Text", "JUMP!"), ("Color", "#FCA311"), ("Size", 2.2)))));
        }
        yield return Obj(name, V(R(at[0]), top, R(at[1])), children: kids, rotation: V(0, R(yaw), 0));
    }
}
