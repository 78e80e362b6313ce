using Newtonsoft.Json;

namespace Tarnwick.Framestead.Savegame;

/// <summary>The savegame's JSON converters: none, every value keeps the library's own form.</summary>
public sealed class JsonSerializerConvertersService
{
#pragma warning disable CA1822 // a service the settings are built over
    public List<JsonConverter> GetConverters() => [];
#pragma warning restore CA1822
}
