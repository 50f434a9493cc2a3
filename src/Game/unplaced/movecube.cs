using Busway.Platform.Core;

namespace Busway.Game.Unplaced;

/// <summary>Test: while its button is held, moves its object forwards at 5 units per second.</summary>
#pragma warning disable CS8981 // the scene data names this component in lower case
public class movecube : Component
{
    public bool isforward;

    /// <summary>The button is pressed.</summary>
    public void forwarddownclick() => isforward = true;

    /// <summary>The button is released.</summary>
    public void forwardupclick() => isforward = false;

    protected override void OnFrame()
    {
        if (isforward)
        {
            Transform.Translate(Transform.Forward * (5f * Time.DeltaTime));
        }
    }
}
