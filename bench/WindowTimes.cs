using System.Diagnostics;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Window;

namespace Rotorfall.Bench;

/// <summary>Runs an engine in the window host, as fast as it goes, and gives the length of each frame after a warm-up.</summary>
public static class WindowTimes
{
    public static List<double> Run(GameEngine engine, double seconds, double warmUp)
    {
        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        double last = 0;
        WindowHost.Run(engine, new WindowHostOptions
        {
            Seconds = (float)seconds,
            TargetFps = 0,
            VSync = false,
            Audio = false,
            Input = new ScriptedInput(),
            AfterFrame = _ =>
            {
                double now = clock.Elapsed.TotalSeconds;
                if (now > warmUp) times.Add((now - last) * 1000);
                last = now;
            },
        });
        return times;
    }
}
