using System.Numerics;
using Rotorfall.Engine;

namespace Rotorfall.Game.Enemy;

/// <summary>The named messages of combat, spelled once; receivers are methods of these names.</summary>
public static class CombatMessages
{
    public const string ApplyDamage = "ApplyDamage";
    public const string ApplyDamageNoVFX = "ApplyDamageNoVFX";
    public const string ApplyTempMod = "ApplyTempMod";
    public const string BulletPos = "BulletPos";
    public const string PlayerTeam = "PlayerTeam";
    public const string MakeNoise = "MakeNoise";
    public const string StartReload = "StartReload";
    public const string EndReload = "EndReload";
    public const string QuickReloadActive = "QuickReloadActive";
    public const string ActorDestroyed = "ActorDestroyed";
    public const string AnimateLight = "AnimateLight";
    public const string EnemyDead = "EnemyDead";
    public const string FindPlayers = "FindPlayers";
    public const string SetExplosiveForce = "SetExplosiveForce";

    /// <summary>
    /// One hit in the order receivers rely on: the shooter's team first (when it is told), then where the hit came
    /// from, the temperature dose and last the damage, so a killing hit is fully known when death follows.
    /// </summary>
    public static void Hit(SceneObject target, int? team, Vector3 from, float temperature, int damage, bool blood)
    {
        if (team is { } t) target.SendMessage(PlayerTeam, t);
        target.SendMessage(BulletPos, from);
        target.SendMessage(ApplyTempMod, temperature);
        target.SendMessage(blood ? ApplyDamage : ApplyDamageNoVFX, damage);
    }
}

/// <summary>How shots tell a fighter of another team from a friend.</summary>
public static class CombatTargets
{
    /// <summary>Tags of fighters: the player characters, the enemies and the allied AI.</summary>
    public static bool IsFighterTag(string tag) => tag is GameTags.Player or GameTags.Enemy or GameTags.AIPlayer;

    /// <summary>The fighter on the object when it is of another team than <paramref name="team"/>; null otherwise.</summary>
    public static ICombatant? Opponent(SceneObject o, int team)
        => o.GetComponent<ICombatant>() is { } c && c.Team != team ? c : null;

    /// <summary>The prop on the object when it is of another team than <paramref name="team"/>; null otherwise.</summary>
    public static PrDestroyableActor? OpposingProp(SceneObject o, int team)
        => o.GetComponent<PrDestroyableActor>() is { } p && p.team != team ? p : null;
}
