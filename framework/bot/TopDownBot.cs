using Rotorfall.Engine;
using Rotorfall.Engine.Input;

namespace Rotorfall.Game.Framework.Bot;

/// <summary>
/// Plays the framework's characters through the same input people use: one <see cref="BotPilot"/> a player, each on
/// that player's own hands. In the top-down arena it plays player 1 on the keyboard and mouse; in a match it plays
/// every joined player, each on the gamepad the framework seats for that player (player 1 on the one left over,
/// pointing the mouse while its character aims with the pointer), and lives across the match's scene loads.
/// It hands the input back when it goes.
/// </summary>
public sealed class TopDownBot : Component
{
    private readonly BotInput hands = new();
    private readonly BotWorld world = new();
    [NotCopied] private readonly List<BotPilot> pilots = new();

    /// <summary>Whether the match is in play; while it is not, dead players do not press start (that would begin another match).</summary>
    [NotCopied] public Func<GameEngine, bool>? InPlay;

    private bool waitForMatch;

    public IReadOnlyList<BotPilot> Pilots => pilots;

    /// <summary>The enemy player 1's pilot fought in the latest frame (the arena's one player).</summary>
    public Enemy.PrEnemyAI? Aimed => pilots.Count > 0 ? pilots[0].Aimed?.GetComponent<Enemy.PrEnemyAI>() : null;

    /// <summary>The arena's bot: player 1 on the keyboard and mouse, for the scene it starts in.</summary>
    public static TopDownBot Start(GameEngine engine)
    {
        var bot = engine.CreateObject(nameof(TopDownBot)).AddComponent<TopDownBot>();
        // The arena's enemies shoot back hard: the one player keeps its distance and keeps moving.
        bot.pilots.Add(new BotPilot(1, new BotHands(bot.input, pad: -1), engine.Random) { fightRange = 9f, strafe = 0.8f });
        return bot;
    }

    /// <summary>
    /// A match's bot for players 1 to <paramref name="players"/>: as many pads are connected, players 2 and on
    /// take them in order and player 1 the last, as the framework seats them; it survives scene loads.
    /// </summary>
    public static TopDownBot StartMatch(GameEngine engine, int players, bool waitForMatch = false)
    {
        players = Math.Clamp(players, 1, PlayerInputNames.MaxPlayers);
        var o = engine.CreateObject(nameof(TopDownBot));
        o.SurviveSceneLoads();
        var bot = o.AddComponent<TopDownBot>();
        bot.waitForMatch = waitForMatch;
        // A start press after a win or a finished level would begin another match or leave the level, and one on a
        // menu the match has gone back to would choose on it.
        bot.InPlay = static e => e.FindFirst<PrGameSetup>() is { IsRemoved: false } match && match.stage == PrGameSetup.GameStage.inGame;
        for (int player = 1; player <= players; player++)
        {
            int pad = player == 1 ? players - 1 : player - 2;
            bot.pilots.Add(new BotPilot(player, new BotHands(bot.input, pad), engine.Random) { respawns = true });
        }
        return bot;
    }

    private ScriptedInput input => hands.Scripted;

    protected override void Created() => hands.Remember(Input);

    protected override void OnRemoved() => hands.HandBack(Engine.Input);

    protected override void EveryFrame()
    {
        // Started on the screens before a match: the screens' own bot presses there.
        if (waitForMatch && Engine.FindFirst<PrGameSetup>() is null) return;
        // Another bot of the run may have taken the input this frame; here it is this one's.
        hands.TakeOver(Engine.Input);
        world.Refresh(Engine);
        bool inPlay = InPlay?.Invoke(Engine) ?? true;
        foreach (var pilot in pilots) pilot.Step(Engine, world, inPlay);
    }
}
