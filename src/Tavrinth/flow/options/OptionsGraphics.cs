using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>The graphics section of the options screen: window mode and resolution, applied together.</summary>
public sealed class OptionsGraphics : Component
{
    public Resolution selectedResolution;
    public List<FullScreenMode> availableModes = new();
    public int selectedModeIndex;
    public int newModeIndex;

    public TextLabel? resolutionLabel;
    public TextLabel? videoModeButtonLabel;
    public SceneObject? applyButton;
    public List<SceneObject> rowsToHideOnMobile = new();

    protected override void Awake() => DetectAvailableVideoModes();

    protected override void OnEnable()
    {
        var current = ScreenSettings.currentResolution;
        if (resolutionLabel != null) resolutionLabel.text = $"{current.width}x{current.height}";
        selectedResolution = current;
        if (Application.isMobilePlatform)
            foreach (var row in rowsToHideOnMobile)
                row?.SetActive(false);
        UpdateVideoModeLabel();
    }

    public void DetectAvailableVideoModes()
    {
        availableModes = [FullScreenMode.FullScreenWindow, FullScreenMode.Windowed];
        int index = availableModes.IndexOf(ScreenSettings.fullScreenMode);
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

    public void UpdateVideoModeLabel()
    {
        if (videoModeButtonLabel != null && newModeIndex < availableModes.Count)
            videoModeButtonLabel.text = LabelOf(availableModes[newModeIndex]);
        DetectApplyButtonVisibility();
    }

    public void SelectNextVideoMode()
    {
        newModeIndex = (newModeIndex + 1) % availableModes.Count;
        UpdateVideoModeLabel();
    }

    public void SelectPrevVideoMode()
    {
        newModeIndex = (newModeIndex + availableModes.Count - 1) % availableModes.Count;
        UpdateVideoModeLabel();
    }

    public void SelectNextResolution()
    {
        var resolutions = ScreenSettings.resolutions;
        if (resolutions.Count == 0)
        {
            Logger.Warn("No resulutions found");
            return;
        }
        int found = IndexOf(resolutions, selectedResolution, 0);
        SelectResolution(found >= 0 && found < resolutions.Count - 1 ? resolutions[found + 1] : resolutions[0]);
    }

    public void SelectPrevResolution()
    {
        var resolutions = ScreenSettings.resolutions;
        if (resolutions.Count == 0)
        {
            Logger.Warn("No resulutions found");
            return;
        }
        int found = IndexOf(resolutions, selectedResolution, 1);
        SelectResolution(found > 0 ? resolutions[found - 1] : resolutions[^1]);
    }

    public void SelectResolution(Resolution resolution)
    {
        if (resolutionLabel != null) resolutionLabel.text = $"{resolution.width} x {resolution.height}";
        selectedResolution = resolution;
        DetectApplyButtonVisibility();
    }

    public void DetectApplyButtonVisibility()
    {
        bool unchanged = selectedModeIndex == newModeIndex && selectedResolution == ScreenSettings.currentResolution;
        applyButton?.SetActive(!unchanged);
    }

    public void Apply()
    {
        var mode = availableModes[newModeIndex];
        ScreenSettings.SetResolution(selectedResolution.width, selectedResolution.height, mode);
        ScreenPreferences.Store(selectedResolution, mode);
        selectedModeIndex = newModeIndex;
        DetectApplyButtonVisibility();
    }

    private static int IndexOf(IReadOnlyList<Resolution> list, Resolution wanted, int from)
    {
        for (int i = from; i < list.Count; i++)
            if (list[i] == wanted) return i;
        return -1;
    }
}
