/*
 * Builds a small plate with a title and a body, and shows it for a given number of seconds. Build
 * creates the objects with the plate hidden; Show fills the texts, sets the countdown and
 * activates the plate; OnFrame runs the countdown down and hides the plate again. The behaviour
 * sits on the root object and only the plate beneath it is switched on and off.
 */
using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Platform.Notifications;

/// <summary>The toast's plate and its countdown.</summary>
public sealed class NotificationToast : SceneBehaviour
{
    private float _left;

    public UIText? TitleText;
    public UIText? BodyText;
    public SceneObject? Plate;

    public static NotificationToast Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        using var wake = host.DeferWake();
        var root = new SceneObject("Notification Toast");
        root.MarkPersistent();
        root.AddBehaviour<Canvas>().SortOrder = ToastNotificationPresenter.CanvasSortOrder;
        var toast = root.AddBehaviour<NotificationToast>();
        var plate = UIRect.Create("Plate", root);
        plate.Pivot = new Vector2(1, 0);
        plate.Place(new Vector2(1, 0), new Vector2(-24, 140), new Vector2(420, 96));
        var image = plate.SceneObject.AddBehaviour<UIImage>();
        image.Color = new Color(20, 24, 34, 240);
        image.OutlineColor = new Color(255, 236, 170, 200);
        image.OutlineWidth = 2f;
        image.RaycastTarget = false;
        toast.TitleText = Text(plate.SceneObject, "Title", new Vector2(16, 10), 22, new Color(255, 236, 170));
        toast.BodyText = Text(plate.SceneObject, "Body", new Vector2(16, 44), 19, new Color(240, 242, 246));
        toast.Plate = plate.SceneObject;
        plate.SceneObject.SetActive(false);
        return toast;
    }

    public void Show(string title, string body, float seconds)
    {
        if (TitleText is not null)
            TitleText.Text = title;
        if (BodyText is not null)
            BodyText.Text = body;
        // Overwrites whatever time an earlier toast had left, so toasts replace each other and do
        // not queue: a 3 second call with 4 seconds remaining leaves 3, not 7.
        _left = seconds;
        Plate?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (_left <= 0f)
            return;
        // With 0.01 left and a 0.02 frame this reaches -0.01, the plate is hidden once, and later
        // frames stop at the check above.
        _left -= Time.RealDelta;
        if (_left <= 0f)
            Plate?.SetActive(false);
    }

    private static UIText Text(SceneObject parent, string name, Vector2 position, float size, Color color)
    {
        var rect = UIRect.Create(name, parent);
        // On the 420 wide plate, a text starting at 16 and 388 wide leaves 16 on the other side.
        rect.Place(Vector2.Zero, position, new Vector2(388, 40));
        var text = rect.SceneObject.AddBehaviour<UIText>();
        text.FontSize = size;
        text.Color = color;
        text.Wrap = true;
        return text;
    }
}
