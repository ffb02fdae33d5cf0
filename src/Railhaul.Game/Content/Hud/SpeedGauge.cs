using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Gameplay;

namespace Railhaul.Game.Content.Hud;

/// <summary>
/// The speedometer's arc: a radial fill that sweeps with the train's speed across the dial's
/// scale, turning red above the limit. It eases towards the speed so it never jumps. The scale
/// fits the train driven: the dial's face is changed for one with a longer scale for the fast trains.
/// </summary>
public sealed class SpeedGauge : Behaviour
{
    /// <summary>The top of the dial's scale for most trains, in speed units.</summary>
    public const int NormalScale = 160;

    /// <summary>The dial's face, and the size it is drawn at.</summary>
    public Image? Dial;
    public int DialSize;

    /// <summary>The top of the dial's scale now.</summary>
    public int FullScale { get; private set; } = NormalScale;

    public Color NormalColor = Palette.Hex(0x3DD6F5);
    public Color OverColor = Palette.SpeedOver;
    /// <summary>How quickly the arc catches up with the speed, per second.</summary>
    public float Response = 8f;

    Image? arc;
    float shown;

    protected override void Awake() => arc = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (arc == null) return;
        var train = TrainMovementScript.Instance;
        bool live = train is { IsDestroyed: false };
        if (live && ScaleFor(train!._fMaxSpeedOfTrain) is var scale && scale != FullScale)
        {
            FullScale = scale;
            if (Dial != null) Dial.Sprite = GameArt.SpeedDial(DialSize, scale);
        }
        float speed = live ? train!.m_fTrainSpeed : 0f;
        float target = Mathf.Clamp(speed, 0f, FullScale);
        shown = Mathf.Lerp(shown, target, Response * Time.UnscaledDeltaTime);
        // Easing never quite arrives: settle on the speed, or a standing train keeps a sliver of arc.
        if (MathF.Abs(shown - target) < 0.25f) shown = target;
        arc.FillAmount = FillFor(shown / FullScale);
        arc.Color = live && speed > train!.m_iSpeedLimiterValue ? OverColor : NormalColor;
    }

    /// <summary>
    /// The top of the scale for a train of that top speed: <see cref="NormalScale"/>, or for a
    /// faster train the next step of 40, so that the figure half way round is a round one too.
    /// </summary>
    public static int ScaleFor(float topSpeed) =>
        topSpeed <= NormalScale ? NormalScale : 40 * (int)MathF.Ceiling(topSpeed / 40f);

    /// <summary>
    /// The fill amount of a radial fill starting at the bottom that shows <paramref name="fraction"/>
    /// of the dial's arc, which leaves a gap at the bottom.
    /// </summary>
    public static float FillFor(float fraction)
    {
        float gap = 360f - GameArt.ArcSweep;
        return fraction <= 0f ? 0f : (gap / 2f + GameArt.ArcSweep * Mathf.Clamp01(fraction)) / 360f;
    }
}
