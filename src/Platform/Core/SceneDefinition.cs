namespace DuoParty.Platform;

/// <summary>
/// A scene built in code. <see cref="Prepare"/> is the slow, object-free part (rasterizing art),
/// run over several frames by an asynchronous load and reported as progress; <see cref="Build"/>
/// then creates the objects in one go when the load activates.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, int buildIndex, Action<Engine> build, Func<Engine, IEnumerable<float>>? prepare = null)
    {
        Name = name;
        BuildIndex = buildIndex;
        Build = build;
        Prepare = prepare;
    }

    public string Name { get; }
    /// <summary>Position in the build list; −1 for scenes reachable only by name.</summary>
    public int BuildIndex { get; }
    public Action<Engine> Build { get; }
    /// <summary>Yields its own progress from 0 to 1 between chunks of work.</summary>
    public Func<Engine, IEnumerable<float>>? Prepare { get; }
}

/// <summary>Progress of an asynchronous load: 0..0.9 while preparing, done once the scene is active.</summary>
public sealed class AsyncLoad
{
    internal AsyncLoad(SceneDefinition scene) => Scene = scene;
    internal readonly SceneDefinition Scene;
    internal IEnumerator<float>? Steps;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
}
