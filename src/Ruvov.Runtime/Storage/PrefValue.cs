namespace Ruvov.Runtime.Storage;

/// <summary>The type a stored value was written with; the number is what the file keeps.</summary>
internal enum PrefKind
{
    Int = 0,
    Float = 1,
    String = 2,
}

/// <summary>One stored value as the store keeps it in memory.</summary>
internal readonly struct PrefValue
{
    private PrefValue(PrefKind kind, int i, float f, string? s)
    {
        Kind = kind;
        Int = i;
        Float = f;
        Text = s;
    }

    public PrefKind Kind { get; }

    public int Int { get; }

    public float Float { get; }

    public string? Text { get; }

    public static PrefValue OfInt(int value) => new(PrefKind.Int, value, 0f, null);

    // SQLite stores NaN as NULL, so every NaN is kept as the one NaN that reads back the same.
    public static PrefValue OfFloat(float value) => new(PrefKind.Float, 0, float.IsNaN(value) ? float.NaN : value, null);

    public static PrefValue OfString(string value) => new(PrefKind.String, 0, 0f, value);

    /// <summary>Whether writing this over <paramref name="other"/> would change nothing on disk (floats compared bit for bit).</summary>
    public bool SameAs(in PrefValue other) => Kind == other.Kind && Kind switch
    {
        PrefKind.Int => Int == other.Int,
        PrefKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };

    /// <summary>The value bound into SQL.</summary>
    public object ToDatabase() => Kind switch
    {
        PrefKind.Int => (long)Int,
        PrefKind.Float => float.IsNaN(Float) ? DBNull.Value : (double)Float,
        _ => Text!,
    };

    /// <summary>Decodes a row; false for a row this store never writes (unknown kind, value of the wrong type or range).</summary>
    public static bool TryDecode(long kind, object value, out PrefValue decoded)
    {
        decoded = default;
        switch (kind)
        {
            case (long)PrefKind.Int when value is long l && l is >= int.MinValue and <= int.MaxValue:
                decoded = OfInt((int)l);
                return true;
            case (long)PrefKind.Float when value is double d:
                decoded = OfFloat((float)d);
                return true;
            case (long)PrefKind.Float when value is DBNull:
                decoded = OfFloat(float.NaN);
                return true;
            case (long)PrefKind.String when value is string s:
                decoded = OfString(s);
                return true;
            default:
                return false;
        }
    }
}
