using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Meta;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Player;

/// <summary>
/// A rifle made of primitive shapes, pointing along +Z from its grip, with muzzle flash, light and ejection point.
/// The clips move its "Magazine" (with the round on top) and its "Bolt".
/// </summary>
internal sealed class GunModel
{
    /// <summary>Where the magazine and the bolt rest in the gun; the clips key their moves from here.</summary>
    public static readonly Vector3 MagazineAt = new(0, -0.03f, 0.11f);
    public static readonly Vector3 BoltAt = new(0.033f, 0.015f, 0.09f);

    public required Renderer IronSights { get; init; }
    public required Renderer BulletInMag { get; init; }
    public required ParticleSystem MuzzleFlash { get; init; }
    public required ParticleSystem Sparks { get; init; }
    public required Light MuzzleLight { get; init; }
    public required Transform CasingPoint { get; init; }

    public static GunModel Build(Transform parent, GunStyle style, CharacterLook look)
    {
        var gun = ModelKit.Pivot(parent, "Gun", Vector3.Zero);
        var body = style.Body;
        var metal = new Color(0.18f, 0.18f, 0.2f);
        ModelKit.Box(gun, "Receiver", new Vector3(0, 0, 0.05f), new Vector3(0.055f, 0.075f, 0.3f), body);
        ModelKit.Box(gun, "Handguard", new Vector3(0, 0.004f, 0.27f), new Vector3(0.05f, 0.055f, 0.16f), body);
        ModelKit.Box(gun, "Stripe", new Vector3(0, 0.02f, 0.06f), new Vector3(0.057f, 0.012f, 0.2f), look.Visor);
        ModelKit.Box(gun, "Stock", new Vector3(0, -0.012f, -0.18f), new Vector3(0.04f, 0.07f, 0.18f), body);
        ModelKit.Box(gun, "Grip", new Vector3(0, -0.07f, -0.03f), new Vector3(0.035f, 0.085f, 0.04f), metal, new Vector3(-15, 0, 0));
        float barrelStart = 0.35f;
        ModelKit.Rod(gun, "Barrel", new Vector3(0, 0.015f, barrelStart + style.BarrelLength / 2), style.BarrelRadius, style.BarrelLength, metal);
        float muzzleZ = barrelStart + style.BarrelLength;
        if (style.Suppressor)
        {
            ModelKit.Rod(gun, "Suppressor", new Vector3(0, 0.015f, muzzleZ + 0.08f), style.BarrelRadius * 2.2f, 0.16f, metal, segments: 12);
            muzzleZ += 0.16f;
        }
        var magazine = ModelKit.Pivot(gun, "Magazine", MagazineAt);
        if (style.Drum)
            ModelKit.Part(magazine, "MagazineBody", ModelKit.CylinderMesh(0.065f, 0.05f, 14), new Vector3(0, -0.06f, -0.01f), metal, new Vector3(0, 0, 90));
        else
            ModelKit.Box(magazine, "MagazineBody", new Vector3(0, -0.065f, 0), new Vector3(0.03f, 0.13f, 0.055f), metal, new Vector3(12, 0, 0));
        var bullet = ModelKit.Part(magazine, "BulletInMag", ModelKit.BoxMesh(new Vector3(0.012f, 0.012f, 0.03f)), new Vector3(0, -0.004f, 0), new Color(0.85f, 0.65f, 0.2f));
        var bolt = ModelKit.Pivot(gun, "Bolt", BoltAt);
        ModelKit.Box(bolt, "BoltHandle", Vector3.Zero, new Vector3(0.014f, 0.014f, 0.035f), metal);
        var sights = ModelKit.Part(gun, "IronSights", ModelKit.BoxMesh(new Vector3(0.02f, 0.025f, 0.02f)), new Vector3(0, 0.05f, -0.06f), metal);
        ModelKit.Box(gun, "FrontSight", new Vector3(0, 0.045f, 0.33f), new Vector3(0.008f, 0.03f, 0.01f), metal);
        if (style.Scope)
        {
            ModelKit.Rod(gun, "Scope", new Vector3(0, 0.075f, 0.06f), 0.022f, 0.16f, metal, segments: 12);
            ModelKit.Rod(gun, "ScopeLens", new Vector3(0, 0.075f, 0.141f), 0.018f, 0.004f, look.Visor.WithAlpha(0.8f), segments: 12);
        }
        ModelKit.OnLayer(gun, GameLayers.Weapon);

        var muzzle = ModelKit.Pivot(gun, "Muzzle", new Vector3(0, 0.015f, muzzleZ)).SceneObject;
        var flash = muzzle.AddComponent<ParticleSystem>();
        flash.PlayOnCreated = false;
        flash.Loop = false;
        flash.EmissionRate = 0f;
        flash.StartLifetime = 0.05f;
        flash.StartSize = style.Suppressor ? 0.08f : 0.16f;
        flash.StartSpeed = 0.6f;
        flash.ConeAngle = 15f;
        flash.StartColor = new Color(1f, 0.85f, 0.4f);
        flash.EndColor = new Color(1f, 0.5f, 0.1f, 0f);
        flash.Material.Blend = BlendMode.Additive;
        var sparks = ModelKit.Burst(muzzle.Transform, "Sparks", 0, new Color(1f, 0.9f, 0.5f), new Color(1f, 0.4f, 0f, 0f), 4f, 0.02f, 0.15f, 3f);
        sparks.PlayOnCreated = false;
        var light = ModelKit.FlashLight(muzzle, new Color(1f, 0.75f, 0.35f), 3f, 6f);

        var casingPoint = ModelKit.Pivot(gun, "CasingSpawnPoint", new Vector3(0.035f, 0.03f, 0.06f), new Vector3(0, 90, 0));
        return new GunModel
        {
            IronSights = sights,
            BulletInMag = bullet,
            MuzzleFlash = flash,
            Sparks = sparks,
            MuzzleLight = light,
            CasingPoint = casingPoint,
        };
    }
}
