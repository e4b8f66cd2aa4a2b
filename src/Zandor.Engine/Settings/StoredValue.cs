namespace Zandor.Engine.Settings;

/// <summary>
/// A value read from the settings without boxing numbers: an integer or a real is held as such, anything else (a
/// text, a blob, a stored null, a journal value) as an object. The default is "no such key".
/// </summary>
internal readonly struct StoredValue
{
    private const byte Missing = 0;
    private const byte Integer = 1;
    private const byte Real = 2;
    private const byte Boxed = 3;

    private readonly byte _type;
    private readonly long _integer;
    private readonly double _real;
    private readonly object? _boxed;

    private StoredValue(byte type, long integer, double real, object? boxed)
    {
        _type = type;
        _integer = integer;
        _real = real;
        _boxed = boxed;
    }

    public bool IsMissing => _type == Missing;

    public static StoredValue Of(long value) => new(Integer, value, 0, null);

    public static StoredValue Of(double value) => new(Real, 0, value, null);

    /// <summary>A value as the journal holds it; null is "no such key".</summary>
    public static StoredValue Of(object? value) => value switch
    {
        null => default,
        long l => Of(l),
        double d => Of(d),
        _ => new(Boxed, 0, 0, value),
    };

    public bool TryInteger(out long value)
    {
        value = _integer;
        return _type == Integer;
    }

    public bool TryReal(out double value)
    {
        value = _real;
        return _type == Real;
    }

    /// <summary>The value as an object (numbers boxed), null when missing: for the rarer reads and messages.</summary>
    public object? ToObject() => _type switch
    {
        Integer => _integer,
        Real => _real,
        Boxed => _boxed,
        _ => null,
    };
}
