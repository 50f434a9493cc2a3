using System.Runtime.CompilerServices;
using Busway.Platform.Core;
using Busway.Platform.Ui;

namespace Busway.Platform.Packages.Consent;

/// <summary>
/// Shows the package's dialogs of one running engine, one at a time, above everything but the
/// toast (under "Persistent/ConsentDialogs"), and reads the recorded answers. A dialog asked for
/// while another is open waits its turn. Calls from other threads are handed to the main thread.
/// </summary>
public sealed class ConsentDialogs
{
    /// <summary>Above the ads, below the toast.</summary>
    public const int SortOrder = 1000;

    private static readonly ConditionalWeakTable<Engine, ConsentDialogs> Services = new();

    private readonly Engine _engine;
    private readonly Queue<(ConsentDialogBase Dialog, Action? Closed)> _waiting = new();
    private (ConsentDialogBase Dialog, Action? Closed, SceneObject View)? _open;

    private ConsentDialogs(Engine engine)
    {
        _engine = engine;
        engine.BeforeSceneChange += OpenNextWhenPossible;
    }

    /// <summary>The dialog service of an engine, made on first use.</summary>
    public static ConsentDialogs For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Services.GetValue(engine, static e => new ConsentDialogs(e));
    }

    /// <summary>The dialog on screen now, or null.</summary>
    public ConsentDialogBase? OpenDialog => _open?.Dialog;

    /// <summary>
    /// Shows a dialog; returns at once. <paramref name="closed"/> runs once, on the main thread,
    /// after the player has closed it. Illegal for a dialog that is already open or waiting.
    /// </summary>
    public void Show(ConsentDialogBase dialog, Action? closed = null)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        if (!_engine.MainThread.IsMainThread)
        {
            _engine.MainThread.Post(() => Show(dialog, closed));
            return;
        }
        if (dialog.IsOpen || _open?.Dialog == dialog || _waiting.Any(w => w.Dialog == dialog))
        {
            throw new InvalidOperationException("This dialog is already on screen or waiting to be shown; wait for it to close before showing it again.");
        }
        _waiting.Enqueue((dialog, closed));
        OpenNextWhenPossible();
    }

    /// <summary>A waitable for a timed routine: it shows the dialog now and is done once the dialog has closed.</summary>
    public IWaitable WaitFor(ConsentDialogBase dialog)
    {
        var wait = new DialogWait();
        Show(dialog, wait.Finish);
        return wait;
    }

    /// <summary>The recorded answer of a consent section.</summary>
    public ConsentState GetConsentState(string sectionId) => ConsentRecords.Read(_engine.Prefs, sectionId);

    private void OpenNextWhenPossible()
    {
        if (_open is not null || _waiting.Count == 0)
        {
            return;
        }
        var root = OverlayBuilder.Root(_engine, "ConsentDialogs", SortOrder);
        if (root is null)
        {
            // No scene runs yet; the dialog opens with the first frame that has one.
            return;
        }
        var (dialog, closed) = _waiting.Dequeue();
        var view = dialog.BuildView(root, _engine, () => Close(dialog));
        dialog.IsOpen = true;
        _open = (dialog, closed, view);
    }

    private void Close(ConsentDialogBase dialog)
    {
        if (_open is not { } open || open.Dialog != dialog)
        {
            return;
        }
        _open = null;
        dialog.Record(_engine.Prefs);
        dialog.IsOpen = false;
        dialog.TimesClosed++;
        // Out of the way at once, so that a dialog opened in the same frame owns the path.
        open.View.SetActive(false);
        open.View.Name += " (closed)";
        open.View.Destroy();
        try
        {
            open.Closed?.Invoke();
        }
        finally
        {
            OpenNextWhenPossible();
        }
    }
}
