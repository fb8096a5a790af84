/*
 * Loads the office scene that follows the radio without a partner and checks what the player is
 * told and shown there. The constructor redirects preferences and user data to a temporary folder,
 * sets the preview option, registers the scenes and runs until the curtain has had time to open;
 * Dispose undoes the redirections. Said reads the text of the current speech bubble and Line looks
 * up the expected text, so the tests can compare the two.
 */
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Level1;
using Tavrinth.Level1.TapeRecorder;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;

namespace Tavrinth.Tests.Level1.Scenes;

/// <summary>The office after the radio, looked at alone: refusals are said and snaps are seen.</summary>
[Collection(LoggerCollection.Name)]
public sealed class OfficeFeedbackTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tavrinth-office-").FullName;
    private readonly TestHost _host = new(0.05f);

    public OfficeFeedbackTests()
    {
        FlowStatics.Reset();
        Preferences.Use(new PreferenceStore(Path.Combine(_folder, "preferences.json")));
        UserDataFolder.Override = _folder;
        Application.SetCommandLineArgs(["game", "-" + LevelSwitcher.PreviewOption]);
        var name = nameof(LoadableLevel.Level1PostWalkieTalkie);
        SceneManager.RegisterScene(SceneManager.LoadingSceneName, SceneCatalog.LoadingScenePath, LoadingScene.Build);
        SceneManager.RegisterScene(name, SceneCatalog.PathOf(LoadableLevel.Level1PostWalkieTalkie), Level1PostWalkieTalkieScene.Build);
        _host.LoadScene(name);
        _host.RunFor(Curtain.OpenSeconds + 0.5);
    }

    public void Dispose()
    {
        _host.Dispose();
        Application.SetCommandLineArgs(null);
        FlowStatics.Reset();
        Preferences.Use(null);
        UserDataFolder.Override = null;
        // The folder goes last, after the host is disposed and the settings no longer point into
        // it.
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Destroyed bubbles are skipped and the last one left counts; null means that nothing is being
    /// said.
    /// </summary>
    private string? Said() => _host.FindAll<SpeechBubbleHandler>(includeInactive: false).LastOrDefault(b => !b.isDestroyed)?.textToDisplay;

    private static string Line(string entry) => Localization.Get(SpeechContent.TableName, entry)!;

    [Fact]
    public void Send_on_an_unplugged_fax_says_why()
    {
        var button = _host.FindAll<FaxButton>(includeInactive: false).Single();
        // With a letter loaded, the missing power is the first condition to fail; otherwise the
        // answer would be about the letter.
        button.faxManager!.letterLoaded = true;

        _host.Click(button.sceneObject);

        Assert.Equal(Line(Level1Content.NoPowerOldDog), Said());
    }

    [Fact]
    public void A_tape_that_snaps_under_the_closed_lid_is_said_and_seen_until_the_lid_opens()
    {
        var recorder = _host.FindAll<TapeRecorderManager>(includeInactive: false).Single();
        var tape = _host.FindAll<Tape>().Single(t => t.tapeRecorderManager == recorder);
        var sign = recorder.sceneObject.transform.Find("Snapped Tape")!.sceneObject;
        recorder.Open();
        Assert.True(recorder.InsertTape(tape));
        recorder.Close();
        // Setting the counter after the insertion spares the test four rounds of inserting; the
        // next Play snaps the tape.
        recorder.insertedTapesCounter = 4;
        _host.Step();
        Assert.False(sign.activeSelf);

        recorder.Play();
        _host.Step();

        Assert.True(tape.isTapeBroken);
        Assert.True(sign.activeInHierarchy);
        Assert.Equal(Line(Level1Content.TapeSnapped), Said());

        // Nothing mends the tape in between, so it is the opened lid that hides the sign.
        recorder.Eject();
        _host.Step();
        Assert.False(sign.activeSelf);
    }

    [Fact]
    public void A_received_page_leaves_the_send_button_free()
    {
        foreach (var button in _host.FindAll<FaxButton>())
        {
            // The search includes inactive objects, so the other detective's fax is checked as
            // well; the shared manager matches a page to its button.
            var page = _host.FindAll<Letter>().Single(l => l.letterType == Letter.LetterType.Faxed && l.faxManager == button.faxManager);
            var send = button.sceneObject.GetComponent<BoxCollider2D>()!.bounds;
            Assert.False(page.sceneObject.GetComponent<BoxCollider2D>()!.bounds.Intersects(send), "the received page covers the send button");
        }
    }
}
