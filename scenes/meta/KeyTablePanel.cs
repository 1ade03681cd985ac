using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Meta;

namespace Rotorfall.Game.Scenes.Meta;

/// <summary>The settings screen's key table: a caption, a key button (or a fixed key) and what else works, per row.</summary>
internal static class KeyTablePanel
{
    public const float RowHeight = 35f;
    private const float FirstRowY = 62f;

    public static KeyTableControl Build(SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var panel = Ui.Panel(parent, "Keys", anchor, size, Palette.Neutral.WithAlpha(0.45f), offset, 0.04f).sceneObject;
        Ui.Label(panel, "KeysTitle", "KEYS", 26, Vector2.Zero, new Vector2(200, 44), new Vector2(22, 10), TextAnchor.MiddleLeft);
        var control = panel.AddComponent<KeyTableControl>();
        Ui.Button(panel, "ResetKeys", "Reset keys", new Vector2(1, 0), new Vector2(150, 38), Palette.Locked, control.ResetKeys, new Vector2(-18, 13), 19);

        var rows = control.Rows;
        var texts = new Text?[rows.Count];
        var buttons = new Image?[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            float y = FirstRowY + i * RowHeight;
            Ui.Label(panel, "Action" + i, row.Caption, 19, Vector2.Zero, new Vector2(130, RowHeight), new Vector2(22, y), TextAnchor.MiddleLeft, Palette.TextDim);
            if (row.Changeable)
            {
                int index = i;
                var button = Ui.Button(panel, "Keys" + i, "", Vector2.Zero, new Vector2(170, RowHeight - 5), KeyTableControl.IdleColor,
                    () => control.BeginCapture(index), new Vector2(160, y + 2.5f), 18);
                button.TargetImage!.CornerRadius = 0.22f;
                buttons[i] = button.TargetImage;
                texts[i] = button.sceneObject.GetComponentInChildren<Text>();
            }
            else
            {
                // A fixed key sits in the same column as the buttons, outlined instead of filled.
                var chip = Ui.Panel(panel, "Keys" + i, Vector2.Zero, new Vector2(170, RowHeight - 5), Palette.Neutral, new Vector2(160, y + 2.5f), 0.22f);
                chip.Outline = 1.5f;
                texts[i] = Ui.Label(chip.sceneObject, "Keys" + i + " Text", "", 18, Ui.Center, new Vector2(170, RowHeight - 5), color: Palette.TextDim);
            }
            if (row.Also.Length > 0)
                Ui.Label(panel, "Also" + i, "or " + row.Also, 16, Vector2.Zero, new Vector2(130, RowHeight), new Vector2(342, y), TextAnchor.MiddleLeft, Palette.TextDim);
        }
        Ui.Label(panel, "KeysHint", "Click a key, then press the new one (Esc cancels).", 15, Vector2.Zero,
            new Vector2(450, 24), new Vector2(22, FirstRowY + rows.Count * RowHeight + 2), TextAnchor.MiddleLeft, Palette.TextDim);
        control.keyTexts = texts;
        control.keyButtons = buttons;
        return control;
    }
}
