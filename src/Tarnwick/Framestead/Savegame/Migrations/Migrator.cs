using System.Globalization;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Savegame;

/// <summary>Brings a loaded savegame document up to the current version, one migration per version step.</summary>
public sealed class Migrator
{
    /// <summary>Version 1 is the first format and has no migration.</summary>
    public const int FirstMigration = 2;

    private readonly ICurrentSavegameVersionProvider _currentSavegameVersionProvider;
    private readonly Dictionary<int, IMigration> _migrations;

    public Migrator(List<IMigration> migrations, ICurrentSavegameVersionProvider currentSavegameVersionProvider)
    {
        ArgumentNullException.ThrowIfNull(migrations);
        ArgumentNullException.ThrowIfNull(currentSavegameVersionProvider);
        _currentSavegameVersionProvider = currentSavegameVersionProvider;
        _migrations = new Dictionary<int, IMigration>();
        foreach (var migration in migrations)
            _migrations.Add(migration.Version, migration);
        for (var version = FirstMigration; version <= currentSavegameVersionProvider.Version; version++)
        {
            if (!_migrations.ContainsKey(version))
                throw new Exception("Migration Set incomplete");
        }
    }

    /// <summary>Whether a document of this version has steps to run; false for the current one.</summary>
    public bool NeedsMigration(int version) => version < _currentSavegameVersionProvider.Version;

    /// <summary>
    /// Migrates the whole document (root with <c>Data</c>) from <paramref name="version"/> to the current version.
    /// A failing step leaves the steps before it in the document; the caller discards it.
    /// </summary>
    public ActionResult<JsonObject> Migrate(JsonObject jsonObject, int version)
    {
        ArgumentNullException.ThrowIfNull(jsonObject);
        JsonObject data;
        try
        {
            data = jsonObject["Data"] ?? throw new InvalidOperationException("Data is null");
        }
#pragma warning disable CA1031 // a broken document is a failed candidate, not a crash
        catch (Exception exception)
#pragma warning restore CA1031
        {
            return new ErrorMessage("Migration: Can't read Data property from savegame", exception);
        }

        for (var i = version + 1; i <= _currentSavegameVersionProvider.Version; i++)
        {
            try
            {
                EngineConsole.Log(string.Format(CultureInfo.InvariantCulture, "Running Migration {0}...", i));
                data = _migrations[i].Migrate(data);
                jsonObject.Set("Version", i);
                EngineConsole.Log(string.Format(CultureInfo.InvariantCulture, "Successfully finished Migration {0}", i));
            }
#pragma warning disable CA1031 // a broken document is a failed candidate, not a crash
            catch (Exception exception)
#pragma warning restore CA1031
            {
                return new ErrorMessage(
                    "Migration: " + i.ToString(CultureInfo.InvariantCulture) + " broken \n --SAVEGAME-- " + jsonObject,
                    exception);
            }
        }

        jsonObject["Data"] = data;
        return jsonObject;
    }
}
