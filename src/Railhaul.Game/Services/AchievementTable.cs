using Railhaul.Game.State;

namespace Railhaul.Game.Services;

/// <summary>One achievement: its slot, the progress it marks, its platform id and how the player sees it.</summary>
public sealed record Achievement(eACHIEVEMENTS_STATE Slot, eACHIEVEMENTSTAG Tag, string Id, string Title, string Goal);

/// <summary>
/// The game's ten achievements. Slots 11 to 30 exist for the platform but have no achievement,
/// so they have no id. The ids are what the platform records: never change one that shipped.
/// </summary>
public static class AchievementTable
{
    public const int SlotCount = 30;

    public static readonly IReadOnlyList<Achievement> All =
    [
        new(eACHIEVEMENTS_STATE.Achievement1, eACHIEVEMENTSTAG.Unlock_Level_6, "railhaul.unlock_level_6", "Reach level 6", "Open level 6"),
        new(eACHIEVEMENTS_STATE.Achievement2, eACHIEVEMENTSTAG.Unlock_Level_11, "railhaul.unlock_level_11", "Reach level 11", "Open level 11"),
        new(eACHIEVEMENTS_STATE.Achievement3, eACHIEVEMENTSTAG.Unlock_Level_16, "railhaul.unlock_level_16", "Reach level 16", "Open level 16"),
        new(eACHIEVEMENTS_STATE.Achievement4, eACHIEVEMENTSTAG.Unlock_Level_21, "railhaul.unlock_level_21", "Reach level 21", "Open level 21"),
        new(eACHIEVEMENTS_STATE.Achievement5, eACHIEVEMENTSTAG.Unlock_Level_26, "railhaul.unlock_level_26", "Reach level 26", "Open level 26"),
        new(eACHIEVEMENTS_STATE.Achievement6, eACHIEVEMENTSTAG.Unlock_Level_31, "railhaul.unlock_level_31", "Reach level 31", "Open level 31"),
        new(eACHIEVEMENTS_STATE.Achievement7, eACHIEVEMENTSTAG.Unlock_AllTrains, "railhaul.unlock_all_trains", "Full depot", "Own all ten trains"),
        new(eACHIEVEMENTS_STATE.Achievement8, eACHIEVEMENTSTAG.Collect_50_Stars, "railhaul.collect_50_stars", "Star collector", "Collect 50 stars"),
        new(eACHIEVEMENTS_STATE.Achievement9, eACHIEVEMENTSTAG.Collect_100_Stars, "railhaul.collect_100_stars", "Star hoarder", "Collect 100 stars"),
        new(eACHIEVEMENTS_STATE.Achievement10, eACHIEVEMENTSTAG.Complete_All_Levels_With_3_Stars, "railhaul.all_levels_three_stars", "Three stars everywhere", "Collect 105 stars"),
    ];

    /// <summary>The platform id of every slot: entry k-1 belongs to slot k, empty where the slot has no achievement.</summary>
    public static string[] PlatformIds()
    {
        var ids = new string[SlotCount];
        Array.Fill(ids, "");
        foreach (var a in All) ids[(int)a.Slot - 1] = a.Id;
        return ids;
    }

    public static Achievement? ById(string id) => All.FirstOrDefault(a => a.Id == id);
}
