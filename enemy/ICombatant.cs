using Rotorfall.Engine;

namespace Rotorfall.Game.Enemy;

/// <summary>
/// What shots, beams, blows and blasts read of a fighter they reach. The enemy AI and the top-down character each
/// carry one on the object their collider is on; the damage itself arrives through the named messages.
/// </summary>
public interface ICombatant
{
    /// <summary>The fighter's team: hits from its own team are passed over.</summary>
    int Team { get; }

    /// <summary>A dead fighter is not aimed at nor struck again.</summary>
    bool IsDead { get; }

    /// <summary>The effect a bloody hit leaves where it lands, or null for none.</summary>
    Template? HitEffect { get; }
}

/// <summary>The camera that shakes with shots and blasts (the top-down camera and the split-screen one).</summary>
public interface ICombatCamera
{
    void Shake(float factor, float duration);

    void ExplosionShake(float factor, float duration);
}

/// <summary>Where the fighting finds the camera to shake.</summary>
public static class CombatCamera
{
    public const string PlayerCameraName = "PlayerCamera";
    public const string SplitScreenCameraName = "MutiplayerCamera";

    /// <summary>The camera on the object named "PlayerCamera", or else (when asked) on the split-screen camera's object.</summary>
    public static ICombatCamera? Find(GameEngine engine, bool orSplitScreen)
    {
        var own = engine.Find(PlayerCameraName)?.GetComponent<ICombatCamera>();
        if (own is not null || !orSplitScreen) return own;
        return engine.Find(SplitScreenCameraName)?.GetComponent<ICombatCamera>();
    }
}
