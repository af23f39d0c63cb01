/*
 * Keeps the list of loaded scenes and the one active scene, in which parentless nodes are made by
 * default. Loading creates an empty scene, lets the builder registered under its name fill it, and
 * then raises SceneLoaded. Unloading takes the scene off the list, destroys its roots and picks a
 * new active scene, making an empty one if none is left, so that ActiveScene is not null.
 */
namespace Corvane.Novara.Engine;

public enum SceneLoadMode
{
    Additive,
    Single,
}

/// <summary>
/// Loads and unloads scenes by name. A scene's content comes from the builder registered under its name;
/// a name without a builder loads as an empty scene.
/// </summary>
public sealed class SceneManager
{
    private readonly List<Scene> _scenes = [];
    private readonly Dictionary<string, Func<Scene, Task>> _builders = new(StringComparer.Ordinal);

    internal SceneManager()
    {
        ActiveScene = new Scene("Untitled");
        _scenes.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }

    public IReadOnlyList<Scene> Loaded => _scenes;

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public void Register(string name, Func<Scene, Task> builder) => _builders[name] = builder;

    /// <summary>
    /// Wrapped as a builder that is already complete, so LoadAsync can await both kinds alike.
    /// Registering a name again replaces its builder.
    /// </summary>
    public void Register(string name, Action<Scene> builder) => _builders[name] = scene =>
    {
        builder(scene);
        return Task.CompletedTask;
    };

    public Scene? Find(string name) => _scenes.FirstOrDefault(s => s.Name == name);

    /// <summary>Creates an empty loaded scene.</summary>
    public Scene Create(string name)
    {
        if (Find(name) is not null)
        {
            throw new InvalidOperationException($"A scene named \"{name}\" is loaded already.");
        }

        var scene = new Scene(name);
        _scenes.Add(scene);
        return scene;
    }

    public async Task<Scene> LoadAsync(string name, SceneLoadMode mode = SceneLoadMode.Additive)
    {
        if (mode == SceneLoadMode.Single)
        {
            // Unloading changes _scenes, hence the copy. Once the last scene goes, an empty
            // fallback stands in as the active one.
            foreach (var other in _scenes.ToArray())
            {
                Unload(other);
            }
        }

        var scene = Create(name);
        if (_builders.TryGetValue(name, out var builder))
        {
            // The new scene is not made active until the builder has finished, so the builder
            // should pass it to its root nodes; a node made without parent or scene goes to the
            // scene still active.
            await builder(scene);
        }

        if (mode == SceneLoadMode.Single || _scenes.Count == 1)
        {
            ActiveScene = scene;
        }

        SceneLoaded?.Invoke(scene);
        return scene;
    }

    public void SetActive(Scene scene)
    {
        if (!_scenes.Contains(scene))
        {
            throw new InvalidOperationException($"{scene} is not loaded.");
        }

        ActiveScene = scene;
    }

    public bool Unload(string name)
    {
        var scene = Find(name);
        if (scene is null)
        {
            return false;
        }

        Unload(scene);
        return true;
    }

    /// <summary>Destroys the scene's nodes at once and forgets it; the active scene passes to the first one left.</summary>
    public void Unload(Scene scene)
    {
        // Removing first makes a repeated call do nothing, even one made from a callback while the
        // nodes are being destroyed.
        if (!_scenes.Remove(scene))
        {
            return;
        }

        // Each destroyed root removes itself from the scene's list, so a copy is walked.
        foreach (var root in scene.Roots.ToArray())
        {
            root.DestroyImmediate();
        }

        scene.IsLoaded = false;
        if (ReferenceEquals(ActiveScene, scene))
        {
            ActiveScene = _scenes.Count > 0 ? _scenes[0] : CreateFallback();
        }

        // Raised last, when the nodes are gone and ActiveScene already points to another scene.
        SceneUnloaded?.Invoke(scene);
    }

    internal void UnloadAll()
    {
        // Unloading the last scene adds a fallback that is not in this copy, so an empty scene
        // remains afterwards.
        foreach (var scene in _scenes.ToArray())
        {
            Unload(scene);
        }
    }

    private Scene CreateFallback()
    {
        var scene = new Scene("Untitled");
        _scenes.Add(scene);
        return scene;
    }
}
