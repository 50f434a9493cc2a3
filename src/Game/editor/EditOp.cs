using System.Text.Json.Nodes;

namespace Busway.Game.Editor;

/// <summary>
/// One change of a list of entries: <see cref="Before"/> at <see cref="Index"/> of
/// <see cref="Owner"/> became <see cref="After"/>; a null before is an insertion, a null after a
/// removal. The nodes are kept, not copied: the one not in the list is detached.
/// </summary>
public sealed record EditOp(JsonArray Owner, int Index, JsonObject? Before, JsonObject? After) : IEditOp
{
    /// <summary>Puts <see cref="After"/> in place (or takes the entry out).</summary>
    public void Apply() => Put(Before, After);

    /// <summary>Puts <see cref="Before"/> back.</summary>
    public void Revert() => Put(After, Before);

    private void Put(JsonObject? from, JsonObject? to)
    {
        if (from is null)
        {
            Owner.Insert(Index, to);
        }
        else if (to is null)
        {
            Owner.RemoveAt(Index);
        }
        else
        {
            // Detach the one leaving first, so the one coming in may take its place.
            Owner[Index] = null;
            Owner[Index] = to;
        }
    }
}

/// <summary>One undoable part of a change.</summary>
public interface IEditOp
{
    void Apply();

    void Revert();
}

/// <summary>A change of the level's header (its title, clock or pars): a value put and put back.</summary>
public sealed record HeaderOp(Action Forward, Action Back) : IEditOp
{
    public void Apply() => Forward();

    public void Revert() => Back();
}
