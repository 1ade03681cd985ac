using Rotorfall.Engine.Input;

namespace Rotorfall.Game.Meta;

/// <summary>The rows a key page lists and where their keys are kept: the mission's inputs, or the top-down framework's.</summary>
public interface IKeyTable
{
    IReadOnlyList<KeyRow> Rows { get; }

    /// <summary>Whether the row's keys can be read and changed here (a fixed row or a missing input cannot).</summary>
    bool CanChange(KeyRow row);

    /// <summary>The row's keys now (none for a fixed row or an input the game lacks).</summary>
    Key[] KeysOf(KeyRow row);

    /// <summary>Gives the row these keys and keeps them.</summary>
    void SetKeys(KeyRow row, Key[] keys);

    /// <summary>Every row back to its default keys.</summary>
    void ResetToDefaults();
}
