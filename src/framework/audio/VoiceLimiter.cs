using Veltrane.Engine.Audio;

namespace Veltrane;

/// <summary>
/// Keeps identical sounds from piling up. Copies of one clip asked for within
/// <see cref="MERGE_SECONDS"/> of each other are heard as one (two people drowning in the same
/// frame would otherwise sum to twice the level, and a button heard by both the page and the
/// click path plays once); at most <see cref="MAX_COPIES"/> copies of a clip sound at once, and a
/// further one takes over the oldest copy's source. Works on the controller's sources, so it holds
/// for every backend; the mix fades a stopped voice out rather than cutting it.
/// </summary>
public sealed class VoiceLimiter
{
    public const int MAX_COPIES = 3;
    public const float MERGE_SECONDS = 0.03f;

    readonly Dictionary<AudioSource, float> startedAt = new(32);

    /// <summary>
    /// Whether <paramref name="clip"/> should start now. When it should and the copies are at their
    /// limit, the oldest copy is stopped and its source returned for the new one; otherwise null.
    /// </summary>
    public bool Admit(AudioClip clip, IReadOnlyList<AudioSource> sources, float now, out AudioSource? stolen)
    {
        stolen = null;
        int copies = 0;
        float oldestStart = float.MaxValue;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.IsDestroyed || s.Clip != clip || s.Loop || !s.IsPlaying) continue;
            float start = startedAt.TryGetValue(s, out float t) ? t : float.MinValue;
            if (now - start < MERGE_SECONDS) return false;
            copies++;
            if (start < oldestStart)
            {
                oldestStart = start;
                stolen = s;
            }
        }
        if (copies < MAX_COPIES) stolen = null;
        else stolen?.Stop();
        return true;
    }

    public void Started(AudioSource source, float now) => startedAt[source] = now;

    /// <summary>How many copies of <paramref name="clip"/> are sounding now.</summary>
    public static int Copies(AudioClip clip, IReadOnlyList<AudioSource> sources)
    {
        int n = 0;
        for (int i = 0; i < sources.Count; i++)
            if (!sources[i].IsDestroyed && sources[i].Clip == clip && sources[i].IsPlaying) n++;
        return n;
    }
}
