namespace Zandor.Framework.Android;

/// <summary>The device of a run with no host platform behind it (tests, the level lab).</summary>
public sealed class HeadlessDevice : IDeviceIdentity
{
    public string UniqueIdentifier => "headless";

    public string Model => "headless";

    public string OperatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;
}
