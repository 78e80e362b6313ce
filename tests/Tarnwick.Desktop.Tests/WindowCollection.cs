namespace Tarnwick.Desktop.Tests;

/// <summary>Tests that open a real window share one screen, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
