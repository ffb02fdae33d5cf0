/*
 * Polls the gameplay manager's light flag in LateUpdate and swaps the sprite of the image on its
 * own object to match, so no event is needed.
 */
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;
using Railhaul.Game.Gameplay;

namespace Railhaul.Game.Content.Hud;

/// <summary>The head-light button glows while the lights are on.</summary>
public sealed class LightButtonLook : Behaviour
{
    public Sprite? On, Off;

    Image? image;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void LateUpdate()
    {
        var manager = GamePlayManager.Instance;
        if (image == null || manager == null || manager.IsDestroyed) return;
        var wanted = manager.isLightsOn ? On : Off;
        // If the wanted sprite is unset, the previous picture stays.
        if (wanted != null && image.Sprite != wanted) image.Sprite = wanted;
    }
}
