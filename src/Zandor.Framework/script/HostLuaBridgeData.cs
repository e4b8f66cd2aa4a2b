using NLua;

namespace Zandor.Framework.Script;

/// <summary>One registered handler: the table it is called with and the function.</summary>
public sealed class HostLuaBridgeData
{
    public HostLuaBridgeData(LuaTable? self, LuaFunction func)
    {
        this.self = self;
        this.func = func;
    }

    public LuaTable? self { get; }

    public LuaFunction func { get; }
}
