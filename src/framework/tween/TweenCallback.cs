namespace Veltrane;

/// <summary>A tween case's completion callback.</summary>
public delegate void TweenCallback();
