/*
 * Runs one endless routine from scene start that steps a UI image through four pictures, 0.03
 * seconds each, about 0.15 seconds a cycle with the dark pause.
 */
using System.Collections;
using Busway.Platform.Core;
using Busway.Platform.Ui;

namespace Busway.Game.Vehicle;

/// <summary>A flickering flame on a UI image: a short dark pause, then four pictures in turn, over and over.</summary>
public class FlameAnimation : Component
{
    public string? flame1;
    public string? flame2;
    public string? flame3;
    public string? flame4;
    public UiImage? Flame;
    public float time;

    protected override void OnSceneStart()
    {
        // Replaces any value set beforehand; the routine rereads it each cycle, so a later change
        // alters only the dark pause.
        time = 0.03f;
        StartRoutine(Flicker());
    }

    private IEnumerator Flicker()
    {
        while (true)
        {
            // Waiting before the null check keeps the loop yielding while no image is set;
            // otherwise it would spin without end.
            yield return Wait.Seconds(time);
            if (Flame is null)
            {
                continue;
            }
            Flame.Enabled = true;
            Flame.Picture = flame1;
            yield return Wait.Seconds(0.03f);
            Flame.Picture = flame2;
            yield return Wait.Seconds(0.03f);
            Flame.Picture = flame3;
            yield return Wait.Seconds(0.03f);
            Flame.Picture = flame4;
            yield return Wait.Seconds(0.03f);
            Flame.Enabled = false;
        }
    }
}
