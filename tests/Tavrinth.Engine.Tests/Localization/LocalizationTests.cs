/*
 * Checks language switching, text lookup with its fallbacks, and loading tables from a folder.
 * Engine.Localization is static, so the constructor resets it and registers an English and a
 * German "Speech" table before each test, and Dispose resets it again to keep tables and language
 * from reaching other tests.
 */
using Tavrinth.Engine.Tests.Platform;
using Tavrinth.Engine.Tests.Storage;

namespace Tavrinth.Engine.Tests.Localization;

[Collection(ServiceStaticsCollection.Name)]
public sealed class LocalizationTests : IDisposable
{
    public LocalizationTests()
    {
        Engine.Localization.Reset();
        Engine.Localization.Register(StringTable.FromKeyValueText("Speech", "en", "HELLO=Hello\nONLY_EN=English only"));
        Engine.Localization.Register(StringTable.FromKeyValueText("Speech", "de", "HELLO=Hallo"));
    }

    public void Dispose() => Engine.Localization.Reset();

    [Fact]
    public void Language_change_raises_the_event_once_per_real_change()
    {
        var changes = new List<string>();
        Engine.Localization.LanguageChanged += changes.Add;
        try
        {
            // Codes are compared without regard to case and reported in lower case: "DE" raises
            // "de", and the following "de" changes nothing.
            Engine.Localization.SetLanguage("DE");
            Engine.Localization.SetLanguage("de");
            Engine.Localization.SetLanguage("en");
        }
        finally
        {
            // The event is static and would otherwise keep the handler after the test. Delegates
            // made from the same method and list compare equal, so this removes the one added
            // above.
            Engine.Localization.LanguageChanged -= changes.Add;
        }

        Assert.Equal(["de", "en"], changes);
    }

    /// <summary>
    /// The "fr" case has no table at all, whereas "de" with ONLY_EN has a table that lacks the key;
    /// both end at the English text.
    /// </summary>
    [Theory]
    [InlineData("de", "HELLO", "Hallo")]
    [InlineData("de", "ONLY_EN", "English only")]
    [InlineData("fr", "HELLO", "Hello")]
    [InlineData("de", "MISSING_KEY", "MISSING_KEY")]
    public void Lookup_falls_back_to_english_then_to_the_key(string language, string key, string expected)
    {
        Engine.Localization.SetLanguage(language);

        Assert.Equal(expected, Engine.Localization.Get("Speech", key));
    }

    [Fact]
    public void A_folder_of_table_files_is_loaded_by_name_and_language()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("Hints.en.json"), "{\"H1\": \"Look under the desk\"}");
        File.WriteAllText(folder.File("Hints.fr.txt"), "H1=Regarde sous le bureau");
        File.WriteAllText(folder.File("notes.md"), "not a table");

        // Two of the three files count, as notes.md is passed over.
        Assert.Equal(2, Engine.Localization.LoadFolder(folder.Path));

        Engine.Localization.SetLanguage("fr");
        Assert.Equal("Regarde sous le bureau", Engine.Localization.Get("Hints", "H1"));
        Assert.Contains("fr", Engine.Localization.AvailableLanguages);
    }

    [Fact]
    public void TryGet_reports_missing_texts_and_tables()
    {
        Assert.False(Engine.Localization.TryGet("Speech", "MISSING_KEY", out _));
        Assert.False(Engine.Localization.TryGet("NoSuchTable", "HELLO", out _));
        Assert.Null(Engine.Localization.GetTable("NoSuchTable"));
        // Unlike TryGet, Get answers a missing table with the key itself.
        Assert.Equal("HELLO", Engine.Localization.Get("NoSuchTable", "HELLO"));
    }
}
