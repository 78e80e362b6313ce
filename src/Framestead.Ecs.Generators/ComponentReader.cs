/*
 * Reads Roslyn symbols and attributes for a source generator and hands back models of strings,
 * numbers and small records. A class that passes the syntax test goes to Read, which first
 * collects its contexts through ContextNameOf, gives up when there are none, and only then reads
 * the other attributes, the fields and the constructors. ReadOrphan relies on the same
 * ContextNameOf, so a class is reported as lacking a context by the same rule that makes Read skip
 * it. ReadHolder and ReadPostConstructor stand apart and read one attribute each. No state is kept
 * between calls, and null means there is nothing to generate or report.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Framestead.Ecs.Generators;

/// <summary>Turns a component class symbol into a plain model, so nothing of the compilation is kept alive.</summary>
internal static class ComponentReader
{
    /// <summary>
    /// Ends with the dot, because attribute and interface names are built by appending to it and
    /// then compared as text with ToDisplayString(), which writes no "global::" prefix.
    /// </summary>
    public const string Ns = "Framestead.Ecs.";
    public const string ContextAttribute = Ns + "ContextAttribute";
    public const string ContextsAttribute = Ns + "ContextsAttribute";
    public const string PostConstructorAttribute = Ns + "PostConstructorAttribute";

    /// <summary>Declarations that only make sense on a component of some context.</summary>
    public static readonly string[] ComponentOnlyAttributes =
    {
        Ns + "UniqueAttribute", Ns + "FlagPrefixAttribute", Ns + "EventAttribute", Ns + "CleanupAttribute",
        Ns + "ComponentSortKeyAttribute", Ns + "ConfigAttribute",
    };

    /// <summary>
    /// Fully qualified names resolve in whatever namespace the text is pasted into; the added
    /// option keeps the question mark of a field declared as string?, which the plain format drops.
    /// </summary>
    private static readonly SymbolDisplayFormat TypeFormat = SymbolDisplayFormat.FullyQualifiedFormat
        .AddMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.IncludeNullableReferenceTypeModifier);

    /// <summary>Cheap syntax test: only a class with attributes can be filed under a context.</summary>
    public static bool MayBeComponent(SyntaxNode node) => node is ClassDeclarationSyntax { AttributeLists.Count: > 0 };

    /// <summary>The component declared by this class declaration, or null when it names no context.</summary>
    public static ComponentModel? Read(GeneratorSyntaxContext context, CancellationToken token)
    {
        if (context.SemanticModel.GetDeclaredSymbol(context.Node, token) is not INamedTypeSymbol type)
            return null;
        token.ThrowIfCancellationRequested();

        // Only the attributes written on this declaration, so a partial class is read once per context mark.
        var contexts = new List<string>();
        // GetAttributes merges the attributes of all parts of a partial class. Comparing both tree
        // and span keeps the marks of this part alone, even when two parts share a source text.
        // With [Game] on one part and [Ui] on another, each part yields a model with its own
        // single context.
        var span = context.Node.Span;
        foreach (var attribute in type.GetAttributes())
        {
            var written = attribute.ApplicationSyntaxReference;
            if (written == null || written.SyntaxTree != context.Node.SyntaxTree || !span.Contains(written.Span))
                continue;
            if (ContextNameOf(attribute, context.SemanticModel.Compilation, token) is { } name)
                contexts.Add(name);
        }

        if (contexts.Count == 0)
            return null;

        var isUnique = false;
        string? flagPrefix = null;
        string? sortKey = null;
        var events = new List<EventModel>();
        // A mode of -1 means that no cleanup attribute was found; 0 cannot serve for that, since
        // it can be an enum value.
        int cleanupMode = -1, cleanupOrder = 0;
        string? configName = null;
        var configOrder = 0;
        // This pass deliberately takes the attributes of all parts, unlike the one above, so a
        // part marked with a context also sees declarations written on another part. Events add
        // up; for the other kinds a later attribute overwrites an earlier one.
        foreach (var attribute in type.GetAttributes())
        {
            var args = attribute.ConstructorArguments;
            switch (attribute.AttributeClass?.ToDisplayString())
            {
                case Ns + "UniqueAttribute":
                    isUnique = true;
                    break;
                // The length guards in these cases come before any indexing, so an attribute with
                // another number of arguments is passed over.
                case Ns + "FlagPrefixAttribute" when args.Length == 1:
                    flagPrefix = args[0].Value as string;
                    break;
                case Ns + "ComponentSortKeyAttribute" when args.Length == 1:
                    sortKey = args[0].Value as string;
                    break;
                case Ns + "EventAttribute" when args.Length == 3:
                    // Roslyn gives an enum argument as its boxed underlying number, hence the
                    // unboxing to int before the cast. The numbers of the model's enums must
                    // therefore match those of the attribute's enums.
                    events.Add(new EventModel((EventTargetKind)(int)args[0].Value!, (EventTypeKind)(int)args[1].Value!, (int)args[2].Value!));
                    break;
                case Ns + "CleanupAttribute" when args.Length == 2:
                    cleanupMode = (int)args[0].Value!;
                    cleanupOrder = (int)args[1].Value!;
                    break;
                case Ns + "ConfigAttribute" when args.Length == 2:
                    configName = args[0].Value as string;
                    configOrder = (int)args[1].Value!;
                    break;
            }
        }

        var fields = new List<FieldModel>();
        var indices = new List<IndexModel>();
        foreach (var member in type.GetMembers())
        {
            // Only public instance fields declared on the class itself count: GetMembers leaves
            // out inherited members, and properties are not field symbols.
            if (member is not IFieldSymbol { IsStatic: false, IsConst: false, DeclaredAccessibility: Accessibility.Public } field)
                continue;
            var fieldType = field.Type.ToDisplayString(TypeFormat);
            fields.Add(new FieldModel(field.Name, fieldType));
            foreach (var attribute in field.GetAttributes())
            {
                if (attribute.AttributeClass?.ToDisplayString() != Ns + "PrimaryEntityIndexAttribute")
                    continue;
                // Named arguments are those written as name = "…" after the constructor's own.
                // Without one, FirstOrDefault gives an empty pair whose value is null, and the
                // component's name is used instead.
                var indexName = attribute.NamedArguments.FirstOrDefault(a => a.Key == "name").Value.Value as string;
                indices.Add(new IndexModel(indexName ?? Names.ComponentName(type.Name), field.Name, fieldType));
            }
        }

        var implementsComponent = type.AllInterfaces.Any(i => i.ToDisplayString() == Ns + "IComponent");
        // The compiler's implicit parameterless constructor is among InstanceConstructors, so a
        // class that writes no constructor passes. A failed test does not stop the reading; it is
        // recorded in the model, as is a missing interface.
        var canBeMade = !type.IsAbstract && type.TypeKind == TypeKind.Class && type.DeclaredAccessibility == Accessibility.Public
            && type.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public);

        return new ComponentModel(
            type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat),
            type.Name,
            Names.ComponentName(type.Name),
            sortKey ?? type.Name,
            contexts.ToEquatableArray(),
            isUnique,
            flagPrefix,
            fields.ToEquatableArray(),
            events.ToEquatableArray(),
            cleanupMode,
            cleanupOrder,
            indices.ToEquatableArray(),
            configName,
            configOrder,
            implementsComponent,
            canBeMade,
            LocationInfo.From(context.Node));
    }

    /// <summary>
    /// The context an attribute files its class under: the argument of <c>[Context("…")]</c>, or for a class derived
    /// from it (<c>[Game]</c>) the name its constructor hands to the base. When that cannot be read from source
    /// (an attribute from another assembly), the class name without "Attribute" stands in, as the family names it.
    /// </summary>
    public static string? ContextNameOf(AttributeData attribute, Compilation compilation, CancellationToken token)
    {
        var type = attribute.AttributeClass;
        if (type == null)
            return null;
        if (type.ToDisplayString() == ContextAttribute)
            return attribute.ConstructorArguments.Length == 1 ? attribute.ConstructorArguments[0].Value as string : null;
        // The exact attribute class was dealt with above, and the walk starts at the base type, so
        // only true subclasses get past here.
        if (!DerivesFromContextAttribute(type))
            return null;
        return NameHandedToBase(attribute, compilation, token)
            ?? (type.Name.EndsWith("Attribute", StringComparison.Ordinal) ? type.Name.Substring(0, type.Name.Length - "Attribute".Length) : type.Name);
    }

    private static bool DerivesFromContextAttribute(INamedTypeSymbol type)
    {
        for (var t = type.BaseType; t != null; t = t.BaseType)
            if (t.ToDisplayString() == ContextAttribute)
                return true;
        return false;
    }

    /// <summary>
    /// Looks one step up only: at the argument the used constructor hands to its direct base. Null
    /// sends the caller to the class name; that happens for a constructor without source, one that
    /// chains to this(...), or one whose argument is neither a constant nor a plain parameter.
    /// </summary>
    private static string? NameHandedToBase(AttributeData attribute, Compilation compilation, CancellationToken token)
    {
        var constructor = attribute.AttributeConstructor;
        if (constructor == null)
            return null;
        foreach (var reference in constructor.DeclaringSyntaxReferences)
        {
            // An ordinary constructor carries the argument in its base initializer; a primary
            // constructor is declared by the type itself and carries it in the base list.
            var arguments = reference.GetSyntax(token) switch
            {
                ConstructorDeclarationSyntax { Initializer: { } initializer } when initializer.IsKind(SyntaxKind.BaseConstructorInitializer) => initializer.ArgumentList,
                TypeDeclarationSyntax { BaseList: { Types.Count: > 0 } bases } when bases.Types[0] is PrimaryConstructorBaseTypeSyntax primary => primary.ArgumentList,
                _ => null,
            };
            if (arguments is not { Arguments.Count: 1 })
                continue;
            var expression = arguments.Arguments[0].Expression;
            // A semantic model answers only for its own syntax tree, and the attribute class may
            // be declared in a different one from the component.
            var model = compilation.GetSemanticModel(expression.SyntaxTree);
            // Covers literals, const fields and nameof. Otherwise the parameter's position picks
            // the value: with a constructor (int a, string b) : base(b) used as [X(1, "Ui")], b
            // has ordinal 1 and the result is "Ui".
            if (model.GetConstantValue(expression, token) is { HasValue: true, Value: string name })
                return name;
            // A name passed through from the attribute's own argument.
            if (model.GetSymbolInfo(expression, token).Symbol is IParameterSymbol parameter
                && parameter.Ordinal < attribute.ConstructorArguments.Length
                && attribute.ConstructorArguments[parameter.Ordinal].Value is string passed)
                return passed;
        }

        return null;
    }

    /// <summary>A class with component declarations but no context: reported, never generated.</summary>
    public static DiagnosticInfo? ReadOrphan(GeneratorAttributeSyntaxContext context)
    {
        if (context.TargetSymbol is not INamedTypeSymbol type)
            return null;
        // Looks at the attributes of all parts, so a part without a context is not reported when
        // another part names one.
        foreach (var attribute in type.GetAttributes())
            if (ContextNameOf(attribute, context.SemanticModel.Compilation, CancellationToken.None) != null)
                return null;
        return new DiagnosticInfo(Diagnostics.NoContext.Id, LocationInfo.From(context.TargetNode), new[] { type.Name }.ToEquatableArray());
    }

    /// <summary>
    /// Reads the context names listed on the holder class, in the order written. A class that lists
    /// none still gives a model, with an empty list.
    /// </summary>
    public static ContextsHolderModel? ReadHolder(GeneratorAttributeSyntaxContext context)
    {
        if (context.TargetSymbol is not INamedTypeSymbol type || context.Attributes.Length == 0)
            return null;
        var names = new List<string>();
        var args = context.Attributes[0].ConstructorArguments;
        // The kind is checked first because Values may only be read from an array constant.
        // Entries that are not strings, such as null, are left out.
        if (args.Length == 1 && args[0].Kind == TypedConstantKind.Array)
            foreach (var value in args[0].Values)
                if (value.Value is string name)
                    names.Add(name);
        // The global namespace would display as a placeholder text that is not valid in code, so
        // it becomes an empty string.
        var ns = type.ContainingNamespace.IsGlobalNamespace ? "" : type.ContainingNamespace.ToDisplayString();
        return new ContextsHolderModel(ns, type.Name, names.ToEquatableArray(), LocationInfo.From(context.TargetNode));
    }

    /// <summary>
    /// Records the marked method with its containing type, and an order that falls back to 0 when
    /// the attribute gives no single int. The path and start offset tell apart methods that share
    /// an order.
    /// </summary>
    public static PostConstructorModel? ReadPostConstructor(GeneratorAttributeSyntaxContext context)
    {
        if (context.TargetSymbol is not IMethodSymbol method || context.Attributes.Length == 0)
            return null;
        var args = context.Attributes[0].ConstructorArguments;
        var order = args.Length == 1 && args[0].Value is int o ? o : 0;
        return new PostConstructorModel(
            method.ContainingType.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat),
            method.Name,
            order,
            context.TargetNode.SyntaxTree.FilePath,
            context.TargetNode.SpanStart);
    }
}
