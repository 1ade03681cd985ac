using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Meta;

/// <summary>
/// Gives its object's renderer or interface element one of two colours by the colour-blind setting, and changes it
/// the frame the setting changes. The element keeps its own opacity.
/// </summary>
public sealed class PaletteSwatch : Component
{
    public Color standard = Color.White;
    public Color colourBlind = Color.White;

    private int shown = -1;

    /// <summary>Adds a swatch to the object and shows the colour the setting asks for at once.</summary>
    public static PaletteSwatch On(SceneObject o, Color standard, Color colourBlind)
    {
        var s = o.AddComponent<PaletteSwatch>();
        s.standard = standard;
        s.colourBlind = colourBlind;
        s.shown = -1; // made before its colours were set
        if (o.Engine is { } engine) s.Show(GameSettings.GetColourBlind(engine.Prefs));
        return s;
    }

    protected override void Created()
    {
        if (sceneObject.Engine is { } engine) Show(GameSettings.GetColourBlind(engine.Prefs));
    }

    protected override void EveryFrame() => Show(GameSettings.GetColourBlind(Prefs));

    private void Show(bool safe)
    {
        int want = safe ? 1 : 0;
        if (want == shown) return;
        shown = want;
        var c = safe ? colourBlind : standard;
        if (GetComponent<Renderer>() is { } r) r.Material.Color = c.WithAlpha(r.Material.Color.A);
        if (GetComponent<UiElement>() is { } e) e.Color = c.WithAlpha(e.Color.A);
    }
}
