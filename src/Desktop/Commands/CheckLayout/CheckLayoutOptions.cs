using Corvexa.Localization;

namespace Zorbel.Desktop;

/// <summary>Options of the check-layout command: every screen state's texts measured in each language and shape.</summary>
public sealed record CheckLayoutOptions
{
    public static readonly IReadOnlyList<WindowSize> DefaultShapes = [new(540, 960), new(1080, 1920)];

    public IReadOnlyList<Language> Languages { get; init; } = LanguageNames.All;
    public IReadOnlyList<WindowSize> Shapes { get; init; } = DefaultShapes;
    public IReadOnlyList<ScreenState> States { get; init; } = ScreenStates.All;
}
