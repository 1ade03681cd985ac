/*
 * Builds the set of weapon templates that enemies carry. Build calls Weapon once per kind: Weapon
 * makes the body, the attachment points and the settings common to all, then runs the kind's own
 * setup callback to fill in ammunition, damage, timing and sound. Shipped keeps one lazily built
 * set for the whole game. EnemyTemplates.WeaponFor picks from that set by the loadout's weapon
 * kind and hands out the template itself, or a copy when the loadout overrides a number, so the
 * values here are the defaults.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Enemy;

/// <summary>
/// The weapons enemies and turrets carry, one template each: rifle, pistol, shotgun (a fan of pellets), laser,
/// melee blade, rocket launcher and grenade launcher. Each points along +Z from its grip, with its muzzle
/// ("Muzzle", the weapon's shot point), the left hand's point ("ArmIK"), a muzzle light and a hidden laser sight.
/// </summary>
public sealed class EnemyWeapons
{
    /// <summary>The name of the point the holder's left hand reaches for.</summary>
    public const string ArmIKName = PrEnemyAI.ArmIKName;

    /// <summary>
    /// Being required, each kind must be set in the initialiser in Build or the code does not
    /// compile; a new kind also needs an entry in All and a case in EnemyTemplates.WeaponFor.
    /// </summary>
    public required Template Rifle { get; init; }
    public required Template Pistol { get; init; }
    public required Template Shotgun { get; init; }
    public required Template Laser { get; init; }
    public required Template Melee { get; init; }
    public required Template RocketLauncher { get; init; }
    public required Template GrenadeLauncher { get; init; }

    /// <summary>Every template, in the order above.</summary>
    public IReadOnlyList<Template> All => [Rifle, Pistol, Shotgun, Laser, Melee, RocketLauncher, GrenadeLauncher];

    /// <summary>
    /// Built on the first read of Shipped, which also brings in the shipped combat effects and the
    /// sounds the weapons use.
    /// </summary>
    private static readonly Lazy<EnemyWeapons> shipped = new(() => Build(CombatEffects.Shipped));

    /// <summary>One set for the whole game: templates are never changed once built.</summary>
    public static EnemyWeapons Shipped => shipped.Value;

    /// <summary>
    /// Makes a fresh, separate set on each call, with its flashes, beams and projectiles taken from
    /// the given effects. Game code that wants the common set reads Shipped instead.
    /// </summary>
    public static EnemyWeapons Build(CombatEffects effects)
    {
        var metal = new Color(0.16f, 0.16f, 0.18f);
        return new EnemyWeapons
        {
            Rifle = Weapon("Rifle", PrWeapon.WT.Rifle, 0.7f, Palette.Steel, metal, effects, w =>
            {
                w.BulletPrefab = EnemyProjectiles.Bullet(Palette.Accent, effects);
                w.Bullets = 30;
                w.Clips = 3;
                w.BulletDamage = 10;
                w.BulletSpeed = 0.8f;
                w.FireRate = 0.15f;
                w.AccDiv = 2f;
                w.ReloadTime = 2f;
                w.ShootSFX = EnemySounds.Rifle;
            }),
            Pistol = Weapon("Pistol", PrWeapon.WT.Pistol, 0.3f, metal, metal, effects, w =>
            {
                w.BulletPrefab = EnemyProjectiles.Bullet(Palette.Gold, effects);
                w.Bullets = 12;
                // -1 is the lowest clip count that EnemyTemplates.WeaponFor lets a loadout set.
                w.Clips = -1;
                w.BulletDamage = 8;
                w.BulletSpeed = 0.6f;
                w.FireRate = 0.4f;
                w.AccDiv = 3f;
                w.ReloadTime = 1.2f;
                w.ShootSFX = EnemySounds.Pistol;
            }),
            Shotgun = Weapon("Shotgun", PrWeapon.WT.Rifle, 0.65f, Palette.Wood, metal, effects, w =>
            {
                w.BulletPrefab = EnemyProjectiles.Pellet(effects);
                // The type is still Rifle: what makes this a shotgun is five pellets a shot and
                // the 40 degree fan, not a type of its own.
                w.BulletsPerShoot = 5;
                w.radialAngleDirection = 40f;
                w.Bullets = 20;
                w.Clips = -1;
                w.BulletDamage = 6;
                w.BulletSpeed = 0.7f;
                w.bulletTimeToLive = 0.8f;
                w.FireRate = 0.9f;
                w.AccDiv = 1f;
                w.ReloadTime = 2.5f;
                w.shootShakeFactor = 4f;
                w.ShootSFX = EnemySounds.Shotgun;
            }),
            Laser = Weapon("Laser", PrWeapon.WT.Laser, 0.6f, Palette.Enemy, metal, effects, w =>
            {
                // The laser sets a beam and a hit effect where the other shooting weapons set a
                // BulletPrefab.
                w.laserBeamPrefab = effects.Beam;
                w.laserHitVFX = effects.BeamHit;
                w.laserLiveTime = 0.15f;
                w.laserWidthFactor = 1f;
                w.Bullets = 20;
                w.Clips = -1;
                w.BulletDamage = 12;
                w.tempModFactor = 0.25f;
                w.FireRate = 0.5f;
                w.AccDiv = 1.5f;
                w.ReloadTime = 2f;
                w.ShootSFX = EnemySounds.Laser;
            }),
            Melee = Weapon("Blade", PrWeapon.WT.Melee, 0.8f, new Color(0.75f, 0.77f, 0.8f), metal, effects, w =>
            {
                w.MeleeRadius = 1.5f;
                // Melee damage has its own field; a loadout's damage override is written to both
                // this and BulletDamage, so it works for any kind.
                w.meleeDamage = 25;
                w.FireRate = 1f;
                w.ShootSFX = EnemySounds.Swing;
                // Clears the muzzle flash that Weapon has already assigned, which works only
                // because setup runs after the common settings.
                w.ShootFXFLash = null;
            }),
            RocketLauncher = Weapon("RocketLauncher", PrWeapon.WT.RocketLauncher, 0.9f, Palette.Grass, metal, effects, w =>
            {
                w.BulletPrefab = EnemyProjectiles.Rocket(effects);
                w.Bullets = 1;
                w.Clips = -1;
                w.BulletDamage = 40;
                w.BulletSpeed = 0.2f;
                w.BulletAccel = 0.6f;
                w.bulletTimeToLive = 4f;
                w.FireRate = 3f;
                w.AccDiv = 1f;
                w.ReloadTime = 3f;
                w.shootShakeFactor = 5f;
                w.ShootSFX = EnemySounds.Launch;
            }),
            GrenadeLauncher = Weapon("GrenadeLauncher", PrWeapon.WT.RocketLauncher, 0.55f, Palette.Sand, metal, effects, w =>
            {
                // Shares the rocket launcher's type; the grenade projectile and the numbers set it
                // apart, and it sets no acceleration.
                w.BulletPrefab = EnemyProjectiles.Grenade(effects);
                w.Bullets = 4;
                w.Clips = -1;
                w.BulletDamage = 35;
                w.BulletSpeed = 0.3f;
                w.bulletTimeToLive = 3f;
                w.FireRate = 2f;
                w.AccDiv = 2f;
                w.ReloadTime = 3f;
                w.ShootSFX = EnemySounds.Launch;
            }),
        };
    }

    /// <summary>A weapon body of <paramref name="length"/> along +Z with its muzzle at the front, set up as an AI's weapon.</summary>
    private static Template Weapon(string name, PrWeapon.WT type, float length, Color body, Color metal, CombatEffects effects, Action<PrWeapon> setup)
    {
        var o = new SceneObject(name) { Layer = GameLayers.Weapon };
        var t = o.Transform;
        // The body fills the first 70% of the length and the barrel the rest. For the rifle's 0.7
        // the body runs from 0 to 0.49 and the barrel from 0.49 to 0.7, so they meet without a
        // gap.
        ModelKit.Box(t, "Body", new Vector3(0, 0, length * 0.35f), new Vector3(0.06f, 0.08f, length * 0.7f), body);
        ModelKit.Box(t, "Grip", new Vector3(0, -0.07f, 0f), new Vector3(0.035f, 0.09f, 0.045f), metal, new Vector3(-15, 0, 0));
        if (type != PrWeapon.WT.Melee) ModelKit.Rod(t, "Barrel", new Vector3(0, 0.01f, length * 0.85f), 0.015f, length * 0.3f, metal);
        // Runs once the drawn parts exist, so that they are there to be put on the weapon layer.
        ModelKit.OnLayer(t, GameLayers.Weapon);
        // Sits 0.02 beyond the front end, so shots and flashes start clear of the barrel: at 0.72
        // for the rifle.
        var muzzle = ModelKit.Pivot(t, "Muzzle", new Vector3(0, 0.01f, length + 0.02f));
        ModelKit.Pivot(t, ArmIKName, new Vector3(0, -0.02f, length * 0.55f));
        var light = ModelKit.FlashLight(muzzle.SceneObject, new Color(1f, 0.75f, 0.35f), 2f, 6f);
        var sight = ModelKit.Pivot(t, "LaserSight", Vector3.Zero).SceneObject.AddComponent<LineRenderer>();
        sight.Visible = false;
        sight.Material = new Material("LaserSight", Palette.Enemy.WithAlpha(0.6f)) { Unlit = true, Blend = BlendMode.Transparent };

        var w = o.AddComponent<PrWeapon>();
        w.WeaponName = name;
        w.Type = type;
        w.AIWeapon = true;
        w.ShootFXPos = muzzle;
        w.ShootFXLight = light;
        w.ShootFXFLash = effects.MuzzleFlash;
        w.LaserSight = sight;
        w.ReloadSFX = EnemySounds.Reload;
        // Must stay last, so that a kind can override any of the common settings above and the
        // template wraps a finished weapon.
        setup(w);
        return new Template(o);
    }
}
