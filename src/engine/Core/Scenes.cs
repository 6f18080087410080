namespace Tavolin.Engine;

/// <summary>A background load of a scene whose activation waits until <see cref="AllowActivation"/> is set.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => Name = name;

    public string Name { get; }
    public bool AllowActivation { get; set; }
    public bool IsDone { get; internal set; }
}

/// <summary>Scenes and templates, built in code and registered under their names and resource paths.</summary>
public static class Scenes
{
    private static readonly Dictionary<string, Func<Node>> SceneBuilders = [];
    private static readonly Dictionary<string, Func<Node>> TemplateBuilders = [];
    private static readonly Dictionary<string, Node> TemplateCache = [];
    private static readonly List<SceneLoad> Pending = [];

    public static string Current { get; private set; } = "";

    public static event Action<string>? Loaded;

    public static void RegisterScene(string name, Func<Node> build) => SceneBuilders[name] = build;

    public static void RegisterTemplate(string path, Func<Node> build)
    {
        TemplateBuilders[path] = build;
        TemplateCache.Remove(path);
    }

    public static bool HasScene(string name) => SceneBuilders.ContainsKey(name);

    /// <summary>The template at a resource path, built once and kept outside the world; clone it to use it.</summary>
    public static Node? LoadTemplate(string path)
    {
        if (TemplateCache.TryGetValue(path, out var t))
            return t;
        if (!TemplateBuilders.TryGetValue(path, out var build))
            return null;
        return TemplateCache[path] = build();
    }

    /// <summary>Replaces the current scene at once.</summary>
    public static void Load(string name)
    {
        if (!SceneBuilders.TryGetValue(name, out var build))
            throw new ArgumentException($"No scene named '{name}'", nameof(name));
        Pending.Clear();
        Current = name;
        var root = build();
        root.Name = name;
        Runtime.World.ReplaceScene(root);
        Loaded?.Invoke(name);
    }

    /// <summary>Starts a load; the new scene replaces the current one on the first tick after activation is allowed.</summary>
    public static SceneLoad LoadAsync(string name)
    {
        if (!SceneBuilders.ContainsKey(name))
            throw new ArgumentException($"No scene named '{name}'", nameof(name));
        var op = new SceneLoad(name);
        Pending.Add(op);
        return op;
    }

    internal static void ProcessPending()
    {
        var ready = Pending.FirstOrDefault(p => p.AllowActivation);
        if (ready == null)
            return;
        Pending.Remove(ready);
        Load(ready.Name);
        ready.IsDone = true;
    }

    internal static void Reset()
    {
        Pending.Clear();
        Current = "";
        TemplateCache.Clear();
    }
}
