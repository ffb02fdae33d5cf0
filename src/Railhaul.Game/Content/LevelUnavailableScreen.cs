/*
 * Builds a full-screen page with a card that names the level, shows the problem wrapped to fit,
 * and offers an OK button. Build creates everything in one call and keeps no state; the click is
 * handled by a LevelUnavailable component on its own scene object.
 */
using System.Numerics;
using System.Text;
using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Content.Hud;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Screens;

namespace Railhaul.Game.Content;

/// <summary>The page a theme scene shows instead of a level that can't be played: which level, and why.</summary>
public static class LevelUnavailableScreen
{
    public const string MessageName = "UnavailableMessage";
    const int Width = 640, Height = 380, LineLength = 58, MaxLines = 4;

    public static void Build(int level, LevelProblem why)
    {
        var canvas = UIBuilder.Canvas("LevelUnavailableCanvas", 50);
        UIBuilder.Image("Background", canvas.Transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.08f, 0.1f, 0.13f, 1f))
            .SceneObject.Tag = HudKit.DecorTag;
        var card = HudKit.Decor("Card", canvas.Transform, Anchor.Center, Vector2.Zero, new(Width, Height),
            GameArt.Card(Width, Height, Palette.Red, GameplayPopups.HeaderHeight)).Transform;
        // Positions count from the card's centre, upwards. Starting at the top edge, 190, this
        // takes off the margin and half the header, which centres the title in the header band.
        float top = Height / 2f - GameArt.CardMargin - GameplayPopups.HeaderHeight / 2f;
        HudKit.Label("Title", card, Anchor.Center, new(0f, top), new(Width - 80, GameplayPopups.HeaderHeight - 12), $"LEVEL {level}", 36, Palette.Paper, shadow: true);
        HudKit.Label("UnavailableHeadline", card, Anchor.Center, new(0f, 48f), new(Width - 60, 34f), "This level can't be played: its file has a problem.", 22, Palette.Ink);
        HudKit.Label(MessageName, card, Anchor.Center, new(0f, -22f), new(Width - 60, 100f), Wrap(why.ToString()), 18, Palette.InkSoft);

        // Made before the button, whose click handler is a method of this component.
        var ok = new SceneObject("LevelUnavailable").AddComponent<LevelUnavailable>();
        var button = HudKit.PillButton(LevelUnavailable.OkButtonName, card, Anchor.Center, new(0f, -120f), new(200f, 72f), "OK", Palette.Green, fontSize: 28);
        button.SceneObject.AddComponent<Button>().OnClick += ok.OnOk;
    }

    /// <summary>The message in lines that fit the card, cut short after a few.</summary>
    static string Wrap(string text)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A word too long for a line keeps 57 characters plus the ellipsis, exactly 58, so no
            // word can overflow a line by itself.
            string w = word.Length > LineLength ? word[..(LineLength - 1)] + "…" : word;
            // The 1 is the space that would join the word: 50 characters and a word of 7 make 58
            // and still fit, a word of 8 starts a new line.
            if (line.Length > 0 && line.Length + 1 + w.Length > LineLength)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(w);
        }
        if (line.Length > 0) lines.Add(line.ToString());
        // With six lines, the first three stay, the fourth gets the ellipsis and the last two are
        // dropped.
        if (lines.Count > MaxLines) lines = [.. lines.Take(MaxLines - 1), lines[MaxLines - 1] + " …"];
        return string.Join("\n", lines);
    }
}
