using System.Globalization;

namespace Curbside.Platform.Analytics;

/// <summary>One typed parameter of an analytics event: a key and a text, a 64-bit integer, a double or a flag.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string key, AnalyticsValueKind kind, string? text, long integer, double real)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
        Kind = kind;
        StringValue = text;
        LongValue = integer;
        DoubleValue = real;
    }

    public string Key { get; }
    public AnalyticsValueKind Kind { get; }

    /// <summary>The text of a <see cref="AnalyticsValueKind.String"/> parameter, else null.</summary>
    public string? StringValue { get; }

    /// <summary>The integer of a <see cref="AnalyticsValueKind.Long"/> parameter (1 or 0 for a flag).</summary>
    public long LongValue { get; }

    public double DoubleValue { get; }

    public bool BoolValue => Kind == AnalyticsValueKind.Bool && LongValue != 0;

    public static AnalyticsParameter Of(string key, string value) => new(key, AnalyticsValueKind.String, value ?? "", 0, 0);

    public static AnalyticsParameter Of(string key, long value) => new(key, AnalyticsValueKind.Long, null, value, 0);

    public static AnalyticsParameter Of(string key, double value) => new(key, AnalyticsValueKind.Double, null, 0, value);

    public static AnalyticsParameter Of(string key, bool value) => new(key, AnalyticsValueKind.Bool, null, value ? 1 : 0, 0);

    /// <summary>"key=value", as the trace shows it.</summary>
    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.String => $"{Key}={StringValue}",
        AnalyticsValueKind.Long => $"{Key}={LongValue.ToString(CultureInfo.InvariantCulture)}",
        AnalyticsValueKind.Double => $"{Key}={DoubleValue.ToString("R", CultureInfo.InvariantCulture)}",
        _ => $"{Key}={(BoolValue ? "true" : "false")}",
    };
}
