using System.Collections;
using System.Globalization;
using CastleDefence.Platform.Tweening;
using CastleDefence.Platform.UI;
using Corvane.Audio;

namespace CastleDefence.Game.Services;

/// <summary>
/// At most one rewarded advertisement per period (a countdown that survives restarts) when a menu screen asks for
/// it: watched to its end it pays a fixed number of coins, shown by a label that rises and fades. The period is
/// used up when the advertisement is asked for, whether it is then watched, skipped or not shown at all.
/// </summary>
public sealed class StartGameAdvertisement : SceneBehaviour
{
    /// <summary>The persistent timer of the period.</summary>
    public const string TimerId = "EveryDayAdvertisementController";

    private NodeMoveTween? _move;
    private TweenSequence? _fade;
    private FadeTween? _fadeIn;
    private FadeTween? _fadeOut;
    private float _builtFade = -1f;
    private float _builtHold = -1f;

    /// <summary>Seconds of the period between two advertisements.</summary>
    public int DelayBetweenAds { get; set; }

    /// <summary>How often readiness is asked again, <see cref="DelayBetweenAttempts"/> seconds apart, before the request is made all the same.</summary>
    public int AdsNotReadyAttemptsCount { get; set; }

    public float DelayBetweenAttempts { get; set; }

    /// <summary>Coins paid for an advertisement watched to its end.</summary>
    public int Reward { get; set; } = 100;

    public UIText? RewardLabel { get; set; }

    /// <summary>The fading group of the reward label.</summary>
    public AlphaGroup? Group { get; set; }

    public float AlphaFadeDuration { get; set; }

    /// <summary>The UI node that rises (its local position, in reference pixels).</summary>
    public Transform? MovementTransform { get; set; }

    public Vector2 StartPosition { get; set; }

    /// <summary>Reference pixels the label rises.</summary>
    public float UpDistance { get; set; }

    public float MoveDuration { get; set; }

    /// <summary>This one never shows an advertisement.</summary>
    public bool LockAds { get; set; }

    /// <summary>True while the reward label moves or fades.</summary>
    public bool IsShowingReward => _move is { IsPlaying: true } || _fade is { IsPlaying: true };

    public void Configure(StartGameAdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        DelayBetweenAds = settings.delayBetweenAds;
        AdsNotReadyAttemptsCount = settings.adsNotReadyAttemptsCount;
        DelayBetweenAttempts = settings.delayBetweenAttempts;
        Reward = settings.reward;
        AlphaFadeDuration = settings.alphaFadeDuration;
        StartPosition = settings.startPosition.Length >= 2 ? new Vector2(settings.startPosition[0], settings.startPosition[1]) : Vector2.Zero;
        UpDistance = settings.upDistance;
        MoveDuration = settings.moveDuration;
    }

    /// <summary>Asks for the advertisement of this period, unless advertisements are off or this one is locked.</summary>
    public void Activate()
    {
        if (LockAds || AdvertisementController.Instance.NoADS)
            return;
        StartRoutine(StartAdRoutine());
    }

    /// <summary>The advertisement was watched to its end: the coins are paid and saved, and the label rises.</summary>
    public void GrantStartReward()
    {
        var wallet = Wallet.Instance;
        wallet.AddCoins(Reward, CurrencyKind.Coin, WalletMode.Global);
        wallet.Save(true);
        ShowStartReward(Reward);
        AudioManager.Instance.PlaySound(SoundKind.Shop, false);
    }

    protected override void OnEnabled()
    {
        if (Group.Exists())
            Group.Alpha = 0f;
    }

    private IEnumerator StartAdRoutine()
    {
        yield return Wait.EndOfFrame;
        if (PersistentTimers.HasTimer(TimerId) && PersistentTimers.GetSecondsLeft(TimerId) > 0)
            yield break;
        // A new or run-out period starts before the advertisement is asked for.
        PersistentTimers.StartTimer(TimerId, Math.Max(0, DelayBetweenAds));
        var ads = AdvertisementController.Instance;
        for (var attempts = Math.Max(0, AdsNotReadyAttemptsCount); attempts > 0 && !ads.IsReadyRewardedAd; attempts--)
            yield return Wait.Seconds(Math.Max(0f, DelayBetweenAttempts));
        // With no attempt left it is asked for all the same: the network then only closes the request.
        ads.ShowRewardedAd(GrantStartReward, null);
    }

    /// <summary>"+reward" rises from the start position while it fades in, stays and fades out.</summary>
    private void ShowStartReward(int reward)
    {
        if (RewardLabel.Exists())
            RewardLabel.Text = "+" + reward.ToString(CultureInfo.InvariantCulture);
        if (!SceneObject.ActiveInHierarchy)
            return;
        var fade = MathF.Max(0f, AlphaFadeDuration);
        var duration = MathF.Max(MathF.Max(0f, MoveDuration), 2f * fade);
        var hold = MathF.Max(0f, duration - 2f * fade);
        if (MovementTransform is not null && !MovementTransform.SceneObject.IsDestroyed)
        {
            MovementTransform.LocalPosition = new Vector3(StartPosition, MovementTransform.LocalPosition.Z);
            // Screen y grows downwards: rising is a smaller y.
            if (_move is null || _move.Target != MovementTransform)
            {
                _move?.Stop();
                _move = new NodeMoveTween(MovementTransform, Vector2.Zero, 0f) { Owner = SceneObject, WithinEnds = true };
            }
            _move.Stop();
            _move.From = StartPosition;
            _move.To = StartPosition - new Vector2(0f, UpDistance);
            _move.Seconds = duration;
            _move.Play();
        }
        if (!Group.Exists())
            return;
        if (_fade is null || _builtFade != fade || _builtHold != hold)
        {
            _fade?.Stop();
            _fadeIn = new FadeTween(Group, 1f, fade) { From = 0f };
            _fadeOut = new FadeTween(Group, 0f, fade) { From = 1f };
            _fade = new TweenSequence { Owner = SceneObject };
            _fade.Append(_fadeIn).AppendDelay(hold).Append(_fadeOut);
            _builtFade = fade;
            _builtHold = hold;
        }
        _fade.Stop();
        _fade.Play();
    }
}
