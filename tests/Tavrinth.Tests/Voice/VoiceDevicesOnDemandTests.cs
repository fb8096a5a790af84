/*
 * Tests that VoiceManager leaves the microphone and speaker closed while OpenDevicesOutsideRooms
 * is false, until a lobby is created or the mic test starts. The flag is static, so the
 * constructor clears it for each test and Dispose sets it back to true for the other voice tests.
 */
using Tavrinth.Engine;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Lobby;
using Tavrinth.Voice;

namespace Tavrinth.Tests.Voice;

/// <summary>As the desktop starts it: the menu runs without the sound devices until voice is used.</summary>
[Collection(LoggerCollection.Name)]
public sealed class VoiceDevicesOnDemandTests : VoiceTestFixture, IDisposable
{
    public VoiceDevicesOnDemandTests() => VoiceManager.OpenDevicesOutsideRooms = false;

    /// <summary>
    /// The base Dispose is not virtual, so this one hides it, and naming IDisposable again on the
    /// class makes disposal through the interface land here. It must call the base, which removes
    /// the folder and the device factory.
    /// </summary>
    public new void Dispose()
    {
        VoiceManager.OpenDevicesOutsideRooms = true;
        base.Dispose();
    }

    [Fact]
    public void The_devices_open_when_a_lobby_is_joined()
    {
        using var world = LobbyWorld.Start(build: _ => new SceneObject("VoiceManager").AddComponent<VoiceManager>());
        // The manager gets a few frames in which it could have opened the devices, so the null
        // checks mean something.
        world.Host.Step(3);
        var voice = VoiceManager.Instance!;
        Assert.Null(Devices.Microphone);
        Assert.Null(Devices.Speaker);
        Assert.Equal(MicrophoneStatus.Off, voice.micStatus);

        world.Run(() => world.Matchmaker.CreateLobby(Detective.OldDog));
        world.Host.Step(2);

        Assert.Same(voice.transmitter, Devices.Microphone);
        Assert.Same(voice.playback, Devices.Speaker);
        Assert.Equal(MicrophoneStatus.Live, voice.micStatus);
    }

    [Fact]
    public void The_mic_test_opens_them_outside_a_room()
    {
        using var world = LobbyWorld.Start(build: _ => new SceneObject("VoiceManager").AddComponent<VoiceManager>());
        world.Host.Step(3);
        Assert.Null(Devices.Microphone);

        VoiceManager.Instance!.StartMicTest();
        world.Host.Step();

        Assert.NotNull(Devices.Microphone);
        Assert.Equal(MicrophoneStatus.Live, VoiceManager.Instance.micStatus);
    }
}
