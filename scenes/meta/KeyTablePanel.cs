using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Meta;

namespace Rotorfall.Game.Scenes.Meta;

/// <summary>
/// The settings screen's key table in two columns: a caption, a key button (or a fixed key) and what else works,
/// per row; under it the line that says what a change did.
/// </summary>
internal static class KeyTablePanel
{
    public const float RowHeight = 28f;
    private const float FirstRowY = 48f;
    private const float ColumnWidth = 515f;

    public static KeyTableControl Build(SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var panel = Ui.Panel(parent, "Keys", anchor, size, Palette.Neutral.WithAlpha(0.45f), offset, 0.04f).sceneObject;
        Ui.Label(panel, "KeysTitle", "KEYS", 24, Vector2.Zero, new Vector2(200, 40), new Vector2(22, 6), TextAnchor.MiddleLeft);
        var control = panel.AddComponent<KeyTableControl>();
        Ui.Button(panel, "ResetKeys", "Reset keys", new Vector2(1, 0), new Vector2(150, 34), Palette.Locked, control.ResetKeys, new Vector2(-18, 9), 18);

        var rows = control.Rows;
        int perColumn = (rows.Count + 1) / 2;
        var texts = new Text?[rows.Count];
        var buttons = new Image?[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            float x = 22 + i / perColumn * ColumnWidth;
            float y = FirstRowY + i % perColumn * RowHeight;
            Ui.Label(panel, "Action" + i, row.Caption, 18, Vector2.Zero, new Vector2(120, RowHeight), new Vector2(x, y), TextAnchor.MiddleLeft, Palette.TextDim);
            var keyAt = new Vector2(x + 124, y + 2.5f);
            var keySize = new Vector2(170, RowHeight - 5);
            if (row.Changeable)
            {
                int index = i;
                var button = Ui.Button(panel, "Keys" + i, "", Vector2.Zero, keySize, KeyTableControl.IdleColor, () => control.BeginCapture(index), keyAt, 17);
                button.TargetImage!.CornerRadius = 0.22f;
                buttons[i] = button.TargetImage;
                texts[i] = button.sceneObject.GetComponentInChildren<Text>();
            }
            else
            {
                // A fixed key sits in the same column as the buttons, outlined instead of filled.
                var chip = Ui.Panel(panel, "Keys" + i, Vector2.Zero, keySize, Palette.Neutral, keyAt, 0.22f);
                chip.Outline = 1.5f;
                texts[i] = Ui.Label(chip.sceneObject, "Keys" + i + " Text", "", 17, Ui.Center, keySize, color: Palette.TextDim);
            }
            if (row.Also.Length > 0)
                Ui.Label(panel, "Also" + i, "or " + row.Also, 15, Vector2.Zero, new Vector2(190, RowHeight), new Vector2(x + 304, y), TextAnchor.MiddleLeft, Palette.TextDim);
        }
        float below = FirstRowY + perColumn * RowHeight + 2;
        Ui.Label(panel, "KeysHint", "Click a key or press Enter on it, then press the new key (Esc cancels).", 15, Vector2.Zero,
            new Vector2(size.X - 44, 20), new Vector2(22, below), TextAnchor.MiddleLeft, Palette.TextDim);
        control.status = Ui.Label(panel, "KeysStatus", "", 17, Vector2.Zero, new Vector2(size.X - 44, 22), new Vector2(22, below + 20), TextAnchor.MiddleLeft, Palette.Gold);
        control.keyTexts = texts;
        control.keyButtons = buttons;
        return control;
    }
}
