/*
 * Pages through a panel's hints and keeps page, pills and buttons in step. Awake collects the
 * pages under hintList and makes their pills; ShowHint then carries out each page change, whether
 * it comes from the next and previous methods or from a click on a pill. Index -1 stands for the
 * introduction, and 0 upward for entries of hints. Show and Hide only flip hintsVisible, play a
 * feedback and raise an event, so laying out the page on opening is left to an OnShow listener.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// A level's hint panel: an introduction, then hints uncovered one by one, the last being the solution, with a
/// progress pill per hint. Nothing is shared or stored; every load starts at the introduction.
/// </summary>
public sealed class Hints : Component
{
    public bool hintsVisible;
    public int visibleHint = -1;
    public List<Hint> hints = new();
    public FeedbackSequence? showFeedback;
    public FeedbackSequence? hideFeedback;
    public SceneObject? hintIntro;
    public SceneObject? hintList;
    public SceneObject? nextHintButton;
    public SceneObject? previousHintButton;
    public TextLabel? nextHintButtonText;
    public List<ProgressPill> progressPills = new();
    public SceneObject? progressContainer;
    public Template? progressPillTemplate;
    public string buttonInitialLabel = "Show me the first hint";
    public string buttonNextLabel = "Next hint";
    public string buttonFinalLabel = "Show me the SOLUTION";

    public event Action? OnShow;
    public event Action? OnHide;

    protected override void Awake()
    {
        if (hintList is null)
        {
            return;
        }

        for (var c = 0; c < hintList.transform.childCount; c++)
        {
            var page = hintList.transform.GetChild(c).sceneObject;
            // A child without a Hint, or with visible set to false, gets neither an index nor a
            // pill, so indexes count only collected hints.
            if (page.GetComponent<Hint>() is not { visible: true } hint)
            {
                continue;
            }

            hint.UpdateLabel();
            hint.Hide();
            hints.Add(hint);
            AddPill(hints.Count - 1);
        }
    }

    /// <summary>
    /// The index must be the hint's place in hints, since a click passes it to ShowHint. Without a
    /// template no pills exist and paging still works.
    /// </summary>
    private void AddPill(int index)
    {
        if (progressPillTemplate is null)
        {
            return;
        }

        var obj = progressPillTemplate.Instantiate(progressContainer);
        var pill = obj.GetComponent<ProgressPill>() ?? obj.AddComponent<ProgressPill>();
        pill.i = index;
        pill.SetAsCurrent(false);
        pill.OnClick += ShowHint;
        progressPills.Add(pill);
    }

    public void ShowHint(int i)
    {
        var n = hints.Count;
        if (i < -1 || i >= n)
        {
            return;
        }

        // The old page is hidden before the new one is shown, so showing the current page again
        // leaves it visible.
        if (visibleHint >= 0 && visibleHint < n)
        {
            hints[visibleHint].Hide();
            PillAt(visibleHint)?.SetAsCurrent(false);
        }

        if (i >= 0)
        {
            hints[i].Show();
            for (var p = 0; p < progressPills.Count; p++)
            {
                progressPills[p].SetAsCurrent(p == i);
            }
        }

        hintIntro?.SetActive(i == -1);
        visibleHint = i;

        if (nextHintButtonText is not null)
        {
            if (i == -1)
            {
                nextHintButtonText.text = buttonInitialLabel;
            }

            if (i >= 0 && i < n - 2)
            {
                nextHintButtonText.text = buttonNextLabel;
            }

            // Runs last so that it wins when there is a single hint: at i = -1 the first caption
            // is written, then -1 + 2 == 1 replaces it with the final one. With 5 hints, 0 to 2
            // give the next caption and 3 the final one.
            if (i + 2 == n)
            {
                nextHintButtonText.text = buttonFinalLabel;
            }
        }

        previousHintButton?.SetActive(i != -1);
        // Hidden on the last hint, and also on the introduction when there are no hints, as -1 + 1
        // == 0.
        nextHintButton?.SetActive(i + 1 != n);
    }

    public void ShowNextHint()
    {
        if (visibleHint + 1 < hints.Count)
        {
            ShowHint(visibleHint + 1);
        }
    }

    public void ShowPreviousHint()
    {
        if (visibleHint >= 0)
        {
            ShowHint(visibleHint - 1);
        }
    }

    public void Show()
    {
        if (hintsVisible)
        {
            return;
        }

        // Set before the event is raised, so a listener that calls Show again returns at once.
        hintsVisible = true;
        showFeedback?.Play();
        OnShow?.Invoke();
    }

    public void Hide()
    {
        if (!hintsVisible)
        {
            return;
        }

        hintsVisible = false;
        hideFeedback?.Play();
        OnHide?.Invoke();
    }

    public void Toggle()
    {
        if (hintsVisible)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>
    /// Checks only the upper bound; ShowHint has already ruled out negative indexes.
    /// </summary>
    private ProgressPill? PillAt(int index) => index < progressPills.Count ? progressPills[index] : null;
}
