namespace CastleDefence.Game.Battle;

/// <summary>The pointer as the battle reads it: its phase in this frame and where it is (the mouse on the desktop).</summary>
public sealed class PointerInput
{
    public PointerPhase Phase { get; private set; }

    /// <summary>1 while the button is down or held, else 0.</summary>
    public int PressedCount { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>Where a second touch is; the mouse has none.</summary>
    public Vector2 SecondPosition { get; private set; }

    /// <summary>Reads the left button: pressed this frame, held, released this frame, or nothing.</summary>
    public void Refresh(InputState input)
    {
        if (input.WasPressed(PointerButton.Left))
        {
            PressedCount = 1;
            Phase = PointerPhase.Down;
            Position = input.PointerPosition;
        }
        else if (input.IsDown(PointerButton.Left))
        {
            PressedCount = 1;
            Phase = PointerPhase.Press;
            Position = input.PointerPosition;
        }
        else if (input.WasReleased(PointerButton.Left))
        {
            PressedCount = 0;
            Phase = PointerPhase.Up;
            Position = input.PointerPosition;
        }
        else
        {
            // The position keeps its last value.
            PressedCount = 0;
            Phase = PointerPhase.None;
        }
    }

    public void Reset() => Phase = PointerPhase.None;
}
