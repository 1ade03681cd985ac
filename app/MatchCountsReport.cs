using System.Text.Json.Serialization;
using Rotorfall.Engine;
using Rotorfall.Game.Framework;

namespace Rotorfall.App;

/// <summary>A framework match's numbers at the end of the run, as the match kept them.</summary>
public sealed record MatchCountsReport
{
    /// <summary>The match's mode: SinglePlayer, Coop, DeathMatch, TeamDeathMatch, TowerDefense or Survival.</summary>
    [JsonPropertyName("mode")] public required string Mode { get; init; }
    [JsonPropertyName("players")] public int Players { get; init; }
    /// <summary>Each joined player, by number.</summary>
    [JsonPropertyName("slots")] public required IReadOnlyList<MatchPlayerReport> Slots { get; init; }
    /// <summary>Team death match's frags: red (team 1) first, blue (team 2) second.</summary>
    [JsonPropertyName("teamFrags")] public required IReadOnlyList<int> TeamFrags { get; init; }
    /// <summary>The survival wave shown to the players (0 before the first).</summary>
    [JsonPropertyName("wave")] public int Wave { get; init; }
    [JsonPropertyName("wavesCleared")] public int WavesCleared { get; init; }
    [JsonPropertyName("enemiesKilled")] public int EnemiesKilled { get; init; }
    [JsonPropertyName("enemiesSpawned")] public int EnemiesSpawned { get; init; }
    [JsonPropertyName("survivalSeconds")] public double SurvivalSeconds { get; init; }
    /// <summary>Objectives completed in the level as it stands (a restart from a saved objective counts from there).</summary>
    [JsonPropertyName("objectivesDone")] public int ObjectivesDone { get; init; }
    [JsonPropertyName("allObjectivesClear")] public bool AllObjectivesClear { get; init; }
    /// <summary>The match's stage at the end: inGame, EndedMatch or levelComplete.</summary>
    [JsonPropertyName("stage")] public required string Stage { get; init; }
    /// <summary>How it ended: None (still running), PlayerWon, TeamWon, LevelComplete, GameOver or AllDead.</summary>
    [JsonPropertyName("ended")] public required string Ended { get; init; }
    /// <summary>The winning player's number (death match) or team's (1 red, 2 blue); absent before a win.</summary>
    [JsonPropertyName("winner"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int? Winner { get; init; }

    /// <summary>The numbers of the match in the running scene, or null when there is none.</summary>
    public static MatchCountsReport? Of(GameEngine engine)
    {
        if (engine.FindFirst<PrGameSetup>() is not { IsRemoved: false } match) return null;
        var report = From(match.Result());
        // The match keeps its objectives manager in single player only; a co-op level's objectives count too.
        if (engine.FindFirst<PrObjectivesManager>() is { IsRemoved: false } objectives)
            report = report with { ObjectivesDone = objectives.ObjectivesDone, AllObjectivesClear = objectives.allObjectivesClear };
        return report;
    }

    public static MatchCountsReport From(MatchResult r)
    {
        ArgumentNullException.ThrowIfNull(r);
        return new MatchCountsReport
        {
            Mode = r.Mode.ToString(),
            Players = r.Players,
            Slots = [.. r.Slots.Where(s => s.InGame).Select(s => new MatchPlayerReport
            {
                Player = s.Slot + 1,
                Frags = s.Frags,
                Deaths = s.Deaths,
                Lives = s.Lives,
                Team = s.Team,
                Dead = s.Dead,
            })],
            TeamFrags = [r.RedFrags, r.BlueFrags],
            Wave = r.Wave,
            WavesCleared = r.WavesCleared,
            EnemiesKilled = r.EnemiesKilled,
            EnemiesSpawned = r.EnemiesSpawned,
            SurvivalSeconds = Math.Round(r.SurvivalSeconds, 3),
            ObjectivesDone = r.ObjectivesDone,
            AllObjectivesClear = r.AllObjectivesClear,
            Stage = r.Stage.ToString(),
            Ended = r.Ending.ToString(),
            Winner = r.Winner < 0 ? null : r.Winner + 1,
        };
    }
}

/// <summary>One joined player's numbers in a match.</summary>
public sealed record MatchPlayerReport
{
    [JsonPropertyName("player")] public int Player { get; init; }
    [JsonPropertyName("frags")] public int Frags { get; init; }
    [JsonPropertyName("deaths")] public int Deaths { get; init; }
    /// <summary>Lives left (99999 when the match counts none).</summary>
    [JsonPropertyName("lives")] public int Lives { get; init; }
    [JsonPropertyName("team")] public int Team { get; init; }
    /// <summary>Dead (or not placed) at the end of the run.</summary>
    [JsonPropertyName("dead")] public bool Dead { get; init; }
}
