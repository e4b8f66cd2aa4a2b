namespace OrvaneGames.Config;

public static class Utils
{
    /// <summary>"" for null or empty; otherwise the text with its first character upper-cased.</summary>
    public static string Capitialize(string? s)
    {
        if (string.IsNullOrEmpty(s))
        {
            return "";
        }

        return char.ToUpperInvariant(s[0]) + s[1..];
    }
}
