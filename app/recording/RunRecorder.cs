using System.Text;
using System.Text.Json;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Ads;

namespace Rotorfall.App.Recording;

/// <summary>
/// Writes a replay file while a run goes: the header before the first frame, one line per frame as it is
/// read, and a closing line with the state the run ended in. Lines are flushed every second or so, so a run
/// that dies keeps most of its frames. A write that fails stops the recording with one error line.
/// </summary>
internal sealed class RunRecorder
{
    private const int FlushEvery = 60;
    private readonly string path;
    private StreamWriter? writer;
    private GameEngine? engine;
    private bool fullscreen;
    private int frames;
    private long written;

    private RunRecorder(string path, StreamWriter writer)
    {
        this.path = path;
        this.writer = writer;
    }

    /// <summary>True once a write failed; the file is then incomplete.</summary>
    public bool Failed { get; private set; }

    /// <summary>Creates the file; null, with the reason in <paramref name="why"/>, when it cannot be made.</summary>
    public static RunRecorder? Create(string path, out string why)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            why = "";
            return new RunRecorder(path, new StreamWriter(stream, new UTF8Encoding(false), 1 << 16));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>Writes the header from the engine as it is before its first frame, then records every frame.</summary>
    public void Begin(GameEngine engine, HostOptions options)
    {
        this.engine = engine;
        var display = DisplayState.Of(engine);
        fullscreen = display.Fullscreen;
        var prefs = engine.Prefs;
        Write(new ReplayHeader
        {
            Format = ReplayHeader.FormatName,
            Version = ReplayHeader.CurrentVersion,
            RecordedIn = options.Headless ? "headless" : "window",
            Seed = options.Seed,
            Scene = options.Scene,
            Match = options.Match?.Kind.ToString(),
            Players = options.Match?.Players ?? options.FrontEndPlayers,
            Autoplay = options.Autoplay,
            AutoplayMissions = options.AutoplayMissions,
            AdsUrl = options.AdsUrl,
            Integers = new(prefs.Integers),
            Floats = new(prefs.Floats),
            Strings = new(prefs.Strings),
            AdsSettings = AdsSettingsText(options.DataDirectory),
        });
        engine.Input.Polled = (frame, dt) =>
        {
            var line = FrameLine.Capture(frame, dt);
            if (display.Fullscreen != fullscreen) line.Fullscreen = fullscreen = display.Fullscreen;
            Write(line);
            if (++frames % FlushEvery == 0) Flush();
        };
    }

    /// <summary>Writes the closing line and closes the file.</summary>
    public void Finish(string stateHash)
    {
        if (engine is not null) engine.Input.Polled = null;
        Write(new FrameLine { End = frames, StateHash = stateHash });
        Flush();
        try { writer?.Dispose(); }
        catch (IOException e) { Fail(e); }
        writer = null;
    }

    /// <summary>Closes and deletes the file: a run refused before it began leaves nothing to replay.</summary>
    public void Discard()
    {
        if (engine is not null) engine.Input.Polled = null;
        try
        {
            writer?.Dispose();
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        writer = null;
    }

    private void Write<T>(T line)
    {
        if (writer is null) return;
        var text = JsonSerializer.Serialize(line, ReplayJson.Options);
        // Past what a replay reads, the rest would be kept for nothing; the closing line is given room.
        written += text.Length + 1;
        if (written > ReplayFile.MaxBytes - 4096 && line is FrameLine { End: null })
        {
            Fail(new IOException($"the recording reached {ReplayFile.MaxBytes >> 20} MiB, the most a replay reads"));
            return;
        }
        try { writer.WriteLine(text); }
        catch (IOException e) { Fail(e); }
    }

    private void Flush()
    {
        try { writer?.Flush(); }
        catch (IOException e) { Fail(e); }
    }

    private void Fail(IOException e)
    {
        if (Failed) return;
        Failed = true;
        engine?.Log.Error($"Recording: writing {path} failed ({e.Message}); the recording stops after {frames} frames and cannot be replayed to the end.");
        try { writer?.Dispose(); }
        catch (IOException) { }
        writer = null;
    }

    // The game reads this file when its ad component starts; a replay must find the same one.
    private static string? AdsSettingsText(string dataDirectory)
    {
        var file = new FileInfo(Path.Combine(dataDirectory, AdsSettingsFile.FileName));
        try
        {
            // Nothing but a plain file of sane size is read (a pipe or device reports no length).
            if (!file.Exists || file.Length <= 0 || file.Length > 64 * 1024) return null;
            return File.ReadAllText(file.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
