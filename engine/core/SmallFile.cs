namespace Rotorfall.Engine;

/// <summary>
/// Reads a small file of the player's (settings, progress) and refuses, without opening it, anything that
/// is not a regular file of a sane size: a pipe would hang the read and a device such as /dev/zero never
/// ends. Both report a size of 0, as an empty file does, which is no document either.
/// </summary>
public static class SmallFile
{
    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    /// <summary>The file's bytes with a UTF-8 byte-order mark left out, or null with why it was refused.</summary>
    public static byte[]? TryReadUtf8(string path, int maxBytes, out string refused)
    {
        refused = "";
        try
        {
            var info = new FileInfo(path);
            var target = info.LinkTarget is null ? info : info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo;
            if (target is null || !target.Exists) { refused = "a link to nothing readable"; return null; }
            if (target.Length == 0) { refused = "empty or not a regular file (a pipe or a device)"; return null; }
            if (target.Length > maxBytes) { refused = $"larger than {Size(maxBytes)}"; return null; }
            using var stream = new FileStream(target.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            var buffer = new byte[target.Length + 1];
            int total = 0, n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            // A file that grew while read is refused as well, rather than read without end.
            if (total > target.Length) { refused = "still growing while it was read"; return null; }
            int skip = buffer.AsSpan(0, total).StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0;
            return buffer[skip..total];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refused = $"unreadable ({e.Message.TrimEnd('.')})";
            return null;
        }
    }

    private static string Size(int bytes) => bytes >= 1 << 20 ? $"{bytes >> 20} MiB" : $"{bytes >> 10} KiB";
}
