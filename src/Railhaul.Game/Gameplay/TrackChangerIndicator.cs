using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

/// <summary>
/// The lamps of a switch zone: one per direction (none, left, right). All show red; on a
/// switch-zone start the lamp of the switch's own direction shows green, steps out and blinks.
/// </summary>
public sealed class TrackChangerIndicator : Behaviour
{
    public TriggerPropertiesForTrain? _script;
    public List<Transform> _PathIndicator = new();
    public List<Material> _RedMaterial = new();
    public List<Material> _GreenMaterial = new();
    public Material? _MaterialForEnabled;
    public Color _color1 = new(0, 1, 0, 1);
    public Color _color2 = new(0.05f, 0.25f, 0.05f, 1);
    public int colorTag;
    public float f_timer;
    public float f_Targettimer = 0.5f;

    public const float LitLampX = -0.2f;

    protected override void Start()
    {
        _script = GetComponent<TriggerPropertiesForTrain>();
        for (int i = 0; i < 3; i++) SetShared(i, _RedMaterial);
        if (_script == null || _script.mTriggerState != eTRIGGER_STATE.DirectionChangeEnable) return;
        // The lamp shows the real direction even where the driver is offered a fake one.
        int k = (int)_script.mDirection;
        var renderer = RendererOf(k);
        if (renderer == null) return;
        SetShared(k, _GreenMaterial);
        var lamp = _PathIndicator[k];
        lamp.LocalPosition = lamp.LocalPosition with { X = LitLampX };
        _MaterialForEnabled = renderer.Material;
    }

    protected override void Update()
    {
        if (_script == null) return;
        f_timer += Time.DeltaTime;
        if (f_timer < f_Targettimer) return;
        colorTag = colorTag == 0 ? 1 : 0;
        if (_MaterialForEnabled != null) _MaterialForEnabled.Color = colorTag == 0 ? _color1 : _color2;
        f_timer = 0f;
    }

    MeshRenderer? RendererOf(int index) =>
        index >= 0 && index < _PathIndicator.Count && _PathIndicator[index] != null
            ? _PathIndicator[index].SceneObject.GetComponent<MeshRenderer>()
            : null;

    void SetShared(int index, List<Material> materials)
    {
        var renderer = RendererOf(index);
        if (renderer != null && index < materials.Count && materials[index] != null)
            renderer.SharedMaterial = materials[index];
    }
}
