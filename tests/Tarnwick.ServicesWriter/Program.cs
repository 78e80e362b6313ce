using System.Diagnostics;
using System.Globalization;
using Tarnwick.Services;
using Tarnwick.Services.Database;

// Usage: Tarnwick.ServicesWriter PROFILE SERVICES SECONDS
// Opens the services database the way a game does (its profile's device id, the desktop's schemas plus one table of
// its own), writes one row a second for SECONDS seconds, and prints "writes N, longest wait X ms".
var profile = args[0];
var services = args[1];
var seconds = int.Parse(args[2], CultureInfo.InvariantCulture);
Directory.CreateDirectory(profile);
var device = DeviceIdentity.LoadOrCreate(profile);
var schemas = DesktopServices.Schemas.Append(WriterSchema.Schema).ToList();
using var database = ServicesDatabase.Open(services, schemas);

var clock = Stopwatch.StartNew();
var longest = TimeSpan.Zero;
for (var sequence = 1; sequence <= seconds; sequence++)
{
    var start = Stopwatch.GetTimestamp();
    database.Change((connection, transaction) =>
    {
        using var insert = ServicesDatabase.Command(connection, transaction, "INSERT INTO load_writes (device_id, sequence, written_ms) VALUES ($device, $sequence, $at);",
            ("$device", device), ("$sequence", sequence), ("$at", clock.ElapsedMilliseconds));
        insert.ExecuteNonQuery();
    });
    var waited = Stopwatch.GetElapsedTime(start);
    if (waited > longest)
        longest = waited;
    var next = TimeSpan.FromSeconds(sequence) - clock.Elapsed;
    if (next > TimeSpan.Zero)
        Thread.Sleep(next);
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"device {device}, writes {seconds}, longest wait {longest.TotalMilliseconds:0.00} ms"));

internal static class WriterSchema
{
    public static readonly ServicesSchema Schema = new("load-test",
    [
        "CREATE TABLE load_writes (device_id TEXT NOT NULL, sequence INTEGER NOT NULL, written_ms INTEGER NOT NULL, PRIMARY KEY (device_id, sequence));",
    ]);
}
