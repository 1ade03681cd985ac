using System.Text;

namespace Rotorfall.Engine.Diagnostics;

/// <summary>
/// Writes through to another writer and drops what that one cannot take: a console on a full disk or a
/// closed pipe loses its text but never ends the run. The target is looked up on each write, so a
/// console redirected later is followed.
/// </summary>
public sealed class LossyWriter(Func<TextWriter> target) : TextWriter
{
    /// <summary>Why the last write was dropped; null once a write gets through again.</summary>
    public Exception? LastFailure { get; private set; }

    public override Encoding Encoding
    {
        get
        {
            try { return target().Encoding; }
            catch (Exception e) when (IsWriteFailure(e)) { return Encoding.UTF8; }
        }
    }

    public override void Write(char value) => Pass(value, static (w, v) => w.Write(v));
    public override void Write(string? value) => Pass(value, static (w, v) => w.Write(v));
    public override void Write(char[] buffer, int index, int count) => Pass(new string(buffer, index, count), static (w, v) => w.Write(v));
    public override void WriteLine() => Pass(0, static (w, _) => w.WriteLine());
    public override void WriteLine(string? value) => Pass(value, static (w, v) => w.WriteLine(v));
    public override void Flush() => Pass(0, static (w, _) => w.Flush());

    private void Pass<T>(T value, Action<TextWriter, T> write)
    {
        try
        {
            write(target(), value);
            LastFailure = null;
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            LastFailure = e;
        }
    }

    private static bool IsWriteFailure(Exception e) => e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException;
}
