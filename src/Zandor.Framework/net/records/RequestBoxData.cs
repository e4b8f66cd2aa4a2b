using NLua;

namespace Zandor.Framework.Net.Records;

/// <summary>A reward box asked for at a level; <see cref="callback"/> takes three integers.</summary>
public sealed class RequestBoxData(int currLevel, LuaFunction? callback) : DataBase
{
    public int level = currLevel;
    public LuaFunction? callback = callback;
}
