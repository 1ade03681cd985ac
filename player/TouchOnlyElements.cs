using Rotorfall.Engine;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Player;

/// <summary>
/// Screen elements that belong to the drag scheme (the on-screen fire button, the time-scale text): drawn there,
/// hidden while the locked-mouse scheme is chosen, where the mouse fires and nothing on screen is pressed. Only
/// the drawing is switched: the button stays in place for the mouse to press through.
/// </summary>
public sealed class TouchOnlyElements : Component
{
    public UiElement[] elements = [];

    /// <summary>Whether the elements are drawn this frame.</summary>
    public bool Shown { get; private set; } = true;

    protected override void FirstFrame() => Apply(force: true);

    protected override void EveryFrame() => Apply(force: false);

    private void Apply(bool force)
    {
        bool shown = GameSettings.GetControlScheme(Prefs) == ControlScheme.Touch;
        if (shown == Shown && !force) return;
        Shown = shown;
        foreach (var e in elements)
            if (e is not null) e.Enabled = shown;
    }
}
