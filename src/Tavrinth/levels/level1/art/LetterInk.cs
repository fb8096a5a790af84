using Tavrinth.Engine;

namespace Tavrinth.Level1;

/// <summary>Keeps a sheet's written text just above the sheet, and hides it while the sheet sits in a slot.</summary>
public sealed class LetterInk : Component
{
    public SpriteRenderer? sheet;
    public Canvas? ink;

    protected override void LateUpdate()
    {
        if (sheet is null || ink is null)
        {
            return;
        }

        ink.sortingOrder = sheet.sortingOrder + 1;
        var visible = sheet.maskInteraction == SpriteMaskInteraction.None;
        if (ink.sceneObject.activeSelf != visible)
        {
            ink.sceneObject.SetActive(visible);
        }
    }
}
