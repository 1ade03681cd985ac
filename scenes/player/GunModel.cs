using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Meta;

namespace Rotorfall.Game.Scenes.Player;

/// <summary>A rifle made of primitive shapes, pointing along +Z from its grip, with muzzle flash, light and ejection point.</summary>
internal sealed class GunModel
{
    public required Renderer IronSights { get; init; }
    public required Renderer BulletInMag { get; init; }
    public required ParticleSystem MuzzleFlash { get; init; }
    public required ParticleSystem Sparks { get; init; }
    public required Light MuzzleLight { get; init; }
    public required Transform CasingPoint { get; init; }

    public static GunModel Build(Transform parent, GunStyle style, CharacterLook look)
    {
        var gun = Parts.Child(parent, "Gun", Vector3.Zero).Transform;
        int layer = Layers.Weapon;
        var body = style.Body;
        var metal = new Color(0.18f, 0.18f, 0.2f);
        Parts.Shape(gun, "Receiver", Mesh.Box(0.055f, 0.075f, 0.3f), new Vector3(0, 0, 0.05f), body, layer: layer);
        Parts.Shape(gun, "Handguard", Mesh.Box(0.05f, 0.055f, 0.16f), new Vector3(0, 0.004f, 0.27f), body, layer: layer);
        Parts.Shape(gun, "Stripe", Mesh.Box(0.057f, 0.012f, 0.2f), new Vector3(0, 0.02f, 0.06f), look.Visor, layer: layer);
        Parts.Shape(gun, "Stock", Mesh.Box(0.04f, 0.07f, 0.18f), new Vector3(0, -0.012f, -0.18f), body, layer: layer);
        Parts.Shape(gun, "Grip", Mesh.Box(0.035f, 0.085f, 0.04f), new Vector3(0, -0.07f, -0.03f), metal, new Vector3(-15, 0, 0), layer);
        float barrelStart = 0.35f;
        Parts.Shape(gun, "Barrel", Mesh.Cylinder(style.BarrelRadius, style.BarrelLength, 10), new Vector3(0, 0.015f, barrelStart + style.BarrelLength / 2), metal, new Vector3(90, 0, 0), layer);
        float muzzleZ = barrelStart + style.BarrelLength;
        if (style.Suppressor)
        {
            Parts.Shape(gun, "Suppressor", Mesh.Cylinder(style.BarrelRadius * 2.2f, 0.16f, 12), new Vector3(0, 0.015f, muzzleZ + 0.08f), metal, new Vector3(90, 0, 0), layer);
            muzzleZ += 0.16f;
        }
        if (style.Drum)
            Parts.Shape(gun, "Magazine", Mesh.Cylinder(0.065f, 0.05f, 14), new Vector3(0, -0.09f, 0.1f), metal, new Vector3(0, 0, 90), layer);
        else
            Parts.Shape(gun, "Magazine", Mesh.Box(0.03f, 0.13f, 0.055f), new Vector3(0, -0.095f, 0.11f), metal, new Vector3(12, 0, 0), layer);
        var bullet = Parts.Shape(gun, "BulletInMag", Mesh.Box(0.012f, 0.012f, 0.03f), new Vector3(0, -0.034f, 0.11f), new Color(0.85f, 0.65f, 0.2f), layer: layer);
        var sights = Parts.Shape(gun, "IronSights", Mesh.Box(0.02f, 0.025f, 0.02f), new Vector3(0, 0.05f, -0.06f), metal, layer: layer);
        Parts.Shape(gun, "FrontSight", Mesh.Box(0.008f, 0.03f, 0.01f), new Vector3(0, 0.045f, 0.33f), metal, layer: layer);
        if (style.Scope)
        {
            Parts.Shape(gun, "Scope", Mesh.Cylinder(0.022f, 0.16f, 12), new Vector3(0, 0.075f, 0.06f), metal, new Vector3(90, 0, 0), layer);
            Parts.Shape(gun, "ScopeLens", Mesh.Cylinder(0.018f, 0.004f, 12), new Vector3(0, 0.075f, 0.141f), look.Visor.WithAlpha(0.8f), new Vector3(90, 0, 0), layer);
        }

        var muzzle = Parts.Child(gun, "Muzzle", new Vector3(0, 0.015f, muzzleZ));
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
        var sparks = Parts.Burst(muzzle.Transform, "Sparks", 0, new Color(1f, 0.9f, 0.5f), new Color(1f, 0.4f, 0f, 0f), 4f, 0.02f, 0.15f, 3f);
        sparks.PlayOnCreated = false;
        var light = muzzle.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(1f, 0.75f, 0.35f);
        light.Intensity = 3f;
        light.Range = 6f;
        light.On = false;

        var casingPoint = Parts.Child(gun, "CasingSpawnPoint", new Vector3(0.035f, 0.03f, 0.06f), new Vector3(0, 90, 0));
        return new GunModel
        {
            IronSights = sights,
            BulletInMag = bullet,
            MuzzleFlash = flash,
            Sparks = sparks,
            MuzzleLight = light,
            CasingPoint = casingPoint.Transform,
        };
    }
}
