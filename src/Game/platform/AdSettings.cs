/*
 * Carries values from the host to the game and does no work with them. The properties are
 * init-only, so they are set while the object is being created and stay fixed afterwards; what the
 * host leaves out keeps its default.
 */
namespace Zorbel.Game.Platform;

/// <summary>The advertising build settings the host hands the game: unit ids, key and probe address.</summary>
public sealed class AdSettings
{
    /// <summary>
    /// A plain new AdSettings() has this true while its ids are empty, so a host that wants it off
    /// must set false explicitly.
    /// </summary>
    public bool Enabled { get; init; } = true;

    /// <summary>
    /// An id the host does not supply reads as empty text, not null.
    /// </summary>
    public string appId { get; init; } = "";
    public string BADId { get; init; } = "";
    public string IADIdAll { get; init; } = "";
    public string IADIdHigh { get; init; } = "";
    public string IADIdMiddle { get; init; } = "";
    public string RADIdAll { get; init; } = "";
    public string RADIdHigh { get; init; } = "";
    public string RADIdMiddle { get; init; } = "";
    public string IADIdAll_A { get; init; } = "";
    public string IADIdHigh_A { get; init; } = "";
    public string IADIdMiddle_A { get; init; } = "";
    public string RADIdAll_A { get; init; } = "";
    public string RADIdHigh_A { get; init; } = "";
    public string RADIdMiddle_A { get; init; } = "";
    public string sdkKey { get; init; } = "";
    public string MaxIAD1 { get; init; } = "";
    public string MaxIAD2 { get; init; } = "";
    public string MaxIAD3 { get; init; } = "";
    public string MaxRAD1 { get; init; } = "";
    public string MaxRAD2 { get; init; } = "";
    public string MaxRAD3 { get; init; } = "";

    public string IpGeolocationUrl { get; init; } = "";
    public double IpGeolocationTimeoutSeconds { get; init; } = 5;

    /// <summary>Never shows the key, whatever asks for the text.</summary>
    public override string ToString() => $"AdSettings(Enabled={Enabled}, sdkKey=***)";
}
