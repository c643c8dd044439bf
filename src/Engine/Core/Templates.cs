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
