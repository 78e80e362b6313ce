/*
 * Tests the ECS source generator by compiling small sources in memory and checking the symbols,
 * diagnostics and incremental step reasons that come back. Most tests pass Holder, which declares
 * the contexts, and World, which declares components, to GeneratorHarness.Generate and look up
 * generated types by name. The incremental tests run the returned driver again on a compilation
 * that ReplaceTree has edited. The harness names sources File0.cs, File1.cs and so on by argument
 * order, so a test that edits "File2.cs" depends on the position of its third source.
 */
using Microsoft.CodeAnalysis;

namespace Framestead.Ecs.Generators.Tests.Driver;

public class GeneratorDriverTests
{
    /// <summary>
    /// The order of the names matters: the test that edits one context expects the outputs of the
    /// contexts step as Game, Ui, Input.
    /// </summary>
    private const string Holder = """
        using Framestead.Ecs;
        namespace Demo;
        [Contexts("Game", "Ui", "Input")]
        public sealed partial class Contexts;
        """;

    // One of each declaration shape the game uses.
    private const string World = """
        using Framestead.Ecs;
        namespace Demo
        {
            public interface IWorldConfig { int Seed { get; } }
            public enum StatType { Damage, Health }

            [Context("Game"), Event(EventTarget.Self), Event(EventTarget.Self, EventType.Removed), Event(EventTarget.Any), Event(EventTarget.Any, EventType.Removed)]
            public sealed class ActiveComponent : IComponent;
            [Context("Game"), Unique, Event(EventTarget.Any, EventType.Removed)]
            public sealed class ActiveBattleRewardComponent : IComponent;
            [Context("Game"), Context("Ui"), Event(EventTarget.Self, EventType.Added, 999999999)]
            public sealed class DestroyedComponent : IComponent;
            [Context("Game"), FlagPrefix("can")]
            public sealed class HitBaseComponent : IComponent;
            [Context("Game"), Event(EventTarget.Self), Cleanup(CleanupMode.RemoveComponent)]
            public sealed class HitComponent : IComponent { public double Value; }
            [Context("Game"), Unique, Cleanup(CleanupMode.DestroyEntity, 1)]
            public sealed class StartBattleComponent : IComponent;
            [Context("Game"), Event(EventTarget.Any)]
            public sealed class StatUpdateComponent : IComponent { public StatType StatType; public double NewValue; public double IncreaseAmount; }
            [Context("Game")]
            public sealed class TaskProgress : IComponent { public int Value; }
            [Context("Game"), Unique, Config("WorldConfig", 1)]
            public sealed class WorldConfigComponent : IComponent { public IWorldConfig Value = null!; }
            [Context("Game")]
            public sealed class FeatureComponent : IComponent { [PrimaryEntityIndex] public string Value = ""; }
            [Context("Ui"), Unique]
            public sealed class TextComponent : IComponent { public string Value = ""; }
            public sealed partial class ConfigInitializeSystem
            {
                private partial T? LoadConfig<T>(string name) where T : class => null;
            }
        }
        namespace Demo.EntityRefs
        {
            [Context("Game"), Context("Ui"), ComponentSortKey("EntityRefs.IdComponent")]
            public sealed class IdComponent : IComponent { [PrimaryEntityIndex] public long Value; }
        }
        namespace Demo.Views
        {
            [Context("Game"), ComponentSortKey("~Views.Link")]
            public sealed class LinkComponent : IComponent { public object? Value; }
        }
        """;

    /// <summary>
    /// Declares no component and uses nothing of the framework, so an edit to it should leave the
    /// generator's component step untouched.
    /// </summary>
    private const string Unrelated = """
        namespace Demo;
        public static class Helpers { public static int Twice(int x) => x * 2; }
        """;

    [Fact]
    public void Generated_code_compiles_without_a_warning()
    {
        var run = GeneratorHarness.Generate(Holder, World);

        Assert.Empty(run.GeneratorDiagnostics);
        // Counts warnings as well as errors, over the fixture sources and the generated code
        // together.
        Assert.Empty(run.CompileProblems());
    }

    /// <summary>
    /// The order comes from full class names, though the constants drop the "Component" suffix:
    /// ActiveBattleReward precedes Active because "ActiveB" sorts before "ActiveC". Sort keys
    /// replace the class name: "EntityRefs.IdComponent" puts Id between Destroyed and Feature, and
    /// the tilde of "~Views.Link" puts Link last.
    /// </summary>
    [Theory]
    [InlineData("Demo.GameComponentsLookup",
        "ActiveBattleReward Active ActiveListener ActiveRemovedListener AnyActiveBattleRewardRemovedListener AnyActiveListener "
        + "AnyActiveRemovedListener AnyStatUpdateListener Destroyed Id Feature GameDestroyedListener HitBase Hit HitListener "
        + "StartBattle StatUpdate TaskProgress WorldConfig Link")]
    [InlineData("Demo.UiComponentsLookup", "Destroyed Id Text UiDestroyedListener")]
    [InlineData("Demo.InputComponentsLookup", "")]
    public void Components_are_indexed_by_class_name_ignoring_case_with_sort_keys_honoured(string lookup, string expected)
    {
        var run = GeneratorHarness.Generate(Holder, World);

        // Removing empty entries turns the empty string of the Input row into no names; a plain
        // split would give one empty name.
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), run.ComponentNames(lookup));
        // TotalComponents must equal the number of the other constants, which is 0 for Input.
        Assert.Equal(run.ComponentNames(lookup).Length, run.Type(lookup).GetMembers("TotalComponents").OfType<IFieldSymbol>().Single().ConstantValue);
    }

    /// <summary>
    /// Each row names a member that must exist and, where there is one, a near miss that must not.
    /// For example, FlagPrefix("can") gives canHitBase instead of isHitBase, and Destroyed, being
    /// in two contexts, gets the context's name in its listener members. A null means the row has
    /// no near miss to rule out.
    /// </summary>
    [Theory]
    [InlineData("Demo.GameEntity", "canHitBase", "isHitBase")]
    [InlineData("Demo.GameEntity", "taskProgress", "taskProgressComponent")]
    [InlineData("Demo.GameEntity", "AddStatUpdate", null)]
    [InlineData("Demo.GameEntity", "AddGameDestroyedListener", "AddDestroyedListener")]
    [InlineData("Demo.UiEntity", "AddUiDestroyedListener", "AddGameDestroyedListener")]
    [InlineData("Demo.GameContext", "isStartBattle", "startBattle")]
    [InlineData("Demo.GameContext", "SetWorldConfig", "SetActiveBattleReward")]
    [InlineData("Demo.UiContext", "textEntity", null)]
    [InlineData("Demo.ContextsExtensions", "GetEntityWithFeature", "GetEntityWithTaskProgress")]
    public void Members_follow_the_naming_rules(string type, string present, string? absent)
    {
        var run = GeneratorHarness.Generate(Holder, World);
        var symbol = run.Type(type);

        Assert.NotEmpty(symbol.GetMembers(present));
        if (absent != null)
            Assert.Empty(symbol.GetMembers(absent));
    }

    [Fact]
    public void Adder_parameters_are_the_fields_in_order_with_the_new_prefix()
    {
        var run = GeneratorHarness.Generate(Holder, World);
        var add = run.Type("Demo.GameEntity").GetMembers("AddStatUpdate").OfType<IMethodSymbol>().Single();

        // The prefix is put before the field name as it stands, so NewValue becomes newNewValue.
        Assert.Equal(["newStatType", "newNewValue", "newIncreaseAmount"], add.Parameters.Select(p => p.Name));
    }

    /// <summary>
    /// Destroyed is declared for Game and Ui but not Input, so the entities of the first two must
    /// implement the interface and the third must not.
    /// </summary>
    [Fact]
    public void Shared_components_get_one_interface_implemented_by_each_of_their_contexts()
    {
        var run = GeneratorHarness.Generate(Holder, World);
        var destroyed = run.Type("Demo.IDestroyedEntity");

        Assert.Contains(destroyed, run.Type("Demo.GameEntity").AllInterfaces, SymbolEqualityComparer.Default);
        Assert.Contains(destroyed, run.Type("Demo.UiEntity").AllInterfaces, SymbolEqualityComparer.Default);
        Assert.DoesNotContain(destroyed, run.Type("Demo.InputEntity").AllInterfaces, SymbolEqualityComparer.Default);
        // Compares the full list, so an extra property on the interface fails too.
        Assert.Equal(["isDestroyed"], destroyed.GetMembers().OfType<IPropertySymbol>().Select(p => p.Name));
    }

    /// <summary>
    /// Each row holds the expected diagnostic id, the class name it must point at, and the
    /// declaration. The misspelt "Gmae" is deliberate: it is a context that Holder does not
    /// declare. In the FECS003 row two classes share the index name "Key", and the report is
    /// expected at the second.
    /// </summary>
    public static TheoryData<string, string, string> BadDeclarations => new()
    {
        {
            "FECS001", "Lonely",
            "[Unique] public sealed class Lonely : IComponent;"
        },
        {
            "FECS002", "SharedListenerComponent",
            "[Context(\"Game\"), Unique] public sealed class SharedListenerComponent : IComponent;"
        },
        {
            "FECS003", "SecondKeyComponent",
            "[Context(\"Game\")] public sealed class FirstKeyComponent : IComponent { [PrimaryEntityIndex(name = \"Key\")] public int Value; }\n"
            + "[Context(\"Game\")] public sealed class SecondKeyComponent : IComponent { [PrimaryEntityIndex(name = \"Key\")] public int Value; }"
        },
        {
            "FECS004", "StrayComponent",
            "[Context(\"Gmae\")] public sealed class StrayComponent : IComponent;"
        },
        {
            "FECS007", "PlainComponent",
            "[Context(\"Game\")] public sealed class PlainComponent;"
        },
        {
            "FECS009", "TwiceComponent",
            "[Context(\"Game\"), Event(EventTarget.Self), Event(EventTarget.Self, EventType.Added, 5)] public sealed class TwiceComponent : IComponent;"
        },
    };

    [Theory]
    [MemberData(nameof(BadDeclarations))]
    public void Bad_declarations_are_reported_at_the_offending_class(string id, string className, string declaration)
    {
        var source = "using Framestead.Ecs;\nnamespace Demo;\n" + declaration;

        var run = GeneratorHarness.Generate(Holder, source);

        // Exactly one diagnostic with this id is required; diagnostics with other ids would not
        // fail the test.
        var diagnostic = Assert.Single(run.GeneratorDiagnostics, d => d.Id == id);
        Assert.Equal(DiagnosticSeverity.Error, diagnostic.Severity);
        // The location is resolved through its path to a tree of the output, and the text under
        // its span must be the class name alone, not the whole declaration.
        var tree = run.Output.SyntaxTrees.Single(t => t.FilePath == diagnostic.Location.GetLineSpan().Path);
        Assert.Equal(className, tree.GetText().ToString(diagnostic.Location.SourceSpan));
    }

    [Fact]
    public void Components_without_a_holder_are_reported_and_nothing_is_generated()
    {
        // World goes in without Holder, so no class carries the Contexts attribute. GameEntity
        // stands for the generated code here: finding no such type shows that the entity was not
        // made.
        var run = GeneratorHarness.Generate(World);

        Assert.Contains(run.GeneratorDiagnostics, d => d.Id == "FECS006");
        Assert.Null(run.Output.GetTypeByMetadataName("Demo.GameEntity"));
    }

    [Fact]
    public void Editing_a_file_without_components_regenerates_nothing()
    {
        var first = GeneratorHarness.Generate(Holder, World, Unrelated);
        // The new body means the same but changes the text, so the tree is a new one while the
        // components stay as they were.
        var edited = ReplaceTree(first.Output, "File2.cs", Unrelated.Replace("x * 2", "x + x", StringComparison.Ordinal));

        // The driver of the first run must be reused, since it carries the cached steps; a fresh
        // one would have nothing to compare with.
        var result = first.Driver.RunGenerators(edited).GetRunResult().Results.Single();

        // Cached means the step's inputs were the same and it did not run again. The contexts step
        // may also be Unchanged, which means it ran and gave an equal result.
        Assert.All(Reasons(result, TrackingNames.Components), r => Assert.Equal(IncrementalStepRunReason.Cached, r));
        Assert.All(Reasons(result, TrackingNames.Contexts), r => Assert.True(r is IncrementalStepRunReason.Cached or IncrementalStepRunReason.Unchanged, r.ToString()));
    }

    [Fact]
    public void Editing_a_component_of_one_context_leaves_the_other_contexts_unchanged()
    {
        var ui = """
            using Framestead.Ecs;
            namespace Demo;
            [Context("Ui")] public sealed class OpenComponent : IComponent;
            """;
        var first = GeneratorHarness.Generate(Holder, World, ui);
        // The added field turns a plain flag into a component with a value, so the Ui context must
        // come out different.
        var edited = ReplaceTree(first.Output, "File2.cs", ui.Replace("class OpenComponent : IComponent;", "class OpenComponent : IComponent { public int Depth; }", StringComparison.Ordinal));

        var result = first.Driver.RunGenerators(edited).GetRunResult().Results.Single();

        var contexts = result.TrackedSteps[TrackingNames.Contexts].SelectMany(s => s.Outputs).ToList();
        Assert.Equal(3, contexts.Count);
        // Outputs follow Holder's order, so index 1 is Ui, the only context that may be Modified.
        // Game and Ui also share components, yet the edit must not reach Game.
        Assert.Equal(IncrementalStepRunReason.Unchanged, contexts[0].Reason);
        Assert.Equal(IncrementalStepRunReason.Modified, contexts[1].Reason);
        Assert.Equal(IncrementalStepRunReason.Unchanged, contexts[2].Reason);
        // Output that belongs to no single context must come out equal as well.
        Assert.Equal(IncrementalStepRunReason.Unchanged, Reasons(result, TrackingNames.Global).Single());
    }

    // The two ways a context's own attribute hands its name to the framework's.
    private const string ContextOwnAttributes = """
        using Framestead.Ecs;
        namespace Demo;
        public sealed class GameAttribute() : ContextAttribute("Game");
        public sealed class UiAttribute : ContextAttribute
        {
            public const string Name = "Ui";
            public UiAttribute() : base(Name) { }
        }
        """;

    [Fact]
    public void A_contexts_own_attribute_files_a_class_exactly_as_the_context_attribute_does()
    {
        // The pair must be replaced first. Otherwise the second pattern would turn its start into
        // "[Game" and leave the Ui part behind, which the third pattern cannot match because it
        // begins with a bracket. The assertion below catches any leftover.
        var marked = World
            .Replace("[Context(\"Game\"), Context(\"Ui\")", "[Game, Ui", StringComparison.Ordinal)
            .Replace("[Context(\"Game\")", "[Game", StringComparison.Ordinal)
            .Replace("[Context(\"Ui\")", "[Ui", StringComparison.Ordinal);
        Assert.DoesNotContain("Context(", marked, StringComparison.Ordinal);

        // Both runs include the attribute classes, so the marks on the components are the only
        // difference between them.
        var plain = GeneratorHarness.Generate(Holder, World, ContextOwnAttributes);
        var own = GeneratorHarness.Generate(Holder, marked, ContextOwnAttributes);

        Assert.Empty(own.GeneratorDiagnostics);
        Assert.Empty(own.CompileProblems());
        // Compares file names and full texts, so even a difference in formatting fails.
        Assert.Equal(Sources(plain), Sources(own));
    }

    /// <summary>
    /// Battle is tied to "Game" inside its constructor, while Screen passes on the argument given
    /// where it is used. Neither class name is a context, so a generator that went by the class
    /// name would fail these rows.
    /// </summary>
    [Theory]
    [InlineData("[Battle]", "Demo.GameComponentsLookup", "Hp")]
    [InlineData("[Battle, Unique]", "Demo.GameComponentsLookup", "Hp")]
    [InlineData("[Screen(\"Ui\")]", "Demo.UiComponentsLookup", "Hp")]
    public void The_context_is_the_name_the_attribute_hands_its_base_not_its_class_name(string marks, string lookup, string names)
    {
        var source = """
            using Framestead.Ecs;
            namespace Demo;
            public sealed class BattleAttribute : ContextAttribute { public BattleAttribute() : base("Game") { } }
            public sealed class ScreenAttribute(string name) : ContextAttribute(name);
            """ + marks + " public sealed class HpComponent : IComponent { public int Value; }";

        var run = GeneratorHarness.Generate(Holder, source);

        Assert.Empty(run.GeneratorDiagnostics);
        Assert.Empty(run.CompileProblems());
        Assert.Equal(names, string.Join(" ", run.ComponentNames(lookup)));
    }

    /// <summary>
    /// Keyed by file name without the directory; two generated files of the same name would throw
    /// here.
    /// </summary>
    private static Dictionary<string, string> Sources(GeneratorHarness.Run run) =>
        run.Driver.GetRunResult().GeneratedTrees.ToDictionary(t => Path.GetFileName(t.FilePath), t => t.GetText().ToString());

    /// <summary>
    /// Gives one reason for each output of the step. A step name that was not tracked throws, which
    /// is why the harness turns step tracking on.
    /// </summary>
    private static IEnumerable<IncrementalStepRunReason> Reasons(GeneratorRunResult result, string step) =>
        result.TrackedSteps[step].SelectMany(s => s.Outputs).Select(o => o.Reason);

    private static Compilation ReplaceTree(Compilation generated, string path, string text)
    {
        // Start from the user's trees only: the driver adds its own output again.
        var userTrees = generated.SyntaxTrees.Where(t => t.FilePath.StartsWith("File", StringComparison.Ordinal)).ToList();
        var old = userTrees.Single(t => t.FilePath == path);
        // Compile without sources supplies only the references and options. The trees that are not
        // edited go in as the same instances, so the driver can recognise them as unchanged.
        var compilation = GeneratorHarness.Compile().AddSyntaxTrees(userTrees);
        // WithChangedText keeps the path of the old tree, so the edited one still goes by its File
        // name.
        return compilation.ReplaceSyntaxTree(old, old.WithChangedText(Microsoft.CodeAnalysis.Text.SourceText.From(text)));
    }
}
