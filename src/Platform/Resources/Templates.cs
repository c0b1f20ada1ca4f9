namespace Lanekeep.Platform;

/// <summary>Authored templates: named factories registered by resource path ("Enemies/Orc").
/// A copy runs the factory and places the new tree under a parent.</summary>
public sealed class TemplateRegistry
{
    readonly Engine _engine;
    readonly Dictionary<string, Func<Transform?, GameObject>> _factories = new(StringComparer.Ordinal);
    readonly Dictionary<string, GameObject> _prototypes = new(StringComparer.Ordinal);
    GameObject? _prototypeHolder;

    /// <summary>The switched-off root holding loaded templates; they are not scene objects and no search finds them.</summary>
    internal GameObject? PrototypeHolder => _prototypeHolder;

    internal TemplateRegistry(Engine engine) { _engine = engine; }

    /// <summary>Registers a factory that builds the template's tree under the given parent (null = scene root).</summary>
    public void Register(string path, Func<Transform?, GameObject> factory) => _factories[Normalize(path)] = factory;

    public void Register(string path, Func<GameObject> factory) => Register(path, parent =>
    {
        var go = factory();
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    });

    public bool Has(string path) => _factories.ContainsKey(Normalize(path));

    /// <summary>Paths of templates registered under a folder ("Enemies" finds "Enemies/Orc"), in name order.</summary>
    public string[] PathsIn(string folder)
    {
        var prefix = Normalize(folder).TrimEnd('/') + "/";
        return _factories.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();
    }

    internal bool TryGetFactory(string path, out Func<Transform?, GameObject> factory) => _factories.TryGetValue(Normalize(path), out factory!);

    /// <summary>Builds a new copy of the template; null (and a log line) for a path nobody registered.</summary>
    public GameObject? Instantiate(string path, Transform? parent = null)
    {
        if (!TryGetFactory(path, out var f))
        {
            Log.Warning($"Template not found: {path}");
            return null;
        }
        return Run(path, f, parent);
    }

    internal GameObject Run(string path, Func<Transform?, GameObject> factory, Transform? parent)
    {
        var go = factory(parent);
        go.TemplatePath = Normalize(path);
        if (parent != null && go.Transform.Parent != parent) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>The template as an inert object (never switched on): read its components, or copy it with
    /// <see cref="GameObject.Instantiate(GameObject, Transform?, bool)"/>. Null for an unknown path.</summary>
    public GameObject? Load(string path)
    {
        var key = Normalize(path);
        if (_prototypes.TryGetValue(key, out var proto) && !proto.IsDestroyed) return proto;
        if (!_factories.TryGetValue(key, out var f))
        {
            Log.Warning($"Template not found: {path}");
            return null;
        }
        if (_prototypeHolder == null || _prototypeHolder.IsDestroyed)
        {
            _prototypeHolder = new GameObject("[Templates]");
            _prototypeHolder.SetActive(false);
            GameObject.DontDestroyOnLoad(_prototypeHolder);
        }
        proto = Run(key, f, _prototypeHolder.Transform);
        _prototypes[key] = proto;
        return proto;
    }

    /// <summary>Inert copies of every template under a folder, in path order.</summary>
    public GameObject[] LoadAll(string folder) => PathsIn(folder).Select(Load).OfType<GameObject>().ToArray();

    static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
