namespace Tavrinth;

public sealed partial class Controls
{
    /// <summary>The action set as JSON: three maps, single-key bindings, no control schemes.</summary>
    public const string Json = """
    {
      "name": "Controls",
      "maps": [
        {
          "name": "Forklift",
          "actions": [
            { "name": "Move Forward", "type": "Button", "interactions": "" },
            { "name": "Turn Left", "type": "Button", "interactions": "" },
            { "name": "Turn Right", "type": "Button", "interactions": "" }
          ],
          "bindings": [
            { "path": "<Keyboard>/upArrow", "interactions": "Tap", "action": "Move Forward" },
            { "path": "<Keyboard>/leftArrow", "interactions": "Tap", "action": "Turn Left" },
            { "path": "<Keyboard>/rightArrow", "interactions": "Tap", "action": "Turn Right" }
          ]
        },
        {
          "name": "Draw On Anything",
          "actions": [
            { "name": "Toggle", "type": "Button", "interactions": "" },
            { "name": "Undo", "type": "Button", "interactions": "" },
            { "name": "Reset", "type": "Button", "interactions": "" }
          ],
          "bindings": [
            { "path": "<Keyboard>/d", "interactions": "Tap", "action": "Toggle" },
            { "path": "<Keyboard>/u", "interactions": "Tap", "action": "Undo" },
            { "path": "<Keyboard>/r", "interactions": "Tap", "action": "Reset" }
          ]
        },
        {
          "name": "Common",
          "actions": [
            { "name": "Cancel", "type": "Button", "interactions": "Tap" },
            { "name": "Toggle Hints", "type": "Value", "interactions": "Press", "initialStateCheck": true }
          ],
          "bindings": [
            { "path": "<Keyboard>/escape", "interactions": "", "action": "Cancel" },
            { "path": "<Keyboard>/i", "interactions": "", "action": "Toggle Hints" }
          ]
        }
      ]
    }
    """;
}
