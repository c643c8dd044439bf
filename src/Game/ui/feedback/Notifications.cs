using System.Numerics;

/// <summary>Short messages on screen: a pooled toast at a fixed spawn point for 1.5 s, and the combat power change popup.
/// Texts come localized from the caller.</summary>
public sealed class NotificationManager : Component
{
    private static NotificationManager? instance;

    public static NotificationManager Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Where toasts are shown.</summary>
    public SceneObject? NotificationSpawner;
    /// <summary>Where the combat power popup is shown.</summary>
    public SceneObject? CombatPowerSpawner;

    /// <summary>The text of the toast shown last.</summary>
    public static string Notification { get; set; } = "";

    /// <summary>Shows one toast with <paramref name="text"/>; nothing when every toast is on screen or the pool has not
    /// started. Each toast keeps the text it was given, also when several are spawned in one frame.</summary>
    public void NotificationSpawn(string text)
    {
        var pool = Notification_ObjectPool.instance;
        if (pool == null || !pool.IsAlive || !pool.Notification.TryTake(out var toast)) return;
        if (NotificationSpawner != null) UiPlace.MoveTo(toast, NotificationSpawner);
        toast.LocalScale = Vector2.One;
        Notification = text ?? "";
        var component = toast.GetComponent<Notification>();
        component?.Prepare(Notification);
        toast.SetActive(true);
    }

    /// <summary>Shows the combat power popup; nothing when every popup is on screen.</summary>
    public void CombatPowerSpawn()
    {
        var pool = Notification_ObjectPool.instance;
        if (pool == null || !pool.IsAlive || !pool.CombatPower.TryTake(out var popup)) return;
        if (CombatPowerSpawner != null) UiPlace.MoveTo(popup, CombatPowerSpawner);
        popup.LocalScale = new Vector2(0.8f, 0.8f);
        popup.SetActive(true);
    }
}

/// <summary>One toast: shows its text for 1.5 s, then goes back to the end of the toast queue.</summary>
public sealed class Notification : Component
{
    public const float LifeSeconds = 1.5f;

    /// <summary>The toast's text component.</summary>
    public UiText? index;
    private string pending = "";

    /// <summary>The text shown at the next activation.</summary>
    internal void Prepare(string text) => pending = text;

    public string Text => index?.Text ?? pending;

    protected override void OnEnable()
    {
        if (index != null) index.Text = pending;
        StartRoutine(Life());
    }

    private IEnumerator<object?> Life()
    {
        yield return Wait.GetWait(LifeSeconds);
        Pool.PutBack(Notification_ObjectPool.instance?.Notification, Owner);
    }
}

/// <summary>What one queue of the toast pool is built from.</summary>
public sealed class ObjectInfo_Notification
{
    public Template? goTemplate;
    public int count;
    public SceneObject? tfPoolParent;
}

/// <summary>The pools of toasts (entry 0) and combat power popups (entry 1), built once when the pool starts.</summary>
public sealed class Notification_ObjectPool : Component
{
    public ObjectInfo_Notification[] objectInfo = [];
    public static Notification_ObjectPool? instance;
    public Pool<SceneObject> Notification = Pool.OfObjects(name: nameof(Notification));
    public Pool<SceneObject> CombatPower = Pool.OfObjects(name: nameof(CombatPower));

    protected override void OnStart()
    {
        instance = this;
        if (objectInfo.Length > 0) Notification = InsertQueue(objectInfo[0]);
        if (objectInfo.Length > 1) CombatPower = InsertQueue(objectInfo[1]);
    }

    public Pool<SceneObject> InsertQueue(ObjectInfo_Notification info) => PoolBuilder.Build(Owner, info.goTemplate, info.count, info.tfPoolParent);

    /// <summary>Makes the copies of the two queues its start builds ahead (<see cref="PoolBuilder.MakeAheadInSteps"/>),
    /// about <paramref name="perStep"/> of work a step; the start then takes them.</summary>
    public IEnumerable<float> MakeStartQueuesAhead(TimeSpan perStep)
    {
        for (var i = 0; i < Math.Min(2, objectInfo.Length); i++)
        {
            if (objectInfo[i].goTemplate is not { } template) continue;
            foreach (var done in PoolBuilder.MakeAheadInSteps(template, objectInfo[i].count, perStep)) yield return (i + done) / 2;
        }
    }
}
