using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Rotorfall.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Message);

/// <summary>
/// The diagnostic log: to the console, to a log file in the data folder, and to a list that tests
/// and the run report read. Safe to write from any thread. Writing never throws: a console that refuses
/// text loses it, and a log file that fails is reopened at the next line, with a note of what it missed.
/// </summary>
public sealed class DiagnosticLog : IDisposable
{
    public const string FileName = "rotorfall.log";

    private readonly object gate = new();
    private readonly List<LogLine> lines = new();
    private readonly bool toConsole;
    private readonly LossyWriter stdout = new(static () => Console.Out);
    private readonly LossyWriter stderr = new(static () => Console.Error);
    private readonly string? filePath;
    private StreamWriter? file;
    private string? fileTrouble;
    private int missedLines;
    private bool consoleTroubleNoted;

    public DiagnosticLog(string? dataDirectory, bool toConsole)
    {
        this.toConsole = toConsole;
        if (dataDirectory is null) return;
        filePath = Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fileTrouble = e.Message.TrimEnd('.');
        }
        if (fileTrouble is null) TryOpen();
        if (fileTrouble is not null) Warning($"The log file {filePath} cannot be written ({fileTrouble}); lines are kept in memory until it can.");
    }

    /// <summary>Echo lines to the console (the host switches this off for quiet runs).</summary>
    public bool ConsoleEcho { get; set; } = true;

    public event Action<LogLine>? LineWritten;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message);
        string text = $"[{level.ToString().ToLowerInvariant()}] {message}";
        lock (gate)
        {
            lines.Add(line);
            if (toConsole && ConsoleEcho) Echo(level == LogLevel.Info ? stdout : stderr, text);
            ToFile(text);
        }
        LineWritten?.Invoke(line);
    }

    private void Echo(LossyWriter console, string text)
    {
        console.WriteLine(text);
        if (console.LastFailure is not { } failure || consoleTroubleNoted) return;
        // Said once, in the file only: the console is what failed.
        consoleTroubleNoted = true;
        ToFile($"[warning] The console refused a line ({failure.Message}); lines it drops are still written here.");
    }

    private void ToFile(string text)
    {
        if (filePath is null) return;
        if (file is null && !TryOpen())
        {
            missedLines++;
            return;
        }
        try
        {
            if (missedLines > 0)
                file!.WriteLine($"{Stamp()} [warning] {missedLines} line(s) before this one could not be written here ({fileTrouble}).");
            file!.WriteLine($"{Stamp()} {text}");
            missedLines = 0;
            fileTrouble = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            fileTrouble = e.Message.TrimEnd('.');
            missedLines++;
            CloseFile();
        }
    }

    private static string Stamp() => DateTime.UtcNow.ToString("O");

    private bool TryOpen()
    {
        try
        {
            // No buffer of the stream's own: a failed write leaves nothing behind to fail again on close.
            var stream = OperatingSystem.IsLinux() && File.Exists(filePath)
                ? OpenWithoutWaiting(filePath!)
                : new FileStream(filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            file = new StreamWriter(stream) { AutoFlush = true };
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fileTrouble = e.Message.TrimEnd('.');
            return false;
        }
    }

    /// <summary>
    /// An existing file is opened so that it cannot hold the start up: a pipe in its place with no reader
    /// would block a plain open for ever.
    /// </summary>
    private static FileStream OpenWithoutWaiting(string path)
    {
        int fd = Posix.Open(path, Posix.LinuxAppendNoWait);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            throw new IOException($"{Marshal.GetPInvokeErrorMessage(error)}{(error == NoReader ? ": a pipe with no reader" : "")}");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 0);
    }

    private const int NoReader = 6; // ENXIO

    private void CloseFile()
    {
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        file = null;
    }

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    public int Count(LogLevel level)
    {
        lock (gate) return lines.Count(l => l.Level == level);
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (gate) return lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal) && (level is null || l.Level == level));
    }

    public void Dispose()
    {
        lock (gate) CloseFile();
        // The console writers only wrap the console; disposing them leaves it open.
        stdout.Dispose();
        stderr.Dispose();
    }
}
