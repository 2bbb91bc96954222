using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.Tweening;

namespace CastleDefence.Platform.UI;

/// <summary>
/// A panel that holds the pointer while it is shown: hit tests stop at it, so nothing drawn below it (earlier
/// in its canvas, or in a lower canvas) is hovered, clicked, scrolled or focused, and the battle sees the pointer
/// as over the UI. Its backdrop covers the parent (put the modal straight under a canvas), dimmed or clear,
/// and it fades in through the tween layer on real time (a paused battle does not hold it). It starts hidden.
/// </summary>
public sealed class UIModal : SceneBehaviour
{
    private UIImage? _backdrop;
    private FadeTween? _fade;

    /// <summary>The image behind the panel; it takes the pointer anywhere the panel's own controls do not.</summary>
    public UIImage? Backdrop
    {
        get => _backdrop;
        set
        {
            if (_backdrop == value)
                return;
            _backdrop = value;
            SceneObject?.Host.TouchUI();
        }
    }

    /// <summary>Where the content goes: a rect centred in the parent.</summary>
    public UIRect? Panel;

    /// <summary>The backdrop's colour while <see cref="Dimmed"/>.</summary>
    public Color DimColor = new(0, 0, 0, 150);

    /// <summary>Darkens what lies below; when false the backdrop is clear (it still blocks the pointer).</summary>
    public bool Dimmed = true;

    /// <summary>Seconds of the fade in; 0 shows at once.</summary>
    public float FadeSeconds = 0.2f;

    public event Action? Shown;
    public event Action? Hidden;

    public bool IsShown => SceneObject.ActiveInHierarchy && Enabled;

    /// <summary>
    /// Makes a hidden modal under <paramref name="parent"/> (normally a canvas) with its backdrop and a centred
    /// panel of <paramref name="panelSize"/> reference pixels, bare: the caller gives it its look and content.
    /// </summary>
    public static UIModal Create(string name, SceneObject parent, Vector2 panelSize, bool dimmed = true)
    {
        var root = new SceneObject(name, parent, false);
        root.AddBehaviour<UIRect>();
        root.AddBehaviour<AlphaGroup>();
        var modal = root.AddBehaviour<UIModal>();
        modal.Dimmed = dimmed;
        modal.Backdrop = UIRect.Create("Backdrop", root).AddBehaviour<UIImage>();
        modal.Backdrop.Color = dimmed ? modal.DimColor : new Color(0, 0, 0, 0);
        modal.Panel = UIRect.Create("Panel", root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, panelSize);
        return modal;
    }

    /// <summary>Shows the modal over what is below it and takes the typing from any field outside it.</summary>
    public void Show()
    {
        if (IsDestroyed)
            return;
        var wasShown = IsShown;
        SceneObject.SetActive(true);
        if (!IsShown)
            return;
        if (Backdrop is not null)
        {
            Backdrop.RaycastTarget = true;
            Backdrop.Color = Dimmed ? DimColor : new Color(0, 0, 0, 0);
        }
        var ui = UISystem.Of(Host);
        if (ui.FocusedField is { } field && !IsInside(field.SceneObject))
            ui.SetFocus(null);
        if (wasShown)
            return;
        if (GetBehaviour<AlphaGroup>() is { } group && FadeSeconds > 0f)
        {
            _fade ??= new FadeTween(group, 1f, FadeSeconds) { From = 0f, Clock = TweenClock.Real, Owner = SceneObject };
            _fade.Seconds = FadeSeconds;
            _fade.Play();
        }
        else if (GetBehaviour<AlphaGroup>() is { } shownGroup)
        {
            shownGroup.Alpha = 1f;
        }
        Raise(Shown, "Show");
    }

    /// <summary>Hides the modal at once; what is below takes the pointer again.</summary>
    public void Hide()
    {
        if (IsDestroyed || !SceneObject.ActiveSelf)
            return;
        _fade?.Stop();
        SceneObject.SetActive(false);
        Raise(Hidden, "Hide");
    }

    /// <summary>True when the object is the modal's or lies below it.</summary>
    public bool IsInside(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (ReferenceEquals(o, SceneObject))
                return true;
        return false;
    }

    private void Raise(Action? handlers, string what)
    {
        if (handlers is null)
            return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Host.Log.Error($"[Class = UIModal, method = {what}] : a handler of '{Name}' failed: {e}");
            }
        }
    }
}
