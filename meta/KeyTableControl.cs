using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Meta;

/// <summary>
/// A key page of the settings screen: a click (or Enter) on a row's key button waits for the next key press, which
/// becomes that row's key (kept in the preference store); Esc cancels the wait and "Reset keys" restores the
/// defaults. A key another row has is swapped: that row takes this row's old key, and the table says so. The rows
/// and their keys are the mission's unless another <see cref="table"/> is given (the top-down framework's).
/// </summary>
public sealed class KeyTableControl : Component
{
    public const string Prompt = "Press a key…";

    public static readonly Color IdleColor = Color.FromHex("#2E4053");
    public static readonly Color WaitingColor = Color.FromHex("#F39C12");
    public static readonly Color ClashColor = Color.FromHex("#922B21");

    /// <summary>Where the rows and their keys come from; the mission's when none is given.</summary>
    [NotCopied] public IKeyTable? table;
    /// <summary>The key button also names what else works (a mouse button), for a page with no room beside it.</summary>
    public bool alsoOnKey;

    /// <summary>One per row of <see cref="Rows"/>; null for rows the player cannot change.</summary>
    public Text?[] keyTexts = [];
    public Image?[] keyButtons = [];
    /// <summary>Says what the last change did, or which rows share a key.</summary>
    public Text? status;

    private int waitingRow = -1;
    private int waitStartedFrame;
    private string note = "";

    public IKeyTable Table => table ??= new MissionKeyTable(Engine);

    public IReadOnlyList<KeyRow> Rows => Table.Rows;

    /// <summary>The row waiting for a key press, or -1.</summary>
    public int WaitingRow => waitingRow;

    /// <summary>What the table tells the player now.</summary>
    public string Status => status?.Value ?? "";

    protected override void FirstFrame() => Refresh();

    public void BeginCapture(int row)
    {
        if (row < 0 || row >= Rows.Count || !Table.CanChange(Rows[row])) return;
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
        Table.ResetToDefaults();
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
    public Key[] KeysOf(KeyRow row) => row.Changeable ? Table.KeysOf(row) : [];

    public string Caption(KeyRow row)
    {
        if (!row.Changeable) return row.Fixed;
        var keys = KeysOf(row);
        if (!alsoOnKey || row.Also.Length == 0) return KeyNames.Join(keys);
        return keys.Length == 0 ? row.Also : KeyNames.Join(keys) + " / " + row.Also;
    }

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
                told = $"{KeyNames.Of(key)} was {other.Named}'s key: {other.Named} now has {(given is { } g ? KeyNames.Of(g) : "no key")}.";
        }
        SetKeys(row, [key]);
        return told;
    }

    private void SetKeys(KeyRow row, Key[] keys) => Table.SetKeys(row, keys);

    /// <summary>Rows that share a key with another row (keys stored before a row existed can clash).</summary>
    public IReadOnlyList<int> ClashingRows(out string message)
    {
        var owners = new Dictionary<Key, List<int>>();
        for (int i = 0; i < Rows.Count; i++)
            foreach (var k in KeysOf(Rows[i]).Distinct())
                (owners.TryGetValue(k, out var list) ? list : owners[k] = new List<int>()).Add(i);
        var clash = owners.Where(o => o.Value.Count > 1).ToList();
        message = clash.Count == 0 ? "" : $"{KeyNames.Of(clash[0].Key)} is the key of {string.Join(" and ", clash[0].Value.Select(i => Rows[i].Named))}: give one of them another key.";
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
