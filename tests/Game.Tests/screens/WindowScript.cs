using System.Collections;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Window;

namespace Rotorfall.Game.Tests.Screens;

/// <summary>A script step that waits, frame by frame, until a condition holds.</summary>
internal sealed record WaitFor(string What, Func<bool> Condition);

/// <summary>
/// Runs an engine in the real window on a fixed step of game time, driven by a script that runs after every
/// shown frame: it yields a number of frames to wait, a <see cref="WaitFor"/>, or null for one frame.
/// The frame cap ends a script that never gets where it waits, and the test fails saying where.
/// </summary>
internal static class WindowScript
{
    public const float Step = 1f / 60f;

    public static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "rotorfall-screen-tests");

    public static void Run(GameEngine engine, IInputSource input, Func<WindowFrame, IEnumerator> script, int maxFrames = 1500)
    {
        IEnumerator? steps = null;
        int wait = 0;
        WaitFor? until = null;
        bool finished = false;
        int code = WindowHost.Run(engine, new WindowHostOptions
        {
            Frames = maxFrames,
            Audio = false,
            Input = input,
            StepSeconds = Step,
            VSync = false,
            TargetFps = 0,
            AfterFrame = f =>
            {
                if (finished) return;
                steps ??= script(f);
                if (wait > 0 && --wait > 0) return;
                if (until is not null && !until.Condition()) return;
                until = null;
                if (!steps.MoveNext())
                {
                    finished = true;
                    engine.Quit();
                    return;
                }
                switch (steps.Current)
                {
                    case int frames: wait = frames; break;
                    case WaitFor w: until = w; break;
                }
            },
        });
        Assert.Equal(0, code);
        Assert.True(finished, until is not null ? $"gave up waiting for {until.What}" : "the script did not finish within the frame cap");
        Assert.Equal(0, engine.ExceptionCount);
    }

    /// <summary>Reads the frame just shown and keeps it as a PNG in <see cref="ShotDir"/>, for a person to look at.</summary>
    public static Shot Take(WindowFrame frame, GameEngine engine, string name)
    {
        var shot = new Shot(name, frame.Width, frame.Height, frame.ReadPixels());
        frame.SaveScreenshot(Path.Combine(ShotDir, name + ".png"), engine.Log);
        return shot;
    }
}
