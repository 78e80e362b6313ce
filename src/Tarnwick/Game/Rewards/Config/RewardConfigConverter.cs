/*
 * Turns a JSON object into the matching RewardConfig subclass. ReadJson loads the whole object,
 * picks the class by the type member, fills a fresh instance through the separate Fields
 * serializer and then checks its enum fields. The rejections it raises itself go through Fail,
 * which puts the reward's JSON path before the message.
 */
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tarnwick.Game.Rewards;

/// <summary>
/// Reads a reward description by its "type", one of the eight class names. An unknown type, field or enumeration
/// value fails with the JSON path, so the start stops instead of granting the wrong thing.
/// </summary>
public sealed class RewardConfigConverter : JsonConverter
{
    public const string TypeMember = "type";

    /// <summary>
    /// Keys are plain class names compared with case, so "cardsRewardConfig" does not find
    /// CardsRewardConfig. A new reward class can only be read once it is listed here.
    /// </summary>
    private static readonly Dictionary<string, Type> Classes = new[]
    {
        typeof(CurrencyRewardConfig), typeof(EventCoinBoostRewardConfig), typeof(EventFoodBoostRewardConfig),
        typeof(DungeonKeyRewardConfig), typeof(CompanionRewardConfig), typeof(CardsRewardConfig),
        typeof(SkillRewardConfig), typeof(SkillsRewardConfig),
    }.ToDictionary(type => type.Name, StringComparer.Ordinal);

    // Its own reader for the fields: a failure caught inside the outer reader's run would confuse its error state.
    private static readonly JsonSerializer Fields = JsonSerializer.Create(new JsonSerializerSettings
    {
        MissingMemberHandling = MissingMemberHandling.Error,
    });

    /// <summary>
    /// With false, Json.NET serializes rewards in its default way and does not call WriteJson.
    /// </summary>
    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => typeof(RewardConfig).IsAssignableFrom(objectType);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(serializer);
        if (reader.TokenType == JsonToken.Null)
            return null;
        // Taken before Load moves the reader on, so later errors name the reward itself.
        var path = reader.Path;
        var document = JObject.Load(reader);
        var declared = document.Property(TypeMember, StringComparison.Ordinal);
        // A missing type, a null and a number all end in this same failure.
        if (declared?.Value is not JValue { Type: JTokenType.String } name)
            throw Fail(path, "a reward needs a \"type\", one of " + string.Join(", ", Classes.Keys));
        if (!Classes.TryGetValue((string)name!, out var type))
            throw Fail(path, "unknown reward type \"" + (string?)name + "\", not one of " + string.Join(", ", Classes.Keys));
        // Fields rejects members the class does not have, so the type member must go before
        // Populate.
        declared.Remove();

        var config = (RewardConfig)Activator.CreateInstance(type)!;
        try
        {
            using var fields = document.CreateReader();
            // Populate writes into the existing instance, so a member absent from the JSON keeps
            // the default its class gave it.
            Fields.Populate(fields, config);
        }
        catch (JsonException e)
        {
            throw Fail(path, e.Message, e);
        }

        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            // Json.NET accepts a bare number for an enum even if no name has that value, so such a
            // number passes Populate and is caught only here. Null fields do not match the pattern
            // and are skipped.
            if (field.GetValue(config) is Enum value && !Enum.IsDefined(value.GetType(), value))
                throw Fail(path + "." + field.Name, "is " + Convert.ToInt64(value, null) + ", which is no " + value.GetType().Name);
        }

        return config;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("Reward descriptions are only read.");

    private static JsonSerializationException Fail(string path, string message) =>
        new((string.IsNullOrEmpty(path) ? "" : path + ": ") + message);

    private static JsonSerializationException Fail(string path, string message, Exception inner) =>
        new((string.IsNullOrEmpty(path) ? "" : path + ": ") + message, inner);
}
