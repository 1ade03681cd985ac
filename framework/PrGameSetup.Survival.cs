using System.Globalization;

namespace Rotorfall.Game.Framework;

// Survival: numbered waves of enemies from the spawners, a pause between waves, the timer and the wave label.
public sealed partial class PrGameSetup
{
    /// <summary>Readies the spawners: under the match (so their enemies' deaths reach it), spawning only when told.</summary>
    public void StartSurvivalMode()
    {
        if (survivalSetup is null || enemySpawners.Length == 0) return;
        survivalStage = SurvivalStage.Start;
        actualWave = -1;
        actualWaveHUD = 0;
        survivalTimer = 0f;
        interWavesTimer = 0f;
        waveSpawnTimer = 0f;
        waveEnemiesSpawned = 0;
        waveEnemiesDeath = 0;
        totalEnemiesSpawned = 0;
        foreach (var spawner in enemySpawners)
        {
            if (spawner is null) continue;
            spawner.sceneObject.Transform.SetParent(transform, true);
            // A new match starts with the ground clear: the last match's enemies (stopped, or dead) go.
            foreach (var enemy in spawner.sceneObject.GetComponentsInChildren<Enemy.PrEnemyAI>(includeInactive: true)) RemoveNow(enemy.sceneObject);
            spawner.SearchPlayerAfterSpawn = true;
            spawner.SpawnerEnabled = false;
            spawner.SpawnStartDelay = 0f;
        }
    }

    /// <summary>The survival step of each frame, while the match runs.</summary>
    public void UpdateSurvivalGame()
    {
        if (stage != GameStage.inGame || survivalSetup is not { } setup || setup.waves.Length == 0) return;
        survivalTimer += Time.DeltaTime;
        if (HUDSurvivalTimer is not null) HUDSurvivalTimer.Value = PrUtils.floatToTimerString(survivalTimer);
        if (HUDSurvivalScore is not null) HUDSurvivalScore.Value = survivalStage == SurvivalStage.Start ? "" : "Score " + SurvivalScore.ToString(CultureInfo.InvariantCulture);

        if (survivalStage == SurvivalStage.Start)
        {
            if (HUDSurvivalTimer is not null) HUDSurvivalTimer.Value = "";
            if (HUDSurvivalActualWave is not null) HUDSurvivalActualWave.Value = "";
            if (survivalTimer >= setup.initialTimer) SetSurvivalWave();
        }
        if (survivalStage == SurvivalStage.InWave)
        {
            if (HUDSurvivalActualWave is not null) HUDSurvivalActualWave.Value = "Wave " + actualWaveHUD.ToString(CultureInfo.InvariantCulture);
            actualWaveTimer += Time.DeltaTime;
            waveSpawnTimer += Time.DeltaTime;
            if (CurrentWave is { } wave && waveEnemiesSpawned < wave.enemiesCount && waveSpawnTimer >= timeBetweenSpawn) SurvivalSpawnEnemy();
            // A wave of no enemies has no death to end it: it is over as soon as it begins.
            if (CurrentWave is { enemiesCount: <= 0 })
            {
                wavesCleared++;
                InterWaveSetup();
            }
        }
        else if (survivalStage == SurvivalStage.WaitingWave)
        {
            if (HUDSurvivalActualWave is not null) HUDSurvivalActualWave.Value = "";
            interWavesTimer += Time.DeltaTime;
            if (interWavesTimer >= setup.timeBetweenWaves) SetSurvivalWave();
        }
    }

    /// <summary>The next wave begins; past the last, the last <c>repeatLastWaves</c> waves cycle.</summary>
    public void SetSurvivalWave()
    {
        if (survivalSetup is not { } setup || setup.waves.Length == 0) return;
        survivalStage = SurvivalStage.InWave;
        actualWave++;
        actualWaveHUD++;
        if (actualWave >= setup.waves.Length)
        {
            // A repeat count outside 1..waves would index off the list: it is held to the waves there are.
            int repeat = Math.Clamp(setup.repeatLastWaves, 1, setup.waves.Length);
            actualWave -= repeat;
            if (actualWave < 0 || actualWave >= setup.waves.Length) actualWave = setup.waves.Length - repeat;
        }
        actualWaveTimer = 0f;
        waveEnemiesSpawned = 0;
        waveEnemiesDeath = 0;
        var range = CurrentWave?.timeBetweenSpawn ?? System.Numerics.Vector2.Zero;
        timeBetweenSpawn = Random.Range(MathF.Min(range.X, range.Y), MathF.Max(range.X, range.Y));
    }

    /// <summary>One enemy of the wave at a random spawner.</summary>
    public void SurvivalSpawnEnemy()
    {
        waveSpawnTimer = 0f;
        var spawners = enemySpawners.Where(s => s is not null).ToArray();
        var templates = CurrentWave?.Enemies.Where(t => t is not null).ToArray() ?? [];
        // Counted even when nothing can be placed, so a wave without spawners or templates still moves on.
        waveEnemiesSpawned++;
        totalEnemiesSpawned++;
        if (spawners.Length == 0 || templates.Length == 0) return;
        var spawner = spawners[Random.Range(0, spawners.Length)]!;
        var template = templates[Random.Range(0, templates.Length)]!;
        spawner.SurvivalSpawnEnemy(template);
    }

    public void InterWaveSetup()
    {
        survivalStage = SurvivalStage.WaitingWave;
        interWavesTimer = 0f;
    }

    /// <summary>
    /// Message "EnemyDead": one more death in the wave. The wave ends once its deaths reach its count (at or
    /// past it: a death reported twice cannot carry the count over the end and leave the wave running).
    /// </summary>
    public void EnemyDead()
    {
        if (mode != GameMode.Survival) return;
        if (stage == GameStage.inGame) survivalKills++;
        waveEnemiesDeath++;
        if (survivalStage == SurvivalStage.InWave && CurrentWave is { } wave && waveEnemiesDeath >= wave.enemiesCount)
        {
            wavesCleared++;
            InterWaveSetup();
        }
    }

    public void SetSurvivalStage(int stage) => survivalStage = (SurvivalStage)stage;

    private PrSurvivalWave? CurrentWave
        => survivalSetup is { } s && actualWave >= 0 && actualWave < s.waves.Length ? s.waves[actualWave] : null;

    /// <summary>The wave number shown to the players (0 before the first).</summary>
    public int WaveNumber => actualWaveHUD;

    /// <summary>The index of the wave in the list being played (-1 before the first).</summary>
    public int WaveIndex => actualWave;

    public int WaveEnemiesSpawned => waveEnemiesSpawned;

    public int WaveEnemiesDeath => waveEnemiesDeath;

    public int TotalEnemiesSpawned => totalEnemiesSpawned;

    public float SurvivalTime => survivalTimer;
}
