/*
 * Starts sounds that hand their caller an AudioCase, and manages sources reserved for one user.
 * Smart sounds borrow a source from the shared pool, and their handle loses its hold once that
 * source is handed out again. Custom sources stay outside the pool and are tracked in two lists,
 * the sources and their cases, until ReleaseCustomSource takes them out of both. Without a
 * registered controller these calls do nothing or give null.
 */
using Veltrane.Engine;
using Veltrane.Engine.Audio;

namespace Veltrane;

/// <summary>
/// Sounds with handles, and sources kept for one user. The game itself plays only through
/// <c>PlaySound</c> and <c>PlayMusic</c>; these are for screens and effects that need to fade or stop
/// what they started. A custom source is made for its user alone and never handed to anyone else
/// until it is released; with <c>muteMusic</c> the music is muted while it exists.
/// </summary>
public sealed partial class AudioController
{
    public static AudioCase? PlaySmartSound(AudioClip? clip, float volumePercentage = 1f, float pitch = 1f) => PlaySmart(clip, AudioType.Sound, volumePercentage, pitch);

    public static AudioCase? PlaySmartMusic(AudioClip? clip, float volumePercentage = 1f, float pitch = 1f) => PlaySmart(clip, AudioType.Music, volumePercentage, pitch);

    /// <summary>
    /// The source comes without a clip and silent; the caller sets the clip and plays the case. It
    /// joins customSources and not audioSources, so the search for an idle source can't lend it
    /// out.
    /// </summary>
    public static AudioCase? GetCustomSource(bool muteMusic, AudioType audioType)
    {
        var controller = audioController;
        if (controller == null) return null;
        var source = controller.CreateAudioSourceObject(audioType);
        controller.customSources.Add(source);
        var audioCase = new AudioCase(source, audioType, StoredVolume) { muteMusic = muteMusic };
        controller.activeCustomSourcesCases.Add(audioCase);
        if (muteMusic) SetMusicMute(controller, true);
        return audioCase;
    }

    /// <summary>
    /// Removing the case from the list doubles as the guard: a second release, or a case from the
    /// shared pool, isn't found there and changes nothing.
    /// </summary>
    public static void ReleaseCustomSource(AudioCase? audioCase, float fadeTime = 0f)
    {
        var controller = audioController;
        if (controller == null || audioCase == null || !controller.activeCustomSourcesCases.Remove(audioCase)) return;
        controller.customSources.Remove(audioCase.source);
        // The fade ends by stopping the source, which the case reports as its end, and only then
        // is the source destroyed. Destroying it at once would cut the fade off.
        if (fadeTime > 0f) audioCase.FadeOut(fadeTime).OnComplete(() => GameObject.Destroy(audioCase.source));
        else
        {
            audioCase.Stop();
            GameObject.Destroy(audioCase.source);
        }
        // The case has already left the list, so the check sees only the others: with two muting
        // cases, the first release keeps the music muted and the second brings it back, at the
        // start of a fade rather than its end.
        if (audioCase.muteMusic && !AnyCaseMutesMusic(controller)) SetMusicMute(controller, false);
    }

    /// <summary>
    /// A custom source stopped this way still exists, and still counts as muting the music, until
    /// it is released.
    /// </summary>
    public static void StopStream(AudioCase? audioCase, float fadeTime = 0f)
    {
        if (audioCase == null) return;
        if (fadeTime > 0f) audioCase.FadeOut(fadeTime);
        else audioCase.Stop();
    }

    public static void ReleaseStreams()
    {
        ReleaseMusic();
        ReleaseSounds();
        ReleaseCustomStreams();
    }

    public static void ReleaseMusic()
    {
        var controller = audioController;
        if (controller == null) return;
        StopAll(controller.activeMusic);
    }

    public static void ReleaseSounds()
    {
        var controller = audioController;
        if (controller == null) return;
        StopAll(controller.activeSounds);
    }

    public static void ReleaseCustomStreams()
    {
        var controller = audioController;
        if (controller == null) return;
        // Runs backwards because each release removes its case from this very list.
        for (int i = controller.activeCustomSourcesCases.Count - 1; i >= 0; i--) ReleaseCustomSource(controller.activeCustomSourcesCases[i]);
    }

    static AudioCase? PlaySmart(AudioClip? clip, AudioType type, float volumePercentage, float pitch)
    {
        if (clip == null)
        {
            Engine.Logging.Log.Error("[AudioController]: Audio clip is null");
            return null;
        }
        var controller = audioController;
        if (controller == null) return null;
        // Unlike PlaySound this doesn't ask the voice limiter, so when all sources are busy the
        // pool grows by one.
        var source = controller.GetAudioSource();
        // Has to come before the clip and pitch are set, as it clears the one and resets the other
        // to 1.
        SetSourceDefaultSettings(source, type);
        source.Clip = clip;
        source.Pitch = pitch;
        // Records the factor so that a later change of the music volume can rescale this source.
        if (type == AudioType.Music) controller.PlaysMusic(source, volumePercentage);
        // The claim is read after GetAudioSource has raised it: a new source goes from 0 to 1,
        // this handle keeps 1, and the next hand-out makes it 2, which cuts the handle off.
        var audioCase = new AudioCase(source, type, (type == AudioType.Music ? MusicLevel : StoredVolume) * volumePercentage, controller, controller.ClaimOf(source));
        audioCase.Play();
        AddOnce(type == AudioType.Music ? controller.activeMusic : controller.activeSounds, source);
        return audioCase;
    }

    static void StopAll(List<AudioSource> sources)
    {
        for (int i = 0; i < sources.Count; i++) sources[i].Stop();
        sources.Clear();
    }

    static bool AnyCaseMutesMusic(AudioController controller)
    {
        for (int i = 0; i < controller.activeCustomSourcesCases.Count; i++)
            if (controller.activeCustomSourcesCases[i].muteMusic) return true;
        return false;
    }

    static void SetMusicMute(AudioController controller, bool mute)
    {
        for (int i = 0; i < controller.activeMusic.Count; i++) controller.activeMusic[i].Mute = mute;
    }
}
