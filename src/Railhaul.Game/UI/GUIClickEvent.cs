using System.Numerics;
using Railhaul.Engine.Audio;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.UI;
using Railhaul.Game.Settings;
using Railhaul.Game.State;

namespace Railhaul.Game.UI;

/// <summary>
/// The screen's touch buttons: works out which UI image a finger is on, shows a press effect
/// while it is down, and on release hands the image's object name to <see cref="ClickEventManager"/>.
/// The back key arrives as "SystemBackButton". Also scales the screen's texts, authored for a
/// 1280-pixel-wide screen, to the screen width once.
/// </summary>
public sealed class GUIClickEvent : Behaviour
{
    public const float ReferenceWidth = 1280f;
    /// <summary>How far a pressed button shrinks under the scale effect.</summary>
    public const float PressedScale = 0.9f;

    /// <summary>Images that may be tapped, in drawing order; every image of the scene unless <see cref="manualButtonAdd"/>.</summary>
    public List<Image> _textures = new();
    public bool manualButtonAdd;
    public List<Image> _tempTexture = new();
    public List<Text> _textGui = new();
    /// <summary>The press highlight: the image of the sibling object "SelectionEffect".</summary>
    public Image? _selectedTexture;
    /// <summary>The touch sound: the player of the sibling object "AudioEffect".</summary>
    public AudioSource? _audioSource;
    /// <summary>Use the scale press effect instead of the highlight.</summary>
    public bool popupEffect;
    public SceneObject? _selected;
    /// <summary>The image pressed under the scale effect and its own scale, restored on release.</summary>
    public SceneObject? _ref;
    Vector3 refScale = Vector3.One;

    /// <summary>
    /// A popup (a canvas with a <see cref="ButtonAnims"/>) that has just appeared takes no tap from
    /// a finger or key that came down less than this long after it did: the click was meant for
    /// what was there before it. 0 leaves popups to answer at once.
    /// </summary>
    public float PopupSettleTime;
    readonly List<Canvas> popups = new();
    readonly Dictionary<Canvas, float> popupShownAt = new();
    readonly Dictionary<int, float> pressedAt = new();

    protected override void OnEnable()
    {
        if (!manualButtonAdd)
        {
            _textures.Clear();
            _textures.AddRange(ImagesInDrawingOrder());
        }
        _textGui.Clear();
        _textGui.AddRange(SceneObject.FindObjectsOfType<Text>(includeInactive: true));
        _selectedTexture = Sibling("SelectionEffect")?.GetComponent<Image>();
        _audioSource = Sibling("AudioEffect")?.GetComponent<AudioSource>();
        popups.Clear();
        popupShownAt.Clear();
        foreach (var group in SceneObject.FindObjectsOfType<ButtonAnims>(includeInactive: true))
            if (group.GetComponent<Canvas>() is { } canvas) popups.Add(canvas);
    }

    protected override void Start()
    {
        if (_selectedTexture != null) _selectedTexture.Enabled = false;
        ScaleTexts();
    }

    protected override void OnDisable() => _textures.Clear();

    SceneObject? Sibling(string name)
    {
        var parent = Transform.Parent;
        if (parent != null) return parent.Find(name)?.SceneObject;
        foreach (var root in SceneObject.Scene!.RootObjects)
            if (root.Name == name) return root;
        return null;
    }

    /// <summary>
    /// Desktop shortcuts for the popups: a key taps the first of its buttons that is showing,
    /// exactly as a click on it would. The driving keys (pause, camera, lights, throttle, brake,
    /// horn, switch) belong to the driver's key bindings, and Enter is the crane's go button
    /// while the cargo is loaded, so these keys rest until the drive has begun.
    /// </summary>
    public static readonly (Key Key, PadButton Pad, string[] Buttons)[] Shortcuts =
    [
        (Key.R, PadButton.X, ["Retry"]),
        (Key.Enter, PadButton.A, ["InsOkButton", "PlayOn", "NextLevel"]),
    ];

    static readonly string[] LessonOk = ["InsOkButton"];

    /// <summary>Whether <see cref="Shortcuts"/> apply here; the screens move a keyboard focus instead.</summary>
    public bool KeyShortcuts = true;

    protected override void Update()
    {
        WatchPopups();
        if (Input.BackKeyDown)
        {
            ClickEventManager.CheckGUIClick(ClickEventManager.BackButton);
            return;
        }
        // A button with the keyboard's focus takes Enter itself; a key waiting to be bound is for the binding.
        if (!KeyShortcuts || Controls.Capturing || ScreenNavigator.Instance is { Focused: not null }) { }
        else if (GlobalVariables.mGameState != eGAME_STATE.InitialDelay)
        {
            foreach (var (key, pad, buttons) in Shortcuts)
                if (Input.GetKeyDown(key) || Input.GetPadButtonDown(pad)) TapShown(buttons);
        }
        // While loading, Enter turns the crane lesson's pages; they close before any load can go on
        // board, so they never show with the go button that Enter presses then.
        else if (Input.GetKeyDown(Key.Enter) || Input.GetPadButtonDown(PadButton.A)) TapShown(LessonOk);

        var touches = Input.Touches;
        if (touches.Count > 0) Canvas.LayoutAll();
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase == TouchPhase.Began)
            {
                pressedAt[touch.FingerId] = Time.UnscaledElapsed;
                Press(touch.Position);
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                // A finger that came down before this screen was watching counts as down long ago.
                float since = pressedAt.Remove(touch.FingerId, out float t) ? t : float.NegativeInfinity;
                Release(touch.Position, since);
            }
        }
    }

    /// <summary>Notes when each popup came up (a frame late at most, which only makes the wait longer).</summary>
    void WatchPopups()
    {
        float now = Time.UnscaledElapsed;
        foreach (var popup in popups)
        {
            if (popup is { IsDestroyed: false, IsActiveAndEnabled: true }) popupShownAt.TryAdd(popup, now);
            else popupShownAt.Remove(popup);
        }
    }

    /// <summary>Outside popups always; inside one only once it had settled when the finger or key came down.</summary>
    bool SettledFor(Image image, float pressedSince)
    {
        for (var t = image.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas && popupShownAt.TryGetValue(canvas, out float shownAt))
                return PopupSettleTime <= 0f || pressedSince >= shownAt + PopupSettleTime;
        return true;
    }

    void Press(Vector2 point)
    {
        _tempTexture.Clear();
        foreach (var image in _textures)
            if (IsPressCandidate(image, point)) _tempTexture.Add(image);
        foreach (var _ in _tempTexture) PlayTouchSound();
        _selected = Topmost(_tempTexture);
        _tempTexture.Clear();
        if (_selected == null || _selected.CompareTag("ButtonWithNoTouchEffect")) return;

        if (popupEffect)
        {
            RestorePressedScale();
            _ref = _selected;
            refScale = _selected.Transform.LocalScale;
            _selected.Transform.LocalScale = new Vector3(refScale.X * PressedScale, refScale.Y * PressedScale, refScale.Z);
        }
        else if (_selectedTexture != null)
        {
            _selectedTexture.Enabled = true;
            _selectedTexture.Transform.SetParent(_selected.Transform, false);
            _selectedTexture.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        }
    }

    void Release(Vector2 point, float pressedSince)
    {
        if (_selectedTexture is { Enabled: true }) _selectedTexture.Enabled = false;
        RestorePressedScale();
        var tapped = TappedAt(point, pressedSince);
        ClickEventManager.CheckGUIClick(tapped?.Name ?? "", tapped);
    }

    /// <summary>
    /// The image a finger lifted at <paramref name="point"/> would tap, or null; with the time the
    /// finger came down, a popup that came up after it (or too shortly before) is passed over.
    /// </summary>
    public SceneObject? TappedAt(Vector2 point, float pressedSince = float.PositiveInfinity)
    {
        _tempTexture.Clear();
        foreach (var image in _textures)
            if (IsTapCandidate(image, point) && SettledFor(image, pressedSince)) _tempTexture.Add(image);
        var tapped = Topmost(_tempTexture);
        _tempTexture.Clear();
        return tapped;
    }

    void PlayTouchSound()
    {
        if (_audioSource is { IsActiveAndEnabled: true, Clip: not null, IsPlaying: false }) _audioSource.Play();
    }

    void RestorePressedScale()
    {
        if (_ref == null) return;
        if (_ref.IsAlive) _ref.Transform.LocalScale = refScale;
        _ref = null;
    }

    void TapShown(string[] buttons)
    {
        float now = Time.UnscaledElapsed;
        foreach (string name in buttons)
            foreach (var image in _textures)
                if (image.SceneObject.Name == name && IsDrawn(image) && SettledFor(image, now))
                {
                    ClickEventManager.CheckGUIClick(name, image.SceneObject);
                    return;
                }
    }

    // ------------------------------------------------ hit rules

    bool IsPressCandidate(Image image, Vector2 point) =>
        IsShownUnder(image, point) && !image.CompareTag("BG") && !image.CompareTag("Blood") && image.SceneObject.Name != "BOARD";

    bool IsTapCandidate(Image image, Vector2 point) =>
        IsShownUnder(image, point) && !image.CompareTag("BG") && !image.CompareTag("NotUi");

    /// <summary>Drawn and covering the point.</summary>
    bool IsShownUnder(Image image, Vector2 point) => IsDrawn(image) && image.RectTransform.WorldRect.Contains(point);

    bool IsDrawn(Image image) => image != _selectedTexture && IsShown(image);

    /// <summary>Enabled, active, of a visible colour and inside shown canvases.</summary>
    public static bool IsShown(Image? image) =>
        image != null && !image.IsDestroyed && image.IsActiveAndEnabled && image.Color.A != 0f && InShownCanvases(image.SceneObject);

    /// <summary>A hidden popup's canvas hides its buttons too: they must not swallow taps.</summary>
    static bool InShownCanvases(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas != null && !canvas.Enabled) return false;
        }
        return true;
    }

    /// <summary>The candidate with the largest world z; among equals the one drawn last, which is on top.</summary>
    static SceneObject? Topmost(List<Image> candidates)
    {
        Image? best = null;
        foreach (var image in candidates)
            if (best == null || image.Transform.Position.Z >= best.Transform.Position.Z) best = image;
        return best?.SceneObject;
    }

    /// <summary>Every image of the loaded scenes, in the order they are drawn: by canvas order, then hierarchy.</summary>
    static IEnumerable<Image> ImagesInDrawingOrder()
    {
        var found = new List<(int Order, int Index, Image Image)>();
        int index = 0;
        foreach (var scene in new[] { Scenes.ActiveScene, Scenes.Persistent })
            foreach (var root in scene.RootObjects)
                Walk(root.Transform, 0);
        return found.OrderBy(f => f.Order).ThenBy(f => f.Index).Select(f => f.Image);

        void Walk(Transform t, int order)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas != null) order = canvas.SortingOrder;
            var image = t.SceneObject.GetComponent<Image>();
            if (image != null) found.Add((order, index++, image));
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), order);
        }
    }

    // ------------------------------------------------ text scaling

    /// <summary>
    /// Fits every font, authored for 1280 pixels across, to the width its canvas is laid out at.
    /// A canvas that already scales with the window is laid out near 1280 wide, so its texts keep
    /// their size instead of being enlarged twice.
    /// </summary>
    public void ScaleTexts()
    {
        foreach (var text in _textGui)
            if (text != null) text.FontSize = ScaledFontSize(text.FontSize, LaidOutWidth(text));
    }

    static int LaidOutWidth(Text text)
    {
        var canvas = text.Canvas;
        while (canvas?.ParentCanvas is { } parent) canvas = parent;
        // A hidden popup's canvas is laid out only when it shows; measure it as it will be.
        canvas?.Layout();
        return canvas == null ? Screen.Width : (int)MathF.Round(canvas.RectTransform.Size.X);
    }

    /// <summary>A font size authored for 1280 pixels, for <paramref name="screenWidth"/>, in whole steps: 40 becomes 60 at 1920.</summary>
    public static int ScaledFontSize(int fontSize, int screenWidth)
    {
        if (fontSize == 0) return 0;
        int step = (int)ReferenceWidth / fontSize;
        // Fonts wider than the reference screen have no whole step; they keep their size.
        return step == 0 ? fontSize : screenWidth / step;
    }
}
