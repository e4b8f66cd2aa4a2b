using System.Text;
using KivoFramework;
using NLua;
using Zandor.Engine.Application;
using Zandor.Engine.Logging;

namespace Zandor.Framework.Script;

/// <summary>
/// Owns the Lua environment of one running game: resolves module names to the flat "LuaScripts/" folder of the
/// writable or the packaged root, unscrambles and runs them, caches module results, and holds the handler table of
/// <see cref="HostLuaBridge"/> and the schemas of the "pb" module, so two worlds never share script state.
/// </summary>
public sealed class LuaManager : Manager<LuaManager>, IDisposable
{
    public const string ScriptFolder = "LuaScripts/";
    public const string EntryModule = "main";
    public const string InMemoryModule = "InMemory";
    public const string InMemoryChunk = "return {ccc = 9999}";

    private readonly Dictionary<string, object?> _importCache = [];
    private readonly LuaEncryption _encryption = new();
    private readonly List<LuaEnvironment> _retired = [];
    private LuaEnvironment? _luaEnv;
    private LuaImports? _imports;
    private string? _writableRoot;
    private string? _packagedRoot;

    /// <summary>When true (the default) the results of <see cref="DoImportScript"/> are kept until cleared.</summary>
    public bool CacheMode { get; set; } = true;

    /// <summary>True: scripts are read from the writable root; false: from the packaged root. Set by <see cref="Init"/>.</summary>
    public bool StreamPath { get; set; }

    /// <summary>
    /// The per-user writable folder W, ending in "/". Unless set, the bound world's writable folder (the platform's
    /// default without a world). Start-up sets it from the common utilities once they name the roots.
    /// </summary>
    public string WritableRoot
    {
        get => _writableRoot ?? EnsureSlash(Singletons.World?.App.WritableFolder ?? PlatformFolders.DefaultWritableFolder());
        set => _writableRoot = EnsureSlash(value);
    }

    /// <summary>The read-only packaged folder P ("StreamingAssets/" in the shipped resources), ending in "/".</summary>
    public string PackagedRoot
    {
        get => _packagedRoot ?? EnsureSlash(Path.Combine(Singletons.World?.App.PackagedFolder ?? PlatformFolders.DefaultPackagedFolder(), "StreamingAssets"));
        set => _packagedRoot = EnsureSlash(value);
    }

    /// <summary>Where script failures are written; without one, the bound world's log, else the standard error.</summary>
    public EngineLog? Log { get; set; }

    /// <summary>The handlers scripts register for each other; cleared by every <see cref="Reload"/>.</summary>
    public HostLuaBridgeTable Bridge { get; } = new();

    /// <summary>The environment of the last <see cref="Reload"/>; null before the first.</summary>
    public Lua? GlobalLuaEnv => _luaEnv?.Lua;

    /// <summary>The host types and members every new environment binds; nothing else of the host reaches a script.</summary>
    public ScriptRegistry Registry { get; set; } = ScriptRegistry.Default;

    /// <summary>What scripts reach as <c>LuaManager.Instance</c>.</summary>
    public LuaImports Imports => _imports ??= new LuaImports(this);

    internal LuaEnvironment? EnvironmentOrNull => _luaEnv;

    internal LuaEnvironment Environment =>
        _luaEnv ?? throw new InvalidOperationException("The Lua environment is not started: call LuaManager.Init or Reload first.");

    /// <summary>The script folder of the root chosen by <see cref="StreamPath"/>.</summary>
    public string ScriptRoot => (StreamPath ? WritableRoot : PackagedRoot) + ScriptFolder;

    /// <summary>Chooses the root (writable when its "LuaScripts/" exists), then reloads.</summary>
    public override void Init()
    {
        StreamPath = Directory.Exists(WritableRoot + ScriptFolder);
        base.Init();
        Reload();
    }

    /// <summary>
    /// Starts over: handlers and module results of the previous scripts are dropped, a new environment gets "pb" and
    /// the script loader, and "main" runs. A failure of "main" reaches the caller.
    /// </summary>
    public void Reload()
    {
        Bridge.Clear();
        GC.Collect();
        _importCache.Clear();
        // The previous environment stays open: host objects made by the old scripts may still hold its functions.
        if (_luaEnv != null)
        {
            _retired.Add(_luaEnv);
        }

        _luaEnv = new LuaEnvironment(this);
        ExecuteScript(getLuaFile(EntryModule), EntryModule);
    }

    /// <summary>The unscrambled bytes of a module's file: a.b.c, a/b/c and c all name "c.lua".</summary>
    public byte[] getLuaFile(string moduleName) => _encryption.Decrypt(ModulePath(moduleName));

    /// <summary>The file a module name resolves to under the chosen root.</summary>
    public string ModulePath(string moduleName)
    {
        ArgumentNullException.ThrowIfNull(moduleName);
        var slashed = moduleName.Replace('.', '/');
        var last = slashed[(slashed.LastIndexOf('/') + 1)..];
        return ScriptFile(last + ".lua", moduleName);
    }

    /// <summary>
    /// A file directly in the script folder. The folder is flat, so a name that is empty or would leave it (a
    /// separator, a drive, "..") names no script file and is refused.
    /// </summary>
    public string ScriptFile(string fileName, string asked)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        if (fileName.Length == 0 || fileName.StartsWith('.') || fileName.IndexOfAny(['/', '\\', ':', '\0']) >= 0)
        {
            throw new FileNotFoundException($"'{asked}' names no file of the script folder {ScriptRoot}", asked);
        }

        return ScriptRoot + fileName;
    }

    /// <summary>
    /// Sets a field of a script's table to a host value as scripts see it (a handle for a host object). Host code
    /// hands values to scripts only this way or as call arguments, never through the interpreter's own conversion.
    /// </summary>
    public static void SetField(LuaTable table, string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(table);
        var env = LuaEnvironment.Of(table) ?? throw new InvalidOperationException($"The Lua environment of the table for '{key}' is closed.");
        env.SetField(table, key, value);
    }

    /// <summary>What a Lua value read through <see cref="GlobalLuaEnv"/> stands for on the host: the object of a handle, else the value itself.</summary>
    public object? HostValue(object? luaValue) => _luaEnv == null ? luaValue : _luaEnv.ToHost(luaValue);

    /// <summary>Runs a chunk in the global environment: one result comes back as itself, several as the array, none as null.</summary>
    public object? ExecuteScript(byte[] bytes, string chunkName)
    {
        var results = Environment.Run(bytes, chunkName, null);
        return results.Length switch
        {
            0 => null,
            1 => results[0],
            _ => results,
        };
    }

    public bool ExecuteScript(byte[] bytes, string chunkName, out object? result)
    {
        result = ExecuteScript(bytes, chunkName);
        return true;
    }

    /// <summary>Runs a chunk in a private table whose missing keys read the globals; returns that table.</summary>
    public LuaTable ExecuteScriptNewEnv(byte[] bytes, string chunkName)
    {
        var env = Environment.NewPrivateTable();
        Environment.Run(bytes, chunkName, env);
        return env;
    }

    /// <summary>Loads and runs a module without the import cache.</summary>
    public object? ExecuteScriptAtPath(string moduleName, bool newEnv)
    {
        var bytes = getLuaFile(moduleName);
        return newEnv ? ExecuteScriptNewEnv(bytes, moduleName) : ExecuteScript(bytes, moduleName);
    }

    /// <summary>Cached import under the name exactly as given; a failed import is not cached.</summary>
    public object? DoImportScript(string name)
    {
        if (_importCache.TryGetValue(name, out var cached))
        {
            return cached;
        }

        var value = ExecuteScript(getLuaFile(name), name);
        if (CacheMode)
        {
            _importCache[name] = value;
        }

        return value;
    }

    public bool TryImport(string name, out object? value)
    {
        value = DoImportScript(name);
        return true;
    }

    public object? Import(string name) => DoImportScript(name);

    public void ClearAllCache() => _importCache.Clear();

    public bool ClearCache(string name) => _importCache.Remove(name);

    /// <summary>A schema (or any) file of the script folder by its exact name, unscrambled.</summary>
    public byte[] ReadScriptFile(string fileName) => _encryption.Decrypt(ScriptFile(fileName, fileName));

    /// <summary>The bytes the script loader serves for a required name: "InMemory" never touches the disk.</summary>
    internal byte[] LoaderBytes(string name) =>
        name == InMemoryModule ? Encoding.UTF8.GetBytes(InMemoryChunk) : getLuaFile(name);

    /// <summary>Writes a script failure (its traceback names the module) to the log; the game goes on.</summary>
    public void LogScriptError(string where, Exception error)
    {
        var text = $"LuaManager: {where}: {error.Message}";
        for (var inner = error.InnerException; inner != null; inner = inner.InnerException)
        {
            text += " <- " + inner.Message;
        }
        var log = Log ?? Singletons.World?.Log;
        if (log != null)
        {
            log.LogError(text);
        }
        else
        {
            Console.Error.WriteLine(text);
        }
    }

    public void Dispose()
    {
        _luaEnv?.Dispose();
        _luaEnv = null;
        foreach (var old in _retired)
        {
            old.Dispose();
        }

        _retired.Clear();
    }

    private static string EnsureSlash(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var slashed = folder.Replace('\\', '/');
        return slashed.EndsWith('/') ? slashed : slashed + "/";
    }
}
