using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.Tweening;
using Railhaul.Engine.UI;
using Railhaul.Game.Tests.UI;
using Railhaul.Game.UI;

namespace Railhaul.Game.Tests.Screens;

/// <summary>
/// A game test that plays the screens by simulated input: a finger that taps buttons and boards,
/// keys pressed for a frame, and waits for something to happen.
/// </summary>
public abstract class ScreenTest : GameTest
{
    private protected readonly TestFinger Finger = new();

    protected ScreenTest()
    {
        Input.AddSource(Finger);
        Bootstrap.RegisterScenes();
    }

    protected static string Active => Scenes.ActiveScene.Name;

    /// <summary>The image of that name now on show (several objects may share a name on different pages).</summary>
    protected static Image Shown(string name) =>
        SceneObject.FindObjectsOfType<Image>().FirstOrDefault(i => i.SceneObject.Name == name && GUIClickEvent.IsShown(i))
        ?? throw new InvalidOperationException($"No \"{name}\" on show.");

    /// <summary>
    /// A click on a button on show, once it has come to rest on the screen (as a player would
    /// click it): the finger down on its middle for a frame, then up.
    /// </summary>
    protected void Tap(string name)
    {
        RunUntil(() => AtRest(name), 3f, $"\"{name}\" coming to rest");
        TapAt(Shown(name).RectTransform.WorldRect.Center);
    }

    static bool AtRest(string name)
    {
        Canvas.LayoutAll();
        var image = SceneObject.FindObjectsOfType<Image>().FirstOrDefault(i => i.SceneObject.Name == name && GUIClickEvent.IsShown(i));
        if (image == null) return false;
        for (var t = image.Transform; t != null; t = t.Parent)
            if (Tween.IsTweening(t.SceneObject)) return false;
        var screen = new RectF(0f, 0f, Screen.Width, Screen.Height);
        return screen.Contains(image.RectTransform.WorldRect.Center);
    }

    /// <summary>A click on an object of the 3D scene, where its collider shows through the main camera.</summary>
    protected void TapObject(string name)
    {
        var o = SceneObject.Find(name) ?? throw new InvalidOperationException($"No \"{name}\" in the scene.");
        var box = o.GetComponent<BoxCollider>()!;
        var at = Camera.Main!.WorldToScreenPoint(o.Transform.TransformPoint(box.Center));
        TapAt(new Vector2(at.X, at.Y));
    }

    protected void TapAt(Vector2 at)
    {
        Finger.Down = at;
        Frames(1);
        Finger.Down = null;
        Frames(1);
    }

    protected void Press(Key key)
    {
        Finger.Keys.Add(key);
        Frames(1);
        Finger.Keys.Remove(key);
        Frames(1);
    }

    protected static void RunUntil(Func<bool> done, float seconds, string what = "it")
    {
        for (float t = 0f; t < seconds && !done(); t += 1f / 60f) Frames(1);
        Assert.True(done(), $"{what} did not happen in {seconds} s");
    }

    /// <summary>Opens a screen through the loading screen, as the game does, and waits until it takes input.</summary>
    protected static void Open(string scene, Func<bool> ready)
    {
        Railhaul.Game.Screens.SceneRoutes.GoTo(scene);
        RunUntil(() => Active == scene, 5f, $"'{scene}' loading");
        RunUntil(ready, 4f, $"'{scene}' opening");
    }
}
