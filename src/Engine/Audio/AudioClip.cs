namespace Zorbel.Engine.Audio;

/// <summary>Sound data held in memory: float PCM samples in [-1, 1], interleaved by channel.</summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    public AudioClip(string name, float[] data, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(data);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip needs at least one channel");
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the sample rate must be positive");
        if (data.Length % channels != 0)
            throw new ArgumentException($"{data.Length} samples do not split into whole frames of {channels} channels", nameof(data));
        this.Name = name;
        _data = data;
        this.Channels = channels;
        this.SampleRate = sampleRate;
    }

    public string Name { get; }

    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Frames per channel.</summary>
    public int Samples => _data.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)Samples / SampleRate;

    /// <summary>The interleaved samples; clips never change once made.</summary>
    public ReadOnlySpan<float> Data => _data;

    public override string ToString() => Name;
}
