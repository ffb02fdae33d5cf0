using Railhaul.Engine.Audio;
using Railhaul.Engine.Core;
using Railhaul.Engine.Storage;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Settings;
using Railhaul.Game.State;

namespace Railhaul.Game.Sound;

/// <summary>
/// The scene's sounds: one operation per sound event, and the game-wide mute setting applied to
/// the master volume. Sources and clips not set in the scene are made here: the clips come from
/// <see cref="SoundBank"/>, each source is a child object named after its role.
/// </summary>
public sealed class SoundController : Behaviour
{
    public static SoundController? Instance;

    public AudioSource? _ButtonSource, _ButtonSource2, _HornSource, _BreakSource, _BGSource, _TrainSource;
    public AudioSource? _LevelFailed, _LevelCompleted, _Crane, _CraneExtra;

    public AudioClip? _ButtonClick, _ButtonClick2, _LFClip, _LCClip, _hocklock, _hockUnlock, _craneIdle, _craneMove;
    public AudioClip? TrainCrowd, TrainSlow, TrainSpeed, Trainidle;
    /// <summary>Carried for the scene; no operation plays them (the horn plays its source's own clip).</summary>
    public AudioClip? _HornClip, _CraneStart;

    /// <summary>The idle loop is made to be heard at this speed.</summary>
    public const float IdlePitch = 0.2f;

    /// <summary>The horn's player (the horn button works it directly).</summary>
    public AudioSource? HornSource => _HornSource;
    /// <summary>The brake's player (the brake button works it directly).</summary>
    public AudioSource? BreakSource => _BreakSource;

    protected override void Awake()
    {
        Instance = this;
        FillInSounds();
        CheckForSoundEnable();
        if (_BGSource == null) return;
        if (_BGSource.IsActiveAndEnabled) _BGSource.Play();
        else _BGSource.PlayOnAwake = true;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    void FillInSounds()
    {
        _ButtonClick ??= SoundBank.ButtonClick;
        _ButtonClick2 ??= SoundBank.ButtonClick2;
        _LFClip ??= SoundBank.LevelFailed;
        _LCClip ??= SoundBank.LevelComplete;
        _hocklock ??= SoundBank.HookLock;
        _hockUnlock ??= SoundBank.HookUnlock;
        _craneIdle ??= SoundBank.CraneIdle;
        _craneMove ??= SoundBank.CraneMove;
        TrainCrowd ??= SoundBank.TrainCrowd;
        TrainSlow ??= SoundBank.TrainSlow;
        TrainSpeed ??= SoundBank.TrainFast;
        Trainidle ??= SoundBank.TrainIdle;
        _HornClip ??= SoundBank.Horn;

        _ButtonSource ??= Source("ButtonSource");
        _ButtonSource2 ??= Source("ButtonSource2");
        _HornSource ??= Source("HornSource", SoundBank.Horn, loop: true, volume: 0.9f);
        _BreakSource ??= Source("BreakSource", SoundBank.BrakeSqueal, loop: true, volume: 0.55f);
        _BGSource ??= Source("BGSource", SoundBank.Music, loop: true, volume: 0.8f);
        // The music follows the music volume; every other sound the effects volume.
        _BGSource.Group = AudioGroup.Music;
        _TrainSource ??= Source("TrainSource", loop: true);
        _LevelFailed ??= Source("LevelFailedSource");
        _LevelCompleted ??= Source("LevelCompletedSource");
        _Crane ??= Source("CraneSource", volume: 0.6f);
        _CraneExtra ??= Source("CraneExtraSource");
    }

    AudioSource Source(string name, AudioClip? clip = null, bool loop = false, float volume = 1f)
    {
        var source = new SceneObject(name, Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }

    // ------------------------------------------------ the mute setting

    /// <summary>Master volume 0 while the stored mute setting is 1, else the player's master volume (full by default).</summary>
    public void CheckForSoundEnable() => GameSettings.ApplyVolumes();

    /// <summary>Sound on to off or back; a stored value other than 0 or 1 counts as on.</summary>
    public void ChangeSoundState()
    {
        Prefs.SetInt(GlobalVariables.sSoundsString, Prefs.GetInt(GlobalVariables.sSoundsString) != 1 ? 1 : 0);
        CheckForSoundEnable();
    }

    // ------------------------------------------------ buttons and music

    public void OnButtonClick() => _ButtonSource?.PlayOneShot(_ButtonClick);
    public void OnButtonClick2() => _ButtonSource2?.PlayOneShot(_ButtonClick2);
    public void PlayBG() => _BGSource?.Play();

    // ------------------------------------------------ the train

    public void StartHorn() => _HornSource?.Play();
    public void StopHorn() => _HornSource?.Stop();

    public void PlayBreakSound()
    {
        _BreakSource?.Play();
        GamePlayManager.goingSlow = false;
        GamePlayManager.goingSpeed = true;
        GamePlayManager.crowdSnd = true;
    }

    public void StopBreakSound() => _BreakSource?.Stop();

    public void playTrainidle() => PlayTrainSound(Trainidle, IdlePitch);
    public void playTrainCrowd() => PlayTrainSound(TrainCrowd, 1f);
    public void TrainSlowSound() => PlayTrainSound(TrainSlow, 1f);
    public void TrainFastSound() => PlayTrainSound(TrainSpeed, 1f);

    /// <summary>One running sound at a time: the clip on the train's player is swapped and restarted.</summary>
    void PlayTrainSound(AudioClip? clip, float pitch)
    {
        if (_TrainSource == null) return;
        _TrainSource.Clip = clip;
        _TrainSource.Pitch = pitch;
        _TrainSource.Play();
    }

    public void PlayLevelFailed() => _LevelFailed?.PlayOneShot(_LFClip);
    public void PlayLevelComplete() => _LevelCompleted?.PlayOneShot(_LCClip);

    // ------------------------------------------------ the crane

    /// <summary>The loading-phase mix: the crane up front, the train and the music behind it.</summary>
    public void StartCraneSound()
    {
        if (_Crane != null) _Crane.Volume = 0.6f;
        if (_TrainSource != null) _TrainSource.Volume = 0.2f;
        if (_BGSource != null) _BGSource.Volume = 0.3f;
    }

    /// <summary>The drive begins: the crane falls silent, the train and the music come back.</summary>
    public void StopCraneSound()
    {
        _Crane?.Stop();
        if (_TrainSource != null) _TrainSource.Volume = 1f;
        if (_BGSource != null) _BGSource.Volume = 0.8f;
    }

    public void StartCraneIdle(bool isloop)
    {
        if (_Crane == null) return;
        _Crane.Clip = _craneIdle;
        if (isloop) _Crane.Loop = true;
        _Crane.Play();
    }

    public void StartCraneMove() => _Crane?.PlayOneShot(_craneMove);

    public void HockLock()
    {
        if (_CraneExtra == null) return;
        _CraneExtra.Clip = _hocklock;
        _CraneExtra.MaxDistance = 1f;
        _CraneExtra.Play();
    }

    public void HockUnLock()
    {
        if (_CraneExtra == null) return;
        _CraneExtra.Clip = _hockUnlock;
        _CraneExtra.Play();
    }

    /// <summary>The crane's start has no sound of its own.</summary>
    public void Cranestart() { }
}
