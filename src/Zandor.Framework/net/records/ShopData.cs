using NLua;

namespace Zandor.Framework.Net.Records;

/// <summary>A purchase request; <see cref="callback"/> takes the outcome as an integer.</summary>
public sealed class ShopData(string shopID, LuaFunction? callback) : DataBase
{
    public LuaFunction? callback = callback;
    public string shopID = shopID;
}
