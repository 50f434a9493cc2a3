using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Records;

/// <summary>
/// The completion dialog's three stars, lit by the medal the run earned: three gold, two silver,
/// one bronze, none without a medal. The stars not earned stay dim. Filled by the level's
/// records as the dialog opens.
/// </summary>
public sealed class MedalStars : Component
{
    /// <summary>The stars, left to right.</summary>
    public List<UiImage> Stars = new();

    public static readonly Color Unlit = new(0x2E, 0x43, 0x72);

    /// <summary>The medal the stars show now.</summary>
    public Medal Shown { get; private set; }

    /// <summary>Lights as many stars as the medal is worth, in its colour.</summary>
    public void Show(Medal medal)
    {
        Shown = medal;
        var lit = (int)medal;
        var colour = ColourOf(medal);
        for (var i = 0; i < Stars.Count; i++)
        {
            Stars[i].Color = i < lit ? colour : Unlit;
        }
    }

    /// <summary>The colour of a medal, as the level tiles show it.</summary>
    public static Color ColourOf(Medal medal) => medal switch
    {
        Medal.Gold => LevelTileRecord.GoldColor,
        Medal.Silver => LevelTileRecord.SilverColor,
        Medal.Bronze => LevelTileRecord.BronzeColor,
        _ => Unlit,
    };
}
