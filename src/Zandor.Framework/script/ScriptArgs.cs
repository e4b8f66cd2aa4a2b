using System.Globalization;
using KeraLua;
using NLua;
using LuaState = KeraLua.Lua;

namespace Zandor.Framework.Script;

/// <summary>
/// The arguments of one call of a bound member, read by position (0 is the first argument after the handle), each
/// checked against what the member takes; and the way its results go back. A wrong argument throws
/// <see cref="ScriptArgumentException"/>, which the dispatcher turns into a Lua error naming the member.
/// </summary>
public readonly struct ScriptArgs
{
    private readonly ScriptState _host;
    private readonly LuaState _lua;
    private readonly int _first;
    private readonly object? _self;

    internal ScriptArgs(ScriptState host, LuaState lua, ScriptMember member, int top, object? self)
    {
        _host = host;
        _lua = lua;
        _self = self;
        Member = member;
        _first = member.OnInstance ? 2 : 1;
        Count = Math.Max(0, top - _first + 1);
    }

    public ScriptMember Member { get; }

    /// <summary>How many arguments the script gave (the handle not counted).</summary>
    public int Count { get; }

    /// <summary>The manager whose environment the call runs in.</summary>
    public LuaManager Manager => _host.Owner;

    public bool Has(int i) => i < Count && _lua.Type(_first + i) != LuaType.Nil;

    public T Self<T>()
        where T : class =>
        _self as T ?? throw new ScriptArgumentException($"must be called on a {_host.TypeName(typeof(T))} handle (use ':'), not on {Describe(1)}");

    public T SelfValue<T>()
        where T : struct =>
        _self is T value ? value : throw new ScriptArgumentException($"must be called on a {_host.TypeName(typeof(T))} handle, not on {Describe(1)}");

    public string String(int i)
    {
        var index = Index(i);
        return _lua.Type(index) is LuaType.String or LuaType.Number
            ? _host.TextAt(_lua, index)
            : throw Bad(i, "a string");
    }

    public string? OptString(int i) => Has(i) ? String(i) : null;

    public double Number(int i)
    {
        var index = Index(i);
        return _lua.Type(index) == LuaType.Number ? _lua.ToNumber(index) : throw Bad(i, "a number");
    }

    public float Float(int i) => (float)Number(i);

    public long Long(int i)
    {
        var index = Index(i);
        if (_lua.IsInteger(index))
        {
            return _lua.ToInteger(index);
        }

        var value = _lua.Type(index) == LuaType.Number ? _lua.ToNumber(index) : double.NaN;
        return Math.Floor(value) == value && Math.Abs(value) < 9.2e18 ? (long)value : throw Bad(i, "an integer");
    }

    public int Int(int i)
    {
        var value = Long(i);
        return value is >= int.MinValue and <= int.MaxValue ? (int)value : throw Bad(i, "an integer in the 32-bit range");
    }

    public bool Bool(int i)
    {
        var index = Index(i);
        return _lua.Type(index) == LuaType.Boolean ? _lua.ToBoolean(index) : throw Bad(i, "a boolean");
    }

    public T Object<T>(int i)
        where T : class =>
        _host.TargetOf(_lua, Index(i)) as T ?? throw Bad(i, _host.TypeName(typeof(T)));

    public T? OptObject<T>(int i)
        where T : class => Has(i) ? Object<T>(i) : null;

    /// <summary>A host value type (a vector, a colour) the script holds as a handle.</summary>
    public T Value<T>(int i)
        where T : struct =>
        _host.TargetOf(_lua, Index(i)) is T value ? value : throw Bad(i, _host.TypeName(typeof(T)));

    /// <summary>An enumeration value: its handle, its name or its number.</summary>
    public T Enum<T>(int i)
        where T : struct, System.Enum
    {
        var index = Index(i);
        if (_host.TargetOf(_lua, index) is T value)
        {
            return value;
        }

        if (_lua.Type(index) == LuaType.String && System.Enum.TryParse<T>(_lua.ToString(index, false), false, out var named) && System.Enum.IsDefined(named))
        {
            return named;
        }

        if (_lua.IsInteger(index))
        {
            var number = (T)System.Enum.ToObject(typeof(T), _lua.ToInteger(index));
            if (System.Enum.IsDefined(number))
            {
                return number;
            }
        }

        throw Bad(i, "a " + _host.TypeName(typeof(T)) + " value");
    }

    public LuaTable Table(int i)
    {
        var index = Index(i);
        return _lua.Type(index) == LuaType.Table ? _host.TableAt(_lua, index) : throw Bad(i, "a table");
    }

    public LuaTable? OptTable(int i) => Has(i) ? Table(i) : null;

    /// <summary>The values 1..#t of a table argument as host values (a handle as its object).</summary>
    public object?[] List(int i)
    {
        var index = Index(i);
        if (_lua.Type(index) != LuaType.Table)
        {
            throw Bad(i, "a list (a table)");
        }

        var values = new object?[_lua.RawLen(index)];
        _lua.CheckStack(2);
        for (var k = 0; k < values.Length; k++)
        {
            _lua.RawGetInteger(index, k + 1);
            values[k] = _host.ToHost(_lua, -1);
            _lua.Pop(1);
        }

        return values;
    }

    public NLua.LuaFunction Function(int i)
    {
        var index = Index(i);
        return _lua.Type(index) == LuaType.Function ? _host.FunctionAt(_lua, index) : throw Bad(i, "a function");
    }

    public NLua.LuaFunction? OptFunction(int i) => Has(i) ? Function(i) : null;

    /// <summary>Any value: nil, boolean, number, text, table, function or the host value of a handle.</summary>
    public object? Any(int i) => i < Count ? _host.ToHost(_lua, _first + i) : null;

    public int Return(bool value)
    {
        _lua.PushBoolean(value);
        return 1;
    }

    public int Return(long value)
    {
        _lua.PushInteger(value);
        return 1;
    }

    public int Return(double value)
    {
        _lua.PushNumber(value);
        return 1;
    }

    public int Return(string? value)
    {
        if (value == null)
        {
            _lua.PushNil();
        }
        else
        {
            _lua.PushString(value);
        }

        return 1;
    }

    /// <summary>Any host value: a handle of its declared type, or an opaque one when its type is not declared.</summary>
    public int Return(object? value)
    {
        _host.Push(_lua, value);
        return 1;
    }

    public int ReturnMany(params object?[] values)
    {
        _lua.CheckStack(values.Length);
        foreach (var value in values)
        {
            _host.Push(_lua, value);
        }

        return values.Length;
    }

    private int Index(int i) => i < Count ? _first + i : throw Bad(i, "an argument (missing)");

    private ScriptArgumentException Bad(int i, string wanted) =>
        new($"argument {(i + 1).ToString(CultureInfo.InvariantCulture)} must be {wanted}, not {(i < Count ? Describe(_first + i) : "nothing")}");

    private string Describe(int index) => _host.Describe(_lua, index);
}
