namespace Veltrane;

/// <summary>The authored audio data: music, sound slots and vibration lengths. The game's content fills it.</summary>
public sealed class AudioSettings
{
    public Music music = new();
    public Sounds sounds = new();
    public Vibrations vibrations = new();

    public Music Music => music;
    public Sounds Sounds => sounds;
    public Vibrations Vibrations => vibrations;
}
