using BenchmarkDotNet.Attributes;
using Framestead.Engine.Localization;
using Tarnwick.Framestead.Localization;

namespace Tarnwick.Benchmarks.Localization;

/// <summary>
/// Lookups in the shipped German tables: a number argument is written into the shared buffer unboxed, so the
/// lookup allocates its result string and nothing else; the object overload shows what boxing would add.
/// </summary>
[MemoryDiagnoser]
public class LocalizationBenchmarks
{
    private readonly StringDatabase _strings = new();
    private int _battle;

    [GlobalSetup]
    public void Setup()
    {
        LocalizationContent.LoadInto(_strings, Path.Combine(System.AppContext.BaseDirectory, "Content", "Localization"));
        _strings.SelectLocale(_strings.FindLocale("de")!);
        Localizer.Install(_strings);
    }

    [GlobalCleanup]
    public void Cleanup() => Localizer.Reset();

    /// <summary>"Schlacht {0}" without arguments: the table entry itself, nothing allocated.</summary>
    [Benchmark]
    public string GetTranslation() => Localizer.General.GetTranslation("BattleX");

    /// <summary><c>Localize(key, int)</c>: "Schlacht 1234".</summary>
    [Benchmark(Baseline = true)]
    public string LocalizeInt() => Localizer.General.Battle(1234 + (_battle++ & 7));

    /// <summary>The same number through the object overload: one box more.</summary>
    [Benchmark]
    public string LocalizeBoxedInt() => Localizer.General.Localize("BattleX", (object)(1234 + (_battle++ & 7)));

    /// <summary>Two numbers: "Tagesaufgaben 2/5".</summary>
    [Benchmark]
    public string LocalizeTwoInts() => Localizer.General.DailyTask(2 + (_battle++ & 3), 5);
}
