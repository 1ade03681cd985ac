using Rotorfall.Engine;
using Rotorfall.Engine.Input;

namespace Rotorfall.Game.Framework;

/// <summary>
/// Escape on the framework's screens. The framework's own demo quit the program here; in this game the framework
/// is one part of many, so Escape goes back one screen (<see cref="backScene"/>), and only with none set does it quit.
/// </summary>
public sealed class PrDemoControl : Component
{
    /// <summary>The screen Escape goes back to; empty quits the program.</summary>
    public string backScene = "";
    private bool leaving;

    protected override void EveryFrame()
    {
        if (leaving || !Input.GetKeyDown(Key.Escape)) return;
        leaving = true;
        if (string.IsNullOrEmpty(backScene)) Engine.Quit();
        else Scenes.Load(backScene);
    }
}
