using System.Numerics;

/// <summary>How the reward pool builds its icons.</summary>
public sealed class ObjectInfo_Reward
{
    /// <summary>The icon template.</summary>
    public Template? goTemplate;
    /// <summary>How many icons to build when the pool starts.</summary>
    public int count;
    /// <summary>The parent of idle icons; the pool's own object when not set.</summary>
    public SceneObject? tfPoolParent;
}

/// <summary>
/// The pool of reward icons: a first-in first-out queue of idle, inactive icons built from the first
/// <see cref="objectInfo"/> entry. It grows when asked for more than it holds and never shrinks; an icon handed out
/// comes back through <see cref="ReturnPooledObject"/> (once: an icon already idle is not queued twice).
/// </summary>
public sealed class Reward_ObjectPool : Component
{
    public const int DefaultStartSize = 14;

    public static Reward_ObjectPool? instance;

    public ObjectInfo_Reward[] objectInfo = [];

    /// <summary>The idle icons, oldest first.</summary>
    public Pool<SceneObject> GoodsReward = Pool.OfObjects(name: nameof(GoodsReward));

    private bool built;

    /// <summary>The live pool: the started one, else the first in the loaded scenes.</summary>
    public static Reward_ObjectPool? Current => instance != null && instance.IsAlive ? instance : World.FindFirst<Reward_ObjectPool>();

    protected override void OnStart()
    {
        instance = this;
        BuildStartIcons();
    }

    private void BuildStartIcons()
    {
        if (built || objectInfo.Length == 0 || objectInfo[0] == null) return;
        built = true;
        GoodsReward = InsertQueue(objectInfo[0]);
    }

    /// <summary>A new queue of <c>info.count</c> icons built from the template, inactive, under the pool parent; it
    /// builds more of the same when it runs short.</summary>
    public Pool<SceneObject> InsertQueue(ObjectInfo_Reward info) => PoolBuilder.Build(Owner, info.goTemplate, info.count, info.tfPoolParent);

    /// <summary>True when at least <paramref name="n"/> icons are idle, building the missing ones; false when there is
    /// no template to build from.</summary>
    public bool EnsureCapacity(int n)
    {
        BuildStartIcons();
        return GoodsReward.Count >= n || (CanGrow && GoodsReward.EnsureFree(n));
    }

    /// <summary>Icons <see cref="ReadyFor"/> builds in a frame (about a millisecond's work).</summary>
    public const int ReadiedPerFrame = 8;

    private int readyTarget;
    private Routine? readying;

    /// <summary>Builds idle icons over the next frames, <see cref="ReadiedPerFrame"/> a frame, until
    /// <paramref name="count"/> are idle: a screen whose claim-all would show more icons than the pool holds asks as it
    /// opens, so the claim-all's own step takes them from the queue instead of building them all at once. A claim-all
    /// before they are ready builds the rest itself, as before.</summary>
    public void ReadyFor(int count)
    {
        BuildStartIcons();
        if (!CanGrow || count <= GoodsReward.Count) return;
        readyTarget = Math.Max(readyTarget, count);
        if (readying is not { IsRunning: true }) readying = StartRoutine(Readying());
    }

    private IEnumerator<object?> Readying()
    {
        while (GoodsReward.Count < readyTarget)
        {
            GoodsReward.EnsureFree(Math.Min(readyTarget, GoodsReward.Count + ReadiedPerFrame));
            yield return null;
        }
        readyTarget = 0;
    }

    /// <summary>The oldest idle icon, activated (one is built when none is idle); none when no icon can be built.</summary>
    public SceneObject? GetPooledObject()
    {
        BuildStartIcons();
        var icon = CanGrow ? GoodsReward.TakeOrBuild() : GoodsReward.Take();
        icon?.SetActive(true);
        return icon;
    }

    // the queue grows only while the first entry still names a template
    private bool CanGrow => objectInfo.Length > 0 && objectInfo[0]?.goTemplate != null;

    /// <summary>The oldest idle icon, left inactive and never built; none when the queue is empty.</summary>
    public SceneObject? Dequeue() => GoodsReward.Take();

    /// <summary>Deactivates the icon and queues it.</summary>
    public void ReturnPooledObject(SceneObject? icon)
    {
        if (icon != null) Pool.PutBack(GoodsReward, icon);
    }

    /// <summary>Makes a pool object of <paramref name="startSize"/> icons built from the reward icon template.</summary>
    public static Reward_ObjectPool Build(SceneObject? parent = null, int startSize = DefaultStartSize)
    {
        var obj = new SceneObject(nameof(Reward_ObjectPool), parent);
        var pool = obj.AddComponent<Reward_ObjectPool>();
        pool.objectInfo = [new ObjectInfo_Reward { goTemplate = global::GoodsReward.CreateTemplate(), count = startSize }];
        return pool;
    }
}

/// <summary>A spawn and despawn pair over the reward pool that no screen uses.</summary>
public sealed class RewardManager : Component
{
    public static RewardManager? instance;

    public static RewardManager Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Takes the oldest idle icon, if any, and activates it.</summary>
    public void GoodsRewardSpawn() => Reward_ObjectPool.Current?.Dequeue()?.SetActive(true);

    /// <summary>Puts an icon back into the pool, inactive.</summary>
    public void GoodsRewardDeSpawn(SceneObject icon) => Reward_ObjectPool.Current?.ReturnPooledObject(icon);
}

/// <summary>A component with no state or behaviour, kept for scenes that carry it.</summary>
public sealed class WeaponReward : Component { }
