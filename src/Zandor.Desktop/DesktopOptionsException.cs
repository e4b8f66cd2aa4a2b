namespace Zandor.Desktop;

/// <summary>A bad command line; the message names the option.</summary>
public sealed class DesktopOptionsException(string message) : Exception(message);
