/*
 * Turns the play times that StepAnimation has just advanced into a pose on the scene objects.
 * ApplyPose samples each active layer into scratch buffers, overlays the layers in index order on
 * a rest-filled output and writes the result out. Root motion is blended alongside the pose, then
 * handed to receivers or applied to the transform, and inverse kinematics runs last. The buffers
 * are reused between steps, so they must be refilled or cleared before sampling.
 */
using System.Numerics;

namespace Rotorfall.Engine.Animation;

// Sampling the layers' clips into one pose, root motion and the hand-over to receivers.
public sealed partial class Animator
{
    [NotCopied] private PoseBinding? binding;
    [NotCopied] private readonly PoseBuffer output = new();
    [NotCopied] private readonly PoseBuffer layerPose = new();
    [NotCopied] private readonly PoseBuffer fadePose = new();
    [NotCopied] private readonly List<IRootMotionReceiver> rootReceivers = new();
    [NotCopied] private readonly List<IInverseKinematicsReceiver> ikReceivers = new();
    [NotCopied] private int receiversSeenFor = -1;

    private void Bind()
    {
        var b = new PoseBinding(transform);
        // Every object any state animates is a slot, so parts a state leaves alone go back to rest.
        foreach (var clip in controller!.Clips())
            b.Bind(clip, path => Report($"path:{clip.Name}:{path}", $"Animator on '{name}': clip '{clip.Name}' animates '{path}', which is not below it."));
        BindHumanoid(b);
        binding = b;
    }

    private void ApplyPose(float dt)
    {
        // Setting another controller or calling Rebind clears the binding, so the next step builds
        // it again here.
        if (binding is null) Bind();
        var b = binding!;
        // A clip swapped onto a state after binding brings its slots in before the buffers are sized.
        foreach (var l in layers)
        {
            if (l.Current.State?.Clip is { } c1 && !b.IsBound(c1)) b.Bind(c1, null);
            if (l.InTransition && l.Next.State?.Clip is { } c2 && !b.IsBound(c2)) b.Bind(c2, null);
        }
        output.FillRest(b);
        // Counted only after late clips are bound, since this size governs every clear, blend and
        // write below.
        int n = b.Count;
        Vector3 rootVelocity = Vector3.Zero;
        float rootTurn = 0f;
        for (int li = 0; li < layers.Length; li++)
        {
            var l = layers[li];
            float w = li == 0 ? 1f : l.Weight;
            if (w <= 0f || l.Current.State is null) continue;
            layerPose.Clear(n);
            var (v, turn, moves) = SampleState(b, layerPose, l.Current);
            if (l.InTransition && l.Next.State is not null)
            {
                float f = l.FadeFraction;
                fadePose.Clear(n);
                var (v2, turn2, moves2) = SampleState(b, fadePose, l.Next);
                layerPose.FadeTowards(b, fadePose, f, n);
                // A state without root motion contributes zero, so fading from standing to 4 units
                // a second gives 1 at a fraction of 0.25.
                v = Vector3.Lerp(v, v2, f);
                turn += (turn2 - turn) * f;
                moves |= moves2;
            }
            output.Overlay(b, layerPose, w, l.Layer.Blending, n);
            if (moves)
            {
                // The base layer replaces the value outright; a higher layer pulls it by weight,
                // and one whose clips have no root motion leaves it alone.
                rootVelocity = li == 0 ? v : Vector3.Lerp(rootVelocity, v, w);
                rootTurn = li == 0 ? turn : rootTurn + (turn - rootTurn) * w;
            }
        }
        output.WriteTo(b, n);
        HandOverRootMotion(rootVelocity, rootTurn, dt);
        SolveInverseKinematics();
    }

    private (Vector3 Velocity, float Turn, bool Moves) SampleState(PoseBinding b, PoseBuffer into, in StatePlay p)
    {
        var s = p.State!;
        var clip = s.Clip;
        if (clip is null) return (Vector3.Zero, 0f, false);
        float time = clip.ClipTime(p.Time, s.Looping);
        into.Sample(b, clip, b.Bind(clip, null), time);
        if (!clip.HasRootMotion) return (Vector3.Zero, 0f, false);
        // Travel follows playback speed: a clip moving at 2 units a second, played at 1.5 with no
        // scale parameter, yields 3. A negative speed reverses it.
        float scale = EffectiveSpeed(s) * Multiplier(s.RootMotionScaleParameter);
        return (clip.RootVelocityAt(time) * scale, (clip.RootTurnSpeed?.Evaluate(time) ?? 0f) * scale, true);
    }

    private void HandOverRootMotion(Vector3 localVelocity, float turnDegrees, float dt)
    {
        var rotation = transform.Rotation;
        Velocity = Vector3.Transform(localVelocity, rotation);
        DeltaPosition = Velocity * dt;
        // The turn is in degrees a second, so 90 over a 0.5 second step becomes 45 degrees about
        // the vertical axis.
        DeltaRotation = turnDegrees == 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * dt * MathUtil.Deg2Rad);
        RefreshReceivers();
        bool handedOver = false;
        for (int i = 0; i < rootReceivers.Count; i++)
        {
            // A disabled component does not count as taking the motion, so ApplyRootMotion can
            // still act when no other receiver does.
            if (rootReceivers[i] is Component { Enabled: false }) continue;
            rootReceivers[i].AnimatorMoved(this);
            handedOver = true;
        }
        if (handedOver || !ApplyRootMotion) return;
        if (DeltaPosition != Vector3.Zero) transform.Position += DeltaPosition;
        // The delta goes on the left so that it turns about the world's vertical axis, not the
        // object's tilted one.
        if (DeltaRotation != Quaternion.Identity) transform.Rotation = DeltaRotation * rotation;
    }

    private void RefreshReceivers()
    {
        var list = sceneObject.Components;
        // The initial −1 matches no count, which makes the first call fill both lists.
        if (list.Count == receiversSeenFor) return;
        receiversSeenFor = list.Count;
        rootReceivers.Clear();
        ikReceivers.Clear();
        foreach (var c in list)
        {
            if (c is IRootMotionReceiver r) rootReceivers.Add(r);
            if (c is IInverseKinematicsReceiver k) ikReceivers.Add(k);
        }
    }
}
