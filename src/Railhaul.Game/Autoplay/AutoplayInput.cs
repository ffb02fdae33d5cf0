using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.UI;

namespace Railhaul.Game.Autoplay;

/// <summary>
/// The autoplay's hands: keys it holds and fingers it keeps on the screen, fed to the engine as a
/// player's input would be. A tap is a finger down for one frame and lifted the next.
/// </summary>
public sealed class AutoplayInput : IInputSource
{
    readonly HashSet<Key> keys = new();
    readonly Dictionary<int, Vector2> fingers = new();
    readonly Dictionary<int, int> lifts = new();
    readonly List<int> lifted = new();

    public const int TapFinger = 1, BrakeFinger = 2, HornFinger = 3;

    public void Sample(InputFrame frame)
    {
        foreach (var k in keys) frame.HoldKey(k);
        foreach (var (id, at) in fingers) frame.SetFinger(id, at);
        // Fingers that were to be lifted after being seen once go now.
        lifted.Clear();
        foreach (var (id, frames) in lifts)
            if (frames <= 1) lifted.Add(id);
        foreach (var id in lifted)
        {
            fingers.Remove(id);
            lifts.Remove(id);
        }
    }

    public void Hold(Key key, bool down)
    {
        if (down) keys.Add(key);
        else keys.Remove(key);
    }

    public void ReleaseKeys() => keys.Clear();

    public bool IsDown(int finger) => fingers.ContainsKey(finger);

    public void Press(int finger, Vector2 at)
    {
        fingers[finger] = at;
        lifts.Remove(finger);
    }

    public void Lift(int finger)
    {
        fingers.Remove(finger);
        lifts.Remove(finger);
    }

    /// <summary>Touches <paramref name="at"/> for one frame and lifts (a tap).</summary>
    public void Tap(Vector2 at)
    {
        fingers[TapFinger] = at;
        lifts[TapFinger] = 1;
    }

    /// <summary>The screen point in the middle of a UI element, or null when it is not shown.</summary>
    public static Vector2? Centre(SceneObject? element)
    {
        if (element == null || !element.ActiveInHierarchy || element.RectTransform is not { } rt) return null;
        var canvas = element.GetComponentInParent<Canvas>();
        if (canvas != null && !canvas.IsActiveAndEnabled) return null;
        return rt.WorldRect.Center;
    }
}
