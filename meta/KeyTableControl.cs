using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Engine.Window;

namespace Rotorfall.Game.Meta;

/// <summary>
/// The settings screen's key table: a click on a row's key button waits for the next key press, which becomes
/// that row's key (kept in the preference store); Esc cancels the wait and "Reset keys" restores the defaults.
/// </summary>
public sealed class KeyTableControl : Component
{
    public const string Prompt = "Press a key…";

    public static readonly Color IdleColor = Color.FromHex("#2E4053");
    public static readonly Color WaitingColor = Color.FromHex("#F39C12");

    /// <summary>One per row of <see cref="PlayerKeys.Rows"/>; null for rows the player cannot change.</summary>
    public Text?[] keyTexts = [];
    public Image?[] keyButtons = [];

    private int waitingRow = -1;
    private int waitStartedFrame;

    public IReadOnlyList<KeyRow> Rows => PlayerKeys.Rows;

    /// <summary>The row waiting for a key press, or -1.</summary>
    public int WaitingRow => waitingRow;

    protected override void FirstFrame() => Refresh();

    public void BeginCapture(int row)
    {
        if (row < 0 || row >= Rows.Count || !Rows[row].Changeable || Input.GetBinding(Rows[row].Input!) is null) return;
        waitingRow = row;
        waitStartedFrame = Time.FrameCount;
        Refresh();
    }

    public void CancelCapture()
    {
        waitingRow = -1;
        Refresh();
    }

    public void ResetKeys()
    {
        InputKeyTable.Of(Engine).ResetToDefaults();
        CancelCapture();
    }

    protected override void EveryFrame()
    {
        if (waitingRow < 0) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            CancelCapture();
            return;
        }
        // A key already down in the frame of the click did not answer the prompt.
        if (Time.FrameCount == waitStartedFrame) return;
        if (!Input.TryGetKeyDown(out var key) || key == Key.F11) return; // F11 stays the window's fullscreen key
        Assign(Rows[waitingRow], key);
        CancelCapture();
    }

    /// <summary>The row's keys now (empty for a fixed row or an input the game lacks).</summary>
    public Key[] KeysOf(KeyRow row)
    {
        if (row.Input is null || Input.GetBinding(row.Input) is not { } b) return [];
        return row.Negative ? b.Negative : b.Positive;
    }

    public string Caption(KeyRow row) => row.Changeable ? KeyNames.Join(KeysOf(row)) : row.Fixed;

    private void Assign(KeyRow row, Key key)
    {
        // One key does one thing: taking it for this row takes it off every other row.
        foreach (var other in Rows)
        {
            if (other == row || !other.Changeable) continue;
            var keys = KeysOf(other);
            if (Array.IndexOf(keys, key) >= 0) SetKeys(other, keys.Where(k => k != key).ToArray());
        }
        SetKeys(row, [key]);
    }

    private void SetKeys(KeyRow row, Key[] keys)
    {
        if (Input.GetBinding(row.Input!) is not { } b) return;
        var table = InputKeyTable.Of(Engine);
        if (row.Negative) table.SetKeys(b.Name, b.Positive, keys);
        else table.SetKeys(b.Name, keys, b.Negative);
    }

    private void Refresh()
    {
        for (int i = 0; i < Rows.Count; i++)
        {
            if (i < keyTexts.Length && keyTexts[i] is { } text) text.Value = i == waitingRow ? Prompt : Caption(Rows[i]);
            if (i < keyButtons.Length && keyButtons[i] is { } image) image.Color = i == waitingRow ? WaitingColor : IdleColor;
        }
    }
}
