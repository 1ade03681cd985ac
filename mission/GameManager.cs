using System.Collections;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Routines;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Mission;

/// <summary>
/// Runs one mission: reads the stored mission and rig, places the building, lifts the helicopter,
/// and after a short delay counts the living enemies every frame to end the mission.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>Lives at the start of every mission.</summary>
    public const int StartLives = 10;

    /// <summary>Coins paid for every kill.</summary>
    public const int KillReward = 10;

    /// <summary>Height of one floor; also the helicopter's step down per turn.</summary>
    public const float FloorHeight = 2.5f;

    /// <summary>Height of the rig above the floor it circles level with: the start height puts it level with the top floor.</summary>
    public const float RideHeight = 1.5f;

    /// <summary>Seconds between the first frame and the first enemy count.</summary>
    public const float CountDelay = 2.5f;

    /// <summary>The engine's running mission manager, or null between missions.</summary>
    public static GameManager? Of(GameEngine engine) => engine.Single<GameManager>();

    /// <summary>The running engine's one (see <see cref="Of"/>): kept by that engine, so it never outlives it.</summary>
    public static GameManager? instance => GameEngine.Current is { } engine ? Of(engine) : null;

    public int targets;
    public bool GameEnd;
    public int life;
    public Animator? DamageVFX;
    public int coins;
    public Text? Health;
    public Text? level;
    public Text? CoinText;
    public SceneObject? Helicopter;
    public bool started;
    public int CurrentLevel;
    public SceneObject?[] players = [];
    public Template?[] Level = [];

    /// <summary>Index of the building placed for this mission (the stored mission, clamped to the buildings there are).</summary>
    public int BuildingIndex { get; private set; }

    /// <summary>The placed copy of this mission's building.</summary>
    public SceneObject? Building { get; private set; }

    private FloorManager[] floors = [];
    private MissionTally tally = new();

    /// <summary>What this mission has counted so far.</summary>
    public MissionTally Tally => tally;

    protected override void Created()
    {
        if (Engine.Single<GameManager>() is { } live && !ReferenceEquals(live, this))
        {
            RemoveNow(sceneObject);
            return;
        }
        Engine.SetSingle(this);
    }

    protected override void OnRemoved()
    {
        if (sceneObject.Engine is { } engine) engine.ClearSingle(this);
    }

    protected override void FirstFrame()
    {
        started = false;
        tally = MissionTally.Start(Engine);
        CurrentLevel = Prefs.GetInt(StoredKeys.Level, 0);
        SetText(level, "MISSION " + (CurrentLevel + 1));

        var rig = Clamped(players, Prefs.GetInt(StoredKeys.Player, 0), StoredKeys.Player, "player rig");
        if (rig >= 0) players[rig]?.SetActive(true);

        life = StartLives;
        tally.Lives = life;
        SetText(Health, life.ToString());
        GameEnd = false;
        coins = 0;
        SetText(CoinText, "+$" + coins);

        BuildingIndex = Clamped(Level, CurrentLevel, StoredKeys.Level, "building");
        var template = BuildingIndex >= 0 ? Level[BuildingIndex] : null;
        if (template is not null)
        {
            Building = Place(template);
            floors = Building.GetComponentsInChildren<FloorManager>(includeInactive: true);
            tally.EnemiesAlive = CountTagged(Building.Transform);
            int n = template.Transform.ChildCount;
            if (Helicopter != null) Helicopter.Transform.Position = new Vector3(0f, (n - 2) * FloorHeight + RideHeight, 0f);
        }
        else if (BuildingIndex >= 0)
        {
            Log.Warning($"GameManager: building {BuildingIndex} was not made; the mission has none.");
        }

        StartRoutine(DelayStart());
    }

    /// <summary>
    /// A stored index outside the array would crash the set-up; it is clamped with one warning,
    /// as the shop clamps its carousel index. -1 when the array is empty.
    /// </summary>
    private int Clamped<T>(T[] array, int stored, string key, string what)
    {
        if (array.Length == 0)
        {
            Log.Warning($"GameManager: no {what} is set up; none is used.");
            return -1;
        }
        int index = Math.Clamp(stored, 0, array.Length - 1);
        if (index != stored) Log.Warning($"GameManager: stored \"{key}\" {stored} has no {what}; using {what} {index}.");
        return index;
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    /// <summary>
    /// The height at which the rig is level with the lowest floor of the building that still holds enemies:
    /// the rig goes no lower, or the soldiers left would be out of its reach. Null when no floor holds any.
    /// </summary>
    public float? LowestRideHeight()
    {
        float? lowest = null;
        foreach (var floor in floors)
        {
            if (floor.sceneObject.IsRemoved || !floor.HoldsEnemies) continue;
            float y = floor.transform.Position.Y + RideHeight;
            if (lowest is not { } l || y < l) lowest = y;
        }
        return lowest;
    }

    /// <summary>The enemies of the building before they are switched on: tagged objects, active or not.</summary>
    private static int CountTagged(Transform t)
    {
        int n = t.SceneObject.CompareTag(GameTags.Enemy) ? 1 : 0;
        for (int i = 0; i < t.ChildCount; i++) n += CountTagged(t.GetChild(i));
        return n;
    }

    public IEnumerator DelayStart()
    {
        yield return new WaitSeconds(CountDelay);
        started = true;
    }

    protected override void EveryFrame()
    {
        if (!started) return;
        targets = Engine.Tags.CountActive(GameTags.Enemy);
        tally.EnemiesAlive = targets;
        if (targets == 0 && !GameEnd)
        {
            GameEnd = true;
            GameWin();
        }
        if (life <= 0)
        {
            GameOver();
            GameEnd = true;
        }
    }

    public void GameWin()
    {
        Prefs.SetInt(StoredKeys.Level, CurrentLevel + 1);
        Scenes.Load(SceneNames.GameWin);
    }

    public void GameOver() => Scenes.Load(SceneNames.GameOver);

    public void Score()
    {
        life--;
        tally.Lives = life;
        tally.HitsOnPlayer++;
        DamageVFX?.SetTrigger(DamageAnimation.Hit);
        Player.ViewShake.Hit(Engine, 0.6f);
        SetText(Health, life.ToString());
        if (life == 1) DamageVFX?.SetBool(DamageAnimation.Die, true);
    }

    public void AddMoney()
    {
        coins += KillReward;
        tally.CoinsEarned = coins;
        tally.EnemiesKilled++;
        Prefs.SetInt(StoredKeys.Coins, Prefs.GetInt(StoredKeys.Coins, 0) + KillReward);
        SetText(CoinText, "$" + coins);
    }
}
