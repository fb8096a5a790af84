/*
 * Tests the alerts and the loading indicator that ModalManager opens through static calls. The
 * constructor puts one manager into a new scene for each test, and those calls work through it.
 * The tests step the host before counting objects, so that what was opened or closed has taken
 * effect in the scene.
 */
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.UI;

[Collection(LoggerCollection.Name)]
public sealed class ModalManagerTests : IDisposable
{
    private readonly TestHost _host = new();

    public ModalManagerTests() => _host.Build(_ => new SceneObject("ModalManager").AddComponent<ModalManager>());

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The spinner sits on a child object, so its parent stands for the whole indicator. The search
    /// runs again on each access and reflects the current scene.
    /// </summary>
    private SceneObject[] LoadingIndicators => SceneObject.FindObjectsOfType<LoadingSpinner>()
        .Select(s => s.transform.parent!.sceneObject).ToArray();

    [Fact]
    public void An_alert_replaces_the_loading_indicator()
    {
        ModalManager.Loading("Joining...");
        _host.Step();

        ModalManager.Alert("Could not join");
        _host.Step();

        Assert.Empty(LoadingIndicators);
        Assert.Null(ModalManager.instance!.openLoading);
        Assert.Equal("Could not join", Assert.Single(_host.FindAll<AlertHandler>()).text!.text);
    }

    [Fact]
    public void Loading_twice_leaves_one_indicator_with_the_second_text_and_closing_twice_is_harmless()
    {
        ModalManager.Loading("First");
        // Called with no step in between, so the second call must replace an indicator that was
        // opened within the same frame.
        ModalManager.Loading("Second");
        _host.Step();

        var indicator = Assert.Single(LoadingIndicators);
        Assert.Equal("Second", indicator.GetComponentInChildren<TextLabel>()!.text);

        ModalManager.CloseLoading();
        // Nothing is open any more by this call, which must simply do nothing.
        ModalManager.CloseLoading();
        _host.Step();
        Assert.Empty(LoadingIndicators);
    }

    [Fact]
    public void Each_alert_closes_on_its_own_button_and_runs_its_callback_once_before_closing()
    {
        var calls = new List<bool>();
        ModalManager.Alert("Plain");
        // The callback records whether both alerts still exist while it runs: two means that its
        // own alert has not been closed yet.
        ModalManager.Alert("With callback", () => calls.Add(SceneObject.FindObjectsOfType<AlertHandler>().Length == 2));
        _host.Step();
        var alerts = _host.FindAll<AlertHandler>();
        var withCallback = alerts.Single(a => a.text!.text == "With callback");

        withCallback.OnButtonClick();
        // Clicked again before a step, when the alert may not have left the scene; the single
        // entry in calls shows that the callback ran once.
        withCallback.OnButtonClick();
        _host.Step();

        Assert.Equal([true], calls);
        // The alert without a callback must survive the closing of the other one.
        Assert.Equal("Plain", Assert.Single(_host.FindAll<AlertHandler>()).text!.text);

        _host.FindAll<AlertHandler>()[0].OnButtonClick();
        _host.Step();
        Assert.Empty(_host.FindAll<AlertHandler>());
    }

    [Fact]
    public void Clicking_the_panel_button_closes_it()
    {
        var clicked = 0;
        ModalManager.Alert("Partner left", () => clicked++);
        _host.Step();
        // The path goes through the panel to the real button, so this test covers the pointer
        // route where the previous one calls OnButtonClick directly.
        var button = _host.Find<AlertHandler>().sceneObject.transform.Find("Panel")!.Find("Button")!.sceneObject;

        _host.Click(button);
        _host.Step();

        Assert.Equal(1, clicked);
        Assert.Empty(_host.FindAll<AlertHandler>());
    }

    [Fact]
    public void A_second_manager_removes_itself()
    {
        var first = ModalManager.instance;

        _host.Build(_ => new SceneObject("Another").AddComponent<ModalManager>());

        // The manager that came first keeps the static instance, and the later one is gone from
        // the scene.
        Assert.Same(first, ModalManager.instance);
        Assert.Single(_host.FindAll<ModalManager>());
    }
}
