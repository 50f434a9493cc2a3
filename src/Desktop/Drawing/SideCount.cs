namespace Busway.Desktop.Drawing;

/// <summary>
/// How many sides a curved shape needs so that its outline looks round: enough that the flat
/// between two corners strays from the true circle by under a pixel, at the size it shows on screen.
/// </summary>
public static class SideCount
{
    /// <summary>The side counts that unit meshes are made with; a shape takes the first that is enough.</summary>
    public static readonly int[] Steps = { 8, 12, 16, 24, 32 };

    /// <summary>
    /// Sides for a circle of <paramref name="radiusPixels"/> on screen; <paramref name="detail"/>
    /// scales the count (1 is the normal picture, lower draws coarser).
    /// </summary>
    public static int For(float radiusPixels, float detail = 1f)
    {
        // A chord across an angle of 2*pi/n sits r*(1 - cos(pi/n)) ~ r*pi^2/(2n^2) inside the circle.
        var r = float.IsFinite(radiusPixels) ? MathF.Max(0f, radiusPixels) : 0f;
        var exact = MathF.PI * MathF.Sqrt(r / 2f) * MathF.Max(0.1f, detail);
        foreach (var s in Steps)
        {
            if (s >= exact)
            {
                return s;
            }
        }
        return Steps[^1];
    }

    /// <summary>The index into <see cref="Steps"/> of <see cref="For"/>'s answer.</summary>
    public static int StepIndex(float radiusPixels, float detail = 1f) => Array.IndexOf(Steps, For(radiusPixels, detail));

    /// <summary>
    /// The pixels a radius of <paramref name="radius"/> world units covers at
    /// <paramref name="distance"/> from a camera whose focal length is <paramref name="focalPixels"/>.
    /// </summary>
    public static float Pixels(float radius, float distance, float focalPixels) => radius * focalPixels / MathF.Max(distance, 0.05f);
}
