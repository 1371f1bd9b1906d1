using System.Collections;
using System.Collections.Generic;
using Engine.Coroutines;
using Engine.Core;
using Engine.Physics;

namespace Engine.Objects;

/// <summary>
/// A component with an enabled switch and life-cycle hooks. The hooks are empty; subclasses
/// override what they need. Which hook fires on which transition:
/// <code>
/// transition                                         hooks, in order
/// object first active in a live scene (or added     OnWake, then OnEnable if Enabled
///   to an active object)
/// object becomes active again                        OnEnable if Enabled
/// Enabled false -> true while the object is active   OnEnable
/// Enabled true -> false while the object is active   OnDisable (routines stop)
/// object (or a parent) deactivated                   OnDisable if it was enabled (routines stop)
/// before the first update/physics/late call          OnStart (once, only while active and enabled)
/// destroyed                                          OnDisable if it was enabled, then OnDestroy if it woke
/// </code>
/// Wake, enable, start, update and physics-step calls follow <see cref="ExecutionOrderAttribute"/>.
/// A behaviour enabled during a pass is first called at the next pass; one disabled during a pass
/// is not called again in it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    protected Behaviour()
    {
        Order = BehaviourTypeInfo.Get(GetType()).Order;
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsDestroyed || OwnerOrNull is null)
            {
                return;
            }

            Engine.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an active object, and its enable hook has run.</summary>
    public bool IsActiveAndEnabled => IsLive;

    internal int Order { get; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool PendingStart { get; set; }

    internal bool IsLive { get; set; }

    internal long Sequence { get; set; }

    internal int SortKey { get; set; }

    internal int[] Slots { get; private set; } = { -1, -1, -1 };

    internal List<RoutineRecord>? Routines { get; set; }

    internal bool EnabledRaw => _enabled;

    internal void ResetEngineState()
    {
        Awoken = false;
        Started = false;
        PendingStart = false;
        IsLive = false;
        Sequence = 0;
        Slots = new[] { -1, -1, -1 };
        Routines = null;
        IsDestroyed = false;
        DestroyPending = false;
    }

    /// <summary>Starts a routine on this behaviour; it runs to its first wait inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    protected internal virtual void OnWake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnFixedUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnAppPause(bool paused)
    {
    }

    protected internal virtual void OnAppQuit()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }
}
