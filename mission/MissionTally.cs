using Rotorfall.Engine;

namespace Rotorfall.Game.Mission;

/// <summary>
/// What happened in the latest mission of an engine, counted where it happens: lives and coins as the mission
/// manager keeps them, enemies left and killed, shots fired by either side and hits on the player. A new mission
/// starts a new tally; it stays readable after the mission has ended, for the run's report.
/// </summary>
public sealed class MissionTally
{
    public int Lives { get; internal set; }
    public int CoinsEarned { get; internal set; }
    public int EnemiesAlive { get; internal set; }
    public int EnemiesKilled { get; internal set; }
    public int ShotsFiredByPlayer { get; private set; }
    public int ShotsFiredByEnemies { get; private set; }
    public int HitsOnPlayer { get; internal set; }

    /// <summary>The tally of the engine's latest mission, or null when no mission has run in it.</summary>
    public static MissionTally? Of(GameEngine engine) => engine.GetShared<MissionTally>();

    /// <summary>A fresh tally for a mission that starts now.</summary>
    internal static MissionTally Start(GameEngine engine)
    {
        var tally = new MissionTally();
        engine.SetShared(tally);
        return tally;
    }

    /// <summary>The player's gun fired a bullet (counted only while a mission is on record).</summary>
    public static void PlayerShot(GameEngine engine)
    {
        if (Of(engine) is { } t) t.ShotsFiredByPlayer++;
    }

    /// <summary>Shots a scene counted itself (the top-down arena counts its character's bullets as they leave).</summary>
    internal void AddPlayerShots(int shots) => ShotsFiredByPlayer += Math.Max(0, shots);

    /// <summary>An enemy's weapon let go of a projectile or a beam.</summary>
    public static void EnemyShot(GameEngine engine)
    {
        if (Of(engine) is { } t) t.ShotsFiredByEnemies++;
    }
}
