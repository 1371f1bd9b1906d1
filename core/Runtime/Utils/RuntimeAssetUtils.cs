using System;
using Engine.Core;

namespace TolvaGame.Core.Runtime.Utils;

/// <summary>Loads data assets by name from the engine's resources.</summary>
public static class RuntimeAssetUtils
{
    public static T? GetDataAssetFromResources<T>(string path)
        where T : class
        => Resources.Load<T>(path);

    /// <summary>Every asset stored under <paramref name="path"/>; empty when there is none.</summary>
    public static object[] GetDataAssetsFromResources(string path)
    {
        var asset = Resources.LoadAny(path);
        return asset is null ? Array.Empty<object>() : new[] { asset };
    }

    /// <summary>The objects as T; null for no objects. An object of another type fails the call.</summary>
    public static T?[]? GetDataAssetArray<T>(object?[]? objects)
        where T : class
    {
        if (objects is null || objects.Length == 0)
        {
            return null;
        }

        var result = new T?[objects.Length];
        for (int i = 0; i < objects.Length; i++)
        {
            result[i] = (T?)objects[i];
        }

        return result;
    }
}
