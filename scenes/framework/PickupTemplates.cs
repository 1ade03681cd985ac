/*
 * Models pickups from simple shapes in code and keeps one Template per kind and setting, so a
 * repeated request returns the instance built the first time. Each factory passes Cached a text
 * key and a builder. The builder calls Item for the root shared by the kinds, sets the value the
 * pickup carries, then hangs its shapes under the model pivot that Item hands back. Whatever
 * changes the result must be part of the key, or two settings would share one template.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Framework;

/// <summary>
/// The framework's items, each a template that looks like what it gives, turning slowly over a highlight ring
/// with its name over it: an ammunition box, a grenade pouch, a medical kit, a coloured key, a gun.
/// </summary>
public static class PickupTemplates
{
    /// <summary>
    /// Item gives these names to the root's three direct children; the shapes of a model sit one
    /// level lower, under "Model".
    /// </summary>
    public const string ModelName = "Model";
    public const string SelectorName = "Selector";
    public const string LabelName = "Label";

    /// <summary>How far from the item's middle a character's body reaches it.</summary>
    public const float Reach = 0.7f;

    /// <summary>
    /// Static, so templates outlive a scene and are shared between callers; entries are not
    /// removed. Each key starts with its kind, which keeps kinds apart. Read and written only under
    /// the lock in Cached.
    /// </summary>
    private static readonly Dictionary<string, Template> built = new();

    public static Template Ammo(PrPickupAmmo.Ammo load) => Cached("Ammo " + load, () =>
    {
        var root = Item<PrPickupAmmo>("Ammo Pickup", out var model);
        root.GetComponent<PrPickupAmmo>()!.LoadType = load;
        ModelKit.Box(model, "Crate", Vector3.Zero, new Vector3(0.55f, 0.32f, 0.36f), Palette.Grass);
        ModelKit.Box(model, "Lid", new Vector3(0, 0.17f, 0), new Vector3(0.57f, 0.04f, 0.38f), ModelKit.Shade(Palette.Grass, 0.7f));
        // Affects the look only: Full shows four rounds, Medium two and any other load one. What
        // the pickup carries is the LoadType set above.
        int rounds = load switch { PrPickupAmmo.Ammo.Full => 4, PrPickupAmmo.Ammo.Medium => 2, _ => 1 };
        // The row starts at x -0.18 and steps by 0.12, so four rounds stand at -0.18, -0.06, 0.06
        // and 0.18; a smaller load fills it from the left.
        for (int i = 0; i < rounds; i++)
            ModelKit.Rod(model, "Round", new Vector3(-0.18f + i * 0.12f, 0.3f, 0), 0.035f, 0.16f, Palette.Gold, upright: true);
        return root;
    });

    /// <summary>
    /// The exact quantity is in the key: 4 and 6 look alike but are separate templates, since each
    /// carries its own number.
    /// </summary>
    public static Template Grenades(int quantity) => Cached("Grenades " + quantity, () =>
    {
        var root = Item<PrPickupGrenades>("Grenades Pickup", out var model);
        root.GetComponent<PrPickupGrenades>()!.quantity = quantity;
        // Limits only what is drawn. A quantity of 0 still shows one grenade, and the division by
        // shown below cannot meet a zero.
        int shown = Math.Clamp(quantity, 1, 4);
        for (int i = 0; i < shown; i++)
        {
            // Spreads the grenades evenly round a circle of radius 0.14: three stand at 0, 120 and
            // 240 degrees. A single one goes in the middle instead.
            float a = i * MathF.Tau / shown;
            var at = shown == 1 ? Vector3.Zero : new Vector3(MathF.Cos(a) * 0.14f, 0, MathF.Sin(a) * 0.14f);
            ModelKit.Ball(model, "Grenade", at, 0.1f, ModelKit.Shade(Palette.Grass, 0.6f));
            ModelKit.Box(model, "Fuse", at + new Vector3(0, 0.11f, 0), new Vector3(0.04f, 0.05f, 0.04f), Palette.Steel);
        }
        return root;
    });

    public static Template Health => Cached("Health", () =>
    {
        var root = Item<PrPickupHealth>("Health Pickup", out var model);
        ModelKit.Box(model, "Kit", Vector3.Zero, new Vector3(0.5f, 0.34f, 0.22f), Palette.Medic);
        // The kit is 0.22 deep, so its face is at z -0.11; a bar 0.01 thick centred on -0.115 lies
        // just outside it and is not buried in the box.
        ModelKit.Box(model, "Cross Bar", new Vector3(0, 0, -0.115f), new Vector3(0.26f, 0.08f, 0.01f), Palette.KeyRed);
        ModelKit.Box(model, "Cross Post", new Vector3(0, 0, -0.115f), new Vector3(0.08f, 0.26f, 0.01f), Palette.KeyRed);
        ModelKit.Box(model, "Handle", new Vector3(0, 0.2f, 0), new Vector3(0.2f, 0.05f, 0.05f), Palette.Steel);
        return root;
    });

    /// <summary>The colour a key shows, on its pickup, its device and the door it opens.</summary>
    public static Color KeyColor(PrPickupKey.Key key) => key switch
    {
        PrPickupKey.Key.Blue => Palette.KeyBlue,
        PrPickupKey.Key.Yellow => Palette.KeyYellow,
        PrPickupKey.Key.Red => Palette.KeyRed,
        _ => Palette.KeyFull,
    };

    public static Template Key(PrPickupKey.Key key) => Cached("Key " + key, () =>
    {
        var root = Item<PrPickupKey>(key + " Key Pickup", out var model);
        root.GetComponent<PrPickupKey>()!.KeyType = key;
        var c = KeyColor(key);
        // The quarter turn about X stands the flat disc on edge, in the same upright plane as the
        // shaft and bits.
        var ring = ModelKit.Part(model, "Bow", ModelKit.CylinderMesh(0.13f, 0.04f, 16), new Vector3(-0.2f, 0, 0), c, new Vector3(90, 0, 0));
        ring.Material.SetColor(MaterialProperties.EmissionColor, ModelKit.Shade(c, 0.4f));
        ModelKit.Box(model, "Shaft", new Vector3(0.08f, 0, 0), new Vector3(0.36f, 0.05f, 0.04f), c);
        ModelKit.Box(model, "Bit", new Vector3(0.2f, -0.07f, 0), new Vector3(0.05f, 0.1f, 0.04f), c);
        ModelKit.Box(model, "Bit", new Vector3(0.12f, -0.06f, 0), new Vector3(0.04f, 0.08f, 0.04f), c);
        return root;
    });

    public static Template Weapon(PrPickupWeapon.Weapons type) => Cached("Weapon " + type, () =>
    {
        var root = Item<PrPickupWeapon>(type + " Pickup", out var model);
        root.GetComponent<PrPickupWeapon>()!.WeaponType = type;
        // For guns this one number also scales the body, the grip's place and the barrel's offset,
        // so the proportions hold. A type without its own case gets 0.65 here and steel below.
        float length = type switch
        {
            PrPickupWeapon.Weapons.Pistol => 0.25f,
            PrPickupWeapon.Weapons.Melee => 0.6f,
            PrPickupWeapon.Weapons.RocketLauncher => 0.9f,
            _ => 0.65f,
        };
        // Full alpha is forced on the frost colour so the gun is solid whatever alpha the palette
        // entry has.
        var metal = type switch
        {
            PrPickupWeapon.Weapons.Laser => Palette.Friend,
            PrPickupWeapon.Weapons.FireThrower => Palette.Rust,
            PrPickupWeapon.Weapons.IceThrower => Palette.Frost.WithAlpha(1f),
            _ => Palette.Steel,
        };
        // A blade has no barrel, body or grip, so it leaves early; the root is still cached. Blade
        // (x -0.2 to 0.4) and hilt (-0.36 to -0.2) meet at -0.2.
        if (type == PrPickupWeapon.Weapons.Melee)
        {
            ModelKit.Box(model, "Blade", new Vector3(0.1f, 0, 0), new Vector3(length, 0.08f, 0.02f), Palette.Concrete);
            ModelKit.Box(model, "Hilt", new Vector3(-0.28f, 0, 0), new Vector3(0.16f, 0.05f, 0.05f), Palette.Wood);
            return root;
        }
        float radius = type == PrPickupWeapon.Weapons.RocketLauncher ? 0.09f : 0.03f;
        // With a length of 0.65 the body ends at x 0.1625 and the barrel, once turned along X, at
        // 0.4875, so the muzzle stands well clear.
        var barrel = ModelKit.Rod(model, "Barrel", new Vector3(length * 0.25f, 0.04f, 0), radius, length, metal);
        barrel.LocalEulerAngles = new Vector3(0, 90, 0);
        ModelKit.Box(model, "Body", Vector3.Zero, new Vector3(length * 0.5f, 0.1f, 0.07f), ModelKit.Shade(metal, 0.7f));
        ModelKit.Box(model, "Grip", new Vector3(-length * 0.12f, -0.1f, 0), new Vector3(0.06f, 0.14f, 0.05f), Palette.Wood, new Vector3(0, 0, -12));
        return root;
    });

    /// <summary>
    /// Runs the builder only when the key is missing. If it throws, nothing is stored and the next
    /// request tries again.
    /// </summary>
    private static Template Cached(string key, Func<SceneObject> build)
    {
        // Held while building too, so two threads asking for the same key cannot each make a
        // template.
        lock (built)
        {
            if (!built.TryGetValue(key, out var t)) built[key] = t = new Template(build());
            return t;
        }
    }

    /// <summary>An item root: its pickup, a trigger a character's body reaches, the turning model pivot, the ring and the label.</summary>
    private static SceneObject Item<T>(string name, out Transform model) where T : PrPickupObject, new()
    {
        var root = new SceneObject(name) { Tag = GameTags.Pickup, Layer = Layers.IgnoreRaycast };
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        // The sphere's centre is 0.6 up, so the full reach applies at that height; at floor level
        // it shrinks to about 0.36.
        trigger.Radius = Reach;
        trigger.Center = new Vector3(0, 0.6f, 0);
        var pickup = root.AddComponent<T>();
        // The spin goes on this pivot and not on the root, so the label, ring and trigger do not
        // turn with the model.
        model = ModelKit.Pivot(root.Transform, ModelName, new Vector3(0, 0.55f, 0));
        var spin = model.SceneObject.AddComponent<PrAutoRotate>();
        spin.Direction = new Vector3(0, 90f, 0);
        // Centred at 0.03 and 0.02 thick, the ring's underside stays 0.02 above the floor, so the
        // two surfaces do not flicker.
        var ring = ModelKit.Part(root.Transform, SelectorName, ModelKit.CylinderMesh(0.6f, 0.02f, 24), new Vector3(0, 0.03f, 0), Palette.Text);
        ring.Material.Unlit = true;
        ring.Material.Blend = BlendMode.Transparent;
        ring.sceneObject.Layer = Layers.IgnoreRaycast;
        pickup.MeshSelector = ring;
        // Hung from the root, above the model. Only size, facing and colour are set here; the text
        // is not.
        var label = ModelKit.Pivot(root.Transform, LabelName, new Vector3(0, 1.45f, 0)).SceneObject.AddComponent<TextMesh>();
        label.CharacterSize = 0.32f;
        label.FaceCamera = true;
        label.Color = Palette.Text;
        return root;
    }
}
