using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Meta;
using Rotorfall.Game.Player.Gun;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Player;

/// <summary>
/// A gun made of primitive shapes, pointing along +Z from its grip, with muzzle flash, light and ejection point,
/// and the moving parts its clips key: a rifle's "Magazine" and "Bolt", the pistol's "Slide", the shotgun's
/// "Pump", the launchers' loaded round and the grenade launcher's "Breach".
/// </summary>
internal sealed partial class GunModel
{
    /// <summary>Where the magazine and the bolt rest in the gun; the clips key their moves from here.</summary>
    public static readonly Vector3 MagazineAt = new(0, -0.03f, 0.11f);
    public static readonly Vector3 BoltAt = new(0.033f, 0.015f, 0.09f);
    public static readonly Vector3 SlideAt = new(0, 0.028f, 0.06f);
    public static readonly Vector3 PumpAt = new(0, -0.012f, 0.32f);
    public static readonly Vector3 ShellAt = new(0.03f, -0.01f, 0.1f);
    public static readonly Vector3 BreachAt = new(0, 0.005f, 0.1f);

    /// <summary>Where the rifle's left hand holds the handguard; other guns move the left arm by their difference.</summary>
    public static readonly Vector3 RifleLeftHand = new(-0.01f, -0.035f, 0.27f);

    public Renderer? IronSights { get; init; }
    public Renderer? BulletInMag { get; init; }
    public Renderer? Silencer { get; init; }
    public required ParticleSystem MuzzleFlash { get; init; }
    public required ParticleSystem Sparks { get; init; }
    public required Light MuzzleLight { get; init; }
    public required Transform CasingPoint { get; init; }

    /// <summary>The scope lens's own material, which the sniper rifles tint.</summary>
    public Material? ScopeLens { get; init; }

    /// <summary>The launcher's loaded round.</summary>
    public Renderer? Round { get; init; }

    /// <summary>Where the left hand holds this gun.</summary>
    public Vector3 LeftHand { get; init; } = RifleLeftHand;

    public static GunModel Build(Transform parent, GunStyle style, CharacterLook look)
    {
        var gun = ModelKit.Pivot(parent, "Gun", Vector3.Zero);
        var model = style.Kind switch
        {
            GunKind.Handgun => Pistol(gun, style, look),
            GunKind.PumpShotgun => Shotgun(gun, style, look),
            GunKind.RocketLauncher => RocketLauncher(gun, style, look),
            GunKind.GrenadeLauncher => GrenadeLauncher(gun, style, look),
            _ => Rifle(gun, style, look),
        };
        ModelKit.OnLayer(gun, GameLayers.Weapon);
        return model;
    }

    private static readonly Color Metal = new(0.18f, 0.18f, 0.2f);

    /// <summary>The muzzle at <paramref name="at"/>: flash particles, sparks and the light.</summary>
    private static (ParticleSystem flash, ParticleSystem sparks, Light light) Muzzle(Transform gun, Vector3 at, float flashSize)
    {
        var muzzle = ModelKit.Pivot(gun, "Muzzle", at).SceneObject;
        var flash = muzzle.AddComponent<ParticleSystem>();
        flash.PlayOnCreated = false;
        flash.Loop = false;
        flash.EmissionRate = 0f;
        flash.StartLifetime = 0.05f;
        flash.StartSize = flashSize;
        flash.StartSpeed = 0.6f;
        flash.ConeAngle = 15f;
        flash.StartColor = new Color(1f, 0.85f, 0.4f);
        flash.EndColor = new Color(1f, 0.5f, 0.1f, 0f);
        flash.Material.Blend = BlendMode.Additive;
        var sparks = ModelKit.Burst(muzzle.Transform, "Sparks", 0, new Color(1f, 0.9f, 0.5f), new Color(1f, 0.4f, 0f, 0f), 4f, 0.02f, 0.15f, 3f);
        sparks.PlayOnCreated = false;
        var light = ModelKit.FlashLight(muzzle, new Color(1f, 0.75f, 0.35f), 3f, 6f);
        return (flash, sparks, light);
    }

    private static Transform CasingPointAt(Transform gun, Vector3 at) => ModelKit.Pivot(gun, "CasingSpawnPoint", at, new Vector3(0, 90, 0));

    /// <summary>The automatic rifle and the two sniper rifles: receiver, stock, barrel, magazine, bolt, sights, and a scope when styled.</summary>
    private static GunModel Rifle(Transform gun, GunStyle style, CharacterLook look)
    {
        var body = style.Body;
        ModelKit.Box(gun, "Receiver", new Vector3(0, 0, 0.05f), new Vector3(0.055f, 0.075f, 0.3f), body);
        ModelKit.Box(gun, "Handguard", new Vector3(0, 0.004f, 0.27f), new Vector3(0.05f, 0.055f, 0.16f), body);
        ModelKit.Box(gun, "Stripe", new Vector3(0, 0.02f, 0.06f), new Vector3(0.057f, 0.012f, 0.2f), look.Visor);
        ModelKit.Box(gun, "Stock", new Vector3(0, -0.012f, -0.18f), new Vector3(0.04f, 0.07f, 0.18f), body);
        ModelKit.Box(gun, "Grip", new Vector3(0, -0.07f, -0.03f), new Vector3(0.035f, 0.085f, 0.04f), Metal, new Vector3(-15, 0, 0));
        float barrelStart = 0.35f;
        ModelKit.Rod(gun, "Barrel", new Vector3(0, 0.015f, barrelStart + style.BarrelLength / 2), style.BarrelRadius, style.BarrelLength, Metal);
        float muzzleZ = barrelStart + style.BarrelLength;
        Renderer? silencer = null;
        if (style.Suppressor)
        {
            silencer = ModelKit.Rod(gun, "Suppressor", new Vector3(0, 0.015f, muzzleZ + 0.08f), style.BarrelRadius * 2.2f, 0.16f, Metal, segments: 12).SceneObject.GetComponent<MeshRenderer>();
            muzzleZ += 0.16f;
        }
        var magazine = ModelKit.Pivot(gun, "Magazine", MagazineAt);
        if (style.Drum)
            ModelKit.Part(magazine, "MagazineBody", ModelKit.CylinderMesh(0.065f, 0.05f, 14), new Vector3(0, -0.06f, -0.01f), Metal, new Vector3(0, 0, 90));
        else
            ModelKit.Box(magazine, "MagazineBody", new Vector3(0, -0.065f, 0), new Vector3(0.03f, 0.13f, 0.055f), Metal, new Vector3(12, 0, 0));
        var bullet = ModelKit.Part(magazine, "BulletInMag", ModelKit.BoxMesh(new Vector3(0.012f, 0.012f, 0.03f)), new Vector3(0, -0.004f, 0), new Color(0.85f, 0.65f, 0.2f));
        var bolt = ModelKit.Pivot(gun, "Bolt", BoltAt);
        ModelKit.Box(bolt, "BoltHandle", Vector3.Zero, new Vector3(0.014f, 0.014f, 0.035f), Metal);
        if (style.Kind == GunKind.BoltActionSniper)
        {
            // The handle stands out to the right; the bolt's turn lifts it into view.
            ModelKit.Box(bolt, "BoltArm", new Vector3(0.022f, 0f, -0.01f), new Vector3(0.04f, 0.008f, 0.008f), Metal);
            ModelKit.Ball(bolt, "BoltKnob", new Vector3(0.045f, 0f, -0.01f), 0.012f, Metal);
        }
        var sights = ModelKit.Part(gun, "IronSights", ModelKit.BoxMesh(new Vector3(0.02f, 0.025f, 0.02f)), new Vector3(0, 0.05f, -0.06f), Metal);
        ModelKit.Box(gun, "FrontSight", new Vector3(0, 0.045f, 0.33f), new Vector3(0.008f, 0.03f, 0.01f), Metal);
        Material? lens = null;
        if (style.Scope)
        {
            ModelKit.Rod(gun, "Scope", new Vector3(0, 0.075f, 0.06f), 0.022f, 0.2f, Metal, segments: 12);
            ModelKit.Box(gun, "ScopeMount", new Vector3(0, 0.052f, 0.06f), new Vector3(0.02f, 0.02f, 0.08f), Metal);
            lens = ModelKit.Part(gun, "ScopeLens", ModelKit.CylinderMesh(0.019f, 0.004f, 12), new Vector3(0, 0.075f, -0.041f), look.Visor.WithAlpha(0.8f), new Vector3(90, 0, 0)).Material;
            ModelKit.Rod(gun, "ScopeFrontLens", new Vector3(0, 0.075f, 0.161f), 0.018f, 0.004f, look.Visor.WithAlpha(0.8f), segments: 12);
        }
        var (flash, sparks, light) = Muzzle(gun, new Vector3(0, 0.015f, muzzleZ), style.Suppressor ? 0.08f : 0.16f);
        return new GunModel
        {
            IronSights = sights,
            BulletInMag = bullet,
            Silencer = silencer,
            ScopeLens = lens,
            MuzzleFlash = flash,
            Sparks = sparks,
            MuzzleLight = light,
            CasingPoint = CasingPointAt(gun, new Vector3(0.035f, 0.03f, 0.06f)),
        };
    }
}
