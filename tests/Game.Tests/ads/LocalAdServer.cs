using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Rotorfall.Game.Tests.Ads;

/// <summary>
/// A small HTTP server on 127.0.0.1 that answers each request with the next scripted reply (the last
/// one repeats). It answers at most <c>maxRequests</c> and stops by itself after a minute.
/// </summary>
public sealed class LocalAdServer : IDisposable
{
    /// <param name="Bytes">Sent in place of <paramref name="Body"/>, as they are (with <paramref name="ContentEncoding"/>, an encoded body).</param>
    public sealed record Reply(int Status, string Body, TimeSpan Delay = default, byte[]? Bytes = null, string? ContentEncoding = null);

    private HttpListener listener = new();
    private readonly Reply[] replies;
    private readonly int maxRequests;
    private readonly CancellationTokenSource stop = new(TimeSpan.FromSeconds(60));
    private int requests;

    public LocalAdServer(int maxRequests, params Reply[] replies)
    {
        this.replies = replies;
        this.maxRequests = maxRequests;
        // A free port can be taken by another test between the probe and the start: then another one.
        for (int attempt = 1; ; attempt++)
        {
            Port = FreePort();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
                listener = new HttpListener();
            }
        }
        stop.Token.Register(() => { try { listener.Stop(); } catch (ObjectDisposedException) { } });
        _ = Task.Run(Serve);
    }

    public static LocalAdServer Serving(string body) => new(4, new Reply(200, body));

    public int Port { get; private set; }
    public string Url => $"http://127.0.0.1:{Port}/ads.json";
    public int Requests => Volatile.Read(ref requests);

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested && listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            int n = Interlocked.Increment(ref requests);
            _ = Task.Run(() => Answer(context, n));
        }
    }

    private async Task Answer(HttpListenerContext context, int n)
    {
        try
        {
            if (n > maxRequests) { context.Response.StatusCode = 503; context.Response.Close(); return; }
            var reply = replies[Math.Min(n - 1, replies.Length - 1)];
            if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, stop.Token);
            var bytes = reply.Bytes ?? Encoding.UTF8.GetBytes(reply.Body);
            context.Response.StatusCode = reply.Status;
            if (reply.ContentEncoding is { } encoding) context.Response.AddHeader("Content-Encoding", encoding);
            context.Response.ContentType = "application/json";
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes, stop.Token);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away (a time-out) or the server is stopping.
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        stop.Cancel();
        // Closing after the stop looks the port up again, and fails if another test has taken it since.
        try { listener.Close(); }
        catch (HttpListenerException) { }
        stop.Dispose();
    }
}
