using Zandor.Engine;

namespace Zandor.Desktop;

/// <summary>
/// Serves a local application configuration given on the command line in place of the packaged one: it is put in
/// front of the packaged resources under the same path, so the configuration reads it as if it had shipped.
/// </summary>
public static class LocalConfigOverride
{
    /// <summary>The resource the configuration reads, with the file name extension it is stored under.</summary>
    public const string ResourceFile = "Configs/CommonConfig.json";

    public static void Apply(World world, byte[] config)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(config);
        var source = new MemoryResourceSource("--config");
        source.Add(ResourceFile, config);
        world.Resources.PrependSource(source);
        world.Log.Log($"Local configuration from --config ({config.Length} bytes) replaces the packaged one.");
    }
}
