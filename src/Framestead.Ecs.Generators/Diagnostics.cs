/*
 * Holds the descriptors of the errors the generator can report, and the way back from an id to its
 * descriptor. The pipeline carries findings as plain data, with an id, an optional location and
 * arguments; just before reporting, EcsGenerator calls ById and lets Roslyn fill the message
 * placeholders by position. An id, its descriptor and its arm in ById therefore have to change
 * together.
 */
using Microsoft.CodeAnalysis;

namespace Framestead.Ecs.Generators;

internal static class Diagnostics
{
    private const string Category = "Framestead.Ecs";

    public static readonly DiagnosticDescriptor NoContext = new(
        "FECS001", "Component without a context",
        "'{0}' carries component declarations but no [Context]; it is not part of any context",
        Category, DiagnosticSeverity.Error, true);

    public static readonly DiagnosticDescriptor UniqueListener = new(
        "FECS002", "Unique on a listener",
        "'{0}' is a listener component; listener lists belong to each entity and cannot be [Unique]",
        Category, DiagnosticSeverity.Error, true);

    /// <summary>
    /// The arguments are filled by position: context, index name, then the place of the existing
    /// index. Swapping them still compiles but gives a misleading message.
    /// </summary>
    public static readonly DiagnosticDescriptor DuplicateIndex = new(
        "FECS003", "Two entity indices of the same name",
        "The {0} context already has an entity index named '{1}' (on '{2}')",
        Category, DiagnosticSeverity.Error, true);

    public static readonly DiagnosticDescriptor UnknownContext = new(
        "FECS004", "Unknown context",
        "'{0}' names the context '{1}', which the [Contexts] holder does not declare",
        Category, DiagnosticSeverity.Error, true);

    public static readonly DiagnosticDescriptor DuplicateName = new(
        "FECS005", "Two components of the same name",
        "The {0} context already has a component named '{1}' ('{2}')",
        Category, DiagnosticSeverity.Error, true);

    /// <summary>
    /// This message has no placeholders, so a finding with this id needs no arguments.
    /// </summary>
    public static readonly DiagnosticDescriptor NoHolder = new(
        "FECS006", "No contexts holder",
        "Components are declared but no partial class carries [Contexts(...)]; nothing is generated",
        Category, DiagnosticSeverity.Error, true);

    public static readonly DiagnosticDescriptor NotAComponent = new(
        "FECS007", "Not a usable component class",
        "'{0}' must implement Framestead.Ecs.IComponent and have a public constructor without arguments",
        Category, DiagnosticSeverity.Error, true);

    public static readonly DiagnosticDescriptor TwoHolders = new(
        "FECS008", "Two contexts holders",
        "Only one class may carry [Contexts(...)]; '{0}' is a second one",
        Category, DiagnosticSeverity.Error, true);

    public static readonly DiagnosticDescriptor DuplicateEvent = new(
        "FECS009", "Event declared twice",
        "'{0}' declares the same event target and type twice",
        Category, DiagnosticSeverity.Error, true);

    /// <summary>
    /// FECS009 has no arm of its own and is reached through the default, which also takes any id
    /// not listed. A new descriptor needs its own arm above it: without one, a finding with id
    /// "FECS010" would be reported as a duplicate event.
    /// </summary>
    public static DiagnosticDescriptor ById(string id) => id switch
    {
        "FECS001" => NoContext,
        "FECS002" => UniqueListener,
        "FECS003" => DuplicateIndex,
        "FECS004" => UnknownContext,
        "FECS005" => DuplicateName,
        "FECS006" => NoHolder,
        "FECS007" => NotAComponent,
        "FECS008" => TwoHolders,
        _ => DuplicateEvent,
    };
}
