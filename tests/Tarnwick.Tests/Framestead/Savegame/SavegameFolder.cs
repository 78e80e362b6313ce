using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.PlayerName;
using Tarnwick.Tests.Framestead.App;
using SavegameRoot = Tarnwick.Framestead.Savegame.Savegame;

namespace Tarnwick.Tests.Framestead.Savegame;

/// <summary>A fresh savegame folder with the real services over it, and the logger's lines.</summary>
internal sealed class SavegameFolder : IDisposable
{
    private readonly bool _capturesLog;

    /// <param name="captureLog">Whether the logger's lines are kept: the logger is process-wide, so only tests in the serial collection keep them.</param>
    public SavegameFolder(bool captureLog = true)
    {
        _capturesLog = captureLog;
        Path = Directory.CreateTempSubdirectory("tarnwick-savegame-").FullName;
        Paths = new DefaultSavegamePathProvider(Path);
        Services = GameSavegameServices.Create(Paths, new PlayerNames(new EngineRandom(1)), fileSystem: Files);
        Serializer = Services.CreateSerializer();
        if (captureLog)
            Logger.Sink = Log;
    }

    public string Path { get; }

    public DefaultSavegamePathProvider Paths { get; }

    public SavegameServicesFactory Services { get; }

    public RecordingLogSink Log { get; } = new();

    /// <summary>The disk under the services, where a test puts its faults.</summary>
    public FaultyFileSystem Files { get; } = new();

    public ISavegameSerializer Serializer { get; }

    public SavegameRoot NewSavegame() => Services.CreateSavegameFactory().CreateSavegame();

    /// <summary>The file text the writer would produce for this savegame as it stands.</summary>
    public string FileText(SavegameRoot savegame)
    {
        var json = Serializer.Serialize(savegame).Data;
        return ChecksumUtils.CalculateChecksum(json, savegame.Id) + json;
    }

    /// <summary>Writes a savegame with the given counter into a slot, checksummed like the writer does.</summary>
    public SavegameRoot WriteSlot(int slot, long counter, Action<SavegameRoot>? change = null)
    {
        var savegame = NewSavegame();
        savegame.SerializationCounter = counter;
        change?.Invoke(savegame);
        File.WriteAllText(Paths.SavegamePath(slot), FileText(savegame));
        return savegame;
    }

    public ActionResult<SavegameRoot> Load() => Services.CreateSavegameLoadService().LoadSavegame();

    public void Dispose()
    {
        if (_capturesLog)
            Logger.Sink = null!;
        Directory.Delete(Path, recursive: true);
    }
}
