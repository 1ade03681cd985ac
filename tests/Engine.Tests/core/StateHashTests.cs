/*
 * Pins the state hash to a known value and checks that it reacts to small changes. Small builds
 * the same scene and stored preferences for both tests; one compares its hash with a literal, the
 * other applies a single change from Changes and compares before with after. Altering anything in
 * Small therefore breaks the literal.
 */
using System.Numerics;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Engine.Tests;

public class StateHashTests
{
    private static SceneHarness Small()
    {
        var h = new SceneHarness(persistent: false);
        h.Engine.Scenes.Register("Small", e =>
        {
            var a = e.CreateObject("a");
            a.Transform.Position = new Vector3(1.5f, -2f, 0.25f);
            e.CreateObject("b", a.Transform).SetActive(false);
        });
        h.LoadScene("Small");
        h.Prefs.SetInt("Level", 3);
        h.Prefs.SetFloat("SETTINGS_VOLUME", 0.5f);
        // A character outside ASCII makes the literal depend on how strings are turned into bytes.
        h.Prefs.SetString("Name", "é");
        h.Frames(2);
        return h;
    }

    [Fact]
    public void The_hash_is_sha256_of_a_fixed_byte_form_and_the_same_in_every_process()
    {
        using var h = Small();
        // Kept as a literal: a hash that came from HashCode or any per-process seed would not match it.
        Assert.Equal("7556960f027978c9c178b52c4fc7a90e01d1d0edf9d0117a9860edd5b0005666", StateHash.Of(h.Engine));
    }

    /// <summary>
    /// Each row holds a label and one change to the Small state. The first adds 1 to the bit
    /// pattern of 1.5f, a step of 2^-23 or about 0.00000012, so a hash of rounded or printed
    /// positions could miss it.
    /// </summary>
    public static TheoryData<string, Action<SceneHarness>> Changes => new()
    {
        { "a position by one bit", h => { var t = h.Find("a")!.Transform; t.Position = t.Position with { X = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(1.5f) + 1) }; } },
        { "a rotation", h => h.Find("a")!.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.001f, 0, 0) },
        { "an active flag", h => h.Find("a")!.SetActive(false) },
        { "a name", h => h.Find("a")!.Name = "A" },
        { "a stored integer", h => h.Prefs.SetInt("Level", 4) },
        { "a stored float", h => h.Prefs.SetFloat("SETTINGS_VOLUME", 0.51f) },
        { "a stored string", h => h.Prefs.SetString("Name", "e") },
        { "a new object", h => h.Create("c") },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_the_state_changes_the_hash(string what, Action<SceneHarness> change)
    {
        using var h = Small();
        string before = StateHash.Of(h.Engine);
        // Hashing twice with no change between shows that taking the hash does not itself alter
        // the state.
        Assert.Equal(before, StateHash.Of(h.Engine));
        change(h);
        Assert.True(before != StateHash.Of(h.Engine), what);
    }
}
