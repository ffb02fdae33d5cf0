using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Storage;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Content.Hud;

namespace Railhaul.Game.UI;

/// <summary>
/// A short notice low on the screen when progress can't be saved (a full disk, a folder
/// that can't be written) and another once it is saved again; the store keeps retrying meanwhile.
/// It lives for the whole run, over every screen, and never takes a tap.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string ObjectName = "SaveNotice";
    public const string CannotSaveText = "Progress can't be saved right now. Trying again…";
    public const string SavedText = "Progress saved.";
    public const float CannotSaveSeconds = 6f;
    public const float SavedSeconds = 3f;
    /// <summary>Above every screen and popup.</summary>
    public const int CanvasOrder = 1000;

    SceneObject? panel;
    Image? back;
    Text? label;
    bool failing;
    float left;

    /// <summary>The notice showing now, or "".</summary>
    public string Shown => panel is { ActiveSelf: true } && label != null ? label.Value : "";

    public static SaveNotice Install()
    {
        var o = new SceneObject(ObjectName);
        SceneObject.DontDestroyOnLoad(o);
        return o.AddComponent<SaveNotice>();
    }

    protected override void Update()
    {
        bool now = Prefs.IsFailing;
        if (now != failing)
        {
            failing = now;
            if (now) Show(CannotSaveText, Palette.Amber, CannotSaveSeconds);
            else Show(SavedText, Palette.Green, SavedSeconds);
        }
        if (left <= 0f) return;
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f) panel?.SetActive(false);
    }

    const int PanelHeight = 56;

    void Show(string text, Color colour, float seconds)
    {
        // Made the first time it is needed: most runs never show it.
        if (panel == null) Build();
        // As wide as the words need (about half the font size per letter), in two sizes.
        int width = text.Length > 24 ? 620 : 300;
        back!.Sprite = GameArt.GlassPanel(width, PanelHeight, 20);
        ((RectTransform)back.Transform).SizeDelta = new Vector2(width, PanelHeight);
        label!.Value = text;
        label.Color = colour;
        panel!.SetActive(true);
        left = seconds;
    }

    void Build()
    {
        var canvas = UIBuilder.Canvas("SaveNoticeCanvas", CanvasOrder, Transform);
        // Low in the middle, as a toast: clear of the HUD's goal line and of the popups' cards.
        back = HudKit.Decor("SaveNoticePanel", canvas.Transform, Anchor.Bottom, new Vector2(0f, 64f), new Vector2(620f, PanelHeight), null);
        label = HudKit.Label("SaveNoticeText", back.Transform, Anchor.Stretch, Vector2.Zero, new Vector2(-24f, 0f), "", 24, Palette.Paper, shadow: true);
        panel = back.SceneObject;
    }
}
