/*
 * Drives objects from registration to destruction and decides when a behaviour gets its callbacks.
 * Register puts a new object in a scene, marks it as a template or, during a hold, leaves it
 * dormant until ResumeLifecycle wakes the batch. RefreshLive is the central step: it compares what
 * a behaviour's state should be with its live flag, runs Awake, OnEnable or OnDisable, and keeps
 * the per-frame lists in line. Destroy only queues; ProcessDestroyQueue later does the removal
 * through RemoveComponentNow and DestroyNow. Exceptions from callbacks are reported, so one
 * failing behaviour does not stop the rest.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace CircuitRush.Engine;

public sealed partial class Runtime
{
    private readonly List<GameObject> _dormant = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    /// <summary>
    /// Holds the game time at which each object falls due: a delay of 2.5 asked for at time 10 is
    /// stored as 12.5.
    /// </summary>
    private readonly List<(GameObject obj, double at)> _delayedDestroys = new();
    private readonly List<Behaviour> _behaviourScratch = new();
    /// <summary>
    /// A depth rather than a flag, so holds can nest and only the outermost resume wakes anything.
    /// </summary>
    private int _holdDepth;
    private int _templateDepth;

    [Flags]
    private enum Callbacks { None = 0, Fixed = 1, Update = 2, Late = 4 }

    // Shared by the runtimes of all threads (tests run in parallel), so it must take concurrent writers.
    private static readonly ConcurrentDictionary<Type, Callbacks> CallbackCache = new();

    /// <summary>True while the engine holds back Awake/OnEnable (building a scene or copying a template).</summary>
    internal bool HoldingLifecycle => _holdDepth > 0;

    internal void Register(GameObject obj)
    {
        // Templates are tested first, so an object built as one gets no scene and is not put on
        // the dormant list, even during a hold.
        if (_templateDepth > 0)
        {
            obj.IsTemplate = true;
            return;
        }
        obj.Scene = Scenes.ActiveScene ?? Scenes.EnsureScene();
        obj.Scene.AddRoot(obj);
        if (_holdDepth > 0)
        {
            obj.dormant = true;
            _dormant.Add(obj);
        }
    }

    /// <summary>Holds back Awake and OnEnable of new objects until <see cref="ResumeLifecycle"/>, so their values can be set first.</summary>
    public void HoldLifecycle() => _holdDepth++;

    public void ResumeLifecycle()
    {
        if (_holdDepth == 0) throw new InvalidOperationException("ResumeLifecycle without HoldLifecycle.");
        if (--_holdDepth > 0) return;
        // Wake in creation order; an Awake may create more objects, which wake at once.
        for (int i = 0; i < _dormant.Count; i++)
        {
            var obj = _dormant[i];
            obj.dormant = false;
        }
        // Every dormant flag is cleared before the first callback, so an Awake can reach other
        // objects of the batch. Copying and emptying the list lets such a callback start a hold of
        // its own without disturbing this loop.
        var batch = _dormant.ToArray();
        _dormant.Clear();
        foreach (var obj in batch)
        {
            if (obj.IsDestroyed) continue;
            // Callbacks may add or remove components, so the loop runs over a copy and skips those
            // destroyed meanwhile.
            foreach (var c in obj.Components.ToArray())
            {
                if (c.IsDestroyed) continue;
                c.OnAttachedLive();
                if (c is Behaviour b) RefreshLive(b);
            }
        }
    }

    /// <summary>Objects made inside <paramref name="build"/> become templates: outside every scene, never awoken.</summary>
    public GameObject BuildTemplate(Func<GameObject> build)
    {
        _templateDepth++;
        // The finally keeps the depth right when build throws; otherwise later objects would be
        // taken for templates.
        try { return build(); }
        finally { _templateDepth--; }
    }

    /// <summary>Brings a behaviour's callbacks in line with its enabled flag and its object's activity.</summary>
    internal void RefreshLive(Behaviour b)
    {
        var obj = b.GameObject;
        bool shouldLive = b.Enabled && !b.IsDestroyed && obj.IsLive;
        // Awake depends on the object alone: a disabled behaviour on a live object is awoken but
        // gets no OnEnable.
        bool objectLive = !b.IsDestroyed && obj.IsLive;

        if (objectLive && !b.awoken)
        {
            // Set before the call, so an Awake that leads back here does not run twice, and one
            // that throws is not tried again.
            b.awoken = true;
            try { b.CallAwake(); } catch (Exception e) { ReportException(b, "Awake", e); }
            // Awake may have changed things; look again.
            shouldLive = b.Enabled && !b.IsDestroyed && obj.IsLive;
        }

        // Nothing to do when the state already matches, which makes repeated calls harmless and
        // keeps OnEnable and OnDisable alternating.
        if (shouldLive == b.live) return;
        if (UiSystem.Shapes(b)) structureVersion++;
        if (shouldLive)
        {
            b.live = true;
            try { b.CallOnEnable(); } catch (Exception e) { ReportException(b, "OnEnable", e); }
            // OnEnable may have switched the behaviour off again; the nested call has then already
            // done the clean-up.
            if (!b.live) return;
            // A behaviour that has started goes straight back to the frame lists. Otherwise it
            // waits in _pendingStart, and the flag prevents a second entry if it is switched off
            // and on before its start.
            if (b.started) AddToFrameLists(b);
            else if (!b.queuedForStart)
            {
                b.queuedForStart = true;
                _pendingStart.Add(b);
            }
        }
        else
        {
            // Frame calls and routines end before OnDisable runs, so an exception there cannot
            // leave the behaviour running.
            b.live = false;
            RemoveFromFrameLists(b);
            Routines.StopAll(b);
            try { b.CallOnDisable(); } catch (Exception e) { ReportException(b, "OnDisable", e); }
        }
    }

    internal void RefreshLiveSubtree(GameObject root)
    {
        bool active = root.ActiveInHierarchy && !root.IsTemplate && !root.dormant;
        // By index, not over a copy: a light or brake lamp toggled every few frames must not allocate.
        // A component added by a callback is refreshed by its own attach; one removed leaves the index behind.
        var components = root.Components;
        for (int k = 0; k < components.Count; k++)
        {
            var c = components[k];
            if (c.IsDestroyed) continue;
            c.OnActiveChanged(active);
            if (c is Behaviour b) RefreshLive(b);
        }
        // Inactive children are visited as well; each level works out its own activity.
        for (int i = 0; i < root.Node.ChildCount; i++) RefreshLiveSubtree(root.Node.GetChild(i).GameObject);
    }

    private void AddToFrameLists(Behaviour b)
    {
        var cb = CallbacksOf(b.GetType());
        if ((cb & Callbacks.Fixed) != 0) _fixedUpdates.Add(b);
        if ((cb & Callbacks.Update) != 0) _updates.Add(b);
        if ((cb & Callbacks.Late) != 0) _lateUpdates.Add(b);
    }

    private void RemoveFromFrameLists(Behaviour b)
    {
        // Behaviours enter the frame lists only once started, so there is nothing to search for
        // before that.
        if (!b.started) return;
        var cb = CallbacksOf(b.GetType());
        if ((cb & Callbacks.Fixed) != 0) _fixedUpdates.Remove(b);
        if ((cb & Callbacks.Update) != 0) _updates.Remove(b);
        if ((cb & Callbacks.Late) != 0) _lateUpdates.Remove(b);
    }

    private static Callbacks CallbacksOf(Type type)
    {
        // Reflection runs once per type in the usual case. Two threads may both miss and compute,
        // but they store the same value.
        if (CallbackCache.TryGetValue(type, out var cb)) return cb;
        cb = Callbacks.None;
        if (Overrides(type, "FixedUpdate")) cb |= Callbacks.Fixed;
        if (Overrides(type, "Update")) cb |= Callbacks.Update;
        if (Overrides(type, "LateUpdate")) cb |= Callbacks.Late;
        CallbackCache[type] = cb;
        return cb;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Counts a method only if it overrides the one in Behaviour. An override inherited from an
        // intermediate class counts; an unrelated method that merely hides the name does not,
        // since its base definition lies elsewhere.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }

    // ---- Destruction ----

    internal void Destroy(GameObject obj, float delay)
    {
        if (obj.IsDestroyed || obj.pendingDestroy) return;
        if (obj.IsTemplate)
        {
            Log.Warning($"Refusing to destroy the template \"{obj.Name}\".");
            return;
        }
        if (delay > 0f)
        {
            // pendingDestroy stays clear here, so the object can still be destroyed sooner; the
            // entry then has no effect when it falls due.
            _delayedDestroys.Add((obj, Clock.GameTime + delay));
            return;
        }
        // The object stays usable until the queue is processed, and the flag keeps it from being
        // queued twice.
        obj.pendingDestroy = true;
        _destroyQueue.Add(obj);
    }

    internal void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Removes an object and its children at once (scene unloads, tests).</summary>
    internal void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children first, so a parent's OnDestroy still sees a consistent tree above it.
        for (int i = obj.Node.ChildCount - 1; i >= 0; i--) DestroyNow(obj.Node.GetChild(i).GameObject);
        // The whole object is going, so its components need not be taken off it one by one.
        foreach (var c in obj.Components.ToArray()) RemoveComponentNow(c, detach: false);
        obj.IsDestroyed = true;
        obj.Node.DetachFromParentSilently();
        obj.Scene?.RemoveRoot(obj);
        obj.Scene = null;
    }

    private void RemoveComponentNow(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            bool wasLive = b.live;
            b.live = false;
            RemoveFromFrameLists(b);
            Routines.StopAll(b);
            // OnDisable is owed only to a behaviour that was live, and OnDestroy only to one that
            // was awoken. IsDestroyed is set after both, so the callbacks still see the component
            // as existing.
            if (wasLive) { try { b.CallOnDisable(); } catch (Exception e) { ReportException(b, "OnDisable", e); } }
            if (b.awoken) { try { b.CallOnDestroy(); } catch (Exception e) { ReportException(b, "OnDestroy", e); } }
        }
        try { c.OnRemoved(); } catch (Exception e) { ReportException(c, "remove", e); }
        c.IsDestroyed = true;
        if (UiSystem.Shapes(c)) structureVersion++;
        if (detach) c.GameObject.RemoveComponentInternal(c);
    }

    private void ProcessDestroyQueue()
    {
        // Runs backwards so that removing an entry does not skip the next. Objects that are due
        // join _destroyQueue and are destroyed in this same call.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, at) = _delayedDestroys[i];
            if (Clock.GameTime < at) continue;
            _delayedDestroys.RemoveAt(i);
            Destroy(obj, 0f);
        }
        if (_componentDestroyQueue.Count > 0)
        {
            foreach (var c in _componentDestroyQueue) RemoveComponentNow(c, detach: true);
            _componentDestroyQueue.Clear();
        }
        if (_destroyQueue.Count == 0) return;
        // The count is read anew each time, so objects queued by a callback during the loop are
        // destroyed in this pass too.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }
}
