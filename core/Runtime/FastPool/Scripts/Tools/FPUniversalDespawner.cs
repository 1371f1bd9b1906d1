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

    private bool needCheck;
    private AudioSource? aSource;
    private ParticleSystemData? pSystem;
    private readonly List<ParticleSystemData> systems = new(4);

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

        if (needCheck)
        {
            StartRoutine(CheckAlive());
        }

        if (despawnOnParticlesDead && resetParticleSystem && pSystem.Alive())
        {
            ForEachSystem(true);
        }
    }

    public void OnFastDestroy()
    {
        StopAllRoutines();
        if (despawnOnParticlesDead && resetParticleSystem && pSystem.Alive())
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
            aSource = GetComponentInChildren<AudioSource>(true);
            needCheck = true;
        }

        if (despawnOnParticlesDead)
        {
            pSystem = GetComponentInChildren<ParticleSystemData>(true);
            needCheck = true;
        }

        if (needCheck)
        {
            StartRoutine(CheckAlive());
        }
    }

    private IEnumerator Despawn(float despawn_delay)
    {
        yield return new WaitSeconds(despawn_delay);
        StopAllRoutines();
        if (FastPoolManager.Instance.Alive())
        {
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
            bool soundOver = despawnOnAudioSourceStop && aSource.Alive() && !aSource.IsPlaying;
            bool particlesOver = despawnOnParticlesDead && pSystem.Alive() && !AnySystemAlive();
            if (soundOver || particlesOver)
            {
                StartRoutine(Despawn(0f));
                yield break;
            }
        }
    }

    private bool AnySystemAlive()
    {
        systems.Clear();
        pSystem!.GetComponentsInChildren(systems, true);
        bool alive = false;
        for (int i = 0; i < systems.Count; i++)
        {
            alive |= systems[i].IsAlive;
        }

        systems.Clear();
        return alive;
    }

    private void ForEachSystem(bool play)
    {
        systems.Clear();
        pSystem!.GetComponentsInChildren(systems, true);
        for (int i = 0; i < systems.Count; i++)
        {
            if (play)
            {
                systems[i].Play();
            }
            else
            {
                systems[i].Clear();
            }
        }

        systems.Clear();
    }
}
