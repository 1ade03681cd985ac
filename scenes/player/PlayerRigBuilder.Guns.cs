/*
 * Puts the gun script that matches a style's kind on the weapon object and wires it up. AddGun
 * creates the audio sources, picks the method for the kind, and finishes with the Fit call common
 * to all guns. Each method copies figures from the style, renderers from the model, spawn points
 * from the rig and prefabs from the templates; MagazineGun, LauncherSounds and LaunchPoint hold
 * what several of them share. The model must have been built from the same style, because the
 * parts it carries depend on that style's kind and flags.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Player.Gun;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Player;

// The gun script of each kind on the arms, set up with the gun model's parts, the rig's points and the templates.
public static partial class PlayerRigBuilder
{
    /// <summary>The camera the gun zooms and the points in front of it where shots and grenades leave.</summary>
    private readonly record struct GunPoints(Camera Camera, Transform Bullet, Transform Grenade);

    /// <summary>Pellets a shotgun shot fires, and how far each strays from the crosshair, degrees.</summary>
    public const int ShotgunPellets = 8;
    /// <summary>
    /// Used as a range from -3 to 3, so two pellets of one shot can be turned up to 6 degrees
    /// apart.
    /// </summary>
    public const float ShotgunSpread = 3f;

    /// <summary>Where the launchers' rounds leave, ahead of the view: clear of the rig's own body, which a rocket would hit.</summary>
    public static readonly Vector3 ProjectileSpawnPoint = new(0f, 0f, 1.1f);

    /// <summary>
    /// Adds the script and everything it needs in one pass. A kind without a case of its own
    /// becomes an automatic rifle, just as GunModel.Build falls back to the rifle model, so a new
    /// kind needs a case in both switches.
    /// </summary>
    private static KavoGun AddGun(SceneObject weapon, GunModel model, GunStyle style, GunPoints points, PlayerTemplates templates)
    {
        // Two sources, so the weapon and the muzzle each have their own: this one sits on the
        // weapon object, the next on the muzzle flash's object. Both have PlayOnEnable off, so
        // switching the weapon on makes no sound by itself.
        var main = weapon.AddComponent<AudioSource>();
        main.PlayOnEnable = false;
        var shot = model.MuzzleFlash.sceneObject.AddComponent<AudioSource>();
        shot.PlayOnEnable = false;
        KavoGun gun = style.Kind switch
        {
            GunKind.Handgun => Handgun(weapon, model, style, points, templates),
            GunKind.PumpShotgun => PumpShotgun(weapon, model, style, points, templates),
            GunKind.Sniper => Sniper(weapon, model, style, points, templates),
            GunKind.BoltActionSniper => BoltAction(weapon, model, style, points, templates),
            GunKind.RocketLauncher => RocketLauncher(weapon, model, style, points, templates),
            GunKind.GrenadeLauncher => GrenadeLauncher(weapon, model, style, points, templates),
            _ => Automatic(weapon, model, style, points, templates),
        };
        // Runs last because it takes the finished script and both sources. What it receives is the
        // same for every kind, so a setting common to all guns belongs here rather than in the
        // methods above.
        gun.Fit(points.Camera, style.Name, style.Ammo, model.MuzzleFlash, model.Sparks, model.MuzzleLight, main, shot);
        return gun;
    }

    /// <summary>
    /// The fallback for kinds without a case. Its own settings come first, then MagazineGun fills
    /// the sounds, prefabs and spawn points it shares with the pistol and the sniper.
    /// </summary>
    private static AutomaticGunScriptKavo Automatic(SceneObject weapon, GunModel model, GunStyle style, GunPoints points, PlayerTemplates templates)
    {
        var gun = weapon.AddComponent<AutomaticGunScriptKavo>();
        gun.fireRate = style.FireRate;
        gun.autoReload = true;
        gun.autoReloadDelay = style.AutoReloadDelay;
        gun.ironSights = true;
        gun.alwaysShowIronSights = true;
        gun.bulletInMagRenderer = model.BulletInMag;
        gun.WeaponAttachmentRenderers.ironSightsRenderer = model.IronSights;
        MagazineGun(gun.SoundClips, PlayerSounds.Shot, gun.Prefabs, gun.Spawnpoints, model, points, templates);
        return gun;
    }

    /// <summary>
    /// Like the automatic, but style.FireRate is not passed on: the pistol fires one shot a tap, so
    /// changing that figure in its style has no effect here.
    /// </summary>
    private static HandgunScriptKavo Handgun(SceneObject weapon, GunModel model, GunStyle style, GunPoints points, PlayerTemplates templates)
    {
        var gun = weapon.AddComponent<HandgunScriptKavo>();
        gun.autoReload = true;
        gun.autoReloadDelay = style.AutoReloadDelay;
        gun.ironSights = true;
        gun.alwaysShowIronSights = true;
        gun.bulletInMagRenderer = model.BulletInMag;
        gun.WeaponAttachmentRenderers.ironSightsRenderer = model.IronSights;
        MagazineGun(gun.SoundClips, PlayerSounds.PistolShot, gun.Prefabs, gun.Spawnpoints, model, points, templates);
        return gun;
    }

    /// <summary>
    /// Fills its clips, prefabs and points itself instead of calling MagazineGun, since its
    /// bulletSpawnPoint is an array with one point per pellet and it throws out Shell rather than
    /// Casing.
    /// </summary>
    private static PumpShotgunScriptKavo PumpShotgun(SceneObject weapon, GunModel model, GunStyle style, GunPoints points, PlayerTemplates templates)
    {
        var gun = weapon.AddComponent<PumpShotgunScriptKavo>();
        gun.fireRate = style.FireRate;
        gun.autoReload = true;
        gun.autoReloadDelay = style.AutoReloadDelay;
        gun.ironSights = true;
        gun.alwaysShowIronSights = true;
        gun.enableMuzzleFlash = true;
        gun.WeaponAttachmentRenderers.ironSightsRenderer = model.IronSights;
        gun.SoundClips.shootSound = PlayerSounds.ShotgunBlast;
        gun.SoundClips.takeOutSound = PlayerSounds.Cloth;
        gun.SoundClips.holsterSound = PlayerSounds.Cloth;
        gun.SoundClips.aimSound = PlayerSounds.Click;
        gun.Prefabs.bulletPrefab = templates.Bullet;
        gun.Prefabs.casingPrefab = templates.Shell;
        gun.Prefabs.grenadePrefab = templates.Grenade;
        // The pellets leave from points laid over the crosshair's, each turned its own way every shot.
        var pellets = new Transform[ShotgunPellets];
        // Every pellet point is a sibling of the rig's bullet point at the same local position, so
        // all eight start from one spot and only their rotation spreads them. The bullet point
        // must already have its parent when this runs.
        for (int i = 0; i < pellets.Length; i++)
            pellets[i] = ModelKit.Pivot(points.Bullet.Parent, $"PelletSpawnPoint {i + 1}", points.Bullet.LocalPosition);
        // Filling the points through s works because Spawnpoints is a reference to the gun's own
        // object; were it a struct, these writes would land in a copy.
        var s = gun.Spawnpoints;
        s.bulletSpawnPoint = pellets;
        s.useRandomBulletSpawnRotation = true;
        // Minimum and maximum mirror each other, which keeps the spread centred on the crosshair;
        // change ShotgunSpread rather than one end.
        s.bulletSpawnPointMinRotation = -ShotgunSpread;
        s.bulletSpawnPointMaxRotation = ShotgunSpread;
        s.casingDelayTimer = 0.35f;
        s.casingSpawnPoint = model.CasingPoint;
        s.grenadeSpawnPoint = points.Grenade;
        return gun;
    }

    /// <summary>The lens tints of the sniper rifles' scope: all but clear while aiming, dark otherwise.</summary>
    public static readonly Color ScopeClear = new(0.75f, 0.9f, 1f, 0.06f), ScopeFaded = new(0.05f, 0.08f, 0.12f, 0.95f);

    /// <summary>
    /// The scoped rifle without a bolt action. Its lens material comes from the model and is null
    /// when style.Scope is off, so a style of this kind needs the scope flag.
    /// </summary>
    private static SniperScriptKavo Sniper(SceneObject weapon, GunModel model, GunStyle style, GunPoints points, PlayerTemplates templates)
    {
        var gun = weapon.AddComponent<SniperScriptKavo>();
        gun.fireRate = style.FireRate;
        gun.autoReload = true;
        gun.autoReloadDelay = style.AutoReloadDelay;
        // A narrower field of view magnifies more: 20 degrees here against 15 for the bolt-action
        // rifle.
        gun.aimFOV = 20f;
        gun.scopeRenderMaterial = model.ScopeLens;
        gun.defaultColor = ScopeClear;
        gun.fadeColor = ScopeFaded;
        gun.enableMuzzleFlash = true;
        gun.bulletInMagRenderer = model.BulletInMag;
        gun.showBulletInMagDelay = 0.6f;
        gun.grenadeSpawnDelay = 0.35f;
        MagazineGun(gun.SoundClips, PlayerSounds.RifleCrack, gun.Prefabs, gun.Spawnpoints, model, points, templates);
        return gun;
    }

    /// <summary>
    /// Assigns its own sounds, prefabs and points, so a change made in MagazineGun does not reach
    /// this gun and has to be repeated here.
    /// </summary>
    private static BoltActionSniperScriptKavo BoltAction(SceneObject weapon, GunModel model, GunStyle style, GunPoints points, PlayerTemplates templates)
    {
        var gun = weapon.AddComponent<BoltActionSniperScriptKavo>();
        gun.fireRate = style.FireRate;
        gun.autoReload = true;
        gun.autoReloadDelay = style.AutoReloadDelay;
        gun.aimFOV = 15f;
        gun.scopeRenderMaterial = model.ScopeLens;
        gun.defaultColor = ScopeClear;
        gun.fadeColor = ScopeFaded;
        // The flag and the renderer on the next line both follow style.Suppressor: the model
        // builds the suppressor only when it is set, so the flag is never on with a null renderer.
        gun.silencer = style.Suppressor;
        gun.WeaponAttachmentRenderers.silencerRenderer = model.Silencer;
        gun.enableMuzzleFlash = true;
        gun.SoundClips.shootSound = PlayerSounds.RifleCrack;
        gun.SoundClips.silencerShootSound = PlayerSounds.SilencedShot;
        gun.SoundClips.takeOutSound = PlayerSounds.Cloth;
        gun.SoundClips.holsterSound = PlayerSounds.Cloth;
        gun.SoundClips.aimSound = PlayerSounds.Click;
        gun.Prefabs.bulletPrefab = templates.Bullet;
        gun.Prefabs.casingPrefab = templates.Casing;
        gun.Prefabs.grenadePrefab = templates.Grenade;
        gun.Spawnpoints.casingDelayTimer = 0.45f;
        gun.Spawnpoints.bulletSpawnPoint = points.Bullet;
        gun.Spawnpoints.casingSpawnPoint = model.CasingPoint;
        gun.Spawnpoints.grenadeSpawnPoint = points.Grenade;
        return gun;
    }

    /// <summary>
    /// Takes its round's renderer from the model, so the loaded rocket can be hidden and shown
    /// again, and launches from a point of its own instead of the rig's bullet point.
    /// </summary>
    private static RocketLauncherScriptKavo RocketLauncher(SceneObject weapon, GunModel model, GunStyle style, GunPoints points, PlayerTemplates templates)
    {
        var gun = weapon.AddComponent<RocketLauncherScriptKavo>();
        gun.autoReloadDelay = style.AutoReloadDelay;
        gun.projectileRenderer = model.Round;
        // The round reappears 60 percent of the way through the reload, counted after the wait
        // before it: with a delay of 0.4 and a reload of 2 seconds that is 0.4 + 1.2 = 1.6. Both
        // terms follow their sources, so a retimed clip or style stays in step.
        gun.showProjectileDelay = style.AutoReloadDelay + 0.6f * ArmsAnimator.LauncherReloadSeconds;
        gun.grenadeSpawnDelay = 0.35f;
        gun.swayAmount = 0.02f;
        gun.maxSwayAmount = 0.06f;
        gun.swaySmoothValue = 4f;
        gun.enableMuzzleFlash = true;
        LauncherSounds(gun.SoundClips);
        gun.Prefabs.projectilePrefab = templates.Projectile;
        gun.Prefabs.grenadePrefab = templates.Grenade;
        gun.Spawnpoints.bulletSpawnPoint = LaunchPoint(points);
        gun.Spawnpoints.grenadeSpawnPoint = points.Grenade;
        return gun;
    }

    /// <summary>
    /// Uses two different grenade templates: LauncherGrenade is the round fired from the launch
    /// point, while Grenade leaves from the rig's grenade point as with the other guns.
    /// </summary>
    private static GrenadeLauncherScriptKavo GrenadeLauncher(SceneObject weapon, GunModel model, GunStyle style, GunPoints points, PlayerTemplates templates)
    {
        var gun = weapon.AddComponent<GrenadeLauncherScriptKavo>();
        gun.autoReloadDelay = style.AutoReloadDelay;
        gun.ironSights = true;
        gun.alwaysShowIronSights = true;
        gun.WeaponAttachmentRenderers.ironSightsRenderer = model.IronSights;
        gun.enableMuzzleFlash = true;
        LauncherSounds(gun.SoundClips);
        gun.Prefabs.projectilePrefab = templates.LauncherGrenade;
        gun.Prefabs.grenadePrefab = templates.Grenade;
        gun.Spawnpoints.bulletSpawnPoint = LaunchPoint(points);
        gun.Spawnpoints.grenadeSpawnPoint = points.Grenade;
        return gun;
    }

    /// <summary>
    /// Makes a new point on each call, beside the bullet point. ProjectileSpawnPoint is measured
    /// from their common parent, not from the bullet point, so moving the bullet point does not
    /// shift where rounds leave.
    /// </summary>
    private static Transform LaunchPoint(GunPoints points) => ModelKit.Pivot(points.Bullet.Parent, "ProjectileSpawnPoint", ProjectileSpawnPoint);

    /// <summary>The sounds, templates and points of the guns that reload a magazine: the rifle, the pistol and the sniper.</summary>
    private static void MagazineGun(KavoGun.soundClips clips, AudioClip shot, KavoGun.prefabs prefabs, KavoGun.spawnpoints spawnpoints,
        GunModel model, GunPoints points, PlayerTemplates templates)
    {
        // The shot is the only sound that differs between the callers. The arguments are the gun's
        // own holder objects, filled in place, so nothing is returned.
        clips.shootSound = shot;
        clips.silencerShootSound = PlayerSounds.SilencedShot;
        clips.takeOutSound = PlayerSounds.Cloth;
        clips.holsterSound = PlayerSounds.Cloth;
        clips.reloadSoundOutOfAmmo = PlayerSounds.ReloadOutOfAmmo;
        clips.reloadSoundAmmoLeft = PlayerSounds.ReloadAmmoLeft;
        clips.aimSound = PlayerSounds.Click;
        prefabs.bulletPrefab = templates.Bullet;
        prefabs.casingPrefab = templates.Casing;
        prefabs.grenadePrefab = templates.Grenade;
        // Bullets leave from the rig's point in front of the camera, whereas casings leave from
        // the gun model, so only the casing point changes with the gun's shape.
        spawnpoints.bulletSpawnPoint = points.Bullet;
        spawnpoints.casingSpawnPoint = model.CasingPoint;
        spawnpoints.grenadeSpawnPoint = points.Grenade;
    }

    /// <summary>
    /// Shared by both launchers. Their clips have a single reload sound, where MagazineGun sets one
    /// for an empty magazine and one for a magazine with rounds left.
    /// </summary>
    private static void LauncherSounds(KavoLauncher.soundClips clips)
    {
        clips.shootSound = PlayerSounds.Launch;
        clips.takeOutSound = PlayerSounds.Cloth;
        clips.holsterSound = PlayerSounds.Cloth;
        clips.reloadSound = PlayerSounds.LauncherReload;
        clips.aimSound = PlayerSounds.Click;
    }
}
