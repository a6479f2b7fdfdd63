namespace Zorbel.Desktop;

/// <summary>
/// The command line, read once: the command asked for with its options, or none and the exit code
/// (help, version or a usage error, already written out).
/// </summary>
public sealed record ProgramCommand(int ExitCode, LaunchOptions? Play = null, CheckLevelsOptions? CheckLevels = null,
    CheckTextsOptions? CheckTexts = null, GalleryOptions? Gallery = null, CheckLayoutOptions? CheckLayout = null);
