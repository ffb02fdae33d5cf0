using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.UI;

namespace Railhaul.Engine.Rendering;

/// <summary>What a camera does to its part of the screen before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Clear to the sky gradient of <see cref="RenderSettings"/>.</summary>
    Skybox,
    /// <summary>Clear to <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Keep the picture, clear only depth: drawn over the cameras before it, never hidden by them.</summary>
    DepthOnly,
    /// <summary>Keep picture and depth.</summary>
    Nothing,
}

/// <summary>
/// A view into the world. Every live camera draws, lowest <see cref="Depth"/> first; it looks
/// along its transform's +Z with +Y up. Screen points are pixels with the origin bottom-left.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";
    public const int LayerCount = 32;

    static readonly LiveSet<Camera> live = new();

    float fieldOfView = 60f;
    float orthographicSize = 5f;
    float near = 0.3f;
    float far = 1000f;
    float[] layerCullDistances = new float[LayerCount];
    RectF rect = new(0, 0, 1, 1);

    /// <summary>Vertical field of view in degrees (perspective), kept within 1..179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Mathf.Clamp(float.IsFinite(value) ? value : 60f, 1f, 179f);
    }

    public bool Orthographic { get; set; }

    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value > 1e-4f && float.IsFinite(value) ? value : 1e-4f;
    }

    public float NearClipPlane
    {
        get => near;
        set => near = value > 1e-4f && float.IsFinite(value) ? value : 1e-4f;
    }

    public float FarClipPlane
    {
        get => far;
        set => far = float.IsFinite(value) ? value : 1000f;
    }

    /// <summary>
    /// Per layer, the distance beyond which objects of that layer are not drawn; 0 means the far
    /// plane. The array is live (writing an entry takes effect); assigning copies up to 32 entries.
    /// </summary>
    public float[] LayerCullDistances
    {
        get => layerCullDistances;
        set
        {
            var copy = new float[LayerCount];
            if (value != null) Array.Copy(value, copy, Math.Min(value.Length, LayerCount));
            layerCullDistances = copy;
        }
    }

    /// <summary>Draw order: lower first; higher cameras draw over lower ones.</summary>
    public float Depth { get; set; }

    /// <summary>Bit i set = layer i is drawn.</summary>
    public int CullingMask { get; set; } = ~0;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The part of the screen drawn into, in fractions of the screen (origin bottom-left).</summary>
    public RectF Rect
    {
        get => rect;
        set
        {
            float x = Mathf.Clamp01(value.X), y = Mathf.Clamp01(value.Y);
            rect = new RectF(x, y, Mathf.Clamp(value.Width, 0f, 1f - x), Mathf.Clamp(value.Height, 0f, 1f - y));
        }
    }

    /// <summary>The viewport in screen pixels (origin bottom-left).</summary>
    public RectF PixelRect => new(rect.X * Screen.Width, rect.Y * Screen.Height,
        MathF.Max(1f, rect.Width * Screen.Width), MathF.Max(1f, rect.Height * Screen.Height));

    public float Aspect { get { var p = PixelRect; return p.Width / p.Height; } }

    // ---------------------------------------------------------------- the set of cameras

    /// <summary>Every live camera (enabled, object active), in no particular order.</summary>
    public static IReadOnlyList<Camera> AllCameras => live.Items;

    /// <summary>The first live camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            var items = live.Items;
            Camera? best = null;
            for (int i = 0; i < items.Count; i++)
            {
                var c = items[i];
                if (c.Tag != MainCameraTag) continue;
                if (best == null || c.SceneObject.CreationOrder < best.SceneObject.CreationOrder) best = c;
            }
            return best;
        }
    }

    /// <summary>The live cameras ordered by depth (ties by creation), into a list the caller keeps.</summary>
    public static void GetCamerasInDrawOrder(List<Camera> into)
    {
        into.Clear();
        into.AddRange(live.Items);
        into.Sort(static (a, b) =>
        {
            int d = a.Depth.CompareTo(b.Depth);
            return d != 0 ? d : a.SceneObject.CreationOrder.CompareTo(b.SceneObject.CreationOrder);
        });
    }

    protected internal override void OnBecameLive() => live.Add(this);
    protected internal override void OnBecameDormant() => live.Remove(this);
    internal static void ResetAll() => live.Clear();

    // ---------------------------------------------------------------- culling

    public bool ShowsLayer(int layer) => (uint)layer < LayerCount && (CullingMask & (1 << layer)) != 0;

    /// <summary>How far objects of <paramref name="layer"/> are drawn: the layer's cull distance, else the far plane.</summary>
    public float CullDistance(int layer)
    {
        float d = (uint)layer < LayerCount ? layerCullDistances[layer] : 0f;
        return d > 0f ? MathF.Min(d, far) : far;
    }

    // ---------------------------------------------------------------- projection

    /// <summary>World to camera space (camera at the origin looking along +Z, +Y up; scale ignored).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var inv);
            return inv;
        }
    }

    float HalfHeightAt1 => MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);

    /// <summary>A point in the viewport (0..1, origin bottom-left) to a ray from the near plane into the world.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f;
        var rot = Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var pos = Transform.Position;
        if (Orthographic)
        {
            var origin = pos + right * (nx * orthographicSize * Aspect) + up * (ny * orthographicSize) + forward * near;
            return new Ray(origin, forward);
        }
        float h = HalfHeightAt1;
        var dir = forward + right * (nx * h * Aspect) + up * (ny * h);
        return new Ray(pos + dir * near, dir);
    }

    /// <summary>A screen pixel (origin bottom-left, +y up) to a ray from the near plane into the world.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var p = PixelRect;
        return ViewportPointToRay(new Vector2((screen.X - p.X) / p.Width, (screen.Y - p.Y) / p.Height));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>
    /// A world point to the viewport: x and y in 0..1 across the view (origin bottom-left), z the
    /// distance in front of the camera along its view direction (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float nx, ny;
        if (Orthographic)
        {
            nx = local.X / (orthographicSize * Aspect);
            ny = local.Y / orthographicSize;
        }
        else
        {
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            float h = HalfHeightAt1;
            nx = local.X / (z * h * Aspect);
            ny = local.Y / (z * h);
        }
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, local.Z);
    }

    /// <summary>A world point to screen pixels (origin bottom-left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var p = PixelRect;
        return new Vector3(p.X + v.X * p.Width, p.Y + v.Y * p.Height, v.Z);
    }

    /// <summary>A screen pixel and a distance in front of the camera (z) to the world point there.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = PixelRect;
        float nx = (screen.X - p.X) / p.Width * 2f - 1f, ny = (screen.Y - p.Y) / p.Height * 2f - 1f;
        float w = Orthographic ? orthographicSize : screen.Z * HalfHeightAt1;
        var local = new Vector3(nx * w * Aspect, ny * w, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }
}
