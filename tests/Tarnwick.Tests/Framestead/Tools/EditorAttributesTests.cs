/*
 * Checks how string constants are collected from a type, how the drop-down attribute's
 * constructors set its flags, and which interfaces carry the configuration attribute. The nested
 * tables are sample input for the first two checks.
 */
using System.Reflection;
using Framestead.CodeGeneration.Attributes;
using Tarnwick.Framestead.Tools;

namespace Tarnwick.Tests.Framestead.Tools;

public sealed class EditorAttributesTests
{
    public class BaseTable
    {
        public const string Inherited = "Inherited";
    }

    /// <summary>
    /// Number is left out of the result because it is not a string, and ReadOnly because a static
    /// readonly field is not a literal.
    /// </summary>
    public sealed class Table : BaseTable
    {
        public const string First = "First";
        public const int Number = 3;
        public static readonly string ReadOnly = "ReadOnly";
        public const string Second = "Second";
    }

    [Fact]
    public void Const_strings_are_the_literal_string_fields_of_the_type_and_its_bases()
    {
        var values = typeof(Table).GetConstStringValues().ToList();

        // The type's own constants come first, in declaration order, and those of its base follow.
        Assert.Equal(["First", "Second", "Inherited"], values);
    }

    [Fact]
    public void The_drop_down_constructors_set_the_flags_as_given()
    {
        Assert.False(new StringDropdownAttribute(typeof(Table)).AllowNone);
        var allowNone = new StringDropdownAttribute(true, typeof(Table));
        Assert.True(allowNone.AllowNone);
        Assert.False(allowNone.ValuesOnly);
        var both = new StringDropdownAttribute(true, true, typeof(Table));
        Assert.True(both.ValuesOnly);
        Assert.Equal([typeof(Table)], both.Types);
    }

    [Fact]
    public void The_nineteen_configuration_interfaces_are_marked_and_their_headers_are_readable()
    {
        // The search covers the whole assembly that holds Contexts, so marking or unmarking an
        // interface there changes the count and the 19 must follow.
        var marked = typeof(Contexts).Assembly.GetTypes().Where(type => type.IsInterface && type.GetCustomAttribute<ConfigAttribute>() is not null).Select(type => type.Name).Order(StringComparer.Ordinal).ToList();

        Assert.Equal(19, marked.Count);
        Assert.Contains("ILoggingConfig", marked);
        var service = typeof(Contexts).Assembly.GetTypes().Single(type => type.Name == "IServiceConfig");
        Assert.Equal("Ad Units", service.GetProperty("AdUnits")!.GetCustomAttribute<ConfigHeaderAttribute>()!.Header);
    }
}
