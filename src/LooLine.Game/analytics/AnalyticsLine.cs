using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kestrune.Analytics;

/// <summary>
/// One event as one JSON line: {"time":..,"user":"..","name":"..","params":{..}}. Parameters keep
/// the order they were sent in; integers are JSON integers, doubles always carry a decimal point
/// or an exponent (so a reader can tell 1.0 from 1), strings are JSON strings.
/// </summary>
public static class AnalyticsLine
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Formats one line like the game's and throws it away: the first line builds the JSON
    /// writer's escaping tables and loads and compiles its code, tens of milliseconds a run would
    /// otherwise spend in the frame its first level starts. Its texts are as long as the game's
    /// (an install id as the user), since longer texts take the escaping's vector code, and it
    /// has a parameter of each kind. Call it on a worker early.</summary>
    public static void Prepare() =>
        _ = Format(0.5, Guid.Empty.ToString("D"), "prepared_line_event", [new("whole_number", 1L), new("real_number", 0.5), new("text_value", "a text of some length")]);

    public static string Format(double timeSeconds, string user, string name, IReadOnlyList<EventParameter> parameters) =>
        Encoding.UTF8.GetString(FormatUtf8(timeSeconds, user, name, parameters, newline: false));

    // The buffer and writer of this thread's lines, kept from line to line.
    [ThreadStatic] private static ArrayBufferWriter<byte>? buffer;
    [ThreadStatic] private static Utf8JsonWriter? writer;

    /// <summary>The line as UTF-8 (with a newline when asked), in a buffer of this thread's that the
    /// next line overwrites: use it before formatting another.</summary>
    internal static ReadOnlySpan<byte> FormatUtf8(double timeSeconds, string user, string name, IReadOnlyList<EventParameter> parameters, bool newline)
    {
        var b = buffer ??= new ArrayBufferWriter<byte>(512);
        b.ResetWrittenCount();
        var w = writer ??= new Utf8JsonWriter(b, Options);
        w.Reset(b);
        Span<char> text = stackalloc char[64];
        w.WriteStartObject();
        w.WritePropertyName("time");
        // The game clock to the microsecond, never in exponent form.
        w.WriteRawValue(text[..Formatted(timeSeconds, "0.000000", text)]);
        w.WriteString("user", user);
        w.WriteString("name", name);
        w.WriteStartObject("params");
        for (var i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            w.WritePropertyName(p.Name);
            switch (p.Kind)
            {
                case ParameterKind.Long: w.WriteNumberValue(p.LongValue); break;
                case ParameterKind.Double: WriteDouble(w, p.DoubleValue, text); break;
                default: w.WriteStringValue(p.StringValue); break;
            }
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        if (newline) b.Write("\n"u8);
        return b.WrittenSpan;
    }

    private static int Formatted(double value, string format, Span<char> into) =>
        value.TryFormat(into, out var n, format, CultureInfo.InvariantCulture) ? n : throw new FormatException("a number too long for its line");

    private static void WriteDouble(Utf8JsonWriter w, double value, Span<char> text)
    {
        // JSON has no NaN or infinity; a value that is not a number is written as null.
        if (!double.IsFinite(value))
        {
            w.WriteNullValue();
            return;
        }
        var n = Formatted(value, "R", text);
        if (text[..n].IndexOfAny('.', 'E', 'e') < 0)
        {
            ".0".CopyTo(text[n..]);
            n += 2;
        }
        w.WriteRawValue(text[..n]);
    }
}
