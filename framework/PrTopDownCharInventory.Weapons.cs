using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Framework;

// The weapon slots: the starting weapons, picking a weapon up, switching, holstering, and wiring the active one.
public sealed partial class PrTopDownCharInventory
{
    /// <summary>Start of a held weapon's object name, followed by its <see cref="PrWeapon.WeaponName"/>.</summary>
    public const string HeldWeaponPrefix = "Player_";

    /// <summary>How a held weapon sits in the right-hand mount: its forward runs along the mount's −Y.</summary>
    public static readonly Vector3 HeldWeaponEuler = new(90f, 0f, 0f);

    /// <summary>Game time of the last weapon switch.</summary>
    public float LastWeaponChange => lastWeaponChange;

    /// <summary>The list index of each starting weapon, found by object name; those the list lacks are passed over.</summary>
    private void InstantiateWeapons()
    {
        bool recordFound = charController is not null && Engine.Find(PrTopDownCharController.PlayerInfoName(charController.playerNmb)) is not null;
        for (int k = 0; k < InitialWeapons.Length; k++)
        {
            if (InitialWeapons[k] is not { } start) continue;
            for (int i = 0; i < WeaponList.Length; i++)
            {
                if (WeaponList[i]?.Root.Name != start.Root.Name) continue;
                if (k < actualWeaponTypes.Length) actualWeaponTypes[k] = i;
                PickupWeapon(i);
                if (recordFound) LoadBulletsAndClipsState(k);
            }
        }
    }

    /// <summary>Restores a slot's bullets and clips from the single-player record, where it has them.</summary>
    public void LoadBulletsAndClipsState(int slot)
    {
        if (PrPlayerInfo.Of(Engine) is not { } record || SlotWeapon(slot) is not { } weapon) return;
        if (slot < record.weaponsAmmo.Length) weapon.ActualBullets = record.weaponsAmmo[slot];
        if (slot < record.weaponsClips.Length) weapon.ActualClips = record.weaponsClips[slot];
        weapon.UpdateWeaponGUI();
    }

    /// <summary>
    /// Gives the character a copy of weapon list entry <paramref name="type"/>: into the first empty slot (made
    /// active), or in place of the active weapon when every slot is full. An index the list lacks gives nothing.
    /// </summary>
    public void PickupWeapon(int type)
    {
        if (type < 0 || type >= WeaponList.Length || WeaponList[type] is not { } template)
        {
            Log.Warning($"PrTopDownCharInventory on '{name}': no weapon {type} in the weapon list.");
            return;
        }
        if (Weapon.Length == 0) return;
        var mount = WeaponR ?? transform;
        var copy = Place(template, mount.Position, mount.Rotation, mount);
        copy.Transform.LocalRotation = MathUtil.Euler(HeldWeaponEuler);
        if (copy.GetComponent<PrWeapon>() is { } held)
        {
            copy.Name = HeldWeaponPrefix + held.WeaponName;
            // Whatever template it came from, a weapon in a player's hand is a player's weapon.
            held.AIWeapon = false;
            held.turretWeapon = false;
        }

        int slot = Array.FindIndex(Weapon, static w => !IsAlive(w));
        if (slot >= 0)
        {
            Weapon[slot] = copy;
            if (slot != ActiveWeapon) ChangeToWeapon(slot);
        }
        else
        {
            slot = Math.Clamp(ActiveWeapon, 0, Weapon.Length - 1);
            RemoveNow(Weapon[slot]);
            Weapon[slot] = copy;
        }
        if (slot < actualWeaponTypes.Length) actualWeaponTypes[slot] = type;
        InitializeWeapons();
    }

    /// <summary>Makes <paramref name="slot"/> the active one; an empty slot changes only the switch time.</summary>
    public void ChangeToWeapon(int slot)
    {
        lastWeaponChange = Time.Time;
        if (SlotObject(slot) is not { } chosen) return;
        foreach (var held in Weapon)
        {
            if (!IsAlive(held)) continue;
            held!.GetComponent<PrWeapon>()?.TurnOffLaser();
            held.SetActive(false);
        }
        ActiveWeapon = slot;
        chosen.SetActive(true);
        InitializeWeapons();
        ActiveWeaponComponent?.UpdateWeaponGUI(HUDWeaponPicture);
    }

    /// <summary>The next slot up that holds a weapon (round to slot 0) becomes active; alone, the active one is taken up again.</summary>
    public void ChangeWeapon()
    {
        lastWeaponChange = Time.Time;
        int limit = Math.Min(playerWeaponLimit, Weapon.Length);
        for (int step = 1; step < limit; step++)
        {
            int slot = (ActiveWeapon + step) % limit;
            if (slot < 0 || SlotObject(slot) is null) continue;
            ChangeToWeapon(slot);
            return;
        }
        if (SlotObject(ActiveWeapon) is not null) ChangeToWeapon(ActiveWeapon);
    }

    /// <summary>Wires the active weapon to the character: aim point, holder, HUD, quick reload, the arm, sound and the animator's layers.</summary>
    private void InitializeWeapons()
    {
        if (SlotObject(ActiveWeapon) is not { } held || held.GetComponent<PrWeapon>() is not { } w) return;
        held.SetActive(true);
        // A weapon without a picture of its own shows its kind's silhouette.
        if (HUDWeaponPicture?.GetComponent<Image>() is { } picture) picture.Sprite = w.WeaponPicture ?? WeaponIcon(w.Type);

        w.ShootTarget = AimTarget;
        w.Player = sceneObject;
        FireRateTimer = w.FireRate;

        w.HUDWeaponBullets = HUDWeaponBullets;
        w.HUDWeaponBulletsBar = HUDWeaponBulletsBar;
        w.HUDWeaponClips = HUDWeaponClips;
        useQuickReload = w.useQuickReload;
        w.HUDquickRelaodMarker = quickReloadMarker;
        w.HUDquickRelaodZone = quickReloadZone;
        w.SetupQuickReload();

        if (useArmIK) HoldWithLeftArm(held);

        w.Audio = WeaponR?.SceneObject.GetComponent<AudioSource>();

        switch (w.Type)
        {
            case PrWeapon.WT.Pistol:
                SetLayers(pistol: 1f, pistolActions: 1f);
                SetAnimatorBool(CharacterAnimation.Armed, true);
                break;
            case PrWeapon.WT.Rifle or PrWeapon.WT.Laser:
                SetLayers(pistol: 0f, pistolActions: 0f);
                SetAnimatorBool(CharacterAnimation.Armed, true);
                break;
            case PrWeapon.WT.Melee:
                SetLayers(pistol: 0f, pistolActions: 0f);
                SetAnimatorBool(CharacterAnimation.Armed, false);
                break;
        }

        w.UpdateWeaponGUI(HUDWeaponPicture);
    }

    /// <summary>The left hand reaches for the weapon's "ArmIK" point; a weapon without one lets go of it.</summary>
    private void HoldWithLeftArm(SceneObject held)
    {
        if (held.Transform.FindDeep(PrEnemyAI.ArmIKName) is { } point)
        {
            ArmIKTarget = point;
            CharacterIKController ??= GetComponent<PrCharacterIK>() ?? sceneObject.AddComponent<PrCharacterIK>();
            CharacterIKController.leftHandTarget = ArmIKTarget;
            CharacterIKController.ikActive = true;
        }
        else if (CharacterIKController is not null) CharacterIKController.ikActive = false;
    }

    /// <summary>Draws (true) or holsters (false) the active weapon: its object, the animator's arm layers and the arm's hold.</summary>
    public void EquipWeapon(bool equip)
    {
        SetAnimatorBool(CharacterAnimation.Armed, equip);
        var w = ActiveWeaponComponent;
        if (SlotObject(ActiveWeapon) is { } held) held.SetActive(equip);
        w?.UpdateWeaponGUI();
        if (!equip)
        {
            SetLayers(pistol: 0f, pistolActions: 0f, rifleActions: 0f, partialActions: 0f);
            if (CharacterIKController is not null) CharacterIKController.Enabled = false;
        }
        else
        {
            if (w?.Type == PrWeapon.WT.Pistol) SetLayers(pistol: 1f, pistolActions: 1f, rifleActions: 0f);
            else if (w?.Type == PrWeapon.WT.Rifle) SetLayers(pistol: 0f, pistolActions: 0f, rifleActions: 1f);
            SetLayers(partialActions: 1f);
            if (CharacterIKController is not null) CharacterIKController.Enabled = true;
        }
        EnableArmIK(equip);
    }

    /// <summary>Whether the active weapon is drawn (not holstered).</summary>
    public bool WeaponDrawn => SlotObject(ActiveWeapon) is { ActiveSelf: true };

    /// <summary>The weapon object in a slot, or null for an empty slot or one out of range.</summary>
    private SceneObject? SlotObject(int slot) => slot >= 0 && slot < Weapon.Length && IsAlive(Weapon[slot]) ? Weapon[slot] : null;

    /// <summary>The weapon in a slot, or null.</summary>
    public PrWeapon? SlotWeapon(int slot) => SlotObject(slot)?.GetComponent<PrWeapon>();
}
