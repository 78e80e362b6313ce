/*
 * Wires the incremental pipeline that turns component classes into generated source. Components
 * and holders are read from syntax into models, ModelBuilder joins them into one program, and that
 * program is split into per-context, global and diagnostic branches, each with its own output. A
 * branch reruns its output only when its value changes, so the models must compare by value and
 * should not hold symbols or syntax. Post constructors join late, at the global branch, and
 * orphaned attributes join only the diagnostics.
 */
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Framestead.Ecs.Generators;

/// <summary>
/// Generates the typed layer of every context from the component classes: lookups, contexts with their unique
/// accessors, entity accessors, matchers, listener components and event systems, cleanup systems, the contexts
/// holder with its entity indices, and configuration loading.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class EcsGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        // Not by attribute name: a component may carry a context's own attribute ([Game]) derived from [Context].
        var components = context.SyntaxProvider
            .CreateSyntaxProvider(static (node, _) => ComponentReader.MayBeComponent(node), ComponentReader.Read)
            .Where(static m => m != null)
            .Select(static (m, _) => m!)
            .WithTrackingName(TrackingNames.Components);

        // Collect hands over all marked classes together, so the builder can see when there is
        // more than one.
        var holders = context.SyntaxProvider
            .ForAttributeWithMetadataName(ComponentReader.ContextsAttribute,
                static (node, _) => node is ClassDeclarationSyntax,
                static (ctx, _) => ComponentReader.ReadHolder(ctx))
            .Where(static m => m != null)
            .Select(static (m, _) => m!)
            .Collect()
            .WithTrackingName(TrackingNames.Holders);

        // Kept out of the program model, so editing a post constructor does not rebuild the model
        // or the context sources.
        var postConstructors = context.SyntaxProvider
            .ForAttributeWithMetadataName(ComponentReader.PostConstructorAttribute,
                static (node, _) => node is MethodDeclarationSyntax,
                static (ctx, _) => ComponentReader.ReadPostConstructor(ctx))
            .Where(static m => m != null)
            .Select(static (m, _) => m!)
            .Collect();

        var program = components.Collect()
            .Combine(holders)
            .Select(static (pair, _) => ModelBuilder.Build(pair.Left, pair.Right))
            .WithTrackingName(TrackingNames.Program);

        // Without a holder there are no contexts to emit. Each item carries just the holder's
        // class name, not the whole global model, so a change elsewhere in that model leaves the
        // context outputs cached.
        var contexts = program
            .SelectMany(static (p, _) => p.Global == null
                ? ImmutableArray<(ContextModel, string)>.Empty
                : p.Contexts.Select(c => (c, p.Global.ClassName)).ToImmutableArray())
            .WithTrackingName(TrackingNames.Contexts);

        // AddSource throws when a hint name repeats, so context names must be unique within the
        // program.
        context.RegisterSourceOutput(contexts, static (spc, pair) =>
        {
            var (m, holder) = pair;
            spc.AddSource(m.Name + "ComponentsLookup.g.cs", ContextEmitter.Lookup(m));
            spc.AddSource(m.Name + "Context.g.cs", ContextEmitter.Context(m));
            spc.AddSource(m.Name + "Entity.g.cs", ContextEmitter.Entity(m));
            spc.AddSource(m.Name + "Matcher.g.cs", ContextEmitter.Matcher(m));
            // Listener kinds count as well as events, because their component classes are declared
            // in the Events source and the entity accessors refer to them.
            if (m.Events.Length > 0 || m.Kinds.Any(k => k.Family == KindFamily.Listener))
                spc.AddSource(m.Name + "Events.g.cs", ContextEmitter.Events(m, holder));
            if (m.Cleanups.Length > 0)
                spc.AddSource(m.Name + "Cleanup.g.cs", ContextEmitter.Cleanups(m, holder));
        });

        var global = program
            .Select(static (p, _) => p.Global)
            .WithTrackingName(TrackingNames.Global)
            .Combine(postConstructors);

        context.RegisterSourceOutput(global, static (spc, pair) =>
        {
            var (g, steps) = pair;
            if (g == null)
                return;
            var holderType = Names.Qualify(g.Namespace, g.ClassName);
            var ordered = new List<PostConstructorModel>(steps.Where(s => s.ContainingType == holderType));
            // Index setup is not a user method, so it is added by hand as a step of order 0. With
            // user steps of order -5 and 3, the sequence is -5, index setup, 3.
            ordered.Add(new PostConstructorModel(holderType, "InitializeEntityIndices", 0, "", -1));
            // List.Sort is not stable, so ties on Order are settled by file path and then by
            // position. The ordinal comparison keeps the result independent of the machine's
            // culture.
            ordered.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order)
                : !string.Equals(a.FilePath, b.FilePath, System.StringComparison.Ordinal) ? string.CompareOrdinal(a.FilePath, b.FilePath)
                : a.Position.CompareTo(b.Position));
            spc.AddSource("Contexts.g.cs", GlobalEmitter.Contexts(g, ordered));
            if (g.SharedComponents.Length > 0)
                spc.AddSource("SharedComponentInterfaces.g.cs", GlobalEmitter.SharedInterfaces(g));
            if (g.Indices.Length > 0)
                spc.AddSource("ContextsExtensions.g.cs", GlobalEmitter.IndexLookups(g));
            if (g.Configs.Length > 0)
                spc.AddSource("ConfigInitializeSystem.g.cs", GlobalEmitter.Configs(g));
        });

        // ForAttributeWithMetadataName accepts a single name, so each attribute gets its own
        // provider. The first one seeds the chain, so the array must not be empty, and the loop
        // merges in the rest: three attributes mean two merges.
        var orphans = context.SyntaxProvider.ForAttributeWithMetadataName(ComponentReader.ComponentOnlyAttributes[0],
                static (node, _) => node is ClassDeclarationSyntax, static (ctx, _) => ComponentReader.ReadOrphan(ctx))
            .Collect();
        foreach (var attribute in ComponentReader.ComponentOnlyAttributes.Skip(1))
        {
            var more = context.SyntaxProvider.ForAttributeWithMetadataName(attribute,
                    static (node, _) => node is ClassDeclarationSyntax, static (ctx, _) => ComponentReader.ReadOrphan(ctx))
                .Collect();
            orphans = orphans.Combine(more).Select(static (pair, _) => pair.Left.AddRange(pair.Right));
        }

        // A class with two such attributes is found by two providers; Distinct folds findings that
        // compare equal into one report.
        var diagnostics = program
            .Select(static (p, _) => p.Diagnostics)
            .Combine(orphans)
            .Select(static (pair, _) => pair.Left.Concat(pair.Right.Where(d => d != null).Select(d => d!)).Distinct().ToEquatableArray());

        context.RegisterSourceOutput(diagnostics, static (spc, list) =>
        {
            // This output does not depend on a holder, so errors appear even when no source is
            // generated. A finding without a location is reported at Location.None.
            foreach (var d in list)
                spc.ReportDiagnostic(Diagnostic.Create(Diagnostics.ById(d.Id), d.Location?.ToLocation() ?? Location.None, d.Arguments.AsArray()));
        });
    }
}

/// <summary>Names of the pipeline steps, for tests that check what stayed cached.</summary>
public static class TrackingNames
{
    /// <summary>
    /// Tracked steps are looked up by these strings, so each stage needs a distinct one.
    /// </summary>
    public const string Components = "ComponentModels";
    public const string Holders = "ContextsHolder";
    public const string Program = "ProgramModel";
    public const string Contexts = "ContextModels";
    public const string Global = "GlobalModel";
}
