using System.Net;
using System.Net.Sockets;

namespace Zorbel.Desktop.Tests.Services;

/// <summary>A small HTTP server on 127.0.0.1 that answers every request through a handler and counts requests.</summary>
public sealed class LocalHttpServer : IDisposable
{
    // HttpListener cannot bind port 0; a port chosen free may be taken by another process before we bind it.
    private const int BindAttempts = 50;

    private readonly HttpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LocalHttpServer(Func<HttpListenerContext, CancellationToken, Task> handler)
    {
        (_listener, Port) = Bind();
        Address = $"http://127.0.0.1:{Port}/config.json";
        _ = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                HttpListenerContext context;
                try { context = await _listener.GetContextAsync(); }
                catch (Exception) { return; }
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

    /// <summary>Binds a listener on a port the system calls free, trying again while another binder wins the race.</summary>
    private static (HttpListener Listener, int Port) Bind()
    {
        for (var attempt = 1; ; attempt++)
        {
            var port = EphemeralPort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return (listener, port);
            }
            catch (HttpListenerException) when (attempt < BindAttempts)
            {
                listener.Close();
            }
        }
    }

    private static int EphemeralPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        try { return ((IPEndPoint)probe.LocalEndpoint).Port; }
        finally { probe.Stop(); }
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

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Close(); } catch (Exception) { }
    }
}
