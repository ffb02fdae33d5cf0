using System.Globalization;
using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

/// <summary>
/// The countdown of the current leg, shown as mm:ss in the HUD text it sits on. It counts only
/// while the train is driven, blinks in the last five seconds, and fails the level with
/// "Time Out!" when it runs out.
/// </summary>
public sealed class GameTimerHandler : Behaviour
{
    public static GameTimerHandler? Instance;

    /// <summary>Seconds left in the current leg.</summary>
    public float mf_LevelCompleteTimer;
    /// <summary>The countdown runs; never cleared once set.</summary>
    public bool isStartUpdate;
    /// <summary>The last-five-seconds blinking is on.</summary>
    public bool isColorChange;
    /// <summary>Colour of the next blink step: 0 alert, 1 base.</summary>
    public int colorVal;
    public float _fColorChnageTime = 1f;
    /// <summary>Time since the last blink step; starts full so the first step comes at once.</summary>
    public float _fColorChnageTimeCu = 1f;
    public Color BaseColor = Color.White;
    public Color AlertColor = Color.Red;
    public int min, sec;

    /// <summary>Seconds left when the blinking begins.</summary>
    public const float AlertSeconds = 5f;

    Text? text;
    int shownMin = -1, shownSec = -1;

    protected override void Awake()
    {
        Instance = this;
        text = GetComponent<Text>();
    }

    protected override void Start() => Redraw();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Loads a leg's time limit in whole seconds.</summary>
    public void UpdateTime(int timeToChange)
    {
        mf_LevelCompleteTimer = timeToChange;
        min = timeToChange / 60;
        sec = (timeToChange - min * 60) % 60;
        Redraw();
    }

    protected override void Update()
    {
        if (!isStartUpdate || GlobalVariables.mGameState != eGAME_STATE.GamePlay) return;

        mf_LevelCompleteTimer -= Time.DeltaTime;
        if (mf_LevelCompleteTimer < 0f)
        {
            // Already failed another way: the clock stops where it is.
            if (LevelEnabler.LFAiled) return;
            GlobalVariables.mGameState = eGAME_STATE.LevelFailed;
            var manager = GamePlayManager.Instance;
            if (manager != null)
            {
                manager.mb_isCrashed = false;
                manager.OnLevelFailed();
            }
        }

        if (mf_LevelCompleteTimer <= AlertSeconds)
        {
            isColorChange = true;
            _fColorChnageTimeCu += Time.DeltaTime;
            if (_fColorChnageTimeCu >= _fColorChnageTime)
            {
                if (text != null) text.Color = colorVal == 0 ? AlertColor : BaseColor;
                _fColorChnageTimeCu = 0f;
                colorVal = colorVal == 0 ? 1 : 0;
            }
        }
        else if (isColorChange)
        {
            // A new leg was loaded.
            isColorChange = false;
            if (text != null) text.Color = BaseColor;
        }

        int r = Math.Max(0, (int)MathF.Ceiling(mf_LevelCompleteTimer));
        min = r / 60;
        sec = r % 60;
        Redraw();
    }

    // Only when the figures change: the clock ticks once a second, the frames come sixty times.
    void Redraw()
    {
        if (text == null || (min == shownMin && sec == shownSec)) return;
        shownMin = min;
        shownSec = sec;
        text.Value = Format(min, sec);
    }

    /// <summary>mm:ss, each at least two digits: 90 s is "01:30".</summary>
    public static string Format(int minutes, int seconds) =>
        minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
}
