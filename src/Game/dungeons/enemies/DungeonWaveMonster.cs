using System.Numerics;

/// <summary>
/// The ordinary monster of nine side dungeons, written once: placed from its queue it shows a skin by its member's rule,
/// roams between random points until hit, then chases the hero and strikes it within reach while it may still be
/// killed. It takes every hit that reaches it (also while its death clip plays): the HP fraction against its dungeon's
/// row, the heal, the number and spark, the flash; the hit that uses its hit points up counts one kill for its run,
/// once. It goes back to its queue when its death clip ends, or at once when every monster is reset. A member's idle
/// event (<see cref="End"/>) leaves it roaming or chasing but unable to strike or die.
/// </summary>
public abstract class DungeonWaveMonster : DungeonEnemy, IMonsterWalker, IMonsterStriker
{
    /// <summary>One animator per skin; skin i is the object of entry i.</summary>
    public Animator?[] MonsterAni = [];
    /// <summary>A new attack may start: false from an attack's start until its blow.</summary>
    public bool isAttackDelay = true;
    /// <summary>The shown skin.</summary>
    public int ran;
    public float player_size = 1f, player_size_y = 1f;
    public float before_position_x;
    public int COUNT_UP_COOL;
    /// <summary>The object whose horizontal movement decides the facing.</summary>
    public SceneObject? monster;
    public float heightOffset = 1f;
    public SceneObject? hpBarPostion;
    public SceneObject?[] faceTransform = [];
    /// <summary>It can still be killed and may strike.</summary>
    public bool monsterStateBool = true;
    /// <summary>Units a second.</summary>
    public float speed = 1f;
    /// <summary>The roaming point, or the hero while chasing.</summary>
    public Vector2 pos;
    /// <summary>Hit since it was placed: roaming turns into chasing.</summary>
    public bool aggravationBool;

    /// <summary>True from the return to the queue until the next placing.</summary>
    private bool inPool = true;
    private MonsterWalk.Roaming? roaming;
    private MonsterWalk.FollowPlayer? followPlayer;
    private MonsterWalk.AttackDelay? attackDelay;
    private FieldReset? idle;

    /// <summary>The content the member fights in.</summary>
    public abstract ContentKind Content { get; }

    /// <summary>How many skins the member's template carries, and the stage picture skin <paramref name="skin"/> wears.</summary>
    internal abstract int SkinCount { get; }
    internal virtual int ArtOf(int skin) => MonsterAnimation.FirstSkin + skin % (MonsterAnimation.LastSkin - MonsterAnimation.FirstSkin + 1);

    /// <summary>The queue it goes back to.</summary>
    protected abstract Pool<SceneObject>? Queue { get; }

    /// <summary>Reports one kill to the member's run; a run not in the scene hears nothing.</summary>
    protected abstract void CountKill();

    /// <summary>The maximum hit points of the row its dungeon fights (1 when that row's are not a positive number).</summary>
    protected internal abstract HugeNumber MaxHp();

    /// <summary>The skin shown at placing.</summary>
    protected virtual int PickSkin() => Rand.Range(0, Math.Max(1, MonsterAni.Length));

    /// <summary>The template's skins stay as they are (no skin is switched on or off).</summary>
    protected virtual bool KeepsSkins => false;

    /// <summary>Skin 1 walks at half speed.</summary>
    protected virtual bool HalfSpeedSkin => false;

    /// <summary>Moving right turns the picture to negative x scale (mirrored), else to positive (plain).</summary>
    protected virtual bool MirroredFacing => true;

    /// <summary>The member's idle event, subscribed through <see cref="FieldReset.On"/>; none by default.</summary>
    protected virtual FieldReset? IdleEvent() => null;

    /// <summary>How many of the spark anchors a hit picks among.</summary>
    protected virtual int SparkPoints => 3;

    /// <summary>The walking speed at placing and after a chase got out of reach; the reach it strikes within; the
    /// longest pause at a roaming point; the half-width of its first roaming square; its look's size on the template.</summary>
    protected virtual float WalkSpeed => 1f;
    protected virtual float Reach => MonsterWalk.AttackReach;
    protected virtual float LongestPause => 3f;
    protected virtual float FirstRoam => 5f;
    internal virtual float LookScale => 1f;

    /// <summary>After the placing, and after a hit changed its hit points.</summary>
    protected virtual void Placed() { }
    protected virtual void HpShown() { }

    protected override void OnCreate()
    {
        base.OnCreate();
        roaming = new MonsterWalk.Roaming(this);
        followPlayer = new MonsterWalk.FollowPlayer(this);
        attackDelay = new MonsterWalk.AttackDelay(this);
        idle = IdleEvent();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        idle?.Drop();
    }

    private SpriteRenderer? CurrentPicture => ran >= 0 && ran < HitColor.Length ? HitColor[ran] : null;
    private Animator? Skin => ran >= 0 && ran < MonsterAni.Length ? MonsterAni[ran] : null;
    private SceneObject? BarsObject => FollowBar?.Owner ?? HpBar?.Owner;

    // Placing and leaving --------------------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        inPool = false;
        COUNT_UP_COOL = 0;
        before_position_x = (monster ?? Owner).Position.X;
        ReBorn();
        monsterStateBool = true;
        isAttackDelay = true;
        die = false;
        ResetHitState(CurrentPicture);
        if (box != null) box.Enabled = true;
        aggravationBool = false;
        StartRoutine(roaming!);
        if (CurrentPicture is { } look)
        {
            player_size = MathF.Abs(look.Owner.LocalScale.X);
            player_size_y = look.Owner.LocalScale.Y;
        }
        speed = HalfSpeedSkin && ran == 1 ? 0.5f : WalkSpeed;
        Placed();
    }

    protected override void OnDisable()
    {
        die = true;
        StopAllRoutines();
        CancelInvoke();
        KatanaDot?.SetActive(false);
    }

    /// <summary>Chooses and shows the skin by the member's rule, places the bars over its face, idle.</summary>
    public void ReBorn()
    {
        if (KeepsSkins)
        {
            ran = 0;
            Skin?.Rebind();
        }
        else
        {
            ran = PickSkin();
            MonsterLook.ShowOnly(MonsterAni, ran, Dress);
        }
        UpdateHealthBarPosition();
        Idle();
    }

    /// <summary>Gives skin <paramref name="skin"/>'s clips the frames of the picture it wears.</summary>
    internal void Dress(Animator animator, int skin) => MonsterArt.Dress(animator, ArtOf(skin));

    private void UpdateHealthBarPosition()
    {
        if (hpBarPostion == null || ran < 0 || ran >= faceTransform.Length || faceTransform[ran] is not { } face) return;
        hpBarPostion.Position = new Vector2(face.Position.X, face.Position.Y + heightOffset);
    }

    /// <summary>Back to its queue and off the field, once per placing.</summary>
    public override void MonsterReset()
    {
        if (inPool || !Owner.ActiveInHierarchy) return;
        inPool = true;
        Pool.PutBack(Queue, Owner);
    }

    /// <summary>The same, at the end of the death clip.</summary>
    public void AfterDieAnimation() => MonsterReset();

    /// <summary>The idle event: it goes on roaming or chasing, but strikes no more and can no longer die.</summary>
    public void End() => monsterStateBool = false;

    // Look ---------------------------------------------------------------------------------------------------------

    public void Idle() => MonsterLook.Idle(Skin);

    public void Run() => MonsterLook.Run(Skin, isAttackDelay);

    public void Attack()
    {
        if (MonsterLook.StartAttack(Skin, ref isAttackDelay)) StartRoutine(attackDelay!);
    }

    public void AttackRunCancel() => MonsterLook.AttackRunCancel(Skin);

    public void Dead() => MonsterLook.Dead(Skin);

    /// <summary>The shown skin's "attack" clip over 1.5; 0 without one.</summary>
    public float AnimationTime() => MonsterAnimation.ClipLength(Skin, "attack") / 1.5f;

    /// <summary>The blow at the end of the wind-up, whatever happened to the monster meanwhile (not once it left the field).</summary>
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
    bool IMonsterWalker.MayStrike => monsterStateBool;
    void IMonsterWalker.Walk() => Run();
    void IMonsterWalker.Stand() => Idle();
    void IMonsterWalker.Strike() => Attack();
    object IMonsterWalker.StrikeStand() => Wait.GetWait(AnimationTime());
    void IMonsterWalker.Chase() => StartRoutine(followPlayer!);
    float IMonsterWalker.ChaseSpeed => WalkSpeed;
    float IMonsterWalker.Reach => Reach;
    float IMonsterWalker.LongestPause => LongestPause;
    float IMonsterWalker.FirstRoam => FirstRoam;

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

    /// <summary>Every hit that reaches it, dying or not: the roll, the HP fraction, the heal, the trailing bar, the
    /// number and spark, the death when its hit points are used up (once), the chase, the flash.</summary>
    public override void TakeDamage(int what, string name)
    {
        if (!DamageKindCheck(what, name)) return;
        HpStep(MaxHp());
        HpShown();
        LifeSteal();
        ScheduleHpBarEffect();
        ShowHit(SparkPoints);
        if (NowHp <= 0 && monsterStateBool) Monster_Dead();
        aggravationBool = true;
        if (!die) Flash(CurrentPicture);
    }

    /// <summary>The death, at once inside the lethal hit: one kill for the run, the hero looks for its next target,
    /// the bars and the hit box go, the walk stops; the death clip plays on.</summary>
    protected void Monster_Dead()
    {
        if (!monsterStateBool) return;
        monsterStateBool = false;
        Dead();
        speed = 0f;
        CountKill();
        CharAnimation.Instance.standBool = false;
        BarsObject?.SetActive(false);
        if (box != null) box.Enabled = false;
        StopCo();
    }
}

/// <summary>On a wave monster's skin: the death clip's end comes here.</summary>
public abstract class DungeonWaveMonsterIndex : Component
{
    public DungeonWaveMonster? monster;

    public void DieFunction() => monster?.AfterDieAnimation();
}

// The nine members ------------------------------------------------------------------------------------------------

/// <summary>The job dungeon's monster: two skins at random.</summary>
public sealed class JobDungeonMonster : DungeonWaveMonster
{
    public override ContentKind Content => ContentKind.Job;
    internal override int SkinCount => 2;
    internal override int ArtOf(int skin) => skin == 0 ? 14 : 19;
    protected override Pool<SceneObject>? Queue => Monster_ObjectPool.Live?.JobMonster;
    protected override void CountKill() => JobDungeonManager.Instance.CountFunction();

    protected internal override HugeNumber MaxHp()
    {
        var index = DungeonChallenge.TargetIndex(4, Data.JobDungeonLevel);
        var row = JobDungeonSheetFormula.Get(index);
        return Checked(row.HpMaxValue(), "jobDungeon row", index, row.hpMax);
    }
}

/// <summary>The library dungeon's monster: always skin 0.</summary>
public sealed class LibDungeonMonster : DungeonWaveMonster
{
    public override ContentKind Content => ContentKind.Lib;
    internal override int SkinCount => 1;
    internal override int ArtOf(int skin) => 8;
    protected override int PickSkin() => 0;
    protected override Pool<SceneObject>? Queue => Monster_ObjectPool.Live?.LibMonster;
    protected override void CountKill() => LibDungeonManager.Instance?.CountFunction();

    protected internal override HugeNumber MaxHp()
    {
        var index = DungeonChallenge.TargetIndex(7, Data.LibDungeonLevel);
        var row = LibDungeonSheetFormula.Get(index);
        return Checked(row.HpMaxValue(), "libDungeon row", index, row.hpMax);
    }
}

/// <summary>The wing dungeon's monster: three skins at random.</summary>
public sealed class WingDungeonMonster : DungeonWaveMonster
{
    public override ContentKind Content => ContentKind.Wing;
    internal override int SkinCount => 3;
    internal override int ArtOf(int skin) => 7 + 5 * skin; // bats
    protected override Pool<SceneObject>? Queue => Monster_ObjectPool.Live?.WingMonster;
    protected override void CountKill() => WingDungeonManager.Instance?.CountFunction();

    protected internal override HugeNumber MaxHp()
    {
        var index = DungeonChallenge.TargetIndex(13, Data.WingDungeonLevel);
        var row = WingDungeonSheetFormula.Get(index);
        return Checked(row.HpMaxValue(), "wingDungeon row", index, row.hpMax);
    }
}

/// <summary>The ora dungeon's monster: three skins at random, skin 1 at half speed; idle on <c>OraMonsterIdle</c>.</summary>
public sealed class OraDungeonMonster : DungeonWaveMonster
{
    public override ContentKind Content => ContentKind.Ora;
    internal override int SkinCount => 3;
    internal override int ArtOf(int skin) => 21 + skin;
    protected override bool HalfSpeedSkin => true;
    protected override FieldReset IdleEvent() => FieldReset.On(this, End, static h => EventManager.OraMonsterIdle += h, static h => EventManager.OraMonsterIdle -= h);
    protected override Pool<SceneObject>? Queue => Monster_ObjectPool.Live?.OraMonster;
    protected override void CountKill() => OraDungeonManager.Instance?.CountFunction();

    protected internal override HugeNumber MaxHp()
    {
        var index = DungeonChallenge.TargetIndex(11, Data.OraDungeonLevel);
        var row = OraDungeonSheetFormula.Get(index);
        return Checked(row.HpMaxValue(), "oraDungeon row", index, row.hpMax);
    }
}

/// <summary>The card dungeon's monster: its one skin as the template has it; idle on <c>CardMonsterIdle</c>.</summary>
public sealed class CardDungeonMonster : DungeonWaveMonster
{
    public override ContentKind Content => ContentKind.Card;
    internal override int SkinCount => 1;
    internal override int ArtOf(int skin) => 30;
    protected override bool KeepsSkins => true;
    protected override FieldReset IdleEvent() => FieldReset.On(this, End, static h => EventManager.CardMonsterIdle += h, static h => EventManager.CardMonsterIdle -= h);
    protected override Pool<SceneObject>? Queue => Monster_ObjectPool.Live?.CardMonster;
    protected override void CountKill() => CardDungeonManager.Instance?.CountFunction();

    protected internal override HugeNumber MaxHp()
    {
        var index = DungeonChallenge.TargetIndex(12, Data.CardDungeonLevel);
        var row = CardDungeonSheetFormula.Get(index);
        return Checked(row.HpMaxValue(), "cardDungeon row", index, row.hpMax);
    }
}

/// <summary>The pet dungeon's monster: one of 46 skins by the hero's pet level, skin 1 at half speed, plain facing;
/// idle on <c>PetMonsterIdle</c>.</summary>
public sealed class PetMonster : DungeonWaveMonster
{
    public const int Skins = 46;
    public override ContentKind Content => ContentKind.Pet;
    internal override int SkinCount => Skins;
    protected override int PickSkin() => CalculateLevelStage();
    protected override bool HalfSpeedSkin => true;
    protected override bool MirroredFacing => false;
    protected override FieldReset IdleEvent() => FieldReset.On(this, End, static h => EventManager.PetMonsterIdle += h, static h => EventManager.PetMonsterIdle -= h);
    protected override Pool<SceneObject>? Queue => Monster_ObjectPool.Live?.PetMonster;
    protected override void CountKill() => PetDungeonManager.Instance?.CountFunction();

    /// <summary>The skin of pet level L: L / 1000, one less at a positive multiple of 1000; 45 above 45999.</summary>
    public int CalculateLevelStage()
    {
        var level = Data.PetLevel;
        if (level > 45999) return 45;
        return level / 1000 - (level > 0 && level % 1000 == 0 ? 1 : 0);
    }

    protected internal override HugeNumber MaxHp()
    {
        var index = DungeonChallenge.TargetIndex(10, Data.PetDungeonLevel);
        var row = PetDungeonSheetFormula.Get(index);
        return Checked(row.HpMaxValue(), "petDungeon row", index, row.hpMax);
    }
}

/// <summary>The tower's monster: skin by the floor modulo 5, skin 1 at half speed, plain facing; idle on
/// <c>Top1MonsterIdle</c> (a failed tower run).</summary>
public sealed class Top1Monster : DungeonWaveMonster
{
    public override ContentKind Content => ContentKind.Top1;
    internal override int SkinCount => 5;
    internal override int ArtOf(int skin) => 40 + skin;
    protected override int PickSkin() => Data.Top1Level % 5;
    protected override bool HalfSpeedSkin => true;
    protected override bool MirroredFacing => false;
    protected override FieldReset IdleEvent() => FieldReset.On(this, End, static h => EventManager.Top1MonsterIdle += h, static h => EventManager.Top1MonsterIdle -= h);
    protected override Pool<SceneObject>? Queue => Monster_ObjectPool.Live?.Top1Monster;
    protected override void CountKill() => Top1DungeonManager.Instance?.CountFunction();

    protected internal override HugeNumber MaxHp()
    {
        var row = TowerDungeonSheetFormula.Get(Data.Top1Level);
        return Checked(row.HpMaxValue(), "towerDungeon row", Data.Top1Level, row.hpMax);
    }
}

/// <summary>The weekday dungeon's monster: the skin of the weekday dungeon chosen at entry, skin 1 at half speed, plain
/// facing.</summary>
public sealed class WeekMonster : DungeonWaveMonster
{
    public override ContentKind Content => ContentKind.Week;
    internal override int SkinCount => 5;
    internal override int ArtOf(int skin) => 25 + skin;
    protected override int PickSkin() => Data.WeekType;
    protected override bool HalfSpeedSkin => true;
    protected override bool MirroredFacing => false;
    protected override Pool<SceneObject>? Queue => Monster_ObjectPool.Live?.WeekMonster;
    protected override void CountKill() => WeekDungeonManager.Instance?.CountFunction();

    protected internal override HugeNumber MaxHp()
    {
        var index = DungeonChallenge.TargetIndex(6, Data.WeekLevel);
        var row = WeekDungeonSheetFormula.Get(index);
        return Checked(row.HpMaxValue(), "weekDungeon row", index, row.hpMax);
    }
}

/// <summary>The abyss tower's monster: any of its skins at random, skin 1 at half speed, plain facing, sparks at any of
/// its anchors; idle on <c>AbyssTopMonsterIdle</c>. It names the shared state its own way.</summary>
public sealed class AbyssTopMonster : DungeonWaveMonster
{
    public override ContentKind Content => ContentKind.AbyssTop;
    internal override int SkinCount => 3;
    internal override int ArtOf(int skin) => 46 + skin;
    protected override bool HalfSpeedSkin => true;
    protected override bool MirroredFacing => false;
    protected override int SparkPoints => int.MaxValue;
    protected override FieldReset IdleEvent() => FieldReset.On(this, End, static h => EventManager.AbyssTopMonsterIdle += h, static h => EventManager.AbyssTopMonsterIdle -= h);
    protected override Pool<SceneObject>? Queue => Monster_ObjectPool.Live?.AbyssTopMonster;
    protected override void CountKill() => AbyssTopDungeonManager.Instance?.CountFunction();

    protected internal override HugeNumber MaxHp() => Checked(AbyssDungeonSheetFormula.GetHpMaxValue(Data.AbyssTopLevel), "abyss floor", Data.AbyssTopLevel, null);

    public HugeNumber currentHp => NowHp;
    public HugeNumber totalDamage => TotalDamage;
    public int damageKindIndex => DamageKindIndex;
    public bool updateFollowHpBar => backHp;
    public bool isDead => die;
    public bool monsterStateActive => monsterStateBool;
    public bool isAggro => aggravationBool;
    public int selectedMonsterIndex => ran;
    public Vector2 destination => pos;
    public int directionCheckFrameCount => COUNT_UP_COOL;
    public float previousPositionX => before_position_x;
    public float spriteScaleX => player_size;
    public float spriteScaleY => player_size_y;
}

public sealed class JobDungeonMonsterIndex : DungeonWaveMonsterIndex;
public sealed class LibDungeonMonsterIndex : DungeonWaveMonsterIndex;
public sealed class OraDungeonMonsterIndex : DungeonWaveMonsterIndex;
public sealed class PetMonsterIndex : DungeonWaveMonsterIndex;
public sealed class Top1MonsterIndex : DungeonWaveMonsterIndex;
public sealed class WeekMonsterIndex : DungeonWaveMonsterIndex;
public sealed class WingDungeonMonsterIndex : DungeonWaveMonsterIndex;
public sealed class CardDungeonMonsterIndex : DungeonWaveMonsterIndex;
public sealed class AbyssTopMonsterIndex : DungeonWaveMonsterIndex;

/// <summary>The guild tower's floor monster: one of two skins drawn per life, a fiftieth of the floor row's hit points
/// (fifty of them hold the floor's whole), one kill per death for the tower's floor phase, idle on
/// <c>GuildTopMonsterIdle</c>.</summary>
public sealed class GuildTopMonster : DungeonWaveMonster
{
    public override ContentKind Content => ContentKind.GuildTop;
    internal override int SkinCount => 2;
    internal override int ArtOf(int skin) => 30 + skin;
    protected override bool MirroredFacing => false;
    protected override FieldReset IdleEvent() => FieldReset.On(this, End, static h => EventManager.GuildTopMonsterIdle += h, static h => EventManager.GuildTopMonsterIdle -= h);
    protected override Pool<SceneObject>? Queue => Monster_ObjectPool.Live?.GuildTopMonster;
    protected override void CountKill() => GuildTopDungeonManager.Instance?.CountFunction();

    protected internal override HugeNumber MaxHp()
    {
        var level = Data.GuildTopDungeonLevel;
        var row = GuildTopDungeonSheetFormula.Get(level);
        return Checked(row.HpMaxValue(), "guildTopDungeon row", level, row.hpMax) / GuildTopDungeonManager.Phase1KillCount;
    }
}

public sealed class GuildTopMonsterIndex : DungeonWaveMonsterIndex;
