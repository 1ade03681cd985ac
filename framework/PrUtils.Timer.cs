using System.Globalization;

namespace Rotorfall.Game.Framework;

public static partial class PrUtils
{
    /// <summary>Seconds as "mm:ss", minutes growing past two digits: 75.9 is "01:15", 6000 is "100:00".</summary>
    public static string floatToTimerString(float timer)
    {
        int minutes = (int)MathF.Floor(timer / 60f);
        // The remainder's floor, taken on the rest so a negative time reads as the clock it came from.
        int seconds = (int)MathF.Floor(timer - minutes * 60f);
        if (seconds >= 60) { minutes++; seconds -= 60; }
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }
}
