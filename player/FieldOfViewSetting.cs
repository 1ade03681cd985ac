using Rotorfall.Engine;
using Rotorfall.Game.Player.Gun;

namespace Rotorfall.Game.Player;

/// <summary>
/// Gives the gun the player's field of view as the one it returns to when not aiming, from the first frame on, so a
/// change in the settings shows the next time the view is at rest.
/// </summary>
public sealed class FieldOfViewSetting : Component
{
    public AutomaticGunScriptKavo? gun;

    protected override void FirstFrame()
    {
        if (gun?.gunCamera is not { } camera) return;
        gun.defaultFov = GameSettings.GetFieldOfView(Prefs);
        camera.FieldOfView = gun.defaultFov;
    }

    protected override void EveryFrame()
    {
        if (gun is not null) gun.defaultFov = GameSettings.GetFieldOfView(Prefs);
    }
}
