/*
 * Tests the layer rules twice over: on the compiled game assembly, and on the source files for
 * imports. The remaining tests check the checker itself. The probe classes at the end are compiled
 * into this test assembly under namespaces that LayerOf assigns to a layer, and they name types of
 * other layers in one particular way at a time. The tests select probes by full name in strings,
 * so renaming a probe or its namespace means changing the strings too.
 */
using Tarnwick.Composition;
using Tarnwick.Game.Auth;

namespace Tarnwick.Tests.Composition
{
    public sealed class LayeringTests
    {
        private static readonly string ProbeAssembly = typeof(LayeringTests).Assembly.Location;

        [Fact]
        public void No_type_of_the_game_assembly_names_a_type_of_a_higher_layer()
        {
            var violations = LayerReferences.Find(typeof(GameSystems).Assembly.Location);
            Assert.True(violations.Count == 0, "Layering broken:\n" + string.Join("\n", violations));
        }

        // A using directive leaves nothing in the metadata the check above reads, so the sources are read too.
        [Theory]
        [InlineData("Framestead", "Game|Composition")]
        [InlineData("Game", "Composition")]
        public void No_source_file_imports_a_namespace_of_a_higher_layer(string folder, string higher)
        {
            // Climbs from the test output folder to the one holding the solution file. If there is
            // none, the loop ends at null past the root and the assertion after it fails.
            var directory = new DirectoryInfo(System.AppContext.BaseDirectory);
            while (directory is not null && !File.Exists(Path.Combine(directory.FullName, "Tarnwick.slnx")))
                directory = directory.Parent;
            Assert.NotNull(directory);
            // Covers global, static and alias imports. The closing \b keeps longer names out: in
            // Tarnwick.GameplayTools the p after Game is a word character, so there is no match.
            var import = new System.Text.RegularExpressions.Regex(@"^\s*(global\s+)?using\s+(static\s+)?(\w+\s*=\s*)?(global::)?Tarnwick\.(" + higher + @")\b");
            var sources = Path.Combine(directory.FullName, "src", "Tarnwick", folder);
            var found = Directory.EnumerateFiles(sources, "*.cs", SearchOption.AllDirectories)
                .SelectMany(file => File.ReadLines(file).Where(line => import.IsMatch(line)).Select(line => Path.GetRelativePath(sources, file) + ": " + line.Trim()))
                .ToList();
            Assert.True(found.Count == 0, "Imports of a higher layer:\n" + string.Join("\n", found));
        }

        /// <summary>
        /// The filter lets exactly one probe through, and the expected name has to be among its
        /// violations; further ones do not matter. Metadata ends a generic type's name with its
        /// arity, hence ConstraintOnly`1.
        /// </summary>
        [Theory]
        [InlineData("FieldOfAGameType", "Tarnwick.Game.Auth.AuthFeature")]
        [InlineData("DerivedFromAGameType", "Tarnwick.Game.LayeringProbes.ProbeGameBase")]
        [InlineData("InitializesAGameType", "Tarnwick.Game.Auth.AuthenticationInProgressComponent")]
        [InlineData("CallsIntoComposition", "Tarnwick.Composition.GameSystems")]
        [InlineData("GenericArgumentOnly", "Tarnwick.Game.Auth.AuthFeature")]
        [InlineData("LocalOnly", "Tarnwick.Game.Auth.LoggedInComponent")]
        [InlineData("CatchesAGameType", "Tarnwick.Game.LayeringProbes.ProbeGameException")]
        [InlineData("ConstraintOnly`1", "Tarnwick.Game.LayeringProbes.ProbeGameBase")]
        public void A_framestead_type_that_names_a_higher_layer_anywhere_is_reported(string probe, string named)
        {
            var violations = LayerReferences.Find(ProbeAssembly, name => name == "Tarnwick.Framestead.LayeringProbes." + probe);
            Assert.Contains(violations, v => v.Names == named);
        }

        [Fact]
        public void A_game_type_naming_composition_is_reported_and_the_allowed_directions_are_not()
        {
            // Reads the probes outside Framestead. NamesFramestead and NamesGame refer downwards,
            // so NamesComposition alone may show up; repeats from its method body are merged by
            // Find, which lets Single hold.
            var violations = LayerReferences.Find(ProbeAssembly, name => name.Contains(".LayeringProbes.", StringComparison.Ordinal) && !name.StartsWith("Tarnwick.Framestead.", StringComparison.Ordinal));
            var reported = Assert.Single(violations);
            Assert.Equal("Tarnwick.Game.LayeringProbes.NamesComposition", reported.Type);
            Assert.Equal("Tarnwick.Composition.GameSystems", reported.Names);
        }

        [Theory]
        [InlineData("Tarnwick.Framestead", "Framestead")]
        [InlineData("Tarnwick.Framestead.Savegame", "Framestead")]
        [InlineData("Tarnwick.Game.Auth", "Game")]
        [InlineData("Tarnwick.Composition", "Composition")]
        [InlineData("Tarnwick", null)]
        [InlineData("Tarnwick.GameplayTools", null)]
        [InlineData("Framestead.Engine.UI", null)]
        public void Layers_follow_the_namespace_roots(string typeNamespace, string? layer) =>
            Assert.Equal(layer, LayerReferences.LayerOf(typeNamespace));
    }
}

// Deliberate violations, compiled into this assembly so the checker reads real metadata and IL. Only the tests
// above read them.
#pragma warning disable CA1812, CA1822, CA1823, CS0169, CS0219, IDE0051, IDE0052, IDE0059, IDE0060
namespace Tarnwick.Framestead.LayeringProbes
{
    internal sealed class FieldOfAGameType
    {
        private readonly AuthFeature? _feature;
    }

    internal sealed class DerivedFromAGameType : Tarnwick.Game.LayeringProbes.ProbeGameBase
    {
    }

    internal static class InitializesAGameType
    {
        /// <summary>
        /// The return type is object, so the signature is silent and the type shows up only in the
        /// body, through the instruction that creates the instance.
        /// </summary>
        public static object Make() => new AuthenticationInProgressComponent();
    }

    internal static class CallsIntoComposition
    {
        public static int Count(Contexts contexts) => new GameSystems(contexts, null!).entries.Count;
    }

    internal static class GenericArgumentOnly
    {
        /// <summary>
        /// The parameter is object, and List itself lies outside the layers; AuthFeature appears
        /// just as the type argument of the cast and of the Count call.
        /// </summary>
        public static int Count(object list) => ((List<AuthFeature>)list).Count;
    }

    internal static class LocalOnly
    {
        public static bool Check(object value)
        {
            // The as cast also leaves a type token in the body, so the type is reported even when
            // an optimized build drops the local.
            LoggedInComponent? local = value as LoggedInComponent;
            return local is not null;
        }
    }

    internal static class CatchesAGameType
    {
        public static bool Run(Action action)
        {
            // The exception is not bound to a variable, so no local and no instruction names its
            // type; only the exception region does.
            try
            {
                action();
                return true;
            }
            catch (Tarnwick.Game.LayeringProbes.ProbeGameException)
            {
                return false;
            }
        }
    }

    internal static class ConstraintOnly<T>
        where T : Tarnwick.Game.LayeringProbes.ProbeGameBase
    {
    }
}

namespace Tarnwick.Game.LayeringProbes
{
    internal abstract class ProbeGameBase
    {
    }

    internal sealed class ProbeGameException : Exception
    {
    }

    internal static class NamesComposition
    {
        public static int Count(Contexts contexts) => new GameSystems(contexts, null!).entries.Count;
    }

    internal static class NamesFramestead
    {
        /// <summary>
        /// nameof leaves just a string in the IL; typeof leaves the token that names Logger.
        /// </summary>
        public static string Name() => nameof(global::Tarnwick.Framestead.Logging.Logger) + typeof(global::Tarnwick.Framestead.Logging.Logger).Name;
    }
}

namespace Tarnwick.Composition.LayeringProbes
{
    internal static class NamesGame
    {
        public static Type Name() => typeof(AuthFeature);
    }
}
#pragma warning restore CA1812, CA1822, CA1823, CS0169, CS0219, IDE0051, IDE0052, IDE0059, IDE0060
