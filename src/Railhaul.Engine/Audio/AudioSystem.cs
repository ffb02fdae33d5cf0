using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Audio;

/// <summary>
/// Keeps every playing voice and its clock. Voices advance in unscaled time (sound goes on while
/// the game is paused), times their pitch; a non-looping voice ends when its clip runs out. Each
/// frame, after the late updates, the distance fade and pan of spatial voices are worked out and
/// changes are passed to the <see cref="Backend"/>. No allocation per frame.
/// </summary>
public static class AudioSystem
{
    struct Voice
    {
        public int Id;
        public AudioSource Source;
        public AudioClip Clip;
        public double Position;
        public float Scale;
        public bool OneShot;
        public bool Paused;
        public int StartFrame;
        public float SentVolume, SentPitch, SentPan;
        public bool SentLoop;
    }

    static Voice[] voices = new Voice[16];
    static int count;
    static int nextId = 1;
    static IAudioBackend backend = new NullAudioBackend();

    /// <summary>Voices playing or paused now (one-shots included).</summary>
    public static int VoiceCount => count;

    /// <summary>
    /// Where the sound goes. An engine reset installs a fresh recording <see cref="NullAudioBackend"/>;
    /// the desktop host puts the device's back end here. Voices already playing move over.
    /// </summary>
    public static IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, backend)) return;
            for (int i = 0; i < count; i++) backend.Stop(State(ref voices[i]), finished: false);
            backend = value;
            backend.SetMasterVolume(AudioListener.Volume);
            for (int i = 0; i < count; i++)
            {
                ref var v = ref voices[i];
                var s = State(ref v);
                backend.Play(s);
                if (v.Paused) backend.Pause(s);
            }
        }
    }

    internal static void MasterVolumeChanged(float volume) => backend.SetMasterVolume(volume);

    static readonly float[] groupVolumes = [1f, 1f];

    /// <summary>The volume of every source of a group, 0..1, on top of each source's own and the master volume.</summary>
    public static float GetGroupVolume(AudioGroup group) => groupVolumes[(int)group];

    public static void SetGroupVolume(AudioGroup group, float volume) =>
        groupVolumes[(int)group] = float.IsNaN(volume) ? groupVolumes[(int)group] : Math.Clamp(volume, 0f, 1f);

    internal static int Start(AudioSource source, AudioClip clip, float scale, bool oneShot)
    {
        if (count == voices.Length) Array.Resize(ref voices, count * 2);
        ref var v = ref voices[count++];
        v = new Voice
        {
            Id = nextId++, Source = source, Clip = clip, Scale = scale, OneShot = oneShot,
            StartFrame = Time.FrameCount,
        };
        Measure(ref v, out v.SentVolume, out v.SentPitch, out v.SentPan, out v.SentLoop);
        backend.Play(State(ref v));
        return v.Id;
    }

    internal static bool IsActive(int id) => IndexOf(id) >= 0;

    internal static bool IsPaused(int id)
    {
        int i = IndexOf(id);
        return i >= 0 && voices[i].Paused;
    }

    internal static float PositionOf(int id)
    {
        int i = IndexOf(id);
        return i >= 0 ? (float)voices[i].Position : 0f;
    }

    internal static void SetPaused(int id, bool paused)
    {
        int i = IndexOf(id);
        if (i < 0 || voices[i].Paused == paused) return;
        voices[i].Paused = paused;
        if (paused) backend.Pause(State(ref voices[i]));
        else backend.Resume(State(ref voices[i]));
    }

    internal static void Stop(int id)
    {
        int i = IndexOf(id);
        if (i >= 0) End(i, finished: false);
    }

    /// <summary>Stops every voice of <paramref name="source"/> (its clip and its one-shots).</summary>
    internal static void StopAll(AudioSource source)
    {
        for (int i = count - 1; i >= 0; i--)
            if (ReferenceEquals(voices[i].Source, source)) End(i, finished: false);
    }

    internal static bool AnyOneShot(AudioSource source)
    {
        for (int i = 0; i < count; i++)
            if (voices[i].OneShot && ReferenceEquals(voices[i].Source, source)) return true;
        return false;
    }

    /// <summary>Advances the clocks by this frame's unscaled time and sends what changed.</summary>
    internal static void Step()
    {
        double dt = Time.UnscaledDeltaTime;
        int frame = Time.FrameCount;
        for (int i = 0; i < count; i++)
        {
            ref var v = ref voices[i];
            if (v.Paused) continue;
            // A voice started during this frame has not played through any of this frame's time yet.
            if (v.StartFrame != frame) v.Position += dt * v.Source.Pitch;
            double length = v.Clip.Length;
            bool loop = !v.OneShot && v.Source.Loop;
            if (v.Position >= length)
            {
                if (loop && length > 0) v.Position %= length;
                else
                {
                    End(i, finished: true);
                    i--;
                    continue;
                }
            }
            Measure(ref v, out float vol, out float pitch, out float pan, out bool lp);
            if (MathF.Abs(vol - v.SentVolume) > 0.002f || MathF.Abs(pitch - v.SentPitch) > 1e-4f ||
                MathF.Abs(pan - v.SentPan) > 0.01f || lp != v.SentLoop)
            {
                v.SentVolume = vol; v.SentPitch = pitch; v.SentPan = pan; v.SentLoop = lp;
                backend.Change(State(ref v));
            }
        }
    }

    static void End(int i, bool finished)
    {
        var state = State(ref voices[i]);
        // Remove first, so a back end (or the game) that asks about the voice sees it gone.
        voices[i] = voices[--count];
        voices[count] = default;
        backend.Stop(state, finished);
    }

    static int IndexOf(int id)
    {
        if (id <= 0) return -1;
        for (int i = 0; i < count; i++) if (voices[i].Id == id) return i;
        return -1;
    }

    static AudioVoice State(ref Voice v) =>
        new(v.Id, v.Clip, v.Source, v.SentVolume, v.SentPitch, v.SentPan, v.SentLoop, v.OneShot, (float)v.Position);

    static void Measure(ref Voice v, out float volume, out float pitch, out float pan, out bool loop)
    {
        var s = v.Source;
        volume = s.Volume * v.Scale * groupVolumes[(int)s.Group];
        pitch = s.Pitch;
        loop = !v.OneShot && s.Loop;
        pan = 0f;
        if (!s.Spatial) return;
        var listener = AudioListener.Current;
        if (listener == null) return;
        Vector3 offset = s.Transform.Position - listener.Transform.Position;
        float d = offset.Length();
        volume *= DistanceGain(d, s.MinDistance, s.MaxDistance);
        if (d > 1e-4f) pan = Math.Clamp(Vector3.Dot(offset / d, listener.Transform.Right), -1f, 1f);
    }

    /// <summary>Full volume up to <paramref name="min"/> metres, fading linearly to silence at <paramref name="max"/>.</summary>
    public static float DistanceGain(float distance, float min, float max)
    {
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        return 1f - (distance - min) / (max - min);
    }

    internal static void Reset()
    {
        Array.Clear(voices);
        count = 0;
        nextId = 1;
        AudioListener.ResetStatics();
        Array.Fill(groupVolumes, 1f);
        backend = new NullAudioBackend();
    }
}
