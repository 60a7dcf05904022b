namespace Veltrane.Engine.Animation;

/// <summary>
/// Whether the player asked for less motion on the screen: things at rest keep still instead of
/// bobbing and waving (a coin still turns, so it still reads as a coin), a shake of the camera is
/// not shown, and an effect that throws a thing through the air ends where it would land. One
/// state per world, off until the game's settings say otherwise.
/// </summary>
public sealed class MotionState
{
    public bool Reduced { get; set; }
}

/// <summary>Static access to the current world's <see cref="MotionState"/>; off where there is no world.</summary>
public static class MotionSettings
{
    public static bool Reduced => World.CurrentOrNull?.Services.Find<MotionState>() is { Reduced: true };
}
