using NLua;

namespace Zandor.Framework.Net.Records;

/// <summary>An envelope reward; <see cref="callback"/> takes the amount as an integer.</summary>
public sealed class RedEnvelopeRewardData(LuaFunction? callback) : DataBase
{
    public LuaFunction? callback = callback;
}
