/*
 * Drives the co-op pages of the menu and checks which page and which buttons are active after each
 * press. The test builds a small object tree with three step pages, opens the flow through
 * GoToPlayCoop, walks to the last page, then back until the main menu returns. A page change takes
 * time, so the host runs for half a second after a press before the new page is checked.
 */
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.Menus;

[Collection(LoggerCollection.Name)]
public sealed class PlayCoopControllerTests
{
    [Fact]
    public void Pages_step_forward_and_back_and_back_from_the_first_opens_the_main_menu()
    {
        using var host = new TestHost();
        PlayCoopController coop = null!;
        MainMenuHandler menu = null!;
        host.Build(_ =>
        {
            var root = new SceneObject("Menu");
            menu = root.AddComponent<MainMenuHandler>(m =>
            {
                m.mainMenu = new SceneObject("Main", root);
                m.playCoop = new SceneObject("Coop", root);
            });
            var pages = new SceneObject("Pages", menu.playCoop);
            for (int i = 0; i < 3; i++) new SceneObject("Page " + i, pages).AddComponent<Step>();
            menu.playCoop!.SetActive(false);
            coop = menu.playCoop.AddComponent<PlayCoopController>(c =>
            {
                c.mainMenuHandler = menu;
                c.stepsContainer = pages;
                c.backButton = new SceneObject("Back", root);
                c.nextButton = new SceneObject("Next", root);
                c.lastPageButtons = new SceneObject("Create and Join", root);
            });
        });
        // Reads the pages in the order of coop.steps, so [false, true, false] means that the
        // second page alone is active.
        bool[] Shown() => coop.steps.Select(p => p.sceneObject.activeSelf).ToArray();

        menu.GoToPlayCoop();
        Assert.Equal([true, false, false], Shown());
        Assert.False(coop.lastPageButtons!.activeSelf);

        coop.Next();
        // Checked before any time runs: the press itself hides the button, and it returns once the
        // change is over if a next page exists.
        Assert.False(coop.nextButton!.activeSelf);
        host.RunFor(0.5);
        Assert.Equal([false, true, false], Shown());
        coop.Next();
        host.RunFor(0.5);
        Assert.Equal(2, coop.step);
        Assert.False(coop.nextButton.activeSelf);
        Assert.True(coop.lastPageButtons.activeSelf);
        // A press on the last page must leave the step at 2, the highest index of three pages.
        coop.Next();
        host.RunFor(0.5);
        Assert.Equal(2, coop.step);

        coop.Back();
        Assert.False(coop.backButton!.activeSelf);
        host.RunFor(0.5);
        Assert.Equal(1, coop.step);
        Assert.True(coop.nextButton.activeSelf);
        Assert.False(coop.lastPageButtons.activeSelf);
        coop.Back();
        host.RunFor(0.5);
        // The two earlier presses went from 2 to 1 and from 1 to 0, so this one leaves the pages,
        // with no waiting time.
        coop.Back();
        Assert.True(menu.mainMenu!.activeSelf);
        Assert.False(menu.playCoop!.activeSelf);
    }
}
