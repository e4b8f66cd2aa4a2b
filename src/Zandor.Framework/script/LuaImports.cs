using NLua;

namespace Zandor.Framework.Script;

/// <summary>
/// What scripts reach of their <see cref="LuaManager"/> (as <c>LuaManager.Instance</c>): the imports, the cache and
/// its switch. Rebuilding or closing the environment stays with the host, never with code running inside it.
/// </summary>
public sealed class LuaImports
{
    private readonly LuaManager _manager;

    internal LuaImports(LuaManager manager) => _manager = manager;

    public bool CacheMode
    {
        get => _manager.CacheMode;
        set => _manager.CacheMode = value;
    }

    public object? DoImportScript(string name) => _manager.DoImportScript(name);

    public object? Import(string name) => _manager.DoImportScript(name);

    public object? ExecuteScriptAtPath(string name, bool newEnv) => _manager.ExecuteScriptAtPath(name, newEnv);

    public LuaTable ExecuteScriptNewEnv(string source, string chunkName) =>
        _manager.ExecuteScriptNewEnv(System.Text.Encoding.UTF8.GetBytes(source), chunkName);

    public bool ClearCache(string name) => _manager.ClearCache(name);

    public void ClearAllCache() => _manager.ClearAllCache();
}
