using System.Text.Json;
using Zandor.Engine.Application;
using Zandor.Framework.Boot;

namespace Zandor.Desktop;

/// <summary>
/// The run's one server address before any world exists (the in-process server must know its port while the window
/// opens): <c>--server</c> when given, else the <c>ConfigSever</c> of the local configuration the game will read.
/// </summary>
public static class ConfiguredServer
{
    public static string For(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Server is { } chosen)
        {
            return chosen;
        }

        var file = options.ConfigFile ?? Path.Combine(PlatformFolders.DefaultPackagedFolder(), "Configs", "CommonConfig.json");
        try
        {
            var config = JsonSerializer.Deserialize<AppConfig>(File.ReadAllText(file), AppConfigJson.Options);
            return ServerAddress.Normalise(config?.ConfigSever ?? ServerAddress.Default);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            // The start-up's own configuration run names what is wrong with the file, on the loading screen.
            return ServerAddress.Default;
        }
    }
}
