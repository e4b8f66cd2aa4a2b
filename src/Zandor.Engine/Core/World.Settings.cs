using Zandor.Engine.Settings;

namespace Zandor.Engine.Core;

public sealed partial class World
{
    /// <summary>The persisted key-value settings (in memory when <see cref="WorldOptions.SettingsDatabasePath"/> is null).</summary>
    public SettingsStore Settings { get; private set; } = null!;

    partial void InitSettings() => Settings = new SettingsStore(Options.SettingsDatabasePath, Log);
}
