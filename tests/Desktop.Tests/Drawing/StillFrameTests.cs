/*
 * Checks the two halves of reusing a menu's picture: the comparison of what two frames paint, and
 * the choice to paint, keep or copy. Menu brings a real game scene to rest, Painter gathers its
 * draw list, and SameAs compares a later list with an earlier one. An unchanged menu must compare
 * equal, and each listed change must make the lists differ, or a stale picture would stay on the
 * screen. StillFrameCache is tested apart from the engine, with a fixed sequence of frames.
 */
using System.Numerics;
using Busway.Desktop.Drawing;
using Busway.Game;
using Busway.Platform.Core;
using Busway.Platform.Packages.Toast;
using Busway.Platform.Ui;

namespace Busway.Desktop.Tests.Drawing;

/// <summary>
/// A menu's picture is kept and put back while what its interface paints stays the same; anything
/// that changes a pixel of it paints it again.
/// </summary>
[Collection("DesktopRuns")]
public class StillFrameTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// One painter serves a whole test, so both lists being compared come from the same texture
    /// cache. The cache is public so that a test can make it forget a picture between two gathers.
    /// </summary>
    private sealed class Painter
    {
        public readonly TextureCache Textures = new();
        public readonly CanvasRenderer Canvas;

        public Painter()
        {
            Canvas = new CanvasRenderer(new TextDrawer(Path.Combine(AppContext.BaseDirectory, "fonts")), Textures);
        }

        /// <summary>
        /// Each call fills a new list, so one gathered earlier stays as it was and can be compared
        /// later. The width and height are those of the picture, given apart from the engine's own
        /// screen size.
        /// </summary>
        public UiDrawList Gather(Engine engine, int width = Width, int height = Height)
        {
            var list = new UiDrawList();
            Canvas.GatherFrame(engine, width, height, list);
            return list;
        }
    }

    /// <summary>
    /// The screen size is set before the scene loads, and ten frames then run so that the
    /// comparison starts from a scene already under way. The caller disposes the engine.
    /// </summary>
    private static Engine Menu(string scene)
    {
        var engine = GameEngine.Create();
        engine.App.ScreenWidth = Width;
        engine.App.ScreenHeight = Height;
        engine.Scenes.LoadNow(scene);
        for (var i = 0; i < 10; i++)
        {
            engine.RunFrame(1f / 60f);
        }
        return engine;
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("ModeSelection")]
    [InlineData("LevelSelectionSimple")]
    [InlineData("Settings")]
    [InlineData("MyLevels")]
    public void A_menu_left_alone_paints_the_same_picture_frame_after_frame(string scene)
    {
        using var engine = Menu(scene);
        var painter = new Painter();
        var first = painter.Gather(engine);
        // Two empty lists would also compare equal, so the scene must first be shown to paint
        // something.
        Assert.True(first.Count > 5, $"{scene} paints {first.Count} items");
        // Two seconds: less than the main menu's six seconds a picture.
        for (var i = 0; i < 120; i++)
        {
            engine.RunFrame(1f / 60f);
            Assert.True(painter.Gather(engine).SameAs(first), $"{scene} painted something else after {i + 1} frames");
        }
    }

    /// <summary>
    /// Each name picks a branch of the switch below, and the two must match to the letter. A name
    /// without a branch would change nothing, and the test would then fail at its last line.
    /// </summary>
    [Theory]
    [InlineData("a button under the pointer")]
    [InlineData("a text changed")]
    [InlineData("a panel's colour changed")]
    [InlineData("an element moved")]
    [InlineData("an element turned")]
    [InlineData("an element scaled")]
    [InlineData("a panel hidden")]
    [InlineData("the next picture of the menu")]
    [InlineData("a toast over the menu")]
    [InlineData("the window resized")]
    [InlineData("the interface scaled")]
    [InlineData("a picture made again")]
    public void What_changes_the_menu_on_screen_paints_it_again(string change)
    {
        using var engine = Menu("MainMenu");
        var painter = new Painter();
        var before = painter.Gather(engine);
        var play = engine.FindPath("MainMenu/Canvas/PlayButton")!;
        var (width, height) = (Width, Height);
        switch (change)
        {
            case "a button under the pointer":
                // The pointer goes to the middle of where the button is on the screen, asked of
                // the engine so that the test holds wherever the layout puts it.
                var r = engine.Focus.ScreenRectOf(play)!.Value;
                engine.Input.SetPointer(r.Center, false);
                break;
            case "a text changed":
                engine.FindPath("MainMenu/Canvas/Version")!.GetComponent<UiText>()!.Text += ".";
                break;
            case "a panel's colour changed":
                engine.FindPath("MainMenu/Canvas/Pictures")!.GetComponent<UiImage>()!.Color = new Platform.Rendering.Color(0x20, 0x2E, 0x4D);
                break;
            case "an element moved":
                play.GetComponent<UiRect>()!.Position += new Vector2(0f, 1f);
                break;
            case "an element turned":
                play.Transform.LocalEulerAngles = new Vector3(0f, 0f, 1f);
                break;
            case "an element scaled":
                play.Transform.LocalScale = new Vector3(1.05f, 1.05f, 1f);
                break;
            case "a panel hidden":
                engine.FindPath("MainMenu/Canvas/Pictures")!.SetActive(false);
                break;
            case "the next picture of the menu":
                // 6 * 60 steps of 1/60 second make six seconds, the time the main menu shows one
                // picture, so the next one has come by the end.
                for (var i = 0; i < 6 * 60; i++)
                {
                    engine.RunFrame(1f / 60f);
                }
                break;
            case "a toast over the menu":
                ToastService.Tell(engine, "Saved");
                break;
            // One pixel of width is enough. The engine's screen size stays at 1280, so the
            // difference has to come from the size passed to Gather.
            case "the window resized":
                (width, height) = (1281, 720);
                break;
            case "the interface scaled":
                engine.Rendering.UiScale = 0.9f;
                break;
            case "a picture made again":
                // Nothing in the scene changes here; only the cached texture is dropped. The list
                // must still differ, since the kept picture was painted from the old texture.
                painter.Textures.Forget("MenuPic1");
                break;
        }
        // One more frame lets the engine act on the change, such as lighting the button under the
        // pointer, before the list is gathered.
        engine.RunFrame(1f / 60f);
        Assert.False(painter.Gather(engine, width, height).SameAs(before), $"{change}: the kept picture would be shown");
    }

    [Fact]
    public void A_button_of_the_gui_pass_lit_by_the_pointer_paints_again()
    {
        using var engine = Menu("Editor");
        var painter = new Painter();
        // The editor's buttons are GUI commands and not scene objects, so the place to point at is
        // read from the commands left by the frames Menu ran.
        var button = engine.Gui.Commands.First(c => c.Kind == GuiCommandKind.Button);
        var before = painter.Gather(engine);
        engine.Input.SetPointer(button.Rect.Center, false);
        engine.RunFrame(1f / 60f);
        Assert.False(painter.Gather(engine).SameAs(before));
    }

    [Fact]
    public void The_kept_picture_is_shown_only_after_it_was_painted_and_while_nothing_changes()
    {
        // The rows share one cache and each step depends on those before it, so their order
        // matters. After a Copy, the first changed frame is painted and kept, a second change in a
        // row is only painted, and the first unchanged frame after that is kept again.
        var cache = new StillFrameCache();
        // (still, same as last frame) for each frame, and the step each should take.
        var frames = new (bool Still, bool Same, StillFrameStep Step)[]
        {
            (true, false, StillFrameStep.Paint), // the window's first frame, on the screen at once
            (true, true, StillFrameStep.PaintAndKeep),
            (true, true, StillFrameStep.Copy),
            (true, true, StillFrameStep.Copy),
            (true, false, StillFrameStep.PaintAndKeep), // one change (a button lit)
            (true, true, StillFrameStep.Copy),
            (true, false, StillFrameStep.PaintAndKeep), // an animation starts...
            (true, false, StillFrameStep.Paint), // ...and goes on: painted on the screen, nothing kept
            (true, false, StillFrameStep.Paint),
            (true, true, StillFrameStep.PaintAndKeep), // it stopped: the still picture is kept again
            (true, true, StillFrameStep.Copy),
            (false, true, StillFrameStep.Paint), // a 3D scene
            (true, true, StillFrameStep.PaintAndKeep), // back on a menu that paints as the last frame did: painted, not the old picture
            (true, true, StillFrameStep.Copy),
        };
        for (var i = 0; i < frames.Length; i++)
        {
            // The row's index is the message, because the same step stands in many rows and its
            // name alone would not tell which one failed.
            Assert.True(frames[i].Step == cache.Next(frames[i].Still, frames[i].Same), $"frame {i}");
        }
    }
}
