namespace SchoolDay.Engine.Core;

/// <summary>
/// One entry of the build list: a scene's name, its build index and the code that builds it. A scene
/// built in <see cref="Steps"/> can be loaded in the background a few steps a frame: each yielded null
/// ends a step, and a yielded task (data made on a worker) holds the build until the task is over.
/// <see cref="Build"/> always runs every step at once.
/// </summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build)
{
    public Func<Scene, IEnumerable<object?>>? Steps { get; init; }

    internal static void RunAll(IEnumerable<object?> steps)
    {
        foreach (var step in steps)
        {
            if (step is Task task) task.GetAwaiter().GetResult();
        }
    }
}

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

    /// <summary>A scene built in steps (see <see cref="SceneDefinition.Steps"/>).</summary>
    public SceneRegistry AddInSteps(string name, Func<Scene, IEnumerable<object?>> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        Add(name, s => SceneDefinition.RunAll(steps(s)));
        scenes[^1] = scenes[^1] with { Steps = steps };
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

    // A build in steps under way: the scene so far, the steps left, the worker's task it waits for.
    internal Scene? Building { get; set; }

    internal IEnumerator<object?>? StepsLeft { get; set; }

    internal Task? WaitingFor { get; set; }

    internal bool Abandoned { get; set; }
}
