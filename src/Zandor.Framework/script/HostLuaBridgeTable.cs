using NLua;

namespace Zandor.Framework.Script;

/// <summary>
/// The named handlers of one Lua environment. Scripts register and dispatch; the host only clears the table when
/// the environment is rebuilt. Keys are texts; a <see cref="HostLuaBridgeType"/> value stands for its name.
/// </summary>
public sealed class HostLuaBridgeTable
{
    private readonly Dictionary<string, HostLuaBridgeData> _handlers = [];

    public IReadOnlyDictionary<string, HostLuaBridgeData> Handlers => _handlers;

    /// <summary>Adds a handler; a key already present is refused and the first handler stays.</summary>
    public void AddHandler(object key, LuaFunction func, LuaTable? self)
    {
        ArgumentNullException.ThrowIfNull(func);
        var name = KeyName(key);
        if (!_handlers.TryAdd(name, new HostLuaBridgeData(self, func)))
        {
            throw new ArgumentException($"HostLuaBridge: a handler is already registered under the key '{name}'.", nameof(key));
        }
    }

    /// <summary>Calls function(table, record) of the key; a missing key does nothing.</summary>
    public void Handler(object key, object? record)
    {
        if (!_handlers.TryGetValue(KeyName(key), out var data))
        {
            return;
        }

        var env = LuaEnvironment.Of(data.func)
            ?? throw new InvalidOperationException($"HostLuaBridge: the Lua environment of the handler '{KeyName(key)}' is closed.");
        env.CallLogged(data.func, $"HostLuaBridge handler '{KeyName(key)}'", data.self, record);
    }

    public bool HasKey(object key) => _handlers.ContainsKey(KeyName(key));

    public void Clear() => _handlers.Clear();

    public static string KeyName(object key) => key switch
    {
        string text => text,
        HostLuaBridgeType type => type.ToString(),
        null => throw new ArgumentNullException(nameof(key)),
        _ => throw new ArgumentException($"HostLuaBridge: a key is a text or a HostLuaBridgeType, not {key.GetType().Name}.", nameof(key)),
    };
}
