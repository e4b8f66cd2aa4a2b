using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Zandor.Framework.Android;

namespace Zandor.Desktop.AndroidHost;

/// <summary>
/// The desktop's device identity. The unique identifier is the machine's id hashed with the application id, so the
/// raw machine id never leaves the machine and two games on one machine get different ids; the Android ID is a
/// random id made once per user and kept in the writable folder.
/// </summary>
public sealed class DesktopDevice : IDeviceIdentity
{
    public const string AndroidIdFile = "android_id";

    private readonly string _androidIdPath;
    private string? _androidId;

    public DesktopDevice(string applicationId, string writableFolder, string? machineId = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(applicationId);
        ArgumentException.ThrowIfNullOrEmpty(writableFolder);
        _androidIdPath = Path.Combine(writableFolder, "device", AndroidIdFile);
        UniqueIdentifier = Hash(applicationId, machineId ?? ReadMachineId());
    }

    public string UniqueIdentifier { get; }

    public string Model => ReadFirstLine("/sys/devices/virtual/dmi/id/product_name") is { Length: > 0 } product
        ? product
        : $"Desktop {RuntimeInformation.OSArchitecture}";

    public string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>The per-user random id: read back when stored, otherwise made and stored now.</summary>
    public string AndroidId => _androidId ??= LoadOrCreateAndroidId();

    private string LoadOrCreateAndroidId()
    {
        var stored = ReadFirstLine(_androidIdPath);
        if (stored is { Length: 16 } && stored.All(Uri.IsHexDigit))
        {
            return stored;
        }

        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_androidIdPath)!);
            File.WriteAllText(_androidIdPath, id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Still a usable id for this run; the next start makes another, as a phone reset would.
            Console.Error.WriteLine($"The device id cannot be kept in '{_androidIdPath}': {e.Message}");
        }

        return id;
    }

    public static string Hash(string applicationId, string machineId) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(applicationId + "\n" + machineId)))[..32];

    private static string ReadMachineId() =>
        ReadFirstLine("/etc/machine-id") ?? ReadFirstLine("/var/lib/dbus/machine-id") ?? Environment.MachineName;

    private static string? ReadFirstLine(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadLines(path).FirstOrDefault()?.Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
