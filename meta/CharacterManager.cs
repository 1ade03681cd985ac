using Rotorfall.Engine;

namespace Rotorfall.Game.Meta;

/// <summary>The character catalogue: one per run, kept across scene loads; the selection lives in the store.</summary>
public sealed class CharacterManager : Component
{
    /// <summary>The engine's live catalogue; null until the first one is created.</summary>
    public static CharacterManager? Of(GameEngine engine) => engine.Single<CharacterManager>();

    /// <summary>The running engine's one (see <see cref="Of"/>): kept by that engine, so it never outlives it.</summary>
    public static CharacterManager? Instance => GameEngine.Current is { } engine ? Of(engine) : null;

    public const string CURRENT_CHARACTER_KEY = StoredKeys.CurrentCharacter;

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

    protected override void Created() => RunSingleton.Claim(this);
}
