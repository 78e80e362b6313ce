using Newtonsoft.Json;
using Tarnwick.Composition;

namespace Tarnwick.Framestead.Savegame;

/// <summary>The one set of JSON settings that fixes the savegame's form for writing, loading and the cloud copy.</summary>
public sealed class JsonSerializerSettingsService
{
    public JsonSerializerSettingsService(JsonSerializerConvertersService convertersService)
    {
        ArgumentNullException.ThrowIfNull(convertersService);
        Settings = new JsonSerializerSettings
        {
            NullValueHandling = NullValueHandling.Include,
            TypeNameHandling = TypeNameHandling.Auto,
            MissingMemberHandling = MissingMemberHandling.Ignore,
            TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple,
            Converters = convertersService.GetConverters(),

            // Only the game part carries a tag, and only the game's root may be named by one.
            SerializationBinder = new SavegameTypeBinder(typeof(TarnwickSavegame)),
        };
    }

    public JsonSerializerSettings Settings { get; }
}
