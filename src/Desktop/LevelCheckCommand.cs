namespace Zorbel.Desktop;

/// <summary>The check-levels command: plays every level record headless and reports the ones that cannot be passed.</summary>
public static class LevelCheckCommand
{
    public static int Run(CheckLevelsOptions options, TextWriter output, TextWriter error)
    {
        _ = options; _ = output;
        error.WriteLine("zorbel: check-levels is not available in this build yet");
        return 1;
    }
}
