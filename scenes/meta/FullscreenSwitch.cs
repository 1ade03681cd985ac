/*
 * Keeps a toggle in step with the window's fullscreen state for as long as the component is
 * enabled: enabling subscribes and copies the current state, disabling unsubscribes.
 */
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Scenes.Meta;

/// <summary>Moves the fullscreen switch when the window changes behind the screen's back (F11).</summary>
internal sealed class FullscreenSwitch : Component
{
    public Toggle? toggle;

    private DisplayState? display;

    protected override void OnEnabled()
    {
        display = DisplayState.Of(Engine);
        display.FullscreenChanged += Show;
        Show(display.Fullscreen);
    }

    protected override void OnDisabled()
    {
        if (display is not null) display.FullscreenChanged -= Show;
        display = null;
    }

    /// <summary>
    /// Set without notifying, so the toggle's own handler does not write the state back.
    /// </summary>
    private void Show(bool on) => toggle?.SetWithoutNotify(on);
}
