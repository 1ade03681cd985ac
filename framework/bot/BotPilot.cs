using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Framework.Bot;

/// <summary>
/// Plays one player's character through that player's hands: it fights the nearest enemy or rival player it can
/// see (keeping its range, stepping from side to side, firing while it faces the target), walks the walkable area
/// to pickups and devices near it and uses them, hunts the nearest target when none is in sight, and presses its
/// start button to come back after a death while the match is in play.
/// </summary>
public sealed partial class BotPilot
{
    /// <summary>Height of the chest, where sight and aim start and end.</summary>
    public const float ChestHeight = 1.2f;

    /// <summary>Seconds between two presses of the start button while dead.</summary>
    public const float RespawnEvery = 2f;

    /// <summary>Presses of the start button after one death before the pilot gives up coming back.</summary>
    public const int StartsPerDeath = 3;

    /// <summary>Below this share of its health the pilot keeps its distance.</summary>
    public const float HurtFraction = 0.4f;

    public float fightRange = 7f;
    /// <summary>A target seen within this is fought; farther ones are walked to.</summary>
    public float engageRange = 22f;
    /// <summary>Degrees off the target under which the pilot fires.</summary>
    public float fireCone = 12f;
    public float rollEvery = 7f;
    /// <summary>How hard the pilot steps from side to side while it fights (0 stands).</summary>
    public float strafe = 0.15f;
    /// <summary>Pickups and devices within this are gone for when nothing is fought.</summary>
    public float itemRange = 15f;
    /// <summary>Presses the start button while dead: a match's respawn (the arena has its own keys for that).</summary>
    public bool respawns;

    private readonly BotHands hands;
    private readonly SeededRandom random;
    private PrTopDownCharController? character;
    private PrTopDownCharInventory? inventory;
    private float lastRoll;
    private float lastStart = float.NegativeInfinity;
    private int startsThisDeath;

    public BotPilot(int player, BotHands hands, SeededRandom random)
    {
        Player = player;
        this.hands = hands;
        this.random = random;
    }

    /// <summary>The 1-based player number this pilot plays.</summary>
    public int Player { get; }

    public BotHands Hands => hands;


    /// <summary>What it fought in the latest frame: an enemy's or a rival character's object.</summary>
    public SceneObject? Aimed { get; private set; }

    /// <summary>The character it plays, when one of its number is in the scene.</summary>
    public PrTopDownCharController? Character => character;

    /// <summary>One frame of play; <paramref name="inPlay"/> is false once the match is over (no respawn presses then).</summary>
    public void Step(GameEngine engine, BotWorld world, bool inPlay)
    {
        hands.NextFrame();
        FindCharacter(world);
        float now = engine.Clock.Time;
        if (character is null || inventory is null || inventory.isDead || character.m_isDead)
        {
            Aimed = null;
            hands.ReleaseAll();
            // A few presses a death: a level with no lives left has no way back, and each press is only logged.
            if (respawns && inPlay && startsThisDeath < StartsPerDeath && now - lastStart >= RespawnEvery)
            {
                lastStart = now;
                startsThisDeath++;
                hands.Start();
            }
            return;
        }
        startsThisDeath = 0;
        KeepArmed(now);
        var me = character.transform.Position;
        var target = Nearest(world, me, out float distance);
        bool sees = target is not null && BotWorld.Clear(me + Chest, target.Transform.Position + Chest, target);
        var hold = HoldZone(world);
        if (target is not null && sees && distance <= engageRange)
        {
            Fight(engine, me, target, distance, now, hold);
            return;
        }
        Aimed = null;
        hands.Fire(false);
        var goal = ChooseGoal(world, me, now, hold, target);
        Walk(me, goal, now);
        AimAlong(engine, goal - me);
    }

    private static Vector3 Chest => new(0, ChestHeight, 0);

    private float lastSwitch = float.NegativeInfinity;

    /// <summary>Takes the next weapon when the one in hand is empty with no clip left to reload (a spare is better than none).</summary>
    private void KeepArmed(float now)
    {
        var slots = inventory!.Weapon;
        int active = inventory.ActiveWeapon;
        if (now - lastSwitch < 1f || active < 0 || active >= slots.Length) return;
        if (slots[active]?.GetComponent<Enemy.PrWeapon>() is not { Reloading: false, ActualBullets: < 1, ActualClips: 0 } || slots.Count(s => s is not null) < 2) return;
        if (slots[active]!.GetComponent<Enemy.PrWeapon>()!.Type == Enemy.PrWeapon.WT.Melee) return;
        lastSwitch = now;
        hands.SwitchWeapon();
    }

    private void FindCharacter(BotWorld world)
    {
        if (character is { IsRemoved: false } && character.playerNmb == Player) return;
        character = null;
        inventory = null;
        foreach (var c in world.Characters)
        {
            if (c.IsRemoved || c.GetComponent<PrTopDownCharController>() is not { } controller || controller.playerNmb != Player) continue;
            character = controller;
            inventory = c;
            path.Clear();
            return;
        }
    }

    /// <summary>The nearest living enemy, or character of another team, by straight distance.</summary>
    private SceneObject? Nearest(BotWorld world, Vector3 from, out float distance)
    {
        SceneObject? best = null;
        float bestSq = float.PositiveInfinity;
        foreach (var e in world.Enemies) Consider(e.sceneObject, from, ref best, ref bestSq);
        foreach (var o in world.ToDestroy) Consider(o, from, ref best, ref bestSq);
        foreach (var c in world.Characters)
            if (!c.IsRemoved && !ReferenceEquals(c, inventory) && !c.isDead && c.team != inventory!.team && c.sceneObject.ActiveInHierarchy)
                Consider(c.sceneObject, from, ref best, ref bestSq);
        distance = MathF.Sqrt(bestSq);
        return best;
    }

    private static void Consider(SceneObject o, Vector3 from, ref SceneObject? best, ref float bestSq)
    {
        float d = Vector3.DistanceSquared(from, o.Transform.Position);
        if (d < bestSq)
        {
            bestSq = d;
            best = o;
        }
    }

    private void Fight(GameEngine engine, Vector3 me, SceneObject target, float distance, float now, Vector3? hold)
    {
        Aimed = target;
        var at = target.Transform.Position + Chest;
        var to = target.Transform.Position - me;
        to.Y = 0f;
        var dir = distance > 1e-3f && to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : Vector3.UnitZ;
        AimAt(engine, at, dir);
        var side = new Vector3(dir.Z, 0f, -dir.X) * ((MathF.Sin(now * 0.7f + Player) >= 0f) ? 1f : -1f);
        // Hurt, it fights the level's enemies from farther off and keeps moving; a rival player is pressed on.
        bool hurt = inventory!.ActualHealth < inventory.Health * HurtFraction && target.GetComponent<Enemy.PrEnemyAI>() is not null;
        float range = hurt ? fightRange + 5f : fightRange;
        var wish = side * (hurt ? 0.8f : strafe) + dir * Math.Clamp((distance - range) / 3f, -1f, 1f);
        // A zone to hold is fought from: the pilot stays in it whatever the range.
        if (hold is { } zone) wish = Vector3.Distance(zone with { Y = me.Y }, me) > HoldReach ? Vector3.Normalize((zone - me) with { Y = 0f }) : Vector3.Zero;
        hands.Move(Stick(Steer(me, wish)));
        float off = MathF.Abs(MathUtil.DeltaAngle(PrTopDownCharController.Yaw(character!.transform.Rotation), MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg));
        hands.Fire(off < fireCone);
        if (now - lastRoll > rollEvery && distance < fightRange)
        {
            lastRoll = now;
            hands.Roll();
        }
    }

    /// <summary>Aims at a point: by the pointer when the character aims with the mouse, else by the right stick.</summary>
    private void AimAt(GameEngine engine, Vector3 at, Vector3 flatDirection)
    {
        if (character!.JoystickEnabled && !hands.OnKeyboard)
        {
            hands.Aim(Stick(flatDirection));
            return;
        }
        if (Camera.MainOf(engine) is { } camera)
        {
            var screen = camera.WorldToScreenPoint(at);
            hands.Point(new Vector2(screen.X, screen.Y));
        }
    }

    private void AimAlong(GameEngine engine, Vector3 direction)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-4f) return;
        direction = Vector3.Normalize(direction);
        AimAt(engine, character!.transform.Position + direction * 4f + Chest, direction);
    }

    /// <summary>A world direction as a stick position on this character's screen (its camera rig may be turned).</summary>
    private Vector2 Stick(Vector3 world)
    {
        float yaw = character?.MoveCamera?.Parent is { } rig ? PrTopDownCharController.Yaw(rig.Rotation) : 0f;
        var local = PrTopDownCharController.YawRotate(world, -yaw);
        return new Vector2(local.X, local.Z);
    }
}
