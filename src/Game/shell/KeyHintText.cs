using System.Text;
using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.Ui;

namespace Busway.Game.Shell;

/// <summary>
/// A text that names the player's own keys: each "{Action}" of <see cref="Format"/> (an action of
/// the action map, "{Accelerate}") is written as that action's first key, as bound now.
/// </summary>
public sealed class KeyHintText : Component
{
    public string Format = "";

    protected override void OnEnabled() => Fill();

    protected override void OnSceneStart() => Fill();

    private void Fill()
    {
        if (GetComponent<UiText>() is { } text)
        {
            text.Text = Expand(Format, Engine.Actions);
        }
    }

    /// <summary>The format with each "{Action}" replaced by the action's first key ("?" for an unknown name).</summary>
    public static string Expand(string format, ActionMap map)
    {
        var b = new StringBuilder(format.Length + 16);
        var i = 0;
        while (i < format.Length)
        {
            var open = format.IndexOf('{', i);
            var close = open < 0 ? -1 : format.IndexOf('}', open + 1);
            if (close < 0)
            {
                b.Append(format, i, format.Length - i);
                break;
            }
            b.Append(format, i, open - i);
            var name = format.Substring(open + 1, close - open - 1);
            b.Append(Enum.TryParse<GameAction>(name, out var action)
                ? ButtonPrompts.KeyName(map.GetKey(action)) ?? "-"
                : "?");
            i = close + 1;
        }
        return b.ToString();
    }
}
