using NLua;

namespace Zandor.Framework.Net.Records;

/// <summary>An advert to show at <see cref="position"/>; <see cref="callback"/> runs when it is over.</summary>
public sealed class PlayAD(string position, int insertAD, bool isNeedClear, LuaFunction? callback) : DataBase
{
    public string position = position;
    public int insertAD = insertAD;
    public LuaFunction? callback = callback;
    public bool isNeedClear = isNeedClear;
}
