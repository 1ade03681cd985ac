/*
 * Takes one run from its parsed options to a process exit code. Run refuses what cannot start,
 * builds the engine, sets the game up, picks the first scene and hands over to HeadlessRunner or
 * WindowHost. What follows the frames also runs when they threw, and its order matters: the state
 * hash and the game's counts are taken while the scene still exists, then the engine is disposed,
 * then the report is built. The local exit is carried through that tail, where later checks may
 * overrule earlier ones.
 */
using System.Diagnostics;
using Rotorfall.App.Recording;
using Rotorfall.Engine;
using Rotorfall.Engine.Window;
using Rotorfall.Game;

namespace Rotorfall.App;

/// <summary>Builds the engine for a run, hands it to the headless runner or the window, and writes the report.</summary>
public static class GameHost
{
    /// <param name="extraSetup">Runs after the game's own set-up (tests register scenes of their own here).</param>
    public static int Run(HostOptions options, TextWriter output, TextWriter error, Action<GameEngine>? extraSetup = null)
    {
        // Looks at Headless alone, so a caller that sets Replay must set Headless too if the run
        // is to start without a display.
        if (!options.Headless && !HasDisplay())
        {
            error.WriteLine("rotorfall: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set).");
            error.WriteLine("  Run without a window:   dotnet run --project app -- --headless --frames 600");
            error.WriteLine("  Or under a virtual X:   xvfb-run -a dotnet run --project app");
            return HostCommand.ExitUsage;
        }

        RunRecorder? recorder = null;
        // Without a RecordPath the test stops early and recorder stays null, which turns the later
        // ?. calls into no-ops.
        if (options.RecordPath is { } recordPath && (recorder = RunRecorder.Create(recordPath, out var cannot)) is null)
        {
            error.WriteLine($"rotorfall: cannot record to {recordPath}: {cannot}");
            return HostCommand.ExitUsage;
        }
        // Read only after shutdown, so the reported time covers set-up, frames and disposal.
        var wall = Stopwatch.StartNew();
        var engine = new GameEngine(new EngineOptions { DataDirectory = options.DataDirectory, Seed = options.Seed });
        using var signals = StopSignals.Listen(engine);
        int exit;
        int hostExceptions = 0;
        // Only the window run fills this log; for headless runs and replays the report gets null.
        var frameTimes = options.Headless || options.Replay is not null ? null : new FrameTimeLog();
        try
        {
            // Presets go in before the recorder begins and the game is configured, so both meet a
            // store that already holds them.
            foreach (var (key, value) in options.PresetIntegers) engine.Prefs.SetInt(key, value);
            options.Replay?.Attach(engine);
            recorder?.Begin(engine, options);
            GameSetup.Configure(engine, new RunOptions
            {
                Headless = options.Headless,
                Autoplay = options.Autoplay,
                AutoplayMissions = options.AutoplayMissions,
                AdsUrl = options.AdsUrl,
                Seed = options.Seed,
                MatchPlayers = options.Match?.Players,
                FrontEndPlayers = options.FrontEndPlayers,
                FirstScene = options.Scene,
            });
            options.Match?.Prepare(engine);
            // Must come before the scene lookup below, or a scene registered here could not be
            // found by name.
            extraSetup?.Invoke(engine);
            var first = options.Match is { } match ? MatchLevel(engine, match, error) : FirstScene(engine, options.Scene, error);
            if (first is null)
            {
                // No early return: the tail must still discard the recording and dispose the
                // engine.
                exit = HostCommand.ExitUsage;
            }
            else
            {
                engine.Scenes.LoadNow(first);
                // Replay wins over Headless. In a window, a limit of 0 and no limit arrive as the
                // same value, while a headless run given 0 makes no frames.
                exit = options.Replay is { } replay ? HeadlessRunner.Run(engine, replay.FrameTimes)
                    : options.Headless
                    ? HeadlessRunner.Run(engine, options.HeadlessFrameCount)
                    : WindowHost.Run(engine, new WindowHostOptions
                    {
                        Frames = options.Frames ?? 0,
                        Seconds = options.Seconds ?? 0f,
                        ScreenshotPath = options.ScreenshotPath,
                        FrameTimes = frameTimes,
                    });
            }
        }
        catch (Exception e)
        {
            // Anything that escapes the engine's own guards ends the run but still gets a report.
            hostExceptions++;
            engine.Log.Error($"Unhandled exception: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            exit = HostCommand.ExitFailure;
        }

        // Taken before shutdown, which empties the scene.
        string stateHash = "";
        // Guarded on its own, so a state that cannot be hashed still gets its shutdown and report,
        // with the hash left empty.
        try { stateHash = StateHash.Of(engine); }
        catch (Exception e)
        {
            hostExceptions++;
            engine.Log.Error($"Unhandled exception while hashing the state: {e.GetType().Name}: {e.Message}");
        }
        // A refused run drops its recording; other endings, a caught exception included, finish it
        // with the hash.
        if (exit == HostCommand.ExitUsage) recorder?.Discard();
        else recorder?.Finish(stateHash);
        if (recorder is { Failed: true } && exit == HostCommand.ExitOk) exit = HostCommand.ExitFailure;
        // The replay's verdict replaces exit here, and the checks below can still overrule it.
        if (options.Replay is { } replayed) exit = ReplayRun.Conclude(replayed, stateHash, exit, output, error);
        // The game's own counts go with the engine; they are taken first.
        var game = GameCountsReport.Of(engine);
        try { engine.Dispose(); }
        catch (Exception e)
        {
            hostExceptions++;
            engine.Log.Error($"Unhandled exception at shutdown: {e.GetType().Name}: {e.Message}");
        }
        // Read after shutdown, so the last flush and any error it logged are in the report.
        var summary = RunReport.From(engine, wall.Elapsed.TotalSeconds, hostExceptions, stateHash, frameTimes, game);
        // From here on, order is precedence. A run that logged an exception goes from 0 to 1, a
        // stop signal then puts its own code in place, and unsaved progress turns that into 3.
        if (summary.Exceptions > 0 && exit == HostCommand.ExitOk) exit = HostCommand.ExitFailure;
        if (signals.ExitCode is { } stopped && exit != HostCommand.ExitUsage) exit = stopped;
        // The store has said why in the log; the exit code tells scripts.
        if (engine.Prefs.UnsavedChanges && exit != HostCommand.ExitUsage) exit = HostCommand.ExitProgressLost;
        // A run refused for its options leaves no report, as if it had never started.
        if (options.ReportPath is not null && exit != HostCommand.ExitUsage && !summary.TryWrite(options.ReportPath, out var why))
        {
            error.WriteLine($"rotorfall: could not write the report {options.ReportPath}: {why}");
            if (exit == HostCommand.ExitOk) exit = HostCommand.ExitFailure;
        }
        if (summary.Exceptions > 0) error.WriteLine($"rotorfall: {summary.Exceptions} exception(s) during the run; see the log in {options.DataDirectory}.");
        output.Flush();
        return exit;
    }

    private static bool HasDisplay()
        => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Null means the problem was already written to error; the caller turns it into ExitUsage.
    /// FirstScene keeps the same rule.
    /// </summary>
    private static string? MatchLevel(GameEngine engine, MatchOption match, TextWriter error)
    {
        if (engine.Scenes.Has(match.Level)) return match.Level;
        error.WriteLine($"rotorfall: {match.Kind} is played in the level '{match.Level}', which this build does not have.");
        return null;
    }

    private static string? FirstScene(GameEngine engine, string? asked, TextWriter error)
    {
        var names = engine.Scenes.Names;
        if (asked is null)
        {
            if (names.Count > 0) return names[0];
            error.WriteLine("rotorfall: the game registered no scenes.");
            return null;
        }
        if (engine.Scenes.Has(asked)) return asked;
        error.WriteLine($"rotorfall: no scene is called '{asked}'. Scenes: {string.Join(", ", names)}.");
        return null;
    }
}
