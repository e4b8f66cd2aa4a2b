using NLua;

namespace Zandor.Framework.Net.Records;

public sealed class EnterGameData(LuaFunction? callback) : DataBase
{
    public LuaFunction? callback = callback;
}
