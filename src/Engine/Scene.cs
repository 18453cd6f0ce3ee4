namespace Engine;

/// <summary>A loaded scene: a set of root objects built by code from a name.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    public string Name { get; }
    public int BuildIndex { get; }
    public Runtime Runtime { get; }
    public bool Loaded { get; internal set; } = true;

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime; Name = name; BuildIndex = buildIndex;
    }

    public ListView<GameObject> Roots => new(_roots);

    /// <summary>Creates a root object in this scene.</summary>
    public GameObject Create(string name, string tag = "Untagged")
    {
        var o = new GameObject(name) { Tag = tag };
        Add(o);
        return o;
    }

    /// <summary>Adds a detached object tree to this scene as a root.</summary>
    public GameObject Add(GameObject o)
    {
        if (o.Parent != null) throw new InvalidOperationException("Only root objects can be added to a scene.");
        if (o.IsTemplate) throw new InvalidOperationException("Templates stay out of scenes; copy them instead.");
        if (o.Scene == this) return o;
        o.Scene?.RemoveRoot(o);
        _roots.Add(o);
        Runtime.Changes.CanvasesChanged();
        o.SetSceneRecursive(this);
        return o;
    }

    internal void AddRoot(GameObject o)
    {
        if (_roots.Contains(o)) return;
        _roots.Add(o);
        Runtime.Changes.CanvasesChanged();
    }

    internal void RemoveRoot(GameObject o)
    {
        if (_roots.Remove(o)) Runtime.Changes.CanvasesChanged();
    }

    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var r in _roots.ToArray())
            foreach (var o in r.SelfAndDescendants()) yield return o;
    }

    /// <summary>First object with this name anywhere in the scene, or null.</summary>
    public GameObject? Find(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var o = Search(_roots[i], name, byTag: false);
            if (o != null) return o;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var o = Search(_roots[i], tag, byTag: true);
            if (o != null) return o;
        }
        return null;
    }

    // Depth first, parents before children, without iterators: tags are looked up every frame.
    private static GameObject? Search(GameObject o, string key, bool byTag)
    {
        if (byTag ? o.Tag == key && o.ActiveInHierarchy : o.Name == key) return o;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = Search(children[i], key, byTag);
            if (found != null) return found;
        }
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var o in AllObjects())
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }
}

/// <summary>How a scene is built: its name, build index and the code that fills it.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);

/// <summary>
/// Scenes registered by name and build index. Loads and unloads asked for during a frame
/// take effect at its end.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _rt;
    private readonly Dictionary<string, SceneDefinition> _byName = new();
    private readonly Dictionary<int, SceneDefinition> _byIndex = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<(SceneDefinition? def, string name, bool additive, bool unload)> _pending = new();

    /// <summary>Raised when a requested scene is not registered; the load is dropped.</summary>
    public event Action<string>? UnknownScene;
    /// <summary>Raised when a scene's build code throws; the load is dropped (the half-built scene is unloaded).</summary>
    public event Action<string, Exception>? BuildFailed;
    public event Action<Scene>? SceneLoaded;

    internal SceneManager(Runtime rt) => _rt = rt;

    public void Register(SceneDefinition def)
    {
        _byName[def.Name] = def;
        if (def.BuildIndex >= 0) _byIndex[def.BuildIndex] = def;
    }

    public void Register(string name, int buildIndex, Action<Scene> build) => Register(new SceneDefinition(name, buildIndex, build));

    public bool IsRegistered(string name) => _byName.ContainsKey(name);
    public string? NameOf(int buildIndex) => _byIndex.TryGetValue(buildIndex, out var d) ? d.Name : null;

    public int SceneCount => _loaded.Count;
    public IReadOnlyList<Scene> Loaded => _loaded;
    /// <summary>The scene loaded alone most recently (additive loads do not change it).</summary>
    public Scene? ActiveScene { get; private set; }
    public string ActiveSceneName => ActiveScene?.Name ?? "";

    /// <summary>Objects marked to survive scene loads live here.</summary>
    public Scene? PersistentScene { get; private set; }

    public void LoadScene(string name) => Queue(name, additive: false);
    public void LoadScene(int buildIndex) => Queue(NameOf(buildIndex) ?? $"#{buildIndex}", additive: false);
    public void LoadSceneAdditive(string name) => Queue(name, additive: true);
    public void UnloadScene(string name) => _pending.Add((null, name, false, true));

    public bool HasPending => _pending.Count > 0;

    private void Queue(string name, bool additive)
    {
        _byName.TryGetValue(name, out var def);
        _pending.Add((def, name, additive, false));
    }

    /// <summary>Loads at once (used at start-up and by tests).</summary>
    public Scene? LoadNow(string name, bool additive = false)
    {
        Queue(name, additive);
        return ApplyPending();
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public void KeepOnLoad(GameObject o)
    {
        var root = o;
        while (root.Parent != null) root = root.Parent;
        root.SurvivesSceneLoad = true;
        if (PersistentScene == null)
        {
            PersistentScene = new Scene(_rt, "KeptOnLoad", -1);
            _rt.Changes.CanvasesChanged();
        }
        if (root.Scene != PersistentScene) PersistentScene.Add(root);
    }

    internal Scene? ApplyPending()
    {
        Scene? last = null;
        while (_pending.Count > 0)
        {
            var (def, name, additive, unload) = _pending[0];
            _pending.RemoveAt(0);
            if (unload)
            {
                var s = _loaded.FindLast(x => x.Name == name);
                if (s != null) Unload(s);
                continue;
            }
            if (def == null) { UnknownScene?.Invoke(name); continue; }
            if (!additive)
            {
                foreach (var s in _loaded.ToArray()) Unload(s);
            }
            var scene = new Scene(_rt, def.Name, def.BuildIndex);
            _loaded.Add(scene);
            _rt.Changes.CanvasesChanged();
            if (!additive) ActiveScene = scene;
            try
            {
                def.Build(scene);
            }
            catch (Exception ex)
            {
                Unload(scene);
                if (ActiveScene == scene) ActiveScene = _loaded.Count > 0 ? _loaded[^1] : null;
                BuildFailed?.Invoke(def.Name, ex);
                continue;
            }
            last = scene;
            SceneLoaded?.Invoke(scene);
        }
        return last;
    }

    private void Unload(Scene s)
    {
        _loaded.Remove(s);
        _rt.Changes.CanvasesChanged();
        s.Loaded = false;
        foreach (var o in s.AllObjects().ToList())
        {
            o.Destroyed = true;
            foreach (var c in o.ComponentList) _rt.Unregister(c);
        }
        if (ActiveScene == s) ActiveScene = _loaded.Count > 0 ? _loaded[^1] : null;
    }

    internal IEnumerable<Scene> AllRunning()
    {
        if (PersistentScene != null) yield return PersistentScene;
        foreach (var s in _loaded) yield return s;
    }
}
