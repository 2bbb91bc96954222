using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.Tweening;
using CastleDefence.Platform.UI;

namespace CastleDefence.Platform.Ads;

/// <summary>
/// The reward break on the screen: a modal panel with its title, a line that says what it is, a countdown on
/// real time and the Skip and Close buttons. The countdown's end reports <see cref="AdShowResult.Finished"/>,
/// either button before it <see cref="AdShowResult.Skipped"/>; the panel then hides. Its layer lives in the
/// persistent scene, over the screens and under the console.
/// </summary>
public sealed class RewardBreakPanel : SceneBehaviour
{
    public const int CanvasSortOrder = 95;

    private FloatTween? _countdown;
    private Action<AdShowResult>? _onEnd;
    private int _shownSeconds = -1;
    private RewardBreakCaptions _captions = RewardBreakCaptions.English;

    public UIModal? Modal;
    public UIText? TitleText;
    public UIText? MessageText;
    public UIText? CountdownText;
    public UIButton? SkipButton;
    public UIButton? CloseButton;

    /// <summary>True while a break is on the screen.</summary>
    public bool IsRunning => _onEnd is not null;

    /// <summary>Seconds left of the running break.</summary>
    public float SecondsLeft => _countdown is { IsPlaying: true } c ? c.Value : 0f;

    /// <summary>Builds the panel's layer, hidden, in the persistent scene of the current host.</summary>
    public static RewardBreakPanel Build()
    {
        var root = new SceneObject("Reward Break");
        root.MarkPersistent();
        root.AddBehaviour<Canvas>().SortOrder = CanvasSortOrder;
        var panel = root.AddBehaviour<RewardBreakPanel>();
        var modal = UIModal.Create("Reward Break Modal", root, new Vector2(560, 300));
        panel.Modal = modal;
        var box = modal.Panel!.SceneObject;
        var back = box.AddBehaviour<UIImage>();
        back.Color = new Color(20, 24, 34, 240);
        back.OutlineColor = new Color(255, 255, 255, 70);
        back.OutlineWidth = 2f;
        panel.TitleText = Text(box, "Title", new Vector2(0, 24), new Vector2(520, 44), 32, new Color(255, 236, 170));
        panel.MessageText = Text(box, "Message", new Vector2(0, 80), new Vector2(500, 60), 20, new Color(245, 240, 228));
        panel.MessageText.Wrap = true;
        panel.CountdownText = Text(box, "Countdown", new Vector2(0, 150), new Vector2(500, 40), 26, new Color(245, 240, 228));
        panel.SkipButton = Button(box, "Skip", new Vector2(-100, -24), new Color(70, 110, 170, 235));
        panel.CloseButton = Button(box, "Close", new Vector2(100, -24), new Color(110, 60, 52, 235));
        panel.SkipButton.Clicked += panel.OnSkip;
        panel.CloseButton.Clicked += panel.OnClose;
        return panel;
    }

    private static UIText Text(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var rect = UIRect.Create(name, parent);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.Place(new Vector2(0.5f, 0f), position, size);
        var text = rect.AddBehaviour<UIText>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Wrap = false;
        text.Alignment = TextAlignment.MiddleCenter;
        return text;
    }

    private static UIButton Button(SceneObject parent, string name, Vector2 position, Color color)
    {
        var rect = UIRect.Create(name, parent);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.Place(new Vector2(0.5f, 1f), position, new Vector2(160, 48));
        rect.AddBehaviour<UIImage>().Color = color;
        var label = Text(rect.SceneObject, "Label", Vector2.Zero, new Vector2(160, 48), 22, new Color(245, 240, 228));
        label.SceneObject.GetBehaviour<UIRect>()!.Stretch();
        var button = rect.AddBehaviour<UIButton>();
        button.HoverColor = new Color(200, 210, 230);
        button.PressedColor = new Color(150, 160, 180);
        return button;
    }

    /// <summary>Shows a break of <paramref name="seconds"/>; <paramref name="onEnd"/> hears how it ended, once.</summary>
    public void Begin(RewardBreakCaptions captions, float seconds, Action<AdShowResult> onEnd)
    {
        _captions = captions;
        _onEnd = onEnd;
        if (TitleText is not null)
            TitleText.Text = captions.Title;
        if (MessageText is not null)
            MessageText.Text = captions.Message;
        SetCaption(SkipButton, captions.Skip);
        SetCaption(CloseButton, captions.Close);
        _shownSeconds = -1;
        Modal?.Show();
        _countdown ??= new FloatTween(0f, 0f, 1f, OnTick) { Clock = TweenClock.Real, Owner = SceneObject };
        _countdown.Finished -= OnCountdownEnded;
        _countdown.Finished += OnCountdownEnded;
        _countdown.From = MathF.Max(0f, seconds);
        _countdown.To = 0f;
        _countdown.Seconds = MathF.Max(0f, seconds);
        _countdown.Play();
    }

    private static void SetCaption(UIButton? button, string caption)
    {
        if (button?.SceneObject.Transform is { ChildCount: > 0 } t && t.GetChild(0).SceneObject.GetBehaviour<UIText>() is { } label)
            label.Text = caption;
    }

    private void OnTick(float left)
    {
        var whole = (int)MathF.Ceiling(left);
        if (whole == _shownSeconds || CountdownText is null)
            return;
        _shownSeconds = whole;
        CountdownText.Text = _captions.CountdownText(whole);
    }

    private void OnCountdownEnded() => End(AdShowResult.Finished);

    private void OnSkip() => End(AdShowResult.Skipped);

    // Leaving before the end is the player's choice, as Skip is: the break was shown, the reward not earned.
    private void OnClose() => End(AdShowResult.Skipped);

    private void End(AdShowResult result)
    {
        var onEnd = _onEnd;
        if (onEnd is null)
            return;
        _onEnd = null;
        _countdown?.Stop();
        if (Modal is { IsDestroyed: false })
            Modal.Hide();
        try
        {
            onEnd(result);
        }
        catch (Exception e)
        {
            Host.Log.Error($"[Class = RewardBreakPanel, method = End] : the result handler failed: {e}");
        }
    }

    protected override void OnDestroyed() => End(AdShowResult.Failed);
}
