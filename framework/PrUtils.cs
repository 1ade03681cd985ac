using System.Globalization;

namespace Rotorfall.Game.Framework;

/// <summary>Small helpers of the framework's screens.</summary>
public static class PrUtils
{
    /// <summary>Whole minutes and seconds as "mm:ss" (75.9 s reads 01:15); a negative or non-number time reads 00:00.</summary>
    public static string floatToTimerString(float seconds)
    {
        if (!(seconds > 0f)) seconds = 0f;
        int minutes = (int)MathF.Floor(seconds / 60f);
        int rest = (int)MathF.Floor(seconds % 60f);
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + rest.ToString("00", CultureInfo.InvariantCulture);
    }
}
