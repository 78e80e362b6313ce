namespace Tarnwick.Desktop.Tests;

/// <summary>
/// Tests that run the game inside the test process share its contexts holder and logger, so they run one at a time.
/// Window tests start the program and each run gets its own virtual screen, so they run side by side.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessCollection
{
    public const string Name = "In process";
}
