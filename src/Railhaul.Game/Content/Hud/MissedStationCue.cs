using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Gameplay;

namespace Railhaul.Game.Content.Hud;

/// <summary>
/// A ring round a button that pulses once a station has been missed, pointing the player to the
/// way on: the pause button on the HUD, then the pause popup's restart. It keeps time unscaled,
/// as the popup freezes the game.
/// </summary>
public sealed class MissedStationCue : Behaviour
{
    /// <summary>Seconds of one pulse.</summary>
    public float Period = 0.9f;
    public Color Tint = Palette.Gold;

    Image? ring;

    /// <summary>Showing now: a station was missed in the level being played.</summary>
    public bool IsShowing => ring is { Enabled: true };

    /// <summary>The ring's size round a round button of <paramref name="buttonSize"/>.</summary>
    public static int RingSize(float buttonSize) => (int)(buttonSize * 1.45f);

    /// <summary>Lays a cue ring round <paramref name="button"/> (a round one).</summary>
    public static MissedStationCue Around(Image button)
    {
        int size = RingSize(button.RectTransform.SizeDelta.X);
        var ring = HudKit.Decor("MissedStationCue", button.Transform, Anchor.Center, Vector2.Zero, new Vector2(size, size), GameArt.CueRing(size));
        ring.Enabled = false;
        return ring.SceneObject.AddComponent<MissedStationCue>();
    }

    protected override void Awake() => ring = GetComponent<Image>();

    protected override void Update()
    {
        if (ring == null) return;
        bool missed = GamePlayManager.Instance is { IsDestroyed: false, IsStationMissed: true };
        ring.Enabled = missed;
        if (!missed) return;
        float k = 0.5f + 0.5f * MathF.Sin(Time.UnscaledElapsed * MathF.Tau / Period);
        ring.Color = Tint.WithAlpha(0.45f + 0.55f * k);
        Transform.LocalScale = new Vector3(0.94f + 0.12f * k, 0.94f + 0.12f * k, 1f);
    }
}
