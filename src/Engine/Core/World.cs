namespace Tessaly.Engine;

/// <summary>Static access to the current world: find, create and destroy.</summary>
public static class World
{
    public static T? FindFirst<T>() where T : class => Runtime.Current.FindFirst<T>();
    public static void FindAll<T>(List<T> results, bool includeInactive = false) where T : class => Runtime.Current.FindAll(results, includeInactive);

    /// <summary>Creates a new object with one component; the component's creation callback runs before this returns.</summary>
    public static T Create<T>(string name, SceneObject? parent = null) where T : Component, new() => new SceneObject(name, parent).AddComponent<T>();

    public static void Destroy(SceneObject? obj) => Component.Destroy(obj);
    public static void Destroy(Component? component) => Component.Destroy(component);
    public static void DestroyImmediate(SceneObject? obj) { if (obj != null) Runtime.Current.DestroyImmediate(obj); }

    /// <summary>True when the reference is set and the engine has not destroyed it.</summary>
    public static bool IsAlive(Component? component) => component != null && component.IsAlive;
    public static bool IsAlive(SceneObject? obj) => obj != null && obj.IsAlive;

    /// <summary>Root objects of the active scene with this name (first match), or null.</summary>
    public static SceneObject? FindObject(string name)
    {
        var rt = Runtime.Current;
        foreach (var r in rt.ActiveScene.Roots) if (r.Name == name && r.IsAlive) return r;
        foreach (var r in rt.PersistentScene.Roots) if (r.Name == name && r.IsAlive) return r;
        return null;
    }
}

/// <summary>The application: quit, pause and the flags the game reads.</summary>
public static class App
{
    public static bool IsQuitting => Runtime.Current.IsQuitting;
    public static void Quit() => Runtime.Current.Quit();
    public static void Pause(bool paused) => Runtime.Current.Pause(paused);
    /// <summary>The program's version text.</summary>
    public static string Version { get; set; } = "1.0.0";
    /// <summary>True in the window host; false headless.</summary>
    public static bool HasWindow => GameHost.Current?.HasWindow ?? false;
}

/// <summary>Engine random numbers; hosts seed it so runs can be repeated.</summary>
public static class Rand
{
    private static Random random = new(12345);
    public static void Seed(int seed) => random = new Random(seed);
    /// <summary>[min, max) for integers.</summary>
    public static int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);
    /// <summary>[min, max] for floats.</summary>
    public static float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
    public static float Value => (float)random.NextDouble();
    public static double NextDouble() => random.NextDouble();
}
