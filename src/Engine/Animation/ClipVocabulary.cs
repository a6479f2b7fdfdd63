namespace Zorbel.Engine.Animation;

/// <summary>
/// The event names and track paths a set of clips may use, for clips whose objects are known before
/// they load: a misspelt one would otherwise call nothing and move nothing without a word.
/// </summary>
public sealed class ClipVocabulary(IEnumerable<string> events, IEnumerable<string> paths)
{
    public IReadOnlySet<string> Events { get; } = new HashSet<string>(events, StringComparer.Ordinal);

    public IReadOnlySet<string> Paths { get; } = new HashSet<string>(paths, StringComparer.Ordinal);
}
