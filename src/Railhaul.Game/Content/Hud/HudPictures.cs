/*
 * Lists, as deferred drawing calls, the GameArt pictures that the gameplay screens ask for, and
 * hands the list to GameArt.Prepare. The iterator draws nothing itself: each item is an Action,
 * and its picture is made when that Action runs. Sizes, colours and symbols must equal what the
 * screen builders pass, because an entry stands for the picture with exactly those arguments.
 * Named sizes are read from the classes that own them, while plain numbers have to be changed here
 * together with the builder that uses them.
 */
using Railhaul.Game.Content.Art;
using Railhaul.Game.Content.Trains;

namespace Railhaul.Game.Content.Hud;

/// <summary>
/// The pictures a gameplay scene's HUD, popups, crane controls and signs show, so they can be
/// drawn at start-up (<see cref="Prepare"/>) instead of while the first level is being built.
/// A test keeps this list in step with the builders.
/// </summary>
public static class HudPictures
{
    /// <summary>
    /// All() is lazy, so the list is produced while it is being enumerated, and the order of the
    /// yields is the order in which the pictures are offered.
    /// </summary>
    public static void Prepare() => GameArt.Prepare(All());

    /// <summary>
    /// The result of each drawing call is dropped, since an Action returns nothing; an entry is
    /// useful only through what GameArt keeps.
    /// </summary>
    static IEnumerable<Action> All()
    {
        // Both sizes are read when enumeration begins and are not reassigned, so the lambdas that
        // capture them see the same values however late they run.
        int small = HudLayout.SmallButton, round = GameplayPopups.RoundSize;
        // The signs beside the line first: a theme scene's levels share them, and its build asks
        // for them before anything else. Then the largest pictures (the settings' cards), so that
        // they are not left to the end while the other workers stand idle.
        foreach (int limit in GameArt.SignedLimits) yield return () => GameArt.SpeedLimitFace(limit);
        // The settings cards supply their own Actions, passed on unwrapped, so a change to those
        // cards belongs in their list and not here.
        foreach (var picture in Screens.SettingsCards.Pictures()) yield return picture;
        // The HUD.
        yield return () => GameArt.RoundButton(Icon.Pause, Palette.Blue, small);
        yield return () => GameArt.RoundButton(Icon.Camera, Palette.Purple, small);
        yield return () => GameArt.RoundButton(Icon.HeadLight, Palette.Slate, small);
        // Same symbol and size as the entry before, but the face colour is part of the picture, so
        // each colour needs its own entry.
        yield return () => GameArt.RoundButton(Icon.HeadLight, Palette.Amber, small);
        yield return () => GameArt.RoundButton(Icon.Horn, Palette.Amber, 72);
        yield return () => GameArt.RoundButton(Icon.SwitchArrows, Palette.Blue, 64);
        yield return () => GameArt.RoundButton(Icon.None, Palette.Lighter(Palette.Slate, 0.5f), 32);
        yield return () => GameArt.PillButton(Palette.Red, 190, 72, Icon.Brake);
        yield return () => GameArt.GlassPanel(190, 64, 20);
        yield return () => GameArt.GlassPanel(330, 64, 22);
        yield return () => GameArt.GlassPanel(70, 180, 29);
        yield return () => GameArt.GlassPanel(108, 330, 24);
        yield return () => GameArt.GlassPanel(112, 34, 11);
        yield return () => GameArt.GlassPanel(660, 52, 18);
        yield return () => GameArt.GlassPanel(176, 76, 20);
        yield return () => GameArt.SignalAspect(stop: true, 52);
        yield return () => GameArt.SignalAspect(stop: false, 52);
        yield return () => GameArt.OverLimitMark(34);
        yield return () => GameArt.Symbol(Icon.Clock, 30);
        yield return () => GameArt.Symbol(Icon.ZoomIn, 28);
        yield return () => GameArt.Symbol(Icon.ZoomOut, 28);
        yield return () => GameArt.Star(StarLook.DimOnDark, 44);
        yield return () => GameArt.Star(StarLook.Lit, 44);
        yield return () => GameArt.SpeedDial(196);
        // The second dial's scale comes from the fastest train model, so a faster model changes
        // this picture without an edit here. The maximum is taken inside the lambda, when the
        // picture is drawn and not when the list is walked.
        yield return () => GameArt.SpeedDial(196, SpeedGauge.ScaleFor(TrainTemplates.Models.Max(m => m.TopSpeed)));
        yield return () => GameArt.SpeedArc(196);
        yield return () => GameArt.LimitSign(88);
        yield return () => GameArt.Slot(10, 84);
        yield return () => GameArt.Slot(26, 256);
        yield return () => GameArt.ThrottleFill(16, 246);
        yield return () => GameArt.LeverGrip(84, 48);
        yield return () => GameArt.SwitchTrack(340, 52);
        yield return () => GameArt.SwitchCue(ArrowDirection.Left, 340, 52);
        yield return () => GameArt.SwitchCue(ArrowDirection.Right, 340, 52);
        yield return () => GameArt.SelectionGlow();
        // Ring sizes are derived from the two button sizes, so a change to either constant carries
        // over to these entries.
        yield return () => GameArt.CueRing(MissedStationCue.RingSize(small));
        yield return () => GameArt.CueRing(MissedStationCue.RingSize(round));
        // The widths follow KeyHints.Width for key names of one, three and five characters:
        // max(20, 10 + 7.5 × length) gives 20, 32.5 and 47.5, which the cast to int cuts to 20, 32
        // and 47. The 18 is KeyHints.Height. Each pass has its own width variable, so a lambda run
        // later still draws its own width.
        foreach (var width in new[] { 20, 32, 47 }) yield return () => GameArt.KeyCap(width, 18);
        // The popups.
        yield return () => GameArt.Card(620, 520, Palette.Green, GameplayPopups.HeaderHeight);
        yield return () => GameArt.Card(560, 440, Palette.Red, GameplayPopups.HeaderHeight);
        yield return () => GameArt.Card(600, 480, Palette.Blue, GameplayPopups.HeaderHeight);
        yield return () => GameArt.RoundButton(Icon.Settings, Palette.Purple, round);
        yield return () => GameArt.PillButton(Palette.Slate, 330, 64, Icon.Exit);
        // The pause and exit popups' buttons take the focus: their rings.
        foreach (var (w, h, r) in new[] { (300, 96, 27), (92, 92, 46), (340, 74, 27), (222, 88, 27) }) yield return () => GameArt.FocusRing(w, h, r);
        yield return () => GameArt.Card(520, 340, Palette.Slate, GameplayPopups.HeaderHeight);
        yield return () => GameArt.Card(580, 400, Palette.Purple, GameplayPopups.HeaderHeight);
        yield return () => GameArt.Card(520, 360, Palette.Purple, GameplayPopups.HeaderHeight);
        yield return () => GameArt.CardRow(390, 48);
        yield return () => GameArt.Coin(34);
        // Two looks in two sizes make four pictures, and each lambda keeps the size of its own
        // pass.
        foreach (var size in new[] { 104, 126 })
        {
            yield return () => GameArt.Star(StarLook.DimOnLight, size);
            yield return () => GameArt.Star(StarLook.Lit, size);
        }
        yield return () => GameArt.Star(StarLook.Lit, 50);
        yield return () => GameArt.Symbol(Icon.Brake, 92);
        yield return () => GameArt.Symbol(Icon.Share, 70);
        yield return () => GameArt.RoundButton(Icon.Home, Palette.Blue, round);
        yield return () => GameArt.RoundButton(Icon.Retry, Palette.Amber, round);
        yield return () => GameArt.RoundButton(Icon.Share, Palette.Purple, round);
        yield return () => GameArt.RoundButton(Icon.Camera, Palette.Blue, GameplayPopups.LookAroundSize);
        // HudKit.PillButton lays the words over the sprite as a separate label, so pills that
        // differ only in wording share one entry.
        yield return () => GameArt.PillButton(Palette.Blue, 180, 70);
        yield return () => GameArt.SoundImages(round);
        yield return () => GameArt.PillButton(Palette.Green, 214, 82, Icon.Next);
        yield return () => GameArt.PillButton(Palette.Green, 234, 82, Icon.Retry);
        yield return () => GameArt.PillButton(Palette.Green, 290, 86, Icon.Play);
        yield return () => GameArt.PillButton(Palette.Red, 212, 78, Icon.Exit);
        yield return () => GameArt.PillButton(Palette.Green, 212, 78, Icon.Play);
        yield return () => GameArt.PillButton(Palette.Slate, 162, 72);
        yield return () => GameArt.PillButton(Palette.Blue, 162, 72);
        yield return () => GameArt.PillButton(Palette.Green, 162, 72, Icon.Star);
        yield return () => GameArt.PillButton(Palette.Slate, 188, 74);
        yield return () => GameArt.PillButton(Palette.Green, 188, 74, Icon.Share);
        // The lessons' panel and hands.
        yield return () => GameArt.GlassPanel(800, 124, 26);
        yield return () => GameArt.PillButton(Palette.Green, 132, 64);
        yield return () => GameArt.Hand(LessonPanel.HandSize);
        yield return () => GameArt.Hand(LessonPanel.HandSize, pressing: true);
        // The crane's controls, as the crane lays them out.
        yield return () => GameArt.PillButton(Palette.Green, 150, 62, Icon.Lift);
        yield return () => GameArt.PillButton(Palette.Amber, 150, 62, Icon.Drop);
        yield return () => GameArt.PillButton(Palette.Red, 140, 48, Icon.Retry);
        yield return () => GameArt.PillButton(Palette.Green, 240, 96, Icon.Go);
    }
}
