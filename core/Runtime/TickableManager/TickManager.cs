using System.Collections.Generic;
using Engine.Core;
using Engine.Objects;

namespace TolvaGame.Core.Runtime.TickManager;

using TolvaGame.Core.Runtime.Singleton;

/// <summary>
/// Calls every registered tickable once per frame and once per physics step, bucket by bucket in
/// bucket creation order and, inside a bucket, in registration order. It runs before components
/// of the default order. Registration may change during a sweep: a removed tickable is not
/// called, the others are neither skipped nor called twice, and an added one is called in the
/// same sweep after those registered before it.
/// </summary>
[ExecutionOrder(-4997)]
[Singleton("UpdateManager", true)]
public class TickManager : Singleton<TickManager>
{
    private List<int> _keyList = new();

    // The bucket being swept and the index of the tickable being called, so removals during the
    // sweep can keep the cursor on the right element.
    private List<ITickable>? _sweepBucket;
    private int _sweepIndex;

    public Dictionary<int, List<ITickable>> TickableDict { get; set; } = new();

    public List<ITickable> TickableList { get; set; } = new();

    protected override void Init()
    {
        _keyList = new List<int>(1000);
        TickableDict = new Dictionary<int, List<ITickable>>(1000);
        TickableList = new List<ITickable>(1000);
    }

    public void AddTickable(ITickable tickable)
    {
        int id = tickable.GetId();
        if (!TickableDict.TryGetValue(id, out var bucket))
        {
            bucket = new List<ITickable>(500);
            TickableDict[id] = bucket;
            _keyList.Add(id);
        }

        bucket.Add(tickable);
        tickable.SetListIndex(bucket.Count - 1);
    }

    public void RemoveTickable(ITickable tickable)
    {
        if (!TickableDict.TryGetValue(tickable.GetId(), out var bucket))
        {
            return;
        }

        int index = bucket.IndexOf(tickable);
        if (index < 0)
        {
            return;
        }

        bucket.RemoveAt(index);
        if (bucket == _sweepBucket && index <= _sweepIndex)
        {
            _sweepIndex--;
        }
    }

    protected override void OnUpdate() => Sweep(false, Time.DeltaTime);

    protected override void OnFixedUpdate() => Sweep(true, Time.DeltaTime);

    private void Sweep(bool fixedStep, float dt)
    {
        // Ids added during the sweep are reached too: the count is read on every step.
        for (int k = 0; k < _keyList.Count; k++)
        {
            if (!TickableDict.TryGetValue(_keyList[k], out var bucket) || bucket.Count == 0)
            {
                continue;
            }

            _sweepBucket = bucket;
            try
            {
                for (_sweepIndex = 0; _sweepIndex < bucket.Count; _sweepIndex++)
                {
                    var tickable = bucket[_sweepIndex];
                    if (fixedStep)
                    {
                        tickable.OnTickableFixedUpdated(dt);
                    }
                    else
                    {
                        tickable.OnTickableUpdated(dt);
                    }
                }
            }
            finally
            {
                _sweepBucket = null;
            }
        }
    }
}
