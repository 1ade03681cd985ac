using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Enemy;

/// <summary>
/// The turret, built in code: a squat armoured base (solid, it stops shots and sight), a head on a swivel that
/// carries an enemy weapon, a trigger sphere of the turret's range, and on the ground the range as a faint disc with
/// the arc it engages in drawn brighter, both in the colour of what it attacks (red: players, blue: enemies,
/// amber: both). Place copies; the turret faces along the copy's +Z.
/// </summary>
public static class TurretTemplates
{
    public const string BaseName = "Turret Base";
    public const string MountName = "Turret Mount";
    public const string AreaName = "Turret Area";
    public const string RangeDiscName = "Turret Range";
    public const string AimName = "Turret Aim";

    /// <summary>Height of the swivel above the turret's feet.</summary>
    public const float MountHeight = 1.2f;

    /// <summary>The area's "_BaseColor" tints its white, see-through material.</summary>
    private static readonly MaterialSurface AreaSurface = new("Turret Area", SurfaceRule.Tint(PrTurret.BaseColorProperty));

    /// <summary>The colour a turret shows for what it attacks.</summary>
    public static Color ColorFor(bool attackPlayers, bool attackEnemies) => (attackPlayers, attackEnemies) switch
    {
        (true, true) => Palette.Accent,
        (true, false) => Palette.Enemy,
        (false, true) => Palette.Friend,
        _ => Palette.Steel,
    };

    /// <summary>
    /// A turret that attacks players and/or enemies within <paramref name="range"/>, engaging inside
    /// <paramref name="rotationLimit"/> degrees of its front, with <paramref name="weapon"/> firing
    /// <paramref name="damage"/> a shot every <paramref name="fireRate"/> seconds; <paramref name="timeLimit"/>
    /// seconds of activity (0: for ever).
    /// </summary>
    public static Template Turret(bool attackPlayers, bool attackEnemies, float range = 10f, float rotationLimit = 120f,
        EnemyWeaponKind weapon = EnemyWeaponKind.Rifle, int damage = 5, float fireRate = 0.4f, float timeLimit = 0f)
    {
        var color = ColorFor(attackPlayers, attackEnemies);
        var o = new SceneObject("Turret") { Layer = Layers.IgnoreRaycast };
        var t = o.Transform;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = range;

        BuildBase(t, color);
        var mount = ModelKit.Pivot(t, MountName, new Vector3(0, MountHeight, 0));
        BuildHead(mount, color);
        var area = BuildArea(t, color);

        var turret = o.AddComponent<PrTurret>();
        turret.attackPlayers = attackPlayers;
        turret.attackEnemies = attackEnemies;
        turret.awarnessDistance = range;
        turret.rotationLimit = rotationLimit;
        turret.rotationSpeed = 4f;
        turret.timeLimit = MathF.Max(0f, timeLimit);
        turret.weaponSlot = mount;
        turret.weapon = EnemyTemplates.WeaponFor(new EnemyLoadout { Weapon = weapon });
        turret.Target = ModelKit.Pivot(t, AimName, Vector3.Zero).SceneObject;
        turret.bulletDamage = Math.Max(0, damage);
        turret.bulletSpeed = 0.8f;
        turret.fireRate = MathF.Max(0.05f, fireRate);
        turret.clipSize = 12;
        turret.reloadTime = 1.5f;
        turret.shootingMovement = new Curve(new CurveKey(0f, 0f), new CurveKey(0.15f, -0.12f), new CurveKey(1f, 0f), new CurveKey(RecoilEndKey, 0f));
        turret.animationSpeed = 6f;
        turret.areaMesh = area;
        turret.attackEverythingColor = ColorFor(true, true).WithAlpha(AreaAlpha);
        turret.attackPlayerColor = ColorFor(true, false).WithAlpha(AreaAlpha);
        turret.attackEnemiesColor = ColorFor(false, true).WithAlpha(AreaAlpha);
        turret.AreaMesh = area.Mesh;
        return new Template(o);
    }

    private const float RecoilEndKey = PrTurret.RecoilEnd;
    private const float AreaAlpha = 0.38f;

    /// <summary>A plinth and an armoured drum, solid for shots, sight and walkers; the turret's colour runs round it as a band.</summary>
    private static void BuildBase(Transform t, Color color)
    {
        var dark = ModelKit.Shade(Palette.Steel, 0.6f);
        var b = ModelKit.Pivot(t, BaseName, Vector3.Zero);
        b.SceneObject.Layer = GameLayers.SightBlockers;
        b.SceneObject.Tag = "Metal";
        var box = b.SceneObject.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.5f, 0);
        box.Size = new Vector3(1.1f, 1f, 1.1f);
        ModelKit.Box(b, "Plinth", new Vector3(0, 0.1f, 0), new Vector3(1.3f, 0.2f, 1.3f), dark);
        ModelKit.Rod(b, "Drum", new Vector3(0, 0.55f, 0), 0.48f, 0.7f, Palette.Steel, upright: true, segments: 16);
        ModelKit.Rod(b, "Band", new Vector3(0, 0.7f, 0), 0.5f, 0.1f, color, upright: true, segments: 16);
        ModelKit.Rod(b, "Collar", new Vector3(0, 1f, 0), 0.3f, 0.2f, dark, upright: true, segments: 12);
        ModelKit.OnLayer(b, GameLayers.SightBlockers);
    }

    /// <summary>The head that swivels: a housing with side plates, a sensor eye and a barrel shroud; the weapon sits at its centre, muzzle out front.</summary>
    private static void BuildHead(Transform mount, Color color)
    {
        var dark = ModelKit.Shade(Palette.Steel, 0.5f);
        ModelKit.Box(mount, "Housing", new Vector3(0, 0.02f, 0.05f), new Vector3(0.62f, 0.4f, 0.7f), Palette.Steel);
        ModelKit.Box(mount, "Plate Left", new Vector3(-0.34f, 0.02f, 0.05f), new Vector3(0.06f, 0.34f, 0.6f), color);
        ModelKit.Box(mount, "Plate Right", new Vector3(0.34f, 0.02f, 0.05f), new Vector3(0.06f, 0.34f, 0.6f), color);
        ModelKit.Box(mount, "Roof", new Vector3(0, 0.25f, -0.02f), new Vector3(0.5f, 0.08f, 0.5f), dark);
        var eye = ModelKit.Part(mount, "Eye", ModelKit.BoxMesh(new Vector3(0.22f, 0.06f, 0.04f)), new Vector3(0, 0.14f, 0.41f), color);
        eye.Material.Unlit = true;
        ModelKit.Rod(mount, "Shroud", new Vector3(0, 0f, 0.5f), 0.07f, 0.3f, dark);
        // Nothing on the head is solid: the turret's sight ray starts inside it.
        ModelKit.OnLayer(mount, Layers.IgnoreRaycast);
    }

    /// <summary>The area the turret scales to its range: its arc, and under it the full range as a fainter disc.</summary>
    private static MeshRenderer BuildArea(Transform t, Color color)
    {
        var area = ModelKit.Pivot(t, AreaName, new Vector3(0, 0.04f, 0));
        area.SceneObject.Layer = Layers.IgnoreRaycast;
        var arc = ModelKit.Skin(area.SceneObject, PrTurret.ArcMesh(60f), AreaMaterial("Turret Arc", Color.White));
        arc.Material.SetColor(PrTurret.BaseColorProperty, color.WithAlpha(AreaAlpha));
        var disc = ModelKit.Pivot(area, RangeDiscName, new Vector3(0, -0.0005f, 0));
        disc.SceneObject.Layer = Layers.IgnoreRaycast;
        ModelKit.Skin(disc.SceneObject, PrTurret.ArcMesh(180f), AreaMaterial("Turret Range", color.WithAlpha(0.14f)));
        return arc;
    }

    private static Material AreaMaterial(string name, Color color)
        => new(name, color) { Unlit = true, Blend = BlendMode.Transparent, Surface = AreaSurface };
}
