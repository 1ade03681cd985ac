using System.Numerics;
using Rotorfall.Engine;

namespace Rotorfall.Game.Framework;

/// <summary>
/// One player's state carried from a lost attempt or a reached objective into the next match. The first one of
/// an engine lives on across scene loads; a later one removes its object at the end of the frame.
/// </summary>
public sealed class PrPlayerInfo : Component
{
    public int playerNumber;
    public bool usingJoystick;
    public Vector3 lastPlayerPosition = Vector3.Zero;
    public string playerName = "none";
    public int lives;
    public int health = 100;
    public int actualHealth = 100;
    public int maxWeaponCount = 2;
    public int[] weapons = [];
    public int[] weaponsAmmo = [];
    public int[] weaponsClips = [];
    public Template?[] grenadeType = [];
    public int grenades;
    public bool loadPrevSettings;
    public int lastObjectiveActive;

    /// <summary>The surviving record of the running engine (see <see cref="Of"/>); null until one is created.</summary>
    public static PrPlayerInfo? player1 => GameEngine.Current is { } engine ? Of(engine) : null;

    /// <summary>The engine's surviving record, kept by that engine so it never outlives it.</summary>
    public static PrPlayerInfo? Of(GameEngine engine) => engine.Single<PrPlayerInfo>();

    protected override void Created()
    {
        var live = Of(Engine);
        if (live is null)
        {
            Engine.SetSingle(this);
            sceneObject.SurviveSceneLoads();
        }
        else if (!ReferenceEquals(live, this))
        {
            Remove(sceneObject);
        }
    }
}
