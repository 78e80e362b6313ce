/*
 * Builds a compilation from source strings, runs EcsGenerator over it and wraps the outcome in a
 * Run. Generate is the usual way in, while Compile also serves tests that put together an edited
 * compilation themselves. Run keeps the driver for a second, incremental pass and offers lookups
 * over the output, which holds both the fixture and the generated trees.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Framestead.Ecs.Generators.Tests.Driver;

/// <summary>Runs the generator over small sources in memory and hands back the compiled result.</summary>
internal static class GeneratorHarness
{
    /// <summary>
    /// Shared by the fixture sources and the driver, because Roslyn rejects a compilation whose
    /// trees mix language versions.
    /// </summary>
    private static readonly CSharpParseOptions ParseOptions = new(LanguageVersion.Latest);

    private static readonly ImmutableArray<MetadataReference> References = BuildReferences();

    private static ImmutableArray<MetadataReference> BuildReferences()
    {
        // The runtime lists its assembly paths here in one string, joined by the platform's path
        // separator.
        var trusted = ((string)System.AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        return trusted
            .Select(path => (MetadataReference)MetadataReference.CreateFromFile(path))
            .Append(MetadataReference.CreateFromFile(typeof(IComponent).Assembly.Location))
            .ToImmutableArray();
    }

    public static CSharpCompilation Compile(params string[] sources) =>
        CSharpCompilation.Create("Fixture",
            sources.Select((s, i) => CSharpSyntaxTree.ParseText(s, ParseOptions, path: "File" + i + ".cs")),
            References,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));

    /// <summary>
    /// Step tracking is off by default, and without it TrackedSteps would be empty.
    /// </summary>
    public static GeneratorDriver CreateDriver() =>
        CSharpGeneratorDriver.Create(
            [new EcsGenerator().AsSourceGenerator()],
            parseOptions: ParseOptions,
            driverOptions: new GeneratorDriverOptions(IncrementalGeneratorOutputKind.None, trackIncrementalGeneratorSteps: true));

    public static Run Generate(params string[] sources)
    {
        var compilation = Compile(sources);
        // Drivers are immutable, so the returned one must be kept: it alone holds the results of
        // this run.
        var driver = CreateDriver().RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        return new Run(driver, output, diagnostics);
    }

    internal sealed record Run(GeneratorDriver Driver, Compilation Output, ImmutableArray<Diagnostic> GeneratorDiagnostics)
    {
        public INamedTypeSymbol Type(string metadataName) =>
            Output.GetTypeByMetadataName(metadataName) ?? throw new InvalidOperationException(metadataName + " was not generated");

        /// <summary>The integer constants of a components lookup, in index order.</summary>
        public string[] ComponentNames(string lookup) =>
            Type(lookup).GetMembers().OfType<IFieldSymbol>()
                .Where(f => f.IsConst && f.Name != "TotalComponents")
                .OrderBy(f => (int)f.ConstantValue!)
                .Select(f => f.Name)
                .ToArray();

        /// <summary>
        /// Severities rise from Hidden through Info and Warning to Error, so this keeps the last
        /// two.
        /// </summary>
        public IEnumerable<Diagnostic> CompileProblems() =>
            Output.GetDiagnostics().Where(d => d.Severity >= DiagnosticSeverity.Warning);
    }
}
