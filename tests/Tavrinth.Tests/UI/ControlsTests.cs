/*
 * Tests the generated-style input set Controls at three levels: its maps and bindings as data, its
 * actions under simulated key presses, and PlayerInputOnPress as a listener. A map or the whole
 * set has to be enabled before keys are sent, and handlers are attached before that.
 * ForkliftHandlers counts the callbacks it gets so that the tests can compare totals.
 */
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.UI;

[Collection(LoggerCollection.Name)]
public sealed class ControlsTests
{
    [Fact]
    public void The_set_has_its_maps_actions_and_single_key_bindings()
    {
        using var host = new TestHost();
        var controls = new Controls();

        // Each action becomes "name=path", with several paths joined by commas, so the comparisons
        // below also fix the order of the actions and show that each has a single binding.
        var layout = controls.asset.actionMaps.ToDictionary(
            m => m.name,
            m => m.actions.Select(a => $"{a.name}={string.Join(",", a.bindings.Select(b => b.path))}").ToArray());

        Assert.Equal(["Move Forward=<Keyboard>/upArrow", "Turn Left=<Keyboard>/leftArrow", "Turn Right=<Keyboard>/rightArrow"], layout["Forklift"]);
        Assert.Equal(["Toggle=<Keyboard>/d", "Undo=<Keyboard>/u", "Reset=<Keyboard>/r"], layout["Draw On Anything"]);
        Assert.Equal(["Cancel=<Keyboard>/escape", "Toggle Hints=<Keyboard>/i"], layout["Common"]);
        Assert.True(controls.Common.ToggleHints.initialStateCheck);
    }

    [Fact]
    public void Holding_the_up_arrow_starts_move_forward_once()
    {
        using var host = new TestHost();
        var controls = new Controls();
        var forklift = new ForkliftHandlers();
        controls.Forklift.AddCallbacks(forklift);
        // The same object is added twice on purpose: the final count of 1 shows that a second
        // registration does not double the callbacks.
        controls.Forklift.AddCallbacks(forklift);
        controls.Enable();

        host.PressKey(Key.UpArrow);
        // The key stays down over many frames, so an action that started again on each frame would
        // push the count above 1.
        host.RunFor(2);
        host.ReleaseKey(Key.UpArrow);
        host.Step(5);

        Assert.Equal(1, forklift.started);
        Assert.Equal(0, forklift.turns);
    }

    [Theory]
    [InlineData(Key.I, "Toggle Hints")]
    [InlineData(Key.Escape, "Cancel")]
    public void Common_actions_start_when_their_key_goes_down(Key key, string action)
    {
        using var host = new TestHost();
        var controls = new Controls();
        var started = new List<string>();
        controls.Common.Cancel.started += c => started.Add(c.action.name);
        controls.Common.ToggleHints.started += c => started.Add(c.action.name);
        // Only the Common map is enabled here, which must be enough for its own actions.
        controls.Common.Enable();

        host.PressKey(key);

        Assert.Equal([action], started);
    }

    [Fact]
    public void PlayerInputOnPress_raises_its_event_only_when_the_action_starts()
    {
        using var host = new TestHost();
        var controls = new Controls();
        PlayerInputOnPress? onPress = null;
        host.Build(_ => onPress = new SceneObject("Press").AddComponent<PlayerInputOnPress>());
        var presses = 0;
        onPress!.OnPress += () => presses++;
        var cancel = controls.Common.Cancel;
        // One handler listens to all three phases, so the count stays at 1 only if InputTrigger
        // itself ignores performed and canceled.
        cancel.started += onPress.InputTrigger;
        cancel.performed += onPress.InputTrigger;
        cancel.canceled += onPress.InputTrigger;
        controls.Enable();

        host.TapKey(Key.Escape);
        host.Step(30);

        Assert.Equal(1, presses);
    }

    private sealed class ForkliftHandlers : IForkliftActions
    {
        public int started;
        public int turns;

        /// <summary>
        /// Adds 1 for the started phase and 0 for any other, while the turn handlers below count
        /// every phase, so that any stray turn callback shows up.
        /// </summary>
        public void OnMoveForward(InputActionContext context) => started += context.started ? 1 : 0;

        public void OnTurnLeft(InputActionContext context) => turns++;

        public void OnTurnRight(InputActionContext context) => turns++;
    }
}
