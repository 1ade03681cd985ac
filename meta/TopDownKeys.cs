using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Game.Framework;

namespace Rotorfall.Game.Meta;

/// <summary>
/// The top-down framework's key page: player 1's keys (beside the mouse) and player 2's keyboard half, each row on
/// the framework's own binding set, so a change here never touches the mission's keys of the same name.
/// </summary>
public sealed class TopDownKeys(GameEngine engine) : IKeyTable
{
    public const string PlayerOne = "Player 1", PlayerTwo = "Player 2";

    // A row's keyboard seat and the base names it sets (the fire row sets both fire inputs, which read one key).
    private sealed record Target(int Player, int[] Indices);

    private static readonly Dictionary<KeyRow, Target> targets = new();

    /// <summary>Player 1's rows, then player 2's, in the order the page lists them.</summary>
    public static IReadOnlyList<KeyRow> AllRows { get; } = BuildRows();

    public IReadOnlyList<KeyRow> Rows => AllRows;

    private static List<KeyRow> BuildRows()
    {
        var rows = new List<KeyRow>();
        void Add(int player, string caption, int index, bool negative = false, string also = "", params int[] more)
        {
            string group = player == FrameworkInput.KeyboardPlayer ? PlayerOne : PlayerTwo;
            var row = new KeyRow(caption, PlayerInputNames.For(PlayerInputNames.BaseNames[index], player), negative, also, Group: group);
            rows.Add(row);
            targets[row] = new Target(player, [index, .. more]);
        }
        foreach (int player in (ReadOnlySpan<int>)[FrameworkInput.KeyboardPlayer, FrameworkInput.HalfPlayer])
        {
            bool one = player == FrameworkInput.KeyboardPlayer;
            Add(player, "Forward", Index("Vertical"));
            Add(player, "Back", Index("Vertical"), negative: true);
            Add(player, "Left", Index("Horizontal"), negative: true);
            Add(player, "Right", Index("Horizontal"));
            if (one) rows.Add(new KeyRow("Look", null, Fixed: "Mouse", Group: PlayerOne));
            else
            {
                Add(player, "Look right", Index("LookX"));
                Add(player, "Look left", Index("LookX"), negative: true);
                Add(player, "Look up", Index("LookY"));
                Add(player, "Look down", Index("LookY"), negative: true);
            }
            Add(player, "Fire", Index("Fire"), also: one ? "Left mouse" : "", more: Index("FireTrigger"));
            Add(player, "Aim", Index("Aim"), also: one ? "Right mouse" : "");
            Add(player, "Sprint", Index("Sprint"));
            Add(player, "Roll", Index("Roll"));
            Add(player, "Crouch", Index("Crouch"));
            Add(player, "Reload", Index("Reload"));
            Add(player, "Switch", Index("ChangeWeapon"), also: one ? "Wheel" : "");
            Add(player, "Next weapon", Index("ChangeWTrigger"));
            Add(player, "Grenade", Index("Throw"));
            Add(player, "Use", Index("Use"));
            Add(player, "Holster", Index("EquipWeapon"));
        }
        return rows;
    }

    private static int Index(string baseName) => PlayerInputNames.BaseNames.ToList().IndexOf(baseName);

    public bool CanChange(KeyRow row) => row.Changeable && targets.ContainsKey(row);

    public Key[] KeysOf(KeyRow row)
        => targets.TryGetValue(row, out var t) ? FrameworkKeys.Of(engine).KeysOf(t.Player, t.Indices[0], row.Negative) : [];

    public void SetKeys(KeyRow row, Key[] keys)
    {
        if (!targets.TryGetValue(row, out var t)) return;
        var store = FrameworkKeys.Of(engine);
        foreach (int index in t.Indices) store.SetKeys(t.Player, index, row.Negative, keys);
    }

    public void ResetToDefaults() => FrameworkKeys.Of(engine).ResetToDefaults();
}
