using System.Diagnostics;
using Zorbel.Engine.Logging;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Services;

/// <summary>
/// Opens links in the system browser. Store links ("market://details?id=…") become the store's web
/// page; anything that is not then an absolute http or https address is refused. The address is
/// handed to the opener as one argument, never through a shell.
/// </summary>
public sealed class SystemBrowserUrlOpener : IUrlOpener
{
    public const string StoreScheme = "market://details?id=";

    private readonly string _storeWeb;
    private readonly Logger _logger;
    private readonly Func<ProcessStartInfo, bool> _start;

    public SystemBrowserUrlOpener(string storeWebPrefix, Logger logger, Func<ProcessStartInfo, bool>? start = null)
    {
        _storeWeb = storeWebPrefix;
        _logger = logger;
        _start = start ?? StartProcess;
    }

    /// <summary>The web address a link opens, or null when it must not be opened.</summary>
    public string? Resolve(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
            return null;
        var text = url.Trim();
        if (text.StartsWith(StoreScheme, StringComparison.OrdinalIgnoreCase))
        {
            // The package id is escaped; the query keys after it (&reviewId=0, &referrer=…) stay keys.
            var rest = text[StoreScheme.Length..];
            var cut = rest.IndexOf('&');
            var id = cut < 0 ? rest : rest[..cut];
            var query = cut < 0 ? "" : rest[cut..];
            text = _storeWeb + Uri.EscapeDataString(Uri.UnescapeDataString(id)) + query;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return null;
        return uri.AbsoluteUri;
    }

    public bool OpenUrl(string url)
    {
        var address = Resolve(url);
        if (address is null)
        {
            _logger.Warning($"Not opening '{url}': only http and https links are opened");
            return false;
        }
        try
        {
            return _start(LauncherFor(address));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _logger.Warning($"Could not open {address}: {e.Message}");
            return false;
        }
    }

    /// <summary>The platform's opener with the address as its only argument.</summary>
    public static ProcessStartInfo LauncherFor(string address)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo("rundll32.exe");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        }
        info.ArgumentList.Add(address);
        info.UseShellExecute = false;
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}
