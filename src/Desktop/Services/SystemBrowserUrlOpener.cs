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
            text = StorePage(text[StoreScheme.Length..]);
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return null;
        return uri.AbsoluteUri;
    }

    // "X&referrer=Y" after "details?id=": the app id goes to the web page, every other key rides along,
    // each part escaped on its own so none can spill into another.
    private string StorePage(string query)
    {
        var parts = query.Split('&');
        var page = new System.Text.StringBuilder(_storeWeb).Append(Escape(parts[0]));
        foreach (var part in parts.Skip(1))
        {
            if (part.Length == 0)
                continue;
            var eq = part.IndexOf('=');
            var key = eq < 0 ? part : part[..eq];
            page.Append('&').Append(Escape(key));
            if (eq >= 0)
                page.Append('=').Append(Escape(part[(eq + 1)..]));
        }
        return page.ToString();
    }

    private static string Escape(string text) => Uri.EscapeDataString(Uri.UnescapeDataString(text));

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
