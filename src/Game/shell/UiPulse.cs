using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Game.Shell;

/// <summary>Makes a control breathe gently in size, to draw the eye to the screen's main action.</summary>
public class UiPulse : Component
{
    public float Amount = 0.04f;
    public float Speed = 2.2f;

    private float _t;

    protected override void OnFrame()
    {
        _t += Time.UnscaledDeltaTime;
        var s = 1f + Amount * MathF.Sin(_t * Speed);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
