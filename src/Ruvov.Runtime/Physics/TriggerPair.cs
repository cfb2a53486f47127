namespace Ruvov.Runtime.Physics;

/// <summary>Two colliders overlapping with at least one a trigger; <see cref="A"/> has the lower physics id.</summary>
internal readonly struct TriggerPair : IComparable<TriggerPair>
{
    public TriggerPair(Collider x, Collider y)
    {
        if (x.PhysicsId <= y.PhysicsId)
        {
            A = x;
            B = y;
        }
        else
        {
            A = y;
            B = x;
        }
        Key = ((long)A.PhysicsId << 32) | (uint)B.PhysicsId;
    }

    public long Key { get; }

    public Collider A { get; }

    public Collider B { get; }

    public bool Involves(Collider c) => A == c || B == c;

    public int CompareTo(TriggerPair other) => Key.CompareTo(other.Key);
}

/// <summary>An enter or exit to deliver, with the bodies the colliders belonged to when it happened.</summary>
internal readonly record struct TriggerEvent(Collider First, Rigidbody? FirstBody, Collider Second, Rigidbody? SecondBody, bool Enter)
{
    /// <summary>The event for a pair, the trigger's side first.</summary>
    public static TriggerEvent For(in TriggerPair pair, bool enter)
    {
        Collider first = pair.A;
        Collider second = pair.B;
        if (!first.TriggerShape && second.TriggerShape)
        {
            (first, second) = (second, first);
        }
        return new TriggerEvent(first, first.Attached, second, second.Attached, enter);
    }
}

/// <summary>A growable array of pairs that keeps its storage between steps.</summary>
internal sealed class TriggerPairList
{
    private TriggerPair[] _items = new TriggerPair[64];

    public int Count { get; private set; }

    public ref TriggerPair this[int index] => ref _items[index];

    public Span<TriggerPair> AsSpan() => _items.AsSpan(0, Count);

    public void Add(in TriggerPair pair)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[Count++] = pair;
    }

    public void RemoveAt(int index)
    {
        Count--;
        Array.Copy(_items, index + 1, _items, index, Count - index);
        _items[Count] = default;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }
}
