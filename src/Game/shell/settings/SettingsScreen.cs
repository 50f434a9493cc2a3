using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Platform.Ui.OverlayBuilder;

namespace Busway.Game.Shell.Settings;

/// <summary>
/// The Settings screen: pages for sound, display, graphics, controls and gameplay, each change
/// taken at once and kept in the profile. As its own scene it opens by itself and Back goes to
/// <see cref="ReturnScene"/>; inside a level it is a panel over the pause menu, opened by
/// <see cref="Open"/>, and Back closes it and leaves the paused level as it was.
/// </summary>
public sealed partial class SettingsScreen : Component
{
    /// <summary>The page names, in the order of their tabs.</summary>
    public static readonly string[] Pages = { "AUDIO", "DISPLAY", "GRAPHICS", "CONTROLS", "GAMEPLAY", "EDITOR" };

    /// <summary>The page of the driving and menu keys.</summary>
    public const int ControlsPage = 3;

    /// <summary>The page of the level editor's keys.</summary>
    public const int EditorPage = 5;

    // Opaque: over the pause menu nothing of the menu below may read through.
    private static readonly Color Backdrop = new(0x0B, 0x13, 0x26, 255);
    private static readonly Color RowColor = new(0x1F, 0x2E, 0x4D);
    private static readonly Color TabOn = new(0xFC, 0xA3, 0x11);

    /// <summary>The scene Back loads; empty for a panel inside a level, which Back closes.</summary>
    public string ReturnScene = "";

    /// <summary>The control of <see cref="ReturnScene"/> that takes the focus on the way back (its path under the scene), or empty.</summary>
    public string ReturnFocus = "";

    private SceneObject? _root;
    private SceneObject? _page;
    private readonly List<UiButton> _tabs = new();

    /// <summary>What the Audio page says when no sound device could be opened.</summary>
    public const string NoSoundText = "No sound device was found, so the game is silent.\nThe volumes are kept for when one is there.";

    /// <summary>The page shown, 0 … 4 (see <see cref="Pages"/>).</summary>
    public int Page { get; private set; }

    /// <summary>True while the screen shows.</summary>
    public bool IsOpen => _root is { ActiveSelf: true };

    protected override void OnSceneStart()
    {
        if (ReturnScene.Length > 0)
        {
            Open();
        }
    }

    /// <summary>Shows the screen on the page it was left on (the first page the first time); the focus and keys stay inside it until it closes.</summary>
    public void Open()
    {
        if (_root is null)
        {
            Build();
        }
        _root!.SetActive(true);
        Engine.Focus.ModalRoot = _root;
        ShowPage(Page);
    }

    /// <summary>
    /// Back: ends a key being changed, else closes the screen (to the paused level) or, as a scene
    /// of its own, loads the screen it came from.
    /// </summary>
    public void BackButtonClicked()
    {
        if (CancelCapture())
        {
            return;
        }
        ButtonClick.Play(Engine);
        if (ReturnScene.Length > 0)
        {
            Scenes.LoadNow(ReturnScene);
            if (ReturnFocus.Length > 0 && Engine.FindPath(ReturnScene + "/" + ReturnFocus) is { } control)
            {
                Engine.Focus.Request(control);
            }
            return;
        }
        Close();
    }

    /// <summary>Hides the panel and gives the keys back to the screen below.</summary>
    public void Close()
    {
        CancelCapture();
        if (Engine.Focus.ModalRoot == _root)
        {
            Engine.Focus.ModalRoot = null;
        }
        _root?.SetActive(false);
    }

    /// <summary>Shows one of the pages (a tab press).</summary>
    public void ShowPage(int page)
    {
        CancelCapture();
        Page = Math.Clamp(page, 0, Pages.Length - 1);
        for (var i = 0; i < _tabs.Count; i++)
        {
            _tabs[i].SceneObject.GetComponent<UiImage>()!.Color = i == Page ? TabOn : RowColor;
            _tabs[i].SceneObject.FindChild("Label")!.GetComponent<UiText>()!.Color = i == Page ? Navy : Color.White;
        }
        _page?.Destroy();
        _page = Group(_root!, "Page");
        if (Page is ControlsPage or EditorPage)
        {
            BuildControls(_page, Page == EditorPage);
        }
        else
        {
            var choices = Page switch
            {
                0 => SettingsCatalog.Audio(Engine),
                1 => SettingsCatalog.Display(Engine),
                2 => SettingsCatalog.Graphics(Engine),
                _ => SettingsCatalog.Gameplay(Engine),
            };
            for (var i = 0; i < choices.Count; i++)
            {
                AddRow(_page, choices[i], 190 + i * 64);
            }
            if (Page == 0 && !Engine.Audio.HasSoundCard)
            {
                Text(_page, "NoSound", At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 190 + choices.Count * 64 + 12), new Vector2(960, 64)),
                    NoSoundText, 22, Gold, TextAlign.Center, bold: true);
            }
        }
        // The first row takes the focus, so a page opened from its tab is worked at once.
        if (_page.Children.Count > 0 && FirstFocusable(_page) is { } first)
        {
            Engine.Focus.Request(first);
        }
    }

    protected override void OnDisabled()
    {
        if (Engine.Focus.ModalRoot == _root)
        {
            Engine.Focus.ModalRoot = null;
        }
        Engine.Focus.Capturing = false;
    }

    private void Build()
    {
        _root = new SceneObject("Root");
        _root.AddComponent(Stretch());
        _root.AddComponent(new UiImage { Color = Backdrop });
        SceneObject.Scene!.AddChild(SceneObject, _root);
        Text(_root, "Title", At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(600, 64)), "SETTINGS", 48, Color.White, TextAlign.Center, bold: true);
        // Top right: the top left corner is where the menu's banner stays.
        var back = Button(_root, "BackButton", At(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 24), new Vector2(160, 60)), "BACK", BackButtonClicked, RowColor, Color.White, 24);
        back.SceneObject.AddComponent(new KeyBinding { Action = GameAction.Back });
        _tabs.Clear();
        for (var i = 0; i < Pages.Length; i++)
        {
            var page = i;
            var x = (i - (Pages.Length - 1) / 2f) * 200f;
            _tabs.Add(Button(_root, "Tab" + Pages[i], At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(x, 104), new Vector2(188, 56)), Pages[i], () => ShowPage(page), RowColor, Color.White, 22));
        }
    }

    private void AddRow(SceneObject page, SettingChoice choice, float y)
    {
        var row = Button(page, choice.Name, At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(960, 56)), "", () => { }, RowColor, Color.White, 22);
        row.SceneObject.FindChild("Label")!.Destroy();
        Text(row.SceneObject, "Name", At(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(480, 48)), choice.Label, 24, Color.White, TextAlign.Left, bold: true);
        var value = Text(row.SceneObject, "Value", At(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-72, 0), new Vector2(300, 48)), choice.Text, 24, Gold, TextAlign.Center, bold: true);
        var setting = new SettingRow { Choice = choice, ValueText = value };
        row.SceneObject.AddComponent(setting);
        row.OnClick.Clear();
        row.OnClick.Add(Binding.Of(setting.Next, "Next"));
        // Arrows for the mouse; the keyboard and pad change the value with left and right instead.
        Arrow(row.SceneObject, "Less", -392, "\u2190", () => setting.Step(-1, wrap: false));
        Arrow(row.SceneObject, "More", -32, "\u2192", () => setting.Step(1, wrap: false));
    }

    private static void Arrow(SceneObject row, string name, float x, string label, Action step)
    {
        var b = Button(row, name, At(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(x + 24, 0), new Vector2(48, 44)), label, step, PanelBorder, Color.White, 24);
        b.Focusable = false;
    }

    private static SceneObject? FirstFocusable(SceneObject o)
    {
        if (o.GetComponent<UiButton>() is { Focusable: true })
        {
            return o;
        }
        foreach (var c in o.Children)
        {
            if (FirstFocusable(c) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
