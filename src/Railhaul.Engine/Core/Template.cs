using System.Numerics;

namespace Railhaul.Engine.Core;

/// <summary>
/// Code that builds an object tree. Creating one at a pose names the copy
/// <c>name + "(Clone)"</c>; its behaviours wake up once the whole tree is built and placed.
/// </summary>
public sealed class Template
{
    readonly Action<SceneObject> build;

    public string Name { get; }

    /// <param name="name">The root object's name (the copy gets "(Clone)" appended).</param>
    /// <param name="build">Fills the given root with children and components.</param>
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using var scope = SceneObject.BeginConstruction();
        var root = new SceneObject(Name);
        build(root);
        root.Name = Name + "(Clone)";
        if (parent != null) root.Transform.SetParent(parent, false);
        root.Transform.SetPositionAndRotation(position, rotation);
        return root;
    }

    public SceneObject Instantiate(Transform parent) =>
        Instantiate(parent.Position, parent.Rotation, parent);

    public override string ToString() => $"Template({Name})";
}
