using System.Collections.Concurrent;
using System.Reflection;

namespace TofuHop.Engine.Core;

/// <summary>
/// Owns the lifecycle of every component of one app: waking, enabling, starting, the per-frame lists
/// and destruction at the end of the frame.
/// </summary>
internal sealed class ObjectRegistry
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> HookCache = new();

    private readonly App app;
    private readonly List<Behaviour> behaviours = new();
    // The behaviours that override each frame hook, in the order they woke (as in the full list), so a
    // frame's walks pass over only those with something to do.
    private readonly List<Behaviour> fixedUpdates = new();
    private readonly List<Behaviour> updates = new();
    private readonly List<Behaviour> lateUpdates = new();
    private readonly List<Behaviour> guis = new();
    private readonly List<Behaviour> pendingStarts = new();
    private readonly List<EngineObject> destroyQueue = new();
    // Game seconds left before each timed destroy; double like the routine waits, so a 1 s delay is 60 frames.
    private readonly List<(EngineObject Obj, double Seconds)> delayedDestroys = new();
    private readonly Stack<List<Component>> batches = new();
    private int creationCounter;
    private bool behavioursDirty;

    public ObjectRegistry(App app) => this.app = app;

    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    public void Register(Component c) => c.CreationOrder = creationCounter++;

    /// <summary>Collects components created inside the scope and wakes them together when it ends.</summary>
    public BatchScope Batch()
    {
        // Every component set up through AddComponent(configure) opens one: reuse the lists.
        batches.Push(RentList());
        return new BatchScope(this);
    }

    public void ComponentAdded(Component c)
    {
        if (batches.Count > 0)
        {
            batches.Peek().Add(c);
            return;
        }
        if (!c.GameObject.ActiveInHierarchy)
            return;
        var one = RentList();
        one.Add(c);
        try
        {
            WakeAll(one);
        }
        finally
        {
            ReturnList(one);
        }
    }

    private void EndBatch()
    {
        var list = batches.Pop();
        if (batches.Count > 0)
        {
            // A nested template inside an outer build wakes with the outer batch.
            batches.Peek().AddRange(list);
            ReturnList(list);
            return;
        }
        try
        {
            WakeAll(list);
        }
        finally
        {
            ReturnList(list);
        }
    }

    private void WakeAll(List<Component> list)
    {
        // Every Awake of the batch first, then every OnEnable, so components may find each other in Awake.
        // The lists are the registry's own, reused: a pooled block switched on wakes its parts in play.
        var woken = RentList();
        try
        {
            foreach (var c in list)
            {
                if (c.IsDestroyed || c.IsAwake || !c.GameObject.ActiveInHierarchy)
                    continue;
                Awake(c);
                woken.Add(c);
            }
            foreach (var c in woken)
            {
                if (c is Behaviour b && b.IsActiveAndEnabled && !b.CallbacksEnabled)
                    Enable(b);
                // An Awake of the batch may have switched this object off again: it then stays off.
                else if (c is not Behaviour && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
                    c.EngineActiveChanged(true);
            }
        }
        finally
        {
            ReturnList(woken);
        }
    }

    private void Awake(Component c)
    {
        c.IsAwake = true;
        if (c is Behaviour b)
        {
            b.Hooks = HookCache.GetOrAdd(b.GetType(), FindHooks);
            behaviours.Add(b);
            if ((b.Hooks & BehaviourHooks.FixedUpdate) != 0)
                fixedUpdates.Add(b);
            if ((b.Hooks & BehaviourHooks.Update) != 0)
                updates.Add(b);
            if ((b.Hooks & BehaviourHooks.LateUpdate) != 0)
                lateUpdates.Add(b);
            if ((b.Hooks & BehaviourHooks.Gui) != 0)
                guis.Add(b);
        }
        Guard(c, Hook.EngineAwake);
        if (c is Behaviour beh)
            Guard(c, Hook.Awake);
    }

    private void Enable(Behaviour b)
    {
        b.CallbacksEnabled = true;
        b.EngineActiveChanged(true);
        try
        {
            b.InvokeOnEnable();
        }
        catch (Exception e)
        {
            app.Log.Exception(e, $"{b.GetType().Name}.OnEnable on '{b.Name}'");
        }
        if (!b.Started && !b.IsDestroyed)
            pendingStarts.Add(b);
    }

    private void Disable(Behaviour b)
    {
        b.CallbacksEnabled = false;
        app.Routines.StopAll(b);
        b.EngineActiveChanged(false);
        try
        {
            b.InvokeOnDisable();
        }
        catch (Exception e)
        {
            app.Log.Exception(e, $"{b.GetType().Name}.OnDisable on '{b.Name}'");
        }
    }

    /// <summary>A behaviour's own enabled flag changed.</summary>
    public void ActivityChanged(Behaviour b, bool wasActive)
    {
        var now = b.IsActiveAndEnabled;
        if (now == wasActive)
            return;
        if (now)
            Enable(b);
        else if (b.CallbacksEnabled)
            Disable(b);
    }

    /// <summary>An object became active or inactive in the hierarchy; its subtree follows.</summary>
    public void HierarchyActivityChanged(GameObject go, bool active)
    {
        // Animations switch objects on and off every few frames: reuse the lists.
        var all = RentList();
        try
        {
            HierarchyActivityChanged(all, go, active);
        }
        finally
        {
            ReturnList(all);
        }
    }

    private readonly Stack<List<Component>> listPool = new();

    private List<Component> RentList() => listPool.Count > 0 ? listPool.Pop() : new List<Component>();

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        listPool.Push(list);
    }

    private void HierarchyActivityChanged(List<Component> all, GameObject go, bool active)
    {
        go.CollectInChildren(all, includeInactive: true);
        if (active)
        {
            List<Component>? toWake = null;
            foreach (var c in all)
            {
                if (!c.GameObject.ActiveInHierarchy)
                    continue;
                if (!c.IsAwake)
                {
                    if (batches.Count > 0)
                        batches.Peek().Add(c);
                    else
                        (toWake ??= RentList()).Add(c);
                }
                else if (c is Behaviour b && b.IsActiveAndEnabled && !b.CallbacksEnabled)
                {
                    Enable(b);
                }
                else if (c is not Behaviour)
                {
                    c.EngineActiveChanged(true);
                }
            }
            if (toWake != null)
            {
                try
                {
                    WakeAll(toWake);
                }
                finally
                {
                    ReturnList(toWake);
                }
            }
        }
        else
        {
            foreach (var c in all)
            {
                if (c is Behaviour b && b.CallbacksEnabled && !b.IsActiveAndEnabled)
                    Disable(b);
                else if (c is not Behaviour && c.IsAwake)
                    c.EngineActiveChanged(false);
            }
        }
    }

    public void RunPendingStarts()
    {
        if (pendingStarts.Count == 0)
            return;
        // Starts may create objects whose own Start joins the list; run until it is empty.
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var b = pendingStarts[i];
            if (b.Started || b.IsDestroyed || !b.IsActiveAndEnabled)
                continue;
            b.Started = true;
            Guard(b, Hook.Start);
        }
        // One switched off before its Start waits outside the list (enabling it puts it back), so idle
        // pooled objects built and switched off at once cost the frames nothing.
        pendingStarts.RemoveAll(b => b.Started || b.IsDestroyed || !b.IsActiveAndEnabled);
    }

    public void ForEachFixedUpdate()
    {
        var list = fixedUpdates;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.CallbacksEnabled || !b.Started)
                continue;
            // Called directly, not through Guard: a method-group delegate would allocate every frame.
            try
            {
                b.InvokeFixedUpdate();
            }
            catch (Exception e)
            {
                app.Log.Exception(e, $"{b.GetType().Name}.FixedUpdate on '{b.Name}'");
            }
        }
    }

    public void ForEachUpdate()
    {
        var list = updates;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.CallbacksEnabled || !b.Started)
                continue;
            // Called directly, not through Guard: a method-group delegate would allocate every frame.
            try
            {
                b.InvokeUpdate();
            }
            catch (Exception e)
            {
                app.Log.Exception(e, $"{b.GetType().Name}.Update on '{b.Name}'");
            }
        }
    }

    public void ForEachLateUpdate()
    {
        var list = lateUpdates;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.CallbacksEnabled || !b.Started)
                continue;
            // Called directly, not through Guard: a method-group delegate would allocate every frame.
            try
            {
                b.InvokeLateUpdate();
            }
            catch (Exception e)
            {
                app.Log.Exception(e, $"{b.GetType().Name}.LateUpdate on '{b.Name}'");
            }
        }
    }

    public void ForEachGui(Rendering.GuiPass gui)
    {
        var list = guis;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.CallbacksEnabled)
            {
                try
                {
                    b.InvokeGui(gui);
                }
                catch (Exception e)
                {
                    app.Log.Exception(e, $"{b.GetType().Name}.OnGUI on '{b.Name}'");
                }
            }
        }
    }

    public void ApplicationPause(bool paused)
    {
        foreach (var b in behaviours.ToArray())
        {
            if (!b.IsDestroyed && b.IsAwake)
                Guard(b, () => b.InvokeApplicationPause(paused), "OnApplicationPause");
        }
    }

    public void ApplicationQuit()
    {
        foreach (var b in behaviours.ToArray())
        {
            if (!b.IsDestroyed && b.CallbacksEnabled)
                Guard(b, Hook.OnApplicationQuit);
        }
    }

    public void QueueDestroy(EngineObject obj) => destroyQueue.Add(obj);

    public void QueueDelayedDestroy(EngineObject obj, float seconds) => delayedDestroys.Add((obj, seconds));

    public void AdvanceDelayedDestroys(float scaledDelta)
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, seconds) = delayedDestroys[i];
            seconds -= scaledDelta;
            if (seconds <= 0.0 || obj.IsDestroyed)
            {
                delayedDestroys.RemoveAt(i);
                EngineObject.Destroy(obj);
            }
            else
            {
                delayedDestroys[i] = (obj, seconds);
            }
        }
    }

    /// <summary>End of the frame: tear down what Destroy queued.</summary>
    public void ProcessDestroyQueue()
    {
        // Destruction callbacks may queue more; drain until quiet.
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var obj in batch)
            {
                if (!obj.IsDestroyed)
                    DestroyNow(obj);
            }
        }
        Compact();
    }

    public void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed)
            return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                DestroyGameObject(t.GameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c.GameObject.RemoveComponent(c);
                break;
        }
        behavioursDirty = true;
    }

    private void DestroyGameObject(GameObject go)
    {
        // A scene unload destroys every root in turn: reuse the lists.
        var all = RentList();
        try
        {
            go.CollectInChildren(all, includeInactive: true);
            foreach (var c in all)
            {
                if (c is Behaviour b && b.CallbacksEnabled)
                    Disable(b);
            }
            foreach (var c in all)
                DestroyComponent(c);
        }
        finally
        {
            ReturnList(all);
        }

        var t = go.Transform;
        if (t.Parent != null)
            t.DetachFromParentForDestroy();
        else
            go.Scene.RemoveRoot(go);
        MarkTreeDestroyed(go);
    }

    private static void MarkTreeDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var child in go.Transform.Children)
            MarkTreeDestroyed(child.GameObject);
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c is Behaviour b)
        {
            if (b.CallbacksEnabled)
                Disable(b);
            app.Routines.StopAll(b);
            if (b.IsAwake)
                Guard(b, Hook.OnDestroy);
        }
        if (c.IsAwake)
            Guard(c, Hook.EngineDestroy);
        c.IsDestroyed = true;
    }

    private void Compact()
    {
        if (!behavioursDirty)
            return;
        behaviours.RemoveAll(IsDestroyed);
        fixedUpdates.RemoveAll(IsDestroyed);
        updates.RemoveAll(IsDestroyed);
        lateUpdates.RemoveAll(IsDestroyed);
        guis.RemoveAll(IsDestroyed);
        behavioursDirty = false;
    }

    private static readonly Predicate<Behaviour> IsDestroyed = static b => b.IsDestroyed;

    private void Guard(Component c, Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            app.Log.Exception(e, $"{c.GetType().Name}.{what} on '{c.Name}'");
        }
    }

    // The lifecycle calls every spawned object goes through, named rather than passed as method groups:
    // a delegate per call would allocate for every component created or destroyed.
    private enum Hook
    {
        EngineAwake,
        Awake,
        Start,
        OnDestroy,
        EngineDestroy,
        OnApplicationQuit,
    }

    private void Guard(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.EngineAwake:
                    c.EngineAwake();
                    break;
                case Hook.Awake:
                    ((Behaviour)c).InvokeAwake();
                    break;
                case Hook.Start:
                    ((Behaviour)c).InvokeStart();
                    break;
                case Hook.OnDestroy:
                    ((Behaviour)c).InvokeOnDestroy();
                    break;
                case Hook.EngineDestroy:
                    c.EngineDestroy();
                    break;
                case Hook.OnApplicationQuit:
                    ((Behaviour)c).InvokeApplicationQuit();
                    break;
            }
        }
        catch (Exception e)
        {
            app.Log.Exception(e, $"{c.GetType().Name}.{hook} on '{c.Name}'");
        }
    }

    private static BehaviourHooks FindHooks(Type type)
    {
        var hooks = BehaviourHooks.None;
        if (Overrides(type, "FixedUpdate"))
            hooks |= BehaviourHooks.FixedUpdate;
        if (Overrides(type, "Update"))
            hooks |= BehaviourHooks.Update;
        if (Overrides(type, "LateUpdate"))
            hooks |= BehaviourHooks.LateUpdate;
        if (Overrides(type, "OnGUI"))
            hooks |= BehaviourHooks.Gui;
        return hooks;
    }

    private static bool Overrides(Type type, string method)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            // Only the parameterless callback counts: an Update(float) overload is not a frame hook.
            var parameters = method == "OnGUI" ? new[] { typeof(Rendering.GuiPass) } : Type.EmptyTypes;
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly, null, parameters, null);
            if (m != null && m.IsVirtual)
                return true;
        }
        return false;
    }

    public readonly struct BatchScope : IDisposable
    {
        private readonly ObjectRegistry registry;

        internal BatchScope(ObjectRegistry registry) => this.registry = registry;

        public void Dispose() => registry.EndBatch();
    }
}
