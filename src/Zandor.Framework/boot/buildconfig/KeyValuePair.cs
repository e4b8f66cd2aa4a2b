namespace OrvaneGames.BuildTools.Config;

/// <summary>One key and value of the build settings (entries added to a platform's property list).</summary>
public sealed class KeyValuePair
{
    public string key = "";
    public string value = "";
}
