using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.UI;

namespace Railhaul.Game.Content.Hud;

/// <summary>
/// A dark copy of a text drawn just beneath it: it follows the text's words, size, place and
/// fade every frame (the game changes them as it likes), so light text reads over bright scenery.
/// Sits on a sibling made before the text, so it draws first.
/// </summary>
public sealed class TextShadow : Behaviour
{
    public Text? Source;
    /// <summary>How far below and beside the text the shadow falls, in UI units.</summary>
    public Vector2 Offset = new(0f, -2f);
    /// <summary>The shadow's opacity while the text is fully opaque.</summary>
    public float Alpha = 0.4f;

    Text? own;

    protected override void Awake() => own = GetComponent<Text>();

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        own ??= GetComponent<Text>();
        if (own == null || Source == null || Source.IsDestroyed) return;
        own.Enabled = Source.IsActiveAndEnabled;
        own.Value = Source.Value;
        own.FontSize = Source.FontSize;
        own.Alignment = Source.Alignment;
        own.Bold = Source.Bold;
        own.Color = Color.Black.WithAlpha(Alpha * Source.Color.A);
        var p = Source.Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X + Offset.X, p.Y + Offset.Y, p.Z);
        Transform.LocalScale = Source.Transform.LocalScale;
    }
}
