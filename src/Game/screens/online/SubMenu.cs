using CastleDefence.Platform.Render;

namespace Server;

/// <summary>A small tab strip: one page shown at a time, its title coloured as selected, the others as not.</summary>
public sealed class SubMenu : SceneBehaviour
{
    public SubMenuHande[] submenus = [new(), new(), new()];
    public Color selectedText = Color.White;
    public Color unselectedText = Color.White;
    public Color selectedBG = Color.White;
    public Color unselectedBG = Color.White;
    public int startPage;

    /// <summary>The page shown last (-1 before the first).</summary>
    public int Page { get; private set; } = -1;

    protected override void OnCreate() => SetPage(startPage);

    public void SetPage(int index)
    {
        Page = index;
        for (var i = 0; i < submenus.Length; i++)
        {
            var entry = submenus[i];
            if (entry is null || entry.isMute)
                continue;
            var selected = i == index;
            entry.page?.SetActive(selected);
            if (entry.titleText is not null)
                entry.titleText.Color = selected ? selectedText : unselectedText;
            if (entry.titleButton is not null)
                entry.titleButton.Color = selected ? selectedBG : unselectedBG;
        }
    }
}
