using System.Numerics;

/// <summary>
/// The lone boss of the ride and skill dungeons, written once: it roams at half speed until hit, then chases the hero
/// and strikes it within reach. It keeps no hit points of its own: every hit (a miss too) is handed to its run, which
/// holds the fraction and the bar, and the boss only reads that fraction back to start its death once.
/// </summary>
public abstract class DungeonBoss : DungeonEnemy, IMonsterWalker, IMonsterStriker
{
    public Animator?[] MonsterAni = [];
    public bool isAttackDelay = true;
    /// <summary>The shown skin: always 0.</summary>
    public int ran;
    public float player_size = 1f, player_size_y = 1f;
    public float before_position_x;
    public int COUNT_UP_COOL;
    public SceneObject? monster;
    public float heightOffset = 1f;
    public SceneObject? hpBarPostion;
    public SceneObject?[] faceTransform = [];
    /// <summary>Active: it may pause and strike (the ride boss only while set) and start its death.</summary>
    public bool monsterStateBool = true;
    public float speed = 1f;
    public Vector2 pos;
    public bool aggravationBool;

    /// <summary>The crowned picture the skin wears (set by its template).</summary>
    internal int bossArt;

    private bool inPool = true;
    private Action<Animator, int>? dress;
    private MonsterWalk.Roaming? roaming;
    private MonsterWalk.FollowPlayer? followPlayer;
    private MonsterWalk.AttackDelay? attackDelay;

    /// <summary>The queue it goes back to.</summary>
    protected abstract Pool<SceneObject>? Queue { get; }

    /// <summary>Hands the hit's damage to the run; a run not in the scene hears nothing.</summary>
    protected abstract void HandToRun(HugeNumber damage);

    /// <summary>The run's fraction of the boss is used up (false without a run).</summary>
    protected abstract bool RunSpent { get; }

    /// <summary>The attack clip to play now.</summary>
    protected abstract string PickAttack();

    /// <summary>The attack clip <see cref="AnimationTime"/> measures.</summary>
    protected abstract string AttackClip { get; }

    /// <summary>It strikes and pauses only while <see cref="monsterStateBool"/> (else always).</summary>
    protected abstract bool StrikesOnlyWhileActive { get; }

    /// <summary>Moving right turns the picture to negative x scale.</summary>
    protected abstract bool MirroredFacing { get; }

    /// <summary>The extra attack flags <see cref="Idle"/> clears.</summary>
    protected virtual void IdleMore(Animator skin) { }

    protected override void OnCreate()
    {
        base.OnCreate();
        roaming = new MonsterWalk.Roaming(this);
        followPlayer = new MonsterWalk.FollowPlayer(this);
        attackDelay = new MonsterWalk.AttackDelay(this);
        dress = Dress;
    }

    /// <summary>The skin's clips get the boss picture's frames; an attack clip of its own plays the attack's.</summary>
    private void Dress(Animator animator, int skin)
    {
        MonsterArt.DressBoss(animator, bossArt);
        var states = animator.States;
        for (var i = MonsterArt.Clips.Length; i < states.Count; i++)
            states[i].Frames ??= MonsterArt.BossFrames(bossArt, 2);
    }

    private SpriteRenderer? CurrentPicture => ran >= 0 && ran < HitColor.Length ? HitColor[ran] : null;
    private Animator? Skin => ran >= 0 && ran < MonsterAni.Length ? MonsterAni[ran] : null;

    protected override void OnEnable()
    {
        inPool = false;
        COUNT_UP_COOL = 0;
        before_position_x = (monster ?? Owner).Position.X;
        ReBorn();
        monsterStateBool = true;
        isAttackDelay = true;
        die = false;
        if (box != null) box.Enabled = true;
        ResetHitState(CurrentPicture);
        aggravationBool = false;
        StartRoutine(roaming!);
        if (CurrentPicture is { } look)
        {
            player_size = MathF.Abs(look.Owner.LocalScale.X);
            player_size_y = look.Owner.LocalScale.Y;
        }
        speed = 0.5f;
    }

    protected override void OnDisable()
    {
        die = true;
        StopAllRoutines();
        CancelInvoke();
        KatanaDot?.SetActive(false);
    }

    /// <summary>Skin 0 alone, the bar anchor over its face, idle.</summary>
    public void ReBorn()
    {
        ran = 0;
        MonsterLook.ShowOnly(MonsterAni, 0, dress!);
        if (hpBarPostion != null && faceTransform.Length > 0 && faceTransform[0] is { } face)
            hpBarPostion.Position = new Vector2(face.Position.X, face.Position.Y + heightOffset);
        Idle();
    }

    public override void MonsterReset()
    {
        if (inPool || !Owner.ActiveInHierarchy) return;
        inPool = true;
        Pool.PutBack(Queue, Owner);
    }

    public void AfterDieAnimation() => MonsterReset();

    // Look ---------------------------------------------------------------------------------------------------------

    public void Idle()
    {
        MonsterLook.Idle(Skin);
        if (Skin is { } skin) IdleMore(skin);
    }

    public void Run() => MonsterLook.Run(Skin, isAttackDelay);

    /// <summary>One attack unless one is under way: its clip picked and played, the blow when it has played.</summary>
    public void Attack()
    {
        if (!isAttackDelay) return;
        Skin?.SetBool("walk", false);
        isAttackDelay = false;
        Skin?.SetBool(PickAttack(), true);
        StartRoutine(attackDelay!);
    }

    public void AttackRunCancel() => Skin?.SetBool("attack", false);

    public void Dead() => MonsterLook.Dead(Skin);

    /// <summary>The attack clip's length over 1.5; 0 without such a clip.</summary>
    public float AnimationTime() => MonsterAnimation.ClipLength(Skin, AttackClip) / 1.5f;

    void IMonsterStriker.StrikeLanded()
    {
        AttackRunCancel();
        isAttackDelay = true;
        Char.Instance.TakeDamage(0, Data.TotalMonsterDamage.ToDouble());
    }

    // Walk ---------------------------------------------------------------------------------------------------------

    Vector2 IMonsterWalker.Goal { get => pos; set => pos = value; }
    float IMonsterWalker.Speed { get => speed; set => speed = value; }
    bool IMonsterWalker.Chasing => aggravationBool;
    bool IMonsterWalker.MayStrike => monsterStateBool || !StrikesOnlyWhileActive;
    bool IMonsterWalker.MayPause => monsterStateBool || !StrikesOnlyWhileActive;
    void IMonsterWalker.Walk() => Run();
    void IMonsterWalker.Stand() => Idle();
    void IMonsterWalker.Strike() => Attack();
    object IMonsterWalker.StrikeStand() => Wait.GetWait(AnimationTime());
    void IMonsterWalker.Chase() => StartRoutine(followPlayer!);

    public void StopCo()
    {
        StopRoutine(followPlayer);
        StopRoutine(roaming);
    }

    public int ran_Monster() => ran;
    public void Set_MonsterSpeed(float value) => speed = value;
    public void SetAggravationBool(bool index) => aggravationBool = index;
    public bool GetAggravationBool() => aggravationBool;

    protected override void OnFixedUpdate()
    {
        if (die) return;
        MonsterWalk.Face(ref COUNT_UP_COOL, ref before_position_x, (monster ?? Owner).Position.X, CurrentPicture?.Owner, player_size, player_size_y, MirroredFacing);
    }

    protected override void OnUpdate() => StepHitTimers();

    // The hit --------------------------------------------------------------------------------------------------------

    /// <summary>The roll, the number and spark, the damage handed to the run (a miss too), the heal, the death once the
    /// run's fraction is used up, the chase, the flash.</summary>
    public override void TakeDamage(int what, string name)
    {
        if (!DamageKindCheck(what, name)) return;
        ShowHit();
        HandToRun(TotalDamage);
        LifeSteal();
        if (RunSpent && monsterStateBool) Monster_Dead();
        aggravationBool = true;
        if (!die) Flash(CurrentPicture);
    }

    private void Monster_Dead()
    {
        if (!monsterStateBool) return;
        Dead();
        speed = 0f;
        CharAnimation.Instance.standBool = false;
        if (box != null) box.Enabled = false;
        StopCo();
        monsterStateBool = false;
    }
}

/// <summary>A boss of three attacks (20 %, 40 %, 40 %), idle for good on its run's idle event (it then neither pauses,
/// strikes nor dies).</summary>
public abstract class ThreeAttackBoss : DungeonBoss
{
    /// <summary>The attack clips besides "attack".</summary>
    public static readonly string[] MoreAttacks = ["attack2", "attack3"];

    /// <summary>The attack clip chosen last.</summary>
    public string currentAttackAnim = "";
    private FieldReset? idle;

    /// <summary>Subscribes and unsubscribes the run's idle event.</summary>
    protected abstract void IdleEvent(EventManager.Event handler, bool on);

    protected override void OnCreate()
    {
        base.OnCreate();
        idle = FieldReset.On(this, End, h => IdleEvent(h, true), h => IdleEvent(h, false));
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        idle?.Drop();
    }

    /// <summary>The run was cleared: it stays, idle.</summary>
    public void End() => monsterStateBool = false;

    protected override string AttackClip => currentAttackAnim;
    protected override bool StrikesOnlyWhileActive => true;

    protected override string PickAttack()
    {
        var r = Rand.Range(0, 100);
        return currentAttackAnim = r <= 19 ? "attack" : r <= 59 ? "attack2" : "attack3";
    }

    protected override void IdleMore(Animator skin)
    {
        skin.SetBool("attack2", false);
        skin.SetBool("attack3", false);
    }
}

/// <summary>The ride dungeon's boss, idle on <c>RideMonsterIdle</c>; it leaves the field only when every monster is
/// reset.</summary>
public sealed class RideDungeonMonster : ThreeAttackBoss
{
    protected override void IdleEvent(EventManager.Event handler, bool on)
    {
        if (on) EventManager.RideMonsterIdle += handler;
        else EventManager.RideMonsterIdle -= handler;
    }

    protected override Pool<SceneObject>? Queue => Monster_ObjectPool.Live?.RideMonster;
    protected override void HandToRun(HugeNumber damage) => RideDungeonManager.Instance?.HpBarFunction(damage);
    protected override bool RunSpent => RideDungeonManager.Instance is { } run && run.NowHp <= 0;
    protected override bool MirroredFacing => true;
}

/// <summary>The skill dungeon's boss: one attack, always ready to pause and strike; its death clip's end takes it back
/// to its queue.</summary>
public sealed class SkillDungeonMonster : DungeonBoss
{
    protected override Pool<SceneObject>? Queue => Monster_ObjectPool.Live?.SkillMonster;
    protected override void HandToRun(HugeNumber damage) => SkillDungeonManager.Instance?.HpBarFunction(damage);
    protected override bool RunSpent => SkillDungeonManager.Instance is { } run && run.NowHp <= 0;
    protected override string AttackClip => "attack";
    protected override bool StrikesOnlyWhileActive => false;
    protected override bool MirroredFacing => false;
    protected override string PickAttack() => "attack";
}

/// <summary>On a skill boss's skin: the death clip's end comes here.</summary>
public sealed class SkillDungeonMonsterIndex : Component
{
    public SkillDungeonMonster? monster;

    public void DieFunction() => monster?.AfterDieAnimation();
}
