/*
 * MoveBy queues a move in the engine's Tweens module, and AfterEveryFrame advances the queue. A
 * move first waits out its delay, then either begins or is dropped as a duplicate. It leaves the
 * list on reaching its end or once its target is removed.
 */
using System.Numerics;
using Rotorfall.Engine;

namespace Rotorfall.Engine.Tween;

/// <summary>Stand-in: moves by an offset along the object's own axes, dropping an identical running move.</summary>
public sealed class Tweens : IEngineModule
{
    private sealed class Move
    {
        public required Transform Target;
        public Vector3 Offset;
        public string Ease = "";
        public float Delay, Duration, Elapsed;
        public Vector3 From, To;
        public bool Begun;
    }

    private readonly GameEngine engine;
    private readonly List<Move> moves = new();

    private Tweens(GameEngine engine) => this.engine = engine;

    public static Tweens Of(GameEngine engine) => engine.RequireModule(e => new Tweens(e));

    public static void MoveBy(SceneObject target, Vector3 offset, string ease, float delay, float duration = 1f)
        => Of(target.Engine!).moves.Add(new Move { Target = target.Transform, Offset = offset, Ease = ease, Delay = delay, Duration = duration });

    public int Running => moves.Count(m => m.Begun);

    void IEngineModule.AfterEveryFrame()
    {
        float dt = engine.Clock.DeltaTime;
        for (int i = 0; i < moves.Count; i++)
        {
            var m = moves[i];
            if (m.Target.IsRemoved) { moves.RemoveAt(i--); continue; }
            if (!m.Begun)
            {
                m.Delay -= dt;
                if (m.Delay > 0f) continue;
                // Duplicates are judged when the delay runs out, not when queued: an equal move
                // already begun on the same target cancels this one, while one still waiting does
                // not.
                if (moves.Exists(o => o.Begun && o.Target == m.Target && o.Offset == m.Offset && o.Ease == m.Ease)) { moves.RemoveAt(i--); continue; }
                m.Begun = true;
                // The start is read only now, so movement during the delay is kept.
                m.From = m.Target.Position;
                m.To = m.From + m.Target.TransformDirection(m.Offset);
                continue;
            }
            m.Elapsed += dt;
            float t = Math.Clamp(m.Elapsed / m.Duration, 0f, 1f);
            // The easing misses its ends slightly (about 0.0005 at 0 and 0.9995 at 1), so the last
            // step sets To exactly.
            m.Target.Position = t >= 1f ? m.To : Vector3.Lerp(m.From, m.To, EaseInOutExpo(t));
            if (t >= 1f) moves.RemoveAt(i--);
        }
    }

    public static float EaseInOutExpo(float t)
    {
        float u = 2f * t;
        return u < 1f ? 0.5f * MathF.Pow(2f, 10f * (u - 1f)) : 0.5f * (2f - MathF.Pow(2f, -10f * (u - 1f)));
    }
}
