using System.Numerics;

/// <summary>The moon slash's launcher (skill index 8); its routine runs on it: the hero's second stand attack, then
/// 0.12 s later one, five or eight slashes by rune tier from <see cref="spawn"/>.</summary>
public sealed class MoonSlash : Component
{
    private static MoonSlash? instance;

    public static MoonSlash Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The point the slashes leave from.</summary>
    public SceneObject? spawn;

    private RoutineSet<StandCast>? casts;

    public void MoonSlashStart() => StartRoutine(MoonSlashCoroutine());

    /// <summary>One cast, a routine to start on this launcher.</summary>
    public ReusableRoutine MoonSlashCoroutine()
    {
        casts ??= new RoutineSet<StandCast>(() => new StandCast(Spawn));
        return casts.Next();
    }

    private void Spawn()
    {
        if (spawn != null) EffectManager.Instance.MoonSlashSpawn2(spawn, Skill.RuneTier(ActiveSkillSheet.Rune(8)));
    }
}

/// <summary>A crescent slash: flies straight along its direction at <see cref="Speed"/> for 3 s; every 0.1 s every
/// monster of the active content in its box takes one "MoonSlash" hit, kind 6, or 10 from rune level 2000. It goes back
/// to the queue it was taken from (recorded by the spawner), so a rune level crossing 2000 in flight mixes no queues.</summary>
public sealed class MoonSlashIndex : EffectBody, IDirectionSetting
{
    public const float LifeSeconds = 3f, TickSeconds = 0.1f;

    public float Speed = 5f;
    public Vector2 skillBoxSize = new(1, 1);

    private Vector2 direction = new(1, 0);
    private bool active;
    private Pool<SceneObject>? home;
    private Action? die, tick;

    public Vector2 Direction => direction;

    /// <summary>The queue it was taken from (the spawner's; without one, the rune level's at the return).</summary>
    internal void TakenFrom(Pool<SceneObject>? queue) => home = queue;

    protected override Pool<SceneObject>? HomeQueue => home ??
        (ActiveSkillSheet.Rune(8) < 2000 ? Effect_ObjectPool.instance?.MoonSlash : Skill2Awaken_ObjectPool.instance?.MoonSlash3);

    protected override bool KeepsHitting => active;

    protected override void OnCreate()
    {
        die = Die;
        tick = Skill1DamageFunction;
        HoldReset();
    }

    protected override void OnEnable()
    {
        active = true;
        Owner.LocalScale = new Vector2(0.5f, 0.5f);
        Invoke(die!, LifeSeconds);
        InvokeRepeating(tick!, TickSeconds, TickSeconds);
        FixedUpdateFunction();
    }

    public void SetDirection(Vector2 newDirection)
    {
        direction = newDirection;
        Owner.LocalRotation = MathF.Atan2(newDirection.Y, newDirection.X) * (180f / MathF.PI);
    }

    /// <summary>The hero's facing bookkeeping at activation (the slash keeps its own turn).</summary>
    public void FixedUpdateFunction() => TrackHeroFacing();

    protected override void OnFixedUpdate() => Owner.Position += direction * (Speed * Time.FixedDeltaTime);

    public void Skill1DamageFunction()
    {
        SearchBox(Owner.Position, skillBoxSize);
        var kind = ActiveSkillSheet.Rune(8) < 2000 ? DamageKind.Orange : DamageKind.Orange3;
        StrikeFoundByContent(kind, "MoonSlash", false);
    }

    public override void Die()
    {
        CancelInvoke();
        Owner.LocalScale = Vector2.One;
        Owner.LocalRotation = 0f;
        base.Die();
    }

    public override void SkillReset()
    {
        active = false;
        Die();
    }
}

/// <summary>The moon slash drawn as strokes: a double crescent bowed toward its flight (local +x); tier 2 a hotter
/// orange.</summary>
public static partial class SkillEffectTemplates
{
    public const int MoonSlashCount = 16;

    private static readonly Template?[] moonSlashes = new Template?[2];

    /// <summary>The slash of <c>MoonSlash</c> (tiers 0 and 1) or <c>MoonSlash3</c> (<paramref name="awakened"/>).</summary>
    public static Template MoonSlash(bool awakened) => moonSlashes[awakened ? 1 : 0] ??= new Template(awakened ? "MoonSlash3" : "MoonSlash", parent =>
    {
        var root = new SceneObject(awakened ? "MoonSlash3" : "MoonSlash", parent);
        var c = awakened ? new Color(255, 120, 50) : new Color(255, 200, 110);
        // a double crescent, tapered at both ends, drawn at twice its size (a flying slash is at half scale)
        var look = root.AddComponent<EffectLook>();
        look.Stroke = EffectStroke.Arc;
        look.Color = c;
        look.Radius = 2.4f;
        look.Width = 0.32f;
        look.StartAngle = -75f;
        look.Sweep = 150f;
        look.Count = 2;
        look.Life = MoonSlashIndex.LifeSeconds;
        look.SortingOrder = EffectSortOrder;
        var f = root.AddComponent<MoonSlashIndex>();
        f.skillBoxSize = new Vector2(1.4f, 1.6f);
        return root;
    });
}
