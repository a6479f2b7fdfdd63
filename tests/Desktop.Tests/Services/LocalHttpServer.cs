/*
 * Gives tests a real HTTP endpoint whose behaviour is a handler passed to the constructor. The
 * constructor binds a free port and starts a background accept loop, which runs each request's
 * handler as its own task, so a slow one does not hold up the others. The response is closed after
 * the handler even when it throws, so handlers only set status and body. Dispose stops both the
 * loop and the waiting handlers.
 */
using System.Net;
using System.Net.Sockets;

namespace Zorbel.Desktop.Tests.Services;

/// <summary>A small HTTP server on 127.0.0.1 that answers every request through a handler and counts requests.</summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LocalHttpServer(Func<HttpListenerContext, CancellationToken, Task> handler)
    {
        Port = FreePort();
        Address = $"http://127.0.0.1:{Port}/config.json";
        // The prefix covers the whole root, so requests to any path reach the handler, not only
        // those to Address.
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                HttpListenerContext context;
                // Closing the listener makes the pending call throw, which is how the loop
                // normally ends.
                try { context = await _listener.GetContextAsync(); }
                catch (Exception) { return; }
                // Counted before the handler runs, so Requests includes those still waiting for an
                // answer.
                Interlocked.Increment(ref _requests);
                _ = Task.Run(async () =>
                {
                    try { await handler(context, _stop.Token); }
                    catch (Exception) { }
                    finally { try { context.Response.Close(); } catch (Exception) { } }
                });
            }
        });
    }

    /// <summary>Serves <paramref name="body"/> with <paramref name="status"/> to every request.</summary>
    public static LocalHttpServer Answering(string body, int status = 200) => new(async (context, _) =>
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        await context.Response.OutputStream.WriteAsync(bytes);
    });

    /// <summary>Accepts requests and never answers them.</summary>
    public static LocalHttpServer Silent() => new(async (_, stop) =>
    {
        // The wait ends only through the stop token, so a client gets nothing until the server is
        // disposed.
        try { await Task.Delay(Timeout.Infinite, stop); } catch (OperationCanceledException) { }
    });

    public int Port { get; }

    public string Address { get; }

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>A port that nothing listens on right now.</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose; the probe is stopped before returning so that the caller
        // can bind the port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        try { return ((IPEndPoint)probe.LocalEndpoint).Port; }
        finally { probe.Stop(); }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Close(); } catch (Exception) { }
    }
}
