using System.Numerics;

/// <summary>
/// The boss of a main stage: the monster, its walk and its look in one component. It roams, chases and strikes the
/// hero as a stage monster does, but keeps no hit points: every hit goes to the boss fight
/// (<see cref="BossMonsterManager.HpBarFunction"/>), whose <see cref="EventManager.BossMonsterDie"/> event brings its
/// death. Its skin (0 to 44) is picked from the stage's map band; it goes back to the queue <c>BossMonster</c> when
/// its death clip ends, or at once when every monster is reset.
/// </summary>
public class BossMonster : Component, IHitTarget, INinjaGoRelease, IKatana, IMonsterWalker, IMonsterStriker
{
    /// <summary>Where the damage number and the miss text show; the hit spark anchors (one of the first three per hit).</summary>
    public SceneObject? DamageTextPostion;
    public SceneObject[] HitPostion = [];
    /// <summary>One animator per boss skin, each on its own skin object; only the current one is shown.</summary>
    public Animator?[] MonsterAni = [];
    /// <summary>True: an attack may start; false from an attack's start until its hit lands.</summary>
    public bool isAttackDelay = true;
    /// <summary>The current skin, 0 to 44.</summary>
    public int ran;
    /// <summary>Not read: the fight holds the boss's hit points.</summary>
    public double NowHp;
    public bool backHp;
    /// <summary>Per skin, the picture tinted by a hit; its object is the one mirrored for facing.</summary>
    public SpriteRenderer?[] HitColor = [];
    /// <summary>False from enable, true from disable.</summary>
    public bool die;
    public Color monsterColor = Monster.HitRed;
    public float player_size = 1f, player_size_y = 1f;
    public float before_position_x;
    public int COUNT_UP_COOL;
    /// <summary>The object whose horizontal movement decides the facing.</summary>
    public SceneObject? monster;
    /// <summary>Set as a stage monster's are; no hit pushes the boss.</summary>
    public float knockbackForce = 20f, knockbackDuration = 0.3f, knockbackDistanceMultiplier = 2f;
    public bool isKnockback;
    public Vector2 knockbackDirection;
    public float heightOffset = 1f;
    public SceneObject?[] faceTransform = [];
    /// <summary>Alive: false from the start of the death.</summary>
    public bool monsterStateBool = true;
    /// <summary>Units a second.</summary>
    public float speed = 1f;
    /// <summary>Where it walks to: a roaming point, or the hero while chasing.</summary>
    public Vector2 pos;
    /// <summary>Set by the first hit: it chases the hero.</summary>
    public bool aggravationBool;
    /// <summary>The last hit's damage, tier and kind.</summary>
    public HugeNumber TotalDamage;
    public int DamageKindIndex;
    public int damageKind;
    public SceneObject? NinjaGo, KatanaDot;

    /// <summary>The skin that roams at half speed.</summary>
    public const int SlowSkin = 1;

    private BoxCollider2D? box;
    private MonsterWalk.Roaming? roaming;
    private MonsterWalk.FollowPlayer? followPlayer;
    private MonsterWalk.AttackDelay? attackDelay;
    private DeathRoutine? death;
    private FieldReset? reset, bossDeath;
    private float flashLeft;

    protected override void OnCreate()
    {
        box = GetComponent<BoxCollider2D>();
        roaming = new MonsterWalk.Roaming(this);
        followPlayer = new MonsterWalk.FollowPlayer(this);
        attackDelay = new MonsterWalk.AttackDelay(this);
        death = new DeathRoutine(this);
        reset = new FieldReset(this, MonsterReset);
        bossDeath = FieldReset.OnBossDeath(this, BossDieAni);
    }

    protected override void OnEnable()
    {
        ReBorn();
        monsterStateBool = true;
        isAttackDelay = true;
        die = false;
        if (box != null) box.Enabled = true;
        flashLeft = 0f;
        if (CurrentPicture is { } picture) picture.Tint = Color.White;
        aggravationBool = false;
        StartRoutine(roaming!);
        if (CurrentPicture is { } look)
        {
            player_size = MathF.Abs(look.Owner.LocalScale.X);
            player_size_y = look.Owner.LocalScale.Y;
        }
        // the chase sets it back to 1 on every frame it moves
        speed = ran == SlowSkin ? 0.5f : 1f;
        NinjaGo?.SetActive(false);
        knockbackForce = 20f;
        knockbackDuration = 0.3f;
        knockbackDistanceMultiplier = SheetLookup.Entry(Data.ActiveSkillRuneLevel, 6, "Data.ActiveSkillRuneLevel") >= 1000 ? 1.4f : 0.7f;
    }

    protected override void OnDisable()
    {
        die = true;
        KatanaDot?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        reset?.Drop();
        bossDeath?.Drop();
    }

    private SpriteRenderer? CurrentPicture => ran >= 0 && ran < HitColor.Length ? HitColor[ran] : null;

    private Animator? Skin => ran >= 0 && ran < MonsterAni.Length ? MonsterAni[ran] : null;

    // Look -------------------------------------------------------------------------------------------------------------

    /// <summary>Picks the skin from <see cref="Data.Stage"/>, shows only it and stands idle.</summary>
    public void ReBorn()
    {
        ran = PickSkin();
        MonsterLook.ShowOnly(MonsterAni, ran, MonsterArt.DressBoss);
        Idle();
    }

    /// <summary>The skin of this appearance: from the stage's map band.</summary>
    protected virtual int PickSkin() => MonsterAnimation.PickBandSkin(Data.Stage);

    public void Idle() => MonsterLook.Idle(Skin);

    public void Run() => MonsterLook.Run(Skin, isAttackDelay);

    /// <summary>Starts an attack unless one is pending; it lands when the attack pause has passed.</summary>
    public void Attack()
    {
        if (MonsterLook.StartAttack(Skin, ref isAttackDelay)) StartRoutine(attackDelay!);
    }

    public void Dead() => MonsterLook.Dead(Skin);

    public void AttackRunCancel() => MonsterLook.AttackRunCancel(Skin);

    /// <summary>The first "attack" clip's length over 1.5: the attack pause and the stand after it; 0 without one.</summary>
    public float AnimationTime() => MonsterAnimation.ClipLength(Skin, "attack") / 1.5f;

    /// <summary>No bar of its own to place.</summary>
    public void UpdateHealthBarPosition() { }

    void IMonsterStriker.StrikeLanded()
    {
        AttackRunCancel();
        isAttackDelay = true;
        Char.Instance.TakeDamage(0, Data.TotalMonsterDamage);
    }

    // Walk -------------------------------------------------------------------------------------------------------------

    Vector2 IMonsterWalker.Goal { get => pos; set => pos = value; }
    float IMonsterWalker.Speed { get => speed; set => speed = value; }
    bool IMonsterWalker.Chasing => aggravationBool;
    void IMonsterWalker.Walk() => Run();
    void IMonsterWalker.Stand() => Idle();
    void IMonsterWalker.Strike() => Attack();
    object IMonsterWalker.StrikeStand() => Wait.GetWait(AnimationTime());
    void IMonsterWalker.Chase() => StartRoutine(followPlayer!);

    public void Set_MonsterSpeed(float value) => speed = value;
    public void SetAggravationBool(bool index) => aggravationBool = index;
    public bool GetAggravationBool() => aggravationBool;
    public int ran_Monster() => ran;
    public bool GetMonsterStateBool() => monsterStateBool;

    /// <summary>Stops roaming and chasing.</summary>
    public void StopCo()
    {
        StopRoutine(followPlayer);
        StopRoutine(roaming);
    }

    protected override void OnFixedUpdate() =>
        MonsterWalk.Face(ref COUNT_UP_COOL, ref before_position_x, (monster ?? Owner).Position.X, CurrentPicture?.Owner, player_size,
            player_size_y, ran == MonsterArt.BossMirroredSkin);

    protected override void OnUpdate()
    {
        if (flashLeft <= 0f) return;
        flashLeft -= Time.DeltaTime;
        if (flashLeft <= 0f && CurrentPicture is { } picture) picture.Tint = Color.White;
    }

    // The hit ------------------------------------------------------------------------------------------------------------

    /// <summary>Hits taken since the boss was built.</summary>
    internal int Hits { get; private set; }

    /// <summary>One hit of kind <paramref name="what"/> by the attack named <paramref name="name"/>: the number (or the
    /// miss text) and the spark, never a push; every kind's damage goes to the fight, which decides the boss's fall.</summary>
    public void TakeDamage(int what, string name)
    {
        Hits++;
        var roll = Rand.Range(0f, 1000f);
        var calculator = CharactorStatsCalculator.Instance;
        var damage = calculator.TotalDamage(roll, name);
        if (damage.IsNaN) return; // the fight would never end on a fraction of no number
        damageKind = what;
        TotalDamage = damage;
        DamageKindIndex = calculator.DamageKindIndex(roll);
        if (DamageTextPostion != null)
            HitFeedback.Show(DamageTextPostion, HitPostion, what == DamageKind.Knockback ? DamageKind.Spark : what, DamageKindIndex, TotalDamage);
        Singleton<BossMonsterManager>.Instance?.HpBarFunction(TotalDamage);
        Char.Instance.RecoverHealthOnAttack(TotalDamage, Monster.HealOnAttackPercent());
        aggravationBool = true;
        if (!die) HitRedColor();
    }

    /// <summary>The hit tint now, white again 0.2 s later.</summary>
    public void HitRedColor()
    {
        if (CurrentPicture is { } picture) picture.Tint = monsterColor;
        flashLeft = Monster.FlashSeconds;
    }

    public void NinjaGoRelease() => NinjaGo?.SetActive(true);

    public void KatanaRelease()
    {
        if (SheetLookup.Entry(Data.ActiveSkillRuneLevel, 13, "Data.ActiveSkillRuneLevel") > 999 && KatanaDot != null && !KatanaDot.ActiveSelf)
            KatanaDot.SetActive(true);
    }

    // Death ------------------------------------------------------------------------------------------------------------

    /// <summary>The fight's fall of the boss: its death, once, while it is on the field and alive.</summary>
    public void BossDieAni()
    {
        if (Owner.ActiveInHierarchy && monsterStateBool) StartRoutine(death!);
    }

    /// <summary>What the death does before the boss's own steps.</summary>
    protected virtual void BeforeDeath() { }

    private void Die()
    {
        BeforeDeath();
        Dead();
        speed = 0f;
        CharAnimation.Instance.standBool = false;
        if (box != null) box.Enabled = false;
        StopCo();
        monsterStateBool = false;
    }

    /// <summary>The queue the boss goes back to.</summary>
    protected virtual Pool<SceneObject>? Queue => Monster_ObjectPool.Live?.BossMonster;

    /// <summary>Back to its queue, then switched off (every monster is reset).</summary>
    public void MonsterReset() => Pool.PutBack(Queue, Owner);

    /// <summary>The same, at the end of the death clip.</summary>
    public void AfterDieAnimation() => Pool.PutBack(Queue, Owner);

    private sealed class DeathRoutine(BossMonster boss) : ReusableRoutine
    {
        protected override object? Next()
        {
            if (Step++ == 0) boss.Die();
            return End;
        }
    }
}

/// <summary>On a boss's animated body: the death clip's end event comes here.</summary>
public sealed class BossAniIndex : Component
{
    public BossMonster? monster;

    public void DieFunction() => monster?.AfterDieAnimation();
}

/// <summary>
/// The boss of a chaos stage: the stage boss in every step, but its skin is any of the 45 at random, it lives in the
/// queue <c>Choas_BossMonster</c>, and its death first drops chaos engraving stones at its own position.
/// </summary>
public sealed class ChaosBossMonster : BossMonster
{
    protected override int PickSkin() => Rand.Range(0, MonsterArt.BossSkins);

    protected override Pool<SceneObject>? Queue => Monster_ObjectPool.Live?.Choas_BossMonster;

    protected override void BeforeDeath() => ChaosEngravingService.OnMonsterKilled(Data.ChaosStage, true, Owner.Position);
}

/// <summary>On a chaos boss's animated body: the death clip's end event comes here.</summary>
public sealed class ChaosBossMonsterIndex : Component
{
    public ChaosBossMonster? monster;

    public void DieFunction() => monster?.AfterDieAnimation();
}
