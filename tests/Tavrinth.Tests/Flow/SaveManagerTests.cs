/*
 * Checks that the furthest save point is kept in the preferences, that unreadable values fall back
 * to the intro and that previews store nothing. Each test points the static Preferences at a file
 * in its own temporary folder, and Dispose undoes this. Where the written file matters, a second
 * PreferenceStore opened on the same path shows what is on disk and not just in memory. The last
 * two tests go through SavePointTrigger, which stores its save point when its object becomes
 * active.
 */
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.Flow;

[Collection(LoggerCollection.Name)]
public sealed class SaveManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each row of a theory starts with an
    /// empty folder and no stored save point.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tavrinth-save-").FullName;
    private readonly CapturingLogSink _logs = EngineLog.Capture();

    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists when FilePath is
    /// read here.
    /// </summary>
    public SaveManagerTests() => Preferences.Use(new PreferenceStore(FilePath));

    private string FilePath => Path.Combine(_folder, "preferences.json");

    public void Dispose()
    {
        // Detaches the static Preferences before the folder is deleted, so no later test works on
        // a store whose file is gone.
        Preferences.Use(null);
        _logs.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(null, SavePoint.CutsceneIntro, SavePoint.CutsceneIntro)]
    [InlineData(null, SavePoint.CutsceneWarehouse, SavePoint.CutsceneWarehouse)]
    [InlineData(null, SavePoint.CutsceneContainer, SavePoint.CutsceneContainer)]
    [InlineData("CutsceneIntro", SavePoint.CutsceneContainer, SavePoint.CutsceneContainer)]
    [InlineData("CutsceneWarehouse", SavePoint.CutsceneIntro, SavePoint.CutsceneWarehouse)]
    [InlineData("CutsceneWarehouse", SavePoint.CutsceneContainer, SavePoint.CutsceneContainer)]
    [InlineData("CutsceneContainer", SavePoint.CutsceneIntro, SavePoint.CutsceneContainer)]
    [InlineData("CutsceneContainer", SavePoint.CutsceneWarehouse, SavePoint.CutsceneContainer)]
    [InlineData("Cellar", SavePoint.CutsceneWarehouse, SavePoint.CutsceneWarehouse)]
    public void The_reached_save_point_never_moves_backwards(string? stored, SavePoint trigger, SavePoint expected)
    {
        // Null stands for a player with nothing stored. "Cellar" names no save point and counts as
        // the intro, so the warehouse trigger replaces it.
        if (stored is not null)
        {
            Preferences.SetString(SaveManager.ReachedSavePointKey, stored);
            Preferences.Save();
        }

        SaveManager.TriggerSavePoint(trigger);

        Assert.Equal(expected, SaveManager.GetReachedSavePoint());
        // The default lets the row that triggers the intro pass whether or not a key was written
        // for it.
        var written = new PreferenceStore(FilePath).GetString(SaveManager.ReachedSavePointKey, nameof(SavePoint.CutsceneIntro));
        Assert.Equal(expected.ToString(), written);
    }

    [Theory]
    [InlineData("Cellar")]
    [InlineData("1")]
    [InlineData("cutscenewarehouse")]
    [InlineData("")]
    public void A_stored_value_that_names_no_save_point_reads_as_the_intro(string stored)
    {
        // Only the exact name counts. Enum.TryParse by itself would accept "1" as a number, and
        // "cutscenewarehouse" differs from a real name just by its case.
        Preferences.SetString(SaveManager.ReachedSavePointKey, stored);

        Assert.Equal(SavePoint.CutsceneIntro, SaveManager.GetReachedSavePoint());
        Assert.Contains(_logs.Entries, e => e.Message.Contains("Failed parsing save point enum", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_write_is_logged_and_stores_nothing()
    {
        // A directory at the file's own path makes the write fail.
        Directory.CreateDirectory(FilePath);

        SaveManager.TriggerSavePoint(SavePoint.CutsceneWarehouse);

        Assert.Contains(_logs.Entries, e => e.Message.Contains("Failed saving save point", StringComparison.Ordinal));
        // The value in memory must not run ahead of the disk: after the failed write the warehouse
        // may not be read back either.
        Assert.Equal(SavePoint.CutsceneIntro, SaveManager.GetReachedSavePoint());
    }

    [Fact]
    public void Reset_forgets_the_save_point()
    {
        SaveManager.TriggerSavePoint(SavePoint.CutsceneContainer);

        SaveManager.Reset();

        Assert.False(new PreferenceStore(FilePath).HasKey(SaveManager.ReachedSavePointKey));
        Assert.Equal(SavePoint.CutsceneIntro, SaveManager.GetReachedSavePoint());
    }

    [Fact]
    public void A_trigger_stores_its_save_point_each_time_it_becomes_active()
    {
        using var host = new TestHost();
        SavePointTrigger? trigger = null;
        host.Build(_ =>
        {
            var obj = new SceneObject("SavePoint");
            // Switched off before the component is added, so the save point can be assigned before
            // the trigger first becomes active.
            obj.SetActive(false);
            trigger = obj.AddComponent<SavePointTrigger>();
            trigger.savePointToTrigger = SavePoint.CutsceneWarehouse;
        });
        Assert.Equal(SavePoint.CutsceneIntro, SaveManager.GetReachedSavePoint());

        trigger!.sceneObject.SetActive(true);
        Assert.Equal(SavePoint.CutsceneWarehouse, SaveManager.GetReachedSavePoint());

        trigger.sceneObject.SetActive(false);
        // The container lies beyond the warehouse, so it is accepted; an earlier save point would
        // be ignored and could not show that the trigger acted a second time.
        trigger.savePointToTrigger = SavePoint.CutsceneContainer;
        trigger.sceneObject.SetActive(true);
        Assert.Equal(nameof(SavePoint.CutsceneContainer), new PreferenceStore(FilePath).GetString(SaveManager.ReachedSavePointKey));
    }

    [Theory]
    [InlineData(new[] { "game" }, SavePoint.CutsceneWarehouse)]
    [InlineData(new[] { "game", "-preview" }, SavePoint.CutsceneIntro)]
    [InlineData(new[] { "game", "-scene", "CutsceneBeforeWarehouse", "-cutscenePicture", "2" }, SavePoint.CutsceneIntro)]
    public void A_previewed_scene_stores_no_save_point(string[] args, SavePoint expected)
    {
        Application.SetCommandLineArgs(args);
        try
        {
            using var host = new TestHost();
            host.Build(_ => new SceneObject("SavePoint").AddComponent<SavePointTrigger>().savePointToTrigger = SavePoint.CutsceneWarehouse);

            Assert.Equal(expected, SaveManager.GetReachedSavePoint());
            // Reading gives the intro both for a stored intro and for no value, so the key itself
            // is checked: a preview must not write one.
            Assert.Equal(expected != SavePoint.CutsceneIntro, new PreferenceStore(FilePath).HasKey(SaveManager.ReachedSavePointKey));
        }
        finally
        {
            Application.SetCommandLineArgs(null);
        }
    }
}
