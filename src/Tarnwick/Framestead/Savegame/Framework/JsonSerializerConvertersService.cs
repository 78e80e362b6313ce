using Newtonsoft.Json;

namespace Tarnwick.Framestead.Savegame;

/// <summary>The savegame's JSON converters: none, every value keeps the library's own form.</summary>
public sealed class JsonSerializerConvertersService
{
    public List<JsonConverter> GetConverters() => [];
}
