using Zandor.Engine.Core;

namespace Zandor.Engine.Application;

/// <summary>
/// The folder options a desktop host accepts: --data-dir (writable folder), --settings-db (settings file),
/// --config-dir and --packaged-dir, each as "--name value" or "--name=value".
/// </summary>
public static class PlatformCommandLine
{
    /// <summary>
    /// Applies the folder options to <paramref name="options"/> and returns the other arguments. Without --settings-db
    /// the settings file goes into the configuration folder, so a desktop run always persists its settings.
    /// </summary>
    /// <exception cref="FormatException">An option without a value; the message names it.</exception>
    public static IReadOnlyList<string> Apply(WorldOptions options, IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(args);
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            var eq = a.IndexOf('=', StringComparison.Ordinal);
            var name = eq > 0 ? a[..eq] : a;
            if (name is not ("--data-dir" or "--settings-db" or "--config-dir" or "--packaged-dir"))
            {
                rest.Add(a);
                continue;
            }

            string value;
            if (eq > 0)
            {
                value = a[(eq + 1)..];
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                value = args[++i];
            }
            else
            {
                value = string.Empty;
            }

            if (value.Length == 0)
            {
                throw new FormatException($"Option {name} needs a path.");
            }

            var full = Path.GetFullPath(value);
            switch (name)
            {
                case "--data-dir":
                    options.WritableFolder = full;
                    break;
                case "--settings-db":
                    options.SettingsDatabasePath = full;
                    break;
                case "--config-dir":
                    options.ConfigFolder = full;
                    break;
                default:
                    options.PackagedFolder = full;
                    break;
            }
        }

        options.SettingsDatabasePath ??= PlatformFolders.DefaultSettingsPath(options.ConfigFolder);
        return rest;
    }
}
