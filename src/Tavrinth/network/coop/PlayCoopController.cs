using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// The paged co-op introduction: next and back between its pages, back from the first to the main menu. The
/// create and join buttons (<see cref="lastPageButtons"/>) show only on the last page, where next is hidden.
/// </summary>
public sealed class PlayCoopController : Component
{
    public const int PageChangeMilliseconds = 300;

    public SceneObject? backButton;
    public SceneObject? nextButton;
    public SceneObject? lastPageButtons;
    public MainMenuHandler? mainMenuHandler;
    public SceneObject? stepsContainer;
    public List<Step> steps = new();
    public int step;

    protected override void Awake()
    {
        // Pages switched on in the scene, in hierarchy order; read by their own flag since the screen may still be
        // on its way to becoming active.
        steps = stepsContainer?.GetComponentsInChildren<Step>(includeInactive: true).Where(s => s.sceneObject.activeSelf).ToList() ?? [];
        foreach (var page in steps) page.sceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (step < steps.Count) steps[step].ShowIncremental();
        nextButton?.SetActive(step + 1 < steps.Count);
        lastPageButtons?.SetActive(step + 1 >= steps.Count);
    }

    public async void Next()
    {
        if (step + 1 >= steps.Count) return;
        nextButton?.SetActive(false);
        backButton?.SetActive(false);
        lastPageButtons?.SetActive(false);
        steps[step].HideIncremental();
        await EngineClock.Delay(PageChangeMilliseconds);
        if (!isAlive) return;
        steps[step + 1].ShowIncremental();
        step++;
        backButton?.SetActive(true);
        nextButton?.SetActive(step + 1 < steps.Count);
        lastPageButtons?.SetActive(step + 1 >= steps.Count);
    }

    public async void Back()
    {
        if (step == 0)
        {
            mainMenuHandler?.GoToMainMenu();
            backButton?.SetActive(true);
            nextButton?.SetActive(steps.Count > 1);
            return;
        }
        backButton?.SetActive(false);
        nextButton?.SetActive(false);
        lastPageButtons?.SetActive(false);
        steps[step].HideDecremental();
        await EngineClock.Delay(PageChangeMilliseconds);
        if (!isAlive) return;
        steps[step - 1].ShowDecremental();
        step--;
        backButton?.SetActive(true);
        nextButton?.SetActive(true);
    }
}
