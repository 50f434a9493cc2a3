using System.Globalization;

namespace Busway.Game.Records;

/// <summary>How the records read on screen: run times, differences against the ghost, medals.</summary>
public static class RecordText
{
    /// <summary>A time as minutes, seconds and hundredths: "1:05.20". Cut, not rounded, to the hundredth.</summary>
    public static string Time(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            return "-:--.--";
        }
        var hundredths = (long)MathF.Floor(Math.Min(seconds, 359999f) * 100f + 1e-3f);
        var minutes = hundredths / 6000;
        var rest = hundredths % 6000;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2:00}", minutes, rest / 100, rest % 100);
    }

    /// <summary>A difference against the ghost, always signed: "-1.25" ahead, "+0.40" behind.</summary>
    public static string Delta(float seconds)
    {
        var hundredths = MathF.Round(seconds * 100f) / 100f;
        var sign = hundredths < 0f ? "-" : "+";
        return sign + MathF.Abs(hundredths).ToString("0.00", CultureInfo.InvariantCulture);
    }

    /// <summary>The medal's name for the completion dialog.</summary>
    public static string MedalName(Medal medal) => medal switch
    {
        Medal.Gold => "Gold medal",
        Medal.Silver => "Silver medal",
        Medal.Bronze => "Bronze medal",
        _ => "No medal",
    };

    /// <summary>The short medal word for a level tile.</summary>
    public static string MedalWord(Medal medal) => medal switch
    {
        Medal.Gold => "Gold",
        Medal.Silver => "Silver",
        Medal.Bronze => "Bronze",
        _ => "",
    };
}
