/*
 * Starts and stops the horn's sound on press and release, and reports to the level manager each
 * frame in between.
 */
using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Sound;

namespace Railhaul.Game.Gameplay;

/// <summary>On the horn button: sounds while held, and scores an open crossing (once per crossing).</summary>
public sealed class HornCheckScript : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool isHornClick;

    public void OnPointerDown(PointerEventData eventData) => Press();

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void Press()
    {
        isHornClick = true;
        SoundController.Instance?._HornSource?.Play();
    }

    public void Release()
    {
        isHornClick = false;
        SoundController.Instance?._HornSource?.Stop();
    }

    protected override void Update()
    {
        // Repeated each frame, so a horn already held when a crossing opens is still reported.
        if (isHornClick) GamePlayManager.Instance?.OnHornClick();
    }
}
