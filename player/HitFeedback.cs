using Rotorfall.Engine;

namespace Rotorfall.Game.Player;

/// <summary>
/// The player's hits and kills in one engine, counted where they land; the crosshair's marker polls the counts
/// and shows a mark for every new hit and a confirmation for every new kill.
/// </summary>
public sealed class HitFeedback
{
    public int Hits { get; private set; }
    public int Kills { get; private set; }

    public static HitFeedback Of(GameEngine engine) => engine.GetOrAddShared(static _ => new HitFeedback());

    /// <summary>A shot of the player hit an enemy that lives on.</summary>
    public void ReportHit() => Hits++;

    /// <summary>A shot of the player killed an enemy (a kill is a hit as well).</summary>
    public void ReportKill()
    {
        Hits++;
        Kills++;
    }
}
