using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Mission;

namespace Rotorfall.Game.Scenes.Framework;

/// <summary>
/// Runs the top-down arena: bakes the yard on its first frame and lets the enemies in a frame later, keeps the
/// run's tally (shots, hits taken, kills, who is left) for the report, says how many enemies stand, and at the end
/// (the character dead, or every enemy down) shows the outcome with R to fight again and Esc for the menu.
/// </summary>
public sealed class TopDownArenaDirector : Component
{
    public const string OverlayName = "Arena Overlay";
    public const string OutcomeName = "Outcome";

    /// <summary>Seconds the death plays before the way back shows.</summary>
    public const float OutcomeDelay = 1.5f;

    public NavSurface? yard;
    public PrTopDownCharController? player;
    public SceneObject? enemyGroup;
    public List<PrEnemyAI> enemies = new();
    public Text? status;
    public SceneObject? outcome;
    public Text? outcomeText;

    private PrTopDownCharInventory? inventory;
    [NotCopied] private MissionTally? tally;
    private int frames;
    private float endedAt = -1f;
    private int alive = -1;

    /// <summary>The character is dead, or no enemy stands.</summary>
    public bool Ended => endedAt >= 0f;

    public bool PlayerDead => inventory is { isDead: true };

    public int EnemiesAlive => Math.Max(0, alive);

    protected override void FirstFrame()
    {
        yard?.Bake();
        inventory = player?.GetComponent<PrTopDownCharInventory>();
        tally = MissionTally.Start(Engine);
        tally.Lives = 1;
        if (player is not null) player.sceneObject.AddComponent<HitCount>().tally = tally;
    }

    protected override void EveryFrame()
    {
        if (++frames == 2) enemyGroup?.SetActive(true);
        CountEnemies();
        CountPlayerShots();
        if (tally is not null) tally.Lives = PlayerDead ? 0 : 1;
        if (!Ended && (PlayerDead || (frames > 2 && alive == 0))) endedAt = Time.Time;
        if (Ended && outcome is { ActiveSelf: false } && Time.Time - endedAt >= OutcomeDelay) ShowOutcome();
        if (!Ended && !PlayerDead) return;
        if (Input.GetKeyDown(Key.R)) Scenes.Load(SceneNames.TopDownArena);
        else if (Input.GetKeyDown(Key.Escape)) Scenes.Load(SceneNames.Menu);
    }

    private void CountEnemies()
    {
        int n = 0;
        foreach (var e in enemies)
            if (!e.IsRemoved && !e.dead && e.Health > 0) n++;
        if (n == alive) return;
        if (alive > n && tally is not null) tally.EnemiesKilled += alive - n;
        alive = n;
        if (tally is not null) tally.EnemiesAlive = n;
        if (status is not null) status.Value = $"ENEMIES LEFT {n}/{enemies.Count}";
    }

    // Bullets the character's weapons held at the end of the last frame; a drop is shots fired (a reload only adds).
    private int bulletsBefore = -1;

    private void CountPlayerShots()
    {
        if (inventory is null || tally is null) return;
        int bullets = 0;
        foreach (var slot in inventory.Weapon)
            if (slot?.GetComponent<PrWeapon>() is { } w) bullets += w.ActualBullets;
        if (bulletsBefore > bullets) tally.AddPlayerShots(bulletsBefore - bullets);
        bulletsBefore = bullets;
    }

    private void ShowOutcome()
    {
        if (outcomeText is not null) outcomeText.Value = PlayerDead ? "YOU DIED" : "ARENA CLEARED";
        outcome?.SetActive(true);
    }

    /// <summary>The legend, the count of enemies left, and the hidden outcome panel.</summary>
    public static void BuildOverlay(GameEngine engine, TopDownArenaDirector director)
    {
        var canvas = GameLook.Canvas(engine, OverlayName, 5);
        canvas.GetComponent<Canvas>()!.KeyboardNavigation = false;
        var legend = Ui.Panel(canvas, "Legend", new Vector2(1, 0), new Vector2(330, 118), Palette.Card, new Vector2(-185, 79), 0.25f).sceneObject;
        Ui.Label(legend, "Title", "TOP-DOWN ARENA", 20, new Vector2(0.5f, 0), new Vector2(310, 26), new Vector2(0, 18), TextAnchor.MiddleLeft, Palette.Accent);
        Ui.Label(legend, "Keys", "WASD move   Mouse aim   Left button fire\nShift sprint   Space roll   Ctrl/C crouch\nR reload   Q switch   G grenade   E use",
            13, new Vector2(0.5f, 0.5f), new Vector2(310, 54), new Vector2(0, -2), TextAnchor.MiddleLeft);
        director.status = Ui.Label(legend, "Status", "", 16, new Vector2(0.5f, 1), new Vector2(310, 22), new Vector2(0, -14), TextAnchor.MiddleLeft, Palette.Text);

        var outcome = Ui.Panel(canvas, OutcomeName, Ui.Center, new Vector2(460, 150), Palette.Backdrop, corner: 0.2f).sceneObject;
        director.outcomeText = Ui.Label(outcome, "Title", "", 40, new Vector2(0.5f, 0), new Vector2(440, 60), new Vector2(0, 45), color: Palette.Warn);
        Ui.Label(outcome, "Keys", "R: fight again      Esc: menu", 20, new Vector2(0.5f, 1), new Vector2(440, 40), new Vector2(0, -35));
        outcome.SetActive(false);
        director.outcome = outcome;
    }

    /// <summary>Counts every hit the character takes, as the message reaches it (several in a frame count as several).</summary>
    private sealed class HitCount : Component
    {
        // The run's tally, shared by the engine: a copy of the character counts into the same one.
        [NotCopied] public MissionTally? tally;

        public void ApplyDamage(int damage) => Count(damage);

        public void ApplyDamageNoVFX(int damage) => Count(damage);

        private void Count(int damage)
        {
            if (tally is not null && damage > 0) tally.HitsOnPlayer++;
        }
    }
}
