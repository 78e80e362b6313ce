using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tarnwick.Game.CloudSave;

/// <summary>Where a read is answered from.</summary>
public enum DocumentSource
{
    /// <summary>The server, or the device's cache when the server cannot be reached.</summary>
    Default = 0,

    /// <summary>The server only; no server, no answer.</summary>
    Server = 1,
}

/// <summary>A refusal of the document database; the code says why.</summary>
public sealed class CloudDocumentException : Exception
{
    public CloudDocumentException()
        : this(CloudDocumentErrorCodes.Internal, "the document database failed")
    {
    }

    public CloudDocumentException(string message)
        : this(CloudDocumentErrorCodes.Internal, message)
    {
    }

    public CloudDocumentException(string message, Exception inner)
        : base(message, inner)
    {
        Code = CloudDocumentErrorCodes.Internal;
    }

    public CloudDocumentException(int code, string message, Exception? inner = null)
        : base(message, inner)
    {
        Code = code;
    }

    public int Code { get; }

    public override string ToString() => $"{GetType().FullName} (code {Code}): {base.ToString()}";
}

/// <summary>The document database's error codes the game tells apart.</summary>
public static class CloudDocumentErrorCodes
{
    public const int NotFound = 5;
    public const int PermissionDenied = 7;
    public const int Internal = 13;
    public const int Unavailable = 14;
    public const int Unauthenticated = 16;
}

/// <summary>One read of a document: whether it exists and its fields.</summary>
public sealed class DocumentSnapshot
{
    private static readonly JsonSerializer Fields = JsonSerializer.Create(new JsonSerializerSettings
    {
        DateTimeZoneHandling = DateTimeZoneHandling.Utc,
        TypeNameHandling = TypeNameHandling.None,
        MaxDepth = 16,
    });

    private readonly JObject? _fields;

    public DocumentSnapshot(string path, JObject? fields, bool fromCache = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
        _fields = fields;
        IsFromCache = fromCache;
    }

    public string Path { get; }

    public bool Exists => _fields is not null;

    /// <summary>The answer came from the device's cache, not from the server.</summary>
    public bool IsFromCache { get; }

    /// <summary>A field as a typed record; a missing document or field fails.</summary>
    public T GetValue<T>(string field) => Field(field).ToObject<T>(Fields) ?? throw new CloudDocumentException(CloudDocumentErrorCodes.NotFound, $"the field '{field}' of {Path} is empty");

    /// <summary>A text field; a missing document or field, or one that holds no text, fails.</summary>
    public string GetString(string field) => Field(field) is JValue { Type: JTokenType.String, Value: string text }
        ? text
        : throw new CloudDocumentException(CloudDocumentErrorCodes.NotFound, $"the field '{field}' of {Path} holds no text");

    private JToken Field(string field)
    {
        if (_fields is null)
            throw new CloudDocumentException(CloudDocumentErrorCodes.NotFound, $"the document {Path} does not exist");
        return _fields.TryGetValue(field, StringComparison.Ordinal, out var value) && value.Type != JTokenType.Null
            ? value
            : throw new CloudDocumentException(CloudDocumentErrorCodes.NotFound, $"the document {Path} has no field '{field}'");
    }

    /// <summary>The record as the database stores it: a map whose field names are the property names.</summary>
    public static JObject ToFields(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return JObject.FromObject(record, Fields);
    }
}

/// <summary>
/// The cloud platform's document database as cloud save uses it: documents by path, read from the server or with
/// the cache as fallback, written whole. The operations run off the main thread; their tasks may complete anywhere.
/// </summary>
public interface ICloudDocumentStore
{
    Task<DocumentSnapshot> GetSnapshotAsync(string path, DocumentSource source);

    /// <summary>Writes the record, replacing the whole document. The record is turned into fields off the main thread.</summary>
    Task SetAsync(string path, object record);
}

/// <summary>A document of the database by its path.</summary>
public sealed class DocumentReference(ICloudDocumentStore store, string path)
{
    public string Path { get; } = path;

    public Task<DocumentSnapshot> GetSnapshotAsync(DocumentSource source = DocumentSource.Default) => store.GetSnapshotAsync(Path, source);

    public Task SetAsync(object record) => store.SetAsync(Path, record);
}

/// <summary>The database of a run without a cloud platform: every call fails as offline.</summary>
public sealed class OfflineDocumentStore : ICloudDocumentStore
{
    public Task<DocumentSnapshot> GetSnapshotAsync(string path, DocumentSource source) =>
        Task.FromException<DocumentSnapshot>(new CloudDocumentException(CloudDocumentErrorCodes.Unavailable, "the document database cannot be reached"));

    public Task SetAsync(string path, object record) =>
        Task.FromException(new CloudDocumentException(CloudDocumentErrorCodes.Unavailable, "the document database cannot be reached"));
}
