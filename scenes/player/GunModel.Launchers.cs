/*
 * Builds the two launchers from primitive meshes under the gun transform they are given, sized by
 * the gun's style and coloured from the style and the character's look. Each builder places its
 * fixed parts, then its muzzle effects, and returns a GunModel with the parts and points that
 * other code works with. The rocket launcher has no moving parts of its own, so its reload clip
 * moves only the weapon pivot and the left arm. The grenade launcher's "Breach" and "Shell" are
 * keyed by name in ArmsAnimator, so names and rest positions must agree there.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Meta;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Player;

// The rocket and grenade launchers.
internal sealed partial class GunModel
{
    /// <summary>A shoulder tube with two grips and a sight, the loaded rocket's head showing at its front.</summary>
    private static GunModel RocketLauncher(Transform gun, GunStyle style, CharacterLook look)
    {
        float r = style.BarrelRadius, length = style.BarrelLength;
        // Forward and to the right of the grip, so the tube rests on the shoulder below the line of sight.
        var tubeAt = new Vector3(0.03f, 0.04f, 0.28f);
        // Rods are centred on their position and run along Z, so the tube's ends lie half a length
        // either side of tubeAt.
        ModelKit.Rod(gun, "Tube", tubeAt, r, length, style.Body, segments: 14);
        ModelKit.Rod(gun, "TubeRing", tubeAt + new Vector3(0, 0, length / 2 - 0.03f), r * 1.15f, 0.05f, Metal, segments: 14);
        ModelKit.Rod(gun, "TubeBell", tubeAt - new Vector3(0, 0, length / 2 - 0.025f), r * 1.1f, 0.05f, Metal, segments: 14);
        ModelKit.Box(gun, "Stripe", tubeAt + new Vector3(0, r, 0.1f), new Vector3(0.02f, 0.004f, 0.3f), look.Visor);
        ModelKit.Box(gun, "Grip", new Vector3(0.03f, -0.03f, 0f), new Vector3(0.034f, 0.09f, 0.04f), Metal, new Vector3(-10, 0, 0));
        ModelKit.Box(gun, "FrontGrip", new Vector3(0.03f, -0.03f, 0.3f), new Vector3(0.03f, 0.08f, 0.035f), Metal);
        // Set against the tube's left side, towards the eye, since the whole weapon sits to the
        // right of it.
        var sights = ModelKit.Part(gun, "IronSights", ModelKit.BoxMesh(new Vector3(0.025f, 0.04f, 0.04f)), tubeAt + new Vector3(-r - 0.012f, 0.02f, 0.05f), Metal);
        var head = tubeAt + new Vector3(0, 0, length / 2 + 0.05f);
        // At 0.9 of the tube's radius the head fits the bore; the stretch along Z below makes the
        // ball a pointed shape.
        var round = ModelKit.Part(gun, "LoadedRocket", ModelKit.SphereMesh(r * 0.9f, 12, 8), head, new Color(0.35f, 0.38f, 0.3f));
        round.transform.LocalScale = new Vector3(1f, 1f, 1.8f);
        var (flash, sparks, light) = Muzzle(gun, head + new Vector3(0, 0, 0.1f), 0.3f);
        return new GunModel
        {
            IronSights = sights,
            Round = round,
            MuzzleFlash = flash,
            Sparks = sparks,
            MuzzleLight = light,
            CasingPoint = CasingPointAt(gun, tubeAt - new Vector3(0, 0, length / 2)),
            LeftHand = new Vector3(0.02f, -0.06f, 0.3f),
        };
    }

    /// <summary>A break-action grenade launcher: stock, the "Breach" with its fat barrel that tips open to load a "Shell".</summary>
    private static GunModel GrenadeLauncher(Transform gun, GunStyle style, CharacterLook look)
    {
        var body = style.Body;
        ModelKit.Box(gun, "Receiver", new Vector3(0, 0, 0.03f), new Vector3(0.05f, 0.06f, 0.14f), Metal);
        ModelKit.Box(gun, "Stock", new Vector3(0, -0.03f, -0.17f), new Vector3(0.045f, 0.085f, 0.24f), body, new Vector3(-6, 0, 0));
        ModelKit.Box(gun, "Grip", new Vector3(0, -0.06f, -0.03f), new Vector3(0.034f, 0.07f, 0.04f), body, new Vector3(-20, 0, 0));
        // Whatever hangs under this pivot tips with the reload's 40 degree turn; receiver, stock
        // and grip stay on the gun.
        var breach = ModelKit.Pivot(gun, "Breach", BreachAt);
        ModelKit.Rod(breach, "Barrel", new Vector3(0, 0.01f, style.BarrelLength / 2), style.BarrelRadius, style.BarrelLength, Metal, segments: 14);
        ModelKit.Box(breach, "Forend", new Vector3(0, -0.025f, style.BarrelLength * 0.45f), new Vector3(0.05f, 0.03f, style.BarrelLength * 0.6f), body);
        ModelKit.Box(breach, "Stripe", new Vector3(0, 0.01f + style.BarrelRadius, style.BarrelLength * 0.5f), new Vector3(0.012f, 0.003f, 0.15f), look.Visor);
        var sights = ModelKit.Part(breach, "IronSights", ModelKit.BoxMesh(new Vector3(0.03f, 0.03f, 0.006f)), new Vector3(0, 0.05f, 0.05f), Metal);
        // Parented to the gun, not the breach, because the reload clip keys its position in gun
        // space, starting from this same offset.
        var shell = ModelKit.Pivot(gun, "Shell", BreachAt + new Vector3(0.02f, -0.06f, 0.02f));
        ModelKit.Rod(shell, "ShellBody", Vector3.Zero, style.BarrelRadius * 0.85f, 0.07f, new Color(0.75f, 0.6f, 0.2f));
        // Hidden until the reload scales it up: with a 1.2 s clip it is full size from 0.384 s to
        // 0.78 s.
        shell.LocalScale = Vector3.Zero;
        // Under the breach, at the barrel's front end, so the effects stay on the muzzle when it
        // tips.
        var (flash, sparks, light) = Muzzle(breach, new Vector3(0, 0.01f, style.BarrelLength), 0.25f);
        // LeftHand is in gun space, hence the added BreachAt; 0.45 of the barrel length is the
        // forend's middle. ArmsModel shifts the left arm by its difference from the rifle's hold.
        return new GunModel
        {
            IronSights = sights,
            MuzzleFlash = flash,
            Sparks = sparks,
            MuzzleLight = light,
            CasingPoint = CasingPointAt(gun, BreachAt),
            LeftHand = BreachAt + new Vector3(-0.01f, -0.05f, style.BarrelLength * 0.45f),
        };
    }
}
