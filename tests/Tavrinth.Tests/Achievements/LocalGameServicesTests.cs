/*
 * Exercises the game services that keep achievements in a local file, along with the player's
 * display name that they sign in under. Each test gets its own temporary folder for preferences
 * and the achievement file. Tests either call the name, store and service classes directly or run
 * them under a TestHost with MobileGameServices on top. Results are often read back through a new
 * LocalAchievementStore on the same path, which shows what reached the disk and not what the first
 * store remembers. Command line, preferences and platform are static, so Dispose resets them.
 */
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.Achievements;

[Collection(LoggerCollection.Name)]
public sealed class LocalGameServicesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tavrinth-achievements-").FullName;

    public LocalGameServicesTests()
    {
        // Preferences live in the temporary folder, so a name saved by one test cannot be read by
        // the next.
        Preferences.Use(new PreferenceStore(Path.Combine(_folder, "preferences.json")));
        MobileGameServices.ResetForTests();
    }

    private string FilePath => Path.Combine(_folder, LocalAchievementStore.FileName);

    public void Dispose()
    {
        // The statics are reset before the folder is deleted, so nothing shared still points into
        // it when it goes.
        Application.SetCommandLineArgs(null);
        Preferences.Use(null);
        GameServicesPlatform.Current = null!;
        MobileGameServices.ResetForTests();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The first row also shows that a name from the command line is cleaned: its spaces and
    /// control character are dropped. In the last row -name has no value after it, so the
    /// preference Theo is used.
    /// </summary>
    [Theory]
    [InlineData(new[] { "game", "-name", "  Mara\u0007 " }, "", "Mara")]
    [InlineData(new[] { "game" }, "Theo", "Theo")]
    [InlineData(new[] { "game", "-name" }, "Theo", "Theo")]
    public void The_display_name_comes_from_the_command_line_then_the_options(string[] args, string preference, string expected)
    {
        Application.SetCommandLineArgs(args);
        Preferences.SetString(PlayerDisplayName.PreferenceKey, preference);

        Assert.Equal(expected, PlayerDisplayName.Resolve());
    }

    [Fact]
    public void Without_a_set_name_the_default_is_used_never_the_operating_system_account()
    {
        Application.SetCommandLineArgs(["game"]);

        Assert.Equal(PlayerDisplayName.Default, PlayerDisplayName.Resolve());
    }

    /// <summary>
    /// A long name keeps 31 characters and gains the ellipsis, 32 in all. In the third row the 31st
    /// character is the dash after Sm, so it is dropped too and the result is one shorter. Markup
    /// stays as typed, and a name made of control characters becomes empty.
    /// </summary>
    [Theory]
    [InlineData("  Inspector \t\n Ines ", "Inspector Ines")]
    [InlineData("Alexandra-Konstantinopoulou-Smith-Jones", "Alexandra-Konstantinopoulou-Smi\u2026")]
    [InlineData("Alexandra-Konstantinopoulou-Sm-th", "Alexandra-Konstantinopoulou-Sm\u2026")]
    [InlineData("Alexandra Konstantinopoulou Smith", "Alexandra Konstantinopoulou Smi\u2026")]
    [InlineData("A name of exactly thirty-two ch", "A name of exactly thirty-two ch")]
    [InlineData("<b>Eve</b>", "<b>Eve</b>")]
    [InlineData("\u0007\u0008", "")]
    public void Names_are_cleaned_and_long_ones_end_in_an_ellipsis_without_a_dangling_dash(string typed, string expected)
    {
        var cleaned = PlayerDisplayName.Clean(System.Text.RegularExpressions.Regex.Unescape(typed));

        Assert.Equal(System.Text.RegularExpressions.Regex.Unescape(expected), cleaned);
        Assert.True(cleaned.Length <= PlayerDisplayName.MaxLength);
    }

    [Fact]
    public void A_name_typed_in_a_name_field_is_kept_and_signs_the_player_in_under_it()
    {
        using var host = new TestHost();
        Application.SetCommandLineArgs(["game", "-name", "Mara"]);
        GameServicesPlatform.Current = new LocalGameServices(new LocalAchievementStore(FilePath));
        InputField field = null!;
        host.Build(_ =>
        {
            new SceneObject("GameServices").AddComponent<MobileGameServices>();
            field = Tavrinth.UI.ThemeKit.TextField(Ui.Canvas("Options", 0), "Name", "Player", default, new System.Numerics.Vector2(900f, 140f), 0);
            field.sceneObject.AddComponent<Tavrinth.UI.PlayerNameField>(n => n.field = field);
        });
        // Before sign-in the display name is empty, so the test waits for it instead of checking
        // at once.
        host.WaitUntil(() => MobileGameServices.GetDisplayName() == "Mara");
        Assert.Equal("Mara", field.text);

        field.ActivateInputField();
        field.text = "  Inspector   Ines ";
        // Leaving the field ends the edit; the typed text is then cleaned, saved and used for the
        // player.
        field.DeactivateInputField();
        // The command line still says Mara here, so this holds only if a typed name takes over
        // from it.
        host.WaitUntil(() => MobileGameServices.GetDisplayName() == "Inspector Ines");

        Assert.Equal("Inspector Ines", field.text);
        Assert.Equal("Inspector Ines", Preferences.GetString(PlayerDisplayName.PreferenceKey));
        // When there is no local player, or it has no name, the check falls back to the display
        // name.
        Assert.Equal("Inspector Ines", Player.localPlayer?.name ?? MobileGameServices.GetDisplayName());

        // With the -name argument gone and the field blank, no source gives a name and the default
        // applies. The field itself stays empty and does not show that default.
        Application.SetCommandLineArgs(["game"]);
        field.ActivateInputField();
        field.text = "  ";
        field.DeactivateInputField();
        host.WaitUntil(() => MobileGameServices.GetDisplayName() == PlayerDisplayName.Default);
        Assert.Equal("", field.text);
    }

    [Fact]
    public void Signing_in_unlocking_and_reading_back_from_the_file()
    {
        using var host = new TestHost();
        Application.SetCommandLineArgs(["game", "-name", "Mara"]);
        GameServicesPlatform.Current = new LocalGameServices(new LocalAchievementStore(FilePath));
        host.Build(_ => new SceneObject("GameServices").AddComponent<MobileGameServices>());
        host.WaitUntil(() => MobileGameServices.isAuthenticated);

        Tavrinth.Achievements.UnlockAchievement(AchievementKey.FORKLIFT_CERTIFIED);
        // The repeated unlock must leave one entry for the key, not an error or a second one.
        Tavrinth.Achievements.UnlockAchievement(AchievementKey.FORKLIFT_CERTIFIED);
        Tavrinth.Achievements.UnlockAchievement(AchievementKey.BEAST);
        host.Step();

        Assert.Equal("Mara", MobileGameServices.GetDisplayName());
        Assert.Equal(
            new HashSet<AchievementKey> { AchievementKey.FORKLIFT_CERTIFIED, AchievementKey.BEAST },
            new LocalAchievementStore(FilePath).Unlocked());

        host.Find<MobileGameServices>().ClearAchievement(AchievementKey.BEAST);
        host.Step();
        // A new store is opened because the clearing has to reach the file, not just the running
        // service.
        Assert.False(new LocalAchievementStore(FilePath).IsUnlocked(AchievementKey.BEAST));
    }

    /// <summary>
    /// Enum.TryParse would accept both "BEAST " and "7", since it trims spaces and reads numbers,
    /// so these rows demand an exact name. NaN compares false with any bound, so a check such as
    /// percent &gt; 100 would let it through.
    /// </summary>
    [Theory]
    [InlineData("BEAST ", 100.0)]
    [InlineData("7", 100.0)]
    [InlineData("BEAST", 150.0)]
    [InlineData("BEAST", double.NaN)]
    public void Reports_for_unknown_ids_or_impossible_progress_fail_and_store_nothing(string id, double percent)
    {
        using var host = new TestHost();
        var services = new LocalGameServices(new LocalAchievementStore(FilePath));
        (bool success, Exception? error)? result = null;

        services.ReportProgress(id, percent, (success, error) => result = (success, error));
        host.Step();

        // If the completion had not run by now, result would be null and reading Value would
        // throw, so a missing answer fails the test as well.
        Assert.False(result!.Value.success);
        Assert.NotNull(result.Value.error);
        // The folder starts without this file, so its absence shows that the refused report wrote
        // nothing.
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void A_corrupt_file_reads_as_nothing_unlocked_and_is_replaced_on_the_next_unlock()
    {
        File.WriteAllText(FilePath, "{ not json");
        var store = new LocalAchievementStore(FilePath);

        // Unreadable JSON must count as an empty list and not throw, or one bad file would block
        // further unlocks.
        Assert.Empty(store.Unlocked());
        store.Unlock(AchievementKey.OVER_OVER);
        Assert.Equal(new HashSet<AchievementKey> { AchievementKey.OVER_OVER }, new LocalAchievementStore(FilePath).Unlocked());
    }

    [Fact]
    public void The_view_lists_every_achievement_with_its_state_and_closes_on_its_button()
    {
        using var host = new TestHost();
        var store = new LocalAchievementStore(FilePath);
        store.Unlock(AchievementKey.INDECISIVE);
        var closed = new List<string>();
        host.Build(_ => new LocalGameServices(store).ShowAchievements((result, _) => closed.Add(result)));

        var view = host.Find<AchievementsView>();
        // Rows are found by name along Panel, the key's name, then State. Renaming any of these
        // objects in the view breaks the lookup, and a key without a row fails here.
        var states = Enum.GetValues<AchievementKey>().ToDictionary(
            key => key,
            key => view.transform.Find("Panel")!.Find(key.ToString())!.Find("State")!.sceneObject.GetComponent<TextLabel>()!.parsedText);
        Assert.Equal("Unlocked", states[AchievementKey.INDECISIVE]);
        Assert.All(states.Where(s => s.Key != AchievementKey.INDECISIVE), s => Assert.Equal("Locked", s.Value));

        host.Click(view.transform.Find("Panel")!.Find("Close")!.sceneObject);
        host.Step();
        // Results are gathered in a list so that a callback run twice would show up as two
        // entries.
        Assert.Equal(["closed"], closed);
        Assert.Empty(host.FindAll<AchievementsView>());
    }
}
