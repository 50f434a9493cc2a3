using Busway.Platform.Ui;

namespace Busway.Platform.Core;

public sealed partial class Engine
{
    /// <summary>
    /// Clicks the UI control at a path ("Scene/Canvas/Button", see <see cref="FindPath"/>) as the
    /// pointer would. Returns a reason when it cannot (no such object, inactive, not a control), else null.
    /// An overlay over the control (a full-screen ad) takes the press, as it would take the pointer's.
    /// </summary>
    public string? Press(string path)
    {
        var obj = FindPath(path);
        if (obj is null)
        {
            return $"no object at '{path}' (the path starts with the scene's name, '{ActiveScene?.Name}', or 'Persistent')";
        }
        if (!obj.ActiveInHierarchy)
        {
            return $"'{path}' is not active";
        }
        if (PointerSystem.CanPress(obj) && TakenByOverlay(obj))
        {
            return null;
        }
        return Pointer.Press(obj) ? null : $"'{path}' is not a pressable control (no interactable button or event trigger)";
    }

    /// <summary>
    /// Clicks the first active control that has a click or press handler named
    /// <paramref name="method"/> (with that argument, when one is given). Returns a reason when none is found, else null.
    /// </summary>
    public string? PressHandler(string method, string? argument = null)
    {
        var control = FindControlBoundTo(method, argument);
        if (control is null)
        {
            return $"no active control is bound to '{method}'" + (argument is null ? "" : $" with argument {argument}");
        }
        if (PointerSystem.CanPress(control) && TakenByOverlay(control))
        {
            return null;
        }
        return Pointer.Press(control) ? null : $"the control '{control.Path}' bound to '{method}' cannot be pressed now";
    }

    /// <summary>
    /// A press or hold by path meets the rule of the pointer: an overlay over the control (a
    /// full-screen ad) takes it, and the control never sees it. The log says so, for the script's
    /// author, naming the control by <paramref name="path"/> (default: its own path).
    /// </summary>
    internal bool TakenByOverlay(SceneObject control, string gesture = "press", string? path = null)
    {
        if (!Pointer.IsCoveredByOverlay(control))
        {
            return false;
        }
        Log.Write($"The {gesture} of '{path ?? control.Path}' went to the overlay above it (a full-screen ad or dialog covers it).");
        return true;
    }

    /// <summary>The first active control bound to a handler of that name (and argument, as text), or null.</summary>
    public SceneObject? FindControlBoundTo(string method, string? argument = null)
    {
        bool Matches(List<Binding> list) => list.Exists(b => b.Method == method &&
            (argument is null || (b.HasArgument && string.Equals(Convert.ToString(b.Argument, System.Globalization.CultureInfo.InvariantCulture), argument, StringComparison.Ordinal))));

        foreach (var canvas in Rendering.CanvasesInOrder.Reverse())
        {
            var found = Search(canvas.SceneObject);
            if (found is not null)
            {
                return found;
            }
        }
        return null;

        SceneObject? Search(SceneObject o)
        {
            if (!o.ActiveSelf)
            {
                return null;
            }
            if (o.GetComponent<UiButton>() is { Interactable: true } b && Matches(b.OnClick))
            {
                return o;
            }
            if (o.GetComponent<EventTrigger>() is { } t && (Matches(t.OnPointerDown) || Matches(t.OnPointerUp)))
            {
                return o;
            }
            foreach (var c in o.Children)
            {
                var f = Search(c);
                if (f is not null)
                {
                    return f;
                }
            }
            return null;
        }
    }
}
