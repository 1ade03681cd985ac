using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Enemy;

/// <summary>
/// Switches a character's bones between animated and physical: they wait kinematic with their colliders off, go
/// limp when the character dies (pushed from the hit), and freeze where they lie after <see cref="ragdollTimer"/>
/// seconds. On an explosive death effect it throws the body parts apart instead.
/// </summary>
public sealed class PrCharacterRagdoll : Component
{
    /// <summary>Strength, radius and upward lift of the burst that throws an explosive death's parts apart.</summary>
    public const float ExplosionForce = 20f, ExplosionRadius = 2f, ExplosionUpwards = 0.25f;

    /// <summary>Bones farther than this from a push's point are not taken as the bone pushed.</summary>
    public const float PushSearchDistance = 200f;

    /// <summary>Share of a death push that the dropped weapon gets.</summary>
    public const float WeaponPushShare = 0.1f;

    /// <summary>The objects with physics bodies under the character, the character's own object left out (its slot stays empty).</summary>
    public SceneObject?[] ragdollBones = [];
    public bool DeactivateAtStart = true;
    public SceneObject? weaponObject;
    public ParticleSystem[] VFXParticles = [];
    public bool active;
    public float ragdollTimer = 5f;
    public float activeRagdollTimer;

    protected override void FirstFrame()
    {
        InitializeRagdoll();
        var particles = GetComponentsInChildren<ParticleSystem>();
        if (particles.Length > 0) VFXParticles = particles;
    }

    /// <summary>Finds the weapon and the bones and puts them on their layers; with <see cref="DeactivateAtStart"/> they wait still and untouchable.</summary>
    public void InitializeRagdoll()
    {
        if (GetComponentInChildren<PrWeapon>() is { } weapon)
        {
            weaponObject = weapon.sceneObject;
            weaponObject.Layer = GameLayers.PlayerCharacter;
        }
        var bodies = GetComponentsInChildren<PhysicsBody>();
        ragdollBones = new SceneObject?[bodies.Length];
        int n = 0;
        foreach (var body in bodies)
        {
            var bone = body.sceneObject;
            if (bone.Name == name) continue;
            bone.Layer = GameLayers.DeadCharacter;
            ragdollBones[n++] = bone;
        }
        if (!DeactivateAtStart) return;
        foreach (var bone in ragdollBones) SetBone(bone, simulated: false);
        if (weaponObject is not null)
        {
            if (weaponObject.GetComponent<Collider>() is { } c) c.Enabled = false;
            weaponObject.Layer = GameLayers.Weapon;
        }
    }

    /// <summary>The body goes limp: the animator lets go, the bones fall under physics and the weapon drops from the hand.</summary>
    public void ActivateRagdoll()
    {
        active = true;
        if (GetComponent<Animator>() is { } animator) animator.Enabled = false;
        foreach (var bone in ragdollBones) SetBone(bone, simulated: true);
        if (weaponObject == null) return;
        weaponObject.Transform.SetParent(null, true);
        if (weaponObject.GetComponent<PhysicsBody>() is null) weaponObject.AddComponent<PhysicsBody>();
        if (weaponObject.GetComponent<Collider>() is { } c) c.Enabled = true;
    }

    /// <summary>Freezes the body where it lies now.</summary>
    public void DeactivateRagdoll()
    {
        foreach (var bone in ragdollBones) SetBone(bone, simulated: false);
        active = false;
        activeRagdollTimer = 0f;
    }

    /// <summary>The death push: one bone (the given one, else the one nearest the point) and a share of it for the dropped weapon, which then goes away.</summary>
    public void SetForceToRagdoll(Vector3 position, Vector3 force, SceneObject? target)
    {
        if (!active) ActivateRagdoll();
        var pushed = target != null ? target : NearestBone(position);
        pushed?.GetComponent<PhysicsBody>()?.AddForceAtPosition(force, position, ForceMode.Impulse);
        if (weaponObject == null) return;
        weaponObject.GetComponent<PhysicsBody>()?.AddForceAtPosition(force * WeaponPushShare, position, ForceMode.Impulse);
        if (weaponObject.GetComponent<PrDestroyTimer>() is null) weaponObject.AddComponent<PrDestroyTimer>();
    }

    private SceneObject? NearestBone(Vector3 position)
    {
        SceneObject? first = null, nearest = null;
        float best = PushSearchDistance;
        foreach (var bone in ragdollBones)
        {
            if (bone == null) continue;
            first ??= bone;
            float d = Vector3.Distance(bone.Transform.Position, position);
            if (d >= best) continue;
            best = d;
            nearest = bone;
        }
        return nearest ?? first;
    }

    /// <summary>
    /// The "SetExplosiveForce" receiver on an explosive death effect: the parts fly apart from the point and its
    /// particles play. Such an effect keeps <see cref="DeactivateAtStart"/> off, or its parts would be held still.
    /// </summary>
    public void SetExplosiveForce(Vector3 position)
    {
        InitializeRagdoll();
        // Sent as the effect is switched on, before its first frame has gathered them.
        if (VFXParticles.Length == 0) VFXParticles = GetComponentsInChildren<ParticleSystem>();
        foreach (var bone in ragdollBones)
            bone?.GetComponent<PhysicsBody>()?.AddExplosionForce(ExplosionForce, position, ExplosionRadius, ExplosionUpwards, ForceMode.Impulse);
        foreach (var p in VFXParticles)
            if (p != null) p.Play();
    }

    protected override void EveryFrame()
    {
        if (!active) return;
        activeRagdollTimer += Time.DeltaTime;
        if (activeRagdollTimer >= ragdollTimer) DeactivateRagdoll();
    }

    private static void SetBone(SceneObject? bone, bool simulated)
    {
        if (bone == null) return;
        if (bone.GetComponent<Collider>() is { } c) c.Enabled = simulated;
        if (bone.GetComponent<PhysicsBody>() is { } b) b.IsKinematic = !simulated;
    }
}
