using System.Globalization;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;

namespace Rotorfall.Game.Scenes.Framework.Levels;

/// <summary>
/// The tower-defence round of a level: sends its groups of attackers down their roads one after another, shows
/// the tower's health and the groups to come, and ends the match: the tower down is game over, every attacker down
/// completes the level.
/// </summary>
public sealed class TowerDefence : Component
{
    public const string StatusName = "Tower Status";

    public PrDestroyableActor? tower;
    public SceneObject?[] groups = [];
    public float firstDelay = 8f;
    public float interval = 18f;
    public Text? status;

    private PrGameSetup? match;
    private int released;
    private float nextRelease;
    private bool ended;
    private string shown = "";

    /// <summary>Groups sent so far.</summary>
    public int Released => released;

    /// <summary>The round is over (won or lost).</summary>
    public bool Ended => ended;

    protected override void FirstFrame()
    {
        match = GetComponent<PrGameSetup>();
        // The match builds its camera for the other shared-screen modes only; without it nobody would see the tower.
        if (match is not null && Camera.MainOf(Engine) is null) match.CreateCamera();
        nextRelease = Time.Time + firstDelay;
    }

    protected override void EveryFrame()
    {
        if (ended) return;
        if (released < groups.Length && Time.Time >= nextRelease)
        {
            groups[released]?.SetActive(true);
            released++;
            nextRelease = Time.Time + interval;
        }
        int left = AttackersLeft();
        if (tower is null || tower.Destroyed || tower.IsRemoved)
        {
            ended = true;
            match?.GameOver();
            Show("THE TOWER HAS FALLEN");
            return;
        }
        if (released == groups.Length && left == 0)
        {
            ended = true;
            match?.SetLevelComplete();
            Show("THE TOWER STANDS");
            return;
        }
        int health = Math.Max(0, tower.ActualHealth > 0 ? tower.ActualHealth : tower.Health);
        Show(string.Create(CultureInfo.InvariantCulture, $"TOWER {health * 100 / Math.Max(1, tower.Health)}%   ATTACKERS {left}   GROUPS TO COME {groups.Length - released}"));
    }

    private int AttackersLeft()
    {
        int n = 0;
        for (int g = 0; g < released; g++)
        {
            if (groups[g] is not { } group) continue;
            foreach (var ai in group.GetComponentsInChildren<PrEnemyAI>())
                if (!ai.dead && ai.Health > 0) n++;
        }
        return n;
    }

    private void Show(string text)
    {
        if (status is null || text == shown) return;
        shown = text;
        status.Value = text;
    }

    /// <summary>The read-out at the top of the screen.</summary>
    public static Text BuildStatus(GameEngine engine)
    {
        var canvas = GameLook.Canvas(engine, StatusName, 19);
        canvas.GetComponent<Canvas>()!.KeyboardNavigation = false;
        var back = Ui.Panel(canvas, "Back", new Vector2(0.5f, 0f), new Vector2(620, 40), Palette.Card, new Vector2(0, 60), 0.3f).sceneObject;
        return Ui.Caption(back, "Text", "", 20, TextAnchor.MiddleCenter, Palette.Gold);
    }
}
