namespace Brellic.Engine.Raylib.Window;

/// <summary>
/// One button or key as the frames see it. Between two frames the window may see it go down and up again; the
/// frame then reports it down and the next frame up, so a tap shorter than a frame still reads as a press and a
/// release to code that compares this frame's state with the last one.
/// </summary>
internal struct HeldState
{
    private bool level, wentDown, wentUp;

    /// <summary>What the last frame was told.</summary>
    public bool Reported { get; private set; }

    /// <summary>A press or release the window reported as an event.</summary>
    public void Change(bool down)
    {
        if (down) wentDown = true;
        else wentUp = true;
        level = down;
    }

    /// <summary>The state read after a poll; a difference from the last known state counts as a change.</summary>
    public void Sample(bool down)
    {
        if (down != level) Change(down);
    }

    /// <summary>The state for the frame now starting.</summary>
    public bool TakeFrame()
    {
        // A change away from what the last frame saw is owed to this frame even if it has been undone since;
        // the undoing then shows in the next frame, when the level is reported again.
        bool flipped = Reported ? wentUp : wentDown;
        Reported = flipped ? !Reported : level;
        wentDown = wentUp = false;
        return Reported;
    }
}
