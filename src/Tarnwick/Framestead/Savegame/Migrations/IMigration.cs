namespace Tarnwick.Framestead.Savegame;

/// <summary>Edits a document of version <see cref="Version"/> − 1 into one of its own version.</summary>
public interface IMigration
{
    /// <summary>The version the migration produces.</summary>
    int Version { get; }

    /// <summary>Changes the document's <c>Data</c> object in place and returns the object to carry on with.</summary>
    JsonObject Migrate(JsonObject savegameJson);
}
