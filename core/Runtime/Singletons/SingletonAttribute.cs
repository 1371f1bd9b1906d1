using System;

namespace TolvaGame.Core.Runtime.Singleton;

/// <summary>Names a manager's template and says whether its instance survives scene changes.</summary>
[AttributeUsage(AttributeTargets.Class)]
public class SingletonAttribute : Attribute
{
    public string Name;
    public bool IsDontDestroy;

    public SingletonAttribute(string _name, bool _isDontDestroy)
    {
        Name = _name;
        IsDontDestroy = _isDontDestroy;
    }

    public SingletonAttribute(string _name)
        : this(_name, false)
    {
    }
}
