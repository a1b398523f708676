using System.Collections;

namespace Vorlappa.Engine;

/// <summary>
/// What a recording fake has seen, in order. Tests keep everything; a run of the app sets <see cref="Limit"/>, so
/// a run of hours keeps only the latest records (between Limit and twice as many, dropped in one go).
/// </summary>
public sealed class Recent<T> : IReadOnlyList<T>
{
    readonly List<T> items = new();
    int? limit;

    /// <summary>How many of the latest records to keep at least; null keeps them all.</summary>
    public int? Limit
    {
        get => limit;
        set
        {
            if (value is < 1) throw new ArgumentOutOfRangeException(nameof(value), "keep at least one record");
            limit = value;
            Trim();
        }
    }

    public int Count => items.Count;
    public T this[int index] => items[index];

    public void Add(T item)
    {
        items.Add(item);
        if (limit is { } keep && items.Count >= 2 * keep) Trim();
    }

    public void Clear() => items.Clear();

    void Trim()
    {
        if (limit is { } keep && items.Count > keep) items.RemoveRange(0, items.Count - keep);
    }

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
