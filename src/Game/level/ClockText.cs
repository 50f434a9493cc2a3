using System.Globalization;

namespace Busway.Game.Level;

/// <summary>The level clock's text: whole minutes, then the seconds after " : 0" or " : ".</summary>
public static class ClockText
{
    /// <summary>
    /// Seconds as "M : 0S" when the seconds are 9 or less, else "M : SS". The seconds are cut to a
    /// whole number towards zero first, and the minutes are never padded.
    /// </summary>
    public static string ToMinuteSeconds(float seconds)
    {
        var whole = float.IsFinite(seconds) ? (int)MathF.Truncate(Math.Clamp(seconds, int.MinValue, int.MaxValue)) : 0;
        var minutes = whole / 60;
        var rest = whole % 60;
        var separator = rest <= 9 ? " : 0" : " : ";
        return minutes.ToString(CultureInfo.InvariantCulture) + separator + rest.ToString(CultureInfo.InvariantCulture);
    }
}
