using Newtonsoft.Json.Linq;

namespace Tarnwick.Framestead.Savegame;

/// <summary>Values and reads the migrations share.</summary>
internal static class MigrationValues
{
    /// <summary>A date that was never set.</summary>
    public static JValue MinimumDate => new(DateTime.MinValue);

    public static JArray EmptyArray => [];

    /// <summary>The member when it holds a non-empty object or array; null otherwise, never failing.</summary>
    public static JsonObject? WhenPresent(JsonObject parent, string propertyName) =>
        parent.TryGet<JsonObject>(propertyName, out var member) ? member : null;

    /// <summary>The member through the indexer (it must exist), or null when it holds JSON null.</summary>
    public static JsonObject? WhenNotNull(JsonObject parent, string propertyName)
    {
        var member = parent[propertyName];
        return member.Token is null || member.Token.Type == JTokenType.Null ? null : member;
    }
}
