using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Storage;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Content.Hud;

namespace Railhaul.Game.UI;

/// <summary>
/// A short notice at the top of the screen when progress can't be saved (a full disk, a folder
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

    void Show(string text, Color colour, float seconds)
    {
        // Made the first time it is needed: most runs never show it.
        if (panel == null) (panel, label) = Build(Transform);
        label!.Value = text;
        label.Color = colour;
        panel.SetActive(true);
        left = seconds;
    }

    static (SceneObject Panel, Text Label) Build(Transform parent)
    {
        var canvas = UIBuilder.Canvas("SaveNoticeCanvas", CanvasOrder, parent);
        var size = new Vector2(620f, 56f);
        var back = HudKit.Decor("SaveNoticePanel", canvas.Transform, Anchor.Top, new Vector2(0f, -84f), size,
            GameArt.GlassPanel((int)size.X, (int)size.Y, 20));
        var text = HudKit.Label("SaveNoticeText", back.Transform, Anchor.Stretch, Vector2.Zero, new Vector2(-24f, 0f), "", 24, Palette.Paper, shadow: true);
        return (back.SceneObject, text);
    }
}
