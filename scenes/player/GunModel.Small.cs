/*
 * Assembles the pistol and the pump shotgun from primitive meshes under the gun pivot that Build
 * passes in. Parts that move hang from pivots of their own, so moving a pivot carries its children
 * while the rest of the gun stays put. Each method then adds a muzzle at the barrel's tip and
 * returns a GunModel with the renderers, effects and points that the gun script is wired to.
 * Renderers a gun lacks stay null, and Build sets the weapon layer only after the method has
 * returned.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Meta;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Player;

// The pistol and the pump shotgun.
internal sealed partial class GunModel
{
    /// <summary>A pistol: frame and grip with the magazine in it, and the "Slide" on top that the shots and the empty magazine move.</summary>
    private static GunModel Pistol(Transform gun, GunStyle style, CharacterLook look)
    {
        ModelKit.Box(gun, "Frame", new Vector3(0, 0, 0.05f), new Vector3(0.034f, 0.03f, 0.16f), Metal);
        ModelKit.Box(gun, "Grip", new Vector3(0, -0.06f, -0.005f), new Vector3(0.032f, 0.1f, 0.045f), style.Body, new Vector3(-12, 0, 0));
        ModelKit.Box(gun, "TriggerGuard", new Vector3(0, -0.03f, 0.05f), new Vector3(0.01f, 0.02f, 0.045f), Metal);
        // Placed exactly where the grip is, with the bullet as its one child: in gun space the
        // bullet rests at y -0.06 + 0.045 = -0.015.
        var magazine = ModelKit.Pivot(gun, "Magazine", new Vector3(0, -0.06f, -0.005f));
        var bullet = ModelKit.Part(magazine, "BulletInMag", ModelKit.BoxMesh(new Vector3(0.01f, 0.01f, 0.022f)), new Vector3(0, 0.045f, 0.004f), new Color(0.85f, 0.65f, 0.2f));
        var slide = ModelKit.Pivot(gun, "Slide", SlideAt);
        ModelKit.Box(slide, "SlideBody", Vector3.Zero, new Vector3(0.036f, 0.032f, 0.19f), style.Body);
        ModelKit.Box(slide, "SlideStripe", new Vector3(0, 0.0165f, -0.02f), new Vector3(0.02f, 0.002f, 0.1f), look.Visor);
        // Hung from the slide, so both sights travel with it; this one rests at z 0.06 - 0.085 =
        // -0.025 in gun space.
        var sights = ModelKit.Part(slide, "IronSights", ModelKit.BoxMesh(new Vector3(0.02f, 0.012f, 0.01f)), new Vector3(0, 0.021f, -0.085f), Metal);
        ModelKit.Box(slide, "FrontSight", new Vector3(0, 0.021f, 0.085f), new Vector3(0.006f, 0.012f, 0.008f), Metal);
        ModelKit.Rod(gun, "Barrel", new Vector3(0, 0.028f, 0.16f), style.BarrelRadius, style.BarrelLength, Metal);
        // The barrel is centred on z 0.16, so its tip is half a length further on: a barrel of 0.1
        // puts the muzzle at 0.21.
        var (flash, sparks, light) = Muzzle(gun, new Vector3(0, 0.028f, 0.16f + style.BarrelLength / 2), 0.12f);
        return new GunModel
        {
            IronSights = sights,
            BulletInMag = bullet,
            MuzzleFlash = flash,
            Sparks = sparks,
            MuzzleLight = light,
            CasingPoint = CasingPointAt(gun, new Vector3(0.025f, 0.04f, 0.05f)),
            // Both hands on the grip.
            LeftHand = new Vector3(-0.035f, -0.07f, 0.0f),
        };
    }

    /// <summary>A pump shotgun: long barrel over a magazine tube, the "Pump" the left hand works, a "Shell" shown while loading.</summary>
    private static GunModel Shotgun(Transform gun, GunStyle style, CharacterLook look)
    {
        var body = style.Body;
        ModelKit.Box(gun, "Receiver", new Vector3(0, 0, 0.06f), new Vector3(0.05f, 0.07f, 0.24f), Metal);
        ModelKit.Box(gun, "Stock", new Vector3(0, -0.02f, -0.19f), new Vector3(0.042f, 0.08f, 0.24f), body, new Vector3(-4, 0, 0));
        ModelKit.Box(gun, "Grip", new Vector3(0, -0.065f, -0.04f), new Vector3(0.034f, 0.08f, 0.04f), body, new Vector3(-20, 0, 0));
        float barrelStart = 0.18f;
        // Here the barrel grows forward from barrelStart instead: a length of 0.5 centres it at
        // 0.43 and ends it at 0.68, where the muzzle goes.
        ModelKit.Rod(gun, "Barrel", new Vector3(0, 0.018f, barrelStart + style.BarrelLength / 2), style.BarrelRadius, style.BarrelLength, Metal);
        // Starts level with the barrel and covers four fifths of it: for a length of 0.5 it runs
        // from 0.18 to 0.58.
        ModelKit.Rod(gun, "MagazineTube", new Vector3(0, -0.02f, barrelStart + style.BarrelLength * 0.4f), 0.014f, style.BarrelLength * 0.8f, Metal);
        var pump = ModelKit.Pivot(gun, "Pump", PumpAt);
        ModelKit.Box(pump, "PumpGrip", Vector3.Zero, new Vector3(0.046f, 0.04f, 0.13f), body);
        ModelKit.Box(pump, "PumpStripe", new Vector3(0, -0.021f, 0), new Vector3(0.03f, 0.003f, 0.1f), look.Visor);
        var shell = ModelKit.Pivot(gun, "Shell", ShellAt);
        ModelKit.Rod(shell, "ShellBody", Vector3.Zero, 0.01f, 0.05f, new Color(0.75f, 0.1f, 0.1f));
        // Zero scale keeps the shell out of sight at rest; showing it means scaling this pivot,
        // not ShellBody.
        shell.LocalScale = Vector3.Zero;
        var sights = ModelKit.Part(gun, "IronSights", ModelKit.SphereMesh(0.006f, 8, 6), new Vector3(0, 0.04f, barrelStart + style.BarrelLength - 0.01f), new Color(0.9f, 0.8f, 0.3f));
        var (flash, sparks, light) = Muzzle(gun, new Vector3(0, 0.018f, barrelStart + style.BarrelLength), 0.22f);
        return new GunModel
        {
            IronSights = sights,
            MuzzleFlash = flash,
            Sparks = sparks,
            MuzzleLight = light,
            CasingPoint = CasingPointAt(gun, new Vector3(0.03f, 0.02f, 0.08f)),
            LeftHand = PumpAt + new Vector3(-0.01f, -0.03f, 0f),
        };
    }
}
