namespace Zandor.Framework.Android;

/// <summary>What the engine's platform layer knows of the device; the host supplies it with the bridge.</summary>
public interface IDeviceIdentity
{
    /// <summary>A stable identifier of this device for this application (never a raw hardware id).</summary>
    string UniqueIdentifier { get; }

    string Model { get; }

    string OperatingSystem { get; }
}
