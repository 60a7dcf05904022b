/*
 * Checks when a source counts as playing, what the backend is told, and how volume and pan follow
 * from the listener. A TestWorld comes first in each test, before any GameObject is made. Without
 * a device, stepping the world is what carries a source to the end of its clip. One test swaps in
 * RecordingBackend to see the calls, and the spatial test asks Spatialise directly, with no sound
 * played.
 */
using Veltrane.Engine.Audio;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Tests.Core;

namespace Veltrane.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Puts all calls into one list, so their order across kinds can be checked as well as their
    /// number. Update leaves no entry, which keeps the list to play, stop and release.
    /// </summary>
    sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = [];
        public void Play(AudioSource source) => Calls.Add("play " + source.Name);
        public void Stop(AudioSource source) => Calls.Add("stop " + source.Name);
        public void Update(AudioSource source, float volume, float pan) { }
        public void Release(AudioSource source) => Calls.Add("release " + source.Name);
        public void Dispose() { }
    }

    static AudioSource Source(string name, AudioClip clip)
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void Without_a_device_a_source_plays_for_its_clip_length_over_its_pitch(float pitch, float seconds)
    {
        using var t = new TestWorld(frameTime: 0.01f);
        var s = Source("Sound", Synth.Tone("beep", 440f, 0.5f));
        s.Pitch = pitch;
        s.Play();
        // Looks 0.02 s, two world frames, either side of the expected end. At pitch 2 the half
        // second clip lasts 0.25 s: still playing at 0.23 and over at 0.27.
        t.Host.StepSeconds(seconds - 0.02f);
        Assert.True(s.IsPlaying);
        t.Host.StepSeconds(0.04f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Several_sources_play_at_once_a_loop_plays_until_stopped_and_deactivation_stops()
    {
        using var t = new TestWorld();
        var clip = Synth.Tone("beep", 440f, 0.2f);
        var a = Source("A", clip);
        var b = Source("B", clip);
        var music = Source("Music", clip);
        music.Loop = true;
        a.Play(); b.Play(); music.Play();
        t.Step();
        Assert.True(a.IsPlaying && b.IsPlaying && music.IsPlaying);
        // One second is five lengths of the 0.2 s clip, so the single plays are over and the loop
        // has come round several times.
        t.Host.StepSeconds(1f);
        Assert.False(a.IsPlaying);
        Assert.True(music.IsPlaying);
        music.Stop();
        Assert.False(music.IsPlaying);

        b.Play();
        // Deactivating must end the sound at once: no step is run before the check.
        b.GameObject.SetActive(false);
        Assert.False(b.IsPlaying);
    }

    [Fact]
    public void Playing_without_a_clip_or_on_an_inactive_object_plays_nothing_and_says_so()
    {
        using var t = new TestWorld();
        var s = new GameObject("Empty").AddComponent<AudioSource>();
        s.Play();
        Assert.False(s.IsPlaying);
        s.Clip = Synth.Tone("beep", 440f, 0.2f);
        s.GameObject.SetActive(false);
        s.Play();
        Assert.False(s.IsPlaying);
        // One warning for the missing clip and one for the inactive object.
        Assert.Equal(2, t.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("[Audio]")));
    }

    [Fact]
    public void The_backend_hears_every_play_and_stop_and_a_source_keeps_its_clock_either_way()
    {
        using var t = new TestWorld();
        var backend = new RecordingBackend();
        t.World.Audio.Backend = backend;
        var s = Source("Coin", Synth.Tone("coin", 880f, 0.1f));
        s.Play();
        s.Play();
        s.Stop();
        GameObject.Destroy(s.GameObject);
        // The step comes before the list is read, so a release made while the world finishes the
        // destroy is counted.
        t.Step();
        // A second Play is passed on as another play with no stop between, and destroying a source
        // that is already stopped gives a release without a second stop.
        Assert.Equal(["play Coin", "play Coin", "stop Coin", "release Coin"], backend.Calls);
    }

    [Fact]
    public void Two_dimensional_sources_ignore_the_listener_and_spatial_ones_fade_and_pan()
    {
        using var t = new TestWorld();
        var ears = new GameObject("[AUDIO LISTENER]").AddComponent<AudioListener>();
        var flat = Source("Flat", Synth.Tone("t", 440f, 1f));
        flat.Transform.Position = new System.Numerics.Vector3(50f, 0f, 0f);
        flat.Volume = 0.7f;
        t.World.Audio.Spatialise(flat, out float v, out float pan);
        // At a distance of 50 the volume is still exactly the source's own, as the source is not
        // spatial yet.
        Assert.Equal(0.7f, v);
        Assert.Equal(0f, pan);

        flat.SpatialBlend = 1f;
        flat.MinDistance = 5f;
        t.World.Audio.Spatialise(flat, out v, out pan);
        // The gain is MinDistance over distance, 5 / 50 = 0.1. The source lies straight along +X
        // from the listener, which gives the full pan of 1.
        Assert.Equal(0.7f * 0.1f, v, 4);
        Assert.Equal(1f, pan, 3);
        Assert.Same(ears, t.World.Audio.Listener);

        new GameObject("Second").AddComponent<AudioListener>();
        // The first listener stays in charge; a second one is only warned about.
        Assert.Same(ears, t.World.Audio.Listener);
        Assert.Contains(t.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("second audio listener"));
    }
}
