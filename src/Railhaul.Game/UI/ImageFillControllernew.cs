using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Services;

namespace Railhaul.Game.UI;

/// <summary>
/// The start-up fill bar: it fills from empty to its target over its filling time and then
/// hides itself. One lives across scene loads; a later copy removes itself when it is made.
/// </summary>
public sealed class ImageFillControllernew : Behaviour
{
    public static ImageFillControllernew? instance;

    public Image? fillImage;
    public float targetFillValue = 1f;
    public float fillingTime = 1f;
    public float initialFillValue;
    public float fillStartTime;
    public bool isFilling;

    protected override void Awake()
    {
        if (instance is { IsDestroyed: false } && instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        initialFillValue = 0f;
        if (fillImage != null) fillImage.FillAmount = 0f;
        isFilling = true;
        fillStartTime = Time.UnscaledElapsed;
    }

    protected override void Update()
    {
        // Start-up runs at full speed whatever a previous scene left the clock at.
        Time.TimeScale = 1f;
        if (!isFilling) return;
        float elapsed = Time.UnscaledElapsed - fillStartTime;
        float k = fillingTime > 0f ? Math.Clamp(elapsed / fillingTime, 0f, 1f) : 1f;
        if (fillImage != null) fillImage.FillAmount = initialFillValue + k * (targetFillValue - initialFillValue);
        if (k < 1f) return;
        if (fillImage != null) fillImage.FillAmount = targetFillValue;
        isFilling = false;
        SceneObject.SetActive(false);
        AdRequests.ShowAppOpen("start-up bar filled");
    }
}
