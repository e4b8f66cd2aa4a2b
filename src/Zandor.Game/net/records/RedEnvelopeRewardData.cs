using NLua;

namespace Zandor.Game.Net.Records;

/// <summary>An envelope reward; <see cref="callback"/> takes the amount as an integer.</summary>
public sealed class RedEnvelopeRewardData(LuaFunction? callback) : DataBase
{
    public LuaFunction? callback = callback;
}
