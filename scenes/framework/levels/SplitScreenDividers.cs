using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Framework;

namespace Rotorfall.Game.Scenes.Framework.Levels;

/// <summary>
/// Thin lines between the split-screen views, laid out like the match's viewports (two side by side; three with
/// player 1 on the upper half; four in quarters), so each player can tell where their view ends.
/// </summary>
public sealed class SplitScreenDividers : Component
{
    public PrGameSetup? setup;
    public SceneObject? across;
    public SceneObject? downWhole;
    public SceneObject? downLower;

    /// <summary>The lines on <paramref name="canvas"/>, following <paramref name="match"/>'s views.</summary>
    public static SplitScreenDividers Build(SceneObject canvas, PrGameSetup match)
    {
        var lines = Ui.Node(canvas, "Split Lines", Ui.Center, Vector2.Zero);
        var d = lines.AddComponent<SplitScreenDividers>();
        d.setup = match;
        // Longer than any screen: what lies past its edges is simply not seen.
        d.across = Ui.Panel(lines, "Across", Ui.Center, new Vector2(4000, 4), Palette.Backdrop, corner: 0f).sceneObject;
        d.downWhole = Ui.Panel(lines, "Down", Ui.Center, new Vector2(4, 4000), Palette.Backdrop, corner: 0f).sceneObject;
        // From the middle down only: under player 1's upper half the two lower views meet.
        d.downLower = Ui.Panel(lines, "Down Lower Half", Ui.Center, new Vector2(4, 2000), Palette.Backdrop, new Vector2(0, 1000), corner: 0f).sceneObject;
        d.EveryFrame();
        return d;
    }

    protected override void EveryFrame()
    {
        int views = setup is { useSplitScreen: true } ? setup.actualPlayerCount : 1;
        Show(across, views >= 3);
        Show(downWhole, views is 2 or 4);
        Show(downLower, views == 3);
    }

    private static void Show(SceneObject? line, bool on)
    {
        if (line is not null && line.ActiveSelf != on) line.SetActive(on);
    }
}
