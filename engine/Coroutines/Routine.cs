namespace Engine.Coroutines;

/// <summary>Handle of a running routine; safe to use after the routine ended (its record may be reused).</summary>
public readonly struct Routine
{
    private readonly RoutineRecord? _record;
    private readonly int _generation;

    internal Routine(RoutineRecord record)
    {
        _record = record;
        _generation = record.Generation;
    }

    public bool IsRunning => _record is not null && _record.Generation == _generation && _record.Active;

    public void Stop()
    {
        if (IsRunning)
        {
            _record!.Scheduler.Stop(_record);
        }
    }
}
