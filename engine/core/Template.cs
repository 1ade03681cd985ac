using System.Numerics;

namespace Rotorfall.Engine;

/// <summary>
/// An object tree kept outside any scene, from which copies are placed. Building a template in code is
/// the same as building a scene object tree; nothing in it runs until a copy is placed.
/// </summary>
public sealed class Template
{
    public Template(SceneObject root)
    {
        if (root.InScene) throw new ArgumentException($"'{root.Name}' is in a scene; a template must be a loose tree.", nameof(root));
        Root = root;
    }

    public Template(string name) : this(new SceneObject(name)) { }

    public SceneObject Root { get; }
    public string Name => Root.Name;
    public Transform Transform => Root.Transform;

    /// <summary>Places a copy in the engine running on this thread.</summary>
    public SceneObject Place() => GameEngine.RequireCurrent().Place(this);

    public SceneObject Place(Vector3 position, Quaternion rotation, Transform? parent = null)
        => GameEngine.RequireCurrent().Place(this, position, rotation, parent);

    public T? GetComponent<T>() where T : class => Root.GetComponent<T>();

    public override string ToString() => $"Template({Name})";
}
