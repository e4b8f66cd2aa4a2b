/*
 * Gives SoundDeviceProbe.Available made-up files, sockets and environment variables, so the answer
 * does not depend on the sound hardware of the machine running the tests.
 */
using Zandor.Engine.Raylib.Audio;

namespace Zandor.Desktop.SmokeTests;

public sealed class SoundDeviceProbeTests
{
    /// <summary>
    /// Each row sets at most one source, so each has to be enough alone. A card list that says
    /// there are none counts like a missing one.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, false)]
    [InlineData("--- no soundcards ---\n", null, null, false)]
    [InlineData(" 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n", null, null, true)]
    [InlineData(null, "unix:/tmp/pulse", null, true)]
    [InlineData(null, null, "/run/user/1000/pulse/native", true)]
    [InlineData(null, null, "/run/user/1000/pipewire-0", true)]
    public void A_card_or_a_sound_server_counts_as_a_device(string? cards, string? pulseServer, string? socket, bool available)
    {
        var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = pulseServer, ["XDG_RUNTIME_DIR"] = "/run/user/1000" };

        var found = SoundDeviceProbe.Available(true, path => path == socket, path => path == "/proc/asound/cards" ? cards : null, name => env.GetValueOrDefault(name), out var why);

        Assert.Equal(available, found);
        // A reason must be given exactly when no device is found.
        Assert.Equal(available, why == null);
    }
}
