using System.Runtime.InteropServices;

namespace Zandor.Engine.Raylib;

/// <summary>
/// Makes the C heap give freed memory back to the system. Picture decoding and GPU uploads (the software renderer
/// keeps textures in this process) allocate and free buffers of several megabytes on many threads; glibc's default
/// raises its trim and mmap thresholds after each such free, so those megabytes stayed resident in every thread's
/// arena for the whole run. Fixed thresholds keep big blocks mapped on their own and trim a heap's freed top.
/// </summary>
public static partial class NativeHeapTrim
{
    private const int MTrimThreshold = -1;
    private const int TrimThresholdBytes = 1 << 20;

    /// <summary>On Linux with glibc: true when the setting was taken; elsewhere nothing happens (false).</summary>
    public static bool Apply()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return MallOpt(MTrimThreshold, TrimThresholdBytes) == 1;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library (musl): its allocator returns memory on its own terms.
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);
}
