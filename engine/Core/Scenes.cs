/*
 * Forwards scene loading, unloading and searches to the current engine's SceneSystem and holds no
 * scene state of its own.
 */
using System.Collections.Generic;
using Engine.Objects;
using Engine.Scenes;

namespace Engine.Core;

/// <summary>Scene loading and scene searches of the current engine.</summary>
public static class Scenes
{
    /// <summary>
    /// Fetched again on every use and never stored, so a call made after the current engine changes
    /// reaches the new engine's scenes.
    /// </summary>
    private static SceneSystem S => GameEngine.RequireCurrent().Scenes;

    public static Scene ActiveScene => S.ActiveScene;

    public static SceneOperation LoadScene(int buildIndex) => S.LoadScene(buildIndex);

    public static SceneOperation LoadSceneAdditiveAsync(string name) => S.LoadSceneAdditiveAsync(name);

    public static SceneOperation UnloadSceneAsync(string name) => S.UnloadSceneAsync(name);

    public static bool IsLoaded(string name) => S.IsLoaded(name);

    public static void KeepAcrossLoads(SceneObject obj) => S.KeepAcrossLoads(obj);

    public static T? FindFirst<T>() where T : class => S.FindFirst<T>();

    public static int FindAll<T>(List<T> results) where T : class => S.FindAll(results);
}
