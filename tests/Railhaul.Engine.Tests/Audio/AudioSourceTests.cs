/*
 * Checks how audio sources behave over time by stepping the game loop in 0.1 s frames and reading
 * back what reached the null audio back end. A test sets up a source on a new scene object, plays
 * a made-up silent clip, runs frames, then compares the source's own state with the events the
 * back end recorded. Playback moves on only as frames are run, so the number of frames fixes the
 * expected position.
 */
using System.Numerics;
using Railhaul.Engine.Audio;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Tests.Audio;

public class AudioSourceTests : EngineTest
{
    const float Dt = 0.1f;
    /// <summary>
    /// At 1000 samples a second the array length is the length in milliseconds: 0.25 s gives 250
    /// samples, all zero.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);
    /// <summary>
    /// The cast throws if another back end is installed, so these tests need the null one, which
    /// records events.
    /// </summary>
    static NullAudioBackend Backend => (NullAudioBackend)AudioSystem.Backend;

    static AudioSource Source(string name = "speaker")
    {
        var s = new SceneObject(name).AddComponent<AudioSource>();
        return s;
    }

    [Fact]
    public void A_clip_plays_for_its_length_in_unscaled_time_and_pitch_changes_the_length()
    {
        var s = Source();
        s.Clip = Clip("horn", 0.5f);
        s.Play();
        Time.TimeScale = 0f; // paused game: sound still runs
        GameLoop.RunFrames(4, Dt);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.4f, s.Time, 3);
        GameLoop.Frame(Dt);
        Assert.False(s.IsPlaying);
        // Five frames of 0.1 s use up the 0.5 s clip, so the end is recorded in frame 5.
        var end = Assert.Single(Backend.Of(AudioEventKind.End));
        Assert.Equal(("horn", "speaker", 5), (end.Clip, end.Source, end.Frame));

        // At double pitch a frame covers 0.2 s of the clip: 0.4 s after two frames, past the end
        // in the third.
        s.Pitch = 2f;
        s.Play();
        GameLoop.RunFrames(2, Dt);
        Assert.True(s.IsPlaying);
        GameLoop.Frame(Dt);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_and_changes_reach_the_back_end()
    {
        var s = Source();
        s.Clip = Clip("engine", 0.25f);
        s.Loop = true;
        s.Play();
        // 0.6 s played is two full rounds of 0.25 s plus 0.1 s.
        GameLoop.RunFrames(6, Dt);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.1f, s.Time, 3);

        s.Volume = 0.2f;
        s.Pitch = 0.5f;
        GameLoop.Frame(Dt);
        var change = Backend.Of(AudioEventKind.Change).Last();
        Assert.Equal((0.2f, 0.5f, true), (change.Volume, change.Pitch, change.Loop));

        s.Loop = false;
        GameLoop.RunFrames(10, Dt);
        Assert.False(s.IsPlaying);
        // One Play event in all: wrapping round must not start the clip again in the back end.
        Assert.Single(Backend.Of(AudioEventKind.Play));
    }

    [Fact]
    public void One_shots_play_on_top_and_stop_pause_clip_swap_and_deactivation_silence_the_source()
    {
        var s = Source("crane");
        s.Clip = Clip("idle", 10f);
        s.Loop = true;
        s.Volume = 0.6f;
        s.Play();
        s.PlayOneShot(Clip("move", 0.2f), 0.5f);
        // The one-shot's volume is its scale times the source's: 0.5 × 0.6 = 0.3.
        var shot = Backend.Of(AudioEventKind.Play, "move").Single();
        Assert.Equal((0.3f, true), (shot.Volume, shot.OneShot));
        GameLoop.RunFrames(3, Dt);
        Assert.Single(Backend.Of(AudioEventKind.End, "move"));
        Assert.Empty(Backend.Of(AudioEventKind.End, "idle"));

        s.Pause();
        Assert.False(s.IsPlaying);
        float at = s.Time;
        GameLoop.RunFrames(3, Dt);
        Assert.Equal(at, s.Time);
        s.UnPause();
        Assert.True(s.IsPlaying);

        // Stop takes the one-shots too.
        s.PlayOneShot(Clip("click", 5f));
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, AudioSystem.VoiceCount);

        // A new clip replaces the playing one; Play starts it from the beginning.
        s.Play();
        GameLoop.Frame(Dt);
        s.Clip = Clip("lock", 1f);
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.Equal(0f, s.Time);

        s.SceneObject.SetActive(false);
        Assert.Equal(0, AudioSystem.VoiceCount);
        s.Play(); // refused with a log line: an inactive source plays nothing
        Assert.Equal(0, AudioSystem.VoiceCount);
    }

    [Fact]
    public void Master_volume_is_passed_on_and_silences_without_stopping()
    {
        var s = Source();
        s.Clip = Clip("jingle", 1f);
        // Muted before Play, so the source has to start and keep running while silent.
        AudioListener.Volume = 0f;
        s.Play();
        Assert.Equal(0f, Backend.MasterVolume);
        Assert.True(s.IsPlaying);
        AudioListener.Volume = 1f;
        Assert.Equal(new[] { 0f, 1f }, Backend.Of(AudioEventKind.Master).Select(e => e.Volume));
    }

    /// <summary>
    /// Between the two distances the gain is (max − d) / (max − min): at 5.5 m, 4.5 / 9 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 10f, 1f)]
    [InlineData(1f, 1f, 10f, 1f)]
    [InlineData(5.5f, 1f, 10f, 0.5f)]
    [InlineData(10f, 1f, 10f, 0f)]
    [InlineData(30f, 1f, 10f, 0f)]
    [InlineData(2f, 1f, 1f, 0f)] // max distance 1: silent beyond a metre
    public void Spatial_volume_fades_linearly_to_silence_at_the_maximum_distance(float d, float min, float max, float gain) =>
        Assert.Equal(gain, AudioSystem.DistanceGain(d, min, max), 4);

    [Fact]
    public void A_spatial_source_is_panned_and_faded_from_the_listener()
    {
        new SceneObject("ear").AddComponent<AudioListener>();
        var s = Source("hook");
        s.Clip = Clip("lock", 5f);
        s.Spatial = true;
        s.MaxDistance = 11f;
        s.Transform.Position = new Vector3(6f, 0f, 0f); // to the right, half way
        s.Play();
        var play = Backend.Of(AudioEventKind.Play).Single();
        Assert.Equal(0.5f, play.Volume, 3);
        Assert.Equal(1f, play.Pan, 3);

        // Straight along z there is no sideways offset, so the pan returns to 0, and 20 m is
        // beyond the 11 m maximum.
        s.Transform.Position = new Vector3(0f, 0f, 20f);
        GameLoop.Frame(Dt);
        var change = Backend.Of(AudioEventKind.Change).Last();
        Assert.Equal(0f, change.Volume);
        Assert.Equal(0f, change.Pan, 3);
    }
}
