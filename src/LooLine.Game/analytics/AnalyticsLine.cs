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

    public static string Format(double timeSeconds, string user, string name, IReadOnlyList<EventParameter> parameters)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            w.WriteStartObject();
            w.WritePropertyName("time");
            // The game clock to the microsecond, never in exponent form.
            w.WriteRawValue(timeSeconds.ToString("0.000000", CultureInfo.InvariantCulture));
            w.WriteString("user", user);
            w.WriteString("name", name);
            w.WriteStartObject("params");
            foreach (var p in parameters)
            {
                w.WritePropertyName(p.Name);
                switch (p.Kind)
                {
                    case ParameterKind.Long: w.WriteNumberValue(p.LongValue); break;
                    case ParameterKind.Double: WriteDouble(w, p.DoubleValue); break;
                    default: w.WriteStringValue(p.StringValue); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteDouble(Utf8JsonWriter w, double value)
    {
        // JSON has no NaN or infinity; a value that is not a number is written as null.
        if (!double.IsFinite(value))
        {
            w.WriteNullValue();
            return;
        }
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        if (text.IndexOfAny(['.', 'E', 'e']) < 0) text += ".0";
        w.WriteRawValue(text);
    }
}
