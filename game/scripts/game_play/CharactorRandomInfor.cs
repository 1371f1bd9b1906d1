using System;
using Engine.Objects;

/// <summary>One slot of the character roulette: its character, its visual and its place on the wheel.</summary>
[Serializable]
public sealed class CharactorRandomInfor
{
    public CharactorType CharactorType;

    /// <summary>The slot's visual, shrunk away when another slot wins.</summary>
    public Transform? _tran;

    /// <summary>The slot's place on the wheel, in steps of 60 degrees.</summary>
    public int euler;
}
