using Rotorfall.Engine;
using Rotorfall.Game.Player.Gun;

namespace Rotorfall.Game.Player;

/// <summary>
/// Gives the gun the player's field of view as the one it returns to when not aiming, from the first frame on, so a
/// change in the settings shows the next time the view is at rest.
/// </summary>
public sealed class FieldOfViewSetting : Component
{
    public KavoGun? gun;

    protected override void FirstFrame()
    {
        if (gun?.GunCamera is not { } camera) return;
        gun.DefaultFov = GameSettings.GetFieldOfView(Prefs);
        camera.FieldOfView = gun.DefaultFov;
    }

    protected override void EveryFrame()
    {
        if (gun is not null) gun.DefaultFov = GameSettings.GetFieldOfView(Prefs);
    }
}
