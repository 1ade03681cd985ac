using System.Numerics;
using FPSControllerKavo;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Player;
using Rotorfall.Game.Player.Sky;
using Rotorfall.Game.Player.Walker;
using Rotorfall.Game.Scenes.Meta;
using Rotorfall.Game.Scenes.Player;

namespace Rotorfall.Game.Scenes.Training;

/// <summary>
/// The scene "Training": a yard by a building where the player walks (WASD, Left Shift to run, Space to jump) and
/// looks with the mouse, with the chosen character's gun in hand, a shooting range of pop-up boards and dummies,
/// and barrels and gas tanks to set off. Esc goes back to the menu.
/// </summary>
public static class TrainingScene
{
    /// <summary>Where the player starts: the capsule's centre, at the yard's near end, facing the building.</summary>
    public static readonly Vector3 Start = new(0f, 0.93f, -10f);

    public const float CapsuleHeight = 1.8f;
    public const float CapsuleRadius = 0.4f;
    /// <summary>Degrees of turn per unit of mouse axis at sensitivity 1: about 0.15° a pixel, as the mission's rigs.</summary>
    public const float LookDegreesPerUnit = 1.5f;

    public static void Register(GameEngine engine) => engine.Scenes.Register(SceneNames.Training, Build);

    public static void Build(GameEngine engine)
    {
        MetaSingletons.Place(engine);
        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        (light.Color, light.Intensity) = GameSkies.SunOf(GameSkies.Chosen(engine));
        sun.AddComponent<SkyboxRotator>()._rotate = GameSettings.GetSkyRotation(engine.Prefs);

        TrainingYard.Build(engine);
        var hud = Hud(engine);
        engine.Add(Walker(engine, hud));
        engine.CreateObject("Training").AddComponent<TrainingExit>();
    }

    /// <summary>The chosen character's rig, walking on a character controller instead of riding the helicopter.</summary>
    private static SceneObject Walker(GameEngine engine, PlayerHud hud)
    {
        var rig = PlayerRigBuilder.Build(engine.Prefs.GetInt(StoredKeys.Player, 0), hud);
        rig.Transform.Position = Start;
        // The helicopter's controller would steer the rig by the look area; the walker and the mouse look do here.
        foreach (var c in rig.GetComponentsInChildren<FpsControllerKavo>(includeInactive: true)) c.Enabled = false;
        var controller = rig.AddComponent<CharacterController>();
        controller.Height = CapsuleHeight;
        controller.Radius = CapsuleRadius;
        controller.StepOffset = 0.35f;
        rig.AddComponent<FPSWalkerEnhanced>();

        var arms = rig.Transform.Find("Arms")!.SceneObject;
        var look = arms.AddComponent<SmoothMouseLook>();
        float sensitivity = LookDegreesPerUnit * GameSettings.GetSensitivity(engine.Prefs);
        look.sensitivityX = sensitivity;
        look.sensitivityY = GameSettings.GetInvertY(engine.Prefs) ? -sensitivity : sensitivity;
        look.minimumY = -80f;
        look.maximumY = 80f;
        return rig;
    }

    private static PlayerHud Hud(GameEngine engine)
    {
        var canvas = GameLook.Canvas(engine, "Training Canvas");
        canvas.GetComponent<Canvas>()!.KeyboardNavigation = false;
        var hud = PlayerHud.Build(canvas.Transform);
        var panel = Ui.Panel(canvas, "Training Panel", new Vector2(0, 0), new Vector2(420, 84), Palette.Card, new Vector2(24, 20), 0.3f).sceneObject;
        Ui.Label(panel, "Title", "TRAINING", 28, new Vector2(0.5f, 0), new Vector2(400, 40), new Vector2(0, 4));
        Ui.Label(panel, "Keys", "WASD walk · Shift run · Space jump · G grenade · Esc menu", 15, new Vector2(0.5f, 0), new Vector2(400, 30),
            new Vector2(0, 46), color: Palette.TextDim);
        return hud;
    }
}

/// <summary>Esc (or the pad's Start) leaves the training yard for the menu.</summary>
internal sealed class TrainingExit : Component
{
    private bool leaving;

    protected override void EveryFrame()
    {
        if (leaving) return;
        bool back = Input.GetKeyDown(Key.Escape) && !UiEventSystem.Of(Engine).BackTaken;
        if (!back && !Input.GetAnyPadButtonDown(PadBindings.Pause)) return;
        leaving = true;
        Scenes.Load(SceneNames.Menu);
    }
}
