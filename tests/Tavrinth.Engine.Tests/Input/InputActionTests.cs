/*
 * Checks input actions from JSON parsing through to their started, performed and canceled
 * callbacks. Most tests load the shared Json, attach Record to an action, enable the asset or map,
 * and then send keys through a TestHost. Key helpers advance the simulated frames, and Record
 * stamps each callback with the frame number, so the expected strings fix both order and timing.
 */
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Input;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because Time.frameCount
/// is static state.
/// </summary>
[Collection(TestHost.CollectionName)]
public sealed class InputActionTests
{
    /// <summary>
    /// The tests depend on the differences between these actions: Forward takes Tap from its
    /// keyboard binding, Cancel from the action itself, Toggle Hints has Press with an initial
    /// state check, and Plain has neither.
    /// </summary>
    private const string Json = """
        {
          "name": "TestControls",
          "maps": [
            {
              "name": "Vehicle",
              "actions": [ { "name": "Forward", "type": "Button", "interactions": "", "initialStateCheck": false } ],
              "bindings": [
                { "path": "<Keyboard>/upArrow", "interactions": "Tap", "action": "Forward" },
                { "path": "<Gamepad>/dpad/up", "interactions": "", "action": "Forward" }
              ]
            },
            {
              "name": "Common",
              "actions": [
                { "name": "Cancel", "type": "Button", "interactions": "Tap" },
                { "name": "Toggle Hints", "type": "Value", "interactions": "Press", "initialStateCheck": true },
                { "name": "Plain", "type": "Button" }
              ],
              "bindings": [
                { "path": "<Keyboard>/escape", "action": "Cancel" },
                { "path": "<Keyboard>/i", "action": "Toggle Hints" },
                { "path": "<Keyboard>/d", "action": "Plain" }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// Returns a live list that keeps growing as callbacks fire, so a test can assert on it
    /// repeatedly.
    /// </summary>
    private static List<string> Record(InputAction action)
    {
        var log = new List<string>();
        action.started += c => log.Add($"started@{Time.frameCount}");
        action.performed += c => log.Add($"performed@{Time.frameCount}");
        action.canceled += c => log.Add($"canceled@{Time.frameCount}");
        return log;
    }

    [Fact]
    public void ParsesMapsActionsAndBindings()
    {
        var asset = InputActionAsset.FromJson(Json);
        Assert.Equal(new[] { "Vehicle", "Common" }, asset.actionMaps.Select(m => m.name));
        var forward = asset.FindAction("Vehicle/Forward", throwIfNotFound: true)!;
        // The JSON gives Forward two bindings; Assert.Single shows that the gamepad one is not
        // kept.
        Assert.Equal(Key.UpArrow, Assert.Single(forward.bindings).control.key);
        // A bare action name is searched for across maps, while "Map/Action" names the map as
        // well.
        Assert.Same(asset["Common"]["Toggle Hints"], asset.FindAction("Toggle Hints"));
        Assert.Equal(InputActionType.Value, asset.FindAction("Toggle Hints")!.type);
    }

    /// <summary>
    /// In order: invalid JSON, a binding to an unknown action, an unknown key, an unsupported
    /// interaction and an unsupported type. Assert.Throws wants the exact exception type, so a JSON
    /// syntax error must also surface as FormatException.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "maps": [ { "name": "M", "bindings": [ { "path": "<Keyboard>/a", "action": "Missing" } ] } ] }""")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A" } ], "bindings": [ { "path": "<Keyboard>/noSuchKey", "action": "A" } ] } ] }""")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A", "interactions": "Hold" } ], "bindings": [ { "path": "<Keyboard>/a", "action": "A" } ] } ] }""")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A", "type": "Axis" } ] } ] }""")]
    public void RejectsBrokenDescriptions(string json) =>
        Assert.Throws<FormatException>(() => InputActionAsset.FromJson(json));

    [Fact]
    public void TapStartsOnKeyDownAndPerformsOnQuickRelease()
    {
        using var host = new TestHost();
        var asset = InputActionAsset.FromJson(Json);
        var forward = asset.FindAction("Vehicle/Forward")!;
        var log = Record(forward);
        asset.Enable();
        host.PressKey(Key.UpArrow);
        Assert.Equal(new[] { "started@1" }, log);
        Assert.Equal(InputActionPhase.Started, forward.phase);
        // The press took frame 1 and the release takes frame 2, soon enough to count as a tap.
        host.ReleaseKey(Key.UpArrow);
        Assert.Equal(new[] { "started@1", "performed@2" }, log);
        Assert.Equal(InputActionPhase.Waiting, forward.phase);
    }

    [Fact]
    public void HoldingATapStartsOnceAndCancelsAfterTheTapTime()
    {
        using var host = new TestHost();
        var asset = InputActionAsset.FromJson(Json);
        var cancel = asset.FindAction("Cancel")!;
        var log = Record(cancel);
        asset.Enable();
        host.HoldKey(Key.Escape, 1.0);
        // Just two entries: the held key does not start the action again after the cancel.
        Assert.Equal(2, log.Count);
        Assert.Equal("started@1", log[0]);
        Assert.StartsWith("canceled@", log[1]);
        var cancelFrame = int.Parse(log[1].Split('@')[1], System.Globalization.CultureInfo.InvariantCulture);
        // Accepts one frame either side of 13, so the moment the tap time runs out need not fall
        // on an exact frame.
        Assert.InRange(cancelFrame, 12, 14);
    }

    [Fact]
    public void PressPerformsAtOnceAndCancelsOnRelease()
    {
        using var host = new TestHost();
        var asset = InputActionAsset.FromJson(Json);
        var hints = asset.FindAction("Toggle Hints")!;
        var log = Record(hints);
        asset.Enable();
        host.PressKey(Key.I);
        Assert.Equal(new[] { "started@1", "performed@1" }, log);
        Assert.True(hints.triggered);
        // triggered holds only for the frame of the perform. This extra step is frame 2, which is
        // why the release shows up as frame 3.
        host.Step();
        Assert.False(hints.triggered);
        host.ReleaseKey(Key.I);
        Assert.Equal(new[] { "started@1", "performed@1", "canceled@3" }, log);
    }

    [Fact]
    public void InitialStateCheckDecidesWhetherAHeldKeyTriggersOnEnable()
    {
        using var host = new TestHost();
        var asset = InputActionAsset.FromJson(Json);
        var hints = Record(asset.FindAction("Toggle Hints")!);
        var plain = Record(asset.FindAction("Plain")!);
        // Both keys go down in frames 1 and 2 while the asset is still disabled, so the first
        // frame with enabled actions is 3.
        host.PressKey(Key.I);
        host.PressKey(Key.D);
        asset.Enable();
        host.Step();
        Assert.Equal(new[] { "started@3", "performed@3" }, hints);
        Assert.Empty(plain);
        // Without the initial state check, Plain ignores the held key until it is released (frame
        // 4) and pressed afresh (frame 5).
        host.ReleaseKey(Key.D);
        host.PressKey(Key.D);
        Assert.Equal(new[] { "started@5", "performed@5" }, plain);
    }

    [Fact]
    public void DisabledActionsAreSilentAndDisablingCancelsAnActionInProgress()
    {
        using var host = new TestHost();
        var asset = InputActionAsset.FromJson(Json);
        var plain = asset.FindAction("Plain")!;
        var log = Record(plain);
        // A tap uses two frames, one for the press and one for the release, so the next press
        // falls in frame 3.
        host.TapKey(Key.D);
        Assert.Empty(log);
        asset["Common"].Enable();
        host.PressKey(Key.D);
        // The cancel comes from inside Disable, with no step between, hence the same frame 3.
        asset["Common"].Disable();
        Assert.Equal(new[] { "started@3", "performed@3", "canceled@3" }, log);
        Assert.Equal(InputActionPhase.Disabled, plain.phase);
        host.ReleaseKey(Key.D);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void PlayerInputForwardsEveryPhaseWhileActive()
    {
        using var host = new TestHost();
        var phases = new List<InputActionPhase>();
        var obj = new SceneObject("input");
        var input = obj.AddComponent<PlayerInput>(p => p.actions = InputActionAsset.FromJson(Json));
        input.Bind("Common/Cancel", c => phases.Add(c.phase));
        host.TapKey(Key.Escape);
        // A completed tap ends with Performed, so no Canceled follows.
        Assert.Equal(new[] { InputActionPhase.Started, InputActionPhase.Performed }, phases);
        obj.SetActive(false);
        host.TapKey(Key.Escape);
        Assert.Equal(2, phases.Count);
    }
}
