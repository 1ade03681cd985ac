using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Framework.Bot;

/// <summary>
/// Plays the top-down arena through player 1's own keys and mouse: it points the mouse at the nearest living
/// enemy, walks to keep it at fighting range while stepping from side to side, holds the fire button while the
/// character faces an enemy it can see, reloads an empty weapon, and rolls now and then. It lives in the arena's
/// scene and hands the input back when the scene goes.
/// </summary>
public sealed class TopDownBot : Component
{
    /// <summary>Distance the bot likes to fight at.</summary>
    public float fightRange = 9f;

    /// <summary>Degrees off the enemy under which the bot fires.</summary>
    public float fireCone = 12f;

    /// <summary>Seconds between two rolls.</summary>
    public float rollEvery = 7f;

    private readonly BotInput bot = new();
    private readonly List<PrEnemyAI> found = new();
    private PrTopDownCharController? character;
    private float lastRoll;

    /// <summary>The enemy aimed at in the latest frame.</summary>
    public PrEnemyAI? Aimed { get; private set; }

    public static TopDownBot Start(GameEngine engine)
    {
        var o = engine.CreateObject("TopDownBot");
        return o.AddComponent<TopDownBot>();
    }

    private ScriptedInput input => bot.Scripted;

    protected override void Created() => bot.Remember(Input);

    protected override void OnRemoved() => bot.HandBack(Engine.Input);

    protected override void EveryFrame()
    {
        // Another bot of the run may have taken the input this frame; in the arena it is this one's.
        bot.TakeOver(Engine.Input);
        if (character is null || character.IsRemoved) character = Engine.FindFirst<PrTopDownCharController>();
        var camera = Camera.MainOf(Engine);
        if (character is null || character.IsRemoved || character.m_isDead || camera is null)
        {
            input.ReleaseAll();
            return;
        }
        var me = character.transform.Position;
        Aimed = Nearest(me);
        if (Aimed is null)
        {
            Walk(Vector3.Zero);
            input.ReleaseMouse(0);
            return;
        }
        var at = Aimed.transform.Position + new Vector3(0, 1.2f, 0);
        var screen = camera.WorldToScreenPoint(at);
        input.MoveMouseTo(new Vector2(screen.X, screen.Y));

        var to = Aimed.transform.Position - me;
        to.Y = 0f;
        float distance = to.Length();
        var dir = distance > 1e-3f ? to / distance : Vector3.UnitZ;
        var side = new Vector3(dir.Z, 0f, -dir.X) * (MathF.Sin(Time.Time * 0.7f) >= 0f ? 1f : -1f);
        var wish = side * 0.8f + dir * Math.Clamp((distance - fightRange) / 3f, -1f, 1f);
        Walk(wish);

        float off = MathF.Abs(MathUtil.DeltaAngle(PrTopDownCharController.Yaw(character.transform.Rotation), MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg));
        if (off < fireCone && Sees(me, at)) input.HoldMouse(0);
        else input.ReleaseMouse(0);

        if (Time.Time - lastRoll > rollEvery && distance < fightRange)
        {
            lastRoll = Time.Time;
            input.Tap(Key.Space);
        }
    }

    /// <summary>Holds the keys of the eight directions nearest a wished move (camera north is +Z).</summary>
    private void Walk(Vector3 wish)
    {
        Hold(Key.D, wish.X > 0.3f);
        Hold(Key.A, wish.X < -0.3f);
        Hold(Key.W, wish.Z > 0.3f);
        Hold(Key.S, wish.Z < -0.3f);
    }

    private void Hold(Key key, bool down)
    {
        if (down) input.Hold(key);
        else input.Release(key);
    }

    private PrEnemyAI? Nearest(Vector3 from)
    {
        found.Clear();
        Engine.CollectAll(found);
        PrEnemyAI? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var e in found)
        {
            if (e.dead || !e.CompareTag(GameTags.Enemy) || !e.sceneObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(from, e.transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = e;
            }
        }
        found.Clear();
        return best;
    }

    /// <summary>Nothing but the enemy between the character's chest and the point aimed at.</summary>
    private static bool Sees(Vector3 me, Vector3 at)
    {
        var from = me + new Vector3(0, 1.2f, 0);
        var to = at - from;
        float length = to.Length();
        if (length < 1e-3f) return true;
        int mask = 1 << GameLayers.SightBlockers;
        return !PhysicsQuery.RayCast(from, to / length, out _, length, mask, TriggerQuery.Ignore);
    }
}
