namespace Zandor.Server;

/// <summary>
/// Builds the server's web application. The content endpoints and the game endpoints each map themselves, so the
/// stand-alone program, the desktop game's embedded server and the tests all run the same application.
/// </summary>
public static class ServerApp
{
    public static WebApplication Build(ServerOptions options, string[]? args = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        // The settings files are read once: watching them for changes watches the whole working folder, where the
        // ledger's file and its log usually are, and wakes a thread on every commit.
        var builder = WebApplication.CreateSlimBuilder(["--hostBuilder:reloadConfigOnChange=false", .. args ?? []]);
        builder.WebHost.UseUrls(options.Url);
        ServerLogging.Configure(builder.Logging, options);
        builder.Services.AddSingleton(options);
        Game.GameEndpoints.AddServices(builder.Services, options);
        var app = builder.Build();
        ContentEndpoints.Map(app, options);
        Game.GameEndpoints.Map(app);
        return app;
    }
}
