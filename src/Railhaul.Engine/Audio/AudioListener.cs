using Railhaul.Engine.Core;

namespace Railhaul.Engine.Audio;

/// <summary>
/// The ear: spatial sources fade with their distance from the live listener (the one enabled
/// most recently). <see cref="Volume"/> is the master volume of all sound.
/// </summary>
public sealed class AudioListener : Component
{
    static readonly List<AudioListener> live = new();
    static float volume = 1f;

    /// <summary>The listener spatial sound is heard from, or null (then nothing fades).</summary>
    public static AudioListener? Current => live.Count > 0 ? live[^1] : null;

    /// <summary>Master volume, 0..1; 0 silences everything while sources go on playing.</summary>
    public static float Volume
    {
        get => volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == volume) return;
            volume = v;
            AudioSystem.MasterVolumeChanged(v);
        }
    }

    protected internal override void OnBecameLive() => live.Add(this);
    protected internal override void OnBecameDormant() => live.Remove(this);

    internal static void ResetStatics()
    {
        live.Clear();
        volume = 1f;
    }
}
