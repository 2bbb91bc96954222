/*
 * Drives the guide with clicks from the main menu and reads the text on its two open pages. A
 * single test walks the whole way in one run: the first spread in English, the last spread, back
 * to the main menu, a switch to Russian in the settings, then the guide again. Later steps rest on
 * the state the earlier ones leave, so their order matters.
 */
using CastleDefence.Game.Screens.Guide;
using CastleDefence.Platform.UI;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The guide in the menu scene, driven by clicks.</summary>
public sealed class GuideSceneTests : MenuSceneTestBase
{
    private string Characteristics(string page) =>
        Node(EMenu.GuidMobs, page).Transform.Find("Characteristics")!.SceneObject.GetBehaviour<UIText>()!.Text;

    [Fact]
    public void The_guide_pages_through_the_kinds_in_the_language_on_show_and_closes_to_the_main_menu()
    {
        LoadMenu();
        Click(EMenu.MainMenu, "Guide Button");
        Assert.Equal("GuidMobs", ActiveMenu);
        Assert.StartsWith("Name: Warrior\nHP: 120\n", Characteristics("Left Page"), StringComparison.Ordinal);
        Assert.StartsWith("Name: Archer\n", Characteristics("Right Page"), StringComparison.Ordinal);

        // Five clicks must reach the last spread, because the button is then expected to refuse
        // further clicks; a longer guide needs a higher count.
        for (var i = 0; i < 5; i++)
            Click(EMenu.GuidMobs, "Next Page Button");
        Assert.StartsWith("Name: Goblin\n", Characteristics("Left Page"), StringComparison.Ordinal);
        Assert.StartsWith("Name: Golem_BOSS\n", Characteristics("Right Page"), StringComparison.Ordinal);
        Assert.False(Node(EMenu.GuidMobs, "Next Page Button").GetBehaviour<UIButton>()!.Interactable);

        Click(EMenu.GuidMobs, "Back Button");
        Assert.Equal("MainMenu", ActiveMenu);
        Click(EMenu.MainMenu, "Settings Button");
        Click(EMenu.Settings, "Russian Button");
        Click(EMenu.Settings, "Back Button");
        Click(EMenu.MainMenu, "Guide Button");
        // The guide reopens on the spread it was left on. Labels and health are in Russian now,
        // while the name Goblin stays as it was.
        Assert.StartsWith("Имя: Goblin\nЗдоровье: 40\n", Characteristics("Left Page"), StringComparison.Ordinal);
        var description = Node(EMenu.GuidMobs, "Left Page").Transform.Find("Description")!.SceneObject.GetBehaviour<UIText>()!.Text;
        Assert.StartsWith("Маленький", description, StringComparison.Ordinal);
        Assert.NotNull(View<GuidMobsView>(EMenu.GuidMobs).Pages);
    }
}
