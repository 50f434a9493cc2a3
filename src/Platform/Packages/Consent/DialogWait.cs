using Busway.Platform.Core;

namespace Busway.Platform.Packages.Consent;

/// <summary>Done once the dialog it showed has closed.</summary>
internal sealed class DialogWait : IWaitable
{
    public bool IsDone { get; private set; }

    public void Finish() => IsDone = true;
}
