namespace CastleDefence.Game.Battle;

/// <summary>The coin that pops out of a killed enemy: a jump along a curve and a scale-in, within its lifetime.</summary>
public sealed class CoinJumpEffect : SimpleEffect
{
    private GameTimeWait _wait;
    private bool _waitingToJump;
    private bool _waitingToScale;
    private bool _jumping;
    private long _jumpedIn;
    private Vector3 _jumpStart;
    private float _jumpElapsed;
    private float _jumpProgress;
    private bool _scaling;
    private long _scaledIn;
    private Vector3 _scaleFrom;
    private float _scaleElapsed;
    private float _scaleProgress;

    public float StartDelay { get; set; }

    /// <summary>Height factor along the jump (time 0..1).</summary>
    public CastleDefence.Platform.Animation.Curve? JumpCurve { get; set; }

    public float JumpHeight { get; set; } = 1f;

    public float JumpDuration { get; set; } = 0.5f;

    /// <summary>The scale-in starts this share of the jump time after the jump.</summary>
    public float ScaleInsertTimeFactor { get; set; }

    public Vector3 StartScale { get; set; } = Vector3.Zero;

    public Vector3 TargetScale { get; set; } = Vector3.One;

    public float ScaleDuration { get; set; } = 0.2f;

    /// <summary>
    /// The jump starts after the start delay, the scale-in the given share of the jump time after it; each
    /// makes its first step when it starts, then one a frame after the lifetime's.
    /// </summary>
    public override void Activate(params object[] args)
    {
        base.Activate(args);
        Transform.LocalScale = StartScale;
        _waitingToJump = _waitingToScale = _jumping = _scaling = false;
        _wait.Stop();
        if (StartDelay > 0f)
        {
            _wait.Start(Time, StartDelay);
            _waitingToJump = true;
            return;
        }
        Jump();
    }

    protected override void OnAfterFrame()
    {
        base.OnAfterFrame();
        if (_waitingToJump && _wait.Ends(Time))
        {
            _waitingToJump = false;
            Jump();
        }
        else if (_waitingToScale && _wait.Ends(Time))
        {
            _waitingToScale = false;
            BeginScale();
        }
        if (_jumping && Time.Frame > _jumpedIn)
            StepJump();
        if (_scaling && Time.Frame > _scaledIn)
            StepScale();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        _wait.Stop();
        _waitingToJump = _waitingToScale = _jumping = _scaling = false;
    }

    private void Jump()
    {
        _jumpStart = Transform.Position;
        _jumpElapsed = 0f;
        _jumpProgress = 0f;
        _jumping = true;
        StepJump();
        if (ScaleInsertTimeFactor > 0f)
        {
            _wait.Start(Time, ScaleInsertTimeFactor * JumpDuration);
            _waitingToScale = true;
            return;
        }
        BeginScale();
    }

    private void StepJump()
    {
        if (_jumpElapsed <= JumpDuration)
        {
            _jumpElapsed += Time.Delta;
            _jumpProgress = JumpDuration > 0f ? MathUtil.Clamp01(_jumpElapsed / JumpDuration) : 1f;
            Transform.Position = _jumpStart + Vector3.UnitY * (JumpHeight * (JumpCurve?.Evaluate(_jumpProgress) ?? 0f));
            _jumpedIn = Time.Frame;
            return;
        }
        Transform.Position = _jumpStart + Vector3.UnitY * (JumpHeight * (JumpCurve?.Evaluate(_jumpProgress) ?? 0f));
        _jumping = false;
    }

    private void BeginScale()
    {
        _scaleFrom = Transform.LocalScale;
        _scaleElapsed = 0f;
        _scaleProgress = 0f;
        _scaling = true;
        StepScale();
    }

    private void StepScale()
    {
        if (_scaleElapsed < ScaleDuration)
        {
            Transform.LocalScale = Vector3.Lerp(_scaleFrom, TargetScale, _scaleProgress);
            _scaleElapsed += Time.Delta;
            _scaleProgress = MathUtil.Clamp01(_scaleElapsed / ScaleDuration);
            _scaledIn = Time.Frame;
            return;
        }
        Transform.LocalScale = TargetScale;
        _scaling = false;
    }
}
