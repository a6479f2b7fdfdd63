namespace Zorbel.Desktop;

/// <summary>Options of the check-texts command: every language file checked against English, the fonts and the screens.</summary>
public sealed record CheckTextsOptions
{
    /// <summary>Also write every key in every language side by side to this tab-separated file.</summary>
    public string? SheetFile { get; init; }

    /// <summary>Check this assets folder instead of the shipped one.</summary>
    public string? AssetsRoot { get; init; }
}
