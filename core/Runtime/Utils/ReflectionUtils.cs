/*
 * Offers two ways to find a type and a set of accessors for singleton members.
 * GetTypeByQualifiedName builds assembly-qualified names and resolves them against the loaded
 * assemblies, while GetType and GetQualifiedName scan the types for matching text through
 * FindType. The static caches and the assembly snapshot are shared by these lookups and have no
 * locking. The singleton methods first fetch the instance through GetSingletonInstance, then look
 * up the member on the given type; a missing type, instance or member yields null or false instead
 * of an exception.
 */
using System;
using System.Collections.Generic;
using System.Reflection;
using Engine.Core;

namespace TolvaGame.Core.Runtime.Utils;

/// <summary>
/// Finds the running program's types by name and reads or writes a member of a single-instance
/// class through its static instance member, without a compile-time reference to the class.
/// Only assemblies that are already loaded are searched; a name never makes one load.
/// </summary>
public static class ReflectionUtils
{
    /// <summary>
    /// Non-public members are not found with these flags. Static ones are, and reflection then
    /// ignores the instance passed along.
    /// </summary>
    private const BindingFlags MemberFlags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// Full names of the assemblies seen so far. It is only added to here, and its order decides
    /// which assembly wins when several hold the same type name.
    /// </summary>
    public static List<string> AssemblyNames { get; private set; } = new();

    /// <summary>
    /// Holds two kinds of key: the name exactly as asked for in GetTypeByQualifiedName, and the
    /// assembly-qualified name stored by GetType.
    /// </summary>
    public static Dictionary<string, Type> TypeCache { get; private set; } = new();

    public static Dictionary<Assembly, List<string?>> NameSpaceCache { get; private set; } = new();

    /// <summary>
    /// A snapshot, replaced on each cache miss in GetTypeByQualifiedName. FindType retakes it only
    /// when it is empty, so an assembly loaded later is not scanned there until such a replacement.
    /// </summary>
    public static Assembly[] Assemblies { get; private set; } = GetAllAssemblies();

    public static Assembly[] GetAllAssemblies() => AppDomain.CurrentDomain.GetAssemblies();

    public static void PrintManifestResources()
    {
        string[] names = typeof(ReflectionUtils).Assembly.GetManifestResourceNames();
        for (int i = 0; i < names.Length; i++)
        {
            Log.Info(names[i]);
        }
    }

    /// <summary>
    /// Tries the cache, then the name as given in each known assembly, then the name prefixed with
    /// each assembly's simple name. A miss returns null and is not cached, so the next call
    /// searches again and can find a type loaded meanwhile.
    /// </summary>
    public static Type? GetTypeByQualifiedName(string? name)
    {
        try
        {
            // Thrown inside the try on purpose of the flow: a null name ends in the catch below,
            // is logged and returns null.
            ArgumentNullException.ThrowIfNull(name);
            if (TypeCache.TryGetValue(name, out var cached))
            {
                return cached;
            }

            // Assemblies load while the program runs, so the list is taken afresh before a miss is
            // accepted.
            Assemblies = GetAllAssemblies();
            for (int i = 0; i < Assemblies.Length; i++)
            {
                string? fullName = Assemblies[i].FullName;
                if (fullName is not null && !AssemblyNames.Contains(fullName))
                {
                    AssemblyNames.Add(fullName);
                }
            }

            Type? found = null;
            for (int i = 0; i < AssemblyNames.Count && found is null; i++)
            {
                found = ResolveLoaded(name + "," + AssemblyNames[i]);
            }

            // A type whose namespace is its assembly's simple name, asked for without the namespace.
            for (int i = 0; i < AssemblyNames.Count && found is null; i++)
            {
                string assemblyName = AssemblyNames[i];
                int comma = assemblyName.IndexOf(',', StringComparison.Ordinal);
                string simple = comma < 0 ? assemblyName : assemblyName.Substring(0, comma);
                found = ResolveLoaded(simple + "." + name + "," + assemblyName);
            }

            if (found is null)
            {
                return null;
            }

            // Stored under the name as asked, so a short name without its namespace also hits the
            // cache next time.
            TypeCache[name] = found;
            return found;
        }
        catch (Exception e)
        {
            Log.Error("GetTypeByQualifiedName cannot find type " + name + ": " + e);
            return null;
        }
    }

    /// <summary>
    /// Matches loosely, as FindType does, and gives an empty string when nothing matches.
    /// </summary>
    public static string GetQualifiedName(string name, string @namespace)
        => FindType(name, @namespace)?.AssemblyQualifiedName ?? string.Empty;

    /// <summary>
    /// Scans on each call and does not read the cache first; it fills the cache so that
    /// GetTypeByQualifiedName can answer when given the full assembly-qualified name.
    /// </summary>
    public static Type? GetType(string name, string @namespace)
    {
        var match = FindType(name, @namespace);
        string? qualified = match?.AssemblyQualifiedName;
        // The key check matters because Add throws on a key that is already present, as it would
        // be on a second call for the same type.
        if (match is not null && !string.IsNullOrEmpty(qualified) && !TypeCache.ContainsKey(qualified))
        {
            TypeCache.Add(qualified, match);
        }

        return match;
    }

    /// <summary>
    /// Lists each namespace once, in the order its first type appears, with a null entry for types
    /// that have none. The returned list is the cached one itself, so a caller that edits it
    /// changes later results.
    /// </summary>
    public static List<string?> GetNameSpaces(Assembly assembly)
    {
        if (NameSpaceCache.TryGetValue(assembly, out var cached))
        {
            return cached;
        }

        var list = new List<string?>();
        var types = LoadableTypes(assembly);
        for (int i = 0; i < types.Length; i++)
        {
            string? ns = types[i].Namespace;
            if (!list.Contains(ns))
            {
                list.Add(ns);
            }
        }

        NameSpaceCache[assembly] = list;
        return list;
    }

    /// <summary>
    /// Reads the static member that holds the instance. The flags must select static members,
    /// because the value is read with a null target. With the default flags a static member
    /// inherited from a base class is not found; that needs FlattenHierarchy as well.
    /// </summary>
    public static object? GetSingletonInstance(
        Type? type, string singletonName, bool singletonIsProperty, BindingFlags flags = BindingFlags.Public | BindingFlags.Static)
    {
        if (type is null)
        {
            return null;
        }

        if (singletonIsProperty)
        {
            var property = type.GetProperty(singletonName, flags);
            return property?.GetValue(null);
        }

        var field = type.GetField(singletonName, flags);
        return field?.GetValue(null);
    }

    /// <summary>
    /// A null result can mean a missing type, instance or property, or a property whose value is
    /// null; callers cannot tell these apart.
    /// </summary>
    public static object? GetSingletonProperty(
        Type? type, string singletonName, string propertyName, bool singletonIsProperty = true,
        BindingFlags singletonFlags = BindingFlags.Public | BindingFlags.Static)
    {
        var instance = GetSingletonInstance(type, singletonName, singletonIsProperty, singletonFlags);
        if (instance is null)
        {
            return null;
        }

        // The type cannot be null here, since a null type already gave a null instance. The lookup
        // uses the given type, not the runtime type of the instance, so a member declared only in
        // a subclass is not found.
        var property = type!.GetProperty(propertyName, MemberFlags);
        return property?.GetValue(instance);
    }

    public static object? GetSingletonField(
        Type? type, string singletonName, string fieldName, bool singletonIsProperty = true,
        BindingFlags singletonFlags = BindingFlags.Public | BindingFlags.Static)
    {
        var instance = GetSingletonInstance(type, singletonName, singletonIsProperty, singletonFlags);
        if (instance is null)
        {
            return null;
        }

        var field = type!.GetField(fieldName, MemberFlags);
        return field?.GetValue(instance);
    }

    /// <summary>
    /// Returns true only after the value has been stored. An exception thrown by the setter itself
    /// arrives wrapped in TargetInvocationException and passes through to the caller.
    /// </summary>
    public static bool SetSingletonProperty(
        Type? type, string singletonName, string propertyName, object? value, bool singletonIsProperty = true,
        BindingFlags singletonFlags = BindingFlags.Public | BindingFlags.Static)
    {
        var instance = GetSingletonInstance(type, singletonName, singletonIsProperty, singletonFlags);
        if (instance is null)
        {
            return false;
        }

        var property = type!.GetProperty(propertyName, MemberFlags);
        // Indexers are refused because SetValue without index arguments would throw an exception
        // the catch below does not cover. CanWrite is also true for a non-public setter, so such a
        // property is written too.
        if (property is null || !property.CanWrite || property.GetIndexParameters().Length > 0)
        {
            return false;
        }

        try
        {
            property.SetValue(instance, value);
            return true;
        }
        catch (ArgumentException)
        {
            // The value does not fit the property's type.
            return false;
        }
    }

    /// <summary>
    /// Follows the same path as SetSingletonProperty. An instance field marked readonly can still
    /// be written by reflection; a static one fails and returns false.
    /// </summary>
    public static bool SetSingletonField(
        Type? type, string singletonName, string fieldName, object? value, bool singletonIsProperty = true,
        BindingFlags singletonFlags = BindingFlags.Public | BindingFlags.Static)
    {
        var instance = GetSingletonInstance(type, singletonName, singletonIsProperty, singletonFlags);
        if (instance is null)
        {
            return false;
        }

        var field = type!.GetField(fieldName, MemberFlags);
        // A const has no storage to write, so it is turned down before any attempt.
        if (field is null || field.IsLiteral)
        {
            return false;
        }

        try
        {
            field.SetValue(instance, value);
            return true;
        }
        catch (ArgumentException)
        {
            // The value does not fit the field's type.
            return false;
        }
        catch (FieldAccessException)
        {
            // A static read-only field.
            return false;
        }
    }

    /// <summary>
    /// Returns the first match in assembly order, then type order; a common name can therefore give
    /// a different type than meant. For example, "Pair" with "Utils" fits both Pair and
    /// PairIntLong.
    /// </summary>
    private static Type? FindType(string name, string @namespace)
    {
        if (Assemblies is null || Assemblies.Length == 0)
        {
            Assemblies = GetAllAssemblies();
        }

        for (int a = 0; a < Assemblies.Length; a++)
        {
            var types = LoadableTypes(Assemblies[a]);
            for (int i = 0; i < types.Length; i++)
            {
                string? qualified = types[i].AssemblyQualifiedName;
                // Both texts may occur anywhere in the assembly-qualified name, which includes the
                // assembly's own name, and the comparison is case-sensitive.
                if (!string.IsNullOrEmpty(qualified)
                    && qualified.Contains(name, StringComparison.Ordinal)
                    && qualified.Contains(@namespace, StringComparison.Ordinal))
                {
                    return types[i];
                }
            }
        }

        return null;
    }

    /// <summary>The types of an assembly; when some fail to load, the ones that did.</summary>
    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            var loaded = new List<Type>(e.Types.Length);
            for (int i = 0; i < e.Types.Length; i++)
            {
                // The exception's array holds null in the place of each type that failed to load.
                if (e.Types[i] is { } t)
                {
                    loaded.Add(t);
                }
            }

            return loaded.ToArray();
        }
    }

    /// <summary>Resolves an assembly-qualified name among the loaded assemblies only.</summary>
    private static Type? ResolveLoaded(string qualifiedName)
    {
        // The two callbacks take the place of the runtime's own lookup, which could load an
        // assembly from disk. When the named assembly is not among the loaded ones, the result is
        // null.
        return Type.GetType(
            qualifiedName,
            FindLoadedAssembly,
            (assembly, typeName, ignoreCase) => assembly is null
                ? Type.GetType(typeName, false, ignoreCase)
                : assembly.GetType(typeName, false, ignoreCase),
            throwOnError: false);
    }

    private static Assembly? FindLoadedAssembly(AssemblyName wanted)
    {
        var loaded = AppDomain.CurrentDomain.GetAssemblies();
        string? wantedFull = wanted.FullName;
        for (int i = 0; i < loaded.Length; i++)
        {
            // The full name includes version, culture and key, so a request for another version of
            // a loaded assembly does not match here.
            if (string.Equals(loaded[i].FullName, wantedFull, StringComparison.Ordinal))
            {
                return loaded[i];
            }
        }

        // A bare simple name (no version or key) matches by simple name alone, as the loader does.
        if (wanted.Version is null)
        {
            for (int i = 0; i < loaded.Length; i++)
            {
                if (string.Equals(loaded[i].GetName().Name, wanted.Name, StringComparison.OrdinalIgnoreCase))
                {
                    return loaded[i];
                }
            }
        }

        return null;
    }
}
