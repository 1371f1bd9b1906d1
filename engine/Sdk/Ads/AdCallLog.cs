using System.Collections;
using System.Collections.Generic;

namespace Engine.Sdk.Ads;

/// <summary>
/// What a caller asked the simulated ad service for, in order. Loads and shows come every level,
/// so they are kept as their parts and only read out as text; the rarer calls keep their text.
/// </summary>
internal sealed class AdCallLog : IReadOnlyList<string>
{
    private readonly List<Entry> _entries = new(256);

    public int Count => _entries.Count;

    public string this[int index] => _entries[index].Text();

    public void Add(string text) => _entries.Add(new Entry(EntryKind.Text, default, text, null));

    public void AddLoad(AdFormat format, string adUnit) => _entries.Add(new Entry(EntryKind.Load, format, adUnit, null));

    public void AddShow(AdFormat format, string adUnit, string? placement) => _entries.Add(new Entry(EntryKind.Show, format, adUnit, placement));

    public IEnumerator<string> GetEnumerator()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            yield return _entries[i].Text();
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private enum EntryKind
    {
        Text,
        Load,
        Show,
    }

    private readonly record struct Entry(EntryKind Kind, AdFormat Format, string Unit, string? Placement)
    {
        public string Text() => Kind switch
        {
            EntryKind.Load => $"Load {Format} {Unit}",
            EntryKind.Show => $"Show {Format} {Unit} {Placement}",
            _ => Unit,
        };
    }
}
