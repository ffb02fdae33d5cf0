/*
 * Tests the sound controller through the stored mute setting, its audio sources and the log of
 * play and stop events. Muting is only a master volume of 0: sources go on playing, and the choice
 * lives in the preferences, where a new controller picks it up. Train sounds share one source, so
 * each call must undo what the last one left there. Tests set preferences before creating a
 * controller, since creation is when the setting is applied.
 */
using Railhaul.Engine.Audio;
using Railhaul.Engine.Core;
using Railhaul.Engine.Storage;
using Railhaul.Game.Sound;

namespace Railhaul.Game.Tests.Sound;

public sealed class SoundControllerTests : GameTest
{
    static SoundController Controller() => new SceneObject("SoundController").AddComponent<SoundController>();

    /// <summary>
    /// Only a stored 1 mutes. An unset key (null), 0 and an unexpected 7 all leave the volume at 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0, 1f)]
    [InlineData(1, 0f)]
    [InlineData(7, 1f)]
    public void The_stored_mute_setting_sets_the_master_volume_at_creation(int? stored, float volume)
    {
        if (stored is { } v) Prefs.SetInt("CheckForSounds", v);
        Controller();
        Assert.Equal(volume, AudioListener.Volume);
    }

    [Fact]
    public void Toggling_twice_returns_to_sound_on_even_from_an_odd_stored_value()
    {
        Prefs.SetInt("CheckForSounds", 7);
        var sound = Controller();
        // 7 counts as sound on, so the first toggle mutes and stores 1, and the second stores 0;
        // the odd value is gone after one toggle.
        sound.ChangeSoundState();
        Assert.Equal((1, 0f), (Prefs.GetInt("CheckForSounds"), AudioListener.Volume));
        sound.ChangeSoundState();
        Assert.Equal((0, 1f), (Prefs.GetInt("CheckForSounds"), AudioListener.Volume));
    }

    [Fact]
    public void The_mute_setting_holds_into_the_next_scene()
    {
        Scenes.Register("A", 60, () => Controller());
        Scenes.Register("B", 61, () => Controller());
        Scenes.Load("A");
        SoundController.Instance!.ChangeSoundState();
        // Scene B builds a controller of its own, and creating it must not put the volume back to
        // 1.
        Scenes.Load("B");
        Assert.Equal(0f, AudioListener.Volume);
    }

    [Fact]
    public void Muted_sounds_still_play_at_master_volume_zero_and_turning_sound_on_is_heard_at_once()
    {
        Prefs.SetInt("CheckForSounds", 1);
        var sound = Controller();
        Frames(1);
        sound.OnButtonClick();
        sound.PlayLevelComplete();
        sound.TrainSlowSound();
        // Play events are counted even while muted, which shows that the calls are not skipped.
        Assert.Equal(1, Played("ButtonClick"));
        Assert.Equal(1, Played("LevelComplete"));
        Assert.Equal(0f, Audio.MasterVolume);

        sound.ChangeSoundState();
        Assert.Equal(1f, Audio.MasterVolume);
        // The train loop was started while muted and is still running, so raising the volume is
        // enough to hear it.
        Assert.True(sound._TrainSource!.IsPlaying);
    }

    [Fact]
    public void One_running_sound_at_a_time_with_the_idle_slowed_down()
    {
        var sound = Controller();
        sound.playTrainCrowd();
        sound.TrainFastSound();
        sound.playTrainidle();
        var train = sound._TrainSource!;
        Assert.Same(SoundBank.TrainIdle, train.Clip);
        Assert.Equal(SoundController.IdlePitch, train.Pitch);
        // The fast sound must have started once and been stopped once, when the idle took over the
        // shared source.
        Assert.Equal(1, Audio.Of(AudioEventKind.Play).Count(e => e.Source == "TrainSource" && e.Clip == "TrainFast"));
        Assert.Single(Audio.Of(AudioEventKind.Stop, "TrainFast"));
        // The idle changed the source's pitch, so the next sound has to set it back to 1 or it
        // would play slowed down.
        sound.TrainSlowSound();
        Assert.Equal(1f, train.Pitch);
        Assert.True(train.Loop);
    }

    [Fact]
    public void Music_starts_with_the_scene_and_the_crane_phase_mixes_it_down()
    {
        Scenes.Register("Yard", 62, () => Controller());
        Scenes.Load("Yard");
        var sound = SoundController.Instance!;
        Assert.True(sound._BGSource!.IsPlaying);

        sound.StartCraneSound();
        sound.StartCraneIdle(isloop: true);
        // In order: crane, train, music. The crane phase lowers the other two, and stopping it
        // must restore 1 and 0.8.
        Assert.Equal((0.6f, 0.2f, 0.3f), (sound._Crane!.Volume, sound._TrainSource!.Volume, sound._BGSource.Volume));
        Assert.True(sound._Crane.Loop && sound._Crane.IsPlaying);

        sound.StopCraneSound();
        Assert.False(sound._Crane.IsPlaying);
        Assert.Equal((1f, 0.8f), (sound._TrainSource.Volume, sound._BGSource.Volume));
    }

    [Fact]
    public void The_hook_unlocks_at_the_scene_range_until_a_lock_narrows_it()
    {
        var sound = Controller();
        // Unlocking leaves the range alone, so 40 survives it. Locking sets the range to 1, and
        // the second unlock keeps that.
        sound._CraneExtra!.MaxDistance = 40f;
        sound.HockUnLock();
        Assert.Equal(40f, sound._CraneExtra.MaxDistance);
        Assert.Same(SoundBank.HookUnlock, sound._CraneExtra.Clip);
        sound.HockLock();
        sound.HockUnLock();
        Assert.Equal(1f, sound._CraneExtra.MaxDistance);
    }
}
