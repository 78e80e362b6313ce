/*
 * Sorts behaviour types by the engine calls they need, using reflection on the type instead of on
 * each instance. Behaviour.AttachTo asks the cache for the flags of its concrete type, and
 * Scene.Register later uses them to pick the lists a live behaviour joins. A type with no flag
 * joins none of them.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Framestead.Engine.Scenes;

/// <summary>Which per-frame callbacks a behaviour type overrides, so the host calls only those.</summary>
[Flags]
internal enum BehaviourKinds
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    FrameRoot = 4,
    ApplicationEvents = 8,
    Animation = 16,
}

internal static class BehaviourKindCache
{
    private static readonly ConcurrentDictionary<Type, BehaviourKinds> Cache = new();

    /// <summary>
    /// Compute depends on nothing but the type, so if two threads race on a new type and both run
    /// it, they get the same flags.
    /// </summary>
    public static BehaviourKinds For(Type type) => Cache.GetOrAdd(type, Compute);

    private static BehaviourKinds Compute(Type type)
    {
        var kinds = BehaviourKinds.None;
        if (Overrides(type, nameof(Behaviour.OnUpdate)))
        {
            kinds |= BehaviourKinds.Update;
        }

        if (Overrides(type, nameof(Behaviour.OnFixedUpdate)))
        {
            kinds |= BehaviourKinds.FixedUpdate;
        }

        if (typeof(IFrameRoot).IsAssignableFrom(type))
        {
            kinds |= BehaviourKinds.FrameRoot;
        }

        if (Overrides(type, nameof(Behaviour.OnApplicationPause)) || Overrides(type, nameof(Behaviour.OnApplicationFocus)) || Overrides(type, nameof(Behaviour.OnApplicationQuit)))
        {
            kinds |= BehaviourKinds.ApplicationEvents;
        }

        if (typeof(Animation.AnimationController).IsAssignableFrom(type))
        {
            kinds |= BehaviourKinds.Animation;
        }

        return kinds;
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // The lookup finds the most derived version, so a declaring type of Behaviour means that
        // just the empty base method exists.
        return info is not null && info.DeclaringType != typeof(Behaviour);
    }
}
