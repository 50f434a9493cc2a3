using Busway.Platform.Core;

namespace Busway.Game.Unplaced;

/// <summary>Test: a button that shows an object.</summary>
public class TestScript : Component
{
    public SceneObject? path;

    /// <summary>Activates <see cref="path"/>.</summary>
    public void buttonClicked()
    {
        if (path is null)
        {
            throw new InvalidOperationException("TestScript has no path object to show.");
        }
        path.SetActive(true);
    }
}
