using System.Runtime.InteropServices;
using Tavrinth.Engine.Raylib.Audio;
using Tavrinth.Engine.Raylib.Tests.Gpu;
using Tavrinth.Engine.Testing;
using Tavrinth.Level3;

namespace Tavrinth.Engine.Raylib.Tests.Audio;

/// <summary>
/// Sounds played on the real audio device while a scene runs: the container's frost crackle (a one-shot every few
/// seconds), one-shots through the sound manager and a looping ambience. Once each has played, frames that play
/// them again allocate nothing.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class AudioFrameAllocationTests(GpuFixture gpu)
{
    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetNativeEnvironment(string name, string value, int overwrite);

    // A machine without a sound card (CI) gets the sound library's null output, which plays and consumes like a device.
    static IAudioBackend OpenDevice()
    {
        var backend = RaylibAudioBackend.TryOpen();
        if (backend.IsDevicePresent || !OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is not null)
            return backend;
        var config = Path.Combine(Path.GetTempPath(), "tavrinth-null-sound.conf");
        File.WriteAllText(config, "</usr/share/alsa/alsa.conf>\npcm.!default { type null }\n");
        SetNativeEnvironment("ALSA_CONFIG_PATH", config, 1);
        return RaylibAudioBackend.TryOpen();
    }

    [WindowFact]
    public void Sounds_played_again_allocate_nothing_on_the_real_device()
    {
        var (present, crackles, allocated) = gpu.Run(() =>
        {
            var previous = Engine.Audio.Backend;
            var backend = OpenDevice();
            Engine.Audio.Backend = backend;
            try
            {
                const float step = 0.25f;
                using var host = new TestHost(step);
                var wind = new ToneSynth(Waveform.Noise, 400f, 2f) { Seed = 3 }.ToClip("wind", 22050);
                var click = new ToneSynth(Waveform.Square, 320f, 0.05f).ToClip("click", 22050);
                var manager = new SceneObject("Sound").AddComponent<SoundManager>(m => m.loadSettingsOnAwake = false);
                var ambience = new SceneObject("Ambience");
                ambience.AddComponent<AudioSource>(a => (a.clip, a.loop, a.playOnAwake) = (wind, true, true));
                var source = ambience.GetComponent<AudioSource>()!;
                ambience.AddComponent<FrostCrackle>(f => (f.clip, f.speakAfterSeconds) = (ContainerSounds.FrostCrackle, float.MaxValue));

                void Frame(int i)
                {
                    host.Runtime.Tick(step);
                    if (i % 8 == 0)
                        manager.PlaySound(click, 0.5f, 1f + i % 3 * 0.1f);
                }

                // The manager's source is made with its first sound; the crackle's voice was made at load, though it first
                // sounds six seconds in.
                for (int i = 0; i < 2; i++)
                    Frame(i);
                long total = 0;
                int heard = 0;
                bool sounding = false;
                for (int i = 2; i < 400; i++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    Frame(i);
                    total += GC.GetAllocatedBytesForCurrentThread() - before;
                    if (source.playingOneShots > 0 && !sounding)
                        heard++;
                    sounding = source.playingOneShots > 0;
                }

                return (backend.IsDevicePresent, heard, total);
            }
            finally
            {
                Engine.Audio.Backend = previous;
                (backend as IDisposable)?.Dispose();
            }
        });

        Assert.True(present, "no audio device, not even the null output");
        Assert.InRange(crackles, 5, 14);
        Assert.Equal(0, allocated);
    }
}
