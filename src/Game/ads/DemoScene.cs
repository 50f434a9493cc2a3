using Busway.Platform.Core;
using Busway.Platform.Ui;

namespace Busway.Game.Ads;

/// <summary>
/// The developer's ad test panel: a grid of large immediate-mode buttons, laid out afresh every
/// pass from the window size, each driving one operation of the ad manager.
/// </summary>
public class DemoScene : Component
{
    /// <summary>The top of each row as a share of the window height.</summary>
    private static readonly double[] Rows = { 0.05, 0.225, 0.4, 0.575, 0.75 };

    /// <summary>Opens the consent dialog, as the main menu's privacy button does.</summary>
    public void OpenPricayPolicy() => WithManager(m => m.ShowPrivacyDialog());

    /// <summary>Asks for the medium rectangle at the bottom-left.</summary>
    public void ShowRectangleAd() => WithManager(m => m.RequestRectangle(4));

    /// <summary>Asks for a banner at a position value: 0 top centre, 1 bottom centre, 2 top-left, 3 top-right, 4 bottom-left, 5 bottom-right.</summary>
    public void RequestBannerAt(int pos) => WithManager(m =>
    {
        switch (pos)
        {
            case 0: m.RequestBannerTop(); break;
            case 1: m.RequestBannerBottom(); break;
            case 2: m.RequestBannerTopLeft(); break;
            case 3: m.RequestBannerTopRight(); break;
            case 4: m.RequestBannerBottomLeft(); break;
            case 5: m.RequestBannerBottomRight(); break;
            default: Log($"DemoScene: {pos} is not a banner position (0 to 5); no banner requested."); break;
        }
    });

    /// <summary>Shows the banner again after the grid's hide button.</summary>
    public void ShowBanner() => WithManager(m => m.ShowBanner());

    /// <summary>Asks for the medium rectangle at a position value (6 is the centre).</summary>
    public void RequestRectangleAt(int pos) => WithManager(m => m.RequestRectangle(pos));

    /// <summary>Takes the rectangle away (it is destroyed, not hidden).</summary>
    public void HideRectangleAd() => WithManager(m => m.HideRectangleAd());

    /// <summary>The panel's layout for a window of this size: the button font size, then each button's rectangle in drawing order.</summary>
    public static (int FontSize, Rect[] Buttons) Layout(int screenWidth, int screenHeight)
    {
        double w = screenWidth;
        double h = screenHeight;
        var size = (w * 0.35, h * 0.15);
        Rect At(double x, double y) => new((float)x, (float)y, (float)size.Item1, (float)size.Item2);
        var left = w * 0.1;
        var right = w * 0.55;
        var buttons = new Rect[9];
        for (var i = 0; i < 5; i++)
        {
            buttons[i] = At(left, h * Rows[i]);
        }
        for (var i = 0; i < 4; i++)
        {
            buttons[5 + i] = At(right, h * Rows[i]);
        }
        return ((int)(w * 0.035), buttons);
    }

    protected override void OnGui(Gui gui)
    {
        var (fontSize, b) = Layout(App.ScreenWidth, App.ScreenHeight);
        gui.ButtonStyle.FontSize = fontSize;
        if (gui.Button(b[0], "Request\nBanner")) { WithManager(m => m.RequestBannerTopLeft()); }
        if (gui.Button(b[1], "Hide\nBanner")) { WithManager(m => m.HideBanner()); }
        if (gui.Button(b[2], "Request\nInterstitial")) { WithManager(m => m.RequestInterstitial()); }
        if (gui.Button(b[3], "Show\nInterstitial")) { WithManager(m => m.ShowInterstitial()); }
        if (gui.Button(b[4], "Destroy\nInterstitial")) { WithManager(m => m.DestroyInterstitial()); }
        if (gui.Button(b[5], "Request\nRewarded Ad")) { WithManager(m => m.CreateAndLoadRewardedAd()); }
        if (gui.Button(b[6], "Show\nRewarded Ad")) { WithManager(m => m.ShowRewardedAd()); }
        // The partner network is not part of this build; its two buttons do nothing.
        gui.Button(b[7], "Request\nPartner Net");
        gui.Button(b[8], "Show\nPartner Net");
    }

    private void WithManager(Action<AdsPluginScript> act)
    {
        if (AdsPluginScript.Instance is { } manager)
        {
            act(manager);
        }
        else
        {
            Log("DemoScene: no ad manager is running; start from the start-up scene or add one to this scene.");
        }
    }
}
