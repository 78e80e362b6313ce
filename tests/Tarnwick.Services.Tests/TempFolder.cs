/*
 * Creates a uniquely named directory at construction, resolves names beneath it through the
 * indexer, and deletes it with its contents on disposal.
 */
namespace Tarnwick.Services.Tests;

/// <summary>A fresh folder per test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("tarnwick-services-").FullName;

    public string this[string name] => System.IO.Path.Combine(Path, name);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
