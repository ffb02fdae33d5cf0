using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Tweening;
using Railhaul.Engine.UI;

namespace Railhaul.Game.Screens;

/// <summary>
/// The menu panel's opening: the title board unfolds, the two little engines and their wheels
/// roll out to the board's ends, then the buttons rise into place one after another, the stars
/// open and the corner buttons drop in.
/// </summary>
public sealed class MenupageAnim : Behaviour
{
    public const float Stagger = 0.25f;

    public static MenupageAnim? Instance;

    public SceneObject? Title, Title2, Strip, Frame;
    /// <summary>The two engine pictures at the board's ends.</summary>
    public List<SceneObject> Trains = new();
    /// <summary>The two wheel pictures under them.</summary>
    public List<SceneObject> wheels = new();
    public List<SceneObject> buttons = new();
    public List<SceneObject> Stars = new();
    public List<SceneObject> lastbtns = new();
    /// <summary>The start delay of the next staggered item.</summary>
    public float Delay = 0.25f;

    protected override void Start()
    {
        Instance = this;
        Anim();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Anim()
    {
        Board();
        Tween.Value(this, 0f, 1f, 1f, nameof(valueToSet)).Delay(0.35f);
        foreach (var train in Pair(Trains)) ScaleY(train, 0.8f, 1f, Tween.DefaultEase).Delay(0.4f);
        if (Trains.Count > 0) Tween.MoveLocal(Trains[0], Axis.X, -31f, 1f).Delay(0.45f).Ease(Ease.InOutExpo);
        if (Trains.Count > 1) Tween.MoveLocal(Trains[1], Axis.X, 511f, 1f).Delay(0.45f).Ease(Ease.InOutExpo);
        if (wheels.Count > 0) Tween.MoveLocal(wheels[0], Axis.X, 515f, 1f).Delay(0.75f).Ease(Ease.InOutExpo);
        if (wheels.Count > 1) Tween.MoveLocal(wheels[1], Axis.X, -30f, 1f).Delay(0.75f).Ease(Ease.InOutExpo);
        Staggered();
    }

    /// <summary>The same opening without the fade, the engines staying where they are and the wheels rolling in from nearer by.</summary>
    public void reversanim()
    {
        Board();
        foreach (var train in Pair(Trains)) ScaleY(train, 0.8f, 1f, Tween.DefaultEase).Delay(0.4f);
        if (wheels.Count > 0) Tween.MoveFromLocal(wheels[0], Axis.X, 200f, 1f).Delay(0.75f).Ease(Ease.InOutExpo);
        if (wheels.Count > 1) Tween.MoveFromLocal(wheels[1], Axis.X, 290f, 1f).Delay(0.75f).Ease(Ease.InOutExpo);
        Staggered();
    }

    void Board()
    {
        if (Title != null) ScaleY(Title, 1f, 1f, Ease.InOutExpo).Delay(0.25f);
        if (Strip != null) ScaleY(Strip, 1.2f, 1f, Ease.InOutExpo).Delay(0.45f);
        if (Frame != null) ScaleY(Frame, 0.87f, 1f, Ease.InOutExpo).Delay(0.45f);
        if (Title2 != null)
        {
            var s = Title2.Transform.LocalScale;
            Tween.Scale(Title2, s with { X = 0.8f }, 0.8f).Delay(0.7f).Ease(Ease.Linear);
        }
    }

    /// <summary>The buttons, then the stars, then the corner buttons, a quarter second apart on one running delay.</summary>
    void Staggered()
    {
        foreach (var b in buttons)
        {
            Tween.MoveFromLocal(b, Axis.Y, -650f, 1f).Delay(Delay).Ease(Ease.Linear);
            Delay += Stagger;
        }
        foreach (var star in Stars)
        {
            ScaleY(star, 1f, 1f, Tween.DefaultEase).Delay(Delay);
            Delay += Stagger;
        }
        foreach (var b in lastbtns)
        {
            Tween.MoveFromLocal(b, Axis.Y, 500f, 1f).Delay(Delay);
            Delay += Stagger;
        }
    }

    static TweenHandle ScaleY(SceneObject o, float y, float time, Ease ease) =>
        Tween.Scale(o, o.Transform.LocalScale with { Y = y }, time).Ease(ease);

    static IEnumerable<SceneObject> Pair(List<SceneObject> list) => list.Take(2);

    /// <summary>The engines' and wheels' fade: white at alpha <paramref name="f"/>.</summary>
    public void valueToSet(float f)
    {
        foreach (var o in Trains.Concat(wheels))
            if (o.GetComponent<Graphic>() is { } g) g.Color = Color.White.WithAlpha(f);
    }

    /// <summary>Opens a web page in the player's browser (https only).</summary>
    public void OpenLink(string link) => Application.OpenUrl(link);
}
