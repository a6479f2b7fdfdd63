using System.Globalization;
using Corvexa;
using Corvexa.Localization;
using Zorbel.Engine.Logging;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Services;

/// <summary>
/// Sharing on the desktop: a text goes to the clipboard, a picture is saved as PNG in the user's pictures
/// folder (made if missing; the data folder when there is none). A toast tells the player; headless, a log line.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    private readonly string _dataFolder;
    private readonly Action<string>? _setClipboard;
    private readonly Func<string> _picturesFolder;
    private readonly Logger _logger;

    /// <param name="setClipboard">Puts text on the clipboard; null without a window.</param>
    public DesktopShareSheet(string dataFolder, Action<string>? setClipboard, Logger logger, Func<string>? picturesFolder = null)
    {
        _dataFolder = dataFolder;
        _setClipboard = setClipboard;
        _logger = logger;
        _picturesFolder = picturesFolder ?? (() => Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify));
    }

    public void ShareText(string text)
    {
        if (_setClipboard is null)
        {
            _logger.Warning("Share (no window, nothing copied): " + text);
            return;
        }
        _setClipboard(text);
        Toast.MakeText(KvoLocalization.GetValueOf("TxtShareCopied") ?? "");
    }

    public void ShareImage(byte[] png, string name)
    {
        var folder = _picturesFolder();
        if (string.IsNullOrWhiteSpace(folder)) folder = _dataFolder;
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var file = Path.Combine(folder, Path.GetFileNameWithoutExtension(name) + "-" + stamp + ".png");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(file, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger.Warning($"Could not save the picture to {file}: {e.Message}");
            return;
        }
        if (_setClipboard is null) _logger.Warning("Picture saved to " + file);
        else Toast.MakeText(KvoLocalization.GetFormatedValueOf("TxtPictureSaved", file) ?? file);
    }
}
