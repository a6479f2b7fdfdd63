using Corvexa.Localization;

namespace Zorbel.Desktop;

/// <summary>Options of the gallery command: every screen state drawn in each language and window shape.</summary>
public sealed record GalleryOptions
{
    /// <summary>The window shapes drawn unless told: phones short and tall, a large phone, and a landscape window.</summary>
    public static readonly IReadOnlyList<WindowSize> DefaultShapes =
        [new(540, 960), new(540, 1200), new(1080, 1920), new(960, 540)];

    public required string OutDir { get; init; }
    public IReadOnlyList<Language> Languages { get; init; } = LanguageNames.All;
    public IReadOnlyList<WindowSize> Shapes { get; init; } = DefaultShapes;
    public IReadOnlyList<ScreenState> States { get; init; } = ScreenStates.All;
}
