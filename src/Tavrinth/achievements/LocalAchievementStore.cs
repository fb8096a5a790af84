/*
 * Keeps the unlocked achievements as a list of enum names, loaded from the file on first use and
 * then served from memory. Unlock and Clear build a changed copy, save it and only then make it
 * the current record, so memory follows what was written.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Unlocked achievements under their key names in one JSON file.</summary>
public sealed class LocalAchievementStore
{
    public const string FileName = "achievements.json";

    private readonly SettingsFile<AchievementsFile> _file;
    private AchievementsFile? _record;

    public LocalAchievementStore(string filePath)
    {
        _file = new SettingsFile<AchievementsFile>(filePath, message => Logger.Warn(message));
    }

    public string FilePath => _file.FilePath;

    public static LocalAchievementStore InUserDataFolder() => new(UserDataFolder.GetFilePath(FileName));

    /// <summary>Keys recorded as unlocked; names in the file that are not keys are ignored.</summary>
    public IReadOnlySet<AchievementKey> Unlocked()
    {
        var keys = new HashSet<AchievementKey>();
        foreach (var name in Record.unlocked)
        {
            // TryParse also accepts numbers, so text such as "42" parses and only IsDefined drops
            // it.
            if (Enum.TryParse<AchievementKey>(name, ignoreCase: false, out var key) && Enum.IsDefined(key))
            {
                keys.Add(key);
            }
        }

        return keys;
    }

    public bool IsUnlocked(AchievementKey key) => Record.unlocked.Contains(key.ToString());

    /// <summary>Records the key and writes the file; a repeated unlock rewrites nothing.</summary>
    public void Unlock(AchievementKey key)
    {
        var name = key.ToString();
        if (Record.unlocked.Contains(name))
        {
            return;
        }

        var next = new AchievementsFile { unlocked = [.. Record.unlocked, name] };
        // If saving throws, _record still holds the old list, so a later Unlock of the same key
        // tries the write again.
        _file.Save(next);
        _record = next;
    }

    public void Clear(AchievementKey key)
    {
        var name = key.ToString();
        if (!Record.unlocked.Contains(name))
        {
            return;
        }

        // Filtering by name removes duplicates of the entry as well.
        var next = new AchievementsFile { unlocked = Record.unlocked.Where(n => n != name).ToList() };
        _file.Save(next);
        _record = next;
    }

    /// <summary>
    /// Read once per store, so later edits to the file from elsewhere go unnoticed.
    /// </summary>
    private AchievementsFile Record => _record ??= _file.Load();
}
