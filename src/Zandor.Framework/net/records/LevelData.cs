using NLua;

namespace Zandor.Framework.Net.Records;

public sealed class LevelData(LuaFunction? callback) : DataBase
{
    public LuaFunction? callback = callback;
}
