namespace Veltrane;

/// <summary>The start-up module that makes the audio controller on the start-up object and, if asked, starts a random piece of music.</summary>
public sealed class AudioControllerInitModule : InitModule
{
    public AudioSettings? audioSettings;
    public bool playRandomMusic;

    public AudioControllerInitModule() => moduleName = "Audio Controller";

    public override void CreateComponent(Initialiser initialiser)
    {
        new AudioController().Init(audioSettings, initialiser.GameObject);
        if (playRandomMusic) AudioController.PlayRandomMusic();
    }
}
