/*
 * Each lookup goes to the Templates store of whichever engine is current at the time of the call;
 * nothing is cached here.
 */
using Engine.Objects;

namespace Engine.Core;

/// <summary>Named templates and assets of the current engine.</summary>
public static class Resources
{
    public static SceneObject? Load(string name) => GameEngine.RequireCurrent().Templates.Load(name);

    public static T? Load<T>(string name) where T : class => GameEngine.RequireCurrent().Templates.Load<T>(name);

    public static object? LoadAny(string name) => GameEngine.RequireCurrent().Templates.LoadAny(name);
}
