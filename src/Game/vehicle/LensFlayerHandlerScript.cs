/*
 * Alternates two flares through a chain of routines: each colour plays the shared flash pattern,
 * then starts the other colour's routine and ends.
 */
using System.Collections;
using Busway.Platform.Core;
using Busway.Platform.Rendering;

namespace Busway.Game.Vehicle;

/// <summary>Emergency lights: the blue light flashes twice, then the red one, over and over.</summary>
public class LensFlayerHandlerScript : Component
{
    public FlareEffect? car1BL;
    public FlareEffect? car1RL;

    protected override void OnSceneStart() => StartRoutine(Blue());

    private IEnumerator Blue()
    {
        yield return Flash(car1BL);
        StartRoutine(Red());
    }

    private IEnumerator Red()
    {
        yield return Flash(car1RL);
        StartRoutine(Blue());
    }

    private static IEnumerator Flash(FlareEffect? light)
    {
        // On 0.1, off 0.1, on 0.1, off 0.2: half a second per colour, the longer last gap parting
        // it from the next.
        Set(light, true);
        yield return Wait.Seconds(0.1f);
        Set(light, false);
        yield return Wait.Seconds(0.1f);
        Set(light, true);
        yield return Wait.Seconds(0.1f);
        Set(light, false);
        yield return Wait.Seconds(0.2f);
    }

    private static void Set(FlareEffect? light, bool on)
    {
        // A missing light is skipped while its waits still run, so the other keeps its rhythm.
        if (light is not null)
        {
            light.Enabled = on;
        }
    }
}
