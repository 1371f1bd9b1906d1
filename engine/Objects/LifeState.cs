namespace Engine.Objects;

/// <summary>
/// Where an engine object is in its life. Scene objects and bare components are only
/// <see cref="Created"/> or <see cref="Destroyed"/>; a behaviour goes through the others as its
/// hooks run (the table is on <see cref="Behaviour"/>).
/// </summary>
internal enum LifeState : byte
{
    /// <summary>Made (or cloned); a behaviour has not woken yet.</summary>
    Created,

    /// <summary>Woken; disabled or on an inactive object; not started yet.</summary>
    Awake,

    /// <summary>Enabled on an active object; its start comes before its first pass call.</summary>
    Enabled,

    /// <summary>Enabled on an active object and started: it gets the update, physics-step and late calls.</summary>
    Started,

    /// <summary>Started once, now disabled or on an inactive object; enabling it again does not start it again.</summary>
    Disabled,

    /// <summary>Being destroyed: its destroy hook runs, and nothing wakes or enables it again.</summary>
    Destroying,

    Destroyed,
}
