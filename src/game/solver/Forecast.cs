namespace Veltrane.Corvale;

/// <summary>What the cheap model of a run expects of a route, before the game plays it.</summary>
public sealed class Forecast
{
    public int Rescued;
    public int Coins;
    public bool Crashed;
    /// <summary>Seconds of waiting each person has left when the boat reaches them; NaN for anyone not reached in time.</summary>
    public float[] Slack = [];
    /// <summary>The closest the hull comes to anything that sinks it, beyond touching (world units; negative is a crash).</summary>
    public float Clearance = float.PositiveInfinity;
    /// <summary>Seconds from the release to the end of the route.</summary>
    public float Duration;
    public int Stars;

    /// <summary>The least slack of anybody rescued; +∞ in a level without people.</summary>
    public float TightestSlack
    {
        get
        {
            float min = float.PositiveInfinity;
            foreach (float s in Slack) if (!float.IsNaN(s) && s < min) min = s;
            return min;
        }
    }
}
