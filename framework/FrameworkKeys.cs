using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Window;

namespace Rotorfall.Game.Framework;

/// <summary>
/// The framework's keys as the player changed them, for player 1 and for player 2's keyboard half: kept in the
/// preference store (one entry a seat and base name, "positive keys|negative keys") and laid over the defaults
/// when the engine's binding set is first asked for. The mission's keys are stored and changed apart from these.
/// </summary>
public sealed class FrameworkKeys
{
    private readonly GameEngine engine;
    private readonly InputSet set;

    private FrameworkKeys(GameEngine engine)
    {
        this.engine = engine;
        set = FrameworkInput.Install(engine.Input);
        Load();
    }

    /// <summary>The engine's framework keys, the stored ones loaded at first use.</summary>
    public static FrameworkKeys Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddShared(static e => new FrameworkKeys(e));
    }

    /// <summary>The binding set the keys are bound in.</summary>
    public InputSet Set => set;

    /// <summary>The store's key of one seat's keys for a base name.</summary>
    public static string StoredKey(int player, int index)
        => string.Concat(StoredKeys.FrameworkKeysPrefix, player.ToString(System.Globalization.CultureInfo.InvariantCulture), ".", PlayerInputNames.BaseNames[index]);

    public Key[] KeysOf(int player, int index, bool negative) => FrameworkInput.KeysOf(set, player, index, negative);

    /// <summary>Gives a seat new keys in one direction of a base name, binds them and keeps them.</summary>
    public bool SetKeys(int player, int index, bool negative, Key[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var positive = negative ? KeysOf(player, index, false) : keys;
        var negatives = negative ? keys : KeysOf(player, index, true);
        if (!FrameworkInput.SetKeys(set, player, index, positive, negatives)) return false;
        engine.Prefs.SetString(StoredKey(player, index), InputKeyTable.Format(positive, negatives));
        return true;
    }

    /// <summary>Every seat back to its default keys; nothing stored is left.</summary>
    public void ResetToDefaults()
    {
        foreach (int player in Seats)
            for (int i = 0; i < PlayerInputNames.BaseNames.Count; i++)
            {
                FrameworkInput.SetKeys(set, player, i, FrameworkInput.DefaultKeysOf(player, i, false), FrameworkInput.DefaultKeysOf(player, i, true));
                engine.Prefs.DeleteKey(StoredKey(player, i));
            }
    }

    private static readonly int[] Seats = [FrameworkInput.KeyboardPlayer, FrameworkInput.HalfPlayer];

    /// <summary>Lays the stored keys over the defaults; an entry that cannot be read is reported once and the default kept.</summary>
    private void Load()
    {
        foreach (int player in Seats)
            for (int i = 0; i < PlayerInputNames.BaseNames.Count; i++)
            {
                var key = StoredKey(player, i);
                var stored = engine.Prefs.GetString(key, "");
                if (stored.Length == 0) continue;
                if (InputKeyTable.TryParse(stored, out var positive, out var negative)) FrameworkInput.SetKeys(set, player, i, positive, negative);
                else engine.Log.Warning($"Top-down keys '{key}': stored keys '{stored}' are not understood; the default keys stay.");
            }
    }
}
