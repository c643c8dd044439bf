/// <summary>
/// The find-or-create instance shared by the managers: each manager keeps its own private static cache field and
/// declares <c>public static Foo Instance => SceneInstance.FindOrCreate(ref instance);</c>.
/// </summary>
public static class SceneInstance
{
    /// <summary>The cached component while it is alive, else the first active one in the loaded scenes (cached), or
    /// nothing.</summary>
    public static T? Find<T>(ref T? cache) where T : Component
    {
        if (cache != null && cache.IsAlive) return cache;
        cache = World.FindFirst<T>();
        return cache;
    }

    /// <summary>The cached component while it is alive, else the first active one in the loaded scenes, else a new
    /// object named after the class carrying a new component (its creation code runs before it is cached). The object
    /// is not kept across scene loads; a component destroyed with its scene is found or created again next time.</summary>
    public static T FindOrCreate<T>(ref T? cache) where T : Component, new()
    {
        var found = Find(ref cache);
        if (found != null) return found;
        var created = World.Create<T>(typeof(T).Name);
        cache = created;
        return created;
    }
}

/// <summary>A manager that is placed in a scene and only found, never created: <see cref="Instance"/> is nothing when
/// the loaded scenes hold no active component of the type.</summary>
public class Singleton<T> : Component where T : Component
{
    private static T? _instance;

    public Singleton() { }

    public static T? Instance => SceneInstance.Find(ref _instance);
}

/// <summary>
/// A manager that lives for the whole run: found or created on first use (as an object named "(singleton) " plus the
/// type's full name), kept across scene loads. A second component of the type destroys its own object. Once the
/// application quits or any component of the type is destroyed, <see cref="Instance"/> yields nothing for the rest of
/// the process, so callers must accept nothing from it. Derived types that override <see cref="OnCreate"/>,
/// <see cref="OnApplicationQuit"/> or <see cref="OnDestroyed"/> call the base first.
/// </summary>
public abstract class Singletons<T> : Component where T : Singletons<T>, new()
{
    private static T? _instance;
    public static bool IsDontDestroyOnLoad = true;
    private static readonly object _lock = new();
    private static bool _applicationQuit;

    protected Singletons() { }

    public static T? Instance
    {
        get
        {
            if (_applicationQuit) return null;
            lock (_lock)
            {
                // A plain absence check: a registered component stays registered even once destroyed (its destroy
                // hook has shut the type down by then).
                if (_instance is null)
                {
                    var found = World.FindFirst<T>();
                    if (found != null)
                    {
                        _instance = found;
                        if (IsDontDestroyOnLoad) found.Owner.KeepAcrossLoads();
                    }
                    else
                    {
                        var obj = new SceneObject();
                        var component = obj.AddComponent<T>();
                        _instance = component;
                        obj.Name = "(singleton) " + typeof(T).FullName;
                        if (IsDontDestroyOnLoad) obj.KeepAcrossLoads();
                    }
                }
                return _instance;
            }
        }
        protected set
        {
            if (_instance is null || !_instance.IsAlive) _instance = value;
        }
    }

    /// <summary>The duplicate check: a component created while a live one is registered destroys its own object.</summary>
    protected override void OnCreate()
    {
        if (_instance != null && _instance.IsAlive) Destroy(Owner);
    }

    protected override void OnApplicationQuit() => _applicationQuit = true;

    protected override void OnDestroyed() => _applicationQuit = true;
}
