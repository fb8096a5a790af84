/*
 * Checks that the preference store keeps string values in a JSON file, that changes reach it only
 * through Save, and that unreadable content costs a warning and not an exception. Tests write
 * through one store or straight to the file, then open a fresh store on the same path, so what
 * they read comes from disk.
 */
namespace Tavrinth.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _warnings = [];

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Every store opened in a test reports to the same list, so the warning counts cover all of
    /// them.
    /// </summary>
    private PreferenceStore Open(string path) => new(path, _warnings.Add);

    [Fact]
    public void Saved_values_are_read_back_by_a_new_store_and_unsaved_changes_are_not()
    {
        string path = _folder.File("prefs.json");
        var store = Open(path);
        store.SetString("ReachedSavePoint", "CutsceneWarehouse");
        store.SetString("quote \" and unicode", "Straße \u2713\nline");
        store.SetString("gone", "x");
        store.Save();
        // These two changes come after Save and stay in memory, so a new store still has "gone"
        // and lacks "unsaved".
        store.DeleteKey("gone");
        store.SetString("unsaved", "y");

        var reread = Open(path);

        Assert.Equal("CutsceneWarehouse", reread.GetString("ReachedSavePoint"));
        Assert.Equal("Straße \u2713\nline", reread.GetString("quote \" and unicode"));
        Assert.True(reread.HasKey("gone"));
        Assert.False(reread.HasKey("unsaved"));
        Assert.Equal("fallback", reread.GetString("unsaved", "fallback"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Save_creates_missing_folders_and_leaves_only_the_target_file()
    {
        // Neither folder exists yet. The second Save then has to replace an existing file without
        // leaving a temporary one beside it.
        string path = _folder.File("a", "b", "prefs.json");
        var store = Open(path);
        store.SetString("k", "1");
        store.Save();
        store.SetString("k", "2");
        store.Save();

        Assert.Equal(["prefs.json"], Directory.GetFiles(_folder.File("a", "b")).Select(Path.GetFileName));
        Assert.Equal("2", Open(path).GetString("k"));
    }

    /// <summary>
    /// The cases are cut-off JSON, valid JSON that is an array and not an object, an empty file,
    /// and text that is no JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"ReachedSavePoint\": \"Cutscene")]
    [InlineData("[\"a\", \"b\"]")]
    [InlineData("")]
    [InlineData("\u0000\u0001garbage")]
    public void A_corrupt_file_is_reported_and_read_as_empty_then_replaced_on_save(string contents)
    {
        string path = _folder.File("prefs.json");
        File.WriteAllText(path, contents);
        var store = Open(path);

        Assert.False(store.HasKey("ReachedSavePoint"));
        Assert.Single(_warnings);
        // The warning must name the file.
        Assert.Contains(path, _warnings[0], StringComparison.Ordinal);

        store.SetString("ReachedSavePoint", "CutsceneIntro");
        store.Save();
        Assert.Equal("CutsceneIntro", Open(path).GetString("ReachedSavePoint"));
    }

    [Fact]
    public void Non_string_values_are_skipped_with_a_warning_and_the_rest_is_kept()
    {
        string path = _folder.File("prefs.json");
        File.WriteAllText(path, "{\"volume\": 0.5, \"name\": \"Ally\"}");

        var store = Open(path);

        Assert.Equal("Ally", store.GetString("name"));
        Assert.False(store.HasKey("volume"));
        // Only the number is dropped, with one warning, and "name" is still read.
        Assert.Single(_warnings);
    }

    [Fact]
    public void DeleteAll_then_save_empties_the_file()
    {
        string path = _folder.File("prefs.json");
        var store = Open(path);
        store.SetString("a", "1");
        store.SetString("b", "2");
        store.Save();

        // The keys are already on disk, so the second Save must write the empty set over them.
        store.DeleteAll();
        store.Save();

        var reread = Open(path);
        Assert.False(reread.HasKey("a"));
        Assert.False(reread.HasKey("b"));
    }
}
