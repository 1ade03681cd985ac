using System.Net;
using System.Text;
using Rotorfall.Engine;

namespace Rotorfall.Game.Ads;

/// <summary>How a fetch of the ad document ended.</summary>
public enum AdDocumentOutcome
{
    /// <summary>A body arrived; it may still be unusable as a document.</summary>
    Received,
    /// <summary>No network, a time-out or an HTTP error status: worth asking again.</summary>
    Failed,
    /// <summary>An answer came but is not acceptable (too large); asking again would get the same.</summary>
    Refused,
}

/// <summary>
/// One fetch of the ad document. The request runs off the main thread and its result is posted back
/// through the main-thread queue, so <see cref="IsDone"/> changes only between frames.
/// </summary>
#pragma warning disable CA1001 // the token source only ever cancels (no timer, no link): nothing to release
public sealed class AdDocumentRequest
#pragma warning restore CA1001
{
    /// <summary>Largest document accepted.</summary>
    public const int MaxBytes = 1 << 20;

    // One client for the run; each request carries its own time-out.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource cancel = new();

    private AdDocumentRequest() { }

    public bool IsDone { get; private set; }
    public AdDocumentOutcome Outcome { get; private set; }
    public string Text { get; private set; } = "";
    /// <summary>The diagnostic line for a refused answer, or a note about a replaced address.</summary>
    public string? Problem { get; private set; }

    /// <summary>
    /// Starts a fetch. An empty address reads the document shipped with the game; an address that is
    /// not http or https is not fetched and the shipped document stands in, with a note.
    /// </summary>
    public static AdDocumentRequest Begin(string? address, TimeSpan timeout, MainThreadQueue mainThread)
    {
        var request = new AdDocumentRequest();
        if (string.IsNullOrWhiteSpace(address))
        {
            request.Finish(AdDocumentOutcome.Received, ShippedAdDocument.Text, null);
            return request;
        }
        if (!AdDocumentAddress.TryParse(address, out var uri))
        {
            request.Finish(AdDocumentOutcome.Received, ShippedAdDocument.Text,
                "Ads: the ad document address is not an http or https address; using the document shipped with the game.");
            return request;
        }
        var token = request.cancel.Token;
        _ = Task.Run(() => FetchAsync(uri, timeout, token), token).ContinueWith(t =>
        {
            var (outcome, text, problem) = t.IsCompletedSuccessfully ? t.Result : (AdDocumentOutcome.Failed, "", null);
            mainThread.Post(() => request.Finish(outcome, text, problem));
        }, TaskScheduler.Default);
        return request;
    }

    /// <summary>Gives up on a fetch still running (its component went away).</summary>
    public void Abandon() => cancel.Cancel();

    private void Finish(AdDocumentOutcome outcome, string text, string? problem)
    {
        Outcome = outcome;
        Text = text;
        Problem = problem;
        IsDone = true;
    }

    private static async Task<(AdDocumentOutcome, string, string?)> FetchAsync(Uri uri, TimeSpan timeout, CancellationToken abandon)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(abandon);
        limit.CancelAfter(timeout);
        try
        {
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, limit.Token);
            if (!response.IsSuccessStatusCode) return (AdDocumentOutcome.Failed, "", null);
            if (response.Content.Headers.ContentLength > MaxBytes) return TooLarge();
            await using var body = await response.Content.ReadAsStreamAsync(limit.Token);
            var bytes = await ReadCapped(body, limit.Token);
            if (bytes is null) return TooLarge();
            return (AdDocumentOutcome.Received, Decode(bytes), null);
        }
        catch (Exception e) when (IsDamagedEncoding(e))
        {
            return (AdDocumentOutcome.Refused, "", "Ads: the ad document arrived with a damaged compressed encoding and was refused; ads stay off for this run.");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            return (AdDocumentOutcome.Failed, "", null);
        }
    }

    // The decompressing stream throws this for a body that is not what its encoding says, however it is wrapped.
    private static bool IsDamagedEncoding(Exception? e)
    {
        for (; e is not null; e = e.InnerException)
            if (e is InvalidDataException) return true;
        return false;
    }

    private static (AdDocumentOutcome, string, string?) TooLarge()
        => (AdDocumentOutcome.Refused, "", $"Ads: the ad document is larger than {MaxBytes / (1 << 20)} MiB and was refused; ads stay off for this run.");

    /// <summary>The whole body, or null as soon as it passes the limit.</summary>
    private static async Task<byte[]?> ReadCapped(Stream body, CancellationToken token)
    {
        using var into = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int n;
        while ((n = await body.ReadAsync(buffer, token)) > 0)
        {
            if (into.Length + n > MaxBytes) return null;
            into.Write(buffer, 0, n);
        }
        return into.ToArray();
    }

    private static string Decode(byte[] bytes)
    {
        var text = new UTF8Encoding(false).GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }
}
