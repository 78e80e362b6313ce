namespace Tarnwick.Tests.Golden;

/// <summary>The expected tables, one name per line, kept next to the tests.</summary>
public static class GoldenTable
{
    public static string[] Read(string fileName) =>
        File.ReadAllLines(Path.Combine(System.AppContext.BaseDirectory, "Golden", fileName))
            .Where(line => line.Length > 0)
            .ToArray();
}
