using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Autoplay;

/// <summary>
/// The built-in player: loads the train with the crane, then drives the level to its last
/// station, only through a player's inputs (keys, touches on the controls and buttons, the
/// sliders). When the level is over it asks the game to quit, so a headless run ends there.
/// With <see cref="Drives"/> off it only loads the train and taps the go button, and leaves the
/// drive (and the end of the run) to the player or a script.
/// </summary>
public sealed class AutoplayDriver : Behaviour
{
    public static AutoplayDriver? Instance;

    /// <summary>Quit once the level is over (a run of the command line); tests leave it off.</summary>
    public bool QuitWhenDone = true;

    /// <summary>Drive the train too (off: the loading phase only). A test may switch it off mid-drive to take the controls.</summary>
    public bool Drives
    {
        get => drives;
        set
        {
            if (drives && !value) driver?.LetGo();
            drives = value;
        }
    }
    bool drives = true;

    /// <summary>Game seconds into a level after which it counts as stuck.</summary>
    public float GiveUpAfter = 1800f;
    double levelStartedAt;

    /// <summary>A moment to end the run at instead of the level's end (for pictures of it); null plays on.</summary>
    public AutoplayMoment? StopAt;
    float momentFor;

    readonly AutoplayInput hands = new();
    /// <summary>Seconds between the built-in player's taps on a prompt.</summary>
    const float PromptTapInterval = 0.25f;
    float promptTapWait;
    CraneOperator? crane;
    TrainDriver? driver;
    GamePlayManager? playing;
    float overFor;

    public AutoplayInput Hands => hands;
    public CraneOperator? Crane => crane;
    public TrainDriver? Driver => driver;

    /// <summary>Puts the driver in the game for the rest of the run.</summary>
    public static AutoplayDriver Install(bool quitWhenDone = true, AutoplayMoment? stopAt = null, bool drives = true)
    {
        var d = SceneObject.CreateLasting<AutoplayDriver>("Autoplay");
        // Loading only: the level's end belongs to whoever drives.
        d.QuitWhenDone = quitWhenDone && drives;
        d.StopAt = stopAt;
        d.drives = drives;
        return d;
    }

    protected override void Awake()
    {
        Instance = this;
        Engine.Input.Input.AddSource(hands);
    }

    protected override void OnDestroy()
    {
        Engine.Input.Input.RemoveSource(hands);
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Tap the way back into the level from a pause or exit popup someone else opened (a test
    /// that plays against random input); off, a pause is left for whoever made it.
    /// </summary>
    public bool ResumesPauses;

    float popupFor;

    /// <summary>A pause or exit popup someone opened: once it has come in, the way back into the level is tapped.</summary>
    bool KeepPlaying()
    {
        if (!ResumesPauses) return false;
        // From the pause's settings (and its keys page) the way back leads through them.
        string[]? back = GlobalVariables.mGameState switch
        {
            eGAME_STATE.Pause => [Screens.SettingsPage.ControlsBack, Content.Hud.GameplayPopups.SettingsBackName, "Resume"],
            eGAME_STATE.ExitPopUp => ["PlayOn"],
            _ => null,
        };
        if (back == null) { popupFor = 0f; return false; }
        hands.ReleaseKeys();
        popupFor += Time.UnscaledDeltaTime;
        if (popupFor < 1f) return true;
        popupFor = 0f;
        foreach (var name in back)
            if (AutoplayInput.Centre(SceneObject.Find(name)) is { } p)
            {
                hands.Tap(p);
                break;
            }
        return true;
    }

    protected override void Update()
    {
        var gm = GamePlayManager.Instance;
        if (gm == null || gm.IsDestroyed) return;
        if (gm != playing)
        {
            // A level (re)started: fresh hands for it.
            playing = gm;
            hands.ReleaseKeys();
            crane = new CraneOperator(hands);
            levelStartedAt = Time.ElapsedPrecise;
            driver = LevelCatalog.Levels.TryGetValue(GlobalVariables.iCurrentLevel, out var level) ? new TrainDriver(hands, level) : null;
            overFor = 0f;
            if (driver == null) Log.Warning($"Autoplay has no level file for level {GlobalVariables.iCurrentLevel}.");
        }

        float dt = Time.DeltaTime;
        if (KeepPlaying()) return;
        switch (GlobalVariables.mGameState)
        {
            case eGAME_STATE.InitialDelay:
                crane?.Update(dt);
                break;
            case eGAME_STATE.LevelComplete:
            case eGAME_STATE.LevelFailed:
                hands.ReleaseKeys();
                overFor += Time.UnscaledDeltaTime;
                // Let the popup count up, then end the run.
                if (QuitWhenDone && overFor > 4f) Application.Quit();
                break;
            case eGAME_STATE.Share:
            case eGAME_STATE.Rate:
                // A prompt over the result: the built-in player says "not now" and looks at the result again
                // (the run ends on the result, not on the prompt). A tap at a time, each lifted before the next.
                hands.ReleaseKeys();
                promptTapWait -= Time.UnscaledDeltaTime;
                var prompt = GlobalVariables.mGameState == eGAME_STATE.Share ? gm._SharePopUp : gm._RatePopUp;
                if (promptTapWait <= 0f && AutoplayInput.Centre(prompt?.Transform.FindDeep("Cancel")?.SceneObject) is { } notNow)
                {
                    hands.Tap(notNow);
                    promptTapWait = PromptTapInterval;
                }
                break;
            default:
                if (!drives) break;
                hands.ReleaseKeys();
                driver?.Update(dt);
                break;
        }
        if (StopAt is { } moment && driver != null)
        {
            bool now = moment.IsNow(driver, gm);
            momentFor = now ? momentFor + Time.UnscaledDeltaTime : 0f;
            if (now && momentFor >= moment.Hold)
            {
                Log.Info($"Autoplay stops at {moment} ({Time.Elapsed:0.0} s of game time).");
                Application.Quit();
            }
        }
        // The level's own time: a run that plays one level after another gives each its full time.
        if (QuitWhenDone && Time.ElapsedPrecise - levelStartedAt > GiveUpAfter)
        {
            Log.Error($"Autoplay gave up on level {GlobalVariables.iCurrentLevel} after {GiveUpAfter} s in state {GlobalVariables.mGameState}.");
            Application.Quit();
        }
    }
}
