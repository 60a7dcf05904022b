namespace Veltrane.Corvale;

/// <summary>What the game made of one drawn route.</summary>
public sealed class RunResult
{
    /// <summary>Stars the level was completed with; 0 when it failed, -1 when no outcome came at all.</summary>
    public int Stars = -1;
    public int Rescued;
    public int People;
    public int Coins;
    public int TotalCoins;
    /// <summary>Seconds of waiting each person had left when the boat reached them; NaN for anybody not rescued.</summary>
    public float[] Slack = [];
    /// <summary>The route the game handed the boat when the finger was lifted.</summary>
    public System.Numerics.Vector3[] Route = [];
    /// <summary>Frames stepped for this route, from the press on the dock to the outcome.</summary>
    public int Frames;
    /// <summary>Game time those frames stand for.</summary>
    public double SimulatedSeconds;

    /// <summary>The least slack of anybody rescued; NaN when nobody was.</summary>
    public float TightestSlack
    {
        get
        {
            float min = float.NaN;
            foreach (float s in Slack) if (!float.IsNaN(s) && (float.IsNaN(min) || s < min)) min = s;
            return min;
        }
    }

    /// <summary>True when <paramref name="other"/> is a better result: more stars, more people, more coins, then more time to spare.</summary>
    public bool IsBeatenBy(RunResult other)
    {
        if (other.Stars != Stars) return other.Stars > Stars;
        if (other.Rescued != Rescued) return other.Rescued > Rescued;
        if (other.Coins != Coins) return other.Coins > Coins;
        float mine = float.IsNaN(TightestSlack) ? float.NegativeInfinity : TightestSlack;
        float theirs = float.IsNaN(other.TightestSlack) ? float.NegativeInfinity : other.TightestSlack;
        return theirs > mine;
    }
}
