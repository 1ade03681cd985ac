using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Enemy;

/// <summary>Breakable props: an explosive barrel (its blast sets off its neighbours) and a wooden crate that only breaks.</summary>
public sealed class CombatProps
{
    // The bar is drawn at 60 % of its height, the height a hit keeps it at.
    private const float BarWidth = 0.8f, BarHeight = 0.2f, BarThickness = 0.6f;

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
        ModelKit.Skin(o, mesh, ModelKit.SkinMaterial(name, color));
        o.AddComponent<BoxCollider>().Size = size;
        // The bar and its dark back turn to the camera; the bar shrinks toward its left end as the prop is hurt.
        var barParent = ModelKit.Pivot(o.Transform, "HealthBarParent", new Vector3(0, size.Y / 2f + 0.35f, 0));
        barParent.SceneObject.AddComponent<PrLookToCamera>();
        var back = ModelKit.Part(barParent, "HealthBarBack", Mesh.Quad(BarWidth + 0.04f, BarHeight * BarThickness + 0.04f), new Vector3(0, 0, 0.01f), Palette.Panel.WithAlpha(1f));
        back.Material.Unlit = true;
        var bar = ModelKit.Part(barParent, "HealthBar", ModelKit.BarMesh(BarWidth, BarHeight), new Vector3(-BarWidth / 2f, 0, 0), Palette.Good);
        bar.Material.Unlit = true;
        bar.transform.LocalScale = new Vector3(1f, BarThickness, 1f);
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
