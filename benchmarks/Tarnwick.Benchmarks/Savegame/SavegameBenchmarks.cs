using BenchmarkDotNet.Attributes;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.PlayerName;
using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Benchmarks.Savegame;

/// <summary>
/// Writing and loading a late-game savegame in a real folder: the write serializes, checksums, writes a temporary
/// file, flushes it to disk and renames it over the slot; the load lists the ring, reads, checks and deserializes.
/// </summary>
[MemoryDiagnoser]
public class SavegameBenchmarks
{
    private string _folder = null!;
    private Tarnwick.Framestead.Savegame.Savegame _savegame = null!;
    private SavegameWriteService _writer = null!;
    private ISavegameSerializer _serializer = null!;
    private ISavegameLoadService _loader = null!;
    private string _text = null!;
    private string _newest = null!;

    [GlobalSetup]
    public void Setup()
    {
        Logger.Sink = new SilentSink();
        _folder = Directory.CreateTempSubdirectory("tarnwick-bench-savegame-").FullName;
        var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(_folder), new PlayerNames(new EngineRandom(1)));
        _savegame = LateGameSavegame.Create();
        _serializer = services.CreateSerializer();
        _writer = (SavegameWriteService)services.CreateWriteService();

        // A full ring, as after a long game; the load finds the newest first.
        for (var i = 0; i < 10; i++)
            _writer.WriteSavegame(_savegame);
        _loader = services.CreateSavegameLoadService();
        _text = _serializer.Serialize(_savegame).Data;
        _newest = new LocalSavegameFileReader(new DefaultSavegamePathProvider(_folder)).GetMostRecentWrittenFiles()[0].Path;

        // Both ways must give the same graph, or the comparison means nothing.
        var quick = _serializer.Serialize(_loader.LoadSavegame().Data).Data;
        var document = _serializer.Serialize(((SavegameLoader)_loader).Load(LocalSavegameFileReader.Decode(File.ReadAllBytes(_newest))).Data).Data;
        if (quick != document)
            throw new InvalidOperationException("The late-game savegame loads differently through its document.");
        Console.WriteLine($"// late-game savegame: {_text.Length} characters of JSON");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(_folder, recursive: true);
        Logger.Sink = null!;
    }

    [Benchmark(Description = "Savegame write (serialize, checksum, flushed file, rename)")]
    public bool Write() => _writer.Write(_savegame);

    [Benchmark(Description = "Savegame serialize only")]
    public int Serialize() => _serializer.Serialize(_savegame).Data.Length;

    // What the JSON library allocates by itself: the write's floor while it serializes through it.
    [Benchmark(Description = "Savegame serialize into a discarding writer")]
    public bool SerializeDiscarded() => ((SavegameJsonSerializer)_serializer).Serialize(_savegame, TextWriter.Null);

    [Benchmark(Description = "Savegame load (list ring, read, check, migrate, deserialize)")]
    public long Load() => _loader.LoadSavegame().Data.SerializationCounter;

    // The way a file that needs migrating goes (text, document, migrations, graph from the document), for comparison.
    [Benchmark(Description = "Savegame load of the newest file through its document")]
    public Guid LoadThroughDocument() =>
        ((SavegameLoader)_loader).Load(LocalSavegameFileReader.Decode(File.ReadAllBytes(_newest))).Data.Id;
}
