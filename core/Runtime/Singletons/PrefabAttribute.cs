using System;

namespace TolvaGame.Core.Runtime.Singleton;

/// <summary>Names a template and whether it persists; kept for content that tags classes with it.</summary>
[AttributeUsage(AttributeTargets.Class)]
public class PrefabAttribute : Attribute
{
    public string Name;
    public bool Persistent;

    public PrefabAttribute(string name, bool persistent)
    {
        Name = name;
        Persistent = persistent;
    }

    public PrefabAttribute(string name)
        : this(name, false)
    {
    }
}
