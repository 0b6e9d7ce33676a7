/*
 * Drives components through create, enable, start, the per-frame passes, disable and destroy. Add,
 * Refresh and RefreshComponent bring hooks in line with the enabled flag and the object's active
 * state; Enable fills the pass lists and the start queue, and Disable takes the component off the
 * lists. Destroy only marks and queues, and RunDestroys does the teardown later. State flags are
 * set before the hook they belong to, and because a hook can switch objects off or add components,
 * state is read again after it.
 */
namespace Engine;

/// <summary>
/// Runs the component hooks: creation and enable when objects become live, start before the first
/// frame, the per-frame passes, and disable and destroy. Every hook is isolated: an exception is logged
/// with its stack and the next hook runs.
/// </summary>
internal sealed class Lifecycle
{
    private enum Hook { Create, Enable, Start, Frame, AfterFrame, PhysicsStep, Disable, Destroy }

    private readonly GameHost _host;
    private readonly PassList<Component> _frame = new();
    private readonly PassList<Component> _afterFrame = new();
    private readonly PassList<Component> _physics = new();
    private readonly PassList<Component> _focus = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();

    public Lifecycle(GameHost host) => _host = host;

    public bool HasPendingDestroys => _destroyObjects.Count > 0 || _destroyComponents.Count > 0;

    private static bool IsLiveNow(SceneObject o) => o.InWorld && o.ActiveInHierarchy;

    /// <summary>
    /// On an object that isn't live the component is only attached, and RefreshTree creates it once
    /// the object goes live. On a live one, creation and enable run before this returns.
    /// </summary>
    public Component Add(SceneObject obj, Component c)
    {
        if (obj.IsDestroyed) throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed object '{obj.Name}'");
        c.Attach(obj);
        obj.ComponentList.Add(c);
        if (obj.Awake && IsLiveNow(obj))
        {
            Create(c);
            // The create hook may already have enabled the component, disabled it or switched the
            // object off, so the state is read afresh; without the Live check the enable hook
            // could run twice.
            if (c.EnabledFlag && !c.Live && !c.Destroyed && IsLiveNow(obj)) Enable(c);
        }
        return c;
    }

    /// <summary>Brings a subtree's hooks in line with its active state: creation and enable, or disable.</summary>
    public void Refresh(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        var ancestorsLive = obj.InWorld && (parent is null || parent.Owner.ActiveInHierarchy);
        RefreshTree(obj, ancestorsLive);
    }

    private void RefreshTree(SceneObject o, bool ancestorsLive)
    {
        var live = ancestorsLive && o.ActiveSelf && !o.IsDestroyed;
        var comps = o.ComponentList;
        if (live)
        {
            o.Awake = true;
            // Count is read on each turn because a create hook may add components. Awake is
            // already set, so Add creates those itself, and the loop finds them created and
            // doesn't repeat the hook.
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.Destroyed) continue;
                if (!c.Created) Create(c);
                // A hook may have switched the object off meanwhile.
                if (c.EnabledFlag && !c.Live && !c.Destroyed && IsLiveNow(o)) Enable(c);
            }
        }
        else
        {
            for (var i = 0; i < comps.Count; i++)
                if (comps[i].Live) Disable(comps[i]);
        }
        var children = o.Transform.Children;
        // The object's state is read again since its own hooks may have switched it off. Example:
        // a parent whose enable hook deactivates it passes false down, so its children are not
        // created.
        for (var i = 0; i < children.Count; i++) RefreshTree(children[i].Owner, live && IsLiveNow(o));
    }

    public void RefreshComponent(Component c)
    {
        if (c.Destroyed) return;
        var o = c.Owner;
        if (c.EnabledFlag)
        {
            if (!c.Live && o.Awake && IsLiveNow(o))
            {
                if (!c.Created) Create(c);
                if (!c.Live && c.EnabledFlag && IsLiveNow(o)) Enable(c);
            }
        }
        else if (c.Live)
        {
            Disable(c);
        }
    }

    private void Create(Component c)
    {
        c.Created = true;
        Call(c, Hook.Create);
    }

    /// <summary>
    /// Live is set and the lists are joined before the hook runs, so a hook that disables the
    /// component again goes through Disable and comes off the same lists.
    /// </summary>
    private void Enable(Component c)
    {
        c.Live = true;
        var flags = HookScan.Of(c.GetType());
        if ((flags & HookFlags.Frame) != 0) _frame.Add(c);
        if ((flags & HookFlags.AfterFrame) != 0) _afterFrame.Add(c);
        if ((flags & HookFlags.PhysicsStep) != 0) _physics.Add(c);
        if ((flags & HookFlags.Focus) != 0) _focus.Add(c);
        // StartQueued keeps a component that is disabled and enabled again before the next start
        // pass from being queued twice; Started limits it to one start hook in its lifetime.
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }
        Call(c, Hook.Enable);
    }

    private void Disable(Component c)
    {
        c.Live = false;
        var flags = HookScan.Of(c.GetType());
        if ((flags & HookFlags.Frame) != 0) _frame.Remove(c);
        if ((flags & HookFlags.AfterFrame) != 0) _afterFrame.Remove(c);
        if ((flags & HookFlags.PhysicsStep) != 0) _physics.Remove(c);
        if ((flags & HookFlags.Focus) != 0) _focus.Remove(c);
        Call(c, Hook.Disable);
    }

    /// <summary>Start hooks for components enabled since the last pass; ones enabled during the pass wait for the next.</summary>
    public void RunStarts()
    {
        // Entries added by start hooks land past n and survive the RemoveRange. Example: with
        // three queued and the first hook enabling a fourth, n is 3, three are handled, and the
        // fourth is left at index 0 for the next pass.
        var n = _pendingStart.Count;
        if (n == 0) return;
        for (var i = 0; i < n; i++)
        {
            var c = _pendingStart[i];
            c.StartQueued = false;
            if (!c.Live || c.Started) continue; // disabled before it started: starts when enabled again
            c.Started = true;
            Call(c, Hook.Start);
        }
        _pendingStart.RemoveRange(0, n);
    }

    public void RunFrame() => RunPass(_frame, Hook.Frame);
    public void RunAfterFrame() => RunPass(_afterFrame, Hook.AfterFrame);
    public void RunPhysicsStep() => RunPass(_physics, Hook.PhysicsStep);

    /// <summary>
    /// The hook takes an argument that Call can't pass on, so this keeps its own loop with the same
    /// context scope and logging.
    /// </summary>
    public void DeliverFocus(bool hasFocus)
    {
        _focus.BeginPass();
        try
        {
            for (var i = 0; i < _focus.Count; i++)
            {
                var c = _focus[i];
                if (c is null || !c.Live) continue;
                using var scope = _host.EnterMainContext();
                try { c.RunFocusChanged(hasFocus); }
                catch (Exception e) { _host.Log.Error($"{c.GetType().Name}.OnFocusChanged on '{c.Owner.Name}' failed", e); }
            }
        }
        finally { _focus.EndPass(); }
    }

    private void RunPass(PassList<Component> list, Hook hook)
    {
        list.BeginPass();
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                // Destroyed objects read as absent at once, so they get no more per-frame calls either.
                if (c is null || !c.Live || !c.Started || c.DestroyQueued || c.Owner.IsDestroyed) continue;
                Call(c, hook);
            }
        }
        finally { list.EndPass(); }
    }

    /// <summary>
    /// The whole subtree is marked destroyed at once, while its hooks and removal wait for
    /// RunDestroys. A second request finds the mark and returns, so an object is queued once.
    /// </summary>
    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyed) return;
        MarkDestroyed(o);
        _destroyObjects.Add(o);
    }

    public void Destroy(Component c)
    {
        if (c is Transform) { Destroy(c.Owner); return; }
        if (c.Destroyed || c.DestroyQueued) return;
        c.DestroyQueued = true;
        _destroyComponents.Add(c);
    }

    private static void MarkDestroyed(SceneObject o)
    {
        o.MarkDestroyed();
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) MarkDestroyed(children[i].Owner);
    }

    /// <summary>Carries out the destroys requested so far: disable, then destroy hooks, then removal.</summary>
    public void RunDestroys()
    {
        while (_destroyComponents.Count > 0)
        {
            var c = _destroyComponents[^1];
            // Taken off the queue before its hooks run, as they may queue more destroys, which
            // this loop then handles too. A component queued by a hook in the object loop below
            // stays for the next call.
            _destroyComponents.RemoveAt(_destroyComponents.Count - 1);
            TearDown(c);
            c.OwnerOrNull?.ComponentList.Remove(c);
        }
        while (_destroyObjects.Count > 0)
        {
            var o = _destroyObjects[0];
            _destroyObjects.RemoveAt(0);
            DestroyNow(o);
        }
    }

    /// <summary>Destroys a subtree at once (scene close, deferred destroy).</summary>
    public void DestroyNow(SceneObject o)
    {
        MarkDestroyed(o);
        // Two separate walks put the disable hooks of the whole subtree ahead of its first destroy
        // hook. Detaching comes last because both walks follow the hierarchy.
        DisableTree(o);
        DestroyTree(o);
        var parent = o.Transform.Parent;
        if (parent != null) o.Transform.DetachRaw();
        else o.LeaveRoots();
    }

    private void DisableTree(SceneObject o)
    {
        var comps = o.ComponentList;
        for (var i = 0; i < comps.Count; i++) if (comps[i].Live) Disable(comps[i]);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) DisableTree(children[i].Owner);
    }

    private void DestroyTree(SceneObject o)
    {
        var comps = o.ComponentList;
        for (var i = 0; i < comps.Count; i++) TearDown(comps[i]);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) DestroyTree(children[i].Owner);
        _host.Routines.StopAllOf(o);
    }

    /// <summary>
    /// Does nothing the second time, so a component destroyed on its own and again with its object
    /// gets one destroy hook. One that was never created gets none.
    /// </summary>
    private void TearDown(Component c)
    {
        if (c.Destroyed) return;
        if (c.Live) Disable(c);
        c.Destroyed = true;
        if (c.Created) Call(c, Hook.Destroy);
    }

    private void Call(Component c, Hook hook)
    {
        using var scope = _host.EnterMainContext();
        try
        {
            switch (hook)
            {
                case Hook.Create: c.RunCreate(); break;
                case Hook.Enable: c.RunEnable(); break;
                case Hook.Start: c.RunStart(); break;
                case Hook.Frame: c.RunFrame(); break;
                case Hook.AfterFrame: c.RunAfterFrame(); break;
                case Hook.PhysicsStep: c.RunPhysicsStep(); break;
                case Hook.Disable: c.RunDisable(); break;
                case Hook.Destroy: c.RunDestroy(); break;
            }
        }
        catch (Exception e)
        {
            _host.Log.Error($"{c.GetType().Name}.On{hook} on '{c.OwnerOrNull?.Name}' failed", e);
        }
    }
}
