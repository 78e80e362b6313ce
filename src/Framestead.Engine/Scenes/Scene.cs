/*
 * Keeps the object hierarchy and decides when each behaviour wakes, goes live, starts, stops and
 * is destroyed. Changes to activity, components or enabled flags end in Refresh, which compares
 * the wanted state with IsLive, calls OnEnable or OnDisable and queues first starts. Live
 * behaviours sit in lists chosen by their kinds; one that goes off stays listed until
 * FlushDestruction. Starts wait for RunPendingStarts, and destruction and component removal wait
 * for FlushDestruction. Callbacks may change the scene while it is being processed, so flags are
 * set before callbacks run and queues are swapped before they are walked.
 */
using System.Numerics;

namespace Framestead.Engine.Scenes;

/// <summary>
/// The scene graph of one host: root objects in sibling order, the lists of live behaviours the
/// host calls each frame, pending starts, and the destruction that waits for the end of the frame.
/// </summary>
public sealed class Scene
{
    /// <summary>
    /// Register appends to these five lists as behaviours go live, so their order is the order of
    /// going live, not hierarchy order. ListedKinds on each behaviour records which of them hold it
    /// and must change together with them.
    /// </summary>
    private readonly List<Behaviour> _updates = [];
    private readonly List<Behaviour> _fixedUpdates = [];
    private readonly List<Behaviour> _frameRoots = [];
    private readonly List<Behaviour> _applicationListeners = [];
    private readonly List<Behaviour> _animations = [];
    private readonly Dictionary<string, TemplatePool> _pools = new(StringComparer.Ordinal);
    /// <summary>
    /// Scratch lists for subtree walks. It is a stack because a callback can start another walk
    /// while one is running, and each walk needs a list of its own.
    /// </summary>
    private readonly Stack<List<SceneObject>> _objectBuffers = new();
    /// <summary>
    /// Each pending list has a running partner. The two are swapped before processing, so a
    /// callback that queues more work appends to a list nobody is iterating.
    /// </summary>
    private List<Behaviour> _pendingStarts = [];
    private List<Behaviour> _runningStarts = [];
    private List<SceneObject> _pendingDestroys = [];
    private List<SceneObject> _runningDestroys = [];
    private List<Behaviour> _pendingRemovals = [];
    private List<Behaviour> _runningRemovals = [];
    // Listed behaviours that went off since the last pass: only they can leave the lists. Past a few, a sweep over
    // the whole lists is cheaper than finding each one.
    private const int FewWentOff = 32;
    /// <summary>
    /// Can hold a behaviour twice, or one that is live again, if it was toggled within a frame;
    /// FlushDestruction copes with both.
    /// </summary>
    private readonly List<Behaviour> _wentOff = [];
    /// <summary>
    /// Union of the list flags of what went off, so that a full sweep can skip lists with nothing
    /// to drop.
    /// </summary>
    private BehaviourKinds _kindsToCompact;

    internal Scene(EngineHost host)
    {
        Host = host;
    }

    /// <summary>The engine that runs the scene.</summary>
    public EngineHost Host { get; }

    /// <summary>The root transforms in sibling order.</summary>
    public IReadOnlyList<Transform> Roots => RootTransforms;

    internal List<Transform> RootTransforms { get; } = [];

    /// <summary>
    /// This is the list itself, not a copy, and until the next FlushDestruction it can hold
    /// behaviours that are no longer live. A reader has to check IsLive before calling one.
    /// </summary>
    internal List<Behaviour> Updates => _updates;

    internal List<Behaviour> FixedUpdates => _fixedUpdates;

    internal List<Behaviour> FrameRoots => _frameRoots;

    internal List<Behaviour> ApplicationListeners => _applicationListeners;

    internal List<Behaviour> Animations => _animations;

    /// <summary>
    /// Changes whenever a UI rectangle's placement or where rectangles hang (parent, sibling order) changes; the
    /// rectangles' caches compare against it. World objects moving, and activation, leave it as it is.
    /// </summary>
    internal int LayoutVersion { get; set; }

    /// <summary>Creates an object, active by default, as a root or as the last child of a parent.</summary>
    public SceneObject Create(string name, SceneObject? parent = null, bool active = true)
    {
        ArgumentNullException.ThrowIfNull(name);
        var sceneObject = new SceneObject(this, name, active);
        // The new transform is listed as a root in both cases; with a parent given, SetParent then
        // moves it below that parent.
        RootTransforms.Add(sceneObject.Transform);
        if (parent is null)
        {
            UpdateActivation(sceneObject);
        }
        else
        {
            sceneObject.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        }

        return sceneObject;
    }

    /// <summary>Builds a template under a parent with the given world position and rotation, then activates it.</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        var root = Build(template, parent);
        // The object is still inactive here, so its components have not woken. Placing it before
        // SetActive lets OnWake and OnEnable see the final position and rotation.
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        if (template.StartsActive)
        {
            root.SetActive(true);
        }

        return root;
    }

    /// <summary>Builds the template registered under the id (see <see cref="Assets.AssetStore"/>).</summary>
    public SceneObject Instantiate(string templateId, SceneObject? parent, Vector3 position, Quaternion rotation) =>
        Instantiate(LoadTemplate(templateId), parent, position, rotation);

    /// <summary>Builds a template at the origin with no rotation.</summary>
    public SceneObject Instantiate(string templateId, SceneObject? parent = null) =>
        Instantiate(templateId, parent, Vector3.Zero, Quaternion.Identity);

    /// <summary>The pool of a template id if one was made; no pool is created.</summary>
    public bool TryGetPool(string templateId, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out TemplatePool? pool) =>
        _pools.TryGetValue(templateId, out pool);

    /// <summary>The pool of a template id, created on first use.</summary>
    public TemplatePool GetPool(string templateId)
    {
        if (!_pools.TryGetValue(templateId, out var pool))
        {
            // LoadTemplate throws on an id it cannot load, before anything is added, so a failed
            // call leaves no pool behind.
            pool = new TemplatePool(this, LoadTemplate(templateId));
            _pools.Add(templateId, pool);
        }

        return pool;
    }

    /// <summary>
    /// Created inactive so that components added by the template do not wake while the object is
    /// half built. The caller places and activates it.
    /// </summary>
    internal SceneObject Build(Template template, SceneObject? parent)
    {
        var root = Create(template.Id, parent, active: false);
        template.Build(root);
        return root;
    }

    internal void ComponentAdded(Behaviour behaviour)
    {
        // Wakes even a disabled component, which Refresh alone would not do. On an inactive object
        // the wake is left to UpdateActivation.
        if (behaviour.SceneObject.ActiveInHierarchy)
        {
            Wake(behaviour);
        }

        Refresh(behaviour);
    }

    internal void RequestRemoval(Behaviour behaviour)
    {
        if (behaviour.IsRemoving || behaviour.IsDestroyed)
        {
            return;
        }

        // The flag must be set before Refresh, which then sees the behaviour as unwanted and runs
        // OnDisable at once. OnDestroy and leaving the component list wait for FlushDestruction,
        // so loops over that list by index are not shifted.
        behaviour.IsRemoving = true;
        Refresh(behaviour);
        _pendingRemovals.Add(behaviour);
    }

    /// <summary>
    /// Queues the object and turns nothing off: its components stay live until FlushDestruction.
    /// The flag keeps a second request from queuing it again.
    /// </summary>
    internal void RequestDestroy(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyRequested || sceneObject.IsDestroyed)
        {
            return;
        }

        sceneObject.IsDestroyRequested = true;
        _pendingDestroys.Add(sceneObject);
    }

    /// <summary>Brings one behaviour's live state in line with its enabled flag and its object.</summary>
    internal void Refresh(Behaviour behaviour)
    {
        var sceneObject = behaviour.SceneObject;
        var wanted = behaviour.Enabled && !behaviour.IsRemoving && !behaviour.IsDestroyed && sceneObject.ActiveInHierarchy;
        if (wanted && !behaviour.IsLive)
        {
            if (!behaviour.IsWoken)
            {
                Wake(behaviour);
                // OnWake may have disabled or removed the behaviour or deactivated its object, so
                // the conditions are checked again before it goes live.
                if (!(behaviour.Enabled && !behaviour.IsRemoving && sceneObject.ActiveInHierarchy))
                {
                    return;
                }
            }

            // Set before OnEnable so that a behaviour disabling itself there is seen as live and
            // gets its OnDisable. The check after OnEnable then finds it off and queues no start.
            behaviour.IsLive = true;
            Register(behaviour);
            behaviour.OnEnable();
            // StartQueued keeps a behaviour that goes off and on again before the starts run from
            // being queued twice.
            if (behaviour.IsLive && !behaviour.IsStarted && !behaviour.StartQueued)
            {
                behaviour.StartQueued = true;
                _pendingStarts.Add(behaviour);
            }
        }
        else if (!wanted && behaviour.IsLive)
        {
            behaviour.IsLive = false;
            if (behaviour.ListedKinds != BehaviourKinds.None)
            {
                // The lists are left alone here, since removing an entry now would shift them
                // under a loop that is walking them.
                _kindsToCompact |= behaviour.ListedKinds;
                _wentOff.Add(behaviour);
            }
            behaviour.OnDisable();
        }
    }

    /// <summary>Recomputes active-in-hierarchy below an object whose flag or parent changed, then wakes, enables or disables.</summary>
    internal void UpdateActivation(SceneObject root)
    {
        var parentActive = root.Parent?.ActiveInHierarchy ?? true;
        var active = root.ActiveSelf && parentActive && !root.IsDestroyed;
        // If the root's own state stays the same, nothing below it can change through it, so the
        // walk is skipped.
        if (active == root.ActiveInHierarchy)
        {
            return;
        }

        var changed = _objectBuffers.Count > 0 ? _objectBuffers.Pop() : [];
        try
        {
            // Flags of the whole changed subtree are set before the first callback, so callbacks
            // see the new activity everywhere in it.
            CollectChanged(root, active, changed);
            if (active)
            {
                // Every component of the newly active subtree wakes before any of them is enabled.
                for (var i = 0; i < changed.Count; i++)
                {
                    var components = changed[i].ComponentList;
                    for (var c = 0; c < components.Count; c++)
                    {
                        // Checked at the moment of waking, because an earlier OnWake in this loop
                        // may have woken this component or deactivated its object.
                        if (!components[c].IsWoken && changed[i].ActiveInHierarchy)
                        {
                            Wake(components[c]);
                        }
                    }
                }
            }

            for (var i = 0; i < changed.Count; i++)
            {
                var components = changed[i].ComponentList;
                for (var c = 0; c < components.Count; c++)
                {
                    Refresh(components[c]);
                }
            }
        }
        finally
        {
            changed.Clear();
            _objectBuffers.Push(changed);
        }
    }

    internal void RunPendingStarts()
    {
        // Loops until the queue stays empty, so a behaviour that goes live during an OnStart is
        // started in this same call.
        while (_pendingStarts.Count > 0)
        {
            (_pendingStarts, _runningStarts) = (_runningStarts, _pendingStarts);
            try
            {
                for (var i = 0; i < _runningStarts.Count; i++)
                {
                    var behaviour = _runningStarts[i];
                    // Cleared even if the behaviour has gone off meanwhile: it is skipped now, and
                    // Refresh can queue it again when it next goes live.
                    behaviour.StartQueued = false;
                    if (behaviour.IsLive && !behaviour.IsStarted)
                    {
                        behaviour.IsStarted = true;
                        behaviour.OnStart();
                    }
                }
            }
            finally
            {
                _runningStarts.Clear();
            }
        }
    }

    /// <summary>Destroys what was asked for during the frame, then drops dead entries from the behaviour lists.</summary>
    internal void FlushDestruction()
    {
        // Repeats because OnDisable or OnDestroy may request more destruction. Objects go before
        // single components, so a component removed from an object that is also destroyed is
        // already marked, and FinishRemoval skips it.
        while (_pendingDestroys.Count > 0 || _pendingRemovals.Count > 0)
        {
            (_pendingDestroys, _runningDestroys) = (_runningDestroys, _pendingDestroys);
            (_pendingRemovals, _runningRemovals) = (_runningRemovals, _pendingRemovals);
            try
            {
                for (var i = 0; i < _runningDestroys.Count; i++)
                {
                    DestroyNow(_runningDestroys[i]);
                }

                for (var i = 0; i < _runningRemovals.Count; i++)
                {
                    FinishRemoval(_runningRemovals[i]);
                }
            }
            finally
            {
                _runningDestroys.Clear();
                _runningRemovals.Clear();
            }
        }

        // Only a list that holds a behaviour which stopped being live since the last pass has anything to drop.
        var kinds = _kindsToCompact;
        _kindsToCompact = BehaviourKinds.None;
        if (_wentOff.Count <= FewWentOff)
        {
            // Each list keeps its order either way; these few are found by reference, without touching the others.
            for (var i = 0; i < _wentOff.Count; i++)
            {
                var behaviour = _wentOff[i];
                // It went live again before this pass. Register did not add it a second time, so
                // its one entry stays where it was.
                if (behaviour.IsLive)
                {
                    continue;
                }

                Unlist(_updates, behaviour, BehaviourKinds.Update);
                Unlist(_fixedUpdates, behaviour, BehaviourKinds.FixedUpdate);
                Unlist(_frameRoots, behaviour, BehaviourKinds.FrameRoot);
                Unlist(_applicationListeners, behaviour, BehaviourKinds.ApplicationEvents);
                Unlist(_animations, behaviour, BehaviourKinds.Animation);
            }

            _wentOff.Clear();
            return;
        }

        _wentOff.Clear();
        // With 33 or more entries each affected list is swept once. If kinds is 3, Update and
        // FixedUpdate are swept and the other three calls return at once.
        Compact(_updates, BehaviourKinds.Update, kinds);
        Compact(_fixedUpdates, BehaviourKinds.FixedUpdate, kinds);
        Compact(_frameRoots, BehaviourKinds.FrameRoot, kinds);
        Compact(_applicationListeners, BehaviourKinds.ApplicationEvents, kinds);
        Compact(_animations, BehaviourKinds.Animation, kinds);
    }

    private static void Wake(Behaviour behaviour)
    {
        behaviour.IsWoken = true;
        behaviour.OnWake();
    }

    /// <summary>
    /// Collects parents before children and goes down only where the state flips. When a parent
    /// turns on, a child with ActiveSelf false was inactive and stays so, and its subtree is left
    /// out.
    /// </summary>
    private static void CollectChanged(SceneObject node, bool active, List<SceneObject> changed)
    {
        node.SetActiveInHierarchy(active);
        changed.Add(node);
        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            var childActive = active && child.ActiveSelf && !child.IsDestroyed;
            if (childActive != child.ActiveInHierarchy)
            {
                CollectChanged(child, childActive, changed);
            }
        }
    }

    private static void Unlist(List<Behaviour> list, Behaviour behaviour, BehaviourKinds kind)
    {
        // Avoids searching a list that does not hold the behaviour, and makes a second entry for
        // it in _wentOff harmless.
        if ((behaviour.ListedKinds & kind) == 0)
        {
            return;
        }

        behaviour.ListedKinds &= ~kind;
        list.RemoveLast(behaviour);
    }

    private static void Compact(List<Behaviour> list, BehaviourKinds kind, BehaviourKinds due)
    {
        if ((due & kind) == 0)
        {
            return;
        }

        // Moves live entries forward in order, then cuts the tail. With A live, B off and C live,
        // C is written to index 1, B loses its flag, and one entry is removed from index 2.
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var behaviour = list[read];
            if (behaviour.IsLive)
            {
                list[write++] = behaviour;
            }
            else
            {
                behaviour.ListedKinds &= ~kind;
            }
        }

        list.RemoveRange(write, list.Count - write);
    }

    private void Register(Behaviour behaviour)
    {
        // Kinds whose list already holds the behaviour are masked out. One with Kinds 3 that was
        // toggled off and on within a frame still has ListedKinds 3, so nothing is missing and no
        // duplicate entry arises.
        var missing = behaviour.Kinds & ~behaviour.ListedKinds;
        if (missing == BehaviourKinds.None)
        {
            return;
        }

        behaviour.ListedKinds |= missing;
        if ((missing & BehaviourKinds.Update) != 0)
        {
            _updates.Add(behaviour);
        }

        if ((missing & BehaviourKinds.FixedUpdate) != 0)
        {
            _fixedUpdates.Add(behaviour);
        }

        if ((missing & BehaviourKinds.FrameRoot) != 0)
        {
            _frameRoots.Add(behaviour);
        }

        if ((missing & BehaviourKinds.ApplicationEvents) != 0)
        {
            _applicationListeners.Add(behaviour);
        }

        if ((missing & BehaviourKinds.Animation) != 0)
        {
            _animations.Add(behaviour);
        }
    }

    private void DestroyNow(SceneObject root)
    {
        // An ancestor destroyed earlier may have taken this object with it.
        if (root.IsDestroyed)
        {
            return;
        }

        var subtree = _objectBuffers.Count > 0 ? _objectBuffers.Pop() : [];
        try
        {
            CollectSubtree(root, subtree);

            // Disable everything first, then destroy, so OnDestroy never sees a live sibling.
            for (var i = 0; i < subtree.Count; i++)
            {
                subtree[i].IsDestroyRequested = true;
                // Flags fall object by object, so during a parent's OnDisable an active child
                // still reads as active.
                subtree[i].SetActiveInHierarchy(false);
                var components = subtree[i].ComponentList;
                for (var c = 0; c < components.Count; c++)
                {
                    Refresh(components[c]);
                }
            }

            for (var i = 0; i < subtree.Count; i++)
            {
                var components = subtree[i].ComponentList;
                for (var c = 0; c < components.Count; c++)
                {
                    var behaviour = components[c];
                    if (behaviour.IsDestroyed)
                    {
                        continue;
                    }

                    behaviour.IsDestroyed = true;
                    // A component that never woke gets no OnDestroy, so the two callbacks stay
                    // paired.
                    if (behaviour.IsWoken)
                    {
                        behaviour.OnDestroy();
                    }
                }
            }

            // Just the root is unlinked; links inside the destroyed subtree stay as they are. The
            // objects are marked destroyed after this, so during OnDestroy they do not yet read as
            // destroyed.
            root.Transform.RemoveFromSiblings();
            for (var i = 0; i < subtree.Count; i++)
            {
                subtree[i].IsDestroyed = true;
            }
        }
        finally
        {
            subtree.Clear();
            _objectBuffers.Push(subtree);
        }
    }

    /// <summary>
    /// Unlike CollectChanged this includes inactive objects, whose components may have woken
    /// earlier and still need OnDestroy.
    /// </summary>
    private static void CollectSubtree(SceneObject node, List<SceneObject> into)
    {
        into.Add(node);
        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectSubtree(children[i].SceneObject, into);
        }
    }

    private static void FinishRemoval(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed)
        {
            return;
        }

        behaviour.IsDestroyed = true;
        if (behaviour.IsWoken)
        {
            behaviour.OnDestroy();
        }

        // OnDisable already ran in RequestRemoval if the component was live. It leaves its
        // object's list here, after OnDestroy.
        behaviour.SceneObject.ComponentList.Remove(behaviour);
    }

    private Template LoadTemplate(string templateId) =>
        Host.Assets.Load<Template>(templateId) ?? throw new ArgumentException("Template " + templateId + " could not be loaded!", nameof(templateId));
}
