/*
 * Turns a recorded file back into a headless game run. Run reads the file, rebuilds the match and
 * host options from its header, makes a throwaway data folder and hands control to GameHost.Run
 * with the replay attached. The folder is deleted when that call returns or throws. Conclude then
 * settles the exit code by comparing state hashes, while FetchesAdPlan only decides whether a
 * warning is printed.
 */
using System.Text.Json;
using Rotorfall.Game.Ads;

namespace Rotorfall.App.Recording;

/// <summary>
/// <c>--replay FILE</c>: runs a recorded run again, headless, from the options, stored progress and ad settings
/// the file kept, in a data folder of its own (the player's progress is never touched), frame by frame with the
/// recorded frame times and input, and says whether it ended in the recorded state.
/// </summary>
internal static class ReplayRun
{
    /// <summary>
    /// An unreadable file or a match that does not parse gives ExitUsage, and a folder that cannot
    /// be made gives ExitFailure; after that the code is whatever GameHost.Run returns.
    /// </summary>
    public static int Run(string path, string? reportPath, TextWriter output, TextWriter error)
    {
        var replay = ReplayFile.Read(path, out var problem);
        if (replay is null)
        {
            error.WriteLine($"rotorfall: cannot replay {path}: {problem}.");
            return HostCommand.ExitUsage;
        }
        var header = replay.Header;
        MatchOption? match = null;
        // A header without a match skips the parse and leaves match null.
        if (header.Match is { } mode && !MatchOption.TryParse(mode, header.Players, out match, out var matchProblem))
        {
            error.WriteLine($"rotorfall: cannot replay {path}: its match cannot be played ({matchProblem})");
            return HostCommand.ExitUsage;
        }
        var dir = Path.Combine(Path.GetTempPath(), "rotorfall-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            // Must be written before the host starts, since the game reads this file when its ad
            // component starts.
            if (header.AdsSettings is { } settings) File.WriteAllText(Path.Combine(dir, AdsSettingsFile.FileName), settings);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"rotorfall: cannot replay {path}: no folder for the replay could be made in {Path.GetTempPath()} ({e.Message}).");
            return HostCommand.ExitFailure;
        }
        try
        {
            if (!replay.Complete)
                error.WriteLine($"rotorfall: {path} has no closing line (the recorded run was cut short); replaying its {replay.FrameCount} frames with no end state to compare.");
            if (FetchesAdPlan(header))
                error.WriteLine("rotorfall: the recorded run fetched its ad plan from the network; the replay fetches it again, on real time, so its ads may come at other frames.");
            // The recorder stores one player count for both cases, so it is split again here: with
            // a match, TryParse has already taken it; without one, it becomes FrontEndPlayers.
            var options = new HostOptions
            {
                Headless = true,
                Scene = header.Scene,
                Match = match,
                FrontEndPlayers = match is null ? header.Players : null,
                Seed = header.Seed,
                DataDirectory = dir,
                ReportPath = reportPath,
                Autoplay = header.Autoplay,
                AutoplayMissions = header.AutoplayMissions,
                AdsUrl = header.AdsUrl,
                Replay = replay,
            };
            return GameHost.Run(options, output, error);
        }
        finally
        {
            // A failed delete is swallowed so that cleanup does not replace the run's own result.
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>After the replayed run: the exit code, failing when the state differs from the recorded one.</summary>
    public static int Conclude(ReplayFile replay, string stateHash, int exit, TextWriter output, TextWriter error)
    {
        if (replay.RecordedStateHash is null)
        {
            output.WriteLine($"rotorfall: replayed {replay.FrameCount} frames; state hash {stateHash}.");
            return exit;
        }
        if (replay.RecordedStateHash == stateHash)
        {
            output.WriteLine($"rotorfall: replayed {replay.FrameCount} frames and ended in the recorded state ({stateHash}).");
            return exit;
        }
        error.WriteLine($"rotorfall: the replay of {replay.FrameCount} frames ended in another state than the recorded run (recorded {replay.RecordedStateHash}, replayed {stateHash}).");
        // A mismatch only turns ExitOk into ExitFailure; a run that already ended with another
        // code keeps it.
        return exit == HostCommand.ExitOk ? HostCommand.ExitFailure : exit;
    }

    private static bool FetchesAdPlan(ReplayHeader header)
    {
        if (!string.IsNullOrWhiteSpace(header.AdsUrl)) return true;
        if (header.AdsSettings is null) return false;
        try
        {
            using var doc = JsonDocument.Parse(header.AdsSettings, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The kind checks come first because TryGetProperty throws on a root that is not an
            // object and GetString on most values that are not strings, and the catch below takes
            // only JsonException.
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("AdsUrl", out var url) && url.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(url.GetString());
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
