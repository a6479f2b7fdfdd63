using System.Net;
using System.Net.Sockets;

namespace Zorbel.Desktop.Tests.Services;

/// <summary>
/// A loopback port held bound but never listening, so every connection to it is refused for as long as
/// this lives: no other test or process can start listening on it meanwhile.
/// </summary>
public sealed class RefusingPort : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public RefusingPort()
    {
        _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)_socket.LocalEndPoint!).Port;
    }

    public int Port { get; }

    /// <summary>An address on the port, with <paramref name="path"/> after it.</summary>
    public string Address(string path = "") => $"http://127.0.0.1:{Port}/{path}";

    public void Dispose() => _socket.Dispose();
}
