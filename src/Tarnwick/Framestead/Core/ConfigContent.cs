using System.Reflection;
using System.Runtime.Serialization;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Tarnwick.Framestead.Core;

/// <summary>
/// Reads configuration assets from JSON content files: Content/Name.json holds
/// <c>{ "class": "ScriptableName", ... }</c> with one member per property of the configuration's interface.
/// </summary>
public static class ConfigContent
{
    private const string ClassMember = "class";

    // One resolver for every file, so each class's contract is built once per run, not once per file; the
    // library's resolver caches contracts safely across threads.
    private static readonly AssetContractResolver Resolver = new();

    private static readonly SpriteNameConverter SpriteNames = new();

    // A misspelt member is an error, not a silent default. Enumerations may be written by name or by number;
    // numbers that name nothing are caught by the checks after reading.

    /// <summary>
    /// The asset of the class stored under the name in the folder, or null when there is no such file, it cannot be
    /// read, or it holds an asset of another class. A file that is there but malformed or holds bad values throws
    /// <see cref="ConfigContentException"/> naming the file and the JSON path of the fault.
    /// </summary>
    public static object? Load(string folder, string name, Type assetClass) => Load(folder, name, assetClass, out _);

    /// <summary>As <see cref="Load(string, string, Type)"/>; a missing asset also says where it was looked for and why it is not there.</summary>
    public static object? Load(string folder, string name, Type assetClass, out string? whyMissing) =>
        Load(folder, name, assetClass, name + ".json", out whyMissing);

    /// <param name="file">The file's name in messages, with the sub-folder for content named by other content.</param>
    private static object? Load(string folder, string name, Type assetClass, string file, out string? whyMissing)
    {
        ArgumentNullException.ThrowIfNull(assetClass);
        var path = Path.Combine(folder, name + ".json");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            whyMissing = path + ": " + (Directory.Exists(path) ? "a folder, not a file"
                : !Directory.Exists(folder) ? "there is no content folder " + folder
                : e is FileNotFoundException ? "no such file"
                : e.Message);
            return null;
        }

        JObject document;
        try
        {
            document = JObject.Parse(text);
        }
        catch (JsonReaderException e)
        {
            throw new ConfigContentException(file + ": " + OneLine(e), e);
        }

        // Like a named asset of another class, a file that says it is something else is not this asset.
        if (document[ClassMember] is not JValue { Type: JTokenType.String } declared || (string?)declared != assetClass.Name)
        {
            whyMissing = path + ": its \"class\" is " + (document[ClassMember]?.ToString(Formatting.None) ?? "missing") + ", not \"" + assetClass.Name + "\"";
            return null;
        }

        document.Remove(ClassMember);

        object asset;

        // The resolver knows the file's reader, so a table that fails to build can say where it stands.
        using (var reader = new JTokenReader(document))
        using (Resolver.Reading(reader))
        {
            try
            {
                var serializer = JsonSerializer.Create(new JsonSerializerSettings
                {
                    ContractResolver = Resolver,
                    MissingMemberHandling = MissingMemberHandling.Error,
                    Converters = [SpriteNames],

                    // Content that names further files (one per companion, say) finds them next to this one.
#pragma warning disable SYSLIB0050 // the JSON reader's one way to hand its callbacks a context object; no formatter is involved
                    Context = new StreamingContext(StreamingContextStates.File, new ConfigContentFolder(folder)),
#pragma warning restore SYSLIB0050
                });
                asset = serializer.Deserialize(reader, assetClass)
                    ?? throw new JsonSerializationException("The file holds null, not a " + assetClass.Name + ".");
            }
            catch (JsonException e)
            {
                throw new ConfigContentException(file + ": " + OneLine(e), e);
            }
            catch (ConfigContentException e)
            {
                // A file this one names is faulty: both names go into the message.
                throw new ConfigContentException(file + ": " + e.Message, e);
            }
            catch (TargetInvocationException e) when (e.InnerException is JsonException or ConfigContentException)
            {
                // A reading callback of the content failed; the reader calls those through reflection.
                var message = e.InnerException is JsonException json ? OneLine(json) : e.InnerException.Message;
                throw new ConfigContentException(file + ": " + message, e.InnerException);
            }
            catch (Exception e) when (e is OverflowException or InvalidCastException or FormatException or ArgumentException)
            {
                // A number too large for its field (2^70 for an int), or a value of the wrong kind: the reader
                // converts those without saying where, so the place comes from the reader.
                throw new ConfigContentException(file + ": " + At(reader.Path) + e.Message, e);
            }
        }

        var problems = ContentRules.FindProblems(asset, Resolver).ToList();
        if (asset is IConfigAsset checkable)
            problems.AddRange(checkable.FindProblems());
        if (problems.Count > 0)
            throw new ConfigContentException(file + ": " + string.Join("; ", problems));
        whyMissing = null;
        return asset;
    }

    /// <summary>
    /// The asset named <paramref name="name"/> in the sub-folder of the folder the content being read came from;
    /// a missing file fails with <paramref name="at"/> (the JSON path that names it) and the reason.
    /// </summary>
    public static T LoadReferenced<T>(StreamingContext context, string subFolder, string name, string at)
        where T : class
    {
        if (context.Context is not ConfigContentFolder source)
            throw new JsonSerializationException(at + " names the file " + name + ", but the content was not read from a folder.");
        if (string.IsNullOrEmpty(name) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name is "." or "..")
            throw new JsonSerializationException(at + " \"" + name + "\" is not a file name.");
        var folder = Path.Combine(source.Folder, subFolder);
        return Load(folder, name, typeof(T), subFolder + "/" + name + ".json", out var whyMissing) as T
            ?? throw new JsonSerializationException(at + " \"" + name + "\" names no " + typeof(T).Name + " (" + whyMissing + ")");
    }

    /// <summary>
    /// A reader error on one line: the reason, after the JSON path it names. The reader's own texts end with the
    /// path and the position, some after lines of advice, which would push the reason off the last line.
    /// </summary>
    public static string OneLine(JsonException exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var (path, line) = exception switch
        {
            JsonSerializationException s => (s.Path, s.LineNumber),
            JsonReaderException r => (r.Path, r.LineNumber),
            _ => (null, 0),
        };
        var message = exception.Message;
        var end = message.IndexOfAny(['\r', '\n']);
        if (end >= 0)
            message = message[..end];
        if (path is null)
            return message;
        var suffix = message.IndexOf(" Path '", StringComparison.Ordinal);
        if (suffix >= 0)
            message = message[..suffix];
        return At(path) + message + (line > 0 ? " (line " + line + ")" : "");
    }

    private static string At(string? path) => string.IsNullOrEmpty(path) ? "" : path + ": ";

    /// <summary>The private fields behind an asset's properties: <c>_timeLines</c> behind <c>TimeLines</c>.</summary>
    internal static IEnumerable<FieldInfo> AssetFields(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => f.Name.Length > 1 && f.Name[0] == '_');

    /// <summary>The JSON key of an asset field: the name of the property it stands behind.</summary>
    internal static string KeyOf(FieldInfo field) => char.ToUpperInvariant(field.Name[1]) + field.Name[2..];

    /// <summary>
    /// A sprite is named in the file (<c>{ "Name": "gem" }</c>). Until the picture sets are drawn, the name gets an
    /// engine sprite of that name over one white pixel, which views tint.
    /// </summary>
    private sealed class SpriteNameConverter : JsonConverter<Sprite>
    {
        private static readonly Texture WhitePixel = new Texture(1, 1, "white pixel").Paint(_ => Color.White);

        public override bool CanWrite => false;

        public override Sprite? ReadJson(JsonReader reader, Type objectType, Sprite? existingValue, bool hasExistingValue, JsonSerializer serializer)
        {
            if (reader.TokenType == JsonToken.Null)
                return null;
            var name = JObject.Load(reader).Value<string>("Name");
            if (string.IsNullOrEmpty(name))
                throw new JsonSerializationException("A sprite needs a Name.");
            return new Sprite(name, WhitePixel);
        }

        public override void WriteJson(JsonWriter writer, Sprite? value, JsonSerializer serializer) =>
            throw new NotSupportedException("Configuration files are only read.");
    }

    /// <summary>
    /// Fills the private fields of the asset classes; every one of them must be in the file. Table content, nested
    /// ones too, builds its tables as soon as it is read.
    /// </summary>
    private sealed class AssetContractResolver : DefaultContractResolver
    {
        // The reader of the file being read on this thread; a file named inside another sets its own meanwhile.
        [ThreadStatic]
        private static JsonReader? _reader;

        public ReaderScope Reading(JsonReader reader)
        {
            var outer = _reader;
            _reader = reader;
            return new ReaderScope(outer);
        }

        public readonly struct ReaderScope(JsonReader? outer) : IDisposable
        {
            public void Dispose() => _reader = outer;
        }

        protected override JsonObjectContract CreateObjectContract(Type objectType)
        {
            var contract = base.CreateObjectContract(objectType);
            if (typeof(ITableContent).IsAssignableFrom(objectType))
                contract.OnDeserializedCallbacks.Add(BuildTables);
            return contract;
        }

        private void BuildTables(object content, StreamingContext context)
        {
            try
            {
                ((ITableContent)content).BuildTables();
            }
            catch (TableContentException e)
            {
                var path = _reader?.Path;
                throw new JsonSerializationException((string.IsNullOrEmpty(path) ? "" : path + ": ") + e.Message, e);
            }
        }

        protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
        {
            if (!type.Name.StartsWith("Scriptable", StringComparison.Ordinal))
                return base.CreateProperties(type, memberSerialization);

            var properties = new List<JsonProperty>();
            foreach (var field in AssetFields(type))
            {
                var property = CreateProperty(field, memberSerialization);
                property.PropertyName = KeyOf(field);
                property.Readable = true;
                property.Writable = true;
                // The fields are read-only to the game; only the reader writes them, through reflection.
                property.ValueProvider = new ReflectionValueProvider(field);
                property.Required = Required.Always;
                properties.Add(property);
            }

            return properties;
        }
    }
}

/// <summary>Where the content being read came from, for content that names further files.</summary>
public sealed record ConfigContentFolder(string Folder);
