using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Tweening;
using Railhaul.Engine.UI;

namespace Railhaul.Game.UI;

/// <summary>
/// One widget's part of a popup's show and hide animation, set up in the scene: a slide in from
/// a side, a pop-in, a pulse, a move or scale to a target, and a fade. The popup's
/// <see cref="ButtonAnims"/> plays it. Popups open over a frozen game, so every tween runs on
/// unscaled time.
/// </summary>
public sealed class MoveUIBase : Behaviour
{
    public float time, delay, revdelay;
    public Ease effectType = Ease.OutExpo;
    public LoopMode loopType = LoopMode.None;
    /// <summary>Pulse: on show, the scale changes by (−0.5, −0.5).</summary>
    public bool scale;
    public bool moveToPos;
    public Vector3 _pos;
    public bool islocal;
    public bool Scaleto;
    public Vector3 _Scalepos;
    public bool alphaFade;
    public float alphaVal;
    public bool IsText;
    public Color _textColor = Color.White;
    /// <summary>Pop-in: on show, grow from <see cref="_val"/> to the widget's own scale.</summary>
    public bool popup;
    /// <summary>Play the show animation as soon as the widget is created.</summary>
    public bool directPlay;
    public bool withReverse;
    public bool xDir, yDir, left, up;
    /// <summary>How far the widget slides in from (1 when left at 0).</summary>
    public int addValue;
    /// <summary>The slide's home coordinate, or the pop-in's starting scale.</summary>
    public float _val;
    public float distance;

    Text? text;
    Image? image;

    protected override void Awake()
    {
        text = GetComponent<Text>();
        image = GetComponent<Image>();
        if (_val == 0f) _val = Transform.LocalScale.X - 0.5f;
        if (addValue == 0) addValue = 1;
        if (alphaVal == 0f) alphaVal = 1f;
        if (time == 0f) time = 1f;

        // Waiting off to its side until shown.
        var p = Position;
        if (xDir)
        {
            _val = p.X;
            Position = p with { X = left ? p.X - addValue : p.X + addValue };
        }
        if (yDir)
        {
            p = Position;
            _val = p.Y;
            Position = p with { Y = up ? p.Y + addValue : p.Y - addValue };
        }
        if (directPlay) CallStart();

        if (IsText && alphaFade)
        {
            if (text != null) text.Color = _textColor.WithAlpha(0f);
        }
        else if (image != null) _textColor = image.Color;
    }

    // The slide works in the space the move is made in, so home is where the widget comes back to.
    Vector3 Position
    {
        get => islocal ? Transform.LocalPosition : Transform.Position;
        set
        {
            if (islocal) Transform.LocalPosition = value;
            else Transform.Position = value;
        }
    }

    TweenHandle Styled(TweenHandle tween, float wait) => tween.Delay(wait).Ease(effectType).Loop(loopType).Unscaled();

    /// <summary>The show animation.</summary>
    public void CallStart()
    {
        var o = SceneObject;
        if (popup)
        {
            var own = Transform.LocalScale;
            Styled(Tween.ScaleFrom(o, new Vector3(_val, _val, own.Z), time), delay);
        }
        if (scale) Styled(Tween.ScaleAdd(o, new Vector3(-0.5f, -0.5f, 0f), time), delay);
        if (alphaFade)
        {
            float from = IsText ? text?.Color.A ?? 0f : image?.Color.A ?? 0f;
            Tween.Value(this, from, alphaVal, MathF.Max(0.01f, time - 0.1f), IsText ? nameof(TextFade) : nameof(SpriteFade))
                .Delay(delay).Ease(effectType).Unscaled()
                .OnComplete(this, IsText ? nameof(OnTextFadeComplete) : nameof(OnSpriteFadeComplete));
        }
        if (moveToPos) Styled(islocal ? Tween.MoveLocal(o, _pos, time) : Tween.Move(o, _pos, time), delay);
        else if (Scaleto) Styled(Tween.Scale(o, _Scalepos, time), delay);
        if (!alphaFade) Call();
    }

    /// <summary>The slide in.</summary>
    public void Call()
    {
        if (xDir) Styled(Slide(Axis.X, _val), delay);
        if (yDir) Styled(Slide(Axis.Y, _val), delay);
    }

    /// <summary>The hide animation: slides back out to the side it came from and fades out.</summary>
    public void Reverse()
    {
        if (xDir) Styled(Slide(Axis.X, left ? _val - addValue : _val + addValue), revdelay);
        if (yDir) Styled(Slide(Axis.Y, up ? _val + addValue : _val - addValue), revdelay);
        if (alphaFade)
        {
            float from = IsText ? text?.Color.A ?? 0f : image?.Color.A ?? 0f;
            Tween.Value(this, from, 0f, time, IsText ? nameof(TextFade) : nameof(SpriteFade))
                .Delay(revdelay).Ease(effectType).Unscaled()
                .OnComplete(this, IsText ? nameof(OnTextFadeReverseComplete) : nameof(OnSpriteFadeReverseComplete));
        }
    }

    /// <summary>Shows, then hides again a second after the show has finished.</summary>
    public void CallWithReverse()
    {
        Call();
        Invoke(nameof(Reverse), time + 1f);
    }

    TweenHandle Slide(Axis axis, float to) =>
        islocal ? Tween.MoveLocal(SceneObject, axis, to, time) : Tween.Move(SceneObject, axis, to, time);

    public void TextFade(float value)
    {
        if (text != null) text.Color = _textColor.WithAlpha(value);
    }

    public void SpriteFade(float value)
    {
        if (image != null) image.Color = image.Color.WithAlpha(value);
    }

    void OnTextFadeComplete() => TextFade(alphaVal);
    void OnSpriteFadeComplete() => SpriteFade(alphaVal);
    void OnTextFadeReverseComplete() => TextFade(0f);
    void OnSpriteFadeReverseComplete() => SpriteFade(0f);
}
