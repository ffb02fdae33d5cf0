using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

/// <summary>A speed-limit board shows the face for its trigger's limit.</summary>
public sealed class TriggerTextureChanges : Behaviour
{
    public List<Material> _textueres = new();
    public TriggerPropertiesForTrain? _scr;
    public Material? _tex;

    /// <summary>The limits that have a board face, in the order of <see cref="_textueres"/>.</summary>
    public static readonly int[] SignedLimits = { 25, 30, 50, 60, 80, 100, 130, 150 };

    protected override void Start()
    {
        _scr ??= GetComponent<TriggerPropertiesForTrain>();
        if (_scr == null || _scr.mTriggerState != eTRIGGER_STATE.SpeedLimiter) return;
        int face = Array.IndexOf(SignedLimits, _scr.SpeedLimit);
        if (face >= 0 && face < _textueres.Count && _textueres[face] != null) _tex = _textueres[face];
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null && _tex != null) renderer.Material = _tex;
    }
}
