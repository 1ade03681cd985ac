using System.Numerics;
using Rotorfall.Engine.Diagnostics;

namespace Rotorfall.Engine.Tween;

/// <summary>
/// The tweening facility: moves an object by an offset along its own axes over a duration (1 s by default) with a
/// named easing curve, after a delay, in scaled game time. A move whose delay ends while an identical move (same
/// offset, easing, loop type and delay) runs on the same object is dropped. Moves end with their object and wait
/// while it is switched off. Each move is relative to where the object is when the move begins.
/// </summary>
public sealed class Tweens : IEngineModule
{
    public ModuleStage Stage => ModuleStage.Tweens;

    public const float DefaultDuration = 1f;

    private sealed class Move
    {
        public required SceneObject Target;
        public Vector3 Offset;
        public required string Ease;
        public required Func<float, float> Curve;
        public TweenLoop Loop;
        public float Delay, Duration;
        public float Waited, Elapsed;
        public float Applied;     // fraction of the offset moved so far
        public bool Begun;
        public int RequestedFrame;
    }

    private readonly GameEngine engine;
    private readonly List<Move> moves = new();

    private Tweens(GameEngine engine) => this.engine = engine;

    public static Tweens Of(GameEngine engine) => engine.RequireModule(static e => new Tweens(e));

    /// <summary>
    /// Moves <paramref name="target"/> by <paramref name="offset"/> along its own axes. <paramref name="loopType"/> is
    /// "none", "loop" or "pingPong"; unknown names of curves or loop types get one warning and the plain choice.
    /// </summary>
    public static void MoveBy(SceneObject target, Vector3 offset, string ease, float delay, float duration = DefaultDuration, string loopType = "none")
    {
        if (target?.Engine is not { } engine || !target.InScene) return;
        var loop = ParseLoop(loopType, engine.Log);
        Of(engine).Add(target, offset, ease, delay, duration, loop);
    }

    public static void MoveBy(SceneObject target, Vector3 offset, string ease, float delay, float duration, TweenLoop loop)
    {
        if (target?.Engine is not { } engine || !target.InScene) return;
        Of(engine).Add(target, offset, ease, delay, duration, loop);
    }

    /// <summary>Penner's exponential ease-in-out; see <see cref="Easing.EaseInOutExpo"/>.</summary>
    public static float EaseInOutExpo(float t) => Easing.EaseInOutExpo(t);

    /// <summary>Moves under way (past their delay).</summary>
    public int Running => moves.Count(static m => m.Begun);

    /// <summary>Moves still waiting out their delay.</summary>
    public int Waiting => moves.Count(static m => !m.Begun);

    /// <summary>Ends every move of an object where it stands.</summary>
    public void Stop(SceneObject target) => RemoveMovesOf(target);

    // A plain loop, not a capturing predicate: every removed object comes through here.
    private void RemoveMovesOf(SceneObject target)
    {
        for (int i = moves.Count - 1; i >= 0; i--)
            if (ReferenceEquals(moves[i].Target, target)) moves.RemoveAt(i);
    }

    private void Add(SceneObject target, Vector3 offset, string ease, float delay, float duration, TweenLoop loop)
    {
        if (!Easing.TryGet(ease, out var curve)) engine.Log.Warning($"Tween on '{target.Name}': no easing curve named \"{ease}\"; moving linearly.");
        if (!(duration > 0f) || !float.IsFinite(duration))
        {
            engine.Log.Warning($"Tween on '{target.Name}': duration {duration} is not positive; using {DefaultDuration} s.");
            duration = DefaultDuration;
        }
        moves.Add(new Move
        {
            Target = target,
            Offset = offset,
            Ease = ease ?? "linear",
            Curve = curve,
            Loop = loop,
            Delay = float.IsFinite(delay) ? MathF.Max(0f, delay) : 0f,
            Duration = duration,
            RequestedFrame = engine.Clock.FrameCount,
        });
    }

    private static TweenLoop ParseLoop(string? name, DiagnosticLog log)
    {
        switch (name?.ToLowerInvariant())
        {
            case null or "" or "none": return TweenLoop.None;
            case "loop": return TweenLoop.Loop;
            case "pingpong": return TweenLoop.PingPong;
            default:
                log.Warning($"Tween: no loop type named \"{name}\"; using none.");
                return TweenLoop.None;
        }
    }

    void IEngineModule.AfterEveryFrame()
    {
        float dt = engine.Clock.DeltaTime;
        for (int i = 0; i < moves.Count; i++)
        {
            var m = moves[i];
            if (m.Target.IsRemoved) { moves.RemoveAt(i--); continue; }
            if (!m.Target.ActiveInHierarchy) continue;
            // The delay counts from the frame after the request: the request's own frame time has already passed.
            if (m.RequestedFrame == engine.Clock.FrameCount) continue;
            if (!m.Begun)
            {
                m.Waited += dt;
                if (m.Waited < m.Delay) continue;
                if (IdenticalRunning(m)) { moves.RemoveAt(i--); continue; }
                m.Begun = true;
                m.Elapsed = m.Waited - m.Delay;   // the part of this frame after the delay counts
            }
            else m.Elapsed += dt;
            if (Advance(m)) moves.RemoveAt(i--);
        }
    }

    private bool IdenticalRunning(Move m)
    {
        foreach (var o in moves)
            if (o.Begun && !ReferenceEquals(o, m) && ReferenceEquals(o.Target, m.Target) && o.Offset == m.Offset
                && string.Equals(o.Ease, m.Ease, StringComparison.OrdinalIgnoreCase) && o.Loop == m.Loop && o.Delay == m.Delay)
                return true;
        return false;
    }

    /// <summary>Moves the object to where the curve says it should be by now; true when the move is over.</summary>
    private static bool Advance(Move m)
    {
        float t = m.Elapsed / m.Duration;
        float fraction;
        bool done = false;
        switch (m.Loop)
        {
            case TweenLoop.None:
                // A move from a to b ends on b, even where the curve's formula stops just short of it.
                if (t >= 1f) { fraction = 1f; done = true; }
                else fraction = m.Curve(t);
                break;
            case TweenLoop.Loop:
                fraction = m.Curve(t - MathF.Floor(t));
                break;
            default:
                int leg = (int)MathF.Floor(t);
                float local = t - leg;
                fraction = leg % 2 == 0 ? m.Curve(local) : m.Curve(1f - local);
                break;
        }
        float step = fraction - m.Applied;
        m.Applied = fraction;
        if (step != 0f) m.Target.Transform.Translate(m.Offset * step, selfSpace: true);
        return done;
    }

    void IEngineModule.ObjectRemoved(SceneObject o) => RemoveMovesOf(o);
}
