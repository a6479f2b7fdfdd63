using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zorbel.Bench;

/// <summary>
/// Answers every HTTP request on a loopback port of its own with 204, so a program the bench starts
/// passes its network check on an offline machine. Stops with the bench.
/// </summary>
public static class LocalProbeServer
{
    private static readonly Lazy<string> Started = new(Start);

    /// <summary>The server's address, for example http://127.0.0.1:41234/.</summary>
    public static string Url => Started.Value;

    /// <summary>The settings that point a program's probes (and its region look-up) at the server.</summary>
    public static IEnumerable<string> ProgramArguments =>
    [
        "--set", $"Network:PrimaryProbeUrl={Url}", "--set", $"Network:SecondaryProbeUrl={Url}",
        "--set", $"Ads:IpGeolocationUrl={Url}",
    ];

    private static string Start()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var answer = Encoding.ASCII.GetBytes("HTTP/1.1 204 No Content\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
        var thread = new Thread(() =>
        {
            while (true)
            {
                TcpClient client;
                try { client = listener.AcceptTcpClient(); }
                catch (SocketException) { return; }
                ThreadPool.QueueUserWorkItem(_ =>
                {
                    using (client)
                    {
                        try
                        {
                            var stream = client.GetStream();
                            stream.ReadTimeout = 2000;
                            var buffer = new byte[4096];
                            var read = 0;
                            // Read up to the end of the request head, then answer.
                            while (read < buffer.Length)
                            {
                                var n = stream.Read(buffer, read, buffer.Length - read);
                                if (n <= 0) break;
                                read += n;
                                if (Encoding.ASCII.GetString(buffer, 0, read).Contains("\r\n\r\n", StringComparison.Ordinal)) break;
                            }
                            stream.Write(answer);
                        }
                        catch (IOException) { }
                    }
                });
            }
        }) { IsBackground = true, Name = "probe server" };
        thread.Start();
        return $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
    }
}
