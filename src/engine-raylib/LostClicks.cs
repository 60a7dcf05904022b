namespace Veltrane.Engine.Raylib;

/// <summary>
/// Tells, frame by frame, whether a press the X server reported never showed in the window library's
/// button state, so that the host makes it up as a tap (a press and release in one frame).
/// </summary>
/// <remarks>
/// The window library polls its events at the end of a frame; the server's count is read at the start
/// of the next, later in time. So a press counted by the server at one frame has shown in the window
/// library's state by the next frame, unless its release came in the same poll: then it was lost, and
/// it was a whole click. Judging one frame late keeps the two apart without matching events one by one.
/// </remarks>
sealed class LostClicks
{
    // Presses the window library showed, and presses settled here as lost.
    int accounted;

    /// <summary>
    /// One frame: the server's press count as read at the previous frame and as read now, whether the
    /// window library's button went down this frame and is held now, and whether the pointer is over
    /// the window's picture. True when a lost click should be made up as a tap this frame.
    /// </summary>
    public bool Judge(int serverPressesBefore, int serverPressesNow, bool wentDown, bool held, bool pointerInWindow)
    {
        if (wentDown) accounted++;
        // Presses from before the count began, or none from the server at all: trust the window library.
        if (accounted > serverPressesNow) accounted = serverPressesNow;
        if (serverPressesBefore <= accounted) return false;
        accounted = serverPressesBefore;
        // Pressed again already, or a click elsewhere on the desktop: nothing to make up.
        return !held && pointerInWindow;
    }
}
