using Railhaul.Engine.Core;
using Railhaul.Engine.UI;

namespace Railhaul.Game.Gameplay;

/// <summary>On the switch slider: it springs back to the centre when let go.</summary>
public sealed class TrainDirectionChangeController : Behaviour, IPointerUpHandler
{
    public void OnPointerUp(PointerEventData eventData) => Release();

    public void Release()
    {
        var slider = GetComponent<Slider>();
        if (slider != null) slider.Value = 0f;
    }
}
