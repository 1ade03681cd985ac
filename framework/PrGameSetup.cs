using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Framework;

/// <summary>
/// Sets up and referees one top-down match: spawns the characters at the spawn points, numbers them, gives
/// them teams and colours, keeps lives, frags and the versus win, the survival waves, the level-complete and
/// game-over screens, and places one shared camera or one split-screen view per player. The match object is
/// the parent of everything that reports to it (characters, end zones, objectives, spawners), since they report
/// by messages sent upwards. The steps live in the partial files beside this one; this file holds the fields in
/// their declared order.
/// </summary>
public sealed partial class PrGameSetup : Component
{
    public enum GameStage
    {
        inGame = 0,
        EndedMatch = 1,
        levelComplete = 2,
    }

    public enum SurvivalStage
    {
        Start = 0,
        InWave = 1,
        WaitingWave = 2,
        EndedMatch = 3,
    }

    public const int MaxPlayers = PlayerInputNames.MaxPlayers;

    /// <summary>Lives that stand for "unlimited" when the settings give a negative number.</summary>
    public const int UnlimitedLives = 99999;

    /// <summary>The name the placed shared camera is given.</summary>
    public const string SharedCameraName = "MutiplayerCamera";

    public GameMode mode = GameMode.Coop;
    public int actualPlayerCount = 4;
    public Template?[] playersPrefabs = [];
    private SceneObject?[] actualPlayerPrefabs = new SceneObject?[MaxPlayers];
    private PrTopDownCharController?[] playersControllers = new PrTopDownCharController?[MaxPlayers];
    private PrTopDownCharInventory?[] playersInventorys = new PrTopDownCharInventory?[MaxPlayers];
    private SceneObject?[] playersForCamera = [];
    public Transform?[] playersSpawnPos = [];
    public bool[] spawnPointFull = [];
    public PrPlayerSettings? playersSettings;
    public PrLevelSettings? levelSettings;
    public PrWeaponList? weaponList;
    private IObjectivesManager? objectivesManager;
    private string[] weaponNames = [];
    public GameStage stage = GameStage.inGame;
    public int actualLevel;
    private SceneObject[] pickups = [];
    private Vector3[] playersDeathPos = new Vector3[MaxPlayers];
    private bool useLives;
    private int[] livesPerPlayer = new int[MaxPlayers];
    private bool[] playerReachedEndZone = new bool[MaxPlayers];
    public Template? LevelCompleteUI;
    public Template? GameOverUI;
    private SceneObject? actualGameOverUI;
    public int fragsToWin = 10;
    public Text?[] fragCounter = [];
    private int[] playersFrags = new int[MaxPlayers];
    public Text? playerWinsText;
    public PrPlayerSettings? playerSettings;
    public Text?[] teamfragCounter = [];
    private int[] teamFrags = new int[2];

    public SurvivalStage survivalStage = SurvivalStage.Start;
    public PrSurvivalWavesSetup? survivalSetup;
    public IEnemySpawner?[] enemySpawners = [];
    private int actualWave = -1;
    private int actualWaveHUD;
    private int waveEnemiesSpawned;
    private int waveEnemiesDeath;
    private int totalEnemiesSpawned;
    public Text? HUDSurvivalTimer;
    public Text? HUDSurvivalActualWave;
    private float survivalTimer;
    private float interWavesTimer;
    private float actualWaveTimer;
    private float waveSpawnTimer;
    private float timeBetweenSpawn;

    public bool useSplitScreen;
    public bool useSingleScreenCameraLimits;
    public Template? multiplayerCam;
    public Vector2 targetHeightVariation = new(8f, 50f);
    public float targetHeightDistanceFactor = 1f;
    public float targetHeightCorrection = -3f;
    public PrTopDownMutiplayerCam? actualCameraScript;
    public Mesh? areaMesh;
    public Mesh? targetArrow;

    // Beyond the match's own fields: what a player needs to leave a finished match and read its numbers.

    /// <summary>The panel of the match's numbers, shown when a match or level ends (placed by the level).</summary>
    public SceneObject? resultPanel;
    public Text? resultTitle;
    public Text? resultText;
    /// <summary>The survival score while the waves run.</summary>
    public Text? HUDSurvivalScore;
    /// <summary>A short line that says what a shortcut key did (split screen, player count).</summary>
    public Text? noticeText;
    /// <summary>The scene the way back leads to; the framework's menu when the game has it, else the main menu.</summary>
    public string[] menuScenes = [SceneNames.TopDownMenu, SceneNames.Menu];

    private SceneObject?[] playersHud = new SceneObject?[MaxPlayers];
    private int[] playersDeaths = new int[MaxPlayers];
    // A slot whose death was counted: a second report of the same death (two killing hits) counts once.
    private bool[] deathCounted = new bool[MaxPlayers];
    private int survivalKills;
    private int wavesCleared;
    private MatchEnding ending = MatchEnding.None;
    private int winner = -1;
    private float noticeUntil = -1f;
}
