namespace Tessaly.Engine;

/// <summary>One instance of a frame system per world: made and added to the current runtime on first use,
/// made again when a host starts a fresh world.</summary>
internal static class WorldSystem<T> where T : class, IFrameSystem, new()
{
    private static Runtime? owner;
    private static T? instance;

    public static T Get()
    {
        var rt = Runtime.Current;
        if (owner == rt && instance != null) return instance;
        owner = rt;
        instance = rt.GetSystem<T>() ?? new T();
        rt.AddSystem(instance);
        return instance;
    }

    /// <summary>The current world's instance, or null when none was made yet (no world is created for it).</summary>
    public static T? Peek() => Runtime.HasCurrent && owner == Runtime.Current ? instance : null;
}

/// <summary>A frame system over a list of members that join when enabled and leave when disabled.</summary>
internal abstract class MemberSystem<T> : IFrameSystem where T : class
{
    protected readonly List<T> members = new(8);

    public void Add(T member) { if (!members.Contains(member)) members.Add(member); }
    public void Remove(T member) => members.Remove(member);
    public abstract void OnFrame(FramePhase phase);
}

/// <summary>Something whose opacity can be faded (renderers, canvas groups, images, texts).</summary>
public interface IFadable
{
    /// <summary>Opacity from 0 (invisible) to 1.</summary>
    float Alpha { get; set; }
}
