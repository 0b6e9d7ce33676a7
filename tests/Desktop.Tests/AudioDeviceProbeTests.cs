/*
 * Checks DeviceAudio.MayHaveDevice with a made-up environment and a temporary device folder, so
 * the answer does not depend on the machine's own sound setup. Each case plants at most one hint,
 * and Touch creates the empty file that represents it.
 */
using Engine.Desktop.Audio;

namespace Desktop.Tests;

public class AudioDeviceProbeTests
{
    [Theory]
    [InlineData(null, null, null, false)]
    [InlineData("unix:/run/pulse/native", null, null, true)]
    [InlineData(null, "pulse/native", null, true)]
    [InlineData(null, "pipewire-0", null, true)]
    [InlineData(null, "unrelated", null, false)]
    [InlineData(null, null, "pcmC0D0p", true)]
    [InlineData(null, null, "controlC0", false)]
    public void A_device_is_looked_for_only_where_a_sound_server_or_a_sound_card_is_found(
        string? pulseServer, string? runtimeEntry, string? deviceEntry, bool expected)
    {
        var runtime = Directory.CreateTempSubdirectory("detective-runtime-").FullName;
        var devices = Directory.CreateTempSubdirectory("detective-snd-").FullName;
        try
        {
            if (runtimeEntry != null) Touch(Path.Combine(runtime, runtimeEntry));
            if (deviceEntry != null) Touch(Path.Combine(devices, deviceEntry));
            // The runtime folder is named in every case, so its mere existence must not count as a
            // sound server. Other variables read as unset.
            string? Env(string name) => name switch { "PULSE_SERVER" => pulseServer, "XDG_RUNTIME_DIR" => runtime, _ => null };
            Assert.Equal(expected, DeviceAudio.MayHaveDevice(Env, devices));
        }
        finally
        {
            Directory.Delete(runtime, recursive: true);
            Directory.Delete(devices, recursive: true);
        }
    }

    private static void Touch(string path)
    {
        // An entry such as "pulse/native" needs its subfolder before the file can be written.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, []);
    }
}
