using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Meta;
using Rotorfall.Game.Player;
using Rotorfall.Game.Scenes.Player;

namespace Rotorfall.Game.Scenes.Game;

/// <summary>The mission's screen: texts, damage effect, crosshair, the look area and the fire button.</summary>
internal sealed class MissionHud
{
    public const string LookAreaName = "CameraLook";

    /// <summary>The damage-direction arc's circle, in canvas units: near the top and bottom edges of the reference screen.</summary>
    public const float CueDiameter = 640f;

    public required SceneObject Canvas { get; init; }
    public required Text Level { get; init; }
    public required Text Health { get; init; }
    public required Text Coins { get; init; }
    public required Animator DamageVFX { get; init; }
    public required PlayerHud Controls { get; init; }

    public static MissionHud Build(GameEngine engine)
    {
        var canvas = GameLook.Canvas(engine, "Mission Canvas");
        // The mission's keys steer the rig; arrows and Enter must not walk its buttons.
        canvas.GetComponent<Canvas>()!.KeyboardNavigation = false;

        // The look area, fire button, crosshair and weapon texts, as the rigs' guns and controllers find them.
        var controls = PlayerHud.Build(canvas.Transform);

        var damage = Ui.StretchedNode(canvas, "DamageVFX");
        var flash = Ui.Fill(damage, "Flash", Color.FromHex("#C0392B").WithAlpha(0f));
        var edge = Ui.Fill(damage, "Edge", Color.FromHex("#C0392B").WithAlpha(0f));
        edge.Outline = 36f;
        var warning = Ui.Label(damage, "Warning", "CRITICAL DAMAGE", 30, new Vector2(0.5f, 0), new Vector2(500, 44), new Vector2(0, 96), color: Palette.Warn);
        PaletteSwatch.On(warning.sceneObject, Palette.Warn, Palette.SafeWarn);
        warning.sceneObject.SetActive(false);
        // The side the shot came from, beside the flash.
        var arcBox = Ui.Node(damage, "Damage Direction", Ui.Center, new Vector2(CueDiameter, CueDiameter));
        var arc = arcBox.AddComponent<Image>();
        arc.Color = Color.FromHex("#E74C3C").WithAlpha(0f);
        arc.Outline = 22f;
        arc.RaycastTarget = false;
        arcBox.AddComponent<DamageDirectionCue>().arc = arc;
        var animator = damage.AddComponent<Animator>();
        animator.Controller = DamageFlash.CreateController();
        var fx = damage.AddComponent<DamageFlash>();
        fx.flash = flash;
        fx.edge = edge;
        fx.warning = warning;

        var levelPanel = Ui.Panel(canvas, "Mission Panel", new Vector2(0, 0), new Vector2(250, 56), Palette.Card, new Vector2(24, 20), 0.3f).sceneObject;
        var level = Ui.Label(levelPanel, "level", "MISSION 1", 28, Ui.Center, new Vector2(240, 50));

        var status = Ui.Panel(canvas, "Status Panel", new Vector2(1, 0), new Vector2(300, 56), Palette.Card, new Vector2(-24, 20), 0.3f).sceneObject;
        var heart = Ui.Panel(status, "Heart", new Vector2(0, 0.5f), new Vector2(30, 30), Palette.Warn, new Vector2(18, 0), 0.5f);
        PaletteSwatch.On(heart.sceneObject, Palette.Warn, Palette.SafeWarn);
        var health = Ui.Label(status, "Health", "10", 28, new Vector2(0, 0.5f), new Vector2(70, 50), new Vector2(56, 0), TextAnchor.MiddleLeft);
        var coins = Ui.Label(status, "CoinText", "+$0", 28, new Vector2(0, 0.5f), new Vector2(140, 50), new Vector2(140, 0), TextAnchor.MiddleLeft, Palette.Gold);

        return new MissionHud
        {
            Canvas = canvas,
            Level = level,
            Health = health,
            Coins = coins,
            DamageVFX = animator,
            Controls = controls,
        };
    }
}
