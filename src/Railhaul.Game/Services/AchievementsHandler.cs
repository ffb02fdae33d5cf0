using Railhaul.Engine.Core;
using Railhaul.Engine.Storage;
using Railhaul.Game.State;

namespace Railhaul.Game.Services;

/// <summary>
/// Turns saved progress into achievement submissions. A screen asks it to check one tag at a
/// time; when the tag's condition holds on the progress as stored now, the matching slot goes to
/// the service dispatcher. It remembers nothing: every check that passes submits again, and the
/// platform decides what a repeat means.
/// <code>
/// // level selection, each time it opens:
/// foreach (var tag in AchievementsHandler.LevelSelectionTags) AchievementsHandler.Instance.CheckForAchievements(tag);
/// // the garage, when it opens and after each purchase:
/// AchievementsHandler.Instance.CheckForAchievements(AchievementsHandler.GarageTag);
/// </code>
/// </summary>
public sealed class AchievementsHandler : Behaviour
{
    static AchievementsHandler? mInstance;

    /// <summary>What level selection checks each time it opens, in this order.</summary>
    public static readonly IReadOnlyList<eACHIEVEMENTSTAG> LevelSelectionTags =
    [
        eACHIEVEMENTSTAG.Unlock_Level_6, eACHIEVEMENTSTAG.Unlock_Level_11, eACHIEVEMENTSTAG.Unlock_Level_16,
        eACHIEVEMENTSTAG.Unlock_Level_21, eACHIEVEMENTSTAG.Unlock_Level_26, eACHIEVEMENTSTAG.Unlock_Level_31,
        eACHIEVEMENTSTAG.Collect_50_Stars, eACHIEVEMENTSTAG.Collect_100_Stars, eACHIEVEMENTSTAG.Complete_All_Levels_With_3_Stars,
    ];

    /// <summary>What the garage checks when it opens and after every purchase.</summary>
    public const eACHIEVEMENTSTAG GarageTag = eACHIEVEMENTSTAG.Unlock_AllTrains;

    /// <summary>The live handler, created on first use on an object of its own that survives scene loads.</summary>
    public static AchievementsHandler Instance =>
        mInstance is { IsDestroyed: false } ? mInstance : mInstance = SceneObject.CreateLasting<AchievementsHandler>("AchievementsHandler");

    protected override void OnDestroy()
    {
        if (mInstance == this) mInstance = null;
    }

    /// <summary>Submits the tag's achievement when its condition holds on the stored progress; a tag outside the table does nothing.</summary>
    public void CheckForAchievements(eACHIEVEMENTSTAG tag)
    {
        var slot = SlotEarned(tag);
        if (slot == eACHIEVEMENTS_STATE.None) return;
        ExternalInterfaceHandler.Instance.OnExternalCallFromGame(eBUTTON_CALL_STATE.SubmitAchievement, "", null, slot, eADS_STATE.None);
    }

    /// <summary>The slot the tag earns with the progress stored now, or None.</summary>
    public static eACHIEVEMENTS_STATE SlotEarned(eACHIEVEMENTSTAG tag)
    {
        int levels = Prefs.GetInt(GlobalVariables.sTotalUnlockedLevels);
        int trains = Prefs.GetInt(GlobalVariables.sTotalTrainsUnlocked);
        int stars = Prefs.GetInt(GlobalVariables.sTotalStarsGained);
        bool met = tag switch
        {
            eACHIEVEMENTSTAG.Unlock_Level_6 => levels >= 6,
            eACHIEVEMENTSTAG.Unlock_Level_11 => levels > 10,
            eACHIEVEMENTSTAG.Unlock_Level_16 => levels >= 16,
            eACHIEVEMENTSTAG.Unlock_Level_21 => levels > 20,
            eACHIEVEMENTSTAG.Unlock_Level_26 => levels >= 26,
            eACHIEVEMENTSTAG.Unlock_Level_31 => levels > 30,
            eACHIEVEMENTSTAG.Unlock_AllTrains => trains >= GlobalVariables.iTotalTrainsAvalaiable,
            eACHIEVEMENTSTAG.Collect_50_Stars => stars >= 50,
            eACHIEVEMENTSTAG.Collect_100_Stars => stars >= 100,
            // The star total, not three stars in each level, is what counts here.
            eACHIEVEMENTSTAG.Complete_All_Levels_With_3_Stars => stars >= 105,
            _ => false,
        };
        return met ? AchievementTable.All.FirstOrDefault(a => a.Tag == tag)?.Slot ?? eACHIEVEMENTS_STATE.None : eACHIEVEMENTS_STATE.None;
    }
}
