using NLua;
using Zandor.Engine.Core;
using Zandor.Framework.Core;

namespace Zandor.Framework.Script;

/// <summary>
/// Binds one Lua table to a scene node: the table gets "GetControl", "controller", "gameObject" and "transform", and
/// its "Start", "Update", "FixedUpdate", "LateUpdate" and "OnDestroy" are called with the table as the only
/// argument. Functions are looked up once per binding; a table without "Update" costs nothing per frame. A Lua error
/// in a hook is logged with its traceback and the behaviour stays bound.
/// </summary>
[FixedName("scripts")]
public sealed class LuaBehaviour : Component
{
    /// <summary>Free for scripts and templates; the host never reads it.</summary>
    public string luaFile = "";

    public LuaFunction? luaStart;
    public LuaFunction? luaUpdate;
    public LuaFunction? fixedUpdate;
    public LuaFunction? luaLateUpdate;
    public LuaFunction? luaOnDestroy;

    private readonly LuaHookRefs _refs = new();
    private LuaTable? _luaObj;
    private bool initialized;

    /// <summary>The Lua host the behaviour's table belongs to; the running game's when not set.</summary>
    public LuaManager? Manager { get; set; }

    public LuaTable? luaObj
    {
        get => _luaObj;
        set
        {
            _luaObj = value;
            _refs.SetSelf(value);
            if (value != null && !initialized)
            {
                InitLuaFunc();
            }
        }
    }

    public bool IsInitialized => initialized;

    private LuaManager Host => Manager ?? LuaManager.Instance;

    public void Init()
    {
        if (!initialized && _luaObj != null)
        {
            InitLuaFunc();
        }
    }

    /// <summary>Runs the module uncached and binds the table it returns; anything else binds nothing.</summary>
    public void LoadLuaFile(string moduleName)
    {
        object? result;
        try
        {
            result = Host.ExecuteScript(Host.getLuaFile(moduleName), moduleName);
        }
        catch (Exception error) when (error is NLua.Exceptions.LuaException or IOException or UnauthorizedAccessException)
        {
            Host.LogScriptError($"LuaBehaviour on '{Name}' could not load '{moduleName}'", error);
            luaObj = null;
            return;
        }

        luaObj = result as LuaTable;
    }

    /// <summary>Looks the functions up again, so functions replaced in the table take effect.</summary>
    public void Reload()
    {
        if (_luaObj != null)
        {
            InitLuaFunc();
        }
    }

    public void InitLuaFunc()
    {
        initialized = true;
        var table = _luaObj ?? throw new InvalidOperationException($"LuaBehaviour on '{Name}': no table is bound.");
        var env = LuaEnvironment.Of(table) ?? throw new InvalidOperationException($"LuaBehaviour on '{Name}': the Lua environment of its table is closed.");
        env.SetControlFunction(table, this);
        env.SetField(table, "controller", this);
        env.SetField(table, "gameObject", Node);
        env.SetField(table, "transform", Transform);
        luaStart = table["Start"] as LuaFunction;
        luaUpdate = table["Update"] as LuaFunction;
        fixedUpdate = table["FixedUpdate"] as LuaFunction;
        luaLateUpdate = table["LateUpdate"] as LuaFunction;
        luaOnDestroy = table["OnDestroy"] as LuaFunction;
        _refs.Bind(table, luaStart, luaUpdate, fixedUpdate, luaLateUpdate, luaOnDestroy);
    }

    public object? GetControl(string typeName, string path, Transform? root, bool log)
    {
        _ = log;
        var node = (root ?? Transform).Node.Find(path);
        if (node == null)
        {
            return null;
        }

        return typeName switch
        {
            nameof(Zandor.Engine.Core.Node) => node,
            nameof(Zandor.Engine.Core.Transform) or nameof(RectTransform) => node.Transform,
            _ => node.GetComponent(typeName),
        };
    }

    public object? GetControl(string typeName, string path) => GetControl(typeName, path, null, false);

    /// <summary>The three-argument form searches nothing and returns the behaviour itself.</summary>
    public object? GetControl(string typeName, string path, Transform? root)
    {
        _ = (typeName, path, root);
        return this;
    }

    public object? GetControl0(object? self, string typeName, string path)
    {
        _ = self;
        return GetControl(typeName, path);
    }

    protected override void Start()
    {
        Init();
        _refs.Call(LuaHook.Start, this);
    }

    protected override void Update() => _refs.Call(LuaHook.Update, this);

    protected override void FixedUpdate() => _refs.Call(LuaHook.FixedUpdate, this);

    protected override void LateUpdate() => _refs.Call(LuaHook.LateUpdate, this);

    protected override void OnDestroy()
    {
        _refs.Call(LuaHook.OnDestroy, this);
        luaOnDestroy = null;
        luaStart = null;
        luaUpdate = null;
        _refs.DropAfterDestroy();
        _luaObj = null;
    }
}
