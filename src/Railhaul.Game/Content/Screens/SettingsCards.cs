/*
 * Builds two hidden canvases, one for the settings and one for the key bindings, and wires their
 * controls to a single SettingsPage. Each setting is a Row whose Control delegate comes from
 * Stepper, Toggle or Action; Build passes the row lists to Column, which has each delegate make
 * its control. The delegate registers presses with On under the button's name and hands Shows a
 * closure that copies the current value into view, so the values stay in GameSettings.
 * BuildControls makes the keys canvas, where KeyColumn files its buttons in
 * ControlsPage.KeyButtons. Pictures repeats the sizes used by these builders and has to change
 * with them.
 */
using System.Globalization;
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Content.Hud;
using Railhaul.Game.Screens;
using Railhaul.Game.Settings;
using Railhaul.Game.UI;

namespace Railhaul.Game.Content.Screens;

/// <summary>
/// The settings page and the keys page behind it, as the menu and the pause popup show them: two
/// cards on canvases of their own, with the <see cref="SettingsPage"/> that works them. The page's
/// rows are lists below; a new setting is one more entry.
/// </summary>
public static class SettingsCards
{
    public const int Width = 1180, Height = 660;
    public const int ControlsHeight = 680;
    /// <summary>
    /// ColumnX is how far each column's middle lies from the card's middle. Strips 540 wide at -280
    /// and 280 reach from 10 to 550 on either side, which leaves a gap of 20 between them and 40 to
    /// the card's edge at 590.
    /// </summary>
    const float RowHeight = 62f, ColumnWidth = 540f, ColumnX = 280f;
    const float KeyRowHeight = 37f;

    /// <summary>A row of the settings page: its name (its buttons' names start with it), its label and how it is built.</summary>
    public sealed record Row(string Name, string Label, Func<SettingsPage, Transform, string, Graphic> Control);

    /// <summary>What the screen holding the page adds of its own (the menu's sound switch and credits).</summary>
    public sealed record Extras(IReadOnlyList<Row> Left, IReadOnlyList<Row> Right);

    /// <summary>
    /// The list and its delegates are made anew at each read, and their order is the order down the
    /// column. Getters and steps read GameSettings when they are called, so a press steps from the
    /// value in force then and not from the one at build time.
    /// </summary>
    static IReadOnlyList<Row> SoundRows =>
    [
        new("Master", "Volume", Stepper(() => Percent(GameSettings.MasterVolume), d => GameSettings.SetMasterVolume(GameSettings.Next(GameSettings.VolumeSteps, GameSettings.MasterVolume, d)))),
        new("Music", "Music", Stepper(() => Percent(GameSettings.MusicVolume), d => GameSettings.SetMusicVolume(GameSettings.Next(GameSettings.VolumeSteps, GameSettings.MusicVolume, d)))),
        new("Effects", "Effects", Stepper(() => Percent(GameSettings.EffectsVolume), d => GameSettings.SetEffectsVolume(GameSettings.Next(GameSettings.VolumeSteps, GameSettings.EffectsVolume, d)))),
        new("DeadZone", "Stick dead zone", Stepper(() => Percent(GameSettings.DeadZone), d => GameSettings.SetDeadZone(GameSettings.Next(GameSettings.DeadZones, GameSettings.DeadZone, d)))),
        new("Keys", "Keys and pad", Action("CHANGE", page => page.OpenControls())),
    ];

    /// <summary>
    /// Window size shows what Application.Display reports now, while its step asks GameSettings for
    /// the next size. The switches pass the setter itself, which Toggle calls with the opposite of
    /// the current value.
    /// </summary>
    static IReadOnlyList<Row> DisplayRows =>
    [
        new("Fullscreen", "Fullscreen", Toggle(() => GameSettings.Fullscreen, GameSettings.SetFullscreen)),
        new("WindowSize", "Window size", Stepper(() => Size(Application.Display.WindowSize), d => GameSettings.SetWindowSize(GameSettings.NextWindowSize(d)))),
        new("VSync", "Vsync", Toggle(() => GameSettings.VSync, GameSettings.SetVSync)),
        new("RenderScale", "Render scale", Stepper(() => Scale(GameSettings.RenderScale), d => GameSettings.SetRenderScale(GameSettings.Next(GameSettings.RenderScales, GameSettings.RenderScale, d)))),
        new("Quality", "Quality", Stepper(() => GameSettings.Quality.ToUpperInvariant(), d => GameSettings.SetQuality(NextQuality(d)))),
        new("TextSize", "Text size", Stepper(() => Percent(GameSettings.TextSize), d => GameSettings.SetTextSize(GameSettings.Next(GameSettings.TextSizes, GameSettings.TextSize, d)))),
        new("Figures", "Frame figures", Toggle(() => GameSettings.ShowFrameFigures, GameSettings.SetShowFrameFigures)),
    ];

    /// <summary>
    /// The invariant culture keeps the number's form the same on every machine: 80 gives "80%".
    /// </summary>
    static string Percent(int v) => v.ToString(CultureInfo.InvariantCulture) + "%";
    static string Size(WindowSize s) => $"{s.Width} × {s.Height}";
    /// <summary>
    /// AutomaticScale is a marker and not a percentage, so it is tested before the number is
    /// formatted.
    /// </summary>
    static string Scale(int v) => v == GameSettings.AutomaticScale ? "AUTO" : Percent(v);

    /// <summary>
    /// Moves one place along the list of qualities whatever the size of direction, and stops at the
    /// ends instead of wrapping round. With three qualities, +1 from index 2 stays at 2 and -1 from
    /// index 0 stays at 0.
    /// </summary>
    static string NextQuality(int direction)
    {
        var all = GameSettings.Qualities;
        // IndexOf gives -1 for a quality that is not in the list; Max turns that into 0, so "+"
        // then leads to index 1 and "−" to index 0.
        int i = Math.Max(0, all.ToList().IndexOf(GameSettings.Quality));
        // The list must hold at least one quality, since Clamp throws when its upper bound, Count
        // - 1, falls below 0.
        return all[Math.Clamp(i + Math.Sign(direction), 0, all.Count - 1)];
    }

    /// <summary>
    /// Builds both cards, hidden, on canvases of <paramref name="order"/> and the one above it.
    /// <paramref name="backName"/> is the settings card's back button, which the screen answers.
    /// </summary>
    public static SettingsPage Build(string name, int order, string backName, Extras? extras = null)
    {
        // The page comes first because the row delegates register with it while the columns are
        // built. It has a scene object of its own, apart from the two canvases that are switched
        // off and on.
        var page = new SceneObject(name + "Page").AddComponent<SettingsPage>();
        var canvas = UIBuilder.Canvas(name, order);
        canvas.Enabled = false;
        canvas.SceneObject.AddComponent<ButtonAnims>();
        page.SettingsCanvas = canvas;
        var card = HudKit.Decor("Card", canvas.Transform, Anchor.Center, Vector2.Zero, new(Width, Height), GameArt.Card(Width, Height, Palette.Blue, HudKit.PopupHeaderHeight));
        HudKit.SlideIn(card.SceneObject, HudKit.CardDrop);
        // Positions on the card are measured from its middle with y upwards, so this is the middle
        // of the header band: half the height, less the margin, less half the header.
        float top = Height / 2f - GameArt.CardMargin - HudKit.PopupHeaderHeight / 2f;
        HudKit.Label("Title", card.Transform, Anchor.Center, new(0f, top), new(Width - 120, 70), "SETTINGS", 36, Palette.Paper, shadow: true);

        // Middle of the first row: down to the header's lower edge, a gap of 14, then half a row
        // of 31, so 45 below the header.
        float first = top - HudKit.PopupHeaderHeight / 2f - 14f - RowHeight / 2f;
        // The screen's own rows go above the sound rows here but below the display rows in the
        // other column. Without extras both spreads add nothing.
        Column(page, card.Transform, -ColumnX, first, [.. extras?.Left ?? [], .. SoundRows]);
        Column(page, card.Transform, ColumnX, first, [.. DisplayRows, .. extras?.Right ?? []]);

        // No handler is registered for this button here, unlike the keys page's back button, which
        // BuildControls ties to CloseControls.
        var back = HudKit.BigButton(backName, card.Transform, Anchor.Bottom, new(0f, GameArt.CardMargin + 14f), new(240f, 66f), "BACK", Palette.Green, Icon.Home, 28);
        HudKit.PopIn(back.SceneObject, 0.4f);

        // One order higher puts the keys canvas over the settings canvas.
        BuildControls(page, name + "Keys", order + 1);
        return page;
    }

    /// <summary>
    /// Lays out one column from the middle of its first row. Row names have to differ across both
    /// columns, extras included, because the controls build their button names from them and
    /// presses are registered by those names.
    /// </summary>
    static void Column(SettingsPage page, Transform card, float x, float top, IReadOnlyList<Row> list)
    {
        var rows = new HudKit.Rows(card, ColumnWidth, top, RowHeight, x, fontSize: 22);
        foreach (var row in list) rows.Add(row.Name, row.Label, t => row.Control(page, t, row.Name));
    }

    // ---------------------------------------------------------------- the rows' controls

    /// <summary>"−", the value and "+": the buttons step it down and up.</summary>
    public static Func<SettingsPage, Transform, string, Graphic> Stepper(Func<string> value, Action<int> step) => (page, row, name) =>
    {
        // A clear box without a picture holds the three parts and is returned as the row's one
        // control. Its width of 250 less two buttons of 52 leaves 146, enough for the value's 140.
        var box = HudKit.Decor(name + "Stepper", row, Anchor.Right, Vector2.Zero, new(250f, 48f), null, Color.Clear);
        var less = HudKit.BigButton(name + ".Less", box.Transform, Anchor.Left, Vector2.Zero, new(52f, 46f), "−", Palette.Slate, fontSize: 30);
        var more = HudKit.BigButton(name + ".More", box.Transform, Anchor.Right, Vector2.Zero, new(52f, 46f), "+", Palette.Slate, fontSize: 30);
        var shown = HudKit.Label(name + "Value", box.Transform, Anchor.Center, Vector2.Zero, new(140f, 40f), "", 22, Palette.Ink);
        page.On(less.SceneObject.Name, () => step(-1));
        page.On(more.SceneObject.Name, () => step(1));
        // The label is built empty; its text comes from this closure, which calls value() afresh
        // on each run.
        page.Shows(() => shown.Value = value());
        return box;
    };

    /// <summary>One button that reads ON or OFF and switches the setting.</summary>
    public static Func<SettingsPage, Transform, string, Graphic> Toggle(Func<bool> get, Action<bool> set) => (page, row, name) =>
    {
        // Both faces are fetched once when the row is built, so the refresh below only swaps
        // sprites. Their size matches the button's 130 by 46.
        var on = GameArt.PillButton(Palette.Green, 130, 46);
        var off = GameArt.PillButton(Palette.Slate, 130, 46);
        var button = HudKit.BigButton(name + ".Switch", row, Anchor.Right, Vector2.Zero, new(130f, 46f), "", Palette.Slate, fontSize: 22);
        var label = HudKit.LabelOf(button);
        // The value is read at the press and not taken from the label, so a setting changed
        // elsewhere is still switched the right way.
        page.On(button.SceneObject.Name, () => set(!get()));
        page.Shows(() =>
        {
            bool now = get();
            button.Sprite = now ? on : off;
            label.Value = now ? "ON" : "OFF";
        });
        return button;
    };

    /// <summary>A button that does something (opens the keys page).</summary>
    public static Func<SettingsPage, Transform, string, Graphic> Action(string text, Action<SettingsPage> act) => (page, row, name) =>
    {
        var button = HudKit.BigButton(name + ".Open", row, Anchor.Right, Vector2.Zero, new(170f, 46f), text, Palette.Purple, fontSize: 22);
        page.On(button.SceneObject.Name, () => act(page));
        return button;
    };

    /// <summary>Every picture the two cards show, to draw before a scene needs them.</summary>
    public static IEnumerable<Action> Pictures()
    {
        // Nothing is drawn while enumerating: each item is an action that draws one picture when
        // it is called. The arguments must equal those used by the builders, or the picture drawn
        // ahead is not the one the cards ask for.
        yield return () => GameArt.Card(Width, Height, Palette.Blue, HudKit.PopupHeaderHeight);
        yield return () => GameArt.Card(Width, ControlsHeight, Palette.Purple, HudKit.PopupHeaderHeight);
        yield return () => GameArt.CardRow((int)ColumnWidth, (int)RowHeight - 12);
        yield return () => GameArt.CardRow((int)ColumnWidth, (int)KeyRowHeight - 4);
        foreach (var (face, w, h, icon) in new[]
                 {
                     (Palette.Slate, 52, 46, Icon.None), (Palette.Purple, 170, 46, Icon.None), (Palette.Green, 130, 46, Icon.None),
                     (Palette.Slate, 130, 46, Icon.None), (Palette.Green, 240, 66, Icon.Home), (Palette.Slate, 132, 34, Icon.None),
                     (Palette.Amber, 132, 34, Icon.None), (Palette.Amber, 240, 56, Icon.Retry), (Palette.Green, 240, 56, Icon.None),
                 })
        {
            yield return () => GameArt.PillButton(face, w, h, icon);
            // The ring is 5 wider than the button on each side, and its corner radius grows by the
            // same 5. A height of 46 gives min(23, 22) + 5 = 27, and a height of 34 gives 17 + 5 =
            // 22.
            yield return () => GameArt.FocusRing(w + 10, h + 10, (int)MathF.Min(h / 2f, 22f) + 5);
        }
    }

    // ---------------------------------------------------------------- the keys page

    static void BuildControls(SettingsPage page, string name, int order)
    {
        var canvas = UIBuilder.Canvas(name, order);
        canvas.Enabled = false;
        page.ControlsAnims = canvas.SceneObject.AddComponent<ButtonAnims>();
        page.ControlsCanvas = canvas;
        var keys = canvas.SceneObject.AddComponent<ControlsPage>();
        page.Keys = keys;

        const int w = Width, h = ControlsHeight;
        var card = HudKit.Decor("Card", canvas.Transform, Anchor.Center, Vector2.Zero, new(w, h), GameArt.Card(w, h, Palette.Purple, HudKit.PopupHeaderHeight));
        HudKit.SlideIn(card.SceneObject, HudKit.CardDrop);
        float top = h / 2f - GameArt.CardMargin - HudKit.PopupHeaderHeight / 2f;
        HudKit.Label("Title", card.Transform, Anchor.Center, new(0f, top), new(w - 120, 70), "KEYS AND PAD", 36, Palette.Paper, shadow: true);

        // The column headings sit 22 below the header band and the first key row 34 below them;
        // both columns share these heights, so their rows line up.
        float heading = top - HudKit.PopupHeaderHeight / 2f - 22f;
        float firstRow = heading - 34f;
        KeyColumn(keys, card.Transform, -ColumnX, heading, firstRow, "DRIVING", GameActions.Driving);
        // The crane column's lower end decides where the pad panel starts, so more crane actions
        // push the panel down towards the note and buttons.
        float below = KeyColumn(keys, card.Transform, ColumnX, heading, firstRow, "AT THE CRANE", GameActions.Crane);
        PadPanel(card.Transform, ColumnX, below - 8f);

        keys.Note = HudKit.Label("Note", card.Transform, Anchor.Bottom, new(0f, GameArt.CardMargin + 70f), new(w - 100, 30f), ControlsPage.DefaultNote, 19, Palette.InkSoft);
        var defaults = HudKit.BigButton(ControlsPage.Defaults, card.Transform, Anchor.Bottom, new(-140f, GameArt.CardMargin + 12f), new(240f, 56f), "DEFAULTS", Palette.Amber, Icon.Retry, 24);
        var back = HudKit.BigButton(SettingsPage.ControlsBack, card.Transform, Anchor.Bottom, new(140f, GameArt.CardMargin + 12f), new(240f, 56f), "BACK", Palette.Green, fontSize: 26);
        // Relies on BigButton having added a ButtonFeedback; without one this line would throw.
        back.GetComponent<ButtonFeedback>()!.Preferred = true;
        HudKit.PopIn(defaults.SceneObject, 0.35f);
        HudKit.PopIn(back.SceneObject, 0.4f);
        page.On(SettingsPage.ControlsBack, page.CloseControls);
        // Comes last, when Note and the KeyButtons of both columns are in place.
        keys.Show();
    }

    /// <summary>A column of actions with their two keys; returns how far down it ends.</summary>
    static float KeyColumn(ControlsPage keys, Transform card, float x, float heading, float top, string title, IReadOnlyList<GameAction> actions)
    {
        const float keyWidth = 132f;
        // The key buttons are centred at x + 50 and x + 196, 14 apart. The second ends at x + 262,
        // 8 short of the strip's right edge at x + 270.
        float primaryX = x + 50f, secondaryX = x + 50f + keyWidth + 14f;
        HudKit.Label(title + "Heading", card, Anchor.Center, new(x - 100f, heading), new(320f, 28f), title, 20, Palette.Ink, alignment: TextAnchor.MiddleLeft);
        HudKit.Label(title + "First", card, Anchor.Center, new(primaryX, heading), new(keyWidth, 24f), "KEY", 15, Palette.InkSoft);
        HudKit.Label(title + "Second", card, Anchor.Center, new(secondaryX, heading), new(keyWidth, 24f), "OR", 15, Palette.InkSoft);
        // One resting and one waiting face serve all the buttons of the column; each KeyButton
        // carries both.
        var resting = GameArt.PillButton(Palette.Slate, (int)keyWidth, 34);
        var waiting = GameArt.PillButton(Palette.Amber, (int)keyWidth, 34);
        float y = top;
        foreach (var action in actions)
        {
            var strip = HudKit.Decor(action + "Row", card, Anchor.Center, new(x, y), new(ColumnWidth, KeyRowHeight - 4f), GameArt.CardRow((int)ColumnWidth, (int)KeyRowHeight - 4));
            HudKit.Label(action + "Label", strip.Transform, Anchor.Left, new(16f, 0f), new(230f, 30f), GameActions.Label(action), 18, Palette.Ink, alignment: TextAnchor.MiddleLeft);
            foreach (int slot in new[] { KeyBindings.Primary, KeyBindings.Secondary })
            {
                var button = HudKit.BigButton(ControlsPage.ButtonName(action, slot), card, Anchor.Center,
                    new(slot == KeyBindings.Primary ? primaryX : secondaryX, y), new(keyWidth, 34f), "", Palette.Slate, fontSize: 17);
                // Filed by action and slot, the same pair that ButtonName turns into the button's
                // name.
                keys.KeyButtons[(action, slot)] = new ControlsPage.KeyButton(button, HudKit.LabelOf(button), resting, waiting);
            }
            y -= KeyRowHeight;
        }
        // After the loop y is one row below the last, so half a row back up is the lower edge of
        // the last slot. Three actions from 100 sit at 100, 63 and 26, y ends at -11 and 7.5 is
        // returned.
        return y + KeyRowHeight / 2f;
    }

    /// <summary>The pad's fixed layout, written from the layout itself.</summary>
    static void PadPanel(Transform card, float x, float top)
    {
        string[] lines =
        [
            "PAD",
            Pad(GameAction.ThrottleUp) + " / " + Pad(GameAction.ThrottleDown) + " throttle  ·  " + Pad(GameAction.Brake) + " brake",
            Pad(GameAction.Horn) + " horn  ·  " + Pad(GameAction.Camera) + " camera  ·  " + Pad(GameAction.Lights) + " lights  ·  " + Pad(GameAction.Pause) + " pause",
            Pad(GameAction.SwitchLeft) + " / " + Pad(GameAction.SwitchRight) + " switch  ·  " + Pad(GameAction.ZoomIn) + " / " + Pad(GameAction.ZoomOut) + " zoom",
            "Crane: " + First(GameAction.CraneForward) + " run  ·  " + First(GameAction.CraneLeft) + " turn  ·  " + Pad(GameAction.Lift) + " lift  ·  " +
                Pad(GameAction.Drop) + " drop  ·  " + Pad(GameAction.Go) + " go",
            "Menus: d-pad moves, A presses, B goes back",
        ];
        float y = top - 10f;
        foreach (var line in lines)
        {
            // The heading is recognised by its text, so changing "PAD" in the list means changing
            // it here too.
            bool heading = line == "PAD";
            HudKit.Label("Pad", card, Anchor.Center, new(x, y), new(ColumnWidth, 20f), line, heading ? 18 : 14, heading ? Palette.Ink : Palette.InkSoft, bold: heading);
            y -= heading ? 20f : 17f;
        }
    }

    /// <summary>
    /// Names each control bound to the action, so two called X and Y read "X or Y"; an action with
    /// none gives an empty text.
    /// </summary>
    static string Pad(GameAction action) => string.Join(" or ", PadLayout.Of(action).ToArray().Select(c => c.Name));
    /// <summary>
    /// Takes just the first control to keep the crane line short, and needs the layout to have at
    /// least one for the action.
    /// </summary>
    static string First(GameAction action) => PadLayout.Of(action)[0].Name;
}
