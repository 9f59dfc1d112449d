namespace SchoolDay.Engine.Core;

/// <summary>One entry of the build list: a scene's name, its build index and the code that builds it.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);

/// <summary>The build list of scenes, by name and by index.</summary>
public sealed class SceneRegistry
{
    private readonly List<SceneDefinition> scenes = [];

    public IReadOnlyList<SceneDefinition> Scenes => scenes;

    public SceneRegistry Add(string name, Action<Scene> build)
    {
        if (scenes.Any(s => s.Name == name)) throw new ArgumentException($"Scene '{name}' is already in the build list.", nameof(name));
        scenes.Add(new SceneDefinition(name, scenes.Count, build));
        return this;
    }

    public SceneDefinition? Find(string name) => scenes.FirstOrDefault(s => s.Name == name);

    public SceneDefinition? Find(int buildIndex) => buildIndex >= 0 && buildIndex < scenes.Count ? scenes[buildIndex] : null;

    public SceneDefinition Get(string name) =>
        Find(name) ?? throw new ArgumentException($"There is no scene '{name}' in the build list ({string.Join(", ", scenes.Select(s => s.Name))}).", nameof(name));

    public SceneDefinition Get(int buildIndex) =>
        Find(buildIndex) ?? throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has scenes 0 to {scenes.Count - 1}.");
}

/// <summary>
/// A scene loading in the background. Progress runs from 0 to 0.9 while the scene is prepared;
/// with the switch allowed it then replaces the running scene at the end of a frame and is done.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition) => Definition = definition;

    public SceneDefinition Definition { get; }

    public string SceneName => Definition.Name;

    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    internal Scene? Prepared { get; set; }

    internal bool Abandoned { get; set; }
}
