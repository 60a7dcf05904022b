namespace Veltrane.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces (or inside a word too long for the line) to fit the width.</summary>
    Wrap,
    /// <summary>Lines break only at newlines and may run past the rectangle.</summary>
    Overflow,
}
