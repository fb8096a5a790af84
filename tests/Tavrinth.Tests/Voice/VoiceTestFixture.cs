using Tavrinth.Engine;

namespace Tavrinth.Tests.Voice;

/// <summary>A voice test's own user data folder and fake audio devices, both put back afterwards.</summary>
public abstract class VoiceTestFixture : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavrinth-voice-" + Guid.NewGuid().ToString("N"));

    protected VoiceTestFixture()
    {
        Directory.CreateDirectory(_folder);
        UserDataFolder.Override = _folder;
        VoiceManager.DeviceFactory = () => Devices;
    }

    protected FakeVoiceDevices Devices { get; } = new();

    public void Dispose()
    {
        VoiceManager.DeviceFactory = null;
        UserDataFolder.Override = null;
        Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
