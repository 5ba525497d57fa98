namespace TimberTide.Platform;

/// <summary>Scenes registered by name; loading one replaces the current scene at the end of the frame.</summary>
public sealed class SceneLoader
{
    private readonly Engine engine;
    private readonly Dictionary<string, Action<SceneBuilder>> scenes = new(StringComparer.Ordinal);
    private string? replacement;

    internal SceneLoader(Engine engine) => this.engine = engine;

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>The scene that loads at the end of this frame, if one was asked for.</summary>
    public string? PendingScene { get; private set; }

    public IEnumerable<string> Names => scenes.Keys;

    public void Register(string name, Action<SceneBuilder> build)
    {
        if (!scenes.TryAdd(name, build))
        {
            throw new InvalidOperationException($"A scene named '{name}' is registered already.");
        }
    }

    public bool Exists(string name) => scenes.ContainsKey(name);

    /// <summary>Asks for the scene to replace the current one at the end of the frame; the last request of a frame wins.</summary>
    public void Load(string name)
    {
        if (replacement is not null)
        {
            if (replacement != name)
            {
                engine.Log.Info($"Loading '{replacement}' in place of '{name}' as asked at start-up.");
            }
            name = replacement;
            replacement = null;
        }
        if (!scenes.ContainsKey(name))
        {
            engine.Log.Error($"There is no scene named '{name}'; the current scene stays. Known scenes: {string.Join(", ", scenes.Keys)}.");
            return;
        }
        PendingScene = name;
    }

    /// <summary>The next load request, whatever scene it names, loads this scene instead (start-up choice of scene).</summary>
    public void ReplaceNextLoad(string name) => replacement = name;

    internal string? TakePending()
    {
        var name = PendingScene;
        PendingScene = null;
        return name;
    }

    internal void Build(string name, SceneBuilder builder)
    {
        ActiveSceneName = name;
        scenes[name](builder);
    }
}

/// <summary>Collects the root objects of a scene while it is built; they are attached together when it is done.</summary>
public sealed class SceneBuilder(Engine engine)
{
    private readonly List<SceneObject> roots = [];

    public Engine Engine { get; } = engine;

    public IReadOnlyList<SceneObject> Roots => roots;

    public SceneObject Add(SceneObject root)
    {
        roots.Add(root);
        return root;
    }

    public SceneObject Create(string name) => Add(new SceneObject(name));
}
