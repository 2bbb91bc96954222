using System.Globalization;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Guide;

/// <summary>
/// One page of the guide's book: the warrior's picture (rectangles on a 10 x 10 grid over the picture's box),
/// its name and numbers, and its description.
/// </summary>
public sealed class GuidPageView : SceneBehaviour
{
    private readonly List<UIImage> _parts = new();

    /// <summary>The box the picture is drawn over.</summary>
    public SceneObject? ImageMob { get; set; }

    public UIText? CharacteristicsTextView { get; set; }

    public UIText? DescriptionTextView { get; set; }

    /// <summary>The picture's parts in use (the others are hidden).</summary>
    public int PictureParts { get; private set; }

    /// <summary>Shows one entry: its picture, "Name: …", "HP: …", "Damage: …", "Speed: …" and its description.</summary>
    public void UpdatePage(IReadOnlyList<GuidPicturePart> picture, string name, float hp, float damage, float speed, string description)
    {
        DrawPicture(picture);
        var table = LocalizationTable.Of(Host);
        if (CharacteristicsTextView.Exists())
            CharacteristicsTextView.Text = string.Format(CultureInfo.InvariantCulture, table.Get("Guide.Characteristics"), name,
                Number(hp), Number(damage), Number(speed));
        if (DescriptionTextView.Exists())
            DescriptionTextView.Text = description;
    }

    /// <summary>An empty page: no picture, the captions without values, no description.</summary>
    public void ClearningPage()
    {
        DrawPicture(Array.Empty<GuidPicturePart>());
        if (CharacteristicsTextView.Exists())
            CharacteristicsTextView.Text = LocalizationTable.Of(Host).Get("Guide.CharacteristicsEmpty");
        if (DescriptionTextView.Exists())
            DescriptionTextView.Text = "";
    }

    /// <summary>Whole numbers as they are, others with one decimal ("1.5").</summary>
    public static string Number(float value) => value.ToString("0.#", CultureInfo.InvariantCulture);

    private void DrawPicture(IReadOnlyList<GuidPicturePart> picture)
    {
        if (!ImageMob.Exists())
            return;
        // The part images are kept and reused from page to page.
        while (_parts.Count < picture.Count)
        {
            var obj = new SceneObject("Part", ImageMob);
            obj.AddBehaviour<UIRect>();
            var image = obj.AddBehaviour<UIImage>();
            image.RaycastTarget = false;
            _parts.Add(image);
        }
        for (var i = 0; i < _parts.Count; i++)
        {
            var image = _parts[i];
            var shown = i < picture.Count && picture[i].rect.Length == 4;
            image.SceneObject.SetActive(shown);
            if (!shown)
                continue;
            var r = picture[i].rect;
            var rect = image.SceneObject.GetBehaviour<UIRect>()!;
            rect.AnchorMin = new Vector2(r[0] / 10f, r[1] / 10f);
            rect.AnchorMax = new Vector2((r[0] + r[2]) / 10f, (r[1] + r[3]) / 10f);
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
            image.Color = picture[i].Color;
        }
        PictureParts = picture.Count;
    }
}
