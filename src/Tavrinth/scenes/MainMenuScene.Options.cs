/*
 * Fills the options screen through OptionsPanel, whose callback looks up the menu handler when
 * invoked and returns to the main menu.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.UI;

namespace Tavrinth.Scenes;

public static partial class MainMenuScene
{
    private sealed partial class Screens
    {
        private SceneObject BuildOptions()
        {
            var screen = Screen("Options");
            OptionsPanel.Build(screen, () => Menu.GoToMainMenu());
            return screen;
        }
    }
}
