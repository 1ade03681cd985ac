/*
 * Builds the title screen in one pass of Build: the stage, then a stand with a figure for each
 * entry in FrameworkCharacters.All, then the canvas with its labels. Build keeps no state of its
 * own; later movement comes from the components it attaches, PrAutoRotate on each stand and
 * PrHUDAnimateTextColor on the prompt.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Framework;

namespace Rotorfall.Game.Scenes.Framework;

/// <summary>
/// The scene "TopDownTitle": the framework's four characters turning on their stands, the title and a pulsing
/// "PRESS START"; any player's start button opens the mode menu, Escape goes back to the main menu.
/// </summary>
public static class TopDownTitleScene
{
    public const string PromptName = "Press Start";

    public static void Build(GameEngine engine)
    {
        FrontEndSet.Stage(engine, SceneNames.Menu, new Vector3(0, 2.6f, -8.6f), new Vector3(0, 0.9f, 0), padsJoin: false);
        var lineUp = FrameworkCharacters.All;
        for (int i = 0; i < lineUp.Count; i++)
        {
            // Centres the row on x = 0 whatever the count: four characters stand at -3.15, -1.05,
            // 1.05 and 3.15. Depth grows with distance from the centre, about 1.46 for the inner
            // pair and 1.99 for the outer, giving a shallow arc.
            float x = (i - (lineUp.Count - 1) / 2f) * 2.1f;
            var stand = FrontEndSet.Pedestal(engine, "Stand " + (i + 1), new Vector3(x, 0, 1.2f + MathF.Abs(x) * 0.25f));
            var spin = stand.AddComponent<PrAutoRotate>();
            spin.Direction = new Vector3(0, 24f, 0);
            // The spin is the same for each stand, so staggered start angles (180, 215, 250, 285)
            // keep the figures from facing the same way.
            stand.Transform.Rotation = MathUtil.Euler(0, 180f + i * 35f, 0);
            var figure = FrameworkCharacters.Figure(lineUp[i]);
            figure.Transform.SetParent(stand.Transform, false);
            figure.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
            engine.Add(figure);
            figure.GetComponent<Animator>()!.SetBool(CharacterAnimator.Armed, false);
        }

        var canvas = FrontEndSet.Canvas(engine, "Title Canvas", FrontEndSet.Title, "up to four players on one screen: together or against each other");
        var prompt = Ui.Label(canvas, PromptName, "PRESS START", 46, new Vector2(0.5f, 1), new Vector2(800, 64), new Vector2(0, -210), color: Palette.Text);
        var pulse = prompt.sceneObject.AddComponent<PrHUDAnimateTextColor>();
        pulse.targetColor = Palette.Play;
        pulse.Speed = 1.4f;
        // Both ends are 0 with the peak halfway, so the loop restarts without a jump in colour.
        pulse.colorCurve = new Curve(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f)) { Wrap = CurveWrap.Loop };
        Ui.Label(canvas, "Start Keys", "Enter on the keyboard  ·  Start on a gamepad", 22, new Vector2(0.5f, 1), new Vector2(800, 32), new Vector2(0, -166), color: FrontEndSet.Dim);
        FrontEndSet.Hints(canvas, "", "MAIN MENU");
        engine.CreateObject("Title").AddComponent<PRDemoLoad>();
    }
}
