namespace Veltrane;

/// <summary>
/// Pitch for sounds that repeat, so that repetition reads as progress rather than as a loop: coins
/// taken one after another climb a major scale (a gap longer than <see cref="COIN_RUN_SECONDS"/>
/// starts again at the bottom), and every rescue is a shade higher or lower than the last, from a
/// fixed seed so that a run of the game sounds the same every time. Times are unscaled seconds.
/// </summary>
public sealed class SoundVariation
{
    public const float COIN_RUN_SECONDS = 0.9f;
    /// <summary>Largest rescue detune either way, in semitones.</summary>
    public const float RESCUE_SPREAD_SEMITONES = 0.7f;
    const uint SEED = 0x9E3779B9u;

    static readonly float[] CoinScale = [0f, 2f, 4f, 5f, 7f, 9f, 11f, 12f];

    int coinStep = -1;
    float lastCoin = float.NegativeInfinity;
    uint state = SEED;

    /// <summary>The pitch of a coin taken at <paramref name="now"/>: the next step of the run, or the bottom after a pause.</summary>
    public float CoinPitch(float now)
    {
        coinStep = now - lastCoin <= COIN_RUN_SECONDS ? Math.Min(coinStep + 1, CoinScale.Length - 1) : 0;
        lastCoin = now;
        return Semitones(CoinScale[coinStep]);
    }

    /// <summary>The pitch of the next rescue, within the spread of 1.</summary>
    public float RescuePitch()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        float unit = (state >> 8) * (1f / 16777216f);
        return Semitones((unit * 2f - 1f) * RESCUE_SPREAD_SEMITONES);
    }

    /// <summary>Back to the start of the sequence (a new game sounds like the first).</summary>
    public void Reset()
    {
        coinStep = -1;
        lastCoin = float.NegativeInfinity;
        state = SEED;
    }

    static float Semitones(float n) => MathF.Pow(2f, n / 12f);
}
