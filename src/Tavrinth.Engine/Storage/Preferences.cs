namespace Tavrinth.Engine;

/// <summary>The game's stored preferences: a facade over one <see cref="PreferenceStore"/> in the user data folder.</summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static PreferenceStore? _explicit;
    private static PreferenceStore? _default;

    /// <summary>The store in use: one set with <see cref="Use"/>, else preferences.json in the user data folder.</summary>
    public static PreferenceStore Store
    {
        get
        {
            if (_explicit is not null)
            {
                return _explicit;
            }

            string path = System.IO.Path.GetFullPath(UserDataFolder.GetFilePath(FileName));
            if (_default is null || _default.FilePath != path)
            {
                _default = new PreferenceStore(path);
            }

            return _default;
        }
    }

    /// <summary>Installs a store (hosts and tests); null returns to the default one.</summary>
    public static void Use(PreferenceStore? store) => _explicit = store;

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();
}
