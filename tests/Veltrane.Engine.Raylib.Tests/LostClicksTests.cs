namespace Veltrane.Engine.Raylib.Tests;

public sealed class LostClicksTests
{
    // One frame as the host sees it: the server's press count read at this frame, whether the window
    // library's button went down, is held, and whether the pointer is over the picture.
    public readonly record struct Frame(int ServerPresses, bool WentDown = false, bool Held = false, bool InWindow = true);

    static List<int> TapFrames(params Frame[] frames)
    {
        var judge = new LostClicks();
        var taps = new List<int>();
        int before = 0;
        for (int i = 0; i < frames.Length; i++)
        {
            var f = frames[i];
            if (judge.Judge(before, f.ServerPresses, f.WentDown, f.Held, f.InWindow)) taps.Add(i);
            before = f.ServerPresses;
        }
        return taps;
    }

    public static TheoryData<string, Frame[], int[]> Cases => new()
    {
        // The server counts the press a little before the window library shows it down.
        { "a click the window library saw", [new(0), new(1), new(1, WentDown: true, Held: true), new(1)], [] },
        { "the server counts it in the frame the window library shows it", [new(1, WentDown: true, Held: true), new(1), new(1)], [] },
        // Press and release inside one poll: the state never changed, so it is made up a frame later.
        { "a lost click", [new(0), new(1), new(1), new(1)], [2] },
        { "two lost clicks in a row, one each", [new(1), new(2), new(2)], [1, 2] },
        { "a lost click and then a seen one", [new(1), new(1), new(2), new(2, WentDown: true, Held: true), new(2)], [1] },
        { "a lost click over another window or outside", [new(1), new(1, InWindow: false), new(1)], [] },
        { "pressed again at once: no tap under a held button, and none after it", [new(2), new(2, WentDown: true, Held: true), new(2, Held: true), new(2)], [] },
        // Presses from before the count began (or a server that reports none) are the window library's alone.
        { "presses the server never counted", [new(0, WentDown: true, Held: true), new(0), new(0, WentDown: true), new(1), new(1, WentDown: true), new(1)], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_press_the_window_library_never_showed_becomes_one_tap(string @case, Frame[] frames, int[] expectedTapFrames)
    {
        Assert.True(expectedTapFrames.SequenceEqual(TapFrames(frames)), $"{@case}: taps at [{string.Join(", ", TapFrames(frames))}]");
    }
}
