using System.Globalization;
using Busway.Game.Ads;
using Busway.Platform.Audio;
using Busway.Platform.Core;
using Busway.Platform.Ui;

namespace Busway.Game.Shell;

/// <summary>
/// The garage: browse the four buses, buy buses 2 to 4 with cash, earn cash with a rewarded
/// video, and take an owned bus into the level chosen in the list.
/// </summary>
public class BusSelectionScriptNew : Component
{
    /// <summary>The garage that was created last.</summary>
    public static BusSelectionScriptNew? instanc;

    public const int RewardCash = 500;

    public UiText cashText = null!;
    public SceneObject BuyButton = null!;
    public SceneObject Locked = null!;

    /// <summary>Element k is the price of bus k + 2.</summary>
    public int[] busPrices = Array.Empty<int>();

    public UiText BusPriceText = null!;

    /// <summary>The coin beside the price of a bus not owned.</summary>
    public SceneObject? PriceCoin;
    public SceneObject BuyDialog = null!;
    public SceneObject NotEnoughCashDialog = null!;
    public SceneObject leftButton = null!;
    public SceneObject rightButton = null!;
    public SceneObject Bus5 = null!;
    public SceneObject Bus6 = null!;
    public SceneObject Bus7 = null!;
    public SceneObject Bus8 = null!;
    public SceneObject loading = null!;
    public SceneObject? VideoButton;
    public SceneObject? rewardedfailed;
    public SceneObject? rewardedsucceded;

    /// <summary>The bus on view, 1 to 4.</summary>
    public int currentBus = 1;

    private AdsPluginScript? _rewardSource;

    // The bus the open buy dialog offers (0: no offer). Yes buys this bus, whatever is on view.
    private int _offeredBus;

    // The control the ring was on when a dialog was asked for.
    private SceneObject? _askedFrom;

    protected override void OnCreated()
    {
        instanc = this;
        cashText.Text = " " + Decimal(Prefs.GetInt(ProfileKeys.UserCash, 0));
    }

    protected override void OnEnabled()
    {
        _rewardSource = AdsPluginScript.Instance;
        if (_rewardSource is not null)
        {
            _rewardSource.onRewardedAdComplete += GiveReward;
        }
    }

    protected override void OnDisabled()
    {
        if (_rewardSource is not null)
        {
            _rewardSource.onRewardedAdComplete -= GiveReward;
            _rewardSource = null;
        }
    }

    /// <summary>What the price line of an owned bus reads.</summary>
    public const string OwnedText = "OWNED";

    protected override void OnSceneStart()
    {
        // The garage opens on the bus chosen last, so Select takes it again; a choice that names
        // no bus the player owns opens on bus 1.
        var chosen = Prefs.GetInt(ProfileKeys.SelectedBus, 1);
        currentBus = chosen is >= 1 and <= 4 && (chosen == 1 || Prefs.GetInt(StatusKey(chosen), 0) == 1) ? chosen : 1;
        Time.Scale = 1f;
        HideAllBuses();
        ModelOf(currentBus).SetActive(true);
        BusStatus(currentBus);
    }

    protected override void OnFrame()
    {
        // The carousel ends at bus 1 and bus 4; it does not wrap. While a dialog asks about a
        // bus the arrows stay hidden, so the bus on view is the one the answer is about.
        var dialogUp = BuyDialog.ActiveInHierarchy || NotEnoughCashDialog.ActiveInHierarchy;
        leftButton.SetActive(!dialogUp && currentBus != 1);
        rightButton.SetActive(!dialogUp && currentBus != 4);
    }

    public void LeftButtonClicked()
    {
        ButtonClick.Play(Engine);
        HideAllBuses();
        ModelOf(currentBus - 1).SetActive(true);
        currentBus--;
        BusStatus(currentBus);
    }

    public void RightButtonClicked()
    {
        ButtonClick.Play(Engine);
        HideAllBuses();
        ModelOf(currentBus + 1).SetActive(true);
        currentBus++;
        BusStatus(currentBus);
    }

    public void BuyButtonClicked()
    {
        ButtonClick.Play(Engine);
        _askedFrom = Engine.Focus.Current;
        // Equal cash is enough.
        if (Prefs.GetInt(ProfileKeys.UserCash, 0) < busPrices[currentBus - 2])
        {
            _offeredBus = 0;
            Engine.Audio.Cue(InterfaceCue.Refuse);
            NotEnoughCashDialog.SetActive(true);
        }
        else
        {
            _offeredBus = currentBus;
            BuyDialog.SetActive(true);
        }
        HideLockedButtons();
    }

    public void YesButtonClickedBuyDialog()
    {
        ButtonClick.Play(Engine);
        BuyDialog.SetActive(false);
        var bus = _offeredBus;
        _offeredBus = 0;
        if (bus < 2 || bus > 4 || Prefs.GetInt(StatusKey(bus), 0) == 1)
        {
            // Nothing on offer (or already owned): there is nothing to buy.
            leftButton.SetActive(true);
            rightButton.SetActive(true);
            return;
        }
        // The price of the bus the dialog offered, against the balance read at this moment.
        var price = busPrices[bus - 2];
        var cash = Prefs.GetInt(ProfileKeys.UserCash, 0);
        if (cash < price)
        {
            Engine.Audio.Cue(InterfaceCue.Refuse);
            NotEnoughCashDialog.SetActive(true);
            return;
        }
        leftButton.SetActive(true);
        rightButton.SetActive(true);
        Prefs.SetInt(StatusKey(bus), 1);
        cash -= price;
        Prefs.SetInt(ProfileKeys.UserCash, cash);
        cashText.Text = Decimal(cash);
        ShowOwned();
    }

    public void NoButtonClickedBuyDialog()
    {
        ButtonClick.Play(Engine);
        _offeredBus = 0;
        BuyDialog.SetActive(false);
        ShowLockedButtons();
        GiveFocusBack();
    }

    public void OkButtonNotEnoughCash()
    {
        ButtonClick.Play(Engine);
        NotEnoughCashDialog.SetActive(false);
        ShowLockedButtons();
        GiveFocusBack();
    }

    // The ring goes back to the control that asked (BUY, or SELECT on a bus not owned), which the
    // dialog hid while it was up.
    private void GiveFocusBack()
    {
        var to = _askedFrom is { IsDestroyed: false } from ? from : BuyButton;
        _askedFrom = null;
        Engine.Focus.Request(to);
    }

    public void SelectButtonClicked()
    {
        ButtonClick.Play(Engine);
        var status = Prefs.GetInt(StatusKey(currentBus), 0);
        if (status != 1 && currentBus != 1)
        {
            BuyButtonClicked();
            return;
        }
        Prefs.SetInt(ProfileKeys.SelectedBus, currentBus);
        // Any mode but the career set plays a stunt level.
        var set = Prefs.GetInt(ProfileKeys.SelectedMode, 0) == LevelSet.Career ? LevelSet.Career : LevelSet.Stunt;
        var level = LevelSet.SceneName(set, Prefs.GetInt(ProfileKeys.CurrentLevelOf(set)!, 0));
        // A damaged level number, or a level not built, would leave the player behind a loading
        // overlay that never lifts; the garage stays usable instead.
        if (!Engine.Content.SceneNames().Contains(level, StringComparer.Ordinal))
        {
            Log($"There is no level scene '{level}'; pick the level again from the level list.");
            return;
        }
        loading.SetActive(true);
        Scenes.LoadInBackground(level);
    }

    public void VideoButtonClicked()
    {
        AdsPluginScript.Instance?.ShowRewardedAd();
        ButtonClick.Play(Engine);
    }

    /// <summary>Credit for one rewarded video watched to the end.</summary>
    public void GiveReward()
    {
        // Saturates at the integer limit: a full purse stays full instead of turning negative.
        Prefs.AddInt(ProfileKeys.UserCash, RewardCash);
        cashText.Text = Decimal(Prefs.GetInt(ProfileKeys.UserCash, 0));
    }

    public void BackButtonClicked()
    {
        ButtonClick.Play(Engine);
        Scenes.Load("LevelSelection");
    }

    private void BusStatus(int busNumber)
    {
        if (busNumber == 1)
        {
            ShowOwned();
            return;
        }
        var status = Prefs.GetInt(StatusKey(busNumber), 0);
        if (status == 1)
        {
            ShowOwned();
        }
        else if (status == 0)
        {
            Locked.SetActive(true);
            BuyButton.SetActive(true);
            BusPriceText.Text = Decimal(busPrices[busNumber - 2]) + "XP";
            PriceCoin?.SetActive(true);
        }
        else
        {
            // Any other stored value leaves the badge and the button as they are, but the price
            // line never reads OWNED for a bus that is not.
            BusPriceText.Text = "";
            PriceCoin?.SetActive(false);
        }
    }

    private void ShowOwned()
    {
        Locked.SetActive(false);
        BuyButton.SetActive(false);
        BusPriceText.Text = OwnedText;
        PriceCoin?.SetActive(false);
    }

    private void HideAllBuses()
    {
        Bus5.SetActive(false);
        Bus6.SetActive(false);
        Bus7.SetActive(false);
        Bus8.SetActive(false);
    }

    private void HideLockedButtons()
    {
        BuyButton.SetActive(false);
        Locked.SetActive(false);
        leftButton.SetActive(false);
        rightButton.SetActive(false);
    }

    private void ShowLockedButtons()
    {
        BuyButton.SetActive(true);
        Locked.SetActive(true);
        leftButton.SetActive(true);
        rightButton.SetActive(true);
    }

    private SceneObject ModelOf(int bus) => bus switch
    {
        1 => Bus5,
        2 => Bus6,
        3 => Bus7,
        4 => Bus8,
        _ => throw new ArgumentOutOfRangeException(nameof(bus), bus, "Buses are numbered 1 to 4."),
    };

    private static string StatusKey(int bus) => ProfileKeys.BusStatus(bus);

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
