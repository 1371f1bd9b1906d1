/*
 * Checks type lookup by name and access to members of a singleton through reflection. Lookups run
 * against a small assembly built in memory, whose names and type order decide which type is found;
 * member access runs against FakeManager. The type cache and the list of assemblies are static and
 * shared between tests, so the checks look at single entries or at changes in the count. Tests
 * that set the static instances of FakeManager clear them again, since another test expects none.
 */
using System;
using System.Linq;
using System.Reflection;
using System.Reflection.Emit;
using Engine.Core;
using Engine.Diagnostics;
using TolvaGame.Core.Runtime.Utils;
using Xunit;

namespace Core.Tests.Utils;

/// <summary>
/// Stands in for a singleton that is reachable through a static property or a static field. Level
/// and level differ only in case, which shows whether the property and the field are kept apart.
/// </summary>
public sealed class FakeManager
{
    public static FakeManager? Instance { get; set; }

    public static FakeManager? InstanceField;

    public int level;

    public int Level { get; set; }

    /// <summary>
    /// Has no setter, so a write to it must be refused.
    /// </summary>
    public int Fixed => 3;
}

[Collection(EngineCollection.Name)]
public class ReflectionUtilsTests
{
    // An assembly named after its one namespace, loaded only in memory.
    private static readonly Assembly Shapes = BuildShapes();

    private static Assembly BuildShapes()
    {
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Shapes"), AssemblyBuilderAccess.Run);
        var module = assembly.DefineDynamicModule("Shapes");
        // CircleView is defined before Circle on purpose for the search by part of a name: both
        // contain "Circle", and the first match wins.
        module.DefineType("Shapes.CircleView", TypeAttributes.Public).CreateType();
        module.DefineType("Shapes.Circle", TypeAttributes.Public).CreateType();
        // Has no namespace, which produces the null entry in the namespace test.
        module.DefineType("Loose", TypeAttributes.Public).CreateType();
        return assembly;
    }

    [Fact]
    public void AShortNameIsFoundUnderTheAssemblysOwnNamespaceAndThenCached()
    {
        // Reading Shapes first makes sure the assembly has been built before the lookup searches
        // the loaded ones.
        var circle = Shapes.GetType("Shapes.Circle");

        Assert.Same(circle, ReflectionUtils.GetTypeByQualifiedName("Circle"));
        // A lookup by name is cached under the text that was asked for, here the short name.
        Assert.Same(circle, ReflectionUtils.TypeCache["Circle"]);
        Assert.Same(circle, ReflectionUtils.GetTypeByQualifiedName("Circle"));
        Assert.Contains(Shapes.FullName, ReflectionUtils.AssemblyNames);
    }

    [Fact]
    public void AFullNameIsFoundInItsAssembly()
        => Assert.Same(typeof(FakeManager), ReflectionUtils.GetTypeByQualifiedName("Core.Tests.Utils.FakeManager"));

    [Fact]
    public void ANameNeverLoadsAnAssemblyThatIsNotLoadedYet()
    {
        const string notLoaded = "System.Formats.Tar";
        // If something had already loaded this assembly, the checks below would prove nothing, so
        // that is ruled out first.
        Assert.DoesNotContain(AppDomain.CurrentDomain.GetAssemblies(), a => a.GetName().Name == notLoaded);

        // A name that includes its assembly would normally make the runtime load it; the lookup
        // has to answer null instead.
        Assert.Null(ReflectionUtils.GetTypeByQualifiedName("System.Formats.Tar.TarFile, " + notLoaded));
        Assert.Null(ReflectionUtils.GetTypeByQualifiedName("System.Formats.Tar.TarFile"));

        Assert.DoesNotContain(AppDomain.CurrentDomain.GetAssemblies(), a => a.GetName().Name == notLoaded);
    }

    [Fact]
    public void AMissingNameIsLoggedAndAnsweredWithNone()
    {
        var engine = new GameEngine();

        Assert.Null(ReflectionUtils.GetTypeByQualifiedName(null));
        Assert.True(engine.Log.Contains(LogLevel.Error, "GetTypeByQualifiedName"));

        // The braces would make string.Format throw if the name ended up inside a format string
        // without arguments.
        Assert.Null(ReflectionUtils.GetTypeByQualifiedName("No.Such.Type{0}"));
    }

    [Fact]
    public void TheFirstTypeWhoseQualifiedNameHoldsBothTextsWins()
    {
        var view = Shapes.GetType("Shapes.CircleView")!;

        // GetType walks the assembly list as last read; a lookup by name reads it afresh.
        ReflectionUtils.GetTypeByQualifiedName("Circle");
        Assert.Same(view, ReflectionUtils.GetType("Circle", "Shapes"));
        // This search caches under the full assembly-qualified name, not under the two texts it
        // was given.
        Assert.Same(view, ReflectionUtils.TypeCache[view.AssemblyQualifiedName!]);
        Assert.Equal(view.AssemblyQualifiedName, ReflectionUtils.GetQualifiedName("Circle", "Shapes"));
    }

    [Fact]
    public void NoMatchGivesNoneOrTheEmptyTextAndCachesNothing()
    {
        // Earlier tests may have filled the cache, so the count is compared with its value before
        // the calls, not with zero.
        int before = ReflectionUtils.TypeCache.Count;

        Assert.Null(ReflectionUtils.GetType("NothingIsNamedLikeThis", "Shapes"));
        Assert.Equal(string.Empty, ReflectionUtils.GetQualifiedName("NothingIsNamedLikeThis", "Shapes"));
        Assert.Equal(before, ReflectionUtils.TypeCache.Count);
    }

    [Fact]
    public void NamespacesAreDistinctWithTheMissingOneOnce()
    {
        var namespaces = ReflectionUtils.GetNameSpaces(Shapes);

        // Sorting on "is null" puts the null entry last, so the check does not depend on the order
        // returned. The two types in Shapes yield a single entry.
        Assert.Equal(new[] { "Shapes", null }, namespaces.OrderBy(n => n is null).ToArray());
        // The same array instance comes back, so the result is cached for each assembly and a
        // caller that changed it would change it for others.
        Assert.Same(namespaces, ReflectionUtils.GetNameSpaces(Shapes));
    }

    [Fact]
    public void MembersAreReadAndWrittenThroughTheStaticInstance()
    {
        var manager = new FakeManager();
        FakeManager.Instance = manager;
        FakeManager.InstanceField = manager;
        try
        {
            var t = typeof(FakeManager);
            Assert.True(ReflectionUtils.SetSingletonProperty(t, "Instance", "Level", 5));
            // With singletonIsProperty false the instance is looked up in a static field, so the
            // field's name is passed instead of the property's.
            Assert.True(ReflectionUtils.SetSingletonField(t, "InstanceField", "level", 8, singletonIsProperty: false));

            Assert.Equal(5, ReflectionUtils.GetSingletonProperty(t, "Instance", "Level"));
            Assert.Equal(8, ReflectionUtils.GetSingletonField(t, "InstanceField", "level", singletonIsProperty: false));
            Assert.Same(manager, ReflectionUtils.GetSingletonInstance(t, "Instance", true));
        }
        finally
        {
            // The properties and fields are static; a leftover instance would break the test that
            // expects none.
            FakeManager.Instance = null;
            FakeManager.InstanceField = null;
        }
    }

    [Fact]
    public void WritesTheRuntimeWouldRejectAnswerFalse()
    {
        var manager = new FakeManager { Level = 1, level = 2 };
        FakeManager.Instance = manager;
        try
        {
            var t = typeof(FakeManager);
            // Four refusals in turn: a value of the wrong type, a property without a setter, an
            // unknown member, and a double for an int field, which is not narrowed. Each answers
            // false without throwing, and the values 1 and 2 stay as they were.
            Assert.False(ReflectionUtils.SetSingletonProperty(t, "Instance", "Level", "not a number"));
            Assert.False(ReflectionUtils.SetSingletonProperty(t, "Instance", "Fixed", 4));
            Assert.False(ReflectionUtils.SetSingletonProperty(t, "Instance", "Missing", 4));
            Assert.False(ReflectionUtils.SetSingletonField(t, "Instance", "level", 1.5));
            Assert.Equal(1, manager.Level);
            Assert.Equal(2, manager.level);
        }
        finally
        {
            FakeManager.Instance = null;
        }
    }

    [Fact]
    public void NoInstanceOrNoTypeGivesNoneOrFalse()
    {
        var t = typeof(FakeManager);
        Assert.Null(ReflectionUtils.GetSingletonInstance(null, "Instance", true));
        // Instance is null here, so there is no object to read from; an unknown singleton name
        // gives the same null answer, and a write answers false.
        Assert.Null(ReflectionUtils.GetSingletonProperty(t, "Instance", "Level"));
        Assert.Null(ReflectionUtils.GetSingletonProperty(t, "NoSuchMember", "Level"));
        Assert.False(ReflectionUtils.SetSingletonField(t, "Instance", "level", 1));
    }
}
