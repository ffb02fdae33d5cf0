using System.Runtime.InteropServices;
using Raylib_cs;
using Railhaul.Engine.Audio;
using Railhaul.Engine.Platform;

namespace Railhaul.Desktop.Audio;

/// <summary>
/// The sound device for a run: raylib's when a device opens, else silence (one log line).
/// Call <see cref="Update"/> once a frame; dispose to close the device.
/// </summary>
internal sealed partial class RaylibAudio : IDisposable
{
    public IAudioBackend Backend { get; }
    readonly RaylibAudioBackend? device;

    RaylibAudio(IAudioBackend backend, RaylibAudioBackend? device)
    {
        Backend = backend;
        this.device = device;
    }

    public static RaylibAudio Open()
    {
        // The sound library reports every device it fails to find on standard error; only the
        // outcome matters to the player, so that chatter is kept out of the terminal.
        using (QuietStandardError.Begin()) Window.RaylibLog.Quietly(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No sound device: the game runs silent.");
            return new RaylibAudio(new NullAudioBackend(record: false), null);
        }
        var backend = new RaylibAudioBackend();
        return new RaylibAudio(backend, backend);
    }

    public void Update() => device?.Update();

    public void Dispose()
    {
        if (device == null) return;
        device.Dispose();
        Raylib.CloseAudioDevice();
    }

    /// <summary>Points file descriptor 2 at /dev/null for a while (Linux; elsewhere nothing happens).</summary>
    sealed partial class QuietStandardError : IDisposable
    {
        [LibraryImport("libc", EntryPoint = "dup")] private static partial int Dup(int fd);
        [LibraryImport("libc", EntryPoint = "dup2")] private static partial int Dup2(int from, int to);
        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)] private static partial int Open(string path, int flags);
        [LibraryImport("libc", EntryPoint = "close")] private static partial int Close(int fd);

        int saved = -1;

        public static QuietStandardError Begin()
        {
            var q = new QuietStandardError();
            if (!OperatingSystem.IsLinux()) return q;
            try
            {
                Console.Error.Flush();
                int devNull = Open("/dev/null", 1 /* write only */);
                if (devNull < 0) return q;
                q.saved = Dup(2);
                Dup2(devNull, 2);
                Close(devNull);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
            return q;
        }

        public void Dispose()
        {
            if (saved < 0) return;
            Dup2(saved, 2);
            Close(saved);
            saved = -1;
        }
    }
}

/// <summary>
/// Plays the engine's voices on the device. A voice that loops streams its clip (so it goes round
/// without a gap); any other plays an alias of the clip's sound, so one clip can sound many times
/// at once. The engine keeps the clocks; this only mirrors its calls.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    sealed class ClipData
    {
        public Sound Sound;
        public byte* Wav;
        public int WavSize;
    }

    sealed class Playing
    {
        public bool Streamed;
        public Sound Alias;
        public Music Music;
        public bool Paused;
    }

    readonly Dictionary<AudioClip, ClipData> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Playing> voices = new();

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));

    public void Play(in AudioVoice voice)
    {
        Stop(voice, finished: false);
        if (voice.Clip.Frames == 0) return;
        var data = DataFor(voice.Clip);
        var p = new Playing { Streamed = voice.Loop };
        if (p.Streamed)
        {
            if (data.Wav == null) MakeWav(voice.Clip, data);
            fixed (byte* type = ".wav\0"u8) p.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavSize);
            p.Music.Looping = true;
            Apply(p, voice);
            Raylib.PlayMusicStream(p.Music);
            if (voice.Position > 0) Raylib.SeekMusicStream(p.Music, voice.Position % voice.Clip.Length);
        }
        else
        {
            if (data.Sound.FrameCount == 0) MakeSound(voice.Clip, data);
            p.Alias = Raylib.LoadSoundAlias(data.Sound);
            Apply(p, voice);
            Raylib.PlaySound(p.Alias);
        }
        voices[voice.Id] = p;
    }

    public void Change(in AudioVoice voice)
    {
        if (!voices.TryGetValue(voice.Id, out var p)) return;
        if (p.Streamed != voice.Loop)
        {
            bool paused = p.Paused;
            Play(voice); // looping switched: start again the other way from where it is
            if (paused) Pause(voice);
            return;
        }
        Apply(p, voice);
    }

    public void Pause(in AudioVoice voice)
    {
        if (!voices.TryGetValue(voice.Id, out var p)) return;
        p.Paused = true;
        if (p.Streamed) Raylib.PauseMusicStream(p.Music);
        else Raylib.PauseSound(p.Alias);
    }

    public void Resume(in AudioVoice voice)
    {
        if (!voices.TryGetValue(voice.Id, out var p)) return;
        p.Paused = false;
        if (p.Streamed) Raylib.ResumeMusicStream(p.Music);
        else Raylib.ResumeSound(p.Alias);
    }

    public void Stop(in AudioVoice voice, bool finished)
    {
        if (!voices.Remove(voice.Id, out var p)) return;
        Release(p);
    }

    /// <summary>Keeps streamed voices fed; call once a frame.</summary>
    public void Update()
    {
        foreach (var p in voices.Values)
            if (p.Streamed && !p.Paused) Raylib.UpdateMusicStream(p.Music);
    }

    static void Apply(Playing p, in AudioVoice v)
    {
        float volume = Math.Clamp(v.Volume, 0f, 1f), pitch = Math.Clamp(v.Pitch, 0.05f, 8f);
        // raylib's pan runs from 1 (left) to 0 (right).
        float pan = Math.Clamp((1f - v.Pan) * 0.5f, 0f, 1f);
        if (p.Streamed)
        {
            Raylib.SetMusicVolume(p.Music, volume);
            Raylib.SetMusicPitch(p.Music, pitch);
            Raylib.SetMusicPan(p.Music, pan);
        }
        else
        {
            Raylib.SetSoundVolume(p.Alias, volume);
            Raylib.SetSoundPitch(p.Alias, pitch);
            Raylib.SetSoundPan(p.Alias, pan);
        }
    }

    static void Release(Playing p)
    {
        if (p.Streamed)
        {
            Raylib.StopMusicStream(p.Music);
            Raylib.UnloadMusicStream(p.Music);
        }
        else
        {
            Raylib.StopSound(p.Alias);
            Raylib.UnloadSoundAlias(p.Alias);
        }
    }

    ClipData DataFor(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var d)) clips[clip] = d = new ClipData();
        return d;
    }

    static short[] ToPcm16(AudioClip clip)
    {
        var src = clip.Samples;
        var pcm = new short[src.Length];
        for (int i = 0; i < src.Length; i++) pcm[i] = (short)Math.Clamp((int)MathF.Round(src[i] * 32767f), -32768, 32767);
        return pcm;
    }

    static void MakeSound(AudioClip clip, ClipData d)
    {
        var pcm = ToPcm16(clip);
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)clip.Frames, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = (uint)clip.Channels, Data = p };
            d.Sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
    }

    /// <summary>The clip as a WAV file in memory that stays put while streams read it.</summary>
    static void MakeWav(AudioClip clip, ClipData d)
    {
        var pcm = ToPcm16(clip);
        int dataBytes = pcm.Length * 2;
        int size = 44 + dataBytes;
        byte* w = (byte*)NativeMemory.Alloc((nuint)size);
        var span = new Span<byte>(w, size);
        int byteRate = clip.SampleRate * clip.Channels * 2;
        "RIFF"u8.CopyTo(span);
        BitConverter.TryWriteBytes(span[4..], size - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)clip.Channels);
        BitConverter.TryWriteBytes(span[24..], clip.SampleRate);
        BitConverter.TryWriteBytes(span[28..], byteRate);
        BitConverter.TryWriteBytes(span[32..], (short)(clip.Channels * 2));
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(span[44..]);
        d.Wav = w;
        d.WavSize = size;
    }

    public void Dispose()
    {
        foreach (var p in voices.Values) Release(p);
        voices.Clear();
        foreach (var d in clips.Values)
        {
            if (d.Sound.FrameCount != 0) Raylib.UnloadSound(d.Sound);
            if (d.Wav != null) NativeMemory.Free(d.Wav);
        }
        clips.Clear();
    }
}
