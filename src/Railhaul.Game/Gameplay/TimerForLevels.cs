/*
 * Adds up frame time while the state is GamePlay, so pauses and station stops do not count, and
 * rewrites the text when the displayed minute or second changes.
 */
using System.Globalization;
using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

/// <summary>An elapsed-driving-time display a HUD may carry: "Time - 01 : 15".</summary>
public sealed class TimerForLevels : Behaviour
{
    public Text? _text;
    /// <summary>Seconds of driving so far.</summary>
    public float mf_TimerVal;
    public int min, sec;
    /// <summary>
    /// No computed minute or second is -1, so the first driving frame writes the text.
    /// </summary>
    int shownMin = -1, shownSec = -1;

    protected override void Awake() => _text ??= GetComponent<Text>();

    protected override void Update()
    {
        if (GlobalVariables.mGameState != eGAME_STATE.GamePlay) return;
        mf_TimerVal += Time.DeltaTime;
        // Both casts drop the fraction: 75.9 s gives 1 and 15.
        min = (int)(mf_TimerVal / 60f);
        sec = (int)(mf_TimerVal % 60f);
        if (_text == null || (min == shownMin && sec == shownSec)) return;
        shownMin = min;
        shownSec = sec;
        _text.Value = "Time - " + min.ToString("00", CultureInfo.InvariantCulture) + " : " + sec.ToString("00", CultureInfo.InvariantCulture);
    }
}
