/*
 * Turns the program-wide model into C# source text, one generated source per method. Contexts
 * writes the holder class, its index-name constants and the index registration; IndexLookups
 * writes the extension methods that read those same indices back, so the two must agree on names
 * and type arguments. SharedInterfaces and Configs stand apart from them. The methods keep no
 * state: each fills its own CodeWriter, pairs Open with Close and returns the text, in the order
 * the model's lists already have.
 */
using System.Collections.Generic;
using System.Linq;

namespace Framestead.Ecs.Generators;

/// <summary>Writes what spans the contexts: the holder, shared-component interfaces, index lookups and config loading.</summary>
internal static class GlobalEmitter
{
    private const string Ecs = ContextEmitter.Ecs;

    /// <summary>
    /// The post-constructor steps are emitted as the list gives them, with no sorting here, so the
    /// caller must pass them in running order.
    /// </summary>
    public static string Contexts(GlobalModel g, IReadOnlyList<PostConstructorModel> postConstructors)
    {
        var w = new CodeWriter("contexts", g.Namespace);
        w.Open("partial class " + g.ClassName + " : " + Ecs + "IContexts");
        w.Line("private static " + g.ClassName + "? s_sharedInstance;");
        w.Line();
        w.Line("/// <summary>The process-wide holder, built on first read.</summary>");
        w.Open("public static " + g.ClassName + " sharedInstance");
        w.Line("get => s_sharedInstance ??= new " + g.ClassName + "();");
        w.Line("set => s_sharedInstance = value;");
        w.Close();
        w.Line();
        w.Line("/// <summary>Forgets the shared holder, so the next read builds a fresh one (tests start clean this way).</summary>");
        w.Line("public static void ResetSharedInstance() => s_sharedInstance = null;");
        w.Line();
        foreach (var name in g.ContextNames)
            w.Line("public " + Names.ContextClass(name) + " " + Names.LowerFirst(name) + " { get; set; }");
        w.Line();
        w.Line("/// <summary>A new array of every context, in declaration order.</summary>");
        w.Line("public " + Ecs + "IContext[] allContexts => new " + Ecs + "IContext[] { " + string.Join(", ", g.ContextNames.Select(Names.LowerFirst)) + " };");
        w.Line();
        // Two contexts may register an index of the same name, for example through a shared
        // component. Distinct keeps the holder from declaring that constant twice.
        foreach (var name in g.Indices.Select(i => i.Name).Distinct())
            w.Line("public const string " + name + " = \"" + name + "\";");
        w.Line();
        w.Open("public " + g.ClassName + "()");
        // The contexts are created before any post-constructor step is called, because the steps,
        // index registration among them, use the context properties.
        foreach (var name in g.ContextNames)
            w.Line(Names.LowerFirst(name) + " = new " + Names.ContextClass(name) + "();");
        // InitializeEntityIndices, written below, is called only if it is in this list; the
        // attribute emitted on it adds no call by itself.
        foreach (var step in postConstructors)
            w.Line(step.MethodName + "();");
        w.Close();
        w.Line();
        w.Line("/// <summary>Registers every primary entity index declared on a component field.</summary>");
        w.Line("[" + Ecs + "PostConstructor(0)]");
        w.Open("public void InitializeEntityIndices()");
        // For context Game, component Id, index name Id and key type int, this writes
        // game.AddEntityIndex(new PrimaryEntityIndex<GameEntity, int>(Id,
        // game.GetGroup(GameMatcher.Id), ...)), with the library types qualified. AddEntityIndex
        // throws on a name the context already has, so the model must hold one entry per context
        // and name.
        foreach (var i in g.Indices)
        {
            var context = Names.LowerFirst(i.Context);
            var entity = Names.EntityClass(i.Context);
            var x = Names.LowerFirst(i.ComponentName);
            w.Line(context + ".AddEntityIndex(new " + Ecs + "PrimaryEntityIndex<" + entity + ", " + i.KeyType + ">(");
            w.Line("    " + i.Name + ", " + context + ".GetGroup(" + Names.MatcherClass(i.Context) + "." + i.ComponentName + "),");
            // The emitted lambda takes the key from the component it is handed when that has the
            // declared type, and otherwise reads the component through the entity's property.
            w.Line("    (entity, component) => ((component as " + i.ComponentType + ") ?? entity." + x + ")." + i.FieldName + "));");
        }

        w.Close();
        w.Close();
        return w.ToString();
    }

    /// <summary>
    /// The interface name comes from Names.SharedInterface, which ModelBuilder also uses for a
    /// context's list of shared interfaces; change the naming there, so both sides stay equal.
    /// </summary>
    public static string SharedInterfaces(GlobalModel g)
    {
        var w = new CodeWriter("shared-component interfaces", g.Namespace);
        foreach (var s in g.SharedComponents)
        {
            w.Line("/// <summary>The " + s.Name + " accessors, for code that serves the entities of several contexts.</summary>");
            w.Open("public interface " + Names.SharedInterface(s.Name));
            // A flag has no values to pass, so one settable property stands in for the add,
            // replace and remove methods.
            if (s.IsFlag)
            {
                w.Line("bool " + s.FlagProperty + " { get; set; }");
            }
            else
            {
                // A field "value" of type int becomes the parameter "int newValue".
                var parameters = string.Join(", ", s.Fields.Select(f => f.Type + " " + Names.Parameter(f.Name)));
                w.Line(s.TypeName + " " + Names.LowerFirst(s.Name) + " { get; }");
                w.Line("bool has" + s.Name + " { get; }");
                w.Line("void Add" + s.Name + "(" + parameters + ");");
                w.Line("void Replace" + s.Name + "(" + parameters + ");");
                w.Line("void Remove" + s.Name + "();");
            }

            w.Close();
            w.Line();
        }

        return w.ToString();
    }

    /// <summary>
    /// The lookups are extension methods on the concrete context class, so the same index name in
    /// two contexts gives two overloads that differ in their first parameter.
    /// </summary>
    public static string IndexLookups(GlobalModel g)
    {
        var w = new CodeWriter("entity index lookups", g.Namespace);
        w.Open("public static partial class ContextsExtensions");
        foreach (var i in g.Indices)
        {
            var entity = Names.EntityClass(i.Context);
            var parameter = Names.Identifier(i.FieldName);
            w.Line("/// <summary>The " + i.Context.ToLowerInvariant() + " entity whose " + i.ComponentName + " holds the key, or null.</summary>");
            w.Line("public static " + entity + "? GetEntityWith" + i.Name + "(this " + Names.ContextClass(i.Context) + " context, " + i.KeyType + " " + parameter + ") =>");
            // The cast names the same entity and key types that Contexts registers the index with.
            // If the two ever differ, the generated code still compiles but fails when the lookup
            // runs.
            w.Line("    ((" + Ecs + "PrimaryEntityIndex<" + entity + ", " + i.KeyType + ">)context.GetEntityIndex(" + g.ClassName + "." + i.Name + ")).GetEntity(" + parameter + ");");
            w.Line();
        }

        w.Close();
        return w.ToString();
    }

    /// <summary>
    /// Writes a system whose Initialize loads the configurations in model order, which ModelBuilder
    /// sorts by order and then by component name.
    /// </summary>
    public static string Configs(GlobalModel g)
    {
        var w = new CodeWriter("configuration loading", g.Namespace);
        w.Line("/// <summary>Loads every configuration object by name at start-up and sets it on its context.</summary>");
        w.Open("public sealed partial class ConfigInitializeSystem : " + Ecs + "IInitializeSystem");
        w.Line("private readonly " + g.ClassName + " _contexts;");
        w.Line();
        w.Open("public ConfigInitializeSystem(" + g.ClassName + " contexts)");
        w.Line("_contexts = contexts;");
        w.Close();
        w.Line();
        w.Line("/// <summary>Written by hand: the configuration stored under the name, or null when there is none.</summary>");
        // A partial method that returns a value must have a body, so a program without a
        // hand-written LoadConfig does not compile. PrepareConfigs returns void and may be left
        // out, in which case its call vanishes.
        w.Line("private partial T? LoadConfig<T>(string name) where T : class;");
        w.Line();
        w.Line("/// <summary>Every configuration's name and type, in the order they are loaded.</summary>");
        w.Line("public static global::System.Collections.Generic.IReadOnlyList<(string Name, global::System.Type Type)> Configs { get; } = new (string, global::System.Type)[]");
        w.Line("{");
        // The nullable mark is trimmed because typeof does not accept a nullable reference type.
        foreach (var c in g.Configs)
            w.Line("    (\"" + c.Name + "\", typeof(" + c.ValueType.TrimEnd('?') + ")),");
        w.Line("};");
        w.Line();
        w.Line("/// <summary>Written by hand where wanted: runs before the first configuration is loaded.</summary>");
        w.Line("partial void PrepareConfigs();");
        w.Line();
        w.Open("public void Initialize()");
        w.Line("PrepareConfigs();");
        // A missing configuration stops Initialize with an exception naming it; those before it in
        // the list have been set by then.
        foreach (var c in g.Configs)
        {
            var valueType = c.ValueType.TrimEnd('?');
            w.Line("_contexts." + Names.LowerFirst(c.Context) + ".Set" + c.ComponentName + "(LoadConfig<" + valueType + ">(\"" + c.Name + "\")");
            w.Line("    ?? throw new global::System.Exception(\"Config not found: " + c.Name + "\"));");
        }

        w.Close();
        w.Close();
        return w.ToString();
    }
}
