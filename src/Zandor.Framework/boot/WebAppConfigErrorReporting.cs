namespace Zandor.Framework.Boot;

/// <summary>Whether errors from the log are reported, and where to.</summary>
public sealed class WebAppConfigErrorReporting
{
    public bool OpenErrorReporting;

    public string? ReportingServer;
}
