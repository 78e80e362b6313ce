using System.Collections.Generic;
using System.Linq;
using System.Threading;
using Microsoft.CodeAnalysis;

namespace Framestead.Ecs.Generators;

/// <summary>Turns a component class symbol into a plain model, so nothing of the compilation is kept alive.</summary>
internal static class ComponentReader
{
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

    private static readonly SymbolDisplayFormat TypeFormat = SymbolDisplayFormat.FullyQualifiedFormat
        .AddMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.IncludeNullableReferenceTypeModifier);

    public static ComponentModel? Read(GeneratorAttributeSyntaxContext context, CancellationToken token)
    {
        if (context.TargetSymbol is not INamedTypeSymbol type)
            return null;
        token.ThrowIfCancellationRequested();

        var contexts = new List<string>();
        foreach (var attribute in context.Attributes)
            if (attribute.ConstructorArguments.Length == 1 && attribute.ConstructorArguments[0].Value is string name)
                contexts.Add(name);

        var isUnique = false;
        string? flagPrefix = null;
        string? sortKey = null;
        var events = new List<EventModel>();
        int cleanupMode = -1, cleanupOrder = 0;
        string? configName = null;
        var configOrder = 0;
        foreach (var attribute in type.GetAttributes())
        {
            var args = attribute.ConstructorArguments;
            switch (attribute.AttributeClass?.ToDisplayString())
            {
                case Ns + "UniqueAttribute":
                    isUnique = true;
                    break;
                case Ns + "FlagPrefixAttribute" when args.Length == 1:
                    flagPrefix = args[0].Value as string;
                    break;
                case Ns + "ComponentSortKeyAttribute" when args.Length == 1:
                    sortKey = args[0].Value as string;
                    break;
                case Ns + "EventAttribute" when args.Length == 3:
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
            if (member is not IFieldSymbol { IsStatic: false, IsConst: false, DeclaredAccessibility: Accessibility.Public } field)
                continue;
            var fieldType = field.Type.ToDisplayString(TypeFormat);
            fields.Add(new FieldModel(field.Name, fieldType));
            foreach (var attribute in field.GetAttributes())
            {
                if (attribute.AttributeClass?.ToDisplayString() != Ns + "PrimaryEntityIndexAttribute")
                    continue;
                var indexName = attribute.NamedArguments.FirstOrDefault(a => a.Key == "name").Value.Value as string;
                indices.Add(new IndexModel(indexName ?? Names.ComponentName(type.Name), field.Name, fieldType));
            }
        }

        var implementsComponent = type.AllInterfaces.Any(i => i.ToDisplayString() == Ns + "IComponent");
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
            LocationInfo.From(context.TargetNode));
    }

    /// <summary>A class with component declarations but no context: reported, never generated.</summary>
    public static DiagnosticInfo? ReadOrphan(GeneratorAttributeSyntaxContext context)
    {
        if (context.TargetSymbol is not INamedTypeSymbol type)
            return null;
        foreach (var attribute in type.GetAttributes())
            if (attribute.AttributeClass?.ToDisplayString() == ContextAttribute)
                return null;
        return new DiagnosticInfo(Diagnostics.NoContext.Id, LocationInfo.From(context.TargetNode), new[] { type.Name }.ToEquatableArray());
    }

    public static ContextsHolderModel? ReadHolder(GeneratorAttributeSyntaxContext context)
    {
        if (context.TargetSymbol is not INamedTypeSymbol type || context.Attributes.Length == 0)
            return null;
        var names = new List<string>();
        var args = context.Attributes[0].ConstructorArguments;
        if (args.Length == 1 && args[0].Kind == TypedConstantKind.Array)
            foreach (var value in args[0].Values)
                if (value.Value is string name)
                    names.Add(name);
        var ns = type.ContainingNamespace.IsGlobalNamespace ? "" : type.ContainingNamespace.ToDisplayString();
        return new ContextsHolderModel(ns, type.Name, names.ToEquatableArray(), LocationInfo.From(context.TargetNode));
    }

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
