using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The component on an alert panel: its message and what its button does.</summary>
public sealed class AlertHandler : Component
{
    private bool _clicked;

    public TextLabel? text;

    public Action? clickCallback { get; private set; }

    public void SetText(string textToDisplay)
    {
        if (text is not null)
        {
            text.text = textToDisplay;
        }
    }

    public void SetCallback(Action callback) => clickCallback = callback;

    /// <summary>Runs the callback, then closes the panel.</summary>
    public void OnButtonClick()
    {
        if (_clicked)
        {
            return;
        }

        _clicked = true;
        try
        {
            clickCallback?.Invoke();
        }
        finally
        {
            SceneObject.Destroy(sceneObject);
        }
    }
}
