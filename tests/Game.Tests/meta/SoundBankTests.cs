/*
 * Generates each sound of the bank as an array of samples and checks its loudness, its last sample
 * and that a second run gives the same samples.
 */
using Rotorfall.Game.Meta.Audio;

namespace Rotorfall.Game.Tests.Meta;

public class SoundBankTests
{
    /// <summary>
    /// Holds the generator methods and not their results, so each Make call computes the samples
    /// again and the equality check compares two separate runs. A new sound needs an entry here to
    /// be tested.
    /// </summary>
    private static readonly Dictionary<string, Func<float[]>> Bank = new()
    {
        ["button"] = SoundBank.Button,
        ["coin"] = SoundBank.Coin,
        ["place"] = SoundBank.Place,
        ["placeUp"] = SoundBank.PlaceUp,
        ["gameOver"] = SoundBank.GameOver,
        ["tick"] = SoundBank.Tick,
        ["rewarded"] = SoundBank.Rewarded,
        ["background"] = SoundBank.Background,
    };

    public static TheoryData<string> Sounds => new(Bank.Keys);

    private static float[] Make(string name) => Bank[name]();

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_is_audible_inside_the_limit_and_the_same_every_time(string name)
    {
        var s = Make(name);
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.05f, 0.9f);
        Assert.DoesNotContain(s, float.IsNaN);
        Assert.Equal(s, Make(name));
        // Notes fade out at their ends, so no sound stops on a click.
        Assert.True(MathF.Abs(s[^1]) < 0.02f, $"{name} ends at {s[^1]}");
    }
}
