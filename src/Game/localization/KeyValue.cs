namespace Corvexa.Localization;

/// <summary>One table entry: a key and what it stands for in one language.</summary>
public class KeyValue<T>
{
    public string _key;
    public T _value;

    public KeyValue(string key, T value)
    {
        _key = key;
        _value = value;
    }

    public string Key => _key;
    public T Value => _value;
}

/// <summary>A translated text.</summary>
public sealed class StringKV(string key, string value) : KeyValue<string>(key, value);

/// <summary>A translated picture, by its image resource name.</summary>
public sealed class SpriteKV(string key, string value) : KeyValue<string>(key, value);

/// <summary>A translated sound, by its clip resource name.</summary>
public sealed class AudioClipKV(string key, string value) : KeyValue<string>(key, value);
