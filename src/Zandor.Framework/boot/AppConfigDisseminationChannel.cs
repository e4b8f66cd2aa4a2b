namespace Zandor.Framework.Boot;

/// <summary>The distribution channel of a package; carried for scripts.</summary>
public sealed class DisseminationChannel
{
    public string ChannelName = string.Empty;
}
