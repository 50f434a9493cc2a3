using Busway.Game.Level;
using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using Xunit.Abstractions;

namespace Busway.Game.Tests.Level;

/// <summary>
/// Signs seen one behind the other from the road: labels far apart on the ground can still meet
/// on the screen when one stands behind and above the other. Checked through the chase camera
/// while the bus drives the approach, with the letters sized as the window draws them. Along
/// every level's route, two labels clash when both are large enough to read and their letters
/// overlap for a moment a player notices; the countdown over the bus is left out, as every sign
/// ahead passes behind it.
/// </summary>
[Collection("GameStatics")]
public class LabelsInViewTests(ITestOutputHelper output)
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

    /// <summary>Every level of both modes: 1 stunt, 2 career, and its number.</summary>
    public static TheoryData<int, int> AllLevels()
    {
        var data = new TheoryData<int, int>();
        for (var level = 1; level <= 15; level++)
        {
            data.Add(1, level);
        }
        for (var level = 1; level <= 10; level++)
        {
            data.Add(2, level);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Along_the_route_of_a_level_no_two_readable_labels_run_into_each_other_for_long(int mode, int level)
    {
        using var run = new LevelRun(mode: mode, level: level, unlocked: level).Start();
        // For each pair seen overlapping: how long it has overlapped without a break, where the bus
        // was when that spell began, the longest spell and where it began.
        var spells = new Dictionary<string, (float Now, string Began, float Longest, string Where)>();
        void Look()
        {
            var seen = ReadableClashes(run.Engine).ToDictionary(c => c.Pair, c => c.Where);
            foreach (var pair in spells.Keys.Where(k => !seen.ContainsKey(k)).ToList())
            {
                spells[pair] = spells[pair] with { Now = 0f };
            }
            foreach (var (pair, where) in seen)
            {
                var spell = spells.GetValueOrDefault(pair, (Now: 0f, Began: "", Longest: 0f, Where: ""));
                var now = spell.Now + LevelRun.Frame;
                var began = spell.Now == 0f ? $"bus at z {run.BusPosition.Z:0}: {where}" : spell.Began;
                spells[pair] = now > spell.Longest ? (now, began, now, began) : (now, began, spell.Longest, spell.Where);
            }
        }
        var bay = run.Engine.FindFirst<Hotelfinallparking>();
        bool Arrived() => mode == 2 ? bay!.IsParking : run.Engine.Log.Contains("final......");
        bool Lost() => run.Shown("HUD/ResultDialogs/GameFailDialog");
        run.Follow(run.RouteOf(), Arrived, Lost, eachFrame: Look);
        var clashes = spells.Where(s => s.Value.Longest >= Lasting).Select(s => $"{s.Key} for {s.Value.Longest:0.00} s from {s.Value.Where}").ToList();
        foreach (var s in spells)
        {
            output.WriteLine($"{s.Key} for {s.Value.Longest:0.00} s from {s.Value.Where}");
        }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    /// <summary>Seconds two readable labels must overlap without a break to count as a clash; less is two signs sliding past each other.</summary>
    private const float Lasting = 0.3f;

    /// <summary>
    /// Every pair of labels whose letters overlap on screen while both are at least
    /// <see cref="Readable"/> pixels high: two specks far off that touch are no clash.
    /// </summary>
    private static IEnumerable<(string Pair, string Where)> ReadableClashes(Engine engine)
    {
        var camera = engine.Rendering.MainCamera!;
        var shown = new List<(WorldText Text, Rect Letters)>();
        foreach (var text in engine.Rendering.Texts)
        {
            if (!RidesWithTheBus(text) && ReadableLetters(camera, text) is { } r && OnScreen(r) && InSight(engine, camera, text))
            {
                shown.Add((text, r));
            }
        }
        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                var (a, ra) = shown[i];
                var (b, rb) = shown[j];
                if (ra.X < rb.Right && rb.X < ra.Right && ra.Y < rb.Bottom && rb.Y < ra.Bottom)
                {
                    yield return ($"\"{a.Text}\" ({a.SceneObject.Path}) and \"{b.Text}\" ({b.SceneObject.Path})", $"{ra} and {rb}");
                }
            }
        }
    }

    /// <summary>The letter height on screen below which a label is too small to read at a glance.</summary>
    private const float Readable = 16f;

    private static bool OnScreen(Rect r) => r.Right > 0f && r.X < Width && r.Bottom > 0f && r.Y < Height;

    // The countdown rides over the bus: every sign ahead passes behind it, wherever it stands.
    private static bool RidesWithTheBus(WorldText text) => text.SceneObject.Path.StartsWith("BusMarker/", StringComparison.Ordinal);

    // The window leaves out a label with something solid between it and the camera.
    private static bool InSight(Engine engine, Camera camera, WorldText text)
    {
        var eye = camera.Transform.Position;
        var to = text.Transform.Position - eye;
        var distance = to.Length();
        return distance <= 1f || !engine.Physics.Raycast(eye, to, distance - 0.5f, out _);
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
    // about 0.6 of that wide a letter; a label too small to read (under 2 px) is not drawn, and one
    // the camera passes close by stops growing at 8% of the height and fades out.
    private static Rect? Letters(Camera camera, WorldText text) =>
        Seen(camera, text) is { Fade: >= 0.02f } seen ? seen.Letters : null;

    // A label counts as readable only while it is at most half faded.
    private static Rect? ReadableLetters(Camera camera, WorldText text) =>
        Seen(camera, text) is { Fade: >= 0.5f } seen && seen.Letters.Height >= Readable ? seen.Letters : null;

    private static (Rect Letters, float Fade)? Seen(Camera camera, WorldText text)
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
        var cap = Height * 0.08f;
        var fade = px > cap ? Math.Clamp(1f - (px - cap) / (2f * cap), 0f, 1f) : 1f;
        px = MathF.Min(px, cap);
        var w = 0.6f * px * text.Text.Length;
        return (new Rect(p.X - (w / 2f), p.Y - (px / 2f), w, px), fade);
    }
}
