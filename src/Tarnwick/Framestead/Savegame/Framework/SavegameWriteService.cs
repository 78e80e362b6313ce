using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Savegame;

/// <summary>Counts, serializes, checksums and stores the live savegame; failures are logged, never thrown.</summary>
public sealed class SavegameWriteService : ISavegameWriteService
{
    private readonly ISavegameSerializer _serializer;
    private readonly LocalSavegameFileWriter _writer;

    // Kept for the whole run: a late-game savegame is larger than the large-object threshold.
    private readonly Utf8BufferWriter _buffer = new();

    public SavegameWriteService(LocalSavegameFileWriter writer, ISavegameSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(serializer);
        _writer = writer;
        _serializer = serializer;
    }

    public void WriteSavegame(Savegame savegame)
    {
        EngineConsole.Log("Writing Savegame");
        var result = Write(savegame);
        if (!result)
            LogError(result.ErrorMessage!);
    }

    public ActionResult Write(Savegame savegame)
    {
        ArgumentNullException.ThrowIfNull(savegame);

        // Raised first and kept raised: the next write must rank above every file this one may have left.
        savegame.SerializationCounter++;
        if (_serializer is SavegameJsonSerializer serializer)
        {
            // The checksum's place is kept in front and filled once the JSON after it is complete.
            _buffer.Reset(ChecksumUtils.HashLength);
            var serialized = serializer.Serialize(savegame, _buffer);
            if (!serialized)
                return serialized.ErrorMessage!;
            var content = _buffer.WrittenBytes;
            ChecksumUtils.WriteChecksum(content[ChecksumUtils.HashLength..], savegame.Id, content[..ChecksumUtils.HashLength]);
            var stored = _writer.Write(content);
            if (!stored)
                return stored.ErrorMessage!;
            savegame.WrittenCounter = savegame.SerializationCounter;
            return true;
        }

        var json = _serializer.Serialize(savegame);
        if (!json)
            return json.ErrorMessage!;
        var checksum = ChecksumUtils.CalculateChecksum(json.Data, savegame.Id);
        var written = _writer.Write(checksum + json.Data);
        if (!written)
            return written.ErrorMessage!;
        savegame.WrittenCounter = savegame.SerializationCounter;
        return true;
    }

    public static void LogError(ErrorMessage errorMessage)
    {
        ArgumentNullException.ThrowIfNull(errorMessage);
        Logger.Log(errorMessage.Message);
        Logger.LogError("[SAVEGAME SAVE ERROR]" + Environment.NewLine + errorMessage.Exception);
    }
}
