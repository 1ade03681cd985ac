using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Engine.Window;

namespace Rotorfall.Game.Meta;

/// <summary>
/// The settings screen's key table: a click (or Enter) on a row's key button waits for the next key press, which
/// becomes that row's key (kept in the preference store); Esc cancels the wait and "Reset keys" restores the
/// defaults. A key another row has is swapped: that row takes this row's old key, and the table says so.
/// </summary>
public sealed class KeyTableControl : Component
{
    public const string Prompt = "Press a key…";

    public static readonly Color IdleColor = Color.FromHex("#2E4053");
    public static readonly Color WaitingColor = Color.FromHex("#F39C12");
    public static readonly Color ClashColor = Color.FromHex("#922B21");

    /// <summary>One per row of <see cref="PlayerKeys.Rows"/>; null for rows the player cannot change.</summary>
    public Text?[] keyTexts = [];
    public Image?[] keyButtons = [];
    /// <summary>Says what the last change did, or which rows share a key.</summary>
    public Text? status;

    private int waitingRow = -1;
    private int waitStartedFrame;
    private string note = "";

    public IReadOnlyList<KeyRow> Rows => PlayerKeys.Rows;

    /// <summary>The row waiting for a key press, or -1.</summary>
    public int WaitingRow => waitingRow;

    /// <summary>What the table tells the player now.</summary>
    public string Status => status?.Value ?? "";

    protected override void FirstFrame() => Refresh();

    public void BeginCapture(int row)
    {
        if (row < 0 || row >= Rows.Count || !Rows[row].Changeable || Input.GetBinding(Rows[row].Input!) is null) return;
        waitingRow = row;
        waitStartedFrame = Time.FrameCount;
        note = "";
        UiEventSystem.Of(Engine).CaptureKeyboard(this);
        Refresh();
    }

    public void CancelCapture()
    {
        waitingRow = -1;
        UiEventSystem.Of(Engine).ReleaseKeyboard(this);
        Refresh();
    }

    public void ResetKeys()
    {
        InputKeyTable.Of(Engine).ResetToDefaults();
        note = "Keys reset to the defaults.";
        CancelCapture();
    }

    protected override void OnDisabled()
    {
        if (sceneObject.Engine is { } e) UiEventSystem.Of(e).ReleaseKeyboard(this);
    }

    protected override void EveryFrame()
    {
        if (waitingRow < 0) return;
        if (Input.GetKeyDown(Key.Escape) || PadBack())
        {
            CancelCapture();
            return;
        }
        // A key already down in the frame of the click did not answer the prompt.
        if (Time.FrameCount == waitStartedFrame) return;
        if (!Input.TryGetKeyDown(out var key)) return;
        if (PlayerKeys.Reserved.TryGetValue(key, out var why))
        {
            note = why + ": pick another key.";
            Refresh();
            return;
        }
        note = Assign(Rows[waitingRow], key);
        CancelCapture();
    }

    private bool PadBack()
    {
        for (int p = 0; p < 4; p++)
            if (Input.GetPadButtonDown(p, PadButton.East)) return true;
        return false;
    }

    /// <summary>The row's keys now (empty for a fixed row or an input the game lacks).</summary>
    public Key[] KeysOf(KeyRow row)
    {
        if (row.Input is null || Input.GetBinding(row.Input) is not { } b) return [];
        return row.Negative ? b.Negative : b.Positive;
    }

    public string Caption(KeyRow row) => row.Changeable ? KeyNames.Join(KeysOf(row)) : row.Fixed;

    /// <summary>Gives the row the key; a row that had it takes this row's old key instead. Returns what to tell the player.</summary>
    private string Assign(KeyRow row, Key key)
    {
        var before = KeysOf(row);
        if (before.Length == 1 && before[0] == key) return "";
        // The old key this row gives up first: one not the new key.
        var spare = before.Where(k => k != key).Cast<Key?>().FirstOrDefault();
        string told = "";
        foreach (var other in Rows)
        {
            if (other == row || !other.Changeable) continue;
            var keys = KeysOf(other);
            if (Array.IndexOf(keys, key) < 0) continue;
            // One key does one thing: the first row that had it swaps, any other (a clash kept from before) lets go.
            var given = told.Length == 0 && spare is { } s && Array.IndexOf(keys, s) < 0 ? s : (Key?)null;
            SetKeys(other, keys.Select(k => k == key ? given : k).OfType<Key>().Distinct().ToArray());
            if (told.Length == 0)
                told = $"{KeyNames.Of(key)} was {other.Caption}'s key: {other.Caption} now has {(given is { } g ? KeyNames.Of(g) : "no key")}.";
        }
        SetKeys(row, [key]);
        return told;
    }

    private void SetKeys(KeyRow row, Key[] keys)
    {
        if (Input.GetBinding(row.Input!) is not { } b) return;
        var table = InputKeyTable.Of(Engine);
        if (row.Negative) table.SetKeys(b.Name, b.Positive, keys);
        else table.SetKeys(b.Name, keys, b.Negative);
    }

    /// <summary>Rows that share a key with another row (keys stored before a row existed can clash).</summary>
    public IReadOnlyList<int> ClashingRows(out string message)
    {
        var owners = new Dictionary<Key, List<int>>();
        for (int i = 0; i < Rows.Count; i++)
            foreach (var k in KeysOf(Rows[i]).Distinct())
                (owners.TryGetValue(k, out var list) ? list : owners[k] = new List<int>()).Add(i);
        var clash = owners.Where(o => o.Value.Count > 1).ToList();
        message = clash.Count == 0 ? "" : $"{KeyNames.Of(clash[0].Key)} is the key of {string.Join(" and ", clash[0].Value.Select(i => Rows[i].Caption))}: give one of them another key.";
        return clash.SelectMany(o => o.Value).Distinct().ToList();
    }

    private void Refresh()
    {
        var clashing = ClashingRows(out var clashMessage);
        for (int i = 0; i < Rows.Count; i++)
        {
            if (i < keyTexts.Length && keyTexts[i] is { } text) text.Value = i == waitingRow ? Prompt : Caption(Rows[i]);
            if (i < keyButtons.Length && keyButtons[i] is { } image)
                image.Color = i == waitingRow ? WaitingColor : clashing.Contains(i) ? ClashColor : IdleColor;
        }
        if (status is not null) status.Value = note.Length > 0 ? note : clashMessage;
    }
}
