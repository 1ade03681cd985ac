using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Enemy;

// The player's weapon HUD: bullets, clips, the bullets bar and the picture.
public sealed partial class PrWeapon
{
    /// <summary>Refreshes the HUD of a player's (non-melee) weapon.</summary>
    public void UpdateWeaponGUI()
    {
        if (AIWeapon || Type == WT.Melee || !updateHUD) return;
        RefreshCounters();
    }

    /// <summary>Refreshes the HUD and makes <paramref name="weapPic"/> the weapon's picture, named inside.</summary>
    public void UpdateWeaponGUI(SceneObject? weapPic)
    {
        UpdateWeaponGUI();
        if (AIWeapon || Type == WT.Melee || !updateHUD || weapPic is null) return;
        HUDWeaponPicture = weapPic;
        if (weapPic.GetComponent<Image>() is { } picture && WeaponPicture is not null) picture.Sprite = WeaponPicture;
        if (weapPic.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Value = WeaponName;
    }

    /// <summary>Bullets are counted in shots (a five-pellet clip of 50 shows 10); unlimited clips show as such.</summary>
    private void RefreshCounters()
    {
        if (HUDWeaponBullets?.GetComponent<Text>() is { } bullets) bullets.Value = HudNumbers.Of(BulletsPerShoot > 0 ? ActualBullets / BulletsPerShoot : 0);
        if (HUDWeaponClips?.GetComponent<Text>() is { } clips) clips.Value = UnlimitedClips ? HudNumbers.Unlimited : HudNumbers.Of(ActualClips);
        if (HUDWeaponBulletsBar?.GetComponent<Image>() is { } bar) bar.FillAmount = Bullets > 0 ? Math.Clamp(ActualBullets / (float)Bullets, 0f, 1f) : 0f;
    }

    /// <summary>Hides the laser sight.</summary>
    public void TurnOffLaser()
    {
        if (LaserSight is not null) LaserSight.Visible = false;
    }
}

/// <summary>Moves HUD pieces along their bar: UI rectangles by their offset and width, other objects by their transform.</summary>
internal static class HudPlacement
{
    public static void SetLocalX(SceneObject o, float x)
    {
        if (o.GetComponent<UiRect>() is { } rect) rect.Offset = rect.Offset with { X = x };
        else o.Transform.LocalPosition = o.Transform.LocalPosition with { X = x };
    }

    /// <summary>A fraction of the bar's length: a UI rectangle gets that width, another object that x scale.</summary>
    public static void SetWidthFactor(SceneObject o, float factor, float barLength)
    {
        if (o.GetComponent<UiRect>() is { } rect) rect.SizeDelta = rect.SizeDelta with { X = factor * barLength };
        else o.Transform.LocalScale = new Vector3(factor, 1f, 1f);
    }
}
