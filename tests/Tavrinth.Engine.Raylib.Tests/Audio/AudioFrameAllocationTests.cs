using System.Runtime.InteropServices;
using Tavrinth.Engine.Raylib.Audio;
using Tavrinth.Engine.Raylib.Tests.Gpu;
using Tavrinth.Engine.Testing;
using Tavrinth.Level3;

namespace Tavrinth.Engine.Raylib.Tests.Audio;

/// <summary>
/// Sounds played on the real audio device while a scene runs: the container's frost crackle (a one-shot every few
/// seconds), a feedback step's sound through the sound manager (the warehouse's channel change) and a looping
/// ambience. Their voices are made with the scene, so no frame that plays them allocates, the first included.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class AudioFrameAllocationTests(GpuFixture gpu)
{
    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetNativeEnvironment(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    static extern int UnsetNativeEnvironment(string name);

    // A machine without a sound card (CI) gets the sound library's null output for this test only: it takes the samples
    // without keeping time, but every call of the real back end runs.
    static IAudioBackend OpenDevice(out bool nullOutput)
    {
        nullOutput = false;
        var backend = RaylibAudioBackend.TryOpen();
        if (backend.IsDevicePresent || !OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is not null)
            return backend;
        var config = Path.Combine(Path.GetTempPath(), "tavrinth-null-sound.conf");
        File.WriteAllText(config, "</usr/share/alsa/alsa.conf>\npcm.!default { type null }\n");
        SetNativeEnvironment("ALSA_CONFIG_PATH", config, 1);
        nullOutput = true;
        return RaylibAudioBackend.TryOpen();
    }

    [WindowFact]
    public void Sounds_played_again_allocate_nothing_on_the_real_device()
    {
        var (present, crackles, allocated) = gpu.Run(() =>
        {
            var previous = Engine.Audio.Backend;
            var backend = OpenDevice(out var nullOutput);
            Engine.Audio.Backend = backend;
            try
            {
                const float step = 0.25f;
                using var host = new TestHost(step);
                var wind = new ToneSynth(Waveform.Noise, 400f, 2f) { Seed = 3 }.ToClip("wind", 22050);
                var click = new ToneSynth(Waveform.Square, 320f, 0.05f).ToClip("click", 22050);
                new SceneObject("Sound").AddComponent<SoundManager>(m => m.loadSettingsOnAwake = false);
                var change = new SceneObject("Channel Change").AddComponent<FeedbackSequence>();
                change.Add(new SoundFeedback { clip = click, volume = 0.5f, minPitch = 0.9f, maxPitch = 1.1f, seed = 7 });
                change.Initialize();
                // A first sequence's first play runs code that no later one does (the runtime's own first use).
                var first = new SceneObject("Another Sound").AddComponent<FeedbackSequence>();
                first.Add(new SoundFeedback { clip = new ToneSynth(Waveform.Sine, 660f, 0.05f).ToClip("blip", 22050) });
                first.Initialize();
                var ambience = new SceneObject("Ambience");
                ambience.AddComponent<AudioSource>(a => (a.clip, a.loop, a.playOnAwake) = (wind, true, true));
                var source = ambience.GetComponent<AudioSource>()!;
                ambience.AddComponent<FrostCrackle>(f => (f.clip, f.speakAfterSeconds) = (ContainerSounds.FrostCrackle, float.MaxValue));

                void Frame(int i)
                {
                    host.Runtime.Tick(step);
                    if (i % 8 == 4)
                        change.Play();
                }

                // The scene's first frame (every Start, and the other sound) is not measured; the channel change first
                // sounds in the fifth, the crackle six seconds in.
                first.Play();
                Frame(0);
                long total = 0;
                int heard = 0;
                bool sounding = false;
                for (int i = 1; i < 400; i++)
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
                if (nullOutput)
                    UnsetNativeEnvironment("ALSA_CONFIG_PATH");
            }
        });

        Assert.True(present, "no audio device, not even the null output");
        Assert.InRange(crackles, 5, 14);
        Assert.Equal(0, allocated);
    }
}
