namespace Versta.Platform;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> RootList = new();

    public int BuildIndex { get; }
    public string Name { get; }
    public World World { get; }
    public bool IsActivated { get; internal set; }
    public IReadOnlyList<GameObject> Roots => RootList;

    internal Scene(World world, int buildIndex, string name)
    {
        World = world;
        BuildIndex = buildIndex;
        Name = name;
    }

    public override string ToString() => $"scene {BuildIndex} {Name}";
}

/// <summary>Builds one scene's objects. Yields its own progress (0 to 1) between steps so a load can be spread over frames.</summary>
public interface ISceneBuilder
{
    string Name { get; }
    IEnumerable<float> Build();
}

/// <summary>A builder from a plain method, for small scenes and tests.</summary>
public sealed class ActionSceneBuilder(string name, Action build) : ISceneBuilder
{
    public string Name => name;

    public IEnumerable<float> Build()
    {
        build();
        yield return 1f;
    }
}

/// <summary>A scene being prepared in the background of the running one.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    /// <summary>0 to 0.9 while preparing, 1 once the scene is active.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    internal int BuildIndex;
    internal IEnumerator<float>? Steps;
    internal Scene? Target;
    internal bool Prepared;
    internal override bool KeepWaiting => !IsDone;
}

public static class SceneManager
{
    public static Scene ActiveScene => World.Current.ActiveScene;
    public static int SceneCountInBuild => World.Current.SceneBuilders.Count;
    public static void LoadScene(int buildIndex) => World.Current.LoadScene(buildIndex);
    public static AsyncOperation LoadSceneAsync(int buildIndex) => World.Current.LoadSceneAsync(buildIndex);
}
