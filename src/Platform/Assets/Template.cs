namespace Platform.Assets;

/// <summary>
/// A layout read from a bundle: a prototype tree outside every scene, with its components and
/// their serialised members. Instantiate copies it into the world; the prototype never runs.
/// </summary>
public sealed class Template
{
    public Template(string name, SceneObject prototype)
    {
        Name = name;
        Prototype = prototype;
    }

    public string Name { get; }

    public SceneObject Prototype { get; }

    /// <summary>A live copy under the parent; Awake runs before this returns.</summary>
    public SceneObject Instantiate(SceneObject parent) => SceneObject.Instantiate(Prototype, parent);

    /// <summary>A live copy as a root of the scene; Awake runs before this returns.</summary>
    public SceneObject Instantiate(Scene scene) => SceneObject.Instantiate(Prototype, scene);
}
