using System.Globalization;
using System.Runtime.CompilerServices;

namespace Zorbel.Engine.Logging;

/// <summary>The level a <see cref="LogLine{TLevel}"/> is written at, as a type so one handler serves every level.</summary>
public interface ILogLevel
{
    static abstract LogLevel Level { get; }
}

public readonly struct AtInfo : ILogLevel
{
    public static LogLevel Level => LogLevel.Info;
}

public readonly struct AtWarning : ILogLevel
{
    public static LogLevel Level => LogLevel.Warning;
}

public readonly struct AtError : ILogLevel
{
    public static LogLevel Level => LogLevel.Error;
}

/// <summary>Something that logs to a logger of its own; lets its private log helpers take interpolated lines.</summary>
public interface ILogSource
{
    Logger Logger { get; }
}

/// <summary>
/// An interpolated log line: formatted into a reused buffer of the calling thread, and not at all when its
/// level is filtered out. Numbers are formatted culture-invariantly, as a log should read the same everywhere.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine<TLevel> where TLevel : struct, ILogLevel
{
    private char[]? _buffer;
    private int _length;

    public LogLine(int literalLength, int formattedCount, Logger logger, out bool enabled)
    {
        enabled = logger.IsEnabled(TLevel.Level);
        _buffer = enabled ? LineBuffer.Rent(literalLength + formattedCount * 16) : null;
        _length = 0;
    }

    public LogLine(int literalLength, int formattedCount, ILogSource source, out bool enabled)
        : this(literalLength, formattedCount, source.Logger, out enabled) { }

    /// <summary>For the static logs, which write to <see cref="Log.Current"/>.</summary>
    public LogLine(int literalLength, int formattedCount, out bool enabled)
        : this(literalLength, formattedCount, Log.Current, out enabled) { }

    /// <summary>False when the level was filtered out and nothing was formatted.</summary>
    public readonly bool Enabled => _buffer is not null;

    public readonly ReadOnlySpan<char> Text => _buffer.AsSpan(0, _length);

    public void AppendLiteral(string value) => Append(value.AsSpan());

    public void AppendFormatted(string? value) => Append(value.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value) => Append(value);

    public void AppendFormatted<T>(T value) => AppendFormatted(value, null);

    // Optimised from the first call: the type tests on T then fold away and a number is written in place,
    // where the first, quick compilation would box it (and an ad's lines are too few to ever leave that).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AppendFormatted<T>(T value, string? format)
    {
        if (_buffer is null) return;
        if (value is ISpanFormattable)
        {
            int written;
            while (!((ISpanFormattable)value).TryFormat(_buffer.AsSpan(_length), out written, format, CultureInfo.InvariantCulture))
                Grow(_buffer.Length * 2);
            _length += written;
        }
        else if (value is IFormattable) Append(((IFormattable)value).ToString(format, CultureInfo.InvariantCulture).AsSpan());
        else Append((value?.ToString()).AsSpan());
    }

    public void AppendFormatted<T>(T value, int alignment, string? format = null)
    {
        var start = _length;
        AppendFormatted(value, format);
        Pad(start, alignment);
    }

    public void AppendFormatted(string? value, int alignment, string? format = null)
    {
        var start = _length;
        Append(value.AsSpan());
        Pad(start, alignment);
    }

    // Right-aligns (positive) or left-aligns (negative) what was written since start in |alignment| characters.
    private void Pad(int start, int alignment)
    {
        if (_buffer is null) return;
        var width = Math.Abs(alignment);
        var written = _length - start;
        if (written >= width) return;
        var padding = width - written;
        if (_length + padding > _buffer.Length) Grow(_length + padding);
        if (alignment > 0)
        {
            _buffer.AsSpan(start, written).CopyTo(_buffer.AsSpan(start + padding));
            _buffer.AsSpan(start, padding).Fill(' ');
        }
        else _buffer.AsSpan(_length, padding).Fill(' ');
        _length += padding;
    }

    /// <summary>Gives the buffer back to the thread; the line's text is gone afterwards.</summary>
    public void Release()
    {
        if (_buffer is not null) LineBuffer.Return(_buffer);
        _buffer = null;
        _length = 0;
    }

    private void Append(ReadOnlySpan<char> value)
    {
        if (_buffer is null) return;
        if (_length + value.Length > _buffer.Length) Grow(_length + value.Length);
        value.CopyTo(_buffer.AsSpan(_length));
        _length += value.Length;
    }

    private void Grow(int atLeast)
    {
        var bigger = new char[Math.Max(atLeast, _buffer!.Length * 2)];
        _buffer.AsSpan(0, _length).CopyTo(bigger);
        _buffer = bigger;
    }
}

// One buffer per thread, lent to one line at a time: a line formatted while another is (an argument whose
// ToString logs) gets a fresh one instead of writing over it.
internal static class LineBuffer
{
    private const int InitialChars = 256;
    private const int KeptChars = 16 * 1024;

    [ThreadStatic] private static char[]? t_free;

    public static char[] Rent(int hint)
    {
        var buffer = t_free;
        t_free = null;
        return buffer is not null && buffer.Length >= hint ? buffer : new char[Math.Max(InitialChars, hint)];
    }

    public static void Return(char[] buffer)
    {
        if (buffer.Length <= KeptChars) t_free = buffer;
    }
}
