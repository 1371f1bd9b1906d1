/*
 * Runs timed routines that hand this object back to the pool given by targetPoolID. OnStart finds
 * the audio source and particle system and starts the routines for the object's first use;
 * OnFastInstantiate starts them again on later takes, relying on what OnStart stored. CheckAlive
 * polls and, once the effect is over, hands on to Despawn, which does the actual return.
 * OnFastDestroy stops whatever is still pending.
 */
using System.Collections;
using System.Collections.Generic;
using Engine.Audio;
using Engine.Core;
using Engine.Coroutines;
using Engine.Objects;
using Engine.Rendering;

namespace TolvaGame.Core.Runtime.Pool;

/// <summary>
/// Returns its own object to a pool by itself: after a delay, or once its sound has stopped or
/// its particles have died (checked once a second).
/// </summary>
public class FPUniversalDespawner : Behaviour, IFastPoolItem
{
    public int targetPoolID;
    public bool despawnDelayed;
    public float delay;
    public bool despawnOnParticlesDead;
    public bool resetParticleSystem;
    public bool despawnOnAudioSourceStop;

    /// <summary>
    /// Set in OnStart and kept from then on, so a take that comes before OnStart starts no polling
    /// of its own.
    /// </summary>
    private bool _needCheck;
    private AudioSource? _aSource;
    private ParticleSystemData? _pSystem;
    /// <summary>
    /// Scratch list shared by AnySystemAlive and ForEachSystem; both empty it before and after use,
    /// so it holds no references between calls.
    /// </summary>
    private readonly List<ParticleSystemData> _systems = new(4);

    public int TargetPoolID
    {
        get => targetPoolID;
        set => targetPoolID = value;
    }

    public bool DespawnDelayed => despawnDelayed;

    public float Delay => delay;

    public bool DespawnOnParticlesDead => despawnOnParticlesDead;

    public bool ResetParticleSystem => resetParticleSystem;

    public bool DespawnOnAudioSourceStop => despawnOnAudioSourceStop;

    public void OnFastInstantiate()
    {
        if (despawnDelayed)
        {
            StartRoutine(Despawn(delay));
        }

        if (_needCheck)
        {
            StartRoutine(CheckAlive());
        }

        // Restarts the particles that OnFastDestroy cleared; before OnStart has run, the system is
        // still null and this is skipped.
        if (despawnOnParticlesDead && resetParticleSystem && _pSystem.Alive())
        {
            ForEachSystem(true);
        }
    }

    public void OnFastDestroy()
    {
        // Without this, a delay begun in this use could run out later and return the object in the
        // middle of its next use.
        StopAllRoutines();
        if (despawnOnParticlesDead && resetParticleSystem && _pSystem.Alive())
        {
            ForEachSystem(false);
        }
    }

    protected override void OnStart()
    {
        if (despawnDelayed)
        {
            StartRoutine(Despawn(delay));
        }

        if (despawnOnAudioSourceStop)
        {
            _aSource = GetComponentInChildren<AudioSource>(true);
            _needCheck = true;
        }

        if (despawnOnParticlesDead)
        {
            _pSystem = GetComponentInChildren<ParticleSystemData>(true);
            _needCheck = true;
        }

        if (_needCheck)
        {
            StartRoutine(CheckAlive());
        }
    }

    private IEnumerator Despawn(float despawn_delay)
    {
        yield return new WaitSeconds(despawn_delay);
        // Ends the polling loop and any other pending delay, so one use does not return the object
        // twice; this routine itself runs on to its end, as no further yield follows.
        StopAllRoutines();
        if (FastPoolManager.Instance.Alive())
        {
            // The object passes itself as the template argument; if no pool comes back, it stays
            // where it is.
            FastPoolManager.GetPool(targetPoolID, SceneObject, false)?.FastDestroy(SceneObject);
        }
        else
        {
            Log.Error("FastPoolManager is not present in the scene or being disabled! AutoDespawn will not working on GameObject " + Name);
        }
    }

    private IEnumerator CheckAlive()
    {
        while (true)
        {
            yield return new WaitSeconds(1f);
            // Either condition is enough, so with both switched on the effect that ends first
            // sends the object back. A missing component makes its condition false. A sound of 2.5
            // seconds is noticed at the check around second 3.
            bool soundOver = despawnOnAudioSourceStop && _aSource.Alive() && !_aSource.IsPlaying;
            bool particlesOver = despawnOnParticlesDead && _pSystem.Alive() && !AnySystemAlive();
            if (soundOver || particlesOver)
            {
                StartRoutine(Despawn(0f));
                yield break;
            }
        }
    }

    /// <summary>
    /// Callers check that _pSystem is alive first. One living system among those found keeps the
    /// whole effect alive.
    /// </summary>
    private bool AnySystemAlive()
    {
        _systems.Clear();
        _pSystem!.GetComponentsInChildren(_systems, true);
        bool alive = false;
        for (int i = 0; i < _systems.Count; i++)
        {
            alive |= _systems[i].IsAlive;
        }

        _systems.Clear();
        return alive;
    }

    private void ForEachSystem(bool play)
    {
        _systems.Clear();
        _pSystem!.GetComponentsInChildren(_systems, true);
        for (int i = 0; i < _systems.Count; i++)
        {
            if (play)
            {
                _systems[i].Play();
            }
            else
            {
                _systems[i].Clear();
            }
        }

        _systems.Clear();
    }
}
