using Rotorfall.Engine;
using Rotorfall.Game.Player.Gun;

namespace Rotorfall.Game.Player;

/// <summary>
/// Shows the HUD's scope picture while the rig's gun looks through its scope, and hides it otherwise, also when the
/// rig is switched off, so no other rig's view stays behind the scope.
/// </summary>
public sealed class ScopeOverlay : Component
{
    public KavoGun? gun;
    public SceneObject? overlay;

    protected override void AfterFrame() => Show(gun is { ScopedIn: true, IsActiveAndEnabled: true });

    protected override void OnDisabled() => Show(false);

    private void Show(bool shown)
    {
        if (overlay is not null && overlay.ActiveSelf != shown) overlay.SetActive(shown);
    }
}
