/*
 * Defines the plain data that passes from reading declarations to writing code. ComponentModel,
 * ContextsHolderModel and PostConstructorModel describe what was declared; ModelBuilder turns the
 * first two into a ProgramModel, whose GlobalModel is what GlobalEmitter reads. The records
 * compare by value and hold their lists in EquatableArray, so equal input gives equal models. A
 * new member should keep that property: a syntax node, symbol or bare array would compare by
 * reference.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Framestead.Ecs.Generators;

/// <summary>A source location that can be compared, unlike a live syntax reference.</summary>
internal sealed record LocationInfo(string FilePath, TextSpan Span, LinePositionSpan LineSpan)
{
    public Location ToLocation() => Location.Create(FilePath, Span, LineSpan);

    /// <summary>Where a declaration is reported: a type or method at its name, anything else as a whole.</summary>
    public static LocationInfo? From(SyntaxNode? node)
    {
        // Null in gives null out, so a declaration without a syntax node simply has no location.
        if (node == null)
            return null;
        var location = node switch
        {
            Microsoft.CodeAnalysis.CSharp.Syntax.BaseTypeDeclarationSyntax type => type.Identifier.GetLocation(),
            Microsoft.CodeAnalysis.CSharp.Syntax.MethodDeclarationSyntax method => method.Identifier.GetLocation(),
            _ => node.GetLocation(),
        };
        // Copies the path and spans out of the syntax tree, so the result does not keep the tree
        // alive. A location outside source has no tree and gives null.
        return location.SourceTree == null ? null : new LocationInfo(location.SourceTree.FilePath, location.SourceSpan, location.GetLineSpan().Span);
    }
}

/// <summary>
/// Holds the rule's id and the message arguments as strings, which keeps it comparable by value.
/// </summary>
internal sealed record DiagnosticInfo(string Id, LocationInfo? Location, EquatableArray<string> Arguments);

internal sealed record FieldModel(string Name, string Type);

/// <summary>
/// The numbers match the runtime EventTarget enum. ModelBuilder also calculates with them when it
/// orders event systems, so renumbering changes that order.
/// </summary>
internal enum EventTargetKind
{
    Self = 0,
    Any = 1,
}

/// <summary>
/// Numbered like the runtime EventType enum, and part of the same ordering calculation.
/// </summary>
internal enum EventTypeKind
{
    Added = 0,
    Removed = 1,
}

internal sealed record EventModel(EventTargetKind Target, EventTypeKind Type, int Priority);

internal sealed record IndexModel(string Name, string FieldName, string KeyType);

/// <summary>One hand-written component class as declared.</summary>
internal sealed record ComponentModel(
    string TypeName,
    string ClassName,
    string Name,
    string SortKey,
    EquatableArray<string> Contexts,
    bool IsUnique,
    string? FlagPrefix,
    EquatableArray<FieldModel> Fields,
    EquatableArray<EventModel> Events,
    int CleanupMode,
    int CleanupOrder,
    EquatableArray<IndexModel> Indices,
    string? ConfigName,
    int ConfigOrder,
    bool ImplementsComponent,
    bool CanBeMade,
    LocationInfo? Location)
{
    /// <summary>
    /// A component without fields carries no data, so its presence is its whole value.
    /// </summary>
    public bool IsFlag => Fields.Length == 0;
}

internal sealed record ContextsHolderModel(string Namespace, string ClassName, EquatableArray<string> ContextNames, LocationInfo? Location);

internal sealed record PostConstructorModel(string ContainingType, string MethodName, int Order, string FilePath, int Position);

/// <summary>
/// Data and Flag come from declared components, split by whether they have fields; Listener kinds
/// are made by ModelBuilder from events.
/// </summary>
internal enum KindFamily
{
    Data = 0,
    Flag = 1,
    Listener = 2,
}

/// <summary>One component kind of one context, at its index.</summary>
internal sealed record KindModel(
    int Index,
    string Name,
    string ClassName,
    string TypeName,
    KindFamily Family,
    EquatableArray<FieldModel> Fields,
    bool IsUnique,
    string FlagProperty,
    string? ListenerInterface,
    bool IsShared);

/// <summary>
/// PresenceProperty is the flag property for a flag and "has" plus the name otherwise. Fields is
/// filled only for the Added event of a component with data.
/// </summary>
internal sealed record EventSystemModel(
    string SystemName,
    string ComponentName,
    bool IsFlag,
    string PresenceProperty,
    EventTargetKind Target,
    EventTypeKind Type,
    int Priority,
    string ListenerName,
    string ListenerInterface,
    string Method,
    EquatableArray<FieldModel> Fields);

/// <summary>
/// Destroy true means the entity goes, false that only the component is removed.
/// </summary>
internal sealed record CleanupSystemModel(string SystemName, string ComponentName, bool IsFlag, string FlagProperty, bool Destroy);

internal sealed record ContextModel(
    string Namespace,
    string Name,
    EquatableArray<KindModel> Kinds,
    EquatableArray<EventSystemModel> Events,
    EquatableArray<CleanupSystemModel> Cleanups,
    EquatableArray<string> SharedInterfaces);

/// <summary>
/// One entry stands for one index in one context, so a component shared by two contexts yields two.
/// </summary>
internal sealed record IndexRegistrationModel(string Context, string Name, string ComponentName, string ComponentType, string FieldName, string KeyType);

internal sealed record SharedComponentModel(string Name, string TypeName, bool IsFlag, string FlagProperty, EquatableArray<FieldModel> Fields);

/// <summary>
/// Context is the first context the component lists, even when it lists several.
/// </summary>
internal sealed record ConfigModel(int Order, string Name, string Context, string ComponentName, string ValueType);

internal sealed record GlobalModel(
    string Namespace,
    string ClassName,
    EquatableArray<string> ContextNames,
    EquatableArray<IndexRegistrationModel> Indices,
    EquatableArray<SharedComponentModel> SharedComponents,
    EquatableArray<ConfigModel> Configs);

/// <summary>
/// Global is null exactly when no contexts holder was found; Contexts is then empty, and
/// Diagnostics may still have an entry.
/// </summary>
internal sealed record ProgramModel(
    GlobalModel? Global,
    EquatableArray<ContextModel> Contexts,
    EquatableArray<DiagnosticInfo> Diagnostics);
