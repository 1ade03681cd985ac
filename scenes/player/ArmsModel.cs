using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Meta;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Player;

/// <summary>
/// The first-person arms: two forearms in the character's suit colour with gloves in its armour colour, holding
/// the character's gun, on a "Weapon" object whose animator moves <see cref="ArmsAnimator.Pivot"/> (gun and
/// arms together), the gun's "Magazine" and "Bolt", and the "LeftArm" with the "Knife" and "Grenade" it shows
/// in their attacks. Camera space: origin at the eye, +Z ahead.
/// </summary>
internal static class ArmsModel
{
    /// <summary>Where the weapon sits below and ahead of the eye.</summary>
    public static readonly Vector3 WeaponPosition = new(0.12f, -0.14f, 0.42f);

    // The joints the arms turn about, near the elbows, in the pivot's space.
    private static readonly Vector3 LeftElbow = new(-0.25f, -0.08f, -0.05f);
    private static readonly Vector3 RightElbow = new(0.11f, -0.095f, -0.385f);

    /// <summary>A loose "Weapon" tree with its animator; the gun script and the rest of the rig are added by the caller.</summary>
    public static (SceneObject weapon, GunModel gun) BuildWeapon(GunStyle style, CharacterLook look)
    {
        var weapon = ModelKit.Pivot(null, "Weapon", WeaponPosition);
        weapon.SceneObject.AddComponent<Animator>().Controller = ArmsAnimator.Create(style.Kind);
        var pivot = ModelKit.Pivot(weapon, ArmsAnimator.Pivot, Vector3.Zero);
        var gun = GunModel.Build(pivot, style, look);
        Build(pivot, look, gun.LeftHand - GunModel.RifleLeftHand);
        return (weapon.SceneObject, gun);
    }

    /// <summary>The arms, the left one moved by <paramref name="leftHandShift"/> to where this gun is held.</summary>
    private static void Build(Transform parent, CharacterLook look, Vector3 leftHandShift)
    {
        var arms = ModelKit.Pivot(parent, "ArmsModel", Vector3.Zero);
        float w = 0.075f * look.Bulk;
        // Right hand on the grip, forearm running back and down to the lower right of the view.
        var right = ModelKit.Pivot(arms, "RightArm", RightElbow);
        var r = -RightElbow;
        ModelKit.Box(right, "RightGlove", r + new Vector3(0.005f, -0.075f, -0.04f), new Vector3(0.05f * look.Bulk, 0.07f, 0.07f), look.Armour);
        ModelKit.Box(right, "RightSleeve", r + new Vector3(0.07f, -0.15f, -0.22f), new Vector3(w, w, 0.36f), look.Suit, new Vector3(18, -14, 0));
        ModelKit.Box(right, "RightCuff", r + new Vector3(0.025f, -0.095f, -0.07f), new Vector3(w * 1.08f, w * 1.08f, 0.03f), look.Armour, new Vector3(18, -14, 0));
        // Left hand under the handguard, forearm reaching in from the lower left.
        var left = ModelKit.Pivot(arms, "LeftArm", LeftElbow + leftHandShift);
        var l = -LeftElbow;
        var glove = l + new Vector3(-0.01f, -0.035f, 0.27f);
        ModelKit.Box(left, "LeftGlove", glove, new Vector3(0.07f, 0.05f * look.Bulk, 0.08f), look.Armour);
        ModelKit.Box(left, "LeftSleeve", l + new Vector3(-0.13f, -0.12f, 0.1f), new Vector3(w, w, 0.4f), look.Suit, new Vector3(12, 38, 0));
        ModelKit.Box(left, "LeftCuff", l + new Vector3(-0.04f, -0.06f, 0.22f), new Vector3(w * 1.08f, w * 1.08f, 0.03f), look.Armour, new Vector3(12, 38, 0));

        // Knife and grenade sit in the left hand at zero scale until their clips show them.
        var knife = ModelKit.Pivot(left, "Knife", glove + new Vector3(-0.02f, -0.03f, 0.02f), new Vector3(0, -20, 0));
        ModelKit.Box(knife, "Blade", new Vector3(0, 0, 0.12f), new Vector3(0.012f, 0.035f, 0.16f), Palette.Concrete);
        ModelKit.Box(knife, "Handle", Vector3.Zero, new Vector3(0.022f, 0.028f, 0.08f), Palette.Wood);
        knife.LocalScale = Vector3.Zero;
        var grenade = ModelKit.Pivot(left, "Grenade", glove + new Vector3(0, -0.045f, 0));
        ModelKit.Ball(grenade, "GrenadeBody", Vector3.Zero, 0.035f, new Color(0.25f, 0.32f, 0.18f));
        grenade.LocalScale = Vector3.Zero;
        ModelKit.OnLayer(arms, GameLayers.Weapon);
    }
}
