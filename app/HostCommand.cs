/*
 * Turns the arguments into one call of GameHost.Run, or of ReplayRun.Run for --replay, and returns
 * its exit code. Checks come in two layers: validators run during Parse and judge the form of
 * --set and which options may stand together, then the action checks ranges and builds
 * HostOptions. Problems from both layers end in Usage, which prints them and yields ExitUsage
 * before an engine exists. Options with a default have a value even when not typed, so Given is
 * used where the difference counts.
 */
using System.CommandLine;
using System.Globalization;
using Rotorfall.Game;

namespace Rotorfall.App;

/// <summary>The command line of the one executable: reads the options, then runs headless or in a window.</summary>
public static class HostCommand
{
    /// <summary>
    /// These numbers are the process's exit codes, so scripts may depend on them; GameHost.Run
    /// settles which one wins when several apply.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;
    /// <summary>Progress of the run could not be saved (the data folder is held by another copy, read-only or failing).</summary>
    public const int ExitProgressLost = 3;

    /// <summary>Parses <paramref name="args"/> and runs the game; returns the process exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without window or audio, 60 simulated frames a second." };
        var scene = new Option<string?>("--scene") { Description = "Scene to start in (default: build index 0).", HelpName = "NAME" };
        var frames = new Option<int>("--frames") { Description = "Stop after N frames.", HelpName = "N" };
        var seconds = new Option<float>("--seconds") { Description = "Stop after S seconds (simulated when headless).", HelpName = "S" };
        // The default factory gives this option an implicit result when it is not typed, so a null
        // check on GetResult cannot tell whether the user gave it.
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random source.", HelpName = "N", DefaultValueFactory = _ => 1 };
        // Default only works out a path for the help text and creates nothing; the folder for the
        // run is settled by ForRun in the action.
        var dataDir = new Option<string?>("--data-dir") { Description = $"Folder for stored progress and the log (default: {DataFolder.Default()}).", HelpName = "DIR" };
        var set = new Option<string[]>("--set") { Description = "Store an integer before the first frame (repeatable).", HelpName = "KEY=INT" };
        var report = new Option<string?>("--report") { Description = "Write a JSON summary of the run here at exit.", HelpName = "FILE" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let a bot play the mission." };
        var autoplayMissions = new Option<int>("--autoplay-missions") { Description = "Missions the bot wins before it stays on the win screen.", HelpName = "N", DefaultValueFactory = _ => 1 };
        var adsUrl = new Option<string?>("--ads-url") { Description = "Address of the remote ad plan.", HelpName = "URL" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG at exit (window only).", HelpName = "FILE" };
        var record = new Option<string?>("--record") { Description = "Keep the seed, options, stored progress and every frame's input of this run in FILE.", HelpName = "FILE" };
        var match = new Option<string?>("--match") { Description = $"Start a framework match in its mode's level: {string.Join(", ", MatchOption.ModeNames)}.", HelpName = "MODE" };
        var players = new Option<int>("--players") { Description = "Players joined in the --match (1-4; default 1 for SinglePlayer, 4 for TeamDeathMatch, 2 otherwise).", HelpName = "N" };
        var replay = new Option<string?>("--replay") { Description = "Play a recorded run back headless and check it ends in the recorded state.", HelpName = "FILE" };

        set.Validators.Add(r =>
        {
            // Reports each bad item, not just the first. The parsed pairs are dropped here and
            // parsed again when HostOptions is built.
            foreach (var item in r.GetValueOrDefault<string[]>() ?? [])
                if (!TryParsePreset(item, out _)) r.AddError($"--set expects KEY=INT (a 32-bit integer), got '{item}'.");
        });

        var root = new RootCommand("Rotorfall: a helicopter action game.")
        {
            headless, scene, frames, seconds, seed, dataDir, set, report, autoplay, autoplayMissions, adsUrl, screenshot, record, match, players, replay,
        };
        root.Validators.Add(r =>
        {
            // The options tested in this validator have no default factory, so a non-null result
            // means the option was typed.
            if (r.GetResult(frames) is not null && r.GetResult(seconds) is not null)
                r.AddError("Give --frames or --seconds, not both.");
            // A match names its own level; a scene beside it would be silently overruled.
            if (r.GetResult(match) is not null && r.GetResult(scene) is not null)
                r.AddError("--match starts in its mode's level; --scene cannot be given with it.");
            if (r.GetResult(players) is not null && r.GetResult(match) is null && !RunOptions.FrontEndScreens.Contains(r.GetValue(scene)))
                r.AddError($"--players goes with --match, or with --scene {string.Join(", ", RunOptions.FrontEndScreens)} (the players the bot joins there).");
        });

        root.Validators.Add(r =>
        {
            // A replay takes everything from its file; an option beside it would be silently overruled.
            if (r.GetResult(replay) is null) return;
            // --report is missing from this list because it is passed on to the replay. --headless
            // is accepted too, but the replay is not handed it.
            Option[] beside = [scene, frames, seconds, seed, dataDir, set, autoplay, autoplayMissions, adsUrl, screenshot, record, match, players];
            foreach (var o in beside)
                if (r.GetResult(o) is { Implicit: false }) r.AddError($"--replay takes its options from the file; {o.Name} cannot be given with it.");
        });
        root.SetAction(parsed =>
        {
            // Leaves before the range checks and the data folder choice, since neither applies to
            // a replay.
            if (parsed.GetValue(replay) is { } replayPath) return Recording.ReplayRun.Run(replayPath, parsed.GetValue(report), output, error);
            // Range checks here: a validator would run before a value like "x" was known to be no number.
            int? frameLimit = Given(parsed, frames) ? parsed.GetValue(frames) : null;
            float? secondLimit = Given(parsed, seconds) ? parsed.GetValue(seconds) : null;
            if (frameLimit is < 0) return Usage(error, "--frames must be 0 or more.");
            if (parsed.GetValue(autoplayMissions) < 1) return Usage(error, "--autoplay-missions must be 1 or more.");
            // NaN is not below 0, so the IsFinite test is what turns it away, along with infinity.
            if (secondLimit is { } s && (s < 0f || !float.IsFinite(s))) return Usage(error, "--seconds must be a number of 0 or more.");
            MatchOption? matchAsked = null;
            // A player count that was not typed goes in as null, not as 0, so TryParse can tell
            // the two apart.
            if (parsed.GetValue(match) is { } mode && !MatchOption.TryParse(mode, Given(parsed, players) ? parsed.GetValue(players) : null, out matchAsked, out var matchProblem))
                return Usage(error, matchProblem);
            // Set only without a match, as the match takes the count itself. Null passes the range
            // test below; 0 and 5 are refused.
            int? frontEndPlayers = matchAsked is null && Given(parsed, players) ? parsed.GetValue(players) : null;
            if (frontEndPlayers is < 1 or > 4) return Usage(error, $"--players takes 1 to 4, not {frontEndPlayers}.");
            string? folderNote = null;
            // An empty --data-dir counts as not given. ForRun can create a folder, so it is called
            // only when needed and after the checks above, and a refused command line leaves
            // nothing behind.
            var folder = parsed.GetValue(dataDir) is { Length: > 0 } d ? d : DataFolder.ForRun(out folderNote);
            if (folderNote is not null) error.WriteLine($"rotorfall: {folderNote}.");
            // Presets keep their command-line order, so when a key is repeated its last value is
            // written last. The data folder is made absolute against the current directory.
            var options = new HostOptions
            {
                Headless = parsed.GetValue(headless),
                Scene = parsed.GetValue(scene),
                Match = matchAsked,
                FrontEndPlayers = frontEndPlayers,
                Frames = frameLimit,
                Seconds = secondLimit,
                Seed = parsed.GetValue(seed),
                DataDirectory = Path.GetFullPath(folder),
                PresetIntegers = (parsed.GetValue(set) ?? []).Select(s => TryParsePreset(s, out var kv) ? kv : throw new InvalidOperationException($"--set '{s}' passed validation but does not parse.")).ToArray(),
                ReportPath = parsed.GetValue(report),
                Autoplay = parsed.GetValue(autoplay),
                AutoplayMissions = parsed.GetValue(autoplayMissions),
                AdsUrl = parsed.GetValue(adsUrl),
                ScreenshotPath = parsed.GetValue(screenshot),
                RecordPath = parsed.GetValue(record),
            };
            return GameHost.Run(options, output, error);
        });

        var result = root.Parse(args);
        // Shows all parse and validator errors at once and returns before the action can run.
        if (result.Errors.Count > 0) return Usage(error, result.Errors.Select(e => e.Message).ToArray());
        // With the library's own handler off, an exception from the action reaches the caller of
        // Run instead of being turned into an exit code here.
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    /// <summary>
    /// True only for an option the user typed: a missing result and one filled in from a default
    /// both give false.
    /// </summary>
    private static bool Given(ParseResult parsed, Option option) => parsed.GetResult(option) is { Implicit: false };

    /// <summary>
    /// Returns the code as well as printing, so a check can refuse the run in one return statement.
    /// </summary>
    private static int Usage(TextWriter error, params string[] problems)
    {
        foreach (var p in problems) error.WriteLine($"rotorfall: {p}");
        error.WriteLine("Run with --help to see the options.");
        return ExitUsage;
    }

    /// <summary>"KEY=INT" with a non-empty key; the value is a 32-bit integer.</summary>
    public static bool TryParsePreset(string text, out KeyValuePair<string, int> preset)
    {
        preset = default;
        // Splits at the first equals sign, so "a=b=3" has the value "b=3" and fails as a number.
        // An index of -1 (no sign) or 0 (no key) is refused next.
        int eq = text.IndexOf('=');
        if (eq <= 0) return false;
        var key = text[..eq].Trim();
        // Spaces around key and value are dropped: " lives = -3 " gives lives and -3. A blank key,
        // "1,000" and the overflowing 2147483648 all return false, with preset left at its
        // default.
        if (key.Length == 0 || !int.TryParse(text.AsSpan(eq + 1).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return false;
        preset = new KeyValuePair<string, int>(key, value);
        return true;
    }
}
