namespace Veltrane;

/// <summary>A callback with no arguments and no result: page closed, tap to play, save loaded, delayed calls.</summary>
public delegate void SimpleCallback();
