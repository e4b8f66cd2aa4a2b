using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using KeraLua;
using NLua;
using LuaState = KeraLua.Lua;
using NLuaState = NLua.Lua;

namespace Zandor.Framework.Script;

/// <summary>
/// The binding of one Lua state: binds each declared type's global (its members made on first use) and, on the
/// first handle of a type, that type's metatable,
/// turns host values into Lua values (a host object becomes a handle: a userdata holding the object, whose
/// metatable dispatches exactly the declared members of its type) and back, and dispatches the members' calls. A
/// member's failure never unwinds through the host: the dispatcher returns it as a value and the Lua half of the
/// binding raises it as a Lua error naming the member.
/// </summary>
internal sealed class ScriptState : IDisposable
{
    // Every handle metatable carries this integer key, so a userdata can be told apart from any other before its
    // block is read as a handle. Scripts cannot reach a handle's metatable ("__metatable" hides it) nor set one.
    private const long HandleMark = 1;

    private static readonly KeraLua.LuaFunction DispatchFunction = Dispatch;
    private static readonly KeraLua.LuaFunction CollectFunction = Collect;
    private static readonly KeraLua.LuaFunction EqualFunction = Equal;
    private static readonly KeraLua.LuaFunction FillFunction = FillStatics;

    private readonly NLuaState _nlua;
    private readonly int[] _handleMeta;
    private readonly int _opaqueMeta;
    private readonly int _helpers;
    private readonly ScriptStringCache _strings = new();
    private GCHandle _self;

    public ScriptState(LuaManager owner, NLuaState nlua, ScriptRegistry registry)
    {
        Owner = owner;
        _nlua = nlua;
        Registry = registry;
        _self = GCHandle.Alloc(this, GCHandleType.Normal);
        _handleMeta = new int[registry.Types.Count];

        var lua = nlua.State;
        if (lua.LoadString(ScriptStateLua.Helpers, "host-binding") != LuaStatus.OK || lua.PCall(0, 1, 0) != LuaStatus.OK)
        {
            throw new InvalidOperationException("The script binding did not start: " + lua.ToString(-1, false));
        }

        // A type's member functions are made when a script first touches its global or a handle of it is first
        // pushed: most states use a few of the declared types.
        var helpers = lua.GetTop();
        lua.PushCopy(helpers);
        _helpers = lua.Ref(LuaRegistry.Index);
        lua.GetField(helpers, "opaque");
        PushNative(lua);
        lua.Call(1, 1);
        _opaqueMeta = lua.Ref(LuaRegistry.Index);

        foreach (var type in registry.Types.Where(t => t.IsGlobal))
        {
            BuildGlobal(lua, helpers, type);
        }

        lua.SetTop(helpers - 1);
    }

    public LuaManager Owner { get; }

    public ScriptRegistry Registry { get; }

    /// <summary>Pushes a host value as Lua sees it: nil, boolean, number, text, the table or function itself, a list as a new table, or a handle.</summary>
    public void Push(LuaState lua, object? value)
    {
        switch (value)
        {
            case null:
                lua.PushNil();
                return;
            case bool b:
                lua.PushBoolean(b);
                return;
            case string s:
                lua.PushString(s);
                return;
            case int i:
                lua.PushInteger(i);
                return;
            case long l:
                lua.PushInteger(l);
                return;
            case float f:
                lua.PushNumber(f);
                return;
            case double d:
                lua.PushNumber(d);
                return;
            case byte[] bytes:
                lua.PushBuffer(bytes);
                return;
            case LuaBase reference:
                PushReference(lua, reference);
                return;
            case object?[] list:
                lua.CreateTable(list.Length, 0);
                for (var i = 0; i < list.Length; i++)
                {
                    Push(lua, list[i]);
                    lua.RawSetInteger(-2, i + 1);
                }

                return;
            default:
                if (value.GetType().IsPrimitive)
                {
                    lua.PushNumber(Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture));
                    return;
                }

                PushHandle(lua, value);
                return;
        }
    }

    /// <summary>The host value of the Lua value at an index: a handle's object, a table or function as a reference, or the plain value.</summary>
    public object? ToHost(LuaState lua, int index) => lua.Type(index) switch
    {
        LuaType.Nil or LuaType.None => null,
        LuaType.Boolean => (object)lua.ToBoolean(index),
        LuaType.Number => lua.IsInteger(index) ? (object)lua.ToInteger(index) : (object)lua.ToNumber(index),
        LuaType.String => TextAt(lua, index),
        LuaType.Table => TableAt(lua, index),
        LuaType.Function => FunctionAt(lua, index),
        LuaType.UserData => TargetOf(lua, index),
        _ => null,
    };

    /// <summary>The text of the string (or number, as Lua writes it) at the index.</summary>
    public string TextAt(LuaState lua, int index)
    {
        if (lua.Type(index) != LuaType.String)
        {
            return lua.ToString(index, false) ?? "";
        }

        var address = ToLString(lua.Handle, index, out var length);
        return _strings.Get(address, (int)length);
    }

    /// <summary>The object a handle at the index holds; null for anything that is not one of this binding's handles.</summary>
    public object? TargetOf(LuaState lua, int index)
    {
        if (lua.Type(index) != LuaType.UserData || !lua.GetMetaTable(index))
        {
            return null;
        }

        var marked = lua.RawGetInteger(-1, HandleMark) == LuaType.Boolean;
        lua.Pop(2);
        if (!marked)
        {
            return null;
        }

        var block = lua.ToUserData(index);
        var handle = Marshal.ReadIntPtr(block);
        return handle == IntPtr.Zero ? null : GCHandle.FromIntPtr(handle).Target;
    }

    public LuaTable TableAt(LuaState lua, int index)
    {
        lua.PushCopy(index);
        return new LuaTable(lua.Ref(LuaRegistry.Index), _nlua);
    }

    public NLua.LuaFunction FunctionAt(LuaState lua, int index)
    {
        lua.PushCopy(index);
        return new NLua.LuaFunction(lua.Ref(LuaRegistry.Index), _nlua);
    }

    /// <summary>The script-visible name of a host type, for errors.</summary>
    public string TypeName(Type type) => Registry.Find(type)?.Name ?? type.Name;

    /// <summary>What a Lua value is, for errors: its Lua type, or the script type of a handle.</summary>
    public string Describe(LuaState lua, int index)
    {
        if (TargetOf(lua, index) is { } target)
        {
            return "a " + (Registry.Find(target.GetType())?.Name ?? "host value") + " handle";
        }

        return lua.Type(index) switch
        {
            LuaType.None => "nothing",
            LuaType.Nil => "nil",
            var type => "a " + lua.TypeName(type),
        };
    }

    public void Dispose()
    {
        if (_self.IsAllocated)
        {
            _self.Free();
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_Reference")]
    private static extern ref int ReferenceOf(LuaBase value);

    private void PushReference(LuaState lua, LuaBase reference)
    {
        if (!ReferenceEquals(LuaEnvironment.InterpreterOf(reference), _nlua))
        {
            throw new InvalidOperationException("A Lua value of another environment cannot be handed to this one.");
        }

        lua.RawGetInteger(LuaRegistry.Index, ReferenceOf(reference));
    }

    private void PushHandle(LuaState lua, object value)
    {
        var type = Registry.Find(value.GetType());
        var block = lua.NewUserData(IntPtr.Size);
        Marshal.WriteIntPtr(block, GCHandle.ToIntPtr(GCHandle.Alloc(value)));
        var meta = type == null ? _opaqueMeta : _handleMeta[type.Id];
        if (meta == 0)
        {
            meta = BuildHandleMeta(lua, type!);
        }

        lua.RawGetInteger(LuaRegistry.Index, meta);
        lua.SetMetaTable(-2);
    }

    private int BuildHandleMeta(LuaState lua, ScriptType type)
    {
        lua.CheckStack(12);
        lua.RawGetInteger(LuaRegistry.Index, _helpers);
        var helpers = lua.GetTop();
        lua.GetField(helpers, "handle");
        lua.PushString(type.Name);
        PushMemberTables(lua, helpers, type.InstanceMembers());
        PushNative(lua);
        lua.Call(5, 1);
        _handleMeta[type.Id] = lua.Ref(LuaRegistry.Index);
        lua.Pop(1);
        return _handleMeta[type.Id];
    }

    private void BuildGlobal(LuaState lua, int helpers, ScriptType type)
    {
        lua.GetField(helpers, "global");
        lua.PushString(type.Name);
        lua.PushInteger(type.Id);
        lua.PushLightUserData(GCHandle.ToIntPtr(_self));
        lua.PushCClosure(FillFunction, 2);
        if (type.Members.FirstOrDefault(m => m.Kind == ScriptMemberKind.Constructor) is { } constructor)
        {
            PushMember(lua, helpers, constructor);
        }
        else
        {
            lua.PushNil();
        }

        lua.Call(3, 1);
        lua.SetGlobal(type.Name);
    }

    // Three tables: callables by name, getters by name, setters by name.
    private void PushMemberTables(LuaState lua, int helpers, IEnumerable<ScriptMember> members)
    {
        lua.NewTable();
        lua.NewTable();
        lua.NewTable();
        FillMemberTables(lua, helpers, lua.GetTop() - 2, members);
    }

    // Fills the callables, getters and setters tables at index first, first + 1 and first + 2.
    private void FillMemberTables(LuaState lua, int helpers, int first, IEnumerable<ScriptMember> members)
    {
        foreach (var member in members)
        {
            var table = member.Kind switch
            {
                ScriptMemberKind.Getter => first + 1,
                ScriptMemberKind.Setter => first + 2,
                ScriptMemberKind.Constructor => 0,
                _ => first,
            };
            if (table == 0)
            {
                continue;
            }

            PushMember(lua, helpers, member);
            lua.SetField(table, member.Name);
        }
    }

    private void PushMember(LuaState lua, int helpers, ScriptMember member)
    {
        lua.GetField(helpers, "wrap");
        lua.PushInteger(member.Id);
        lua.PushLightUserData(GCHandle.ToIntPtr(_self));
        lua.PushCClosure(DispatchFunction, 2);
        lua.Call(1, 1);
    }

    // The functions every metatable shares: the collector and the equality of two handles.
    private static void PushNative(LuaState lua)
    {
        lua.NewTable();
        lua.PushCFunction(CollectFunction);
        lua.SetField(-2, "gc");
        lua.PushCFunction(EqualFunction);
        lua.SetField(-2, "eq");
    }

    // A type global's first use: fill(functions, getters, setters) with its static members.
    private static int FillStatics(IntPtr pointer)
    {
        var lua = LuaState.FromIntPtr(pointer);
        var host = (ScriptState)GCHandle.FromIntPtr(lua.ToUserData((int)LuaRegistry.Index - 2)).Target!;
        var type = host.Registry.Types[(int)lua.ToInteger((int)LuaRegistry.Index - 1)];
        lua.CheckStack(8);
        lua.RawGetInteger(LuaRegistry.Index, host._helpers);
        host.FillMemberTables(lua, lua.GetTop(), 1, type.Members.Where(m => !m.OnInstance));
        return 0;
    }

    private static int Dispatch(IntPtr pointer)
    {
        var lua = LuaState.FromIntPtr(pointer);
        var host = (ScriptState)GCHandle.FromIntPtr(lua.ToUserData((int)LuaRegistry.Index - 2)).Target!;
        var member = host.Registry.Members[(int)lua.ToInteger((int)LuaRegistry.Index - 1)];
        var top = lua.GetTop();
        lua.PushBoolean(true);
        try
        {
            var self = member.OnInstance ? host.TargetOf(lua, 1) : null;
            var args = new ScriptArgs(host, lua, member, top, self);
            if (member.OnInstance && self == null)
            {
                throw new ScriptArgumentException($"must be called on a {member.Owner.Name} handle (use ':'), not on {host.Describe(lua, 1)}");
            }

            if (args.Count < member.MinArgs || args.Count > member.MaxArgs)
            {
                throw new ScriptArgumentException(Arity(member, args.Count));
            }

            return member.Call(args) + 1;
        }
        catch (Exception error)
        {
            lua.SetTop(top);
            lua.PushBoolean(false);
            lua.PushString(member.FullName + ": " + (error is ScriptArgumentException ? error.Message : error.GetType().Name + ": " + error.Message));
            return 2;
        }
    }

    private static string Arity(ScriptMember member, int given)
    {
        var takes = member.MinArgs == member.MaxArgs ? member.MinArgs.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"{member.MinArgs} to {member.MaxArgs}";
        return $"takes {takes} argument{(member.MaxArgs == 1 ? "" : "s")}, got {given}";
    }

    // Runs while the state closes too, when the wrapper objects of the state may already be gone: raw calls only.
    private static int Collect(IntPtr pointer)
    {
        var block = ToUserData(pointer, 1);
        if (block != IntPtr.Zero)
        {
            var handle = Marshal.ReadIntPtr(block);
            if (handle != IntPtr.Zero)
            {
                GCHandle.FromIntPtr(handle).Free();
                Marshal.WriteIntPtr(block, IntPtr.Zero);
            }
        }

        return 0;
    }

    [DllImport("lua54", EntryPoint = "lua_tolstring", CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr ToLString(IntPtr state, int index, out UIntPtr length);

    [DllImport("lua54", EntryPoint = "lua_touserdata", CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr ToUserData(IntPtr state, int index);

    private static int Equal(IntPtr pointer)
    {
        var lua = LuaState.FromIntPtr(pointer);
        lua.PushBoolean(Equals(Target(lua, 1), Target(lua, 2)) && Target(lua, 1) != null);
        return 1;
    }

    // Only this binding's metatables have "__eq" and "__gc" set to these functions, so both sides are handles.
    private static object? Target(LuaState lua, int index)
    {
        var block = lua.ToUserData(index);
        if (block == IntPtr.Zero)
        {
            return null;
        }

        var handle = Marshal.ReadIntPtr(block);
        return handle == IntPtr.Zero ? null : GCHandle.FromIntPtr(handle).Target;
    }
}
