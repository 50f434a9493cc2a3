using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Level;

/// <summary>
/// Signs seen one behind the other from the road: labels far apart on the ground can still meet
/// on the screen when one stands behind and above the other. Checked through the chase camera
/// while the bus drives the approach, with the letters sized as the window draws them.
/// </summary>
[Collection("GameStatics")]
public class LabelsInViewTests
{
    private const int Width = 1280, Height = 720;

    [Fact]
    public void Driving_up_to_the_hotel_bay_the_hotel_sign_and_the_bay_caption_never_run_into_each_other()
    {
        using var run = new LevelRun(mode: 2, level: 1, unlocked: 1).Start();
        var clashes = new List<string>();
        while (run.BusPosition.Z < 385f)
        {
            run.DriveTo(run.BusPosition.Z + 2f, laneX: 3.5f, limit: 5f);
            if (Clash(run.Engine, "HOTEL", "PARK HERE") is { } clash)
            {
                clashes.Add($"bus at z {run.BusPosition.Z:0}: {clash}");
            }
        }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes.Take(5)));
    }

    /// <summary>Where the two labels' letters overlap on screen, or null.</summary>
    private static string? Clash(Engine engine, string first, string second)
    {
        var camera = engine.Rendering.MainCamera!;
        Rect? a = null, b = null;
        foreach (var text in engine.Rendering.Texts)
        {
            if (text.Text == first)
            {
                a = Letters(camera, text);
            }
            else if (text.Text == second)
            {
                b = Letters(camera, text);
            }
        }
        if (a is not { } ra || b is not { } rb)
        {
            return null;
        }
        var overlap = ra.X < rb.Right && rb.X < ra.Right && ra.Y < rb.Bottom && rb.Y < ra.Bottom;
        return overlap ? $"\"{first}\" at {ra} and \"{second}\" at {rb}" : null;
    }

    // The window draws a label's letters about its size on screen high, centred on its point, and
    // about 0.6 of that wide a letter; a label too small to read (under 2 px) is not drawn.
    private static Rect? Letters(Camera camera, WorldText text)
    {
        var p = camera.WorldToScreen(text.Transform.Position, Width, Height);
        if (p.Z <= camera.Near)
        {
            return null;
        }
        var px = text.Size / (2f * p.Z * MathF.Tan(camera.FieldOfView * MathF.PI / 360f)) * Height;
        if (px < 2f)
        {
            return null;
        }
        px = MathF.Min(px, Height * 0.08f);
        var w = 0.6f * px * text.Text.Length;
        return new Rect(p.X - (w / 2f), p.Y - (px / 2f), w, px);
    }
}
