using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.Tweening;
using Railhaul.Game.UI;

namespace Railhaul.Game.Screens;

/// <summary>
/// The menu's camera: when the menu opens it glides to the menu viewpoint while the screen fades
/// in, then sets the showcase train rolling; from then on it stands exactly at whichever
/// viewpoint the menu asks for (the menu's or the settings page's).
/// </summary>
public sealed class MenuPageCamera : Behaviour
{
    public const int MenuView = 0;
    public const int SettingsView = 1;
    /// <summary>How far the near-detail layers are drawn.</summary>
    public const float DetailDistance = 200f;

    public Transform? _MenuposTransform, _SettingsTransform;
    /// <summary>The viewpoint the camera follows once the glide is over.</summary>
    public Transform? _posTransform;
    public bool isStartMovement;
    /// <summary>How long the opening glide takes.</summary>
    public float timer = 2f;
    public Ease _easetype = Ease.Linear;
    public MenuTrainMovement? _scr;
    /// <summary>The menu's fade: showing it brings the menu in, hiding it takes the menu away.</summary>
    public ButtonAnims? _FadeAnimation;

    protected override void Start()
    {
        var cam = GetComponent<Camera>();
        if (cam != null)
        {
            var distances = new float[Camera.LayerCount];
            for (int layer = 8; layer <= 11; layer++) distances[layer] = DetailDistance;
            cam.LayerCullDistances = distances;
        }
        FadeFromLoading();
        _posTransform = _MenuposTransform;
        if (_posTransform != null)
        {
            Tween.Move(SceneObject, _posTransform.Position, timer).Ease(_easetype);
            Tween.Rotate(SceneObject, _posTransform.EulerAngles, timer).Ease(_easetype);
        }
        timer += 0.5f;
        Invoke(nameof(OnCameraMoveAnimationFinish), timer);
    }

    void OnCameraMoveAnimationFinish()
    {
        if (_scr != null) _scr.Enabled = true;
        isStartMovement = true;
    }

    /// <summary>1 the settings viewpoint, 0 the menu's; anything else changes nothing.</summary>
    public void ChangeCamera(int cameraID)
    {
        switch (cameraID)
        {
            case SettingsView: _posTransform = _SettingsTransform; break;
            case MenuView: _posTransform = _MenuposTransform; break;
        }
    }

    public void FadeFromLoading() => _FadeAnimation?.CallAllAnims();
    public void FadeToLoading() => _FadeAnimation?.ReverseAll();

    protected override void Update()
    {
        if (!isStartMovement || _posTransform == null) return;
        Transform.SetPositionAndRotation(_posTransform.Position, _posTransform.Rotation);
    }
}
