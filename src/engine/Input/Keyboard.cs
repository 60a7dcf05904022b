namespace Veltrane.Engine.Input;

/// <summary>The keys the game listens to on a desktop: developer toggles, page shortcuts, pause and stepping a focused slider.</summary>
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
}

/// <summary>
/// The keyboard as the host saw it at the start of this frame, for the keys of <see cref="Key"/>.
/// Hosts set every key once per frame before <see cref="World.Tick"/>; a key pressed and released
/// between two frames still reads as pressed in the next one.
/// </summary>
public sealed class Keyboard
{
    static readonly int KEY_COUNT = Enum.GetValues<Key>().Length;

    readonly bool[] held = new bool[KEY_COUNT];
    readonly bool[] wentDown = new bool[KEY_COUNT];

    public bool IsHeld(Key key) => held[(int)key];
    public bool WentDown(Key key) => wentDown[(int)key];

    /// <summary>Hosts call this for every key once per frame; <paramref name="pressed"/> reports a press since the last frame.</summary>
    public void Set(Key key, bool isHeld, bool pressed)
    {
        int i = (int)key;
        wentDown[i] = pressed || (isHeld && !held[i]);
        held[i] = isHeld;
    }

    internal void EndFrame() => Array.Clear(wentDown);
}

/// <summary>Static access to the current world's keyboard.</summary>
public static class KeyboardInput
{
    public static bool WentDown(Key key) => World.Current.Keyboard.WentDown(key);
    public static bool IsHeld(Key key) => World.Current.Keyboard.IsHeld(key);
}
