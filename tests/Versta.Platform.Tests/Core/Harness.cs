using Versta.Platform;

namespace Versta.Platform.Tests.Core;

/// <summary>A headless world with a fixed clock: build objects, step frames, inspect.</summary>
public sealed class Harness : IDisposable
{
    public World World { get; } = new(headless: true);
    public float Dt { get; set; } = 1f / 60f;

    public Harness() => Rand.Seed(1234);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Frame(Dt);
    }

    /// <summary>Registers a scene built by <paramref name="build"/> under <paramref name="index"/>.</summary>
    public void Scene(int index, Action build) => World.RegisterScene(index, new ActionSceneBuilder("scene" + index, build));

    public void Dispose() => World.Dispose();
}

/// <summary>Records every callback it gets into a shared journal.</summary>
public class Recorder : Behaviour
{
    // A holder, not a list: clones copy lists but share other references, and every clone must write here.
    public Journal? Journal;
    public string Id = "";
    public bool LogFrames = true;

    private void Add(string what) => Journal?.Lines.Add($"{Id}.{what}");
    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void Update() { if (LogFrames) Add("Update"); }
    protected internal override void LateUpdate() { if (LogFrames) Add("LateUpdate"); }
    protected internal override void FixedUpdate() { if (LogFrames) Add("FixedUpdate"); }
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
}

public sealed class Journal
{
    public readonly List<string> Lines = new();
}
