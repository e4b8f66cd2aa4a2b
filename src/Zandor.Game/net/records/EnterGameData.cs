/*
 * Carries an optional Lua callback; null means there is none to call.
 */
using NLua;

namespace Zandor.Game.Net.Records;

public sealed class EnterGameData(LuaFunction? callback) : DataBase
{
    public LuaFunction? callback = callback;
}
