namespace Tessaly.Engine;

/// <summary>A function that builds an object tree, standing in for an editor-made prefab. Instancing runs the
/// function with creation callbacks deferred, so the values it sets are in place when they run.</summary>
public sealed class Template
{
    private readonly Func<SceneObject?, SceneObject> build;
    public string Name { get; }

    public Template(string name, Func<SceneObject?, SceneObject> build) { Name = name; this.build = build; }

    public SceneObject Instantiate(SceneObject? parent = null)
    {
        var rt = Runtime.Current;
        rt.BeginBuild();
        try { return build(parent); }
        finally { rt.EndBuild(); }
    }

    public T Instantiate<T>(SceneObject? parent = null) where T : class =>
        Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException("Template " + Name + " has no " + typeof(T).Name);

    private static readonly Dictionary<string, Template> Registry = new(StringComparer.Ordinal);

    /// <summary>Templates registered by resource path (for code that loads them by name).</summary>
    public static void Register(string path, Template template) { lock (Registry) Registry[path] = template; }
    public static Template? Load(string path) { lock (Registry) return Registry.TryGetValue(path, out var t) ? t : null; }
}

/// <summary>A first-in first-out pool of pre-built inactive objects of one kind.</summary>
public sealed class ObjectPool
{
    private readonly Queue<SceneObject> queue = new();
    private readonly HashSet<SceneObject> members = new(ReferenceEqualityComparer.Instance);
    public SceneObject? Parent { get; set; }

    public int Count => queue.Count;

    /// <summary>Builds <paramref name="count"/> objects from the template, inactive, under <see cref="Parent"/>.</summary>
    public void Prewarm(Template template, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var o = template.Instantiate(Parent);
            o.SetActive(false);
            Return(o);
        }
    }

    /// <summary>Hands out the oldest pooled object (still inactive), or null when empty.</summary>
    public SceneObject? Take()
    {
        while (queue.Count > 0)
        {
            var o = queue.Dequeue();
            members.Remove(o);
            if (o.IsAlive) return o;
        }
        return null;
    }

    /// <summary>Deactivates the object and puts it at the back. An object already in the pool is not added twice.</summary>
    public bool Return(SceneObject obj)
    {
        if (!obj.IsAlive) return false;
        obj.SetActive(false);
        if (!members.Add(obj)) return false;
        queue.Enqueue(obj);
        return true;
    }

    public bool Contains(SceneObject obj) => members.Contains(obj);
}
