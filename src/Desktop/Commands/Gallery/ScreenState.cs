using Zorbel.Engine;

namespace Zorbel.Desktop;

/// <summary>
/// One state a player can meet, as the gallery and the layout check put the game in it: a name for files and
/// messages, and what to do to a freshly started game (title menu showing) to get there.
/// </summary>
public sealed record ScreenState(string Name, Action<StateContext> Enter)
{
    /// <summary>Run once the state has settled, for what only an open window can show (a question over an ad); then half a second more.</summary>
    public Action<StateContext>? Then { get; init; }

    /// <summary>Settings the game starts with for this state, over the gallery's own (consent asked, say).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Settings { get; init; } = [];

    /// <summary>Game seconds run after <see cref="Enter"/>, so windows have finished sliding in.</summary>
    public double SettleSeconds { get; init; } = 1.5;
}

/// <summary>What a state's entry can reach: the world and the local ads' display.</summary>
public sealed class StateContext(World world, Ads.LocalAdDisplay? ads, IReadOnlyList<Ads.AdCreative> creatives)
{
    public World World { get; } = world;
    public Ads.LocalAdDisplay? Ads { get; } = ads;
    public IReadOnlyList<Ads.AdCreative> Creatives { get; } = creatives;

    /// <summary>The first component of a type in the scene, shown or not.</summary>
    public T Find<T>() where T : Component =>
        World.FindObjectsOfType<T>(includeInactive: true).FirstOrDefault()
        ?? throw new InvalidOperationException($"the game has no {typeof(T).Name}");
}
