using System;

namespace Engine;

/// <summary>
/// The latest entries, oldest first, up to a fixed number. A stand-in lives for the whole run and is asked
/// something every match; what it keeps in memory is for tests and tools to read, so a window is enough (the
/// .jsonl files in the data folder are the record of the run). Not thread-safe: callers lock.
/// </summary>
internal sealed class RecentWindow<T>
{
    public const int DefaultCapacity = 1024;

    private readonly T[] _items;
    private int _start;
    private int _count;

    public RecentWindow(int capacity = DefaultCapacity) => _items = new T[capacity];

    public int Count => _count;

    /// <summary>The <paramref name="index"/>-th entry kept, 0 the oldest.</summary>
    public T this[int index] => _items[(_start + index) % _items.Length];

    /// <summary>Adds an entry; when the window is full, the oldest one makes way.</summary>
    public void Add(T item)
    {
        if (_count < _items.Length)
        {
            _items[(_start + _count) % _items.Length] = item;
            _count++;
            return;
        }
        _items[_start] = item;
        _start = (_start + 1) % _items.Length;
    }

    public T[] ToArray()
    {
        var copy = new T[_count];
        for (int i = 0; i < _count; i++) copy[i] = this[i];
        return copy;
    }

    public void Clear()
    {
        Array.Clear(_items);
        _start = 0;
        _count = 0;
    }
}
