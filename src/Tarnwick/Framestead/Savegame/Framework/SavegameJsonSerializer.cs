using Newtonsoft.Json;

namespace Tarnwick.Framestead.Savegame;

/// <summary>Turns the savegame graph into its one-line JSON and back.</summary>
public sealed class SavegameJsonSerializer : ISavegameSerializer
{
    private readonly JsonSerializerSettingsService _settingsService;
    private readonly JsonSerializer _serializer;

    public SavegameJsonSerializer(JsonSerializerSettingsService settingsService)
    {
        ArgumentNullException.ThrowIfNull(settingsService);
        _settingsService = settingsService;
        _serializer = JsonSerializer.Create(_settingsService.Settings);

        // Text after the savegame object means a damaged file, not a savegame.
        _serializer.CheckAdditionalContent = true;
    }

    public ActionResult<string> Serialize(Savegame savegame)
    {
        var writer = new StringWriter(new System.Text.StringBuilder(16 * 1024), System.Globalization.CultureInfo.InvariantCulture);
        var written = Serialize(savegame, writer);
        return written ? writer.ToString() : written.ErrorMessage!;
    }

    /// <summary>Writes the JSON text into the given writer, which stays open.</summary>
    public ActionResult Serialize(Savegame savegame, TextWriter writer)
    {
        try
        {
            using (var json = new JsonTextWriter(writer) { Formatting = Formatting.None, CloseOutput = false })
                _serializer.Serialize(json, savegame, typeof(Savegame));
            return true;
        }
#pragma warning disable CA1031 // a failure is a result, the caller decides
        catch (Exception exception)
#pragma warning restore CA1031
        {
            return new ErrorMessage("Serializing failed", exception);
        }
    }

    public ActionResult<Savegame> Deserialize(string savegameString)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(savegameString));
            return Read(reader);
        }
#pragma warning disable CA1031 // a failure is a result, the caller decides
        catch (Exception exception)
#pragma warning restore CA1031
        {
            return new ErrorMessage("Deserializing failed", exception);
        }
    }

    /// <summary>
    /// Reads the savegame straight from a parsed document, with the same settings as from its text; the loader
    /// saves printing and parsing the whole document a second time.
    /// </summary>
    public ActionResult<Savegame> Deserialize(JsonObject document)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(document);
            using var reader = new Newtonsoft.Json.Linq.JTokenReader(document.Token ?? throw new JsonSerializationException("The document is empty."));
            return Read(reader);
        }
#pragma warning disable CA1031 // a failure is a result, the caller decides
        catch (Exception exception)
#pragma warning restore CA1031
        {
            return new ErrorMessage("Deserializing failed", exception);
        }
    }

    /// <summary>
    /// Reads the savegame straight from the JSON's UTF-8 bytes, with the same settings as from its document: no text
    /// and no document of the whole file are made. Dates stay text as the document would keep them.
    /// </summary>
    public ActionResult<Savegame> Deserialize(byte[] utf8Json, int offset, int count)
    {
        try
        {
            using var text = new StreamReader(new MemoryStream(utf8Json, offset, count, writable: false), Utf8NoBom, detectEncodingFromByteOrderMarks: false, bufferSize: 16 * 1024);
            using var reader = new JsonTextReader(text) { DateParseHandling = DateParseHandling.None, ArrayPool = SharedCharPool.Instance };
            return Read(reader);
        }
#pragma warning disable CA1031 // a failure is a result, the caller decides
        catch (Exception exception)
#pragma warning restore CA1031
        {
            return new ErrorMessage("Deserializing failed", exception);
        }
    }

    private static readonly System.Text.UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    // The reader's token buffers come from the shared pool, so a load does not grow a new one per value.
    private sealed class SharedCharPool : IArrayPool<char>
    {
        public static readonly SharedCharPool Instance = new();

        public char[] Rent(int minimumLength) => System.Buffers.ArrayPool<char>.Shared.Rent(minimumLength);

        public void Return(char[]? array)
        {
            if (array is not null)
                System.Buffers.ArrayPool<char>.Shared.Return(array);
        }
    }

    private ActionResult<Savegame> Read(JsonReader reader)
    {
        var savegame = _serializer.Deserialize<Savegame>(reader)
            ?? throw new JsonSerializationException("The savegame text holds no savegame.");
        return savegame;
    }
}
