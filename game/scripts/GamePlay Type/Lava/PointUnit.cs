using System;
using Engine.Objects;

/// <summary>One step of a lava route.</summary>
[Serializable]
public sealed class PointUnit
{
    public AiActionType ActionType;
    public DirectionType dirType;

    /// <summary>Index into the map's floor list; read by roaming steps.</summary>
    public int floor = -1;

    /// <summary>Where a jump starts; only directed jumps use it.</summary>
    public Transform? pointStart;

    /// <summary>Where a walk or a jump ends.</summary>
    public Transform? pointEnd;

    public bool isShowPointStart => ActionType == AiActionType.ActionChild && dirType == DirectionType.Jum;
}
