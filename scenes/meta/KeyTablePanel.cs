using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Meta;

namespace Rotorfall.Game.Scenes.Meta;

/// <summary>
/// A key page of the settings screen: the mission's table in two columns (a caption, a key button or a fixed key,
/// and what else works, per row), or the top-down framework's in four narrower columns, two a player under the
/// player's heading; under either the line that says what a change did.
/// </summary>
internal static class KeyTablePanel
{
    public const float RowHeight = 28f;
    private const float FirstRowY = 48f;
    private const float ColumnWidth = 515f;

    /// <summary>The top-down page's rows, columns and the heading over each player's two columns.</summary>
    public const float TopDownRowHeight = 26f;
    private const float TopDownFirstRowY = 70f;
    private const float TopDownColumnWidth = 252f;

    /// <summary>Names the top-down page's objects start with ("TopDownKeys3" is its fourth row's key button).</summary>
    public const string TopDownPrefix = "TopDownKeys";

    // Where a row's parts go: the caption's width, the key's offset from the caption and the key's width.
    private readonly record struct RowLook(float CaptionWidth, float KeyOffset, float KeyWidth, float Height, int CaptionSize, int KeySize);

    private static readonly RowLook Wide = new(120, 124, 170, RowHeight, 18, 17);
    private static readonly RowLook Narrow = new(96, 98, 142, TopDownRowHeight, 16, 14);

    public static KeyTableControl Build(SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var (panel, control) = Frame(parent, "Keys", "KEYS", anchor, size, offset, null);
        var rows = control.Rows;
        int perColumn = (rows.Count + 1) / 2;
        var texts = new Text?[rows.Count];
        var buttons = new Image?[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            float x = 22 + i / perColumn * ColumnWidth;
            float y = FirstRowY + i % perColumn * RowHeight;
            Row(panel, control, "", i, x, y, Wide, texts, buttons);
            if (rows[i].Also.Length > 0)
                Ui.Label(panel, "Also" + i, "or " + rows[i].Also, 15, Vector2.Zero, new Vector2(190, RowHeight), new Vector2(x + 304, y), TextAnchor.MiddleLeft, Palette.TextDim);
        }
        Footer(panel, control, "Keys", size, FirstRowY + perColumn * RowHeight + 2, texts, buttons);
        return control;
    }

    /// <summary>The framework's keys: player 1's rows in the two left columns, player 2's keyboard half in the two right ones.</summary>
    public static KeyTableControl BuildTopDown(SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset, GameEngine engine)
    {
        var (panel, control) = Frame(parent, TopDownPrefix, "TOP-DOWN KEYS", anchor, size, offset, new TopDownKeys(engine));
        control.alsoOnKey = true;
        var rows = control.Rows;
        var texts = new Text?[rows.Count];
        var buttons = new Image?[rows.Count];
        int tallest = 0;
        string[] groups = [TopDownKeys.PlayerOne, TopDownKeys.PlayerTwo];
        string[] headings = ["PLAYER 1: KEYBOARD AND MOUSE", "PLAYER 2: KEYBOARD'S RIGHT HALF"];
        for (int g = 0; g < groups.Length; g++)
        {
            var members = Enumerable.Range(0, rows.Count).Where(i => rows[i].Group == groups[g]).ToList();
            int perColumn = (members.Count + 1) / 2;
            tallest = Math.Max(tallest, perColumn);
            float left = 22 + g * 2 * TopDownColumnWidth;
            Ui.Label(panel, TopDownPrefix + "Heading" + g, headings[g], 16, Vector2.Zero, new Vector2(2 * TopDownColumnWidth - 12, 22),
                new Vector2(left, TopDownFirstRowY - 26), TextAnchor.MiddleLeft, Palette.Gold);
            for (int m = 0; m < members.Count; m++)
            {
                float x = left + m / perColumn * TopDownColumnWidth;
                float y = TopDownFirstRowY + m % perColumn * TopDownRowHeight;
                Row(panel, control, TopDownPrefix, members[m], x, y, Narrow, texts, buttons);
            }
        }
        Footer(panel, control, TopDownPrefix, size, TopDownFirstRowY + tallest * TopDownRowHeight + 2, texts, buttons);
        return control;
    }

    private static (SceneObject panel, KeyTableControl control) Frame(SceneObject parent, string name, string title, Vector2 anchor, Vector2 size, Vector2 offset, IKeyTable? table)
    {
        var panel = Ui.Panel(parent, name, anchor, size, Palette.Neutral.WithAlpha(0.45f), offset, 0.04f).sceneObject;
        Ui.Label(panel, name + "Title", title, 24, Vector2.Zero, new Vector2(300, 40), new Vector2(22, 6), TextAnchor.MiddleLeft);
        var control = panel.AddComponent<KeyTableControl>();
        control.table = table;
        Ui.Button(panel, name == "Keys" ? "ResetKeys" : name + "Reset", "Reset keys", new Vector2(1, 0), new Vector2(150, 34), Palette.Locked, control.ResetKeys, new Vector2(-18, 9), 18);
        return (panel, control);
    }

    private static void Row(SceneObject panel, KeyTableControl control, string prefix, int i, float x, float y, RowLook look, Text?[] texts, Image?[] buttons)
    {
        var row = control.Rows[i];
        string keysName = (prefix.Length > 0 ? prefix : "Keys") + i;
        Ui.Label(panel, prefix + "Action" + i, row.Caption, look.CaptionSize, Vector2.Zero, new Vector2(look.CaptionWidth, look.Height), new Vector2(x, y), TextAnchor.MiddleLeft, Palette.TextDim);
        var keyAt = new Vector2(x + look.KeyOffset, y + 2.5f);
        var keySize = new Vector2(look.KeyWidth, look.Height - 5);
        if (row.Changeable)
        {
            int index = i;
            var button = Ui.Button(panel, keysName, "", Vector2.Zero, keySize, KeyTableControl.IdleColor, () => control.BeginCapture(index), keyAt, look.KeySize);
            button.TargetImage!.CornerRadius = 0.22f;
            buttons[i] = button.TargetImage;
            texts[i] = button.sceneObject.GetComponentInChildren<Text>();
        }
        else
        {
            // A fixed key sits in the same column as the buttons, outlined instead of filled.
            var chip = Ui.Panel(panel, keysName, Vector2.Zero, keySize, Palette.Neutral, keyAt, 0.22f);
            chip.Outline = 1.5f;
            texts[i] = Ui.Label(chip.sceneObject, keysName + " Text", "", look.KeySize, Ui.Center, keySize, color: Palette.TextDim);
        }
    }

    private static void Footer(SceneObject panel, KeyTableControl control, string name, Vector2 size, float below, Text?[] texts, Image?[] buttons)
    {
        Ui.Label(panel, name + "Hint", "Click a key or press Enter on it, then press the new key (Esc cancels).", 15, Vector2.Zero,
            new Vector2(size.X - 44, 20), new Vector2(22, below), TextAnchor.MiddleLeft, Palette.TextDim);
        control.status = Ui.Label(panel, name + "Status", "", 17, Vector2.Zero, new Vector2(size.X - 44, 22), new Vector2(22, below + 20), TextAnchor.MiddleLeft, Palette.Gold);
        control.keyTexts = texts;
        control.keyButtons = buttons;
    }
}
