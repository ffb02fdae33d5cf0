using System.Numerics;
using Railhaul.Engine.Audio;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Sound;
using Railhaul.Game.UI;

namespace Railhaul.Game.Content.Hud;

// The pieces every screen is made of: the touch dispatcher with its keyboard focus, big buttons
// that answer hover, press and focus, titles, panels, popups and lists of setting rows.
static partial class HudKit
{
    public const string TouchGroupName = "TouchButtons";
    public const string ClickEventName = "GUIClickEvent";
    public const string SelectionEffectName = "SelectionEffect";
    public const string AudioEffectName = "AudioEffect";
    /// <summary>Buttons with this tag are reported but get no press effect from the dispatcher (they show their own).</summary>
    public const string OwnFeedbackTag = "ButtonWithNoTouchEffect";

    /// <summary>
    /// The touch dispatcher of a screen that steps through things with Left and Right (the garage's
    /// trains, the levels): those keys are the screen's, and Enter does <paramref name="enterWithoutFocus"/>
    /// while no button has the focus. Build it last, as <see cref="TouchButtons(bool)"/>.
    /// </summary>
    public static GUIClickEvent SteppingTouchButtons(Action enterWithoutFocus)
    {
        var clicks = TouchButtons(keyboardFocus: true);
        var keys = clicks.Transform.Parent!.SceneObject.GetComponent<ScreenNavigator>()!;
        keys.SideKeysMoveFocus = false;
        keys.EnterWithoutFocus = enterWithoutFocus;
        return clicks;
    }

    /// <summary>
    /// The scene's touch dispatcher with its highlight and touch sound. Build it last, so that when
    /// it wakes it finds every image of the scene. With <paramref name="keyboardFocus"/> (the
    /// screens) the arrows, Tab and Enter move a focus between the buttons.
    /// </summary>
    public static GUIClickEvent TouchButtons(bool keyboardFocus)
    {
        var group = new SceneObject(TouchGroupName);
        // The press effect is the button shrinking a little; the highlight picture stays for screens that want it.
        var highlight = Decor(SelectionEffectName, group.Transform, Anchor.Stretch, Vector2.Zero, new(12f, 12f), GameArt.SelectionGlow());
        highlight.Enabled = false;
        var sound = new SceneObject(AudioEffectName, group.Transform).AddComponent<AudioSource>();
        sound.Clip = SoundBank.ButtonClick2;
        sound.Volume = 0.35f;
        var clicks = new SceneObject(ClickEventName, group.Transform).AddComponent<GUIClickEvent>();
        clicks.popupEffect = true;
        if (keyboardFocus)
        {
            clicks.KeyShortcuts = false;
            group.AddComponent<ScreenNavigator>().Clicks = clicks;
        }
        return clicks;
    }

    /// <summary>Makes a tap button answer hover, press and keyboard focus, with a ring of <paramref name="radius"/> round it.</summary>
    public static ButtonFeedback WithFeedback(Image button, int radius)
    {
        button.SceneObject.Tag = OwnFeedbackTag;
        var size = button.RectTransform.SizeDelta;
        var ring = Decor("FocusRing", button.Transform, Anchor.Stretch, Vector2.Zero, new(10f, 10f),
            GameArt.FocusRing((int)size.X + 10, (int)size.Y + 10, radius + 5));
        var feedback = button.SceneObject.AddComponent<ButtonFeedback>();
        feedback.Ring = ring;
        return feedback;
    }

    /// <summary>A screen's big labelled button: a wide face with its label, answering hover, press and focus.</summary>
    public static Image BigButton(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size,
        string label, Color face, Icon icon = Icon.None, int fontSize = 34)
    {
        var button = PillButton(name, parent, anchor, position, size, label, face, icon, fontSize);
        WithFeedback(button, (int)MathF.Min(size.Y / 2f, 22f));
        return button;
    }

    /// <summary>A screen's round button with a symbol, answering hover, press and focus.</summary>
    public static Image IconButton(string name, Transform parent, Anchor anchor, Vector2 position, int size, Icon icon, Color face)
    {
        var button = RoundButton(name, parent, anchor, position, size, icon, face);
        WithFeedback(button, size / 2);
        return button;
    }

    /// <summary>A screen's title: large bold letters in gold with a dark outline.</summary>
    public static Text Title(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size, string text, int fontSize) =>
        Label(name, parent, anchor, position, size, text, fontSize, Palette.Lighter(Palette.Gold, 0.25f), outline: true);

    /// <summary>
    /// The player's coins and stars in a small panel (the coin spins in place); the figures are
    /// the screen's to fill in.
    /// </summary>
    public static (Image Panel, Text Coins, Text Stars) Purse(Transform parent, Anchor anchor, Vector2 position)
    {
        var purse = Panel("Purse", parent, anchor, position, new(270f, 66f), radius: 20);
        // Centred on its own middle, so it spins in place.
        var coin = Decor("PurseCoin", purse.Transform, new Anchor(new(0f, 0.5f), new(0f, 0.5f), new(0.5f, 0.5f)), new(36f, 0f), new(40f, 40f), GameArt.Coin(40));
        coin.SceneObject.AddComponent<Rotate>();
        var coins = Label("PurseCoins", purse.Transform, Anchor.Left, new(62f, 0f), new(100f, 40f), "0", 26, Palette.Paper, alignment: TextAnchor.MiddleLeft, shadow: true);
        Decor("PurseStar", purse.Transform, Anchor.Left, new(164f, 0f), new(38f, 38f), GameArt.Star(StarLook.Lit, 38));
        var stars = Label("PurseStars", purse.Transform, Anchor.Left, new(206f, 0f), new(60f, 40f), "0", 26, Palette.Paper, alignment: TextAnchor.MiddleLeft, shadow: true);
        return (purse, coins, stars);
    }

    /// <summary>A screen's title at its top left, beside the back button.</summary>
    public static Text ScreenTitle(Transform parent, string title) =>
        Title("ScreenTitle", parent, Anchor.TopLeft, new(124f, -26f), new(420f, 70f), title, 44);

    /// <summary>The key hints along a screen's bottom edge.</summary>
    public static Text Hints(Transform parent, string hints) =>
        Label("Hints", parent, Anchor.BottomLeft, new(28f, 18f), new(900f, 26f), hints, 17, Palette.PaperSoft, bold: false, alignment: TextAnchor.MiddleLeft, shadow: true);

    /// <summary>The same, in the pad's words while the pad was the last thing used.</summary>
    public static Text Hints(Transform parent, string keys, string pad)
    {
        var text = Hints(parent, keys);
        HintLine.Show(text, () => Settings.Controls.NamePad ? pad : keys);
        return text;
    }

    /// <summary>A dark glass panel for text and controls over the 3D set.</summary>
    public static Image Panel(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size, int radius = 18) =>
        Decor(name, parent, anchor, position, size, GameArt.GlassPanel((int)size.X, (int)size.Y, radius));

    // ---------------------------------------------------------------- popups

    /// <summary>The coloured header band of a popup card, in UI units.</summary>
    public const int PopupHeaderHeight = 82;
    /// <summary>How far above its place a card waits while hidden (more than any window's half height plus a card).</summary>
    public const float CardDrop = 800f;

    /// <summary>
    /// A hidden popup: its canvas (off until shown) with the animation group, the backdrop that
    /// dims and blocks what is under it, and the card with its title in the coloured header.
    /// </summary>
    public static (SceneObject Popup, Transform Card) Popup(string name, int order, int width, int height, Color header, string title,
        out Text titleText, string titleName = "Title") =>
        Popup(name, order, width, height, GameArt.Card(width, height, header, PopupHeaderHeight), title, out titleText, titleName);

    /// <summary>The same with the card's picture given: a card of the popup's size, or none yet, to paint it later.</summary>
    public static (SceneObject Popup, Transform Card) Popup(string name, int order, int width, int height, Sprite? cardPicture, string title,
        out Text titleText, string titleName = "Title")
    {
        var canvas = UIBuilder.Canvas(name, order);
        canvas.Enabled = false;
        canvas.SceneObject.AddComponent<ButtonAnims>();

        // Clear at first and faded in on show; while shown it keeps fingers off what is beneath.
        var backdrop = UIBuilder.Image("Backdrop", canvas.Transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, Color.Black.WithAlpha(0f));
        backdrop.SceneObject.Tag = DecorTag;
        FadeIn(backdrop, 0.58f);

        var card = Decor("Card", canvas.Transform, Anchor.Center, Vector2.Zero, new(width, height), cardPicture);
        SlideIn(card.SceneObject, CardDrop);
        float top = height / 2f - GameArt.CardMargin - PopupHeaderHeight / 2f;
        titleText = Label(titleName, card.Transform, Anchor.Center, new(0f, top), new(width - 2 * GameArt.CardMargin - 40, PopupHeaderHeight - 12),
            title, 36, Palette.Paper, shadow: true);
        return (canvas.SceneObject, card.Transform);
    }

    // ---------------------------------------------------------------- setting rows

    /// <summary>
    /// A list of setting rows on a card, top to bottom: each row a label on the left and its
    /// control on the right. Rows are added one by one, so a new setting is one more row.
    /// </summary>
    public sealed class Rows
    {
        public const float Height = 78f;
        readonly Transform card;
        readonly float width, top, rowHeight, x;
        readonly int fontSize;
        int count;

        /// <param name="card">What the rows go on.</param>
        /// <param name="width">The rows' width.</param>
        /// <param name="top">The first row's centre, from the card's centre.</param>
        /// <param name="rowHeight">Each row's height, the gap between rows included.</param>
        /// <param name="x">The rows' centre across the card, from its centre (a column of rows beside another).</param>
        /// <param name="fontSize">The labels' size.</param>
        public Rows(Transform card, float width, float top, float rowHeight = Height, float x = 0f, int fontSize = 26)
        {
            this.card = card;
            this.width = width;
            this.top = top;
            this.rowHeight = rowHeight;
            this.x = x;
            this.fontSize = fontSize;
        }

        /// <summary>How far down the next row goes (from the card's centre).</summary>
        public float NextY => top - count * rowHeight;

        /// <summary>Adds a row: <paramref name="control"/> builds the row's control in the transform it is given, placed at the right end.</summary>
        public Transform Add(string name, string label, Func<Transform, Graphic> control)
        {
            float h = rowHeight - 12f;
            var row = Decor(name + "Row", card, Anchor.Center, new(x, NextY), new(width, h), GameArt.CardRow((int)width, (int)h));
            Label(name + "Label", row.Transform, Anchor.Left, new(24f, 0f), new(width * 0.55f, MathF.Min(40f, h)), label, fontSize, Palette.Ink,
                alignment: TextAnchor.MiddleLeft);
            var built = control(row.Transform);
            built.RectTransform.Set(new(1f, 0.5f), new(1f, 0.5f), new(1f, 0.5f), new(-14f, 0f), built.RectTransform.SizeDelta);
            PopIn(row.SceneObject, 0.25f + 0.06f * count, from: 0.85f);
            count++;
            return row.Transform;
        }
    }
}
