/*
 * Combines the declared components and the contexts holder into the model that code is written
 * from. Build picks one holder, checks the components, has BuildContext lay out each context, and
 * then gathers what spans contexts: shared components, entity indices and configurations. Problems
 * do not stop the work: they go into one diagnostics list that Build passes along, and the
 * offending item is skipped or kept depending on the problem. Lists are sorted explicitly so that
 * the result does not hang on the order in which declarations arrive.
 */
using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;

namespace Framestead.Ecs.Generators;

/// <summary>Puts every declared component into its contexts: indices, listener kinds, event and cleanup systems.</summary>
internal static class ModelBuilder
{
    private static readonly StringComparer SortComparer = StringComparer.OrdinalIgnoreCase;

    public static ProgramModel Build(ImmutableArray<ComponentModel> components, ImmutableArray<ContextsHolderModel> holders)
    {
        var diagnostics = new List<DiagnosticInfo>();
        // Without a holder there is no namespace or context list to build on. This is reported
        // once, at the first component, and not at all in a program that declares no components.
        if (holders.Length == 0)
        {
            if (components.Length > 0)
                diagnostics.Add(new DiagnosticInfo(Diagnostics.NoHolder.Id, components[0].Location, EquatableArray<string>.Empty));
            return new ProgramModel(null, EquatableArray<ContextModel>.Empty, diagnostics.ToEquatableArray());
        }

        // Sorting by file path and then position makes the choice among several holders
        // repeatable. The first one is used, and the others are only reported.
        var ordered = holders.OrderBy(h => h.Location?.FilePath, StringComparer.Ordinal).ThenBy(h => h.Location?.Span.Start).ToList();
        var holder = ordered[0];
        foreach (var extra in ordered.Skip(1))
            diagnostics.Add(Diag(Diagnostics.TwoHolders.Id, extra.Location, extra.ClassName));

        var contextNames = holder.ContextNames.AsArray();
        var usable = new List<ComponentModel>();
        // The order by full type name settles which component counts as the first when two claim
        // the same index, and the order of the diagnostics.
        foreach (var component in components.OrderBy(c => c.TypeName, StringComparer.Ordinal))
        {
            // Only this check drops a component; those that follow report a problem and still let
            // it through.
            if (!component.ImplementsComponent || !component.CanBeMade)
            {
                diagnostics.Add(Diag(Diagnostics.NotAComponent.Id, component.Location, component.ClassName));
                continue;
            }

            if (component.IsUnique && component.Name.EndsWith("Listener", StringComparison.Ordinal))
                diagnostics.Add(Diag(Diagnostics.UniqueListener.Id, component.Location, component.ClassName));

            // Priority is left out of the comparison: Any/Added at priority 0 and again at
            // priority 5 counts as one distinct event out of two, and is reported.
            var distinctEvents = component.Events.Select(e => (e.Target, e.Type)).Distinct().Count();
            if (distinctEvents != component.Events.Length)
                diagnostics.Add(Diag(Diagnostics.DuplicateEvent.Id, component.Location, component.ClassName));

            // An unknown name is reported, but the component is still filed under the contexts
            // that do exist.
            foreach (var name in component.Contexts)
                if (Array.IndexOf(contextNames, name) < 0)
                    diagnostics.Add(Diag(Diagnostics.UnknownContext.Id, component.Location, component.ClassName, name));
            usable.Add(component);
        }

        var ns = holder.Namespace;
        var contexts = new List<ContextModel>();
        foreach (var contextName in contextNames)
            contexts.Add(BuildContext(ns, contextName, usable.Where(c => c.Contexts.Contains(contextName)).ToList(), diagnostics));

        // Distinct makes a context named twice count once: Game, Game is not shared, while Game,
        // Menu is.
        var shared = usable
            .Where(c => c.Contexts.Distinct().Count() > 1)
            .OrderBy(c => c.Name, SortComparer)
            .Select(c => new SharedComponentModel(c.Name, c.TypeName, c.IsFlag, Names.FlagProperty(c.Name, c.FlagPrefix), c.Fields))
            .ToEquatableArray();

        var indices = new List<IndexRegistrationModel>();
        var seenIndices = new Dictionary<(string, string), ComponentModel>();
        foreach (var component in usable)
        foreach (var index in component.Indices)
        foreach (var contextName in component.Contexts.Where(n => Array.IndexOf(contextNames, n) >= 0))
        {
            // An index name may occur once per context. The component met first keeps it; a later
            // one is reported with the first one's class name and gets no registration.
            if (seenIndices.TryGetValue((contextName, index.Name), out var first))
            {
                diagnostics.Add(Diag(Diagnostics.DuplicateIndex.Id, component.Location, contextName, index.Name, first.ClassName));
                continue;
            }

            seenIndices.Add((contextName, index.Name), component);
            indices.Add(new IndexRegistrationModel(contextName, index.Name, component.Name, component.TypeName, index.FieldName, index.KeyType.TrimEnd('?')));
        }

        // A configuration component must have exactly one field, whose type is the type to load;
        // with any other number it is passed over here. It is set on the first context it lists,
        // so it must list at least one.
        var configs = usable
            .Where(c => c.ConfigName != null && c.Fields.Length == 1)
            .OrderBy(c => c.ConfigOrder)
            .ThenBy(c => c.Name, SortComparer)
            .Select(c => new ConfigModel(c.ConfigOrder, c.ConfigName!, c.Contexts[0], c.Name, c.Fields[0].Type))
            .ToEquatableArray();

        // The sort is stable, so indices of the same name in different contexts keep the order in
        // which they were found.
        var global = new GlobalModel(ns, holder.ClassName, holder.ContextNames,
            indices.OrderBy(i => i.Name, SortComparer).ToEquatableArray(), shared, configs);
        return new ProgramModel(global, contexts.ToEquatableArray(), diagnostics.ToEquatableArray());
    }

    /// <summary>
    /// Collects the context's component and listener kinds, sorts them, drops repeated names and
    /// only then numbers them. Event and cleanup systems are gathered in the same pass and sorted
    /// by their own rules.
    /// </summary>
    private static ContextModel BuildContext(string ns, string contextName, List<ComponentModel> components, List<DiagnosticInfo> diagnostics)
    {
        var kinds = new List<(string sortKey, KindModel kind, ComponentModel? owner)>();
        var events = new List<EventSystemModel>();
        var cleanups = new List<(int order, CleanupSystemModel system)>();

        foreach (var c in components)
        {
            var isShared = c.Contexts.Distinct().Count() > 1;
            var flagProperty = Names.FlagProperty(c.Name, c.FlagPrefix);
            // Index 0 is provisional; the real index is known only after sorting.
            kinds.Add((c.SortKey, new KindModel(0, c.Name, c.ClassName, c.TypeName, c.IsFlag ? KindFamily.Flag : KindFamily.Data,
                c.Fields, c.IsUnique, flagProperty, null, isShared), c));

            // Components of several contexts put the context in front, so each context gets its own listener kinds.
            var prefix = isShared ? contextName : "";
            // For a shared component Position in context Game, an Any/Added event gives the
            // listener GameAnyPositionListener, its interface IGameAnyPositionListener and the
            // system GameAnyPositionEventSystem, but the method OnAnyPosition, without the
            // context. Unshared with Self/Removed, the listener is PositionRemovedListener.
            foreach (var e in c.Events.Distinct())
            {
                var eventName = (e.Target == EventTargetKind.Any ? "Any" : "") + c.Name + (e.Type == EventTypeKind.Removed ? "Removed" : "");
                var listenerName = prefix + eventName + "Listener";
                var listenerClass = listenerName + "Component";
                var listenerInterface = "I" + listenerName;
                // A listener kind is itself a component, with one field holding the list of
                // listeners. It has no declaring class, so its owner is null and a later name
                // clash is reported without a location.
                kinds.Add((listenerClass, new KindModel(0, listenerName, listenerClass, Names.Qualify(ns, listenerClass), KindFamily.Listener,
                    new[] { new FieldModel("value", "global::System.Collections.Generic.List<" + Names.Qualify(ns, listenerInterface) + ">") }.ToEquatableArray(),
                    false, "", listenerInterface, false), null));
                // Only an Added event of a component with data hands values to its listeners; a
                // flag has none, and a removal passes none.
                var passesValues = !c.IsFlag && e.Type == EventTypeKind.Added;
                events.Add(new EventSystemModel(prefix + eventName + "EventSystem", c.Name, c.IsFlag,
                    c.IsFlag ? flagProperty : "has" + c.Name, e.Target, e.Type, e.Priority, listenerName, listenerInterface,
                    "On" + eventName, passesValues ? c.Fields : EquatableArray<FieldModel>.Empty));
            }

            // A negative mode means no cleanup was asked for; 1 destroys the entity and 0 removes
            // the component. Damage in Game with mode 1 gives DestroyDamageGameSystem.
            if (c.CleanupMode >= 0)
            {
                var destroy = c.CleanupMode == 1;
                cleanups.Add((c.CleanupOrder, new CleanupSystemModel((destroy ? "Destroy" : "Remove") + c.Name + contextName + "System",
                    c.Name, c.IsFlag, flagProperty, destroy)));
            }
        }

        // This order decides the component indices. Case is ignored first; the ordinal comparison
        // then separates keys that differ only in case, so their order is fixed.
        kinds.Sort((a, b) =>
        {
            var byKey = SortComparer.Compare(a.sortKey, b.sortKey);
            return byKey != 0 ? byKey : string.CompareOrdinal(a.sortKey, b.sortKey);
        });

        var indexed = new List<KindModel>();
        var byName = new Dictionary<string, KindModel>(StringComparer.Ordinal);
        foreach (var (_, kind, owner) in kinds)
        {
            // The name that sorts first wins. A dropped kind takes no index, so the indices run
            // from 0 without gaps and equal the position in the list.
            if (byName.TryGetValue(kind.Name, out var first))
            {
                diagnostics.Add(Diag(Diagnostics.DuplicateName.Id, owner?.Location, contextName, kind.Name, first.ClassName));
                continue;
            }

            var withIndex = kind with { Index = indexed.Count };
            byName.Add(kind.Name, withIndex);
            indexed.Add(withIndex);
        }

        // Within one priority and component the last key gives Self/Added 0, Self/Removed 1,
        // Any/Added 2 and Any/Removed 3.
        var sortedEvents = events
            .OrderBy(e => e.Priority)
            .ThenBy(e => e.ComponentName, SortComparer)
            .ThenBy(e => (int)e.Target * 2 + (int)e.Type)
            .ToEquatableArray();
        var sortedCleanups = cleanups
            .OrderBy(c => c.order)
            .ThenBy(c => c.system.ComponentName, SortComparer)
            .Select(c => c.system)
            .ToEquatableArray();
        // Listener kinds are created with IsShared false, so only declared components contribute
        // an interface.
        var sharedInterfaces = indexed.Where(k => k.IsShared).Select(k => Names.SharedInterface(k.Name)).ToEquatableArray();
        return new ContextModel(ns, contextName, indexed.ToEquatableArray(), sortedEvents, sortedCleanups, sharedInterfaces);
    }

    private static DiagnosticInfo Diag(string id, LocationInfo? location, params string[] args) =>
        new(id, location, args.ToEquatableArray());
}
