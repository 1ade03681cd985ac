using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Framework;

/// <summary>
/// A player's camera rig: the rig trails its target, its child <see cref="CameraOffset"/> is pushed out along the
/// rig's depth axis by the current height (which eases toward the wanted one), shots and blasts shake it, and key B
/// hides or shows the "Blood" layer. A target that is removed is dropped, so the rig stays where it was.
/// </summary>
public partial class PrTopDownCamera : Component, ICombatCamera
{
    /// <summary>The layer the B key hides and shows.</summary>
    public const string BloodLayerName = "Blood";

    public float FollowSpeed = 1f;
    public Transform? TargetToFollow;
    /// <summary>The height wanted (environment zones set it).</summary>
    public float TargetHeight;
    /// <summary>Added to <see cref="TargetHeight"/>; the shared rig drives it by the players' spread.</summary>
    public float targetHeightOffset = -1f;
    public float ActualHeight;
    public float HeightSpeed = 1f;
    public Transform? CameraOffset;
    public bool isShaking;
    public float shakeFactor = 3f;
    public float shakeTimer = 0.2f;
    public float shakeSmoothness = 5f;
    public float actualShakeTimer = 0.2f;
    public bool isExpShaking;
    public float shakeExpFactor = 5f;
    public float shakeExpTimer = 1f;
    public float shakeExpSmoothness = 3f;
    public float actualExpShakeTimer = 1f;
    private Vector3 randomShakePos;
    private bool showBlood = true;

    /// <summary>The last random shake offset.</summary>
    public Vector3 RandomShakePosition => randomShakePos;

    /// <summary>The "Blood" layer is shown.</summary>
    public bool ShowsBlood => showBlood;

    protected override void FirstFrame() => actualShakeTimer = shakeTimer;

    protected override void EveryFrame()
    {
        if (Input.GetKeyDown(Key.B)) EnableBlood();
    }

    /// <summary>Adds the "Blood" layer to the first camera's culling mask, or takes it out, and flips the flag.</summary>
    public void EnableBlood()
    {
        int layer = Engine.LayerNames.NameToLayer(BloodLayerName);
        var camera = GetComponentInChildren<Camera>();
        if (layer < 0 || camera is null) return;
        if (showBlood) camera.CullingMask &= ~(1 << layer);
        else camera.CullingMask |= 1 << layer;
        showBlood = !showBlood;
    }

    /// <summary>A shot's shake: its strength and length.</summary>
    public void Shake(float factor, float duration)
    {
        shakeFactor = factor;
        shakeTimer = actualShakeTimer = duration;
        isShaking = true;
    }

    /// <summary>A blast's shake: it runs before any shot's shake.</summary>
    public void ExplosionShake(float factor, float duration)
    {
        shakeExpFactor = factor;
        shakeExpTimer = actualExpShakeTimer = duration;
        isExpShaking = true;
    }

    protected override void AfterFrame()
    {
        if (TargetToFollow is { IsRemoved: true } || TargetToFollow?.SceneObject.IsRemoved == true) TargetToFollow = null;
        float dt = Time.DeltaTime;
        if (TargetToFollow is not null)
        {
            transform.Position = Vector3.Lerp(transform.Position, TargetToFollow.Position, Math.Clamp(FollowSpeed * dt, 0f, 1f));
            ActualHeight = MathUtil.Lerp(ActualHeight, TargetHeight + targetHeightOffset, dt * HeightSpeed);
            if (CameraOffset is not null) CameraOffset.LocalPosition = new Vector3(0f, 0f, ActualHeight);
        }
        StepShake(dt);
    }

    private void StepShake(float dt)
    {
        if (isExpShaking)
        {
            if (actualExpShakeTimer < 0f)
            {
                isExpShaking = false;
                actualExpShakeTimer = shakeExpTimer;
                return;
            }
            actualExpShakeTimer -= dt;
            ShakeStep(CalculateRandomShake(shakeExpFactor, true), shakeExpSmoothness * dt);
        }
        else if (isShaking)
        {
            if (actualShakeTimer < 0f)
            {
                isShaking = false;
                actualShakeTimer = shakeTimer;
                return;
            }
            actualShakeTimer -= dt;
            ShakeStep(CalculateRandomShake(shakeFactor, false), shakeSmoothness * dt);
        }
    }

    private void ShakeStep(Vector3 offset, float factor)
    {
        var at = transform.LocalPosition;
        transform.LocalPosition = Vector3.Lerp(at, at + offset, Math.Clamp(factor, 0f, 1f));
    }

    /// <summary>A random offset within ±factor on each axis, fading with the time the chosen shake has left.</summary>
    public Vector3 CalculateRandomShake(float factor, bool explosion)
    {
        randomShakePos = new Vector3(Random.Range(-factor, factor), Random.Range(-factor, factor), Random.Range(-factor, factor));
        float left = explosion ? actualExpShakeTimer : actualShakeTimer;
        float duration = explosion ? shakeExpTimer : shakeTimer;
        return duration > 0f ? randomShakePos * (left / duration) : Vector3.Zero;
    }
}
