namespace Tavrinth;

/// <summary>One level button of the starting-level chooser.</summary>
public sealed class ChooseLevelButtonHandler : ClickHandler
{
    public ChooseLevelModalHandler? modalHandler;
    public LoadableLevel level;

    public override void OnClick() => modalHandler?.ChooseStartingLevel(level);
}
