using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>A plain undo or clear button for a scene with its own drawing layer; hides itself without one.</summary>
public sealed class DrawButtonHandler : Component, IPointerClickHandler
{
    public enum ButtonType
    {
        Undo = 0,
        Clear = 1,
    }

    public DrawManager? drawManager;
    public ButtonType buttonType;

    protected override void Start()
    {
        if (drawManager is null)
        {
            sceneObject.SetActive(false);
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (drawManager is null)
        {
            return;
        }

        if (buttonType == ButtonType.Undo)
        {
            drawManager.Undo();
        }
        else
        {
            drawManager.Clear();
        }
    }
}
