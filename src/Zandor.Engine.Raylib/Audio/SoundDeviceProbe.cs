namespace Zandor.Engine.Raylib.Audio;

/// <summary>
/// Whether this machine has anything to play sound on, asked before the audio library is: on Linux, opening the
/// device without one makes the sound library print dozens of lines of its own to stderr. A sound card, a
/// PulseAudio or PipeWire server each count; other systems always have a default device.
/// </summary>
public static class SoundDeviceProbe
{
    public static bool Available(out string? why) =>
        Available(OperatingSystem.IsLinux(), File.Exists, ReadOrNull, Environment.GetEnvironmentVariable, out why);

    /// <summary>The probe over a given file system and environment (tests pass their own).</summary>
    public static bool Available(bool linux, Func<string, bool> exists, Func<string, string?> read, Func<string, string?> env, out string? why)
    {
        ArgumentNullException.ThrowIfNull(exists);
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(env);
        why = null;
        if (!linux)
        {
            return true;
        }

        if (read("/proc/asound/cards") is { } cards && cards.Trim().Length > 0 && !cards.Contains("no soundcards", StringComparison.Ordinal))
        {
            return true;
        }

        if (!string.IsNullOrEmpty(env("PULSE_SERVER")))
        {
            return true;
        }

        if (env("XDG_RUNTIME_DIR") is { Length: > 0 } runtime
            && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }

        why = "no sound card and no sound server";
        return false;
    }

    private static string? ReadOrNull(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
