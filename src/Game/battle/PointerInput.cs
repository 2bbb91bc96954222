namespace CastleDefence.Game.Battle;

/// <summary>
/// The pointer as the battle reads it: its phase in this frame and where it is (the mouse on the desktop).
/// Every press and every release is reported, one phase a frame: a quick click whose press and release both
/// fall within one frame is Down in that frame and Up in the next, so what waits for the release (placing a
/// warrior) sees it as well as what acts on the press (firing).
/// </summary>
public sealed class PointerInput
{
    // Presses and releases not reported yet, oldest first, with where the pointer was. They alternate
    // (Down, Up, Down ...), so dropping a trailing pair when the queue is full keeps them in step.
    private const int Capacity = 8;
    private readonly PointerPhase[] _queue = new PointerPhase[Capacity];
    private readonly Vector2[] _queuedAt = new Vector2[Capacity];
    private int _head;
    private int _count;

    // The button as the queue leaves it once everything in it has been reported.
    private bool _queuedDown;

    // The button as reported so far.
    private bool _reportedDown;

    public PointerPhase Phase { get; private set; }

    /// <summary>1 while the button is down or held, else 0.</summary>
    public int PressedCount { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>Where a second touch is; the mouse has none.</summary>
    public Vector2 SecondPosition { get; private set; }

    /// <summary>
    /// Reads the left button: pressed this frame, held, released this frame, or nothing. A press and a release
    /// in the same frame are reported one after the other: Down now, Up in the next frame.
    /// </summary>
    public void Refresh(InputState input)
    {
        var pressed = input.WasPressed(PointerButton.Left);
        var released = input.WasReleased(PointerButton.Left);
        var down = input.IsDown(PointerButton.Left);
        var at = input.PointerPosition;

        if (pressed)
        {
            // A press while held means the button came up in between.
            if (_queuedDown)
                Enqueue(PointerPhase.Up, at);
            Enqueue(PointerPhase.Down, at);
            if (!down)
                Enqueue(PointerPhase.Up, at);
        }
        else if (released || _queuedDown != down)
        {
            // A release, or a button state that changed without its event (the window lost the pointer).
            Enqueue(down ? PointerPhase.Down : PointerPhase.Up, at);
        }

        if (_count > 0)
        {
            Phase = _queue[_head];
            Position = _queuedAt[_head];
            _head = (_head + 1) % Capacity;
            _count--;
            _reportedDown = Phase == PointerPhase.Down;
        }
        else if (_reportedDown)
        {
            Phase = PointerPhase.Press;
            Position = at;
        }
        else
        {
            // The position keeps its last value.
            Phase = PointerPhase.None;
        }
        PressedCount = _reportedDown ? 1 : 0;
    }

    /// <summary>Forgets the phase and anything not reported yet.</summary>
    public void Reset()
    {
        Phase = PointerPhase.None;
        PressedCount = 0;
        _head = 0;
        _count = 0;
        _queuedDown = false;
        _reportedDown = false;
    }

    private void Enqueue(PointerPhase phase, Vector2 at)
    {
        var isDown = phase == PointerPhase.Down;
        if (isDown == _queuedDown)
            return;
        if (_count == Capacity)
        {
            // Clicks faster than frames: the newest change replaces the last one waiting, which undoes it.
            _count--;
            _queuedDown = !_queuedDown;
            return;
        }
        _queue[(_head + _count) % Capacity] = phase;
        _queuedAt[(_head + _count) % Capacity] = at;
        _count++;
        _queuedDown = isDown;
    }
}
