/*
 * Turns one ContextModel into the C# source of its typed layer. Each public method is independent:
 * it makes its own CodeWriter, writes the generated lines in order and returns the text, and
 * Events shares its writer with the private EventSystem helper. What ties the results together is
 * naming: class names come from Names, so the generated context, entity, matcher and systems find
 * one another only while the methods ask for them in the same way. The generated entity and
 * matcher code indexes components through the lookup's constants, and the context, event and
 * cleanup code reaches its groups through the matcher's properties.
 */
using System.Linq;

namespace Framestead.Ecs.Generators;

/// <summary>Writes the classes of one context: lookup, context, entity, matcher, events and cleanups.</summary>
internal static class ContextEmitter
{
    /// <summary>
    /// The global:: prefix makes generated names resolve from the root, so a user namespace or type
    /// with a similar name cannot capture them. It ends in a dot, so a type name is appended
    /// directly.
    /// </summary>
    public const string Ecs = "global::Framestead.Ecs.";
    private const string List = "global::System.Collections.Generic.List";

    /// <summary>
    /// The constants take their value from k.Index, while the two arrays are filled in the order of
    /// m.Kinds. They agree only if Kinds is sorted by Index, starts at 0 and has no gaps: with
    /// indices 0, 1 and 2, TotalComponents is 3 and componentNames[2] names the kind whose constant
    /// is 2.
    /// </summary>
    public static string Lookup(ContextModel m)
    {
        var w = new CodeWriter("components lookup", m.Namespace);
        w.Open("public static partial class " + Names.LookupClass(m.Name));
        foreach (var k in m.Kinds)
            w.Line("public const int " + k.Name + " = " + k.Index + ";");
        w.Line();
        w.Line("public const int TotalComponents = " + m.Kinds.Length + ";");
        w.Line();
        w.Open("public static readonly string[] componentNames =");
        foreach (var k in m.Kinds)
            w.Line("\"" + k.Name + "\",");
        w.Close(";");
        w.Line();
        w.Open("public static readonly global::System.Type[] componentTypes =");
        foreach (var k in m.Kinds)
            w.Line("typeof(" + k.TypeName + "),");
        w.Close(";");
        w.Close();
        return w.ToString();
    }

    public static string Context(ContextModel m)
    {
        var entity = Names.EntityClass(m.Name);
        var context = Names.ContextClass(m.Name);
        var lookup = Names.LookupClass(m.Name);
        var matcher = Names.MatcherClass(m.Name);
        var w = new CodeWriter("context", m.Namespace);
        w.Open("public sealed partial class " + context + " : " + Ecs + "Context<" + entity + ">");
        w.Line("// Made once per context class; every context of this class shares them.");
        w.Line("private static readonly global::System.Func<" + Ecs + "IEntity, " + Ecs + "IOwnerTracking> s_ownerTrackingFactory = entity => new " + Ecs + "SafeOwnerTracking(entity);");
        w.Line("private static readonly global::System.Func<" + entity + "> s_entityFactory = () => new " + entity + "();");
        w.Line();
        w.Line("public " + context + "()");
        // The count and both arrays come from the same lookup class, which writes one entry per
        // kind to each, so their lengths match.
        w.Line("    : base(" + lookup + ".TotalComponents, 0, new " + Ecs + "ContextInfo(\"" + m.Name + "\", " + lookup + ".componentNames, " + lookup + ".componentTypes), s_ownerTrackingFactory, s_entityFactory)");
        w.Open("");
        w.Close();

        // A unique component lives on an ordinary entity, and the context stores no reference to
        // it. Each accessor finds the holder again through the component's group, so it follows
        // the entity's real state even when the component was added or removed through the entity
        // itself.
        foreach (var k in m.Kinds.Where(k => k.IsUnique))
        {
            var x = Names.LowerFirst(k.Name);
            var holder = x + "Entity";
            w.Line();
            // This is a lookup on every read, which is why the generated setter and ReplaceX copy
            // it into a local before testing and using it.
            w.Line("public " + entity + "? " + holder + " => GetGroup(" + matcher + "." + k.Name + ").GetSingleEntity();");
            if (k.Family == KindFamily.Flag)
            {
                w.Line();
                w.Open("public bool " + k.FlagProperty);
                w.Line("get => " + holder + " != null;");
                w.Open("set");
                w.Line("var entity = " + holder + ";");
                // Assigning the present state does nothing, so setting true twice does not create
                // a second entity. Setting false destroys the whole holder, along with any other
                // components it carries.
                w.Line("if (value == (entity != null))");
                w.Line("    return;");
                w.Line("if (value)");
                w.Line("    CreateEntity()." + k.FlagProperty + " = true;");
                w.Line("else");
                w.Line("    entity!.Destroy();");
                w.Close();
                w.Close();
                // A flag has no values to pass, so the property just written replaces the typed
                // getter and the Set, Replace and Remove methods.
                continue;
            }

            // The two strings list the same fields in the same order, one with types and one
            // without. For fields of type int and string they look like "int a, string b" and "a,
            // b". Entity builds its parameter list from the same fields, so the positional calls
            // to AddX and ReplaceX line up.
            var parameters = string.Join(", ", k.Fields.Select(f => f.Type + " " + Names.Parameter(f.Name)));
            var arguments = string.Join(", ", k.Fields.Select(f => Names.Parameter(f.Name)));
            // The emitted "!" only quiets the nullable warning. Reading the component while no
            // entity holds it dereferences null, so callers test hasX first.
            w.Line("public " + k.TypeName + " " + x + " => " + holder + "!." + x + ";");
            w.Line("public bool has" + k.Name + " => " + holder + " != null;");
            w.Line();
            w.Open("public " + entity + " Set" + k.Name + "(" + parameters + ")");
            // SetX refuses to make a second holder, whereas ReplaceX calls it only after finding
            // none and otherwise changes the existing entity in place.
            w.Line("if (has" + k.Name + ")");
            w.Line("    throw new " + Ecs + "EcsException(");
            // The doubled backslash puts the escape \n into the generated literal. A single one
            // would break the generated string across two source lines, which does not compile.
            w.Line("        \"Could not set " + k.Name + "!\\n\" + this + \" already has an entity with " + k.ClassName + "!\",");
            w.Line("        \"You should check if the context already has a " + holder + " before setting it or use context.Replace" + k.Name + "().\");");
            w.Line("var entity = CreateEntity();");
            w.Line("entity.Add" + k.Name + "(" + arguments + ");");
            w.Line("return entity;");
            w.Close();
            w.Line();
            w.Open("public void Replace" + k.Name + "(" + parameters + ")");
            w.Line("var entity = " + holder + ";");
            w.Line("if (entity == null)");
            w.Line("    Set" + k.Name + "(" + arguments + ");");
            w.Line("else");
            w.Line("    entity.Replace" + k.Name + "(" + arguments + ");");
            w.Close();
            w.Line();
            // Removal destroys the holding entity rather than just taking the component off, and
            // like the getter it needs a holder to exist.
            w.Line("public void Remove" + k.Name + "() => " + holder + "!.Destroy();");
        }

        w.Close();
        return w.ToString();
    }

    public static string Entity(ContextModel m)
    {
        var entity = Names.EntityClass(m.Name);
        var lookup = Names.LookupClass(m.Name);
        var w = new CodeWriter("entity accessors", m.Namespace);
        // C# wants the base class ahead of the interfaces, so Entity has to stay first in this
        // sequence.
        var bases = new[] { Ecs + "Entity" }.Concat(m.SharedInterfaces);
        w.Open("public sealed partial class " + entity + " : " + string.Join(", ", bases));
        // One static instance per flag type serves all entities of the class. Sharing works
        // because the flag accessors write nothing into the component; only its presence counts.
        foreach (var k in m.Kinds.Where(k => k.Family == KindFamily.Flag))
            w.Line("private static readonly " + k.TypeName + " " + Names.LowerFirst(k.Name) + "Component = new " + k.TypeName + "();");

        foreach (var k in m.Kinds)
        {
            var index = lookup + "." + k.Name;
            w.Line();
            if (k.Family == KindFamily.Flag)
            {
                w.Open("public bool " + k.FlagProperty);
                w.Line("get => HasComponent(" + index + ");");
                w.Open("set");
                // The guard means AddComponent runs only when the flag is absent and
                // RemoveComponent only when it is present.
                w.Line("if (value == HasComponent(" + index + "))");
                w.Line("    return;");
                w.Line("if (value)");
                w.Open("");
                w.Line("var pool = GetComponentPool(" + index + ");");
                // A pooled instance is taken first and the shared one fills in when the pool is
                // empty, so this setter constructs no component.
                w.Line("AddComponent(" + index + ", pool.Count > 0 ? pool.Pop() : " + Names.LowerFirst(k.Name) + "Component);");
                w.Close();
                w.Line("else");
                w.Open("");
                w.Line("RemoveComponent(" + index + ");");
                w.Close();
                w.Close();
                w.Close();
                continue;
            }

            var x = Names.LowerFirst(k.Name);
            var parameters = string.Join(", ", k.Fields.Select(f => f.Type + " " + Names.Parameter(f.Name)));
            w.Line("public " + k.TypeName + " " + x + " => (" + k.TypeName + ")GetComponent(" + index + ");");
            w.Line("public bool has" + k.Name + " => HasComponent(" + index + ");");
            // AddX and ReplaceX have the same body and differ only in the final call. Both fill a
            // component from CreateComponent instead of editing the one on the entity. As that
            // component may be recycled, every field is assigned, or a value from its last owner
            // would remain.
            foreach (var (verb, op) in new[] { ("Add", "AddComponent"), ("Replace", "ReplaceComponent") })
            {
                w.Line();
                w.Open("public void " + verb + k.Name + "(" + parameters + ")");
                w.Line("var index = " + index + ";");
                w.Line("var component = CreateComponent<" + k.TypeName + ">(index);");
                if (k.Family == KindFamily.Listener)
                {
                    // Listener lists are copied into the component's own list, so no two components ever share one
                    // and emptying a recycled component's list can never empty a live one.
                    var given = Names.Parameter(k.Fields[0].Name);
                    w.Line("var listeners = component.ownList ??= new " + k.Fields[0].Type + "();");
                    // The caller may pass the very list this component owns, for example one read
                    // earlier from a component that has since been recycled and handed out again.
                    // Clearing it would then empty the argument before it was copied, so in that
                    // case the list is kept as it is.
                    w.Open("if (!object.ReferenceEquals(listeners, " + given + "))");
                    w.Line("listeners.Clear();");
                    w.Line("listeners.AddRange(" + given + ");");
                    w.Close();
                    // For listener kinds this name has to be "value": Events declares the field
                    // under that fixed name, and the single-listener methods below also write it
                    // literally.
                    w.Line("component." + k.Fields[0].Name + " = listeners;");
                }
                else
                {
                    foreach (var f in k.Fields)
                        w.Line("component." + f.Name + " = " + Names.Parameter(f.Name) + ";");
                }

                w.Line(op + "(index, component);");
                w.Close();
            }

            w.Line();
            w.Line("public void Remove" + k.Name + "() => RemoveComponent(" + index + ");");

            // Only listener kinds go on to get the overloads that take one listener. They stand
            // beside the list versions above and are told apart by parameter type.
            if (k.Family != KindFamily.Listener)
                continue;
            var listType = k.Fields[0].Type;
            w.Line();
            w.Line("/// <summary>Appends one listener; the first one adds the component, later ones replace it in place. Duplicates are kept.</summary>");
            w.Open("public void Add" + k.Name + "(" + k.ListenerInterface + " value)");
            w.Line("var index = " + index + ";");
            // With the component present, the listener is appended to the live list and the same
            // object is passed back through ReplaceComponent, so the entity treats the edit as a
            // replacement rather than the list changing unnoticed.
            w.Open("if (HasComponent(index))");
            w.Line("var held = " + x + ";");
            w.Line("held.value.Add(value);");
            w.Line("ReplaceComponent(index, held);");
            w.Line("return;");
            w.Close();
            w.Line();
            w.Line("// A recycled component keeps the list it made, emptied: nothing of its last owner carries over.");
            w.Line("var component = CreateComponent<" + k.TypeName + ">(index);");
            w.Line("var listeners = component.ownList ??= new " + listType + "();");
            w.Line("listeners.Clear();");
            w.Line("listeners.Add(value);");
            w.Line("component.value = listeners;");
            w.Line("AddComponent(index, component);");
            w.Close();
            w.Line();
            w.Line("/// <summary>Takes out the first occurrence of the listener; the component goes when the list is empty and asked to.</summary>");
            w.Open("public void Remove" + k.Name + "(" + k.ListenerInterface + " value, bool removeComponentWhenEmpty = true)");
            w.Line("var held = " + x + ";");
            // The result of List.Remove is ignored, so an unknown listener still leads to one of
            // the two branches below. From [A, B, A], removing A leaves [B, A] and replaces the
            // component. From [A], it leaves an empty list, and the component goes unless the
            // caller passed false.
            w.Line("held.value.Remove(value);");
            w.Line("if (removeComponentWhenEmpty && held.value.Count == 0)");
            w.Line("    Remove" + k.Name + "();");
            w.Line("else");
            w.Line("    ReplaceComponent(" + index + ", held);");
            w.Close();
        }

        w.Close();
        return w.ToString();
    }

    public static string Matcher(ContextModel m)
    {
        var entity = Names.EntityClass(m.Name);
        var lookup = Names.LookupClass(m.Name);
        var allOf = Ecs + "IAllOfMatcher<" + entity + ">";
        var anyOf = Ecs + "IAnyOfMatcher<" + entity + ">";
        var matcher = Ecs + "Matcher<" + entity + ">";
        var w = new CodeWriter("matchers", m.Namespace);
        w.Open("public static partial class " + Names.MatcherClass(m.Name));
        // Each kind gets a private cache field and a property that fills it on first read.
        // Contexts, event systems and cleanup systems name these properties, so their names must
        // stay equal to k.Name.
        foreach (var k in m.Kinds)
        {
            var cache = "_matcher" + k.Name;
            w.Line("private static " + allOf + "? " + cache + ";");
            w.Line();
            w.Line("/// <summary>Entities with " + k.Name + "; built on first read and kept for the run.</summary>");
            w.Open("public static " + allOf + " " + k.Name);
            w.Open("get");
            w.Open("if (" + cache + " == null)");
            w.Line("var built = " + matcher + ".AllOf(" + lookup + "." + k.Name + ");");
            // The names are assigned before the matcher reaches the cache field, so a later read
            // that finds the cache filled gets a matcher that already has them.
            w.Line("built.componentNames = " + lookup + ".componentNames;");
            w.Line(cache + " = built;");
            w.Close();
            w.Line("return " + cache + ";");
            w.Close();
            w.Close();
            w.Line();
        }

        // These four forward straight to the runtime matcher, with neither the cache nor the
        // componentNames assignment of the properties above.
        w.Line("public static " + allOf + " AllOf(params int[] indices) => " + matcher + ".AllOf(indices);");
        w.Line("public static " + allOf + " AllOf(params " + Ecs + "IMatcher<" + entity + ">[] matchers) => " + matcher + ".AllOf(matchers);");
        w.Line("public static " + anyOf + " AnyOf(params int[] indices) => " + matcher + ".AnyOf(indices);");
        w.Line("public static " + anyOf + " AnyOf(params " + Ecs + "IMatcher<" + entity + ">[] matchers) => " + matcher + ".AnyOf(matchers);");
        w.Close();
        return w.ToString();
    }

    /// <summary>
    /// Writes four groups in turn: listener component classes, listener interfaces, one system per
    /// event, and a feature that adds the systems. The first loop runs over Kinds and the others
    /// over Events, so listener components are still written when the context has no events.
    /// </summary>
    public static string Events(ContextModel m, string holderClass)
    {
        var entity = Names.EntityClass(m.Name);
        var matcher = Names.MatcherClass(m.Name);
        var contextField = Names.LowerFirst(m.Name);
        var w = new CodeWriter("events", m.Namespace);

        foreach (var k in m.Kinds.Where(k => k.Family == KindFamily.Listener))
        {
            w.Open("public sealed class " + k.ClassName + " : " + Ecs + "IComponent");
            // The field starts as null and is set by the entity's AddX and ReplaceX before the
            // component is attached. Readers use value, while ownList only remembers the list to
            // reuse.
            w.Line("public " + k.Fields[0].Type + " value = null!;");
            w.Line();
            w.Line("/// <summary>The list this object made for its listeners; it outlives each owner, so pooling it allocates nothing.</summary>");
            w.Line("internal " + k.Fields[0].Type + "? ownList;");
            w.Close();
            w.Line();
        }

        foreach (var e in m.Events)
        {
            // Each piece brings its own leading comma, so an event without fields leaves a method
            // that takes the entity alone. EventSystem passes its copied values by position, so
            // both must walk e.Fields in the same order.
            var valueParameters = string.Concat(e.Fields.Select(f => ", " + f.Type + " " + Names.Identifier(Names.LowerFirst(f.Name))));
            w.Open("public interface " + e.ListenerInterface);
            w.Line("void " + e.Method + "(" + entity + " entity" + valueParameters + ");");
            w.Close();
            w.Line();
        }

        foreach (var e in m.Events)
            EventSystem(w, e, entity, matcher, contextField, holderClass);

        if (m.Events.Length > 0)
        {
            w.Line("/// <summary>Every event system of the context, by priority, then component name, then kind.</summary>");
            w.Open("public sealed class " + m.Name + "EventSystems : " + Ecs + "Feature");
            w.Open("public " + m.Name + "EventSystems(" + holderClass + " contexts)");
            // Systems are added in the order of m.Events and nothing is sorted here, so the model
            // has to arrive already ordered.
            foreach (var e in m.Events)
                w.Line("Add(new " + e.SystemName + "(contexts));");
            w.Close();
            w.Close();
        }

        return w.ToString();
    }

    /// <summary>
    /// Writes one reactive system. With target Any, each changed entity is announced to the
    /// listeners of every entity in the listener group; otherwise only to the listeners on the
    /// changed entity itself. That choice decides the extra fields, the filter and the inner loop.
    /// </summary>
    private static void EventSystem(CodeWriter w, EventSystemModel e, string entity, string matcher, string contextField, string holderClass)
    {
        var x = Names.LowerFirst(e.ComponentName);
        var listener = Names.LowerFirst(e.ListenerName);
        var added = e.Type == EventTypeKind.Added;
        var any = e.Target == EventTargetKind.Any;
        // With PresenceProperty "hasHealth" and ListenerName "HealthListener", an Added event on
        // the entity itself filters by "entity.hasHealth && entity.hasHealthListener", while a
        // Removed event for Any filters by "!entity.hasHealth". The Any form leaves out the
        // listener test because its listeners may sit on other entities.
        var holds = added ? "entity." + e.PresenceProperty : "!entity." + e.PresenceProperty;
        var filter = any ? holds : holds + " && entity.has" + e.ListenerName;
        // A Removed event must come with empty Fields: its filter passes only while the component
        // is absent, so there would be nothing to read.
        var readsComponent = e.Fields.Length > 0;
        // The values are copied before any listener runs: a listener may replace the component, and the pooled
        // object it gave back can be handed to another entity before the next listener is called.
        var values = string.Concat(e.Fields.Select((_, n) => ", value" + n));

        w.Open("public sealed class " + e.SystemName + " : " + Ecs + "ReactiveSystem<" + entity + ">");
        // Listeners are called from a copy, so one that adds or removes listeners during its call
        // does not disturb the loop. If A removes itself from [A, B], B is still called.
        w.Line("private readonly " + List + "<" + e.ListenerInterface + "> _listenerBuffer = new();");
        if (any)
        {
            w.Line("private readonly " + List + "<" + entity + "> _entityBuffer = new();");
            w.Line("private readonly " + Ecs + "IGroup<" + entity + "> _listeners;");
        }

        w.Line();
        w.Open("public " + e.SystemName + "(" + holderClass + " contexts) : base(contexts." + contextField + ")");
        if (any)
            w.Line("_listeners = contexts." + contextField + ".GetGroup(" + matcher + "." + e.ListenerName + ");");
        w.Close();
        w.Line();
        w.Line("protected override " + Ecs + "ICollector<" + entity + "> GetTrigger(" + Ecs + "IContext<" + entity + "> context) =>");
        // The extension methods are called as plain static methods by full name, so the generated
        // code needs no using directive for them.
        w.Line("    " + Ecs + "ContextCollectorExtensions.CreateCollector(context, " + Ecs + "TriggerOnEventMatcherExtensions." + (added ? "Added" : "Removed") + "(" + matcher + "." + e.ComponentName + "));");
        w.Line();
        w.Line("protected override bool Filter(" + entity + " entity) => " + filter + ";");
        w.Line();
        w.Open("protected override void Execute(" + List + "<" + entity + "> entities)");
        w.Open("for (var i = 0; i < entities.Count; i++)");
        w.Line("var e = entities[i];");
        w.Line("// A listener called earlier in this run may have taken the component or the listeners away.");
        w.Line("if (!Filter(e))");
        w.Line("    continue;");
        if (readsComponent)
        {
            // The locals are numbered to match the argument string built above: two fields give
            // value0 and value1, and the call ends in "(e, value0, value1)".
            w.Line("var component = e." + x + ";");
            for (var n = 0; n < e.Fields.Length; n++)
                w.Line("var value" + n + " = component." + e.Fields[n].Name + ";");
        }
        if (any)
        {
            // The holders are read again for each changed entity, so listeners added while one
            // entity was announced are seen for the next. The has test below covers the opposite
            // case, a holder that lost its listeners after this copy was taken.
            w.Line("_listeners.GetEntities(_entityBuffer);");
            w.Open("for (var k = 0; k < _entityBuffer.Count; k++)");
            w.Line("var holder = _entityBuffer[k];");
            w.Line("if (!holder.has" + e.ListenerName + ")");
            w.Line("    continue;");
            // The buffer is shared by all holders. Without the clear, listeners of the previous
            // holder would be called again.
            w.Line("_listenerBuffer.Clear();");
            w.Line("_listenerBuffer.AddRange(holder." + listener + ".value);");
            w.Line("for (var j = 0; j < _listenerBuffer.Count; j++)");
            w.Line("    _listenerBuffer[j]." + e.Method + "(e" + values + ");");
            w.Close();
        }
        else
        {
            // No separate presence test is needed here, because the Filter call at the top of the
            // loop already includes the entity's own listener component.
            w.Line("_listenerBuffer.Clear();");
            w.Line("_listenerBuffer.AddRange(e." + listener + ".value);");
            w.Line("for (var j = 0; j < _listenerBuffer.Count; j++)");
            w.Line("    _listenerBuffer[j]." + e.Method + "(e" + values + ");");
        }

        w.Close();
        w.Close();
        w.Close();
        w.Line();
    }

    public static string Cleanups(ContextModel m, string holderClass)
    {
        var entity = Names.EntityClass(m.Name);
        var matcher = Names.MatcherClass(m.Name);
        var contextField = Names.LowerFirst(m.Name);
        var w = new CodeWriter("cleanup systems", m.Namespace);
        foreach (var c in m.Cleanups)
        {
            // Destroy takes precedence over the kind of component. Otherwise a flag "isHit" gives
            // "_buffer[i].isHit = false;" and a component "Damage" gives
            // "_buffer[i].RemoveDamage();".
            var action = c.Destroy ? "Destroy()" : c.IsFlag ? c.FlagProperty + " = false" : "Remove" + c.ComponentName + "()";
            w.Open("public sealed class " + c.SystemName + " : " + Ecs + "ICleanupSystem");
            w.Line("private readonly " + Ecs + "IGroup<" + entity + "> _group;");
            w.Line("private readonly " + List + "<" + entity + "> _buffer = new();");
            w.Line();
            w.Open("public " + c.SystemName + "(" + holderClass + " contexts)");
            w.Line("_group = contexts." + contextField + ".GetGroup(" + matcher + "." + c.ComponentName + ");");
            w.Close();
            w.Line();
            w.Open("public void Cleanup()");
            w.Line("// A copy, because each step takes the entity out of the group.");
            w.Line("_group.GetEntities(_buffer);");
            w.Line("for (var i = 0; i < _buffer.Count; i++)");
            w.Line("    _buffer[i]." + action + ";");
            w.Close();
            w.Close();
            w.Line();
        }

        // The feature is written even for an empty Cleanups, so it is the caller that decides
        // whether a context gets one. Its systems are added in model order.
        w.Open("public sealed class " + m.Name + "CleanupSystems : " + Ecs + "Feature");
        w.Open("public " + m.Name + "CleanupSystems(" + holderClass + " contexts)");
        foreach (var c in m.Cleanups)
            w.Line("Add(new " + c.SystemName + "(contexts));");
        w.Close();
        w.Close();
        return w.ToString();
    }
}
