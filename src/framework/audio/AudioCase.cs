using Veltrane.Engine.Audio;

namespace Veltrane;

/// <summary>
/// A handle to one playing source: it can fade in, fade out and stop, and reports once when its
/// clip has played to the end (never, for a looping one, unless stopped). Fades run on the tween
/// driver in unscaled time, so a paused game still fades its sound.
/// A handle to a shared source holds it only until the source is handed to another sound: from then
/// on the handle does nothing to the source, reads as not playing and reports its end.
/// </summary>
public sealed class AudioCase
{
    public readonly AudioSource source;
    public readonly AudioType type;
    /// <summary>The volume the case plays at when not fading.</summary>
    public float volume;

    internal bool muteMusic;
    TweenCase? fadeTween;
    TweenCase? endWatch;
    SimpleCallback? onAudioEnded;

    readonly AudioController? sharedBy;
    readonly int claim;

    public bool IsPlaying => OwnsSource && source.IsPlaying;

    /// <summary>A custom source: the handle owns it until it is released.</summary>
    internal AudioCase(AudioSource source, AudioType type, float volume)
    {
        this.source = source;
        this.type = type;
        this.volume = volume;
    }

    /// <summary>A shared source, lent to this handle as the controller's <paramref name="claim"/>-th hand-out of it.</summary>
    internal AudioCase(AudioSource source, AudioType type, float volume, AudioController sharedBy, int claim) : this(source, type, volume)
    {
        this.sharedBy = sharedBy;
        this.claim = claim;
    }

    bool OwnsSource => sharedBy == null || sharedBy.ClaimOf(source) == claim;

    public void Play()
    {
        if (!OwnsSource) return;
        source.Volume = volume;
        source.Play();
        WatchForEnd();
    }

    public void Stop()
    {
        KillFade();
        if (OwnsSource) source.Stop();
    }

    public AudioCase FadeIn(float duration)
    {
        KillFade();
        if (!OwnsSource) return this;
        source.Volume = 0f;
        fadeTween = Tween.DoFloat(0f, volume, duration, SetVolume, unscaledTime: true);
        return this;
    }

    /// <summary>Fades to silence and stops.</summary>
    public AudioCase FadeOut(float duration)
    {
        KillFade();
        if (!OwnsSource) return this;
        fadeTween = Tween.DoFloat(source.Volume, 0f, duration, SetVolume, unscaledTime: true).OnComplete(StopIfOwned);
        return this;
    }

    void StopIfOwned()
    {
        if (OwnsSource) source.Stop();
    }

    /// <summary>Called once when the clip has played to its end (or the case was stopped).</summary>
    public AudioCase OnComplete(SimpleCallback callback)
    {
        onAudioEnded += callback;
        WatchForEnd();
        return this;
    }

    void SetVolume(float value)
    {
        if (OwnsSource) source.Volume = value;
    }

    void KillFade()
    {
        if (fadeTween != null && !fadeTween.IsCompleted) fadeTween.Kill();
        fadeTween = null;
    }

    void WatchForEnd()
    {
        if (onAudioEnded == null || endWatch is { IsCompleted: false }) return;
        endWatch = Tween.DoWaitForCondition(CheckEnded, unscaledTime: true);
    }

    void CheckEnded(TweenCaseCondition watch)
    {
        if (IsPlaying && !source.IsDestroyed) return;
        watch.Complete();
        var callback = onAudioEnded;
        onAudioEnded = null;
        callback?.Invoke();
    }
}
