using System.Numerics;
using System.Runtime.CompilerServices;
using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Platform.Ui.OverlayBuilder;

namespace Busway.Platform.Packages.Toast;

/// <summary>
/// Short messages in a pill near the top centre of the window, above everything, for a few seconds.
/// It sits below the banner strip and a level's clock, where no screen keeps a button: a toast that
/// came while the player was about to press OK or Select must not cover it.
/// Put it on a top-level object of the first scene: it keeps itself across scenes and is reached
/// through <see cref="Of"/>. A second service in the same engine removes its own object.
/// A new toast replaces the one on screen. Safe to call from any thread.
/// </summary>
public sealed class ToastService : Component
{
    /// <summary>Above every other overlay.</summary>
    public const int OverlaySortOrder = 1100;

    private static readonly ConditionalWeakTable<Engine, ToastService> Services = new();
    private readonly List<string> _shown = new();
    private SceneObject? _bubble;
    private UiText? _text;
    private UiRect? _bubbleRect;
    private float _left;
    private bool _duplicate;

    /// <summary>Pixels (at the 720-high layout) from the top of the window to the top of the pill.</summary>
    public const float TopOffset = 92f;

    /// <summary>Seconds a long toast stays up.</summary>
    public float LongSeconds { get; set; } = 3.5f;

    /// <summary>Seconds a short toast stays up.</summary>
    public float ShortSeconds { get; set; } = 2f;

    /// <summary>The live service of an engine, or null when none has been created in it.</summary>
    public static ToastService? Of(Engine engine) =>
        Services.TryGetValue(engine, out var s) && !s.SceneObject.IsDestroyed ? s : null;

    /// <summary>
    /// Shows a long toast in any scene: a run started straight in a later scene has no toast
    /// service yet, so one is made there, kept across scenes.
    /// </summary>
    public static void Tell(Engine engine, string text)
    {
        var toast = Of(engine);
        if (toast is null && engine.ActiveScene is { } scene)
        {
            var o = new SceneObject("Toast");
            o.AddComponent(new ToastService());
            scene.Add(o);
            toast = Of(engine);
        }
        toast?.ShowLong(text);
    }

    /// <summary>The text on screen now, or null.</summary>
    public string? CurrentText => _left > 0 ? _text?.Text : null;

    public bool IsShowing => _left > 0;

    /// <summary>Every text shown so far, oldest first.</summary>
    public IReadOnlyList<string> Shown
    {
        get { lock (_shown) { return _shown.ToArray(); } }
    }

    /// <summary>Shows a toast for <see cref="LongSeconds"/>.</summary>
    public void ShowLong(string text) => Show(text, LongSeconds);

    /// <summary>Shows a toast for <see cref="ShortSeconds"/>.</summary>
    public void ShowShort(string text) => Show(text, ShortSeconds);

    protected internal override void OnCreated()
    {
        if (Of(Engine) is { } other && other != this)
        {
            _duplicate = true;
            Enabled = false;
            SceneObject.Destroy();
            return;
        }
        Services.AddOrUpdate(Engine, this);
        if (SceneObject.Parent is null)
        {
            SceneObject.KeepAcrossScenes();
        }
        if (SceneObject.GetComponent<Canvas>() is null)
        {
            SceneObject.AddComponent(new Canvas { SortOrder = OverlaySortOrder });
        }
        _bubbleRect = At(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, TopOffset), new Vector2(820, 64));
        _bubble = Panel(SceneObject, "Bubble", _bubbleRect, new Color(0x10, 0x18, 0x2C, 250), 32f);
        var image = _bubble.GetComponent<UiImage>()!;
        image.BorderColor = PanelBorder;
        image.BorderWidth = 2f;
        _text = Text(_bubble, "Text", Stretch(-24f), "", 28, Color.White);
        _bubble.SetActive(false);
        if (Prefs.NotSavedReason is not null)
        {
            // The profile on disk is left alone this run; the player should know before playing.
            ShowLong(NotSavedText);
        }
    }

    /// <summary>Shown at the start of a run whose progress stays in memory (the profile file cannot be used).</summary>
    public const string NotSavedText = "Progress will not be saved: the saved profile could not be opened";

    protected internal override void OnFrame()
    {
        if (_left <= 0)
        {
            return;
        }
        // Toasts count real time: they also go away while the game is frozen.
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0)
        {
            _bubble?.SetActive(false);
        }
    }

    protected internal override void OnDestroyed()
    {
        if (!_duplicate && Services.TryGetValue(SceneObject.Scene?.Engine ?? Engine, out var s) && s == this)
        {
            Services.Remove(Engine);
        }
    }

    private void Show(string text, float seconds)
    {
        ArgumentNullException.ThrowIfNull(text);
        var engine = Engine;
        if (!engine.MainThread.IsMainThread)
        {
            engine.MainThread.Post(() => Show(text, seconds));
            return;
        }
        lock (_shown)
        {
            _shown.Add(text);
        }
        if (_bubble is null || _text is null || _bubbleRect is null)
        {
            return;
        }
        _text.Text = text;
        // Roughly the text's width at this size, so that the pill hugs short texts.
        _bubbleRect.Size = new Vector2(Math.Clamp(text.Length * 13f + 64f, 240f, 1180f), 64);
        _left = seconds;
        _bubble.SetActive(true);
        engine.Audio.Cue(Audio.InterfaceCue.Toast);
    }
}
