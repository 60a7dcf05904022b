/*
 * Hands the source, the end volume and the timing to the shared Move, with TweenProperties.Volume
 * as the property to tween.
 */
using Veltrane.Engine.Audio;

namespace Veltrane;

// The factory whose target is an audio source.
public static partial class TweenExtensions
{
    public static TweenCase DOVolume(this AudioSource audioSource, float volume, float time, float delay = 0f, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        Move<AudioSource, float, TweenProperties.Volume>(audioSource, volume, time, delay, unscaledTime, tweenType);
}
