namespace Zorbel.Game.Platform;

/// <summary>One named parameter of an analytics event: a text, a 64-bit integer or a double.</summary>
public readonly struct AnalyticsParameter
{
    /// <summary>A text parameter; null is kept as an empty text.</summary>
    public AnalyticsParameter(string name, string value)
    {
        _name = name;
        Kind = AnalyticsParameterKind.Text;
        _text = value ?? "";
    }

    /// <summary>An integer parameter.</summary>
    public AnalyticsParameter(string name, long value)
    {
        _name = name;
        Kind = AnalyticsParameterKind.Long;
        LongValue = value;
    }

    /// <summary>A double parameter.</summary>
    public AnalyticsParameter(string name, double value)
    {
        _name = name;
        Kind = AnalyticsParameterKind.Double;
        DoubleValue = value;
    }

    private readonly string? _name;
    private readonly string? _text;

    /// <summary>The parameter's name; empty for a null name and for a default struct, which back-ends must not choke on.</summary>
    public string Name => _name ?? "";

    /// <summary>Which of the values below is meant.</summary>
    public AnalyticsParameterKind Kind { get; }

    /// <summary>The text value; empty unless <see cref="Kind"/> is Text (and for a default struct).</summary>
    public string TextValue => _text ?? "";

    /// <summary>The integer value when <see cref="Kind"/> is Long.</summary>
    public long LongValue { get; }

    /// <summary>The double value when <see cref="Kind"/> is Double.</summary>
    public double DoubleValue { get; }

    /// <inheritdoc/>
    public override string ToString() => Kind switch
    {
        AnalyticsParameterKind.Long => $"{Name}={LongValue.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        AnalyticsParameterKind.Double => $"{Name}={DoubleValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}",
        _ => $"{Name}={TextValue}",
    };
}
