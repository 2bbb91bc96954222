/*
 * Tests the guide book with generated entries on a hand-built two-page object, so any entry count
 * can be tried without the real content. The constructor supplies the caption texts, Guide makes
 * the entries, and Book wires pages and buttons and steps the host once before a test reads
 * anything. Tests then press the page buttons through their handlers and compare captions, picture
 * parts and button colours. The last test reads the shipped content instead.
 */
using CastleDefence.Game.Core;
using CastleDefence.Game.Screens.Guide;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Tests;

/// <summary>The guide's book: page turning over any number of entries, the buttons' looks, the pages' texts.</summary>
public sealed class GuideTests : GameTestBase
{
    /// <summary>
    /// None is left out because it is no warrior. The enum's order decides which name each
    /// generated entry gets, so it also fixes the expected spreads below.
    /// </summary>
    private static readonly WarriorKind[] Kinds = Enum.GetValues<WarriorKind>().Where(k => k != WarriorKind.None).ToArray();

    private readonly LocalizationTable _table = new();

    /// <summary>
    /// The name stands alone on the first line of both texts, which the Name helper relies on when
    /// it cuts at the first line break. The empty variant has the same captions without values.
    /// </summary>
    public GuideTests()
    {
        _table.Add("English", "Guide.Characteristics", "Name: {0}\nHP: {1}\nDamage: {2}\nSpeed: {3}");
        _table.Add("English", "Guide.CharacteristicsEmpty", "Name: \nHP: \nDamage: \nSpeed: ");
        Host.Services.Set(_table);
    }

    /// <summary>
    /// Numbers grow with the index so that entries can be told apart: entry 2 has 102 health and 12
    /// damage. Kinds repeat once they run out, so with eight kinds entry 8 is a Warrior again.
    /// </summary>
    private static GuideContent Guide(int count) => new()
    {
        entries = Enumerable.Range(0, count).Select(i => new GuideEntry
        {
            id = i,
            kind = Kinds[i % Kinds.Length],
            hp = 100 + i,
            damage = 10 + i,
            speed = 1.5f,
            description = "Description " + i,
            picture = { new GuidPicturePart { rect = new float[] { 1, 1, 2, 2 }, color = "#FF0000" } },
        }).ToList(),
    };

    private static GuidPageView Page(SceneObject book, string name)
    {
        var page = new SceneObject(name, book).AddBehaviour<GuidPageView>();
        page.ImageMob = new SceneObject("Picture", page.SceneObject);
        page.ImageMob.AddBehaviour<UIRect>();
        page.CharacteristicsTextView = new SceneObject("Characteristics", page.SceneObject).AddBehaviour<UIText>();
        page.DescriptionTextView = new SceneObject("Description", page.SceneObject).AddBehaviour<UIText>();
        return page;
    }

    private PagesMobInfoData Book(int count)
    {
        PagesMobInfoData book;
        // Waking is deferred while the references are assigned, so the book does not wake with
        // missing pages or content. The step after the block lets it draw the first spread.
        using (Host.DeferWake())
        {
            var obj = new SceneObject("Book");
            book = obj.AddBehaviour<PagesMobInfoData>();
            book.DataGuid = Guide(count);
            book.LeftPage = Page(obj, "Left");
            book.RightPage = Page(obj, "Right");
            book.ImageBackPageButton = new SceneObject("Back", obj).AddBehaviour<UIImage>();
            // Only the back image gets a UIButton, so Interactable can be checked for back alone;
            // the next image is judged by its colour.
            book.ImageBackPageButton.SceneObject.AddBehaviour<UIButton>();
            book.ImageNextPageButton = new SceneObject("Next", obj).AddBehaviour<UIImage>();
        }
        Host.Step();
        return book;
    }

    private static string Name(GuidPageView page) => page.CharacteristicsTextView!.Text.Split('\n')[0];

    /// <summary>
    /// A button counts as lit when its colour is anything other than the one Unavailable colour.
    /// </summary>
    private static bool Lit(UIImage image) => image.Color != PagesMobInfoData.Unavailable;

    /// <summary>
    /// With 3 entries the first spread is entries 0 and 1, the second is entry 2 beside an empty
    /// page, and there Next stops. With 0 entries a single empty spread remains.
    /// </summary>
    [Theory]
    // entries, the spreads' left and right names until Next stops, as "left|right"
    [InlineData(0, "Name: |Name: ")]
    [InlineData(1, "Name: Warrior|Name: ")]
    [InlineData(2, "Name: Warrior|Name: Archer")]
    [InlineData(3, "Name: Warrior|Name: Archer;Name: Horseman|Name: ")]
    [InlineData(4, "Name: Warrior|Name: Archer;Name: Horseman|Name: Golem")]
    [InlineData(8, "Name: Warrior|Name: Archer;Name: Horseman|Name: Golem;Name: Wizard|Name: Ogre;Name: Goblin|Name: Golem_BOSS")]
    [InlineData(9,
        "Name: Warrior|Name: Archer;Name: Horseman|Name: Golem;Name: Wizard|Name: Ogre;Name: Goblin|Name: Golem_BOSS;Name: Warrior|Name: ")]
    public void Next_turns_two_pages_while_there_is_a_next_entry_and_back_returns_the_same_way(int count, string spreads)
    {
        var book = Book(count);
        var expected = spreads.Split(';');
        var seen = new List<string>();
        // Next is pressed more often than there are spreads. Repeated spreads are recorded once,
        // so the surplus presses must leave the last spread in place; wrapping round or running
        // past the end would add another.
        for (var turn = 0; turn < expected.Length + 2; turn++)
        {
            var spread = Name(book.LeftPage!) + "|" + Name(book.RightPage!);
            if (seen.Count == 0 || seen[^1] != spread)
                seen.Add(spread);
            // Both looks tell the truth on every spread.
            Assert.Equal(book.HasBackPage, Lit(book.ImageBackPageButton!));
            Assert.Equal(book.HasNextPage, Lit(book.ImageNextPageButton!));
            book.OnNextPagesButton();
        }
        Assert.Equal(expected, seen);
        Assert.False(book.HasNextPage);

        // The surplus presses going back must likewise stop at the first spread and not push the
        // first id below 0.
        for (var turn = 0; turn < expected.Length + 2; turn++)
            book.OnBackPagesButton();
        Assert.Equal(expected[0], Name(book.LeftPage!) + "|" + Name(book.RightPage!));
        Assert.False(book.HasBackPage);
        Assert.False(Lit(book.ImageBackPageButton!));
        Assert.False(book.ImageBackPageButton!.GetBehaviour<UIButton>()!.Interactable);
        Assert.Equal(0, book.FisrtIdPage);
    }

    [Fact]
    public void A_page_shows_the_numbers_the_description_and_the_picture_and_an_empty_page_shows_the_bare_captions()
    {
        var book = Book(3);
        Assert.Equal("Name: Warrior\nHP: 100\nDamage: 10\nSpeed: 1.5", book.LeftPage!.CharacteristicsTextView!.Text);
        Assert.Equal("Description 0", book.LeftPage.DescriptionTextView!.Text);
        Assert.Equal(1, book.LeftPage.PictureParts);

        book.OnNextPagesButton();
        // The ids advance by two regardless of the entry count: the last entry is 2, so id 3 has
        // no entry and its page must fall back to the empty captions.
        Assert.Equal((2, 3), (book.FisrtIdPage, book.SecondIdPage));
        Assert.Equal("Name: \nHP: \nDamage: \nSpeed: ", book.RightPage!.CharacteristicsTextView!.Text);
        Assert.Equal("", book.RightPage.DescriptionTextView!.Text);
        Assert.Equal(0, book.RightPage.PictureParts);
        // The right page drew one part for entry 1 on the first spread. That object still exists
        // as a child here, so it must be inactive or the old picture would show on the empty page.
        Assert.False(book.RightPage.ImageMob!.Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_shipped_guide_has_every_warrior_kind_once_with_the_first_level_numbers_of_its_object_data()
    {
        var guide = GuideContent.Of();
        // Both sides are sorted, so the order of entries is free, but a missing or doubled kind
        // makes the sequences differ.
        Assert.Equal(Kinds.OrderBy(k => k), guide.entries.Select(e => e.kind).OrderBy(k => k));
        // Ids must equal their position in the list, counted from 0 without gaps.
        Assert.Equal(Enumerable.Range(0, guide.entries.Count), guide.entries.Select(e => e.id));
        Assert.All(guide.entries, e => Assert.NotEmpty(e.picture));
        // Filtered by area, so a problem in other content does not fail this test.
        Assert.DoesNotContain(ContentLibrary.Current.Problems, p => p.Area == GuideContent.AreaName);
    }
}
