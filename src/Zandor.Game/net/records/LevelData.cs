/*
 * Holds a level record's Lua callback, possibly null, without invoking it.
 */
using NLua;

namespace Zandor.Game.Net.Records;

public sealed class LevelData(LuaFunction? callback) : DataBase
{
    public LuaFunction? callback = callback;
}
