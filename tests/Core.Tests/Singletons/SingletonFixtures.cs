/*
 * Supplies small singleton types that differ in execution order, in their Singleton attribute and
 * in base class. Each Init appends a line to one static journal, from which the tests read who
 * initialised and in what order.
 */
using System.Collections.Generic;
using Engine.Objects;
using TolvaGame.Core.Runtime.Singleton;

namespace Core.Tests.Singletons;

/// <summary>Records which singleton ran Init, in order, with its object's name.</summary>
internal static class InitJournal
{
    /// <summary>
    /// Shared by all tests in the process, so it has to be cleared before each one.
    /// </summary>
    public static readonly List<string> Lines = new();
}

/// <summary>
/// Lower values start earlier, so this one precedes -4999 and -4997.
/// </summary>
[ExecutionOrder(-5000)]
[Singleton("FirstManager", true)]
internal sealed class FirstManager : Singleton<FirstManager>
{
    protected override void Init() => InitJournal.Lines.Add("first");
}

[ExecutionOrder(-4999)]
[Singleton("SecondManager", true)]
internal sealed class SecondManager : Singleton<SecondManager>
{
    protected override void Init() => InitJournal.Lines.Add("second");
}

[ExecutionOrder(-4997)]
[Singleton("ThirdManager", true)]
internal sealed class ThirdManager : Singleton<ThirdManager>
{
    protected override void Init() => InitJournal.Lines.Add("third");
}

internal sealed class PlainManager : Singleton<PlainManager>
{
    protected override void Init() => InitJournal.Lines.Add("plain:" + Name);
}

[Singleton("KeptManager", true)]
internal sealed class KeptManager : Singleton<KeptManager>
{
    protected override void Init() => InitJournal.Lines.Add("kept:" + Name);
}

[Singleton("")]
internal sealed class UnnamedManager : Singleton<UnnamedManager>
{
    protected override void Init() => InitJournal.Lines.Add("unnamed");
}

[Singleton("TableManager", true)]
internal sealed class TableManager : SerializedSingleton<TableManager>
{
    /// <summary>
    /// Set by a template in the tests, so a clone can be told from a freshly added component.
    /// </summary>
    public int Loaded;

    protected override void Init() => InitJournal.Lines.Add("table:" + Name);
}

internal sealed class MapSingleton : Singleton<MapSingleton>
{
    protected override void Init() => InitJournal.Lines.Add("map:" + Name);
}
