using System.Globalization;
using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Platform.Ui.OverlayBuilder;

namespace Busway.Platform.Packages.Ads;

/// <summary>
/// Draws the network's ads above the game: banners and rectangles at their anchors under
/// "Persistent/AdOverlay/Display", the full-screen ad under "Persistent/AdOverlay/FullScreen".
/// Main thread only; the network refreshes it once a frame.
/// </summary>
internal sealed class AdOverlay
{
    /// <summary>Above every game canvas, below the consent dialogs and the toast.</summary>
    public const int SortOrder = 900;

    /// <summary>
    /// Seconds of real time after a full-screen ad appears in which presses on it are ignored:
    /// its call to action or close control may sit where the screen below had a button, and the
    /// second click of a double click (or a key pressed twice) must not land on it.
    /// </summary>
    public const double PressFreeSeconds = 0.5;

    private readonly AdNetwork _network;
    private readonly Engine _engine;
    private readonly Dictionary<AdObject, AdView> _views = new();
    private readonly List<DisplayAd> _onScreen = new();
    private readonly List<AdObject> _gone = new();
    private SceneObject? _root;
    private SceneObject? _display;
    private SceneObject? _fullScreen;

    public AdOverlay(AdNetwork network, Engine engine)
    {
        _network = network;
        _engine = engine;
    }

    public void Refresh()
    {
        // Runs every frame: the lists are kept and refilled, so that a frame allocates nothing.
        var display = _onScreen;
        AdObject? full;
        lock (_network.Gate)
        {
            _network.CollectDisplayAdsOnScreenUnlocked(display);
            full = _network.FullScreenAdOnScreen;
        }
        if (_root is { IsDestroyed: true })
        {
            _root = null;
            _views.Clear();
        }
        if (_root is null && display.Count == 0 && full is null)
        {
            return;
        }
        if (!EnsureRoot())
        {
            return;
        }
        _gone.Clear();
        foreach (var (ad, view) in _views)
        {
            if (ad != full && !(ad is DisplayAd d && display.Contains(d)))
            {
                view.Root.Destroy();
                _gone.Add(ad);
            }
        }
        foreach (var ad in _gone)
        {
            _views.Remove(ad);
        }
        foreach (var ad in display)
        {
            if (!_views.ContainsKey(ad))
            {
                _views[ad] = BuildDisplay(ad);
            }
        }
        if (full is not null)
        {
            if (!_views.TryGetValue(full, out var view))
            {
                view = full is VideoRewardAd v ? BuildVideo(v) : BuildInterstitial((FullScreenAd)full);
                lock (_network.Gate)
                {
                    view.OpenedAt = _network.ClockUnlocked;
                }
                _views[full] = view;
            }
            Update(full, view);
        }
    }

    private bool EnsureRoot()
    {
        if (_root is not null)
        {
            return true;
        }
        _root = Root(_engine, "AdOverlay", SortOrder);
        if (_root is null)
        {
            return false;
        }
        _display = _root.FindChild("Display") ?? Group(_root, "Display");
        _fullScreen = _root.FindChild("FullScreen") ?? Group(_root, "FullScreen");
        return true;
    }

    private string UniqueName(SceneObject parent, string name)
    {
        var n = name;
        for (var i = 2; parent.FindChild(n) is { IsDestroyed: false }; i++)
        {
            n = name + i.ToString(CultureInfo.InvariantCulture);
        }
        return n;
    }

    private bool IsTestAd(AdObject ad)
    {
        var device = _network.Settings.DeviceId;
        return device.Length > 0 && ad.Query is { } q && q.TestDevices.Contains(device);
    }

    private string BadgeText(AdObject ad) => IsTestAd(ad) ? "Test Ad" : "Ad";

    /// <summary>
    /// The "Ad" badge in the ad's top-left corner: gold on navy or navy on gold, whichever stands
    /// out more from the ad's colour, with a rim in the other colour and room for its whole text.
    /// </summary>
    private float Badge(SceneObject parent, AdObject ad, Color behind, Vector2 at, float height, float fontSize, float corner)
    {
        var text = BadgeText(ad);
        var (fill, ink) = BadgeColors(behind);
        var width = MathF.Max(height * 2.2f, text.Length * fontSize * 0.68f + fontSize);
        var badge = Panel(parent, "Badge", At(Vector2.Zero, Vector2.Zero, at, new Vector2(width, height)), fill, corner);
        var image = badge.GetComponent<UiImage>()!;
        image.BorderColor = ink;
        image.BorderWidth = 1.5f;
        Text(badge, "Label", Stretch(), text, fontSize, ink, TextAlign.Center, bold: true);
        return width;
    }

    /// <summary>The badge's fill and ink for an ad of this colour: the fill that contrasts more with it.</summary>
    internal static (Color Fill, Color Ink) BadgeColors(Color behind) =>
        Contrast(Gold, behind) >= Contrast(Navy, behind) ? (Gold, Navy) : (Navy, Gold);

    /// <summary>The contrast ratio of two colours (1 for the same, 21 for black on white), by their relative luminance.</summary>
    internal static float Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c)
    {
        static float Channel(byte v)
        {
            var x = v / 255f;
            return x <= 0.03928f ? x / 12.92f : MathF.Pow((x + 0.055f) / 1.055f, 2.4f);
        }
        return 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
    }

    private AdView BuildDisplay(DisplayAd ad)
    {
        var c = AdCreative.For(ad.Id);
        var size = new Vector2(ad.Size.Width, ad.Size.Height);
        var (anchor, pivot) = Placement(ad.Anchor);
        var isBox = ad.Format == AdFormat.MediumRectangle;
        var name = UniqueName(_display!, isBox ? "Rectangle" : "Banner");
        var o = new SceneObject(name);
        o.AddComponent(At(anchor, pivot, Vector2.Zero, size));
        o.AddComponent(new UiImage { Color = c.Background, GradientTo = c.GradientTo, CornerRadius = isBox ? 12f : 6f, BorderColor = new Color(255, 255, 255, 140), BorderWidth = 2f });
        // The mouse may open the advertiser; the keyboard and pad focus never stops on an ad.
        var button = new UiButton { Focusable = false };
        button.OnClick.Add(Binding.Of(ad.Click, "OpenAdvertiser"));
        o.AddComponent(button);
        _display!.Scene!.AddChild(_display, o);

        var badgeWidth = Badge(o, ad, c.Background, new Vector2(4, 4), 18f, 13f, 4f);
        if (isBox)
        {
            var art = Panel(o, "Art", At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(268, 96)), c.Button.WithAlpha(0.25f), 10f);
            Text(art, "Initial", Stretch(), c.Product[..1], 64, c.Text, TextAlign.Center, bold: true);
            Text(o, "Product", At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 132), new Vector2(280, 30)), c.Product, 22, c.Text, TextAlign.Center, bold: true);
            Text(o, "Headline", At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 162), new Vector2(280, 24)), c.Headline, 16, c.Text);
            var cta = Panel(o, "CallToAction", At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(180, 40)), c.Button, 14f);
            Text(cta, "Label", Stretch(), c.CallToAction, 18, c.ButtonText, TextAlign.Center, bold: true);
        }
        else
        {
            // The headline starts after the badge ("Test Ad" is wider than "Ad").
            var left = MathF.Max(50f, badgeWidth + 10f);
            Text(o, "Headline", At(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(left, 0), new Vector2(220 - left, 44)), c.Product + "\n" + c.Headline, 12, c.Text, TextAlign.Left, bold: true);
            var cta = Panel(o, "CallToAction", At(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(92, 34)), c.Button, 10f);
            Text(cta, "Label", Stretch(), c.CallToAction, 13, c.ButtonText, TextAlign.Center, bold: true);
        }
        return new AdView(o);
    }

    private AdView BuildInterstitial(FullScreenAd ad)
    {
        var c = AdCreative.For(ad.Id);
        var o = Panel(_fullScreen!, UniqueName(_fullScreen!, "Interstitial"), Stretch(), new Color(0, 0, 0, 235), blocks: true);
        var card = Panel(o, "Card", At(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 560)), c.Background, 16f);
        card.GetComponent<UiImage>()!.GradientTo = c.GradientTo;
        _ = Badge(card, ad, c.Background, new Vector2(16, 16), 32f, 20f, 8f);
        Text(card, "Product", At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(820, 80)), c.Product, 64, c.Text, TextAlign.Center, bold: true);
        Text(card, "Headline", At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 220), new Vector2(820, 60)), c.Headline, 40, c.Text);
        var view = new AdView(o)
        {
            Countdown = Text(o, "Countdown", At(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 24), new Vector2(220, 64)), "", 20, Muted, TextAlign.Right),
        };
        Button(card, "CallToAction", At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(360, 80)), c.CallToAction, PressFree(ad, view, "interstitial", ad.Click), c.Button, c.ButtonText, 28).Focusable = false;
        var close = CloseButton(o, PressFree(ad, view, "interstitial", ad.Dismiss));
        close.SceneObject.SetActive(false);
        view.CloseButton = close.SceneObject;
        return view;
    }

    private AdView BuildVideo(VideoRewardAd ad)
    {
        var c = AdCreative.For(ad.Id);
        var o = Panel(_fullScreen!, UniqueName(_fullScreen!, "RewardedVideo"), Stretch(), Color.Black, blocks: true);
        var video = Panel(o, "Video", At(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(960, 500)), c.Background, 16f);
        video.GetComponent<UiImage>()!.GradientTo = c.GradientTo;
        _ = Badge(video, ad, c.Background, new Vector2(16, 16), 32f, 20f, 8f);
        Text(video, "Product", At(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(900, 80)), c.Product, 64, c.Text, TextAlign.Center, bold: true);
        Text(video, "Headline", At(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(900, 60)), c.Headline, 40, c.Text);
        var track = Panel(o, "ProgressTrack", At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(960, 14)), PanelBorder, 7f);
        var bar = Panel(track, "ProgressBar", Stretch(), Gold, 7f).GetComponent<UiImage>()!;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        var view = new AdView(o)
        {
            Progress = bar,
            Status = Text(o, "Status", At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(960, 36)), "", 20, Muted),
        };
        var close = CloseButton(o, PressFree(ad, view, "rewarded video", ad.Dismiss));
        view.CloseButton = close.SceneObject;
        return view;
    }

    // A press on a full-screen ad within its first moment on screen is ignored, and the log says so.
    private Action PressFree(AdObject ad, AdView view, string kind, Action press) => () =>
    {
        double since;
        lock (_network.Gate)
        {
            since = _network.ClockUnlocked - view.OpenedAt;
        }
        if (since < PressFreeSeconds)
        {
            _network.Note($"Ad network: a press on {kind} #{ad.Id} {since.ToString("0.00", CultureInfo.InvariantCulture)} s after it opened is ignored.");
            return;
        }
        press();
    };

    // Back (Escape, a pad's East) closes a full-screen ad as its close control does, and only while that control shows.
    private static UiButton CloseButton(SceneObject parent, Action dismiss)
    {
        var close = Button(parent, "CloseButton", At(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 24), new Vector2(160, 64)), "Close", dismiss, PanelColor, Color.White, 28);
        close.MainAction = true;
        close.SceneObject.AddComponent(new KeyBinding { Action = GameAction.Back });
        return close;
    }

    private void Update(AdObject ad, AdView view)
    {
        lock (_network.Gate)
        {
            var now = _network.ClockUnlocked;
            if (ad is FullScreenAd f)
            {
                var left = f.ClosableAt - now;
                var closable = left <= 0;
                view.CloseButton?.SetActive(closable);
                view.Countdown!.Text = closable ? "" : $"Close in {Math.Ceiling(left).ToString(CultureInfo.InvariantCulture)}";
            }
            else if (ad is VideoRewardAd v)
            {
                view.Progress!.FillAmount = v.ProgressUnlocked(now);
                var secondsLeft = Math.Ceiling(v.SecondsLeftUnlocked(now)).ToString(CultureInfo.InvariantCulture);
                view.Status!.Text = v.RewardPaidUnlocked ? "Reward earned! Close the video to collect it." : $"Reward in {secondsLeft} s - closing now ends the video without a reward";
                view.Status.Color = v.RewardPaidUnlocked ? Success : Muted;
                // Until the reward is earned, closing forfeits it: the close control takes the
                // mouse and Back, but is not the focused OK that Return or a pad's South presses.
                if (view.CloseButton?.GetComponent<UiButton>() is { } close)
                {
                    close.Focusable = v.RewardPaidUnlocked;
                }
            }
        }
    }

    internal static (Vector2 Anchor, Vector2 Pivot) Placement(AdAnchor anchor) => anchor switch
    {
        AdAnchor.TopCenter => (new Vector2(0.5f, 0), new Vector2(0.5f, 0)),
        AdAnchor.BottomCenter => (new Vector2(0.5f, 1), new Vector2(0.5f, 1)),
        AdAnchor.TopLeft => (new Vector2(0, 0), new Vector2(0, 0)),
        AdAnchor.TopRight => (new Vector2(1, 0), new Vector2(1, 0)),
        AdAnchor.BottomLeft => (new Vector2(0, 1), new Vector2(0, 1)),
        AdAnchor.BottomRight => (new Vector2(1, 1), new Vector2(1, 1)),
        _ => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
    };
}
