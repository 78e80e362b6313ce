/*
 * Checks that each context has an attribute class carrying its name, by taking the names from a
 * new Contexts and looking the classes up by reflection.
 */
using Framestead.Ecs;

namespace Tarnwick.Tests.Framestead.EntityRefs;

public class ContextAttributesTests
{
    [Fact]
    public void Every_context_has_its_own_attribute_that_names_it()
    {
        var names = new Contexts().allContexts.Select(c => c.contextInfo.name).ToList();
        Assert.Equal(["App", "Audio", "Game", "Init", "Input", "Service", "Ui"], names);

        foreach (var name in names)
        {
            // GetType returns null for an unknown name instead of throwing, hence the check that
            // follows.
            var type = typeof(Contexts).Assembly.GetType("Tarnwick." + name + "Attribute");
            Assert.NotNull(type);
            var attribute = Assert.IsAssignableFrom<ContextAttribute>(Activator.CreateInstance(type));
            Assert.Equal(name, attribute.contextName);
        }
    }
}
