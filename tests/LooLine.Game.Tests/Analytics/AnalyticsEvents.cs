using System.Text.Json;
using Kestrune.Analytics;

namespace LooLine.Game.Tests.Analytics;

/// <summary>Reads what the run's analytics service has written, as parsed JSON lines.</summary>
internal static class AnalyticsEvents
{
    public static LocalAnalyticsService Local => (LocalAnalyticsService)FirebaseGateway.Service;

    public static IReadOnlyList<JsonElement> All() => Local.Lines.Select(Parse).ToList();

    public static IReadOnlyList<JsonElement> Named(string name) => All().Where(e => e.GetProperty("name").GetString() == name).ToList();

    public static JsonElement Parse(string line) => JsonDocument.Parse(line).RootElement.Clone();

    /// <summary>Names in order, each with its JSON kind: "level_id:int num_played:int", kinds int, double, string.</summary>
    public static string Shape(JsonElement e) =>
        string.Join(" ", e.GetProperty("params").EnumerateObject().Select(p => p.Name + ":" + Kind(p.Value)));

    public static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => "string",
        JsonValueKind.Number => v.GetRawText().IndexOfAny(['.', 'e', 'E']) >= 0 ? "double" : "int",
        _ => v.ValueKind.ToString(),
    };

    public static string Names() => string.Join(" ", All().Select(e => e.GetProperty("name").GetString()));
}
