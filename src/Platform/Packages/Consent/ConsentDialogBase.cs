using Busway.Platform.Core;
using Busway.Platform.Prefs;

namespace Busway.Platform.Packages.Consent;

/// <summary>A dialog of the package. Build it, then show it with <see cref="ConsentDialogs"/>.</summary>
public abstract class ConsentDialogBase
{
    /// <summary>True while the dialog is on screen.</summary>
    public bool IsOpen { get; internal set; }

    /// <summary>How many times the dialog has been closed.</summary>
    public int TimesClosed { get; internal set; }

    /// <summary>The object path name the dialog's view gets under "Persistent/ConsentDialogs".</summary>
    internal abstract string ViewName { get; }

    /// <summary>Builds the view under the overlay root; <paramref name="close"/> ends the dialog.</summary>
    internal abstract SceneObject BuildView(SceneObject root, Engine engine, Action close);

    /// <summary>Records the answers as the dialog closes.</summary>
    internal abstract void Record(PreferenceStore prefs);
}
