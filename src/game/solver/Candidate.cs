namespace Veltrane.Corvale;

/// <summary>
/// One route to try: the waypoints the finger is dragged through after pressing the dock, a short
/// description of how it was planned, and the forecast the planner ranked it by.
/// </summary>
public sealed record Candidate(Vector3[] Waypoints, string Plan)
{
    public Forecast? Forecast { get; init; }
}
