using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Tweening;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Hud;

namespace Railhaul.Game.UI;

/// <summary>
/// How a screen's button answers the pointer and the keyboard: it grows a little and lights its
/// ring while the mouse is over it or it has the keyboard focus, and sinks while pressed. The
/// screen's <see cref="ScreenNavigator"/> says which state it is in; the button only shows it.
/// While a show or hide animation moves the button, the animation has the last word on its scale.
/// The button's size as built is its resting size.
/// </summary>
public sealed class ButtonFeedback : Behaviour
{
    public const float HighlightScale = 1.06f;
    public const float PressedScale = 0.93f;
    /// <summary>How quickly the button reaches its new size, per second.</summary>
    const float Response = 18f;

    static readonly List<ButtonFeedback> live = new();

    /// <summary>The buttons of the loaded scenes, in the order they were made.</summary>
    public static IReadOnlyList<ButtonFeedback> Live => live;

    /// <summary>The outline shown while highlighted (may be none).</summary>
    public Image? Ring;
    /// <summary>Where the keyboard focus goes first when this button's page opens.</summary>
    public bool Preferred;

    /// <summary>Greyed shade of a button that can't be used now.</summary>
    public const float DisabledShade = 0.48f;

    /// <summary>
    /// Off: the button is shown greyed, takes no focus and never lights up or sinks. Its screen
    /// still decides what a tap on it does (usually nothing).
    /// </summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            Shade(value ? 1f : DisabledShade);
        }
    }
    bool interactable = true;

    /// <summary>The mouse is over it or it has the keyboard focus.</summary>
    public bool Highlighted { get; set; }
    /// <summary>A finger (or Enter) is pressing it.</summary>
    public bool Pressed { get; set; }

    public Image? Image { get; private set; }

    float size = 1f;
    Vector3 rest = Vector3.One;

    protected override void Awake()
    {
        Image = GetComponent<Image>();
        rest = Transform.LocalScale;
        if (Ring != null) Ring.Color = Ring.Color.WithAlpha(0f);
    }

    protected override void OnEnable() => live.Add(this);

    protected override void OnDisable()
    {
        live.Remove(this);
        Highlighted = Pressed = false;
        Settle();
    }

    /// <summary>Shown on screen and able to take a tap.</summary>
    public bool IsShown => GUIClickEvent.IsShown(Image);

    /// <summary>The face and its label darkened to <paramref name="shade"/> (1 is as built); their alpha is left to the fades.</summary>
    void Shade(float shade)
    {
        var face = GetComponent<Image>();
        if (face != null) face.Color = new Color(shade, shade, shade, face.Color.A);
        // Shadows under labels stay dark; badges laid on the button keep their own colours.
        foreach (var label in SceneObject.GetComponentsInChildren<Text>(includeInactive: true))
            if (label.SceneObject.GetComponent<TextShadow>() == null) label.Color = new Color(shade, shade, shade, label.Color.A);
    }

    protected override void LateUpdate()
    {
        if (!interactable) Highlighted = Pressed = false;
        float target = Pressed ? PressedScale : Highlighted ? HighlightScale : 1f;
        float k = 1f - MathF.Exp(-Response * Time.UnscaledDeltaTime);
        size += (target - size) * k;
        if (Ring != null)
        {
            float alpha = Ring.Color.A + ((Highlighted ? 1f : 0f) - Ring.Color.A) * k;
            Ring.Color = Ring.Color.WithAlpha(alpha);
        }
        // The animation owns the scale meanwhile; the button takes it back at its own size.
        if (Tween.IsTweening(SceneObject)) return;
        Transform.LocalScale = new Vector3(rest.X * size, rest.Y * size, rest.Z);
    }

    void Settle()
    {
        size = 1f;
        if (Ring != null) Ring.Color = Ring.Color.WithAlpha(0f);
        if (!IsDestroyed && !Tween.IsTweening(SceneObject)) Transform.LocalScale = rest;
    }
}
