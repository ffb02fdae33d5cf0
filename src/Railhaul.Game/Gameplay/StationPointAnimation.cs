using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.Tweening;

namespace Railhaul.Game.Gameplay;

/// <summary>The station marker pulses for ever between its own colour and <see cref="_ToColor"/>.</summary>
public sealed class StationPointAnimation : Behaviour
{
    public Color _ToColor = new(1, 1, 0, 1);
    public float _Time = 1f;

    protected override void Start()
    {
        // Its own copy of the material, so other markers keep their own beat.
        var material = GetComponent<MeshRenderer>()?.Material;
        if (material == null) return;
        var from = material.Color;
        var to = _ToColor;
        Tween.Value(SceneObject, 0f, 1f, _Time, k => material.Color = Color.Lerp(from, to, k))
            .Ease(Ease.Linear).Loop(LoopMode.PingPong);
    }
}
