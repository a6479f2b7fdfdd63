using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zorbel.Desktop;

/// <summary>
/// A loopback server that answers every request with 204, so the game's network probes find a connection on a
/// machine without one and the network dialog shows only in its own state. It serves on a thread of its own:
/// the game's thread waits for the probes, and the pool may be too busy to answer in time.
/// </summary>
public sealed class OnlineStandIn : IDisposable
{
    private static readonly byte[] Answer = Encoding.ASCII.GetBytes("HTTP/1.1 204 No Content\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Thread _thread;
    private volatile bool _stopped;

    public OnlineStandIn()
    {
        _listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/generate_204";
        _thread = new Thread(Serve) { IsBackground = true, Name = "online stand-in" };
        _thread.Start();
    }

    public string Url { get; }

    private void Serve()
    {
        var buffer = new byte[4096];
        while (!_stopped)
        {
            try
            {
                using var client = _listener.AcceptTcpClient();
                client.ReceiveTimeout = 2000;
                var stream = client.GetStream();
                // The request is read up to its blank line; nothing in it changes the answer.
                var seen = new StringBuilder();
                while (!seen.ToString().Contains("\r\n\r\n"))
                {
                    var read = stream.Read(buffer, 0, buffer.Length);
                    if (read == 0) break;
                    seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }
                stream.Write(Answer);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException or InvalidOperationException)
            {
                if (_stopped) return;
            }
        }
    }

    public void Dispose()
    {
        _stopped = true;
        _listener.Stop();
        _thread.Join(TimeSpan.FromSeconds(2));
    }
}
