using System.Collections;
using System.Collections.Generic;
using Engine.Coroutines;
using Engine.Physics;

namespace Engine.Objects;

/// <summary>
/// A component with an enabled switch and life-cycle hooks. The hooks are empty; subclasses
/// override what they need. Its life is one <see cref="LifeState"/>; which hook fires on which
/// transition ("active" is the object active in a live scene, under active parents):
/// <code>
/// state        event                                              hooks, in order               next state
/// Created      object first active (or added to an active one)    OnWake                        Awake
/// Awake        Enabled and active (right after the wake too)      OnEnable                      Enabled
/// Enabled      before its first update/physics/late call          OnStart (once)                Started
/// Enabled      Enabled false, or object (or a parent) inactive    OnDisable (routines stop)     Awake
/// Started      Enabled false, or object (or a parent) inactive    OnDisable (routines stop)     Disabled
/// Disabled     Enabled and active again                           OnEnable                      Started
/// any woken    destroyed                                          OnDisable if enabled,         Destroying,
///                                                                 then OnDestroy                then Destroyed
/// Created      destroyed                                          none                          Destroyed
/// </code>
/// Wake, enable, start, update and physics-step calls follow <see cref="ExecutionOrderAttribute"/>.
/// A behaviour enabled during a pass is first called at the next pass; one disabled during a pass
/// is not called again in it. A deferred destroy takes effect at the end of the frame; until then
/// the behaviour lives on in its state.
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

    /// <summary>Enabled on an active object: in the passes, started or about to be.</summary>
    internal bool IsLive => Life is LifeState.Enabled or LifeState.Started;

    /// <summary>Woke and is not being destroyed: it can be enabled and disabled.</summary>
    internal bool IsAwake => Life is LifeState.Awake or LifeState.Enabled or LifeState.Started or LifeState.Disabled;

    internal long Sequence { get; set; }

    internal int SortKey { get; set; }

    internal int[] Slots { get; private set; } = { -1, -1, -1 };

    internal List<RoutineRecord>? Routines { get; set; }

    internal bool EnabledRaw => _enabled;

    /// <summary>A clone starts its own life: made, not woken, in no pass.</summary>
    internal void ResetEngineState()
    {
        Life = LifeState.Created;
        Sequence = 0;
        Slots = new[] { -1, -1, -1 };
        Routines = null;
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
