/*
 * Starts, tracks and stops a component's routines. StartRoutine takes the scheduler from the host
 * of the object's scene, adds the routine to a list created on first use, and steps it once; the
 * stop methods end routines by handle or through that list.
 */
using System.Collections;

namespace Engine.Core;

public abstract partial class Component
{
    private List<Routine>? _routines;

    /// <summary>
    /// Starts a routine; its first step runs inside this call. On an inactive or pending-destroy object the routine
    /// does not run and a dead handle comes back.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        ThrowIfDestroyed();
        ThreadGuard.Check("Component.StartRoutine");
        ArgumentNullException.ThrowIfNull(routine);
        var go = _gameObject!;
        if (!go.ActiveInHierarchy || go.IsPendingDestroy || IsPendingDestroy || go.Scene == null)
        {
            Log.Error($"StartRoutine on {this} refused: the object is inactive or being destroyed");
            return RoutineHandle.Dead;
        }

        var r = new Routine(this, routine, go.Scene.Host.Scheduler);
        (_routines ??= []).Add(r);
        // The routine is listed before this first step, so a StopAllRoutines called from inside it
        // finds the routine too.
        r.Step();
        return r.Handle;
    }

    public void StopRoutine(RoutineHandle? handle)
    {
        ThreadGuard.Check("Component.StopRoutine");
        // A null handle, or one whose routine belongs to another component, is ignored without an
        // error.
        if (handle?.Routine is { } r && r.Owner == this)
        {
            r.Stop();
        }
    }

    public void StopAllRoutines()
    {
        ThreadGuard.Check("Component.StopAllRoutines");
        StopRoutinesInternal();
    }

    internal void StopRoutinesInternal()
    {
        if (_routines == null || _routines.Count == 0)
        {
            return;
        }

        // Loops over a copy, so a RemoveRoutine call during a stop cannot break the enumeration.
        foreach (var r in _routines.ToArray())
        {
            r.Stop();
        }

        _routines.Clear();
    }

    internal void RemoveRoutine(Routine r) => _routines?.Remove(r);

    internal int RoutineCount => _routines?.Count ?? 0;
}
