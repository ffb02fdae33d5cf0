using System.Globalization;
using Railhaul.Engine.Core;
using Railhaul.Game.State;

namespace Railhaul.Game.Screens;

/// <summary>A level button's figures for the details popup: stops, time limit and the XP for one, two and three stars.</summary>
public sealed class LevelDetailsInLevelSelection : Behaviour
{
    public int mi_StopsCount;
    /// <summary>The level's time limit in seconds.</summary>
    public int mi_TimerCountinSec;
    /// <summary>The XP for three stars.</summary>
    public int mi_XPTotal;
    public int mi_XP1, mi_XP2, mi_XP3;

    // The same thresholds the level itself scores by.
    protected override void Awake()
    {
        mi_XP1 = LevelData.RoundedShare(mi_XPTotal, 0.5f);
        mi_XP2 = LevelData.RoundedShare(mi_XPTotal, 0.85f);
        mi_XP3 = mi_XPTotal;
    }

    /// <summary>A time limit as minutes and seconds, two digits each: 125 s reads "02:05".</summary>
    public static string Clock(int seconds)
    {
        seconds = Math.Max(0, seconds);
        return (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
