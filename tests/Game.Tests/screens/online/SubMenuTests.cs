/*
 * Builds a SubMenu by hand from four tabs, the last one muted, and checks what a single SetPage
 * call does to pages, titles and button backgrounds.
 */
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;
using Server;

namespace CastleDefence.Game.Tests;

public sealed class SubMenuTests : GameTestBase
{
    [Fact]
    public void A_page_shows_alone_with_its_title_selected_and_a_muted_tab_is_left_as_it_is()
    {
        var strip = new SceneObject("tabs").AddBehaviour<SubMenu>();
        strip.selectedText = Color.Red;
        strip.unselectedText = Color.Grey;
        strip.selectedBG = Color.Orange;
        strip.unselectedBG = Color.Black;
        strip.submenus = Enumerable.Range(0, 4).Select(i => new SubMenuHande
        {
            isMute = i == 3,
            page = new SceneObject("page " + i),
            titleText = new SceneObject("title " + i).AddBehaviour<UIText>(),
            titleButton = new SceneObject("button " + i).AddBehaviour<UIImage>(),
        }).ToArray();

        strip.SetPage(1);

        // The pages start active, so 0 and 2 are off because SetPage switched them off, while page
        // 3 is still on because its tab is muted and was passed over.
        Assert.Equal([false, true, false, true], strip.submenus.Select(static s => s.page!.ActiveSelf));
        // The colour checks cover the first three tabs and leave the muted one out.
        Assert.Equal([Color.Grey, Color.Red, Color.Grey], strip.submenus.Take(3).Select(static s => s.titleText!.Color));
        Assert.Equal([Color.Black, Color.Orange, Color.Black], strip.submenus.Take(3).Select(static s => s.titleButton!.Color));
        Assert.Equal(1, strip.Page);
    }
}
