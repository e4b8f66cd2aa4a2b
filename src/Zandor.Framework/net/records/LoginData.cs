namespace Zandor.Framework.Net.Records;

public sealed class LoginData(string url, int id) : DataBase
{
    public string url = url;
    public int id = id;
}
