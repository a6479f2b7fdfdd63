namespace Corvexa.Localization;

/// <summary>A table key; turned into a string it reads the current language at that moment and does not follow later changes.</summary>
public readonly struct KvoString(string key)
{
    private readonly string _key = key;

    public string key => _key;

    public static implicit operator string(KvoString value) => KvoLocalization.GetValueOf(value._key) ?? "";

    public override string ToString() => this;
}
