using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;
using Railhaul.Game.UI;

namespace Railhaul.Game.Content.Hud;

/// <summary>
/// The notice board's panel at the top of the screen: glass, a picture on the left for what the
/// notice is about, its title and the line under it. Built hidden under a parent that lives
/// across scenes; the board fills it, slides it and shows it.
/// </summary>
public sealed class NoticeToast
{
    public const string Name = "NoticeToast";
    /// <summary>Where the panel's top edge sits when shown (clear of a level-complete card) and hidden (above the screen).</summary>
    public const float ShownY = -12f, HiddenY = 110f;
    /// <summary>Above every screen and popup.</summary>
    public const int CanvasOrder = 1000;
    const int Width = 640, Height = 84;
    const float TitleY = 12f;

    public Canvas Canvas { get; private set; } = null!;
    public RectTransform Panel { get; private set; } = null!;
    public Text Title { get; private set; } = null!;
    public Text Line { get; private set; } = null!;
    readonly Dictionary<NoticeKind, Image> pictures = new();
    IReadOnlyList<(Text Text, int Size)> authoredSizes = [];

    NoticeToast() { }

    static Sprite Glass() => GameArt.GlassPanel(Width, Height, 22);

    /// <summary>Each kind's picture, its size and tint, and the colour of its title.</summary>
    static (Func<Sprite> Draw, float Size, Color Tint, Color Title) Look(NoticeKind kind) => kind switch
    {
        NoticeKind.Achievement => (() => GameArt.Star(StarLook.Lit, 56), 56f, Color.White, Palette.Paper),
        NoticeKind.Share => (() => GameArt.Symbol(Icon.Share, 52), 52f, Palette.Lighter(Palette.Purple, 0.3f), Palette.Paper),
        NoticeKind.SaveFailing => (() => GameArt.Symbol(Icon.Retry, 52), 52f, Palette.Amber, Palette.Amber),
        _ => (() => GameArt.Symbol(Icon.Tick, 52), 52f, Palette.Green, Palette.Green),
    };

    /// <summary>Draws the panel's pictures (into the shared picture cache), for a start-up task.</summary>
    public static IEnumerable<Action> PictureDrawing =>
        Enum.GetValues<NoticeKind>().Select(k => (Action)(() => Look(k).Draw())).Append(() => Glass());

    public static NoticeToast Build(Transform parent)
    {
        var t = new NoticeToast();
        t.Canvas = UIBuilder.Canvas(Name, CanvasOrder, parent);
        t.Canvas.Enabled = false;
        var panel = HudKit.Decor("NoticePanel", t.Canvas.Transform, Anchor.Top, new(0f, HiddenY), new(Width, Height), Glass());
        t.Panel = panel.RectTransform;
        // Glass twice over: the notice stays readable over whatever title or button it covers.
        HudKit.Decor("NoticePanelShade", panel.Transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, Glass());
        foreach (var kind in Enum.GetValues<NoticeKind>())
        {
            var (draw, size, tint, _) = Look(kind);
            var picture = HudKit.Decor("Notice" + kind, panel.Transform, Anchor.Left, new(22f + (56f - size) / 2f, 0f), new(size, size), draw(), tint);
            picture.SceneObject.SetActive(false);
            t.pictures[kind] = picture;
        }
        t.Title = HudKit.Label("NoticeTitle", panel.Transform, Anchor.Left, new(92f, TitleY), new(520f, 32f), "", 23, Palette.Paper, alignment: TextAnchor.MiddleLeft);
        t.Line = HudKit.Label("NoticeLine", panel.Transform, Anchor.Left, new(92f, -16f), new(520f, 24f), "", 17, Palette.PaperSoft, bold: false, alignment: TextAnchor.MiddleLeft);
        t.authoredSizes = t.Canvas.SceneObject.GetComponentsInChildren<Text>(includeInactive: true).Select(x => (x, x.FontSize)).ToList();
        return t;
    }

    public void Fill(Notice notice)
    {
        // Each screen fits its texts to the window once when it opens; the panel lives across
        // screens, so its texts go back to their own sizes whenever it shows.
        foreach (var (text, size) in authoredSizes) text.FontSize = size;
        foreach (var (kind, picture) in pictures) picture.SceneObject.SetActive(kind == notice.Kind);
        Title.Value = notice.Title;
        Title.Color = Look(notice.Kind).Title;
        Line.Value = notice.Line;
        // A title alone stands in the middle of the panel.
        Title.RectTransform.AnchoredPosition = Title.RectTransform.AnchoredPosition with { Y = notice.Line.Length == 0 ? 0f : TitleY };
    }

    /// <summary>Slides the panel: 0 hidden above the top edge, 1 in place; eased so it settles gently.</summary>
    public void Place(float shown)
    {
        float t = 1f - (1f - shown) * (1f - shown);
        Panel.AnchoredPosition = Panel.AnchoredPosition with { Y = Mathf.LerpUnclamped(HiddenY, ShownY, t) };
    }
}
