using System;
using System.Collections.Generic;
using Engine.Objects;
using Engine.Scenes;

namespace Engine.Templates;

/// <summary>
/// Named templates (object trees built once by a builder and then cloned) and named assets of any
/// kind (data values, sprites). A template's builder runs on first lookup; its objects never wake.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<SceneObject>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _built = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly SceneSystem _scenes;

    internal TemplateRegistry(SceneSystem scenes) => _scenes = scenes;

    /// <summary>Registers a template; <paramref name="build"/> creates the root (and its tree) with <c>new SceneObject</c> and returns it.</summary>
    public void Register(string name, Func<SceneObject> build)
    {
        _builders[name] = build;
        _built.Remove(name);
    }

    /// <summary>Registers a named asset (data value, sprite, clip...).</summary>
    public void RegisterAsset(string name, object asset) => _assets[name] = asset;

    public bool Contains(string name) => _builders.ContainsKey(name) || _assets.ContainsKey(name);

    /// <summary>The template named <paramref name="name"/>, built on first use; null when unknown.</summary>
    public SceneObject? Load(string name)
    {
        if (_built.TryGetValue(name, out var done))
        {
            return done;
        }

        if (!_builders.TryGetValue(name, out var build))
        {
            return null;
        }

        var root = _scenes.BuildTemplate(build);

        if (!root.IsAsset)
        {
            throw new InvalidOperationException($"template '{name}' returned an object that is not part of the template");
        }

        root.Name = name;
        _built[name] = root;
        return root;
    }

    /// <summary>A named asset of type T, or the template's component of type T; null when there is none.</summary>
    public T? Load<T>(string name) where T : class
    {
        if (_assets.TryGetValue(name, out var asset))
        {
            return asset as T;
        }

        var template = Load(name);
        if (template is null)
        {
            return null;
        }

        return template as T ?? template.GetComponent<T>();
    }

    /// <summary>Any registered asset or template of that name, as stored.</summary>
    public object? LoadAny(string name) => _assets.TryGetValue(name, out var a) ? a : Load(name);
}
