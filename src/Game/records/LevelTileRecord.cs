using Busway.Game.Shell;
using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Records;

/// <summary>
/// The badge on a level tile with the level's best time, coloured by its best medal, in the place
/// of the tile's caption (the top corner is the button prompt's). The tile's level is the one its
/// button chooses; a level with no best time shows its caption and no badge.
/// </summary>
public sealed class LevelTileRecord : Component
{
    public SceneObject? Caption;
    public SceneObject? Badge;
    public UiImage? BadgeImage;
    public UiText? BadgeText;

    public static readonly Color GoldColor = new(0xFF, 0xD1, 0x66);
    public static readonly Color SilverColor = new(0xD9, 0xDE, 0xE8);
    public static readonly Color BronzeColor = new(0xD8, 0x8A, 0x4A);
    public static readonly Color NoMedalColor = new(0x14, 0x21, 0x3D);

    /// <summary>The level the tile is for ("Level4"), or null when its button names none.</summary>
    public string? Level { get; private set; }

    protected override void OnSceneStart()
    {
        Badge?.SetActive(false);
        var binding = GetComponent<UiButton>()?.OnClick.FirstOrDefault(b => b.Method == nameof(LockedLevelList.LevelButtonClicked));
        if (binding is null || !binding.HasArgument || binding.Argument is not IConvertible argument)
        {
            return;
        }
        var career = binding.Target?.GetComponent<LevelSelectionSimple>() is not null;
        Level = LevelSet.SceneName(career ? LevelSet.Career : LevelSet.Stunt, Convert.ToInt32(argument, System.Globalization.CultureInfo.InvariantCulture) + 1);
        Levels.TileThumbnail.Show(Engine, SceneObject, Level);
        var book = new RecordBook(Prefs, Engine.Log);
        if (book.BestTime(Level) is not { } best)
        {
            return;
        }
        var medal = book.BestMedal(Level);
        if (BadgeText is not null)
        {
            BadgeText.Text = medal == Medal.None ? RecordText.Time(best) : RecordText.MedalWord(medal) + " " + RecordText.Time(best);
            BadgeText.Color = medal == Medal.None ? Color.White : NoMedalColor;
        }
        if (BadgeImage is not null)
        {
            BadgeImage.Color = medal switch
            {
                Medal.Gold => GoldColor,
                Medal.Silver => SilverColor,
                Medal.Bronze => BronzeColor,
                _ => NoMedalColor,
            };
        }
        Badge?.SetActive(true);
        Caption?.SetActive(false);
    }
}
