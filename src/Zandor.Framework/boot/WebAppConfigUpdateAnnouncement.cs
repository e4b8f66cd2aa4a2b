namespace Zandor.Framework.Boot;

/// <summary>An announcement the scripts may show at start; native code only carries it.</summary>
public sealed class WebAppConfigUpdateAnnouncement
{
    public bool OpenUpdateAnnouncement;

    public string Title = string.Empty;

    public string Content = string.Empty;

    public string Time = string.Empty;
}
