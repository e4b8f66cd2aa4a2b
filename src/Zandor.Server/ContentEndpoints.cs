namespace Zandor.Server;

/// <summary>The content half: the published tree that the game's start-up and hot updates read.</summary>
public static class ContentEndpoints
{
    public static void Map(WebApplication app, ServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(options);
    }
}
