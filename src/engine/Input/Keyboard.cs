namespace Veltrane.Engine.Input;

/// <summary>The keys the game listens to on a desktop: developer toggles, page shortcuts, pause, stepping a focused slider and the level editor's keys.</summary>
public enum Key
{
    F1,
    Escape,
    Space,
    Enter,
    R,
    P,
    Left,
    Right,
    F2,
    F5,
    Z,
    Y,
    G,
    Q,
    E,
    Delete,
    Backspace,
    /// <summary>Either Control key (Command on a Mac).</summary>
    Control,
    /// <summary>Either Shift key.</summary>
    Shift,
}

/// <summary>
/// The keyboard as the host saw it at the start of this frame, for the keys of <see cref="Key"/>.
/// Hosts set every key once per frame before <see cref="World.Tick"/>; a key pressed and released
/// between two frames still reads as pressed in the next one.
/// </summary>
public sealed class Keyboard
{
    static readonly int KEY_COUNT = Enum.GetValues<Key>().Length;

    /// <summary>Characters typed in one frame beyond this are dropped.</summary>
    public const int MAX_TYPED_PER_FRAME = 32;

    readonly bool[] held = new bool[KEY_COUNT];
    readonly bool[] wentDown = new bool[KEY_COUNT];
    readonly char[] typed = new char[MAX_TYPED_PER_FRAME];
    int typedCount;

    /// <summary>How many characters were typed since the last frame (text entry, after the keyboard layout); '\b' is a backspace.</summary>
    public int TypedCount => typedCount;

    public char GetTyped(int index) => typed[index];

    /// <summary>Hosts report each character typed since the last frame, in order.</summary>
    public void AddTyped(char c)
    {
        if (typedCount < MAX_TYPED_PER_FRAME) typed[typedCount++] = c;
    }

    public bool IsHeld(Key key) => held[(int)key];
    public bool WentDown(Key key) => wentDown[(int)key];

    /// <summary>Hosts call this for every key once per frame; <paramref name="pressed"/> reports a press since the last frame.</summary>
    public void Set(Key key, bool isHeld, bool pressed)
    {
        int i = (int)key;
        wentDown[i] = pressed || (isHeld && !held[i]);
        held[i] = isHeld;
    }

    internal void EndFrame()
    {
        Array.Clear(wentDown);
        typedCount = 0;
    }
}

/// <summary>Static access to the current world's keyboard.</summary>
public static class KeyboardInput
{
    public static bool WentDown(Key key) => World.Current.Keyboard.WentDown(key);
    public static bool IsHeld(Key key) => World.Current.Keyboard.IsHeld(key);
}
