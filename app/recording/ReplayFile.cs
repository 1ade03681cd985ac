using System.Text.Json;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.App.Recording;

/// <summary>
/// A replay file read whole and checked line by line before anything runs. It comes from outside (a player's
/// bug report), so a damaged, huge, foreign or newer file is refused with a sentence saying what is wrong,
/// never a crash or a hang.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>Largest file read: some three hours of frames at 144 a second, a few hundred MiB once parsed.</summary>
    public const long MaxBytes = 128L << 20;
    /// <summary>Longest line read: the header with the stored progress and the ad settings.</summary>
    public const int MaxLineBytes = 4 << 20;

    private ReplayFile(ReplayHeader header, List<FrameLine> frames, string? endHash)
    {
        Header = header;
        Frames = frames;
        RecordedStateHash = endHash;
    }

    internal ReplayHeader Header { get; }
    internal List<FrameLine> Frames { get; }

    public int FrameCount => Frames.Count;

    /// <summary>The state hash the recorded run ended with; null when the file has no closing line (the run was cut short).</summary>
    public string? RecordedStateHash { get; }

    public bool Complete => RecordedStateHash is not null;

    /// <summary>Reads and checks the file; null with the reason when it cannot be replayed.</summary>
    public static ReplayFile? Read(string path, out string problem)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            // A link is judged by what it finally points at (a link's own length says nothing of its target).
            if (info.LinkTarget is not null) info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info;
            if (!info.Exists)
            {
                problem = Directory.Exists(path) ? "it is a folder" : "there is no such file";
                return null;
            }
            // A pipe or device reports no length; it is never opened, so reading it cannot hang or run on for ever.
            if (info.Length == 0)
            {
                problem = "it is empty or not a regular file";
                return null;
            }
            if (info.Length > MaxBytes)
            {
                problem = $"it is larger than {MaxBytes >> 20} MiB";
                return null;
            }
            using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
            bytes = new byte[info.Length];
            int n = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            if (n < bytes.Length) Array.Resize(ref bytes, n);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"it cannot be read ({e.Message})";
            return null;
        }
        return Parse(bytes, out problem);
    }

    internal static ReplayFile? Parse(ReadOnlySpan<byte> text, out string problem)
    {
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        var frames = new List<FrameLine>();
        ReplayHeader? header = null;
        string? endHash = null;
        int lineNumber = 0;
        while (!text.IsEmpty)
        {
            int cut = text.IndexOf((byte)'\n');
            var line = cut < 0 ? text : text[..cut];
            text = cut < 0 ? default : text[(cut + 1)..];
            lineNumber++;
            if (line.EndsWith("\r"u8)) line = line[..^1];
            if (line.IsEmpty) continue;
            if (line.Length > MaxLineBytes)
            {
                problem = $"line {lineNumber} is longer than {MaxLineBytes >> 20} MiB";
                return null;
            }
            if (header is null)
            {
                header = Json<ReplayHeader>(line);
                if (header?.Format != ReplayHeader.FormatName)
                {
                    problem = "it is not a replay file (its first line is not a rotorfall replay header)";
                    return null;
                }
                if (header.Version > ReplayHeader.CurrentVersion)
                {
                    problem = $"it was written by a newer version of the game (replay format {header.Version}; this one reads format {ReplayHeader.CurrentVersion})";
                    return null;
                }
                if (header.Version < 1 || header.AutoplayMissions < 1)
                {
                    problem = "its header is damaged (no known format version, or no mission count)";
                    return null;
                }
                continue;
            }
            if (endHash is not null)
            {
                problem = $"it is damaged: line {lineNumber} comes after its closing line";
                return null;
            }
            var frame = Json<FrameLine>(line);
            if (frame is null)
            {
                problem = $"it is damaged at line {lineNumber} (not a JSON object of a frame)";
                return null;
            }
            if (frame.End is { } end)
            {
                if (end != frames.Count || frame.StateHash is null)
                {
                    problem = $"it is damaged: its closing line counts {end} frames but the file holds {frames.Count}";
                    return null;
                }
                endHash = frame.StateHash;
                continue;
            }
            if (frame.Problem() is { } wrong)
            {
                problem = $"it is damaged at line {lineNumber}: {wrong}";
                return null;
            }
            frames.Add(frame);
        }
        if (header is null)
        {
            problem = "it is empty";
            return null;
        }
        problem = "";
        return new ReplayFile(header, frames, endHash);
    }

    private static T? Json<T>(ReadOnlySpan<byte> line) where T : class
    {
        try { return JsonSerializer.Deserialize<T>(line, ReplayJson.Options); }
        catch (JsonException) { return null; }
    }

    /// <summary>Puts the stored progress the recorded run started from into the engine and feeds it the recorded input.</summary>
    internal void Attach(GameEngine engine)
    {
        var prefs = engine.Prefs;
        prefs.DeleteAll();
        foreach (var (k, v) in Header.Integers ?? []) prefs.SetInt(k, v);
        foreach (var (k, v) in Header.Floats ?? []) prefs.SetFloat(k, v);
        foreach (var (k, v) in Header.Strings ?? []) prefs.SetString(k, v ?? "");
        engine.Input.Override = new ReplayInput(Frames, DisplayState.Of(engine));
    }

    /// <summary>The frame times of the recording, in order.</summary>
    internal IEnumerable<float> FrameTimes => Frames.Select(f => f.Dt!.Value);

    /// <summary>Feeds the recorded frames one a poll; after the last it reads as nothing pressed.</summary>
    private sealed class ReplayInput(List<FrameLine> frames, DisplayState display) : IInputSource
    {
        private int next;

        public void Poll(InputFrame frame, float unscaledDelta)
        {
            if (next >= frames.Count)
            {
                new FrameLine { Dt = unscaledDelta, Mouse = [0, 0, 0, 0, 0], Screen = [frame.ScreenSize.X, frame.ScreenSize.Y] }.ApplyTo(frame);
                return;
            }
            var line = frames[next++];
            line.ApplyTo(frame);
            // The window host flips this on F11 before the frame; the replay does it at the same point.
            if (line.Fullscreen is { } on) display.Fullscreen = on;
        }
    }
}
