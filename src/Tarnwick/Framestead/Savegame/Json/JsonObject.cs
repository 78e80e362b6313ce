using System.Collections;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Savegame;

/// <summary>
/// An editable view of one node of a savegame document. Every wrapper of a node is live: changes made through it
/// are changes to the document, which is what the migrations rely on when they walk down with the indexer.
/// </summary>
public sealed class JsonObject : IEnumerable
{
    private readonly JToken? _token;
    private readonly JsonSerializer _serializer;

    /// <summary>Wraps a new, empty object.</summary>
    public JsonObject()
        : this(new JObject())
    {
    }

    /// <summary>Parses the text as one JSON object; anything else fails with the library's parse error.</summary>
    public JsonObject(string savegameJson)
        : this(Parse(savegameJson))
    {
    }

    /// <summary>Wraps the given node without copying it.</summary>
    public JsonObject(JToken? token)
    {
        _token = token;
        _serializer = JsonSerializer.CreateDefault();
        _serializer.Converters.Add(new JsonObjectConverter());
    }

    public JToken? Token => _token;

    /// <summary>A live wrapper of the member; null when the member holds JSON null.</summary>
    public JsonObject? this[string propertyName]
    {
        get => Get<JsonObject?>(propertyName);
        set => Set(propertyName, value);
    }

    /// <summary>The member converted to <typeparamref name="T"/>; a null member gives the default, a missing one throws.</summary>
    public T Get<T>(string propertyName)
    {
        var member = Object[propertyName];
        if (member is null)
            throw new Exception("Can't read property " + typeof(T).Name + " PropertyName " + propertyName);
        if (member.Type == JTokenType.Null)
            return default!;
        return Deserialize<T>(member);
    }

    /// <summary>Reads the member without ever failing; a wrapper without values counts as not read.</summary>
    public bool TryGet<T>(string propertyName, out T content)
    {
        content = default!;
        try
        {
            var member = Object[propertyName];
            if (member is null)
                return false;
            content = Deserialize<T>(member);
            if (content is JsonObject wrapper && !wrapper.HasValues)
                return false;
            return true;
        }
#pragma warning disable CA1031 // a tolerant read reports every failure through its result
        catch (Exception exception)
#pragma warning restore CA1031
        {
            EngineConsole.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not read property {0} of type {1}", propertyName, typeof(T).Name));
            EngineConsole.LogWarning(exception.ToString());
            content = default!;
            return false;
        }
    }

    /// <summary>The node converted to <typeparamref name="T"/>; <see cref="JsonObject"/> always wraps the very node.</summary>
    public T Deserialize<T>(JToken? token)
    {
        if (typeof(T) == typeof(JsonObject))
            return (T)(object)new JsonObject(token);
        if (token is null)
            return default!;
        return token.ToObject<T>(_serializer)!;
    }

    /// <summary>Writes the value as the member: null as JSON null, a wrapper as its node, a list of wrappers as an array.</summary>
    public void Set<T>(string propertyName, T value)
    {
        Set(propertyName, ToToken(value));
    }

    /// <summary>Sets the member to the node, adding it at the end when missing; no node writes JSON null.</summary>
    public void Set(string propertyName, JToken? token)
    {
        Object[propertyName] = token ?? JValue.CreateNull();
    }

    public void Remove(string propertyName) => Object.Remove(propertyName);

    /// <summary>True when the member is present, also when it holds JSON null.</summary>
    public bool Exists(string propertyName) => Object.ContainsKey(propertyName);

    /// <summary>True for a non-empty object or array.</summary>
    public bool HasValues => _token is JContainer container && container.HasValues;

    public static bool CanBeEnumerated(JToken? token) => token is JContainer;

    public IEnumerator GetEnumerator()
    {
        if (!CanBeEnumerated(_token))
            throw new InvalidOperationException();
        return new JsonObjectEnumerable((JContainer)_token!);
    }

    /// <summary>One wrapper per direct child, in document order.</summary>
    public List<JsonObject> ToList()
    {
        var list = new List<JsonObject>();
        foreach (JsonObject child in this)
            list.Add(child);
        return list;
    }

    public override string ToString() => _token?.ToString(Formatting.Indented) ?? string.Empty;

    /// <summary>
    /// Date-like texts stay texts: parsing them as dates would rewrite a text member that merely looks like a date
    /// (a player name, an offset date) when the document is written back. Typed reads still convert them.
    /// </summary>
    private static JObject Parse(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None };
        var parsed = JObject.Load(reader);
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
                throw new JsonReaderException("Additional text found in JSON string after parsing content.");
        }

        return parsed;
    }

    private JObject Object => _token as JObject
        ?? throw new InvalidOperationException("Not a JSON object: " + (_token?.Type.ToString() ?? "no node"));

    private JToken? ToToken<T>(T value)
    {
        switch (value)
        {
            case null:
                return null;
            case JsonObject wrapper:
                return wrapper._token;
            case JToken token:
                return token;
            case IEnumerable<JsonObject> wrappers:
                return new JArray(wrappers.Select(w => w._token ?? JValue.CreateNull()));
            default:
                return JToken.FromObject(value, _serializer);
        }
    }

    /// <summary>Walks the direct children of a container, handing out a live wrapper of each.</summary>
    public sealed class JsonObjectEnumerable : IEnumerator
    {
        private readonly JContainer _container;
        private JToken? _value;
        private bool _done;

        public JsonObjectEnumerable(JContainer container)
        {
            _container = container;
        }

        public bool MoveNext()
        {
            if (_done)
                return false;
            _value = _value is null ? _container.First : _value.Next;
            _done = _value is null;
            return !_done;
        }

        public object Current => new JsonObject(_value);

        public void Reset()
        {
            _value = null;
            _done = false;
        }
    }
}
