namespace Rotorfall.Game.Enemy;

// Clips and reloads.
public sealed partial class PrWeapon
{
    /// <summary>True when clips never run out.</summary>
    public bool UnlimitedClips => Clips == -1;

    /// <summary>
    /// Starts a reload that takes a clip. Unlimited clips are not counted down, so the count stays −1 (shown as
    /// unlimited) instead of running below zero.
    /// </summary>
    public void Reload()
    {
        if (ActualClips <= 0 && !UnlimitedClips) return;
        if (!(AIWeapon && turretWeapon))
        {
            if (useQuickReload) SendMessageUpwards(CombatMessages.QuickReloadActive, true);
            if (!UnlimitedClips) ActualClips--;
        }
        if (playReloadAnim && !AIWeapon && !turretWeapon) Player?.GetComponent<Engine.Animation.Animator>()?.SetBool(EnemyAnimation.Reloading, true);
        BeginReload();
    }

    /// <summary>An AI's reload: it takes no clip and is announced with "StartReload".</summary>
    public void AIReload()
    {
        SendMessageUpwards(CombatMessages.StartReload);
        BeginReload();
    }

    private void BeginReload()
    {
        Reloading = true;
        Audio?.PlayOneShot(ReloadSFX);
        ActualReloadTime = 0f;
    }

    /// <summary>Finishes the reload with a full clip.</summary>
    public void PositiveReload()
    {
        Reloading = false;
        ActualReloadTime = 0f;
        SendMessageUpwards(CombatMessages.EndReload);
        ActualBullets = Bullets;
        UpdateWeaponGUI();
    }

    /// <summary>Stops the reload without refilling; the clip already taken is not given back.</summary>
    public void CancelReload()
    {
        Reloading = false;
        if (playReloadAnim) Player?.GetComponent<Engine.Animation.Animator>()?.SetBool(EnemyAnimation.Reloading, false);
        SendMessageUpwards(CombatMessages.EndReload);
        ActualReloadTime = 0f;
    }

    /// <summary>A press while the reload is inside its window finishes it at once.</summary>
    public void TryQuickReload()
    {
        if (!quickReloadActive) return;
        PositiveReload();
        quickReloadActive = false;
    }

    public void SetupQuickReload()
    {
        if (HUDquickRelaodZone is null) return;
        HudPlacement.SetLocalX(HUDquickRelaodZone, HUDquickReloadTimes.X * QuickReloadBarLength);
        HudPlacement.SetWidthFactor(HUDquickRelaodZone, HUDquickReloadTimes.Y - HUDquickReloadTimes.X, QuickReloadBarLength);
    }

    public void WeaponEndReload()
    {
        ActualBullets = Bullets;
        UpdateWeaponGUI();
    }

    /// <summary>Refills from a pickup: a share of the clips (0 for a load type of 0; unlimited stays unlimited) and a full clip.</summary>
    public void LoadAmmo(int LoadType)
    {
        ActualClips = UnlimitedClips ? -1 : LoadType == 0 ? 0 : Clips / LoadType;
        ActualBullets = Bullets;
        UpdateWeaponGUI();
    }
}
