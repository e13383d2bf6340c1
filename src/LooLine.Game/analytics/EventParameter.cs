/*
 * Holds a named analytics value with a kind tag; the public constructors set the tag and fill the
 * unused value slots with zero or null.
 */
namespace Kestrune.Analytics;

public enum ParameterKind { Long, Double, String }

/// <summary>One named value of an analytics event: a 64-bit integer, a double or a string.</summary>
public readonly record struct EventParameter
{
    /// <summary>
    /// An int argument also binds here, since C# prefers long to double.
    /// </summary>
    public EventParameter(string name, long value) : this(name, ParameterKind.Long, value, 0d, null) { }
    public EventParameter(string name, double value) : this(name, ParameterKind.Double, 0L, value, null) { }
    /// <summary>
    /// Null text is stored as an empty string.
    /// </summary>
    public EventParameter(string name, string value) : this(name, ParameterKind.String, 0L, 0d, value ?? "") { }

    private EventParameter(string name, ParameterKind kind, long longValue, double doubleValue, string? stringValue)
    {
        // A default instance bypasses this check: its Name is null and its Kind is Long.
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Kind = kind;
        LongValue = longValue;
        DoubleValue = doubleValue;
        StringValue = stringValue;
    }

    public string Name { get; }
    public ParameterKind Kind { get; }
    public long LongValue { get; }
    public double DoubleValue { get; }
    public string? StringValue { get; }

    public override string ToString() => Kind switch
    {
        ParameterKind.Long => $"{Name}={LongValue}",
        ParameterKind.Double => $"{Name}={DoubleValue}",
        _ => $"{Name}=\"{StringValue}\"",
    };
}
