namespace Zorbel.Desktop.Tests.Window;

/// <summary>
/// Tests that open a window and time it by the real clock run alone, after the parallel ones: a loaded machine
/// or a second window (which takes the focus and pauses the game) would stretch their seconds.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DisplayCollection
{
    public const string Name = "Display";
}
