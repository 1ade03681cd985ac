using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Meta;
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

    public const string LegendName = "Legend";
    private const float LegendWidth = 330f, LegendPad = 8f, LegendGap = 4f, LegendTitleHeight = 26f, LegendStatusHeight = 22f, LegendKeysSize = 13f;

    /// <summary>The legend's keys, player 1's as they are bound now (the settings may have changed them).</summary>
    public static string LegendKeys(GameEngine engine)
    {
        var keys = FrameworkKeys.Of(engine);
        string Key(string baseName, bool negative = false)
        {
            var bound = keys.KeysOf(FrameworkInput.KeyboardPlayer, IndexOf(baseName), negative);
            return bound.Length > 0 ? KeyNames.Of(bound[0]) : KeyNames.Unbound;
        }
        string[] move = [Key("Vertical"), Key("Horizontal", true), Key("Vertical", true), Key("Horizontal")];
        string moves = move.All(k => k.Length == 1) ? string.Concat(move) : string.Join("/", move);
        string fire = keys.KeysOf(FrameworkInput.KeyboardPlayer, IndexOf("Fire"), false).Length > 0 ? Key("Fire") + "/left button" : "Left button";
        return $"{moves} move   Mouse aim   {fire} fire\n" +
            $"{Key("Sprint")} sprint   {Key("Roll")} roll   {Key("Crouch")} crouch\n" +
            $"{Key("Reload")} reload   {Key("ChangeWeapon")} switch   {Key("Throw")} grenade   {Key("Use")} use";
    }

    private static int IndexOf(string baseName)
    {
        var names = PlayerInputNames.BaseNames;
        for (int i = 0; i < names.Count; i++)
            if (names[i] == baseName) return i;
        return -1;
    }

    /// <summary>The legend, the count of enemies left, and the hidden outcome panel.</summary>
    public static void BuildOverlay(GameEngine engine, TopDownArenaDirector director)
    {
        var canvas = GameLook.Canvas(engine, OverlayName, 5);
        canvas.GetComponent<Canvas>()!.KeyboardNavigation = false;
        // Stacked from the top, each part as tall as its text: the title, the keys (as the player bound them), the count.
        var keys = LegendKeys(engine);
        int lines = keys.Count(c => c == '\n') + 1;
        float keysHeight = MathF.Ceiling(LegendKeysSize * Text.BaseLineHeight * lines) + 4;
        float height = LegendPad + LegendTitleHeight + LegendGap + keysHeight + LegendGap + LegendStatusHeight + LegendPad;
        var legend = Ui.Panel(canvas, LegendName, new Vector2(1, 0), new Vector2(LegendWidth, height), Palette.Card, new Vector2(-185, 79), 0.25f).sceneObject;
        float inner = LegendWidth - 20;
        Ui.Label(legend, "Title", "TOP-DOWN ARENA", 20, new Vector2(0.5f, 0), new Vector2(inner, LegendTitleHeight), new Vector2(0, LegendPad), TextAnchor.MiddleLeft, Palette.Accent);
        Ui.Label(legend, "Keys", keys, LegendKeysSize, new Vector2(0.5f, 0), new Vector2(inner, keysHeight),
            new Vector2(0, LegendPad + LegendTitleHeight + LegendGap), TextAnchor.UpperLeft).WordWrap = false;
        director.status = Ui.Label(legend, "Status", "", 16, new Vector2(0.5f, 1), new Vector2(inner, LegendStatusHeight), new Vector2(0, -LegendPad), TextAnchor.MiddleLeft, Palette.Text);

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
