using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;

namespace Railhaul.Engine.Audio;

/// <summary>
/// Plays a clip at this object. One clip at a time through <see cref="Play"/> (restarts it),
/// any number of <see cref="PlayOneShot"/> sounds on top. Volume and pitch apply to both; a
/// spatial source fades with distance from the <see cref="AudioListener"/> and is silent beyond
/// <see cref="MaxDistance"/>. Disabling the source or its object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? clip;
    float volume = 1f, pitch = 1f, minDistance = 1f, maxDistance = 500f;
    int voice;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            // The playing voice belongs to the old clip; a new clip starts with the next Play.
            AudioSystem.Stop(voice);
            voice = 0;
            clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? volume : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch together: 1 is normal, 0.5 an octave down and half as fast.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? pitch : Math.Clamp(value, 0f, 3f);
    }

    public bool Loop { get; set; }

    /// <summary>Which of the player's volumes this source follows besides the master volume.</summary>
    public AudioGroup Group { get; set; }

    /// <summary>Start the clip whenever the source becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Heard with distance fade and stereo pan from the listener; otherwise the same everywhere.</summary>
    public bool Spatial { get; set; }

    /// <summary>Metres up to which a spatial source is at full volume.</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = float.IsNaN(value) ? minDistance : Math.Max(0f, value);
    }

    /// <summary>Metres beyond which a spatial source is silent.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = float.IsNaN(value) ? maxDistance : Math.Max(0f, value);
    }

    /// <summary>The clip or a one-shot is sounding (a paused clip is not).</summary>
    public bool IsPlaying => AudioSystem.IsActive(voice) && !AudioSystem.IsPaused(voice) || AudioSystem.AnyOneShot(this);

    public bool IsPaused => AudioSystem.IsPaused(voice);

    /// <summary>Seconds into the clip.</summary>
    public float Time => AudioSystem.PositionOf(voice);

    /// <summary>Plays the clip from its start, replacing the clip if it was already playing.</summary>
    public void Play()
    {
        if (!CanPlay(clip, "Play")) return;
        AudioSystem.Stop(voice);
        voice = AudioSystem.Start(this, clip!, 1f, oneShot: false);
    }

    /// <summary>Plays <paramref name="oneShot"/> once on top of whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!CanPlay(oneShot, "PlayOneShot")) return;
        AudioSystem.Start(this, oneShot!, float.IsNaN(volumeScale) ? 1f : Math.Max(0f, volumeScale), oneShot: true);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        voice = 0;
        AudioSystem.StopAll(this);
    }

    public void Pause() => AudioSystem.SetPaused(voice, true);
    public void UnPause() => AudioSystem.SetPaused(voice, false);

    bool CanPlay(AudioClip? c, string what)
    {
        if (c == null)
        {
            Log.Warning($"AudioSource on '{SceneObject.Name}': {what} without a clip.");
            return false;
        }
        if (!IsLive)
        {
            Log.Warning($"AudioSource on '{SceneObject.Name}': {what} while the source is disabled or its object inactive.");
            return false;
        }
        return true;
    }

    protected internal override void OnBecameLive()
    {
        if (PlayOnAwake && clip != null) Play();
    }

    protected internal override void OnBecameDormant() => Stop();
}

/// <summary>The groups a player sets the volume of: the music, and every other sound.</summary>
public enum AudioGroup { Effects, Music }
