using System.Numerics;
using Railhaul.Engine.Audio;
using Railhaul.Engine.Core;
using Railhaul.Engine.Storage;

namespace Railhaul.Bench;

/// <summary>
/// A frame with many spatial sounds playing around a moving listener. The listener sways along
/// the row of voices and never leaves their range, so every measured frame sends them on; the
/// bench says so if its frames sent nothing to the back end.
/// </summary>
public sealed class SpatialAudioBench(int voices) : Bench
{
    const float Dt = 1f / 60f;
    SceneObject? ear;
    int frame;
    readonly CountingBackend backend = new();

    public override string Name => $"frame/{voices}-spatial-voices";
    public override double SimulatedSecondsPerStep => Dt;

    /// <summary>Plays nothing; counts the changes sent, which is the work measured.</summary>
    sealed class CountingBackend : IAudioBackend
    {
        public long Changes;
        public void SetMasterVolume(float volume) { }
        public void Play(in AudioVoice voice) { }
        public void Change(in AudioVoice voice) => Changes++;
        public void Pause(in AudioVoice voice) { }
        public void Resume(in AudioVoice voice) { }
        public void Stop(in AudioVoice voice, bool finished) { }
    }

    public override void Setup()
    {
        GameLoop.Reset();
        AudioSystem.Backend = backend;
        ear = new SceneObject("ear");
        ear.AddComponent<AudioListener>();
        var clip = new AudioClip("loop", new float[44100]);
        for (int i = 0; i < voices; i++)
        {
            var s = new SceneObject("s" + i).AddComponent<AudioSource>();
            s.Transform.Position = new Vector3(i * 3f, 0f, 10f);
            s.Clip = clip;
            s.Loop = true;
            s.Spatial = true;
            s.MaxDistance = 200f;
            s.Play();
        }
    }

    public override void Step()
    {
        float along = voices * 3f * 0.5f;
        ear!.Transform.Position = new Vector3(along + along * MathF.Sin(frame++ * 0.02f), 0f, 0f);
        GameLoop.Frame(Dt);
    }

    public override void Teardown()
    {
        double perFrame = frame > 0 ? (double)backend.Changes / frame : 0;
        Console.WriteLine(perFrame > voices * 0.5
            ? FormattableString.Invariant($"  ({perFrame:0.0} of {voices} voices changed a frame)")
            : FormattableString.Invariant($"  (only {perFrame:0.0} of {voices} voices changed a frame: the frames measured little audio work)"));
        base.Teardown();
    }
}

/// <summary>One durable preference write: serialise, write a temporary file, flush to disk, rename.</summary>
public sealed class PreferenceWriteBench : Bench
{
    string folder = "";
    PreferenceStore? store;
    int n;

    public override string Name => "prefs/durable-write";
    public override string Unit => "write";

    public override void Setup()
    {
        folder = Directory.CreateTempSubdirectory("railhaul-bench-").FullName;
        store = PreferenceStore.Open(folder);
        for (int i = 1; i <= 20; i++) store.SetInt("StarsGainedInEachLevel" + i, 3);
        store.SetString("UnlockedTrainString", "1000000000");
    }

    public override void Step() => store!.SetInt("CoinsAvalaibleInGame", ++n);

    public override void Teardown() => Directory.Delete(folder, recursive: true);
}
