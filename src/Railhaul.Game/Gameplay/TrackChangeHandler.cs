using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;

namespace Railhaul.Game.Gameplay;

/// <summary>
/// One track switch. The train follows the piece whose guide colliders (its first three
/// children) are on; the switch starts set to the current piece and can be thrown once.
/// </summary>
public sealed class TrackChangeHandler : Behaviour
{
    public Transform? _CurrentTrack;
    public Transform? _NewTrack;

    public const int GuideColliderCount = 3;

    protected override void Start()
    {
        if (_CurrentTrack == null || _NewTrack == null) return;
        for (int i = 0; i < GuideColliderCount; i++)
        {
            SetGuide(_NewTrack, i, false);
            SetGuide(_CurrentTrack, i, true);
        }
    }

    public void OnChangeTrackClick()
    {
        if (_CurrentTrack == null || _NewTrack == null) return;
        for (int i = 0; i < GuideColliderCount; i++) SetGuide(_CurrentTrack, i, false);
        for (int i = 0; i < GuideColliderCount; i++) SetGuide(_NewTrack, i, true);
    }

    /// <summary>True when the switch is set to the new piece.</summary>
    public bool IsThrown => _NewTrack != null && GuideEnabled(_NewTrack, 0);

    static void SetGuide(Transform piece, int index, bool on)
    {
        if (index >= piece.ChildCount) return;
        var guide = piece.GetChild(index).SceneObject.GetComponent<Collider>();
        if (guide != null) guide.Enabled = on;
    }

    static bool GuideEnabled(Transform piece, int index) =>
        index < piece.ChildCount && piece.GetChild(index).SceneObject.GetComponent<Collider>() is { Enabled: true };
}
