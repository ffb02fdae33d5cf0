using Railhaul.Engine.Core;
using Railhaul.Engine.Tweening;
using Railhaul.Engine.UI;

namespace Railhaul.Game.Screens;

/// <summary>
/// The turning wheel of the loading screen. It outlives scene changes, so it keeps turning
/// through the moment the destination replaces the loading screen; it fades in when shown and
/// goes when another scene has arrived.
/// </summary>
public sealed class AsyncLevelLoadingAnim : Behaviour
{
    /// <summary>Degrees per second the wheel turns.</summary>
    public const float Spin = 240f;
    public const float FadeTime = 0.35f;

    public static AsyncLevelLoadingAnim? Instance;

    /// <summary>The wheel's picture.</summary>
    public Image? _Wheel;
    public bool IsShown { get; private set; }

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } && Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        Scenes.SceneActivated += OnSceneActivated;
        SetShown(false);
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        Scenes.SceneActivated -= OnSceneActivated;
    }

    void OnSceneActivated(Scene scene)
    {
        if (scene.Name != SceneRoutes.Loading) Hide();
    }

    /// <summary>Fades the wheel in and sets it turning.</summary>
    public void Show()
    {
        if (_Wheel == null) return;
        SetShown(true);
        _Wheel.Color = _Wheel.Color.WithAlpha(0f);
        Tween.Fade(_Wheel, 1f, FadeTime).Ease(Ease.OutQuad).Unscaled();
    }

    public void Hide() => SetShown(false);

    void SetShown(bool shown)
    {
        IsShown = shown;
        if (_Wheel != null) _Wheel.Enabled = shown;
    }

    protected override void Update()
    {
        if (!IsShown || _Wheel == null) return;
        _Wheel.Transform.Rotate(new System.Numerics.Vector3(0f, 0f, -Spin * Time.UnscaledDeltaTime));
    }
}
