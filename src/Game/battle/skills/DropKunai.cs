using System.Numerics;

/// <summary>The drop kunai's launcher (skill index 12): one giant kunai of the rune tier at <see cref="spawn"/>.</summary>
public sealed class DropKunai : Component
{
    private static DropKunai? instance;

    public static DropKunai Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Where the kunai is placed.</summary>
    public SceneObject? spawn;
    /// <summary>The field's point the tier-2 step drags toward, for kunai made without one of their own.</summary>
    public SceneObject? center;

    public void DropKunaiStart()
    {
        if (spawn != null) EffectManager.Instance.DropKunaiSpawn(spawn, Skill.RuneTier(ActiveSkillSheet.Rune(12)));
    }
}

/// <summary>
/// A giant kunai: it falls <see cref="fallDistance"/> at <see cref="fallSpeed"/> (from its appearance on its first use,
/// else from its clip's "b") and, at the end of the fall, plays its strike ("c"), whose impact gives every monster in
/// the box at its tip (position + <see cref="offset"/>) the skill level's count of "DropKunai" hits of kind 7, one a
/// frame, each after a drag toward the tip and with a camera shake while shaking is on. From rune level 2000 (read at
/// impact) the monsters of the larger <see cref="skillBoxSize3"/> also take one drag step toward <see cref="center"/>.
/// Its strike clip's end or a field reset sends it back.
/// </summary>
public sealed class DropKunaiIndex : EffectBody
{
    public const float PullSpeed = 6.5f;

    /// <summary>Its queue: 0 <c>DropKunai</c>, 1 <c>DropKunai2</c>, else <c>DropKunai3</c>.</summary>
    public int num;
    public Animator? ani;
    public float fallSpeed = 5f, fallDistance = 15f;
    public Vector2 skillBoxSize = new(1, 1), skillBoxSize3 = new(1, 1);
    public Vector2 offset = new(-0.5f, 0);
    public bool canPull = true;
    /// <summary>Where the tier-2 step drags toward (unset: the launcher's point, taken at activation).</summary>
    public SceneObject? center;
    private readonly float pullSpeed = PullSpeed;
    private Vector2 initialPosition;
    private bool isFalling = true;
    private RoutineSet<DragHits>? drags;

    protected override Pool<SceneObject>? HomeQueue => num switch
    {
        0 => Effect_ObjectPool.instance?.DropKunai,
        1 => Effect_ObjectPool.instance?.DropKunai2,
        _ => Skill2Awaken_ObjectPool.instance?.DropKunai3,
    };

    public bool IsFalling => isFalling;

    /// <summary>The tip: the centre of both boxes and the point the hits drag toward.</summary>
    public Vector2 Tip => Owner.Position + offset;

    protected override void OnCreate() => HoldReset();

    protected override void OnEnable()
    {
        initialPosition = Owner.Position;
        center ??= DropKunai.Instance.center;
        ani?.Rebind();
    }

    /// <summary>The fall begins (its appearance's end).</summary>
    public void B_Start()
    {
        ani?.SetTrigger("b");
        isFalling = true;
    }

    /// <summary>The strike begins (the fall's end).</summary>
    public void C_Start() => ani?.SetTrigger("c");

    protected override void OnFixedUpdate()
    {
        if (!isFalling) return;
        Owner.Position += new Vector2(0, -fallSpeed * Time.FixedDeltaTime);
        if (Vector2.Distance(Owner.Position, initialPosition) < fallDistance) return;
        isFalling = false;
        C_Start();
    }

    /// <summary>The impact (from the strike clip).</summary>
    public void AttackFunction()
    {
        Skill1DamageFunction();
        if (ActiveSkillSheet.Rune(12) > 1999) Skill1DamageComingFunction();
    }

    public void Skill1DamageFunction()
    {
        SearchBox(Tip, skillBoxSize);
        var count = ActiveSkillSheet.Count(12, "skill[12].count");
        drags ??= new RoutineSet<DragHits>(() => new DragHits(this));
        for (var i = 0; i < found.Count; i++)
            if (Probe(found[i].Owner) is { } monster)
                StartRoutine(drags.Next().Set(monster, DamageKind.KunaiAssault, "DropKunai", count, 0f));
        found.Clear();
    }

    /// <summary>The monsters of the larger box one drag step toward <see cref="center"/>, without damage.</summary>
    public void Skill1DamageComingFunction()
    {
        SearchBox(Tip, skillBoxSize3);
        for (var i = 0; i < found.Count; i++)
            if (Probe(found[i].Owner) is { } monster) ComingAttackWithDelay(monster);
        found.Clear();
    }

    /// <summary>One drag step of <paramref name="monster"/> toward <see cref="center"/>.</summary>
    public void ComingAttackWithDelay(Component monster)
    {
        if (!Present(monster) || !canPull || center == null) return;
        Pull(monster, center.Position);
    }

    private void Pull(Component monster, Vector2 to)
    {
        var o = monster.Owner;
        var d = to - o.Position;
        var step = pullSpeed * Time.DeltaTime;
        var length = d.Length();
        o.Position = length <= step || length == 0f ? to : o.Position + d / length * step;
    }

    /// <summary>One monster's hits, one a frame (or <c>delay</c> s apart), each after a drag toward the tip taken
    /// anew, with a camera shake while shaking is on.</summary>
    private sealed class DragHits(DropKunaiIndex owner) : ReusableRoutine
    {
        private Component? monster;
        private int damageKind, j;
        private string name = "";
        private float count, delay;

        public DragHits Set(Component monster, int damageKind, string name, float repeatCount, float delay)
        {
            this.monster = monster;
            this.damageKind = damageKind;
            this.name = name;
            count = repeatCount;
            this.delay = delay;
            j = 0;
            return this;
        }

        protected override object? Next()
        {
            if (j >= count || !Present(monster))
            {
                monster = null;
                return End;
            }
            if (owner.canPull) owner.Pull(monster!, owner.Tip);
            Hit(monster, damageKind, name);
            if (Data.ShakeBool) Shake.Instance.ShakeCamera(0.1f, 1.5f, 2.0f);
            j++;
            return Wait.GetWait(delay);
        }
    }
}
