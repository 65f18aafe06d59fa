/*
 * Turns changes in activity, enabling and destruction into component callbacks, and runs the
 * per-frame Start, Update and LateUpdate passes. Enable feeds two lists: ticking, which RunUpdate
 * walks, and pendingStart, which RunPendingStarts drains; RunUpdate skips a component until its
 * Start has been called. The flags awoken, isEnabledCalled, started and destroyed live on the
 * component and are set before the matching callback, so a callback that leads back here does not
 * run twice. An exception from a callback is logged and the walk goes on.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Vell.Engine;

/// <summary>Calls the component lifecycle in a fixed order and keeps the list of components that tick.</summary>
internal static class Lifecycle
{
    /// <summary>
    /// In order of enabling; holds just the components whose type overrides Update or LateUpdate.
    /// </summary>
    private static readonly List<Component> ticking = new();
    private static readonly List<Component> pendingStart = new();
    private static Component[] tickBuffer = new Component[64];
    /// <summary>
    /// Caches the reflection lookup per type. Reset leaves it alone, since the answer depends on
    /// the type and not on the scene.
    /// </summary>
    private static readonly Dictionary<Type, (bool update, bool late)> overrides = new();

    public static int TickingCount => ticking.Count;

    public static void Reset()
    {
        ticking.Clear();
        pendingStart.Clear();
    }

    public static void ActiveChanged(Element root, bool active)
    {
        if (active) Activate(root);
        else Deactivate(root);
    }

    private static void Activate(Element e)
    {
        // An element hidden by its own flag ends the descent, so nothing below it is woken either.
        if (!e.activeSelf) return;
        // The component list may change inside Awake; walk a copy.
        var comps = Copy(e.Components, out int nc);
        try
        {
            // Awake runs for the whole element before its first OnEnable, so OnEnable can count on
            // its sibling components being awake.
            for (int i = 0; i < nc; i++) Wake(comps[i]);
            // The conditions are read again for each component, because an earlier callback may
            // have disabled or destroyed it or hidden the element.
            for (int i = 0; i < nc; i++)
                if (comps[i] is { enabled: true, destroyed: false } c && e.activeInHierarchy) Enable(c);
        }
        finally { Return(comps, nc); }
        var kids = Copy(e.Children, out int nk);
        try
        {
            // A callback may have moved a child elsewhere since the copy was made; such a child is
            // skipped.
            for (int i = 0; i < nk; i++) if (kids[i].Parent == e) Activate(kids[i]);
        }
        finally { Return(kids, nk); }
    }

    // Copies of the lists walked come from a shared pool: showing an element again makes no garbage.
    private static T[] Copy<T>(IReadOnlyList<T> list, out int count)
    {
        count = list.Count;
        // The pool may hand out a longer array than asked for, so callers must loop to count and
        // not to the array's length.
        var copy = System.Buffers.ArrayPool<T>.Shared.Rent(Math.Max(1, count));
        for (int i = 0; i < count; i++) copy[i] = list[i];
        return copy;
    }

    private static void Return<T>(T[] copy, int count)
    {
        // Without this the pooled array would keep the listed objects alive.
        Array.Clear(copy, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(copy);
    }

    // Entered for the element whose state changed even when its own flag is already off;
    // children that were hidden on their own were disabled then.
    private static void Deactivate(Element e)
    {
        var comps = Copy(e.Components, out int nc);
        try
        {
            // Tests isEnabledCalled rather than enabled, so OnDisable goes only to components that
            // were really enabled.
            for (int i = 0; i < nc; i++) if (comps[i].isEnabledCalled) Disable(comps[i]);
        }
        finally { Return(comps, nc); }
        var kids = Copy(e.Children, out int nk);
        try
        {
            for (int i = 0; i < nk; i++) if (kids[i].activeSelf) Deactivate(kids[i]);
        }
        finally { Return(kids, nk); }
    }

    public static void ComponentAdded(Component c)
    {
        // Awake runs here even when the element is hidden. The flags are read afterwards, as Awake
        // may change them.
        Wake(c);
        if (c.enabled && !c.destroyed && c.element.activeInHierarchy) Enable(c);
    }

    public static void ComponentRemoved(Component c)
    {
        if (c.isEnabledCalled) Disable(c);
        Kill(c);
    }

    /// <summary>
    /// Enable does not test whether the element is active, so the caller has to know that before
    /// passing true.
    /// </summary>
    public static void EnabledChanged(Component c, bool enabled)
    {
        if (enabled) Enable(c);
        else if (c.isEnabledCalled) Disable(c);
    }

    /// <summary>
    /// Handles an element's own components before its children, and marks the element last, so it
    /// is still unmarked while the callbacks below it run.
    /// </summary>
    public static void Destroyed(Element e)
    {
        var comps = Copy(e.Components, out int nc);
        try
        {
            for (int i = 0; i < nc; i++) Kill(comps[i]);
        }
        finally { Return(comps, nc); }
        var kids = Copy(e.Children, out int nk);
        try
        {
            for (int i = 0; i < nk; i++) Destroyed(kids[i]);
        }
        finally { Return(kids, nk); }
        e.MarkDestroyed();
    }

    private static void Kill(Component c)
    {
        if (c.destroyed) return;
        // OnDisable comes before the destroyed flag is set; calls and tweens are stopped before
        // OnDestroy, which is skipped if Awake never ran.
        if (c.isEnabledCalled) Disable(c);
        c.destroyed = true;
        Scheduler.CancelAll(c);
        Tweens.KillOwner(c);
        if (c.awoken) Guard(c, static x => x.OnDestroy());
    }

    private static void Wake(Component c)
    {
        if (c.awoken || c.destroyed) return;
        c.awoken = true;
        Guard(c, static x => x.Awake());
    }

    private static void Enable(Component c)
    {
        if (c.isEnabledCalled || c.destroyed) return;
        c.isEnabledCalled = true;
        var (u, l) = OverridesOf(c);
        if (u || l) ticking.Add(c);
        // Disabling and enabling again before the first Start queues the component twice;
        // RunPendingStarts drops the second entry by its started flag.
        if (!c.started) pendingStart.Add(c);
        Guard(c, static x => x.OnEnable());
    }

    private static void Disable(Component c)
    {
        // Cleared first so that a running RunUpdate pass skips the component. An entry in
        // pendingStart is left there and filtered out later.
        c.isEnabledCalled = false;
        ticking.Remove(c);
        c.StopAllRoutines();
        Guard(c, static x => x.OnDisable());
    }

    /// <summary>Runs Start for components enabled since the last frame.</summary>
    public static void RunPendingStarts()
    {
        // Loops until the list is empty instead of taking a snapshot, so a component enabled
        // inside a Start is started in the same pass.
        while (pendingStart.Count > 0)
        {
            var c = pendingStart[0];
            pendingStart.RemoveAt(0);
            if (c.started || !c.isEnabledCalled || c.destroyed) continue;
            c.started = true;
            Guard(c, static x => x.Start());
        }
    }

    public static void RunUpdate(bool late)
    {
        int n = ticking.Count;
        if (tickBuffer.Length < n) tickBuffer = new Component[n * 2];
        // Update may change ticking, so the pass walks a snapshot: a component enabled during it
        // waits for the next pass, one disabled during it is skipped below.
        ticking.CopyTo(tickBuffer);
        for (int i = 0; i < n; i++)
        {
            var c = tickBuffer[i];
            tickBuffer[i] = null!;
            if (!c.isEnabledCalled || !c.started) continue;
            var (u, l) = OverridesOf(c);
            if (late ? !l : !u) continue;
            try
            {
                if (late) c.LateUpdate(); else c.Update();
            }
            catch (Exception ex)
            {
                Log.Error((late ? "LateUpdate" : "Update") + " failed in " + c.GetType().Name + " on " + c.element.Path + ": " + ex);
            }
        }
    }

    public static bool HasPendingStarts => pendingStart.Count > 0;

    public static bool AnyWantsFrames()
    {
        foreach (var c in ticking)
            if (c.WantsFrames) return true;
        return false;
    }

    public static void BroadcastFocus(Element root, bool focus)
    {
        foreach (var c in root.Components.ToArray())
            if (c.isEnabledCalled) Guard(c, x => x.OnApplicationFocus(focus));
        foreach (var k in root.Children.ToArray()) BroadcastFocus(k, focus);
    }

    private static (bool, bool) OverridesOf(Component c) => Overrides(c.GetType());

    /// <summary>
    /// A method counts as overridden when its declaring type is not Component, also if a base class
    /// in between overrides it. A type that overrides only Update gives (true, false).
    /// </summary>
    private static (bool, bool) Overrides([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type t)
    {
        if (overrides.TryGetValue(t, out var v)) return v;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var u = t.GetMethod(nameof(Component.Update), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        var l = t.GetMethod(nameof(Component.LateUpdate), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        v = (u, l);
        overrides[t] = v;
        return v;
    }

    private static void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex) { Log.Error("Lifecycle call failed in " + c.GetType().Name + " on " + (c.element?.Path ?? "?") + ": " + ex); }
    }
}
