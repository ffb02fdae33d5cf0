namespace Railhaul.Engine.Audio;

/// <summary>
/// One sound being played: a source's clip, or a one-shot on top of it. <see cref="Volume"/> is
/// the source's volume times the one-shot's scale times the distance fade; the master volume is
/// given to the back end separately. <see cref="Pan"/> runs from -1 (left) to 1 (right).
/// </summary>
public readonly record struct AudioVoice(
    int Id, AudioClip Clip, AudioSource Source, float Volume, float Pitch, float Pan, bool Loop, bool OneShot, float Position);

/// <summary>
/// What plays the sound: the desktop's device, or nothing. The engine keeps the clock (when a
/// voice ends, where it is) so that runs are the same with or without a device; a back end only
/// mirrors these calls. Every call comes on the main thread. A looping voice is expected to loop
/// by itself; the engine sends <see cref="Stop"/> with <c>finished</c> when its own clock says a
/// non-looping voice has run out, which the device may already have noticed.
/// </summary>
public interface IAudioBackend
{
    void SetMasterVolume(float volume);

    /// <summary>Start playing <paramref name="voice"/>'s clip from <see cref="AudioVoice.Position"/> seconds.</summary>
    void Play(in AudioVoice voice);

    /// <summary>Volume, pitch, pan or looping of a playing voice changed.</summary>
    void Change(in AudioVoice voice);

    void Pause(in AudioVoice voice);
    void Resume(in AudioVoice voice);

    /// <summary>The voice is over: stopped by the game, or (<paramref name="finished"/>) it reached the end of its clip.</summary>
    void Stop(in AudioVoice voice, bool finished);
}

public enum AudioEventKind { Master, Play, Change, Pause, Resume, Stop, End }

/// <summary>One call the engine made to the back end. For <see cref="AudioEventKind.Master"/> only <see cref="Volume"/> is set.</summary>
public readonly record struct AudioEvent(
    AudioEventKind Kind, int Frame, int VoiceId, string Clip, string Source, float Volume, float Pitch, float Pan, bool Loop, bool OneShot);

/// <summary>
/// Plays nothing and, unless told not to, writes down what would play so tests can check it.
/// Keeps the newest <see cref="Capacity"/> events.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    readonly List<AudioEvent> events = new();

    public NullAudioBackend(bool record = true) { Recording = record; }

    public bool Recording { get; set; }
    public int Capacity { get; set; } = 10_000;
    public float MasterVolume { get; private set; } = 1f;
    public IReadOnlyList<AudioEvent> Events => events;

    public void Clear() => events.Clear();

    /// <summary>Events of one kind, optionally for one clip (by name).</summary>
    public IEnumerable<AudioEvent> Of(AudioEventKind kind, string? clip = null) =>
        events.Where(e => e.Kind == kind && (clip == null || e.Clip == clip));

    public void SetMasterVolume(float volume)
    {
        MasterVolume = volume;
        Add(new AudioEvent(AudioEventKind.Master, Core.Time.FrameCount, 0, "", "", volume, 1f, 0f, false, false));
    }

    public void Play(in AudioVoice v) => Add(AudioEventKind.Play, v);
    public void Change(in AudioVoice v) => Add(AudioEventKind.Change, v);
    public void Pause(in AudioVoice v) => Add(AudioEventKind.Pause, v);
    public void Resume(in AudioVoice v) => Add(AudioEventKind.Resume, v);
    public void Stop(in AudioVoice v, bool finished) => Add(finished ? AudioEventKind.End : AudioEventKind.Stop, v);

    void Add(AudioEventKind kind, in AudioVoice v) =>
        Add(new AudioEvent(kind, Core.Time.FrameCount, v.Id, v.Clip.Name, v.Source.SceneObject?.Name ?? "", v.Volume, v.Pitch, v.Pan, v.Loop, v.OneShot));

    void Add(in AudioEvent e)
    {
        if (!Recording) return;
        if (events.Count >= Capacity) events.RemoveRange(0, Math.Max(1, Capacity / 2));
        events.Add(e);
    }
}
