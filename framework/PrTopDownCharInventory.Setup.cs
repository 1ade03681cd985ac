/*
 * Readies the character on its first frame: it sizes the weapon slots, fills the current health
 * and stamina, finds the components beside it and builds the noise sphere. The order matters,
 * because the slots, the weapon list and any saved record must be in place before the starting
 * weapons are handed out, and wiring those weapons sets fields that later steps read. The helpers
 * below detach the canvases and place the effects that the damage, death and temperature code
 * switches on later.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Framework;

// The character's first frame, in its order.
public sealed partial class PrTopDownCharInventory
{
    public const string NoiseTriggerName = "Player Noise Trigger";
    public const string BloodParentName = "VFXBloodParent";

    protected override void FirstFrame()
    {
        // A negative limit would make the array allocation throw, so it counts as zero slots, and
        // PickupWeapon then hands out nothing.
        int slots = Math.Max(0, playerWeaponLimit);
        Weapon = new SceneObject?[slots];
        actualWeaponTypes = new int[slots];
        WeaponList = WeaponListObject?.weapons ?? [];

        ActualHealth = Health;
        ActualStamina = Stamina;
        ActualStaminaRecover = StaminaRecoverLimit;

        Audio = GetComponent<AudioSource>();
        charAnimator = GetComponent<Engine.Animation.Animator>();
        charController = GetComponent<PrTopDownCharController>();

        if (HUDHealthBar is not null) HUDHealthBar.Transform.LocalScale = Vector3.One;

        var noise = Engine.CreateObject(NoiseTriggerName, transform);
        noise.Tag = GameTags.Noise;
        noise.Transform.Position = transform.Position + Vector3.UnitY;
        NoiseTrigger = noise.AddComponent<SphereCollider>();
        NoiseTrigger.IsTrigger = true;
        NoiseTrigger.Radius = QuietRadius;

        bool singlePlayer = charController is { PlaysSinglePlayer: true };
        // Looked up once, before anything here can create the record, so the same answer decides
        // both the load below and the creation at the end.
        bool recordFound = charController is not null && Engine.Find(PrTopDownCharController.PlayerInfoName(charController.playerNmb)) is not null;
        if (recordFound && singlePlayer)
        {
            Log.Info("Player Info already Found");
            charController!.LoadPlayerInfo();
            SetHealth(ActualHealth);
        }

        // Follows the load because the record can replace InitialWeapons. With 2 slots,
        // ActiveWeapon at 0 and 3 listed weapons, the first two fill slots 0 and 1, and the third
        // replaces the one in slot 1.
        if (InitialWeapons.Length > 0) InstantiateWeapons();
        Armed = InitialWeapons.Length > 0;

        DetachCanvases();

        if (alwaysAim)
        {
            Aiming = true;
            charAnimator?.SetBool(CharacterAnimation.Aiming, true);
        }

        InitializeHUD();

        if (GetComponent<PrCharacterRagdoll>() is null) sceneObject.AddComponent<PrCharacterRagdoll>();

        PlaceEffects();

        // If a weapon was wired above, useQuickReload now holds that weapon's setting, not the
        // character's own.
        if (useQuickReload && quickReloadPanel is not null && quickReloadMarker is not null && quickReloadZone is not null)
            quickReloadPanel.SetActive(false);

        AIUpdatePlayerCount();

        if (HUDGrenadesCount?.GetComponent<Text>() is { } grenades) grenades.Value = grenadesCount.ToString(System.Globalization.CultureInfo.InvariantCulture);

        if (oneShotHealth) ApplyOneShotHealth();

        // Created last: InstantiateWeapons looks the record up again by name and would restore
        // ammunition from one made earlier.
        if (!recordFound && singlePlayer) charController!.CreatePlayerInfo();
    }

    /// <summary>The HUD canvases tagged "Canvas" leave their parents, keeping their place in the world.</summary>
    private void DetachCanvases()
    {
        var found = Engine.Tags.FindAllActive(GameTags.Canvas);
        foreach (var canvas in found) canvas.Transform.SetParent(null, true);
        Canvases = found;
    }

    /// <summary>The death, splatter and temperature effects are placed once, switched off or parked, ready for use.</summary>
    private void PlaceEffects()
    {
        var at = transform.Position;
        if (useExplosiveDeath && explosiveDeathVFX is not null) actualExplosiveDeathVFX = ParkedEffect(explosiveDeathVFX);
        if (deathVFX is not null) actualDeathVFX = ParkedEffect(deathVFX);
        if (damageSplatVFX is not null)
            actualSplatVFX = Place(damageSplatVFX, at, transform.Rotation, transform).GetComponent<PrBloodSplatter>();
        if (frozenVFX is not null) actualFrozenVFX = TemperatureEffect(frozenVFX);
        if (burningVFX is not null) actualBurningVFX = TemperatureEffect(burningVFX);
        // They show only while the temperature is off normal.
        ShowTemperatureEffects();
    }

    /// <summary>
    /// The copy hangs under a shared scene object, found by name or created on first need, so it
    /// stays where it was placed and does not follow the character.
    /// </summary>
    private SceneObject ParkedEffect(Template effect)
    {
        var copy = Place(effect, transform.Position, transform.Rotation);
        copy.SetActive(false);
        var parent = Engine.Find(BloodParentName) ?? Engine.CreateObject(BloodParentName);
        copy.Transform.SetParent(parent.Transform, true);
        return copy;
    }

    /// <summary>
    /// Starts as the character's child; a set BurnAndFrozenVFXParent takes it over with its world
    /// placement kept.
    /// </summary>
    private SceneObject TemperatureEffect(Template effect)
    {
        var copy = Place(effect, transform.Position, Quaternion.Identity, transform);
        if (BurnAndFrozenVFXParent is not null) copy.Transform.SetParent(BurnAndFrozenVFXParent, true);
        return copy;
    }

    /// <summary>The noise sphere's radius while the character makes no noise.</summary>
    public const float QuietRadius = 0.05f;
}
