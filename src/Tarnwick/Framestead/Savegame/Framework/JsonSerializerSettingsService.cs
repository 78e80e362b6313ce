using Newtonsoft.Json;

namespace Tarnwick.Framestead.Savegame;

/// <summary>The one set of JSON settings that fixes the savegame's form for writing, loading and the cloud copy.</summary>
public sealed class JsonSerializerSettingsService
{
    /// <param name="convertersService">The converters of the fixed value forms.</param>
    /// <param name="gamePartType">The game's part: the one class a type tag may name.</param>
    /// <param name="gamePartTag">The class name the files carry for it.</param>
    public JsonSerializerSettingsService(JsonSerializerConvertersService convertersService, Type gamePartType, string gamePartTag)
    {
        ArgumentNullException.ThrowIfNull(convertersService);
        ArgumentNullException.ThrowIfNull(gamePartType);
        Settings = new JsonSerializerSettings
        {
            NullValueHandling = NullValueHandling.Include,
            TypeNameHandling = TypeNameHandling.Auto,
            MissingMemberHandling = MissingMemberHandling.Ignore,
            TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple,
            Converters = convertersService.GetConverters(),

            // Only the game part carries a tag, and only the game's root may be named by one.
            SerializationBinder = new SavegameTypeBinder(gamePartType, gamePartTag),
        };
    }

    public JsonSerializerSettings Settings { get; }
}
