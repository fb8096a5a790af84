/*
 * Lets the player pick a window mode and resolution as pending choices that take effect in Apply.
 * The arrow methods change a pending choice, then refresh the labels and the apply button, which
 * shows while the choices differ from what is in effect. The mode is tracked as two indices into
 * the same list, one applied and one pending. Opening the screen reloads the resolution from the
 * current settings, dropping an unapplied size.
 */
using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>
/// The graphics section of the options screen: window mode and resolution, applied together. A borderless
/// window always covers the monitor, so in that mode the resolution row shows the real size and its arrows hide.
/// </summary>
public sealed class OptionsGraphics : Component
{
    /// <summary>
    /// The pending size; it equals the current one after opening the screen or applying.
    /// </summary>
    public Resolution selectedResolution;
    public List<FullScreenMode> availableModes = new();
    /// <summary>
    /// Index of the mode in effect; newModeIndex is the one being chosen, and a difference between
    /// them shows the apply button.
    /// </summary>
    public int selectedModeIndex;
    public int newModeIndex;

    public TextLabel? resolutionLabel;
    public TextLabel? videoModeButtonLabel;
    public SceneObject? applyButton;
    public List<SceneObject> resolutionButtons = new();
    public List<SceneObject> rowsToHideOnMobile = new();

    protected override void Awake() => DetectAvailableVideoModes();

    protected override void OnEnable()
    {
        selectedResolution = ScreenSettings.currentResolution;
        if (Application.isMobilePlatform)
            foreach (var row in rowsToHideOnMobile)
                row?.SetActive(false);
        UpdateVideoModeLabel();
    }

    public void DetectAvailableVideoModes()
    {
        availableModes = [FullScreenMode.FullScreenWindow, FullScreenMode.Windowed];
        int index = availableModes.IndexOf(ScreenSettings.fullScreenMode);
        // A current mode missing from the list, such as exclusive full screen, gives -1 and leaves
        // both indices as they were, at first 0, the borderless entry.
        if (index >= 0) selectedModeIndex = newModeIndex = index;
        UpdateVideoModeLabel();
    }

    public static string LabelOf(FullScreenMode mode) => mode switch
    {
        FullScreenMode.ExclusiveFullScreen => "Fullscreen",
        FullScreenMode.FullScreenWindow => "Borderless Window",
        FullScreenMode.MaximizedWindow => "Maximized Window",
        _ => "Windowed",
    };

    public static string LabelOf(Resolution resolution) => $"{resolution.width} x {resolution.height}";

    /// <summary>Whether the mode chosen in the screen is a borderless window over the whole monitor.</summary>
    public bool isBorderlessChosen => newModeIndex < availableModes.Count && IsBorderless(availableModes[newModeIndex]);

    private static bool IsBorderless(FullScreenMode mode) => mode is FullScreenMode.FullScreenWindow or FullScreenMode.ExclusiveFullScreen;

    /// <summary>
    /// Call this after any change of newModeIndex: the size shown, the arrows and the apply button
    /// all depend on the chosen mode.
    /// </summary>
    public void UpdateVideoModeLabel()
    {
        if (videoModeButtonLabel != null && newModeIndex < availableModes.Count)
            videoModeButtonLabel.text = LabelOf(availableModes[newModeIndex]);
        UpdateResolutionRow();
        DetectApplyButtonVisibility();
    }

    // The size a borderless window has (or will have): the current one once in effect, else the monitor's.
    private static Resolution BorderlessSize()
    {
        if (IsBorderless(ScreenSettings.fullScreenMode) || ScreenSettings.resolutions.Count == 0) return ScreenSettings.currentResolution;
        // The largest area wins: 2560 x 1440 (3,686,400) beats 1920 x 1080 (2,073,600). The cast
        // to long keeps the product from overflowing an int.
        return ScreenSettings.resolutions.MaxBy(r => (long)r.width * r.height);
    }

    /// <summary>
    /// Leaves selectedResolution untouched, so going from borderless back to windowed shows the
    /// earlier choice again.
    /// </summary>
    private void UpdateResolutionRow()
    {
        var borderless = isBorderlessChosen;
        foreach (var button in resolutionButtons) button?.SetActive(!borderless);
        if (resolutionLabel != null) resolutionLabel.text = LabelOf(borderless ? BorderlessSize() : selectedResolution);
    }

    public void SelectNextVideoMode()
    {
        // Wraps past the end: with two modes, 1 becomes (1 + 1) % 2 = 0. The list must not be
        // empty, or the remainder divides by zero.
        newModeIndex = (newModeIndex + 1) % availableModes.Count;
        UpdateVideoModeLabel();
    }

    public void SelectPrevVideoMode()
    {
        // Count is added first because % keeps a negative sign in C#: from 0, (0 + 2 - 1) % 2 = 1,
        // where -1 % 2 would be -1.
        newModeIndex = (newModeIndex + availableModes.Count - 1) % availableModes.Count;
        UpdateVideoModeLabel();
    }

    public void SelectNextResolution()
    {
        if (isBorderlessChosen) return;
        var resolutions = ScreenSettings.resolutions;
        if (resolutions.Count == 0)
        {
            Logger.Warn("No resulutions found");
            return;
        }
        int found = IndexOf(resolutions, selectedResolution, 0);
        // The last entry and a size not in the list both lead to the first entry; with three
        // entries, index 2 goes to 0.
        SelectResolution(found >= 0 && found < resolutions.Count - 1 ? resolutions[found + 1] : resolutions[0]);
    }

    public void SelectPrevResolution()
    {
        if (isBorderlessChosen) return;
        var resolutions = ScreenSettings.resolutions;
        if (resolutions.Count == 0)
        {
            Logger.Warn("No resulutions found");
            return;
        }
        // Searching from 1 reports the first entry as not found, so it wraps to the last entry
        // just as an unlisted size does.
        int found = IndexOf(resolutions, selectedResolution, 1);
        SelectResolution(found > 0 ? resolutions[found - 1] : resolutions[^1]);
    }

    public void SelectResolution(Resolution resolution)
    {
        selectedResolution = resolution;
        if (resolutionLabel != null) resolutionLabel.text = LabelOf(resolution);
        DetectApplyButtonVisibility();
    }

    public void DetectApplyButtonVisibility()
    {
        // In a borderless mode the size is not the player's choice, so a differing resolution does
        // not count as a change there.
        bool unchanged = selectedModeIndex == newModeIndex
            && (isBorderlessChosen || selectedResolution == ScreenSettings.currentResolution);
        applyButton?.SetActive(!unchanged);
    }

    public void Apply()
    {
        var mode = availableModes[newModeIndex];
        if (IsBorderless(mode))
        {
            // The monitor decides the size; the stored windowed size stays for the next windowed start.
            var size = ScreenSettings.currentResolution;
            ScreenSettings.SetResolution(size.width, size.height, mode);
            ScreenPreferences.StoreMode(mode);
        }
        else
        {
            ScreenSettings.SetResolution(selectedResolution.width, selectedResolution.height, mode);
            ScreenPreferences.Store(selectedResolution, mode);
        }
        selectedModeIndex = newModeIndex;
        // Read back from the settings, so the row shows the size reported there and not merely the
        // one requested. With both indices equal too, the apply button then hides.
        selectedResolution = ScreenSettings.currentResolution;
        UpdateResolutionRow();
        DetectApplyButtonVisibility();
    }

    /// <summary>
    /// Gives the first match at or after the start index, or -1, also when the start lies beyond
    /// the end.
    /// </summary>
    private static int IndexOf(IReadOnlyList<Resolution> list, Resolution wanted, int from)
    {
        for (int i = from; i < list.Count; i++)
            if (list[i] == wanted) return i;
        return -1;
    }
}
