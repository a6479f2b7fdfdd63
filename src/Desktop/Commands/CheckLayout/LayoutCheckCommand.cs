namespace Zorbel.Desktop;

public static class LayoutCheckCommand
{
    public static int Run(CheckLayoutOptions options, TextWriter output, TextWriter error) => 1;
}
