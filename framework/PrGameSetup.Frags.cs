/*
 * Keeps score in the two versus modes and ends the match when a score reaches fragsToWin. A
 * "NewFrag" message changes one counter, redraws the labels and then tests for the win, which
 * records the result and shows it. The counts live in playersFrags and teamFrags, both indexed
 * from 0, while the labels and messages number players and teams from 1. Other modes pass through
 * the scoring without effect.
 */
using System.Globalization;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Framework;

// Frags per player (death match) and per team (team death match), their labels and the win.
public sealed partial class PrGameSetup
{
    /// <summary>
    /// Message "NewFrag" with the dying character's <c>enemyTeam</c>. In team death match only the two real teams
    /// (1 and 2) score: an own-team kill (a negative team) or a kill by a team-3 turret counts for nobody.
    /// </summary>
    public void NewFrag(int team)
    {
        // A win sets the stage to EndedMatch, so a kill that lands afterwards can neither change
        // the score nor replace the winner.
        if (stage != GameStage.inGame) return;
        if (mode == GameMode.TeamDeathMatch)
        {
            // Teams arrive 1-based and the array is 0-based: 1 gives 0 and 2 gives 1, while 0, 3
            // or a negative team falls outside and is only logged.
            int t = team - 1;
            if (t is < 0 or > 1)
            {
                Log.Info("Frag By no team " + team.ToString(CultureInfo.InvariantCulture));
                return;
            }
            teamFrags[t]++;
            Log.Info("Frag By " + t.ToString(CultureInfo.InvariantCulture));
            // Redrawn before the win test, so the labels already hold the deciding frag when the
            // result appears.
            UpdateFragHUD();
            if (teamFrags[t] >= fragsToWin) SetTeamWin(t);
        }
        else if (mode == GameMode.DeathMatch)
        {
            int slot;
            // In death match the number is already a 0-based slot, so 2 credits the third player.
            if (team >= 0)
            {
                slot = team;
                if (slot >= MaxPlayers) return;
                playersFrags[slot]++;
            }
            else
            {
                // A negative number costs its slot a frag. The bitwise complement maps -1 to slot
                // 0 and -4 to slot 3, which lets slot 0 have a negative form too; a count can drop
                // below zero.
                slot = ~team;
                if (slot >= MaxPlayers) return;
                playersFrags[slot]--;
                Log.Info("EnemyTeam Game" + slot.ToString(CultureInfo.InvariantCulture));
            }
            UpdateFragHUD();
            if (playersFrags[slot] >= fragsToWin) SetPlayerWin(slot);
        }
    }

    /// <summary>Slot <paramref name="playerToWin"/> (0-based) won the death match.</summary>
    public void SetPlayerWin(int playerToWin)
    {
        // Stage and ending are set before the result is shown. EveryFrame reads them too: the
        // ended stage lets an in-game player's start button begin a new match, and the ending
        // turns on the Escape way out.
        stage = GameStage.EndedMatch;
        ending = MatchEnding.PlayerWon;
        winner = playerToWin;
        ShowWin(ColourAt(playerSettings?.playerColor, playerToWin), "Player " + (playerToWin + 1).ToString(CultureInfo.InvariantCulture) + " Wins");
    }

    /// <summary>Team <paramref name="teamToWin"/> (0 red, 1 blue) won the team death match.</summary>
    public void SetTeamWin(int teamToWin)
    {
        Log.Info("Wining Team " + teamToWin.ToString(CultureInfo.InvariantCulture));
        stage = GameStage.EndedMatch;
        ending = MatchEnding.TeamWon;
        winner = teamToWin;
        ShowWin(ColourAt(playerSettings?.teamColor, teamToWin), teamToWin == 0 ? "RED TEAM WINS" : "BLUE TEAM WINS");
    }

    /// <summary>
    /// The win text is optional: without one, the result is still shown.
    /// </summary>
    private void ShowWin(Color colour, string words)
    {
        if (playerWinsText is not null)
        {
            playerWinsText.sceneObject.SetActive(true);
            playerWinsText.Color = colour;
            playerWinsText.Value = words;
        }
        ShowResult();
    }

    /// <summary>
    /// Zeroes the counts along with their labels. A null label is skipped but its count is still
    /// cleared; team counts are touched only in team death match.
    /// </summary>
    public void ResetFragHUD()
    {
        for (int i = 0; i < fragCounter.Length && i < MaxPlayers; i++)
        {
            if (!InGame(i)) continue;
            playersFrags[i] = 0;
            if (fragCounter[i] is { } label) label.Value = "P" + (i + 1) + " " + playersFrags[i];
        }
        if (mode != GameMode.TeamDeathMatch) return;
        for (int i = 0; i < teamfragCounter.Length && i < teamFrags.Length; i++)
        {
            teamFrags[i] = 0;
            if (teamfragCounter[i] is { } label) label.Value = teamFrags[i].ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Two digits at least, so 7 reads "07" and -1 reads "-01".
    /// </summary>
    public void UpdateFragHUD()
    {
        if (mode == GameMode.TeamDeathMatch)
        {
            for (int i = 0; i < 2 && i < teamfragCounter.Length; i++)
                if (teamfragCounter[i] is { } label) label.Value = teamFrags[i].ToString("00", CultureInfo.InvariantCulture);
        }
        else if (mode == GameMode.DeathMatch)
        {
            for (int i = 0; i < actualPlayerCount && i < fragCounter.Length && i < MaxPlayers; i++)
                if (fragCounter[i] is { } label) label.Value = "P" + (i + 1) + " " + playersFrags[i].ToString("00", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Shows the panel of the running versus mode and hides the other; any other mode leaves both
    /// as they are. Death match also colours each in-game player's label and blanks the rest, or
    /// blanks them all for a lone player.
    /// </summary>
    public void OrganizeFragHUD()
    {
        var playerPanel = PanelOf(fragCounter);
        var teamPanel = PanelOf(teamfragCounter);
        if (mode == GameMode.TeamDeathMatch)
        {
            playerPanel?.SetActive(false);
            teamPanel?.SetActive(true);
        }
        else if (mode == GameMode.DeathMatch)
        {
            playerPanel?.SetActive(true);
            teamPanel?.SetActive(false);
            for (int i = 0; i < fragCounter.Length && i < MaxPlayers; i++)
            {
                if (fragCounter[i] is not { } label) continue;
                if (actualPlayerCount == 1)
                {
                    Log.Info("Un Solo player");
                    label.Value = "";
                }
                else if (InGame(i))
                {
                    label.Color = ColourAt(playerSettings?.playerColor, i);
                    label.Value = "P" + (i + 1) + " " + playersFrags[i] + "0";
                }
                else label.Value = "";
            }
        }
    }

    /// <summary>A player's frags in this match (0-based slot).</summary>
    public int FragsOf(int slot) => slot >= 0 && slot < MaxPlayers ? playersFrags[slot] : 0;

    /// <summary>A team's frags (0 red, 1 blue).</summary>
    public int TeamFragsOf(int team) => team is >= 0 and < 2 ? teamFrags[team] : 0;

    /// <summary>
    /// The first label's parent stands for the whole panel. An empty array, a null first label or a
    /// missing parent gives null, which the callers skip.
    /// </summary>
    private static Engine.SceneObject? PanelOf(Engine.UI.Text?[] labels)
        => labels.Length > 0 && labels[0] is { } first ? first.transform.Parent?.SceneObject : null;

    /// <summary>
    /// Missing settings or a list too short for the index fall back to white, so a win or a label
    /// can still be drawn.
    /// </summary>
    private static Color ColourAt(Color[]? colours, int i) => colours is not null && i >= 0 && i < colours.Length ? colours[i] : Color.White;
}
