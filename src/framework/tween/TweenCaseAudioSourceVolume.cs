using Veltrane.Engine.Audio;

namespace Veltrane;

/// <summary>Moves an audio source's volume (the source keeps it within 0 to 1): fade-ins and fade-outs of sounds.</summary>
public sealed class TweenCaseAudioSourceVolume : TweenCaseFunction<AudioSource, float>
{
    public TweenCaseAudioSourceVolume(AudioSource tweenObject, float resultValue) : base(tweenObject, resultValue) =>
        startValue = tweenObject.Volume;

    public override void Invoke(float deltaTime) => tweenObject.Volume = startValue + (resultValue - startValue) * Interpolate(state);
    public override void DefaultComplete() => tweenObject.Volume = resultValue;
}
