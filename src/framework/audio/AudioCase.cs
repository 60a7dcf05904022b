using Veltrane.Engine.Audio;

namespace Veltrane;

/// <summary>
/// A handle to one playing source: it can fade in, fade out and stop, and reports once when its
/// clip has played to the end (never, for a looping one, unless stopped). Fades run on the tween
/// driver in unscaled time, so a paused game still fades its sound.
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

    public bool IsPlaying => source.IsPlaying;

    internal AudioCase(AudioSource source, AudioType type, float volume)
    {
        this.source = source;
        this.type = type;
        this.volume = volume;
    }

    public void Play()
    {
        source.Volume = volume;
        source.Play();
        WatchForEnd();
    }

    public void Stop()
    {
        KillFade();
        source.Stop();
    }

    public AudioCase FadeIn(float duration)
    {
        KillFade();
        source.Volume = 0f;
        fadeTween = Tween.DoFloat(0f, volume, duration, SetVolume, unscaledTime: true);
        return this;
    }

    /// <summary>Fades to silence and stops.</summary>
    public AudioCase FadeOut(float duration)
    {
        KillFade();
        fadeTween = Tween.DoFloat(source.Volume, 0f, duration, SetVolume, unscaledTime: true).OnComplete(source.Stop);
        return this;
    }

    /// <summary>Called once when the clip has played to its end (or the case was stopped).</summary>
    public AudioCase OnComplete(SimpleCallback callback)
    {
        onAudioEnded += callback;
        WatchForEnd();
        return this;
    }

    void SetVolume(float value) => source.Volume = value;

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
        if (source.IsPlaying && !source.IsDestroyed) return;
        watch.Complete();
        var callback = onAudioEnded;
        onAudioEnded = null;
        callback?.Invoke();
    }
}
