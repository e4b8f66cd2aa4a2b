namespace Zandor.Framework.Boot;

/// <summary>One entry of the debug server chooser: the name shown and the base URL (ending in "/") it stands for.</summary>
public sealed class AppConfigServerEntry
{
    public string Name = string.Empty;

    public string BaseUrl = string.Empty;
}
