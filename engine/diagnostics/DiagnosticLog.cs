namespace Rotorfall.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Message);

/// <summary>
/// The diagnostic log: to the console, to a log file in the data folder, and to a list that tests
/// and the run report read. Safe to write from any thread.
/// </summary>
public sealed class DiagnosticLog : IDisposable
{
    private readonly object gate = new();
    private readonly List<LogLine> lines = new();
    private readonly bool toConsole;
    private StreamWriter? file;

    public DiagnosticLog(string? dataDirectory, bool toConsole)
    {
        this.toConsole = toConsole;
        if (dataDirectory is null) return;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            file = new StreamWriter(new FileStream(Path.Combine(dataDirectory, "rotorfall.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] Log file not writable in {dataDirectory}: {e.Message}");
        }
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
            if (toConsole && ConsoleEcho)
            {
                if (level == LogLevel.Info) Console.WriteLine(text);
                else Console.Error.WriteLine(text);
            }
            try { file?.WriteLine($"{DateTime.UtcNow:O} {text}"); }
            catch (IOException) { file = null; }
        }
        LineWritten?.Invoke(line);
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
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
