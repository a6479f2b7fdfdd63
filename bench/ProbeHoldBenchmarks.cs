using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Zorbel.Bench;

/// <summary>
/// What a probe host that accepts and never answers costs a headless run: the wall time of a 60 s run against
/// one, less that of the same run against a host that refuses. One probe time-out (3 s) is the price.
/// </summary>
public static class ProbeHoldBenchmarks
{
    public static IEnumerable<Benchmark> All =>
    [
        new("headless_silent_probe_extra_seconds", SilentExtraSeconds, Runs: 3, Format: "0.00", Goal: "<= 4"),
    ];

    private static double SilentExtraSeconds()
    {
        // Accepts every connection and says nothing; the refusing port is one that was bound and let go.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start(512);
        var held = new List<Socket>();
        var accepting = Task.Run(async () =>
        {
            try { while (true) held.Add(await silent.AcceptSocketAsync()); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        });
        var refusing = new TcpListener(IPAddress.Loopback, 0);
        refusing.Start();
        var refusedPort = ((IPEndPoint)refusing.LocalEndpoint).Port;
        refusing.Stop();
        try
        {
            var refused = HeadlessRunSeconds($"http://127.0.0.1:{refusedPort}/");
            var unanswered = HeadlessRunSeconds($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/");
            if (Benchmark.Verbose) Console.Error.WriteLine($"  60 s headless: refusing host {refused:0.00} s, silent host {unanswered:0.00} s");
            return unanswered - refused;
        }
        finally
        {
            silent.Stop();
            foreach (var socket in held) socket.Dispose();
        }
    }

    private static double HeadlessRunSeconds(string probeUrl)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "zorbel-bench-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Zorbel.dll"), "--headless", "--seconds", "60", "--data-dir", dataDir,
                     "--seed", "7", "--set", "Network:PrimaryProbeUrl=" + probeUrl, "--set", "Network:SecondaryProbeUrl=" + probeUrl,
                     "--set", "Notifications:UseSystemd=false", "--set", "Ads:IpGeolocationUrl=" })
            info.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            process.Kill(entireProcessTree: true);
            return double.NaN;
        }
        var seconds = watch.Elapsed.TotalSeconds;
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        return process.ExitCode == 0 ? seconds : double.NaN;
    }
}
