using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Enemy;

/// <summary>Breakable props: an explosive barrel (its blast sets off its neighbours) and a wooden crate that only breaks.</summary>
public sealed class CombatProps
{
    public required Template Barrel { get; init; }
    public required Template Crate { get; init; }

    private static readonly Lazy<CombatProps> shipped = new(() => Build(CombatEffects.Shipped));

    public static CombatProps Shipped => shipped.Value;

    public static CombatProps Build(CombatEffects effects) => new()
    {
        Barrel = Prop("Barrel", ModelKit.CylinderMesh(0.35f, 1f, 14), new Vector3(0.7f, 1f, 0.7f), Palette.Enemy, 40, effects, p =>
        {
            p.RadialDamage = true;
            p.DamageRadius = 2.5f;
            p.Damage = 50;
        }),
        Crate = Prop("Crate", ModelKit.BoxMesh(new Vector3(0.9f, 0.9f, 0.9f)), new Vector3(0.9f, 0.9f, 0.9f), Palette.Wood, 60, effects, p =>
        {
            p.RadialDamage = false;
            p.shakeFactor = 1f;
        }),
    };

    /// <summary>A prop centred on its origin, its mesh on its own object (the one whose material flashes), a health bar above it.</summary>
    private static Template Prop(string name, Mesh mesh, Vector3 size, Color color, int health, CombatEffects effects, Action<PrDestroyableActor> setup)
    {
        var o = new SceneObject(name) { Tag = GameTags.Destroyable };
        var skin = ModelKit.Skin(o, mesh, new Material(name, color));
        skin.Material.SetFloat(PrDestroyableActor.DamageFXProperty, 0f);
        skin.Material.SetFloat(PrDestroyableActor.FrozenMixProperty, 0f);
        skin.Material.SetFloat(PrDestroyableActor.BurningMixProperty, 0f);
        o.AddComponent<BoxCollider>().Size = size;
        var barParent = ModelKit.Pivot(o.Transform, "HealthBarParent", new Vector3(0, size.Y / 2f + 0.35f, 0));
        var bar = ModelKit.Part(barParent, "HealthBar", Mesh.Quad(0.8f, 0.12f), Vector3.Zero, Palette.Good);
        bar.Material.Unlit = true;
        var p = o.AddComponent<PrDestroyableActor>();
        p.Health = health;
        p.DestroyFX = effects.Explosion;
        p.HealthBar = bar.sceneObject;
        p.HealthBarColor = Palette.Good;
        p.ShowHealthBar = true;
        setup(p);
        return new Template(o);
    }
}
