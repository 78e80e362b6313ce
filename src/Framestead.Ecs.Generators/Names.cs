/*
 * Holds the naming rules that the model and the emitted code share. ModelBuilder and GlobalEmitter
 * both build identifiers through these pure functions, so generated pieces refer to each other by
 * matching names; changing a rule here renames members in the generated code and can break
 * hand-written code that uses them.
 */
namespace Framestead.Ecs.Generators;

/// <summary>How a component's name turns into the names of its members.</summary>
internal static class Names
{
    private const string Suffix = "Component";

    /// <summary>
    /// PositionComponent gives Position. A class called just Component keeps its name, since
    /// cutting the suffix would leave nothing.
    /// </summary>
    public static string ComponentName(string className) =>
        className.EndsWith(Suffix, System.StringComparison.Ordinal) && className.Length > Suffix.Length
            ? className.Substring(0, className.Length - Suffix.Length)
            : className;

    /// <summary>Only the first character is lowered: GDPRComplete gives gDPRComplete.</summary>
    public static string LowerFirst(string name) => name.Length == 0 ? name : char.ToLowerInvariant(name[0]) + name.Substring(1);

    public static string UpperFirst(string name) => name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name.Substring(1);

    /// <summary>
    /// The prefix "new" means the result cannot be a bare keyword, so no @ is needed: "event" gives
    /// newEvent.
    /// </summary>
    public static string Parameter(string fieldName) => "new" + UpperFirst(fieldName);

    /// <summary>A lowered field name as a parameter; a keyword such as "event" gets its @.</summary>
    public static string Identifier(string name) =>
        Microsoft.CodeAnalysis.CSharp.SyntaxFacts.GetKeywordKind(name) != Microsoft.CodeAnalysis.CSharp.SyntaxKind.None
        || Microsoft.CodeAnalysis.CSharp.SyntaxFacts.GetContextualKeywordKind(name) != Microsoft.CodeAnalysis.CSharp.SyntaxKind.None
            ? "@" + name
            : name;

    /// <summary>
    /// Ready without a prefix gives isReady; Move with the prefix "can" gives canMove.
    /// </summary>
    public static string FlagProperty(string name, string? prefix) => (prefix ?? "is") + name;

    public static string EntityClass(string context) => context + "Entity";

    public static string ContextClass(string context) => context + "Context";

    public static string MatcherClass(string context) => context + "Matcher";

    public static string LookupClass(string context) => context + "ComponentsLookup";

    public static string SharedInterface(string name) => "I" + name + "Entity";

    /// <summary>
    /// The global:: root keeps a type or namespace of the same name nearby from capturing the
    /// reference. In the global namespace the dot is left out as well.
    /// </summary>
    public static string Qualify(string @namespace, string typeName) =>
        @namespace.Length == 0 ? "global::" + typeName : "global::" + @namespace + "." + typeName;
}
