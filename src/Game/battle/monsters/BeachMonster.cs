using System.Numerics;

/// <summary>
/// The enemy of the beach dungeon: the monster, its walk and its look in one component, as the stage boss is, with hit
/// points of its own as a fraction of the beach level row's maximum and an HP bar with its trailing bar. It acts and
/// takes hits only while the beach battle runs (<see cref="BattleRunning"/>); no hit pushes it. Each death counts one
/// kill for the beach dungeon; <see cref="End"/> stops it where it stands when the battle finishes; it goes back to the
/// queue <c>BeachMonster</c> once per life.
/// </summary>
public sealed class BeachMonster : Component, IHitTarget, INinjaGoRelease, IKatana, IMonsterWalker, IMonsterStriker
{
    public SceneObject? DamageTextPostion;
    public SceneObject[] HitPostion = [];
    /// <summary>One animator per beach skin.</summary>
    public Animator?[] MonsterAni = [];
    public bool isAttackDelay = true;
    public int ran;
    /// <summary>Hit points left as a fraction of the maximum; 1 when enabled.</summary>
    public HugeNumber NowHp = HugeNumber.One;
    public bool backHp;
    public BarRenderer? HpBar, FollowBar;
    /// <summary>Per skin, the picture tinted by a hit; its object is the one mirrored for facing.</summary>
    public SpriteRenderer?[] HitColor = [];
    /// <summary>False from enable; true from the death or from disable.</summary>
    public bool die = true;
    /// <summary>True from the return to the pool until the next enable.</summary>
    public bool inPool;
    public Color monsterColor = Monster.HitRed;
    public float player_size = 1f, player_size_y = 1f;
    public float before_position_x;
    public int COUNT_UP_COOL;
    public SceneObject? monster;
    /// <summary>Set as a stage monster's are; no hit pushes a beach monster.</summary>
    public float knockbackForce = 20f, knockbackDuration = 0.3f, knockbackDistanceMultiplier = 2f;
    public bool isKnockback;
    public Vector2 knockbackDirection;
    public float heightOffset = 1f;
    public SceneObject? hpBarPostion;
    public SceneObject?[] faceTransform = [];
    public bool monsterStateBool = true;
    public float speed = 1f;
    public Vector2 pos;
    public bool aggravationBool;
    public HugeNumber TotalDamage;
    public int DamageKindIndex;
    public int damageKind;
    public SceneObject? NinjaGo, KatanaDot;

    /// <summary>The stage monster pictures the beach skins wear: a seaweed slime, a shipwreck crab, a shipwreck skeleton.</summary>
    public static readonly int[] ArtSkins = [6, 10, 9];
    public const int SlowSkin = 11;

    private BoxCollider2D? box;
    private MonsterWalk.Roaming? roaming;
    private MonsterWalk.FollowPlayer? followPlayer;
    private MonsterWalk.AttackDelay? attackDelay;
    private DeathRoutine? death;
    private FieldReset? reset;
    private Action? hpBarEffect;
    private float flashLeft;
    private static readonly HashSet<int> badMaxLevels = new();

    /// <summary>True while the scene's beach dungeon reports that its battle runs; false without one.</summary>
    public static bool BattleRunning => BeachDungeonManager.Instance is { IsRunning: true };

    protected override void OnCreate()
    {
        box = GetComponent<BoxCollider2D>();
        roaming = new MonsterWalk.Roaming(this);
        followPlayer = new MonsterWalk.FollowPlayer(this);
        attackDelay = new MonsterWalk.AttackDelay(this);
        death = new DeathRoutine(this);
        reset = new FieldReset(this, MonsterReset);
        hpBarEffect = HpBarEffect;
    }

    protected override void OnEnable()
    {
        inPool = false;
        backHp = false;
        isKnockback = false;
        COUNT_UP_COOL = 0;
        before_position_x = Owner.Position.X;
        ReBorn();
        monsterStateBool = true;
        isAttackDelay = true;
        die = false;
        BarsObject?.SetActive(true);
        NowHp = HugeNumber.One;
        if (HpBar != null) HpBar.Value = 1f;
        if (FollowBar != null) FollowBar.Value = 1f;
        if (box != null) box.Enabled = true;
        flashLeft = 0f;
        if (CurrentPicture is { } picture) picture.Tint = Color.White;
        aggravationBool = false;
        if (BattleRunning) StartRoutine(roaming!);
        if (CurrentPicture is { } look)
        {
            player_size = MathF.Abs(look.Owner.LocalScale.X);
            player_size_y = look.Owner.LocalScale.Y;
        }
        speed = ran == SlowSkin ? 0.5f : 1f;
        NinjaGo?.SetActive(false);
        KatanaDot?.SetActive(false);
        knockbackForce = 20f;
        knockbackDuration = 0.3f;
        knockbackDistanceMultiplier = SheetLookup.Entry(Data.ActiveSkillRuneLevel, 6, "Data.ActiveSkillRuneLevel") >= 1000 ? 1.4f : 0.7f;
    }

    protected override void OnDisable()
    {
        die = true;
        StopAll();
        NinjaGo?.SetActive(false);
        KatanaDot?.SetActive(false);
    }

    protected override void OnDestroyed() => reset?.Drop();

    private void StopAll()
    {
        StopAllRoutines();
        CancelInvoke();
    }

    private SceneObject? BarsObject => FollowBar?.Owner;
    private SpriteRenderer? CurrentPicture => ran >= 0 && ran < HitColor.Length ? HitColor[ran] : null;
    private Animator? Skin => ran >= 0 && ran < MonsterAni.Length ? MonsterAni[ran] : null;

    // Look -------------------------------------------------------------------------------------------------------------

    /// <summary>Any beach skin, shown alone, every tint white, the HP bar over its face, idle.</summary>
    public void ReBorn()
    {
        ran = Rand.Range(0, Math.Max(1, MonsterAni.Length));
        foreach (var picture in HitColor) if (picture != null) picture.Tint = Color.White;
        MonsterLook.ShowOnly(MonsterAni, ran, static (a, k) => MonsterArt.Dress(a, ArtSkins[Math.Clamp(k, 0, ArtSkins.Length - 1)]));
        UpdateHealthBarPosition();
        Idle();
    }

    public void Idle() => MonsterLook.Idle(Skin);

    public void Run() => MonsterLook.Run(Skin, isAttackDelay && !die && BattleRunning);

    public void Attack()
    {
        if (die || !BattleRunning) return;
        if (MonsterLook.StartAttack(Skin, ref isAttackDelay)) StartRoutine(attackDelay!);
    }

    /// <summary>The death clip, once: every routine and pending call stopped, idle, then "dead".</summary>
    public void Dead()
    {
        if (die) return;
        die = true;
        StopAll();
        Idle();
        MonsterLook.Dead(Skin);
    }

    public void AttackRunCancel() => MonsterLook.AttackRunCancel(Skin);

    public float AnimationTime() => MonsterAnimation.ClipLength(Skin, "attack") / 1.5f;

    public void UpdateHealthBarPosition()
    {
        if (hpBarPostion == null || ran < 0 || ran >= faceTransform.Length || faceTransform[ran] is not { } face) return;
        hpBarPostion.Position = new Vector2(face.Position.X, face.Position.Y + heightOffset);
    }

    void IMonsterStriker.StrikeLanded()
    {
        AttackRunCancel();
        isAttackDelay = true;
        if (!die && BattleRunning) Char.Instance.TakeDamage(0, Data.TotalMonsterDamage);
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

    public void StopCo()
    {
        StopRoutine(followPlayer);
        StopRoutine(roaming);
    }

    protected override void OnFixedUpdate()
    {
        if (die || !BattleRunning) return;
        MonsterWalk.Face(ref COUNT_UP_COOL, ref before_position_x, (monster ?? Owner).Position.X, CurrentPicture?.Owner, player_size, player_size_y, false);
    }

    protected override void OnUpdate()
    {
        if (backHp && HpBar != null && FollowBar != null && Char.FollowBarCaughtUp(HpBar, FollowBar)) backHp = false;
        if (flashLeft <= 0f) return;
        flashLeft -= Time.DeltaTime;
        if (flashLeft <= 0f && CurrentPicture is { } picture) picture.Tint = Color.White;
    }

    // The hit ------------------------------------------------------------------------------------------------------------

    /// <summary>One hit: nothing at all when dying, pooled or outside the beach battle; else the damage against the beach
    /// level row, the bar, the heal, the number and spark (kind 1 shows the plain spark and never pushes), the death at
    /// zero, the chase and the tint.</summary>
    public void TakeDamage(int what, string name)
    {
        if (die || inPool || !BattleRunning) return;
        var roll = Rand.Range(0f, 1000f);
        var calculator = CharactorStatsCalculator.Instance;
        var damage = calculator.TotalDamage(roll, name);
        if (damage.IsNaN) return;
        damageKind = what;
        TotalDamage = damage;
        DamageKindIndex = calculator.DamageKindIndex(roll);
        NowHp -= TotalDamage / MaxHp();
        if (HpBar != null) HpBar.Value = (float)NowHp.ToDouble();
        Char.Instance.RecoverHealthOnAttack(TotalDamage, Monster.HealOnAttackPercent());
        Invoke(hpBarEffect!, Monster.HpBarEffectDelay);
        if (DamageTextPostion != null)
            HitFeedback.Show(DamageTextPostion, HitPostion, what == DamageKind.Knockback ? DamageKind.Spark : what, DamageKindIndex, TotalDamage);
        if (NowHp <= 0 && monsterStateBool) StartRoutine(death!);
        aggravationBool = true;
        if (!die) HitRedColor();
    }

    private static HugeNumber MaxHp()
    {
        var index = BeachDungeonManager.TargetIndex;
        var row = BeachDungeonSheetFormula.Get(index);
        var max = row.HpMaxValue();
        if (max > 0 && max.IsFinite) return max;
        if (badMaxLevels.Add(index)) Log.Warning("[BeachMonster] The beach level row " + index + " has the maximum hit points \"" + row.hpMax + "\"; 1 is used.");
        return HugeNumber.One;
    }

    public void HpBarEffect() => backHp = true;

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

    // Death and the end of the battle ----------------------------------------------------------------------------------

    private void Die()
    {
        if (!monsterStateBool) return;
        monsterStateBool = false;
        Dead();
        speed = 0f;
        BeachDungeonManager.Instance?.CountFunction();
        CharAnimation.Instance.standBool = false;
        BarsObject?.SetActive(false);
        if (box != null) box.Enabled = false;
        StopCo();
    }

    /// <summary>Stops the monster where it stands when the battle finishes: no routine, no speed, no hit box, no marks,
    /// idle; it stays on the field until every monster is reset.</summary>
    public void End()
    {
        StopAll();
        speed = 0f;
        if (box != null) box.Enabled = false;
        NinjaGo?.SetActive(false);
        KatanaDot?.SetActive(false);
        Idle();
    }

    /// <summary>Back to the queue <c>BeachMonster</c>, once per life; one not on the field is left alone.</summary>
    public void MonsterReset()
    {
        if (inPool || !Owner.ActiveInHierarchy) return;
        inPool = true;
        Pool.PutBack(Monster_ObjectPool.Live?.BeachMonster, Owner);
    }

    public void AfterDieAnimation() => MonsterReset();

    private sealed class DeathRoutine(BeachMonster beach) : ReusableRoutine
    {
        protected override object? Next()
        {
            if (Step++ == 0) beach.Die();
            return End;
        }
    }
}

/// <summary>On a beach monster's animated body: the death clip's end returns it.</summary>
public sealed class BeachMonsterIndex : Component
{
    public BeachMonster? monster;

    public void DieFunction() => monster?.MonsterReset();
}

/// <summary>On a beach skin: its own death clip's end switches off the named object.</summary>
public abstract class BeachSkinIndex : Component
{
    public SceneObject? monster;

    public void DieFunction() => monster?.SetActive(false);
}

public sealed class SeaweedSlimeIndex : BeachSkinIndex;
public sealed class ShipwreckCrabIndex : BeachSkinIndex;
public sealed class ShipwreckSkeletonIndex : BeachSkinIndex;
