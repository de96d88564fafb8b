namespace DuoParty.Platform;

/// <summary>
/// A recipe for run-time objects (knives, bullets, effects). <see cref="Engine.Instantiate(Template, Transform?)"/>
/// builds a copy named <c>Name + "(Clone)"</c> and runs its Awake calls before returning.
/// The build delegate configures the fresh root object: components, children, local layout.
/// </summary>
public sealed class Template
{
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }
    public Action<SceneObject> Build { get; }
    /// <summary>Set to build the copy as a UI element (with a rect), e.g. a popping label.</summary>
    public bool IsUI { get; init; }
}
