using System.Globalization;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Meta;

/// <summary>The few display changes the screens make, each tolerant of a reference left unset.</summary>
internal static class MetaLook
{
    public static void SetText(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }

    /// <summary>
    /// Shows a prefix and a number; the string is made only when the text does not read so already, so a screen
    /// that sets it every frame allocates nothing while the number stands.
    /// </summary>
    public static void SetNumber(Text? text, string prefix, int value)
    {
        if (text is null) return;
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
        var shown = text.Value.AsSpan();
        if (shown.Length == prefix.Length + n && shown.StartsWith(prefix, StringComparison.Ordinal) && shown[prefix.Length..].SequenceEqual(digits[..n])) return;
        text.Value = prefix + value.ToString(CultureInfo.InvariantCulture);
    }

    public static void Show(Component? element, bool on) => element?.sceneObject.SetActive(on);

    public static void SetInteractable(Selectable? element, bool on)
    {
        if (element is not null) element.Interactable = on;
    }

    public static void OnClick(Button? button, Action action) => button?.OnClick.AddListener(action);

    /// <summary>
    /// Sets "_Color" of the renderer on the character's root. Only the colour is taken: in this renderer an
    /// alpha below one draws the model see-through, and a locked character is meant to show as a silhouette.
    /// </summary>
    public static void Tint(SceneObject character, Color color)
    {
        var renderer = character.GetComponent<Renderer>();
        if (renderer is not null)
        {
            var alpha = renderer.Material.GetColor(Material.ColorProperty).A;
            renderer.Material.SetColor(Material.ColorProperty, color with { A = alpha });
        }
        character.GetComponent<CharacterModel>()?.ApplyTint(color);
    }
}
