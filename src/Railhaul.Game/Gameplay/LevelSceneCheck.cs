/*
 * Collects a running level's wiring problems as readable lines, without changing the scene.
 * Problems is the entry point: it tests the references the level manager holds, looks up the
 * buttons under the popups and the HUD, and ends with CheckLevel, which compares the level data
 * with the manager's lists. The helpers report through one callback that appends to the shared
 * list, so checking goes on after most problems and one pass can show several. Run it only after
 * the scene's components have woken and the manager has filled its fields, or a good level is
 * reported as incomplete.
 */
using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Sound;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Gameplay;

/// <summary>
/// Checks a started level against what the level manager needs of its scene (see README.md beside
/// this file): the HUD and popup objects it finds by name, the buttons the popups must offer, the
/// level data, one station trigger per stop and a train per garage slot. Each problem is one line.
/// </summary>
public static class LevelSceneCheck
{
    /// <summary>
    /// Both columns are scene object names used for the lookup, so renaming a popup or button in
    /// the scene means changing it here too.
    /// </summary>
    static readonly (string Popup, string[] Buttons)[] PopupButtons =
    [
        ("LevelComplete", ["NextLevel", "Retry", "Home"]),
        ("LevelFailed", ["Retry", "Home"]),
        ("PausePopUp", ["Resume", "Retry", "Home", "Sound"]),
        ("ExitCanvas", ["PlayOn", "Exit"]),
    ];

    static readonly string[] HudButtons = ["PauseButton", "CameraButton", "Light"];

    public static List<string> Problems()
    {
        var problems = new List<string>();
        void Problem(string p) => problems.Add(p);

        var manager = GamePlayManager.Instance;
        // Nearly every later check reads through the manager, so without it the list ends with
        // this one line.
        if (manager == null || manager.IsDestroyed) { Problem("no GamePlayManager"); return problems; }

        Need(manager._trainPos, "TrainPos", Problem);
        Need(manager._gAccelSlider, "Accelerometer (a Slider)", Problem);
        Need(manager._gDirectionChangeSlider, "DirectionChangeSlider (a Slider)", Problem);
        Need(manager._WarningText, "WarningText (a Text)", Problem);
        Need(manager._gSpeed, "SpeedText (a Text)", Problem);
        Need(manager._XPText, "XPGained (a Text)", Problem);
        Need(manager._SoundBtn, "Sound (an Image in the pause popup)", Problem);
        Need(manager._star1, "Star1", Problem);
        Need(manager._star2, "Star2", Problem);
        Need(manager._star3, "Star3", Problem);
        Need(manager._LC_S1, "LC_Star1", Problem);
        Need(manager._LC_S2, "LC_Star2", Problem);
        Need(manager._LC_S3, "LC_Star3", Problem);
        // The null-conditional call folds two cases into one line: the object is missing, or it is
        // there without a Text.
        foreach (var (text, name) in new[] { (manager._LC_XP1, "LC_XP1"), (manager._LC_XP2, "LC_XP2"), (manager._LC_XP3, "LC_XP3"),
                     (manager._LC_XP, "LC_XPEarned"), (manager._LC_Rewards, "LC_RewardEarned") })
            if (text?.GetComponent<Text>() == null) Problem($"no \"{name}\" with a Text");

        if (manager._GamePlayUI?.GetComponent<Canvas>() == null) Problem("no \"GamePlayUICanvas\" with a Canvas");
        foreach (var (popup, name) in new[] { (manager._LevelComplete, "LevelComplete"), (manager._LevelFailed, "LevelFailed"),
                     (manager._Pause, "PausePopUp"), (manager._ExitPopUp, "ExitCanvas"), (manager._SharePopUp, "ShareCanvas"), (manager._RatePopUp, "RateCanvas") })
        {
            // Skipping the rest gives a missing popup one line instead of three.
            if (popup == null) { Problem($"no popup \"{name}\""); continue; }
            if (popup.GetComponent<Canvas>() == null) Problem($"the popup \"{name}\" has no Canvas");
            if (popup.GetComponent<ButtonAnims>() == null) Problem($"the popup \"{name}\" has no ButtonAnims");
        }
        foreach (var (popup, buttons) in PopupButtons)
        {
            var root = SceneObject.Find(popup)?.Transform;
            // No line is added here, because the loop above reports a popup that the manager
            // lacks.
            if (root == null) continue;
            foreach (var button in buttons) CheckButton(root.FindDeep(button)?.SceneObject, $"{popup}/{button}", Problem);
        }
        foreach (var button in HudButtons)
            CheckButton(manager._GamePlayUI?.Transform.FindDeep(button)?.SceneObject, $"GamePlayUICanvas/{button}", Problem);
        if (manager._SoundImgs.Count < 2) Problem("GamePlayManager._SoundImgs needs the sound-on and the muted picture");

        var timer = GameTimerHandler.Instance;
        // Without a Text the timer's Redraw returns early, so the leg would count down unseen.
        if (timer == null || timer.IsDestroyed || timer.GetComponent<Text>() == null) Problem("no GameTimerHandler on a HUD Text");
        var enabler = LevelEnabler.mee;
        if (enabler == null || enabler.IsDestroyed) Problem("no LevelEnabler");
        else if (enabler.LevelFailText == null) Problem("LevelEnabler.LevelFailText is not set");
        // None and two or more are both reported.
        if (SceneObject.FindObjectsOfType<GUIClickEvent>().Count != 1) Problem("a gameplay scene has one GUIClickEvent");
        if (SoundController.Instance == null || SoundController.Instance.IsDestroyed) Problem("no SoundController");

        CheckLevel(manager, Problem);
        return problems;
    }

    /// <summary>
    /// The parameter is a plain object, so this compares references only: it reports what was never
    /// set.
    /// </summary>
    static void Need(object? reference, string what, Action<string> problem)
    {
        if (reference == null) problem($"no \"{what}\"");
    }

    /// <summary>A touch button is a plain shown image; a Button on it would let it be bound twice.</summary>
    static void CheckButton(SceneObject? button, string where, Action<string> problem)
    {
        if (button == null) { problem($"no button \"{where}\""); return; }
        if (button.GetComponent<Image>() == null) problem($"the button \"{where}\" has no Image to be tapped");
        if (button.GetComponent<Button>() != null)
            problem($"the button \"{where}\" carries a Button: it is routed by its name, so it must not be bound in the scene too");
    }

    static void CheckLevel(GamePlayManager manager, Action<string> problem)
    {
        var data = manager._scrLevelData;
        if (data == null) { problem($"no active \"LevelData\" for level {GlobalVariables.iCurrentLevel}"); return; }
        // The sum is the number every list below is measured against: 2 stops in the data with a
        // station number of 1 make 3, which asks for 3 leg times, 3 triggers and 2 road blockers.
        int stops = data.mi_NoOfStops + manager._iStationNo;
        if (stops < 1) problem("the level has no station stop");
        if (data.mf_TimeInSec.Count < stops) problem($"{data.mf_TimeInSec.Count} leg times for {stops} stops");
        // A leg loaded with 0 seconds drops below zero on the timer's first counted frame and
        // fails the level at once.
        if (data.mf_TimeInSec.Exists(t => t <= 0)) problem("a leg time of 0 seconds or less");
        // A list that is too short and an empty entry among the first stops both count; empty
        // entries after those are ignored.
        if (manager._StationTrigger.Count < stops || manager._StationTrigger.Take(stops).Any(t => t == null))
            problem($"{manager._StationTrigger.Count(t => t != null)} station triggers for {stops} stops");
        // The last stop needs no blocker, so a level with one stop passes with an empty list.
        if (manager._StationRoadBlocker.Count < stops - 1)
            problem($"{manager._StationRoadBlocker.Count} road blockers for the {stops - 1} stations passed on the way");
        if (manager._DiffTrains.Count < GlobalVariables.iTotalTrainsAvalaiable)
            problem($"{manager._DiffTrains.Count} train templates for {GlobalVariables.iTotalTrainsAvalaiable} trains");
        if (manager._CurrentTrainObject == null) problem("no train was created");
    }
}
