namespace Veltrane.Engine.Input;

/// <summary>The keys the game gives a meaning to on a desktop.</summary>
public enum Key
{
    Escape,
    Space,
    Enter,
    R,
}

/// <summary>
/// The keys that went down since the previous frame, as the host saw them at the start of this frame.
/// Hosts set the whole state once per frame, before <see cref="World.Tick"/>; nothing else writes it.
/// </summary>
public sealed class Keyboard
{
    uint pressed;

    public bool WentDown(Key key) => (pressed & Bit(key)) != 0;

    /// <summary>True when any key went down this frame.</summary>
    public bool AnyWentDown => pressed != 0;

    /// <summary>Hosts call this once per frame with the keys pressed since the last call.</summary>
    public void Set(uint pressedKeys) => pressed = pressedKeys;

    public static uint Bit(Key key) => 1u << (int)key;
}

/// <summary>Static access to the current world's keyboard.</summary>
public static class KeyboardInput
{
    public static bool WentDown(Key key) => World.Current.Keyboard.WentDown(key);
}
