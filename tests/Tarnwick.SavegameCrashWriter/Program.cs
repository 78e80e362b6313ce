/*
 * Writes a savegame into one folder over and over, announcing each write before and after it. It
 * loads the savegame found there or creates one, and loops until a write fails or the process is
 * ended from outside. Exit code 2 means wrong arguments, 3 a savegame that did not load, 4 a
 * failed write.
 */
using System.Globalization;
using Tarnwick.Composition;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Savegame;
using Framestead.Engine.Platform;
using Tarnwick.Game.Currency;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;

// Usage: Tarnwick.SavegameCrashWriter FOLDER
// Prints "start N" before and "done N" after each write of counter N; the gems amount of write N is N.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tarnwick.SavegameCrashWriter FOLDER");
    return 2;
}

Logger.Sink = new QuietSink();
var factory = GameSavegameServices.Create(new DefaultSavegamePathProvider(args[0]), new PlayerNames(new EngineRandom(1)));
var loaded = factory.CreateSavegameLoadService().LoadSavegame();
// A failed load counts as a fresh start only while no savegame*.json exists.
if (!loaded && Directory.EnumerateFiles(args[0], "savegame*.json").Any())
{
    Console.WriteLine("load failed: " + loaded.ErrorMessage);
    return 3;
}

var savegame = loaded ? loaded.Data : factory.CreateSavegameFactory().CreateSavegame();
var game = (TarnwickSavegame)savegame.Data.GameSavegame;
game.CurrencySavegame ??= new CurrencySavegame();
var writer = (SavegameWriteService)factory.CreateWriteService();
while (true)
{
    // Nothing in this loop raises the counter, so the numbers advance only through Write.
    var next = savegame.SerializationCounter + 1;
    game.CurrencySavegame.GemsAmount = next;
    Console.WriteLine("start " + next.ToString(CultureInfo.InvariantCulture));
    var written = writer.Write(savegame);
    if (!written)
    {
        Console.WriteLine("write failed: " + written.ErrorMessage);
        return 4;
    }

    Console.WriteLine("done " + next.ToString(CultureInfo.InvariantCulture));
}

/// <summary>
/// Drops ordinary log lines, which keeps standard output to the lines printed above.
/// </summary>
internal sealed class QuietSink : ILogSink
{
    public void Line(string text)
    {
    }

    public void Error(string text) => Console.Error.WriteLine(text);
}
