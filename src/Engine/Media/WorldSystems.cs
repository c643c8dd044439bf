namespace Tessaly.Engine;

/// <summary>One instance of a frame system per world, kept by the world: made and added to the current runtime on
/// first use; a fresh world makes its own.</summary>
internal static class WorldSystem<T> where T : class, IFrameSystem, new()
{
    public static T Get() => Runtime.Current.GetOrAddSystem<T>();

    /// <summary>The current world's instance, or null when none was made yet (no world is created for it).</summary>
    public static T? Peek() => Runtime.HasCurrent ? Runtime.Current.GetSystem<T>() : null;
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
