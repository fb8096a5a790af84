using System.Globalization;
using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>Keeps the applied window mode and resolution in the preferences and restores them at the next start.</summary>
public static class ScreenPreferences
{
    public const string WidthKey = "ScreenWidth";
    public const string HeightKey = "ScreenHeight";
    public const string ModeKey = "ScreenMode";

    public static void Store(Resolution resolution, FullScreenMode mode)
    {
        Preferences.SetString(WidthKey, resolution.width.ToString(CultureInfo.InvariantCulture));
        Preferences.SetString(HeightKey, resolution.height.ToString(CultureInfo.InvariantCulture));
        Preferences.SetString(ModeKey, mode.ToString());
        Preferences.Save();
    }

    /// <summary>Stores a full-screen mode alone: its size is the monitor's, and a stored windowed size stays.</summary>
    public static void StoreMode(FullScreenMode mode)
    {
        Preferences.SetString(ModeKey, mode.ToString());
        Preferences.Save();
    }

    /// <summary>Applies the stored choice; false when none is stored or it is unusable.</summary>
    public static bool Restore()
    {
        if (!Enum.TryParse(Preferences.GetString(ModeKey), out FullScreenMode mode) || !Enum.IsDefined(mode))
            return false;
        var hasSize = int.TryParse(Preferences.GetString(WidthKey), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            & int.TryParse(Preferences.GetString(HeightKey), NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            && width > 0 && height > 0;
        if (!hasSize)
        {
            if (mode == FullScreenMode.Windowed) return false;
            (width, height) = (ScreenSettings.currentResolution.width, ScreenSettings.currentResolution.height);
        }
        ScreenSettings.SetResolution(width, height, mode);
        return true;
    }
}
