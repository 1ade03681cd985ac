using Rotorfall.Engine;

namespace Rotorfall.Game.Meta;

/// <summary>The character catalogue: one per run, kept across scene loads; the selection lives in the store.</summary>
public sealed class CharacterManager : Component
{
    // Per thread, like the engine itself: each engine (and each test) has its own catalogue.
    [ThreadStatic] private static CharacterManager? instance;

    public static CharacterManager? Instance => instance;

    public const string CURRENT_CHARACTER_KEY = "BRIMO_CURRENT_CHARACTER";

    /// <summary>The catalogue in display order; every template carries a <see cref="Character"/>.</summary>
    public Template[] characters = [];

    public int CurrentCharacterIndex
    {
        get => Prefs.GetInt(CURRENT_CHARACTER_KEY, 0);
        set
        {
            Prefs.SetInt(CURRENT_CHARACTER_KEY, value);
            Prefs.Flush();
        }
    }

    protected override void Created() => RunSingleton.Claim(ref instance, this);
}
