using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;

namespace Railhaul.Game.Content.Hud;

/// <summary>
/// The desktop's own service screens, above every scene: the achievements and leaderboard pages,
/// cards like the gameplay popups with a close button. Built hidden under the service overlay,
/// which fills and shows them. Building is quick: the pictures are painted when
/// something first shows (<see cref="Paint"/>), or ahead of that on a worker (<see cref="PictureDrawing"/>).
/// </summary>
public sealed class ServicePages
{
    public const string AchievementsName = "AchievementsPage";
    public const string LeaderboardName = "LeaderboardPage";
    public const string CloseButtonName = "CloseServicePage";
    /// <summary>Taps on images with this tag are reported but show no press effect.</summary>
    const string NoPressEffectTag = "ButtonWithNoTouchEffect";

    public const int CardWidth = 1060, CardHeight = 620;
    const int Header = GameplayPopups.HeaderHeight;
    // Where the card's body starts under its header, and its half width inside the margin.
    const float BodyTop = CardHeight / 2f - GameArt.CardMargin - Header;

    public sealed record AchievementRow(Image Earned, Image Locked, Text Title, Text Goal, Text State);
    public sealed record LevelRow(Text Level, SceneObject[] Slots, SceneObject[] Stars, Text Score);

    public SceneObject Achievements { get; private set; } = null!;
    public Text EarnedCount { get; private set; } = null!;
    public IReadOnlyList<AchievementRow> AchievementRows { get; private set; } = [];

    public SceneObject Leaderboard { get; private set; } = null!;
    public IReadOnlyList<LevelRow> LevelRows { get; private set; } = [];
    public Text TotalScore { get; private set; } = null!;
    public Text TotalStars { get; private set; } = null!;

    /// <summary>Every text with the size it was made at (a screen's text scaling must not shrink these again in every scene).</summary>
    public IReadOnlyList<(Text Text, int Size)> AuthoredSizes { get; private set; } = [];

    readonly List<(Image Image, Func<Sprite> Draw)> pictures = new();
    bool painted;

    ServicePages() { }

    /// <summary>Draws every picture the pages show (into the shared picture cache), for a start-up task.</summary>
    public IEnumerable<Action> PictureDrawing => pictures.Select(p => (Action)(() => p.Draw()));

    /// <summary>Puts the pictures on the images, drawing any not drawn yet. Once is enough.</summary>
    public void Paint()
    {
        if (painted) return;
        painted = true;
        foreach (var (image, draw) in pictures) image.Sprite = draw();
    }

    /// <summary>A picture that is looked at, painted later.</summary>
    Image Decor(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size, Func<Sprite> draw, Color? tint = null)
    {
        var image = HudKit.Decor(name, parent, anchor, position, size, null, tint);
        pictures.Add((image, draw));
        return image;
    }

    public static ServicePages Build(Transform parent, int achievementRows, int levelRows)
    {
        var p = new ServicePages();
        p.Achievements = p.BuildAchievements(parent, achievementRows);
        p.Leaderboard = p.BuildLeaderboard(parent, levelRows);
        p.AuthoredSizes = parent.SceneObject.GetComponentsInChildren<Text>(includeInactive: true).Select(t => (t, t.FontSize)).ToList();
        return p;
    }

    SceneObject BuildAchievements(Transform parent, int count)
    {
        var (page, card) = Page(parent, AchievementsName, Palette.Purple, "ACHIEVEMENTS");
        EarnedCount = HudKit.Label("EarnedCount", card, Anchor.Center, new(-372f, BodyTop + Header / 2f), new(250f, 30f), "", 20, Palette.Paper, alignment: TextAnchor.MiddleLeft);
        var rows = new List<AchievementRow>();
        const int perColumn = 5;
        for (int i = 0; i < count; i++)
        {
            float x = i < perColumn ? -248f : 248f;
            float y = BodyTop - 18f - 38f - 86f * (i % perColumn);
            var row = Decor("Achievement" + (i + 1), card, Anchor.Center, new(x, y), new(480f, 76f), () => GameArt.CardRow(480, 76)).Transform;
            var earned = Decor("Earned", row, Anchor.Left, new(12f, 0f), new(60f, 60f), () => GameArt.Star(StarLook.Lit, 60));
            var locked = Decor("Locked", row, Anchor.Left, new(16f, 0f), new(52f, 52f), () => GameArt.Lock(52));
            var title = HudKit.Label("Title", row, Anchor.Left, new(86f, 13f), new(270f, 30f), "", 23, Palette.Ink, alignment: TextAnchor.MiddleLeft);
            var goal = HudKit.Label("Goal", row, Anchor.Left, new(86f, -15f), new(270f, 24f), "", 17, Palette.InkSoft, bold: false, alignment: TextAnchor.MiddleLeft);
            var state = HudKit.Label("State", row, Anchor.Right, new(-16f, 0f), new(110f, 30f), "", 17, Palette.InkSoft, alignment: TextAnchor.MiddleRight);
            rows.Add(new AchievementRow(earned, locked, title, goal, state));
        }
        AchievementRows = rows;
        return page;
    }

    SceneObject BuildLeaderboard(Transform parent, int count)
    {
        var (page, card) = Page(parent, LeaderboardName, Palette.Blue, "LEADERBOARD");
        var rows = new List<LevelRow>();
        int perColumn = (count + 1) / 2;
        for (int i = 0; i < count; i++)
        {
            float x = i < perColumn ? -248f : 248f;
            float y = BodyTop - 14f - 17f - 38f * (i % perColumn);
            var row = Decor("LevelRow" + (i + 1), card, Anchor.Center, new(x, y), new(480f, 34f), () => GameArt.CardRow(480, 34)).Transform;
            var level = HudKit.Label("Level", row, Anchor.Left, new(18f, 0f), new(130f, 28f), "", 19, Palette.Ink, alignment: TextAnchor.MiddleLeft);
            var slots = new SceneObject[3];
            var stars = new SceneObject[3];
            for (int s = 0; s < 3; s++)
            {
                var slot = Decor("StarSlot" + (s + 1), row, Anchor.Left, new(170f + 30f * s, 0f), new(26f, 26f), () => GameArt.Star(StarLook.DimOnLight, 26));
                stars[s] = Decor("Star", slot.Transform, Anchor.Center, Vector2.Zero, new(26f, 26f), () => GameArt.Star(StarLook.Lit, 26)).SceneObject;
                slots[s] = slot.SceneObject;
            }
            var score = HudKit.Label("Score", row, Anchor.Right, new(-18f, 0f), new(170f, 28f), "", 20, Palette.Ink, alignment: TextAnchor.MiddleRight);
            rows.Add(new LevelRow(level, slots, stars, score));
        }
        LevelRows = rows;

        var total = Decor("TotalRow", card, Anchor.Center, new(0f, BodyTop - 14f - 38f * perColumn - 26f), new(976f, 52f), () => GameArt.CardRow(976, 52)).Transform;
        HudKit.Label("TotalLabel", total, Anchor.Left, new(22f, 0f), new(260f, 34f), "TOTAL SCORE", 21, Palette.InkSoft, alignment: TextAnchor.MiddleLeft);
        Decor("TotalStar", total, Anchor.Center, new(-60f, 0f), new(34f, 34f), () => GameArt.Star(StarLook.Lit, 34));
        TotalStars = HudKit.Label("TotalStars", total, Anchor.Center, new(40f, 0f), new(160f, 34f), "", 22, Palette.Ink, alignment: TextAnchor.MiddleLeft);
        TotalScore = HudKit.Label("TotalScore", total, Anchor.Right, new(-22f, 0f), new(260f, 40f), "", 30, Palette.Ink, alignment: TextAnchor.MiddleRight);
        return page;
    }

    /// <summary>A hidden page: the popup card with its title, the close button in the header and a hint under the card.</summary>
    (SceneObject Page, Transform Card) Page(Transform parent, string name, Color header, string title)
    {
        var (page, card) = HudKit.Popup(name, 90, CardWidth, CardHeight, cardPicture: null, title, out _);
        pictures.Add((card.SceneObject.GetComponent<Image>()!, () => GameArt.Card(CardWidth, CardHeight, header, Header)));
        page.Transform.SetParent(parent, false);
        // The page covers whatever screen it opens over: its backdrop takes the press, so no
        // button beneath shows one.
        var backdrop = page.Transform.Find("Backdrop");
        if (backdrop != null) backdrop.SceneObject.Tag = NoPressEffectTag;
        var close = UIBuilder.Image(CloseButtonName, card, Anchor.Center, new(CardWidth / 2f - GameArt.CardMargin - 46f, BodyTop + Header / 2f), new(60f, 60f));
        pictures.Add((close, () => GameArt.RoundButton(Icon.Close, Palette.Red, 60)));
        var feedback = HudKit.WithFeedback(close, 30);
        // Keyboard players land on the way out.
        feedback.Preferred = true;
        HudKit.Label("CloseHint", card, Anchor.Center, new(0f, -CardHeight / 2f + GameArt.CardMargin + 20f), new(600f, 26f), "Esc or the \u2715 button closes this page", 16, Palette.InkSoft, bold: false);
        return (page, card);
    }
}
