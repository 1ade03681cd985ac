using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Enemy;

/// <summary>
/// The enemies' own effects. The frost and the fire loop while their enemy is frozen or burning (the enemy
/// switches them); the blood pool waits parked until its enemy dies; the spawn flash and the pod's explosion put
/// themselves out of the scene once played; sparks are a machine's hit effect.
/// </summary>
public sealed partial class CombatEffects
{
    /// <summary>Height above an enemy's feet of the middle of its body, where frost and fire gather.</summary>
    private const float BodyMiddle = 0.9f;

    public required Template Sparks { get; init; }
    public required Template Frozen { get; init; }
    public required Template Burning { get; init; }
    public required Template Spawn { get; init; }
    public required Template PodExplosion { get; init; }

    /// <summary>Copies that are placed and forgotten remove themselves once played.</summary>
    private static void RemovedAfter(SceneObject o, float life) => o.AddComponent<PrDestroyTimer>().DestroyTime = life;

    /// <summary>A particle effect that keeps emitting while its object is active.</summary>
    private static ParticleSystem Looping(Transform parent, string name, Vector3 at, float rate, Color start, Color end, float speed, float size, float life, float gravity)
    {
        var p = ModelKit.Burst(parent, name, 0, start, end, speed, size, life, gravity);
        p.transform.LocalPosition = at;
        p.Loop = true;
        p.EmissionRate = rate;
        p.Shape = EmitShape.Sphere;
        p.ShapeRadius = 0.35f;
        p.MaxParticles = 80;
        return p;
    }

    private static Template BuildFrozen()
    {
        var o = new SceneObject("Frozen");
        Looping(o.Transform, "Frost", new Vector3(0, BodyMiddle, 0), 30f, new Color(0.75f, 0.9f, 1f, 0.8f), new Color(0.9f, 0.97f, 1f, 0f), 0.3f, 0.12f, 1.1f, -0.2f);
        Looping(o.Transform, "Ice Glints", new Vector3(0, BodyMiddle, 0), 8f, new Color(0.95f, 1f, 1f), new Color(0.6f, 0.85f, 1f, 0f), 0.1f, 0.05f, 0.6f, 0f);
        return new Template(o);
    }

    private static Template BuildBurning()
    {
        var o = new SceneObject("Burning");
        Looping(o.Transform, "Flames", new Vector3(0, BodyMiddle, 0), 45f, new Color(1f, 0.75f, 0.2f), new Color(0.9f, 0.15f, 0.05f, 0f), 0.6f, 0.2f, 0.7f, -2.5f);
        Looping(o.Transform, "Smoke", new Vector3(0, BodyMiddle + 0.4f, 0), 10f, new Color(0.25f, 0.25f, 0.25f, 0.6f), new Color(0.2f, 0.2f, 0.2f, 0f), 0.4f, 0.35f, 1.6f, -1f);
        var light = ModelKit.FlashLight(ModelKit.Pivot(o.Transform, "Glow", new Vector3(0, BodyMiddle, 0)).SceneObject, new Color(1f, 0.55f, 0.2f), 1.5f, 4f);
        light.On = true;
        return new Template(o);
    }

    /// <summary>
    /// A dark disc that the dying enemy lays under itself and the drops that splash from it. The enemy places it
    /// a little below the ground (its height offset), so the disc sits that much above the object's origin.
    /// </summary>
    private static Template BuildSpawn()
    {
        var o = new SceneObject("Spawn Flash");
        var ring = ModelKit.Burst(o.Transform, "Ring", 40, new Color(0.45f, 0.85f, 1f), new Color(0.2f, 0.5f, 1f, 0f), 3f, 0.12f, 0.6f);
        ring.Shape = EmitShape.Sphere;
        ring.transform.LocalPosition = new Vector3(0, BodyMiddle, 0);
        var light = ModelKit.FlashLight(ring.sceneObject, new Color(0.5f, 0.8f, 1f), 2f, 6f);
        light.On = true;
        RemovedAfter(o, 1f);
        return new Template(o);
    }

    private static Template BuildPodExplosion()
    {
        var o = new SceneObject("Pod Explosion");
        ModelKit.Burst(o.Transform, "Fire", 35, new Color(1f, 0.7f, 0.25f), new Color(0.8f, 0.2f, 0.05f, 0f), 4f, 0.35f, 0.45f).Shape = EmitShape.Sphere;
        ModelKit.Burst(o.Transform, "Sparks", 30, new Color(1f, 0.9f, 0.5f), new Color(1f, 0.5f, 0.1f, 0f), 7f, 0.05f, 0.6f, 9f).Shape = EmitShape.Sphere;
        ModelKit.Burst(o.Transform, "Smoke", 20, new Color(0.2f, 0.2f, 0.2f, 0.8f), new Color(0.15f, 0.15f, 0.15f, 0f), 1.5f, 0.6f, 2f, -0.8f).Shape = EmitShape.Sphere;
        var light = ModelKit.FlashLight(o, new Color(1f, 0.6f, 0.25f), 3f, 10f);
        light.On = true;
        RemovedAfter(o, 2.5f);
        return new Template(o);
    }

    /// <summary>
    /// The explosive death of one model: every drawn part of it copied as a loose piece at its pose, each with a
    /// moving body and a box around its mesh, and a spray of blood (<paramref name="model"/> stands at the origin
    /// unturned). The ragdoll on it pushes the pieces apart and sprays the blood when the dying soldier sends
    /// "SetExplosiveForce"; the whole goes 8 s after it is switched on.
    /// </summary>
    public static Template ExplosiveDeathOf(SceneObject model, string name)
    {
        var o = new SceneObject(name) { Layer = GameLayers.DeadCharacter };
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh is not { } mesh) continue;
            var part = ModelKit.Pivot(o.Transform, r.name, Vector3.Zero).SceneObject;
            part.Layer = GameLayers.DeadCharacter;
            part.Transform.SetPositionAndRotation(r.transform.Position, r.transform.Rotation);
            part.Transform.LocalScale = r.transform.LossyScale;
            var skin = ModelKit.Skin(part, mesh, new Material(r.name, r.Material.Color));
            skin.Material.Unlit = r.Material.Unlit;
            var b = mesh.Bounds;
            var box = part.AddComponent<BoxCollider>();
            box.Center = b.Center;
            box.Size = Vector3.Max(b.Size, new Vector3(0.04f));
            var body = part.AddComponent<PhysicsBody>();
            body.Mass = Math.Clamp(b.Size.X * b.Size.Y * b.Size.Z * 800f, 0.2f, 40f);
            body.Drag = 0.1f;
            body.AngularDrag = 0.2f;
        }
        var blood = ModelKit.Burst(o.Transform, "Blood Burst", 45, new Color(0.55f, 0.02f, 0.02f), new Color(0.35f, 0.01f, 0.01f, 0f), 4f, 0.1f, 0.9f, 9f);
        blood.Shape = EmitShape.Sphere;
        blood.PlayOnCreated = false;
        blood.transform.LocalPosition = new Vector3(0, 1.1f, 0);
        // The parts fly from the start: a ragdoll that waited kinematic would hold them where they stand.
        o.AddComponent<PrCharacterRagdoll>().DeactivateAtStart = false;
        RemovedAfter(o, 8f);
        return new Template(o);
    }
}
