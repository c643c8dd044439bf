/// <summary>Releases memory no longer in use once the managed heap has grown past <see cref="memoryThreshold"/>.
/// The scene calls <see cref="Collect"/>; nothing in the game does.</summary>
public sealed class GCCollect : Component
{
    public float checkInterval = 10f;
    public float timer;
    public long memoryThreshold = 104857600;

    /// <summary>Bytes the managed heap holds, read without forcing a collection. Tests replace it.</summary>
    internal Func<long> measure = static () => GC.GetTotalMemory(false);

    /// <summary>The clean-up: a full, compacting collection, then the finalizers of what it freed (which let go
    /// of native buffers), then a second pass for what those finalizers released. Tests replace it.</summary>
    internal Action release = FullCollection;

    /// <summary>A full, compacting collection, the finalizers of what it freed, and a second pass.</summary>
    public static void FullCollection()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
    }

    public void Collect()
    {
        if (measure() > memoryThreshold) release();
    }
}
