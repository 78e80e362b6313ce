/*
 * Lists the direct references in the program's assembly metadata, where the window backend must
 * appear and Raylib-cs must not.
 */
namespace Tarnwick.Desktop.Tests;

public sealed class LayeringTests
{
    [Fact]
    public void The_desktop_program_reaches_raylib_only_through_the_window_backend()
    {
        var references = typeof(DesktopOptions).Assembly.GetReferencedAssemblies().Select(name => name.Name).ToList();

        Assert.DoesNotContain("Raylib-cs", references);
        Assert.Contains("Framestead.Engine.Raylib", references);
    }
}
