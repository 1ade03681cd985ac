using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Window;

namespace Rotorfall.Tests.Shared;

/// <summary>Runs a scene in the window for three frames and keeps the last one's pixels and draw calls, and a PNG of it in rotorfall-window-tests under the temporary folder.</summary>
public static class WindowShot
{
    public static (Color[] Pixels, int DrawCalls) Take(GameEngine engine, string name)
    {
        Color[]? pixels = null;
        int calls = 0;
        WindowHost.Run(engine, new WindowHostOptions
        {
            Frames = 3,
            Audio = false,
            Input = new ScriptedInput(),
            ScreenshotPath = Path.Combine(Path.GetTempPath(), "rotorfall-window-tests", name + ".png"),
            AfterFrame = f => { if (f.Index == 2) { pixels = f.ReadPixels(); calls = f.DrawCalls; } },
        });
        Assert.NotNull(pixels);
        return (pixels!, calls);
    }
}
