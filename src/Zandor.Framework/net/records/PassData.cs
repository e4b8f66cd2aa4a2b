using NLua;

namespace Zandor.Framework.Net.Records;

/// <summary>A passed level; <see cref="callback"/> takes two integers.</summary>
public sealed class PassData(string gamePackage, int passedID, int stars, LuaFunction? callback) : DataBase
{
    public string gamePackage = gamePackage;
    public int passedID = passedID;
    public int stars = stars;
    public LuaFunction? callback = callback;
}
