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
    public static JsonObject? WhenNotNull(JsonObject parent, string propertyName) => parent[propertyName];

    /// <summary>A part on a migration's path: it must exist and must not hold null.</summary>
    public static JsonObject Part(this JsonObject parent, string propertyName) =>
        parent[propertyName] ?? throw new InvalidOperationException("Savegame part " + propertyName + " is null");
}
