using System.Numerics;

/// <summary>Shows the NinjaGo skill's mark on a monster it hit.</summary>
public interface INinjaGoRelease
{
    void NinjaGoRelease();
}

/// <summary>Shows the KatanaRain skill's rune mark on a monster it hit.</summary>
public interface IKatana
{
    void KatanaRelease();
}

/// <summary>A stun of a monster; nothing implements or calls it yet.</summary>
public interface IStunnable
{
    void ApplyStun(float duration);
}

/// <summary>The hit reaction a hit asks for. Every kind deals its full damage; the kind changes only what is shown and
/// the knock-back.</summary>
public static class DamageKind
{
    /// <summary>0 the hit spark; 1 the spark and a push away from the hero; 2 the miss text instead of the number;
    /// 3 the number alone; 4 to 10 the spark of a particular skill.</summary>
    public const int Spark = 0, Knockback = 1, Miss = 2, NumberOnly = 3, Tornado = 4, Tornado2 = 5, Orange = 6,
        KunaiAssault = 7, Effect3 = 8, KunaiAssault3 = 9, Orange3 = 10;
}

/// <summary>
/// A field monster that keeps its hit points as a fraction of its row's maximum: the stage monster and the chaos
/// monster. It takes every hit through <see cref="TakeDamage"/> (the damage and its tier from one roll, the number, the
/// spark, the red flash, the push), and at zero dies at once within the lethal hit: its kill, drops, experience and the
/// stage's kill count. It goes back to its queue when its death clip ends, or at once when every monster is reset.
/// Its movement and look are <see cref="MonsterAi"/> and <see cref="MonsterAnimation"/> on the same object.
/// </summary>
public abstract class FieldMonster : Component, IHitTarget, INinjaGoRelease, IKatana
{
    public BarRenderer? HpBar, FollowBar;
    /// <summary>Hit points left as a fraction of the maximum; 1 when enabled.</summary>
    public HugeNumber NowHp = HugeNumber.One;
    public bool backHp;
    /// <summary>Where the damage number and the miss text show; the hit spark anchors (one of the first three per hit).</summary>
    public SceneObject? DamageTextPostion;
    public SceneObject[] HitPostion = [];
    /// <summary>Per skin index, the picture tinted red by a hit.</summary>
    public SpriteRenderer?[] HitColor = [];
    public MonsterAnimation? _monsterAnimation;
    public MonsterAi? _monsterAi;
    /// <summary>Where every drop comes from.</summary>
    public SceneObject? GoldSpawn;
    public float knockbackForce = 20f;
    public float knockbackDuration = 0.3f;
    public float knockbackDistanceMultiplier = 0.7f;
    public bool isKnockback;
    public Vector2 knockbackDirection;
    /// <summary>Alive: false from the start of the death.</summary>
    public bool monsterStateBool = true;
    /// <summary>The last hit's damage, tier and kind.</summary>
    public HugeNumber TotalDamage;
    public int DamageKindIndex;
    public int damageKind;
    public SceneObject? NinjaGo, KatanaDot;

    public const float FlashSeconds = 0.2f, HpBarEffectDelay = 0.1f;
    public static readonly Color HitRed = new(255, 0, 0);

    private BoxCollider2D? box;
    private Action? hpBarEffect;
    private FieldReset? reset;
    private DeathRoutine? death;
    private float flashLeft;
    private float knockbackElapsed;

    protected override void OnCreate()
    {
        _monsterAnimation = GetComponent<MonsterAnimation>();
        _monsterAi = GetComponent<MonsterAi>();
        box = GetComponent<BoxCollider2D>();
        hpBarEffect = HpBarEffect;
        death = new DeathRoutine(this);
        reset = new FieldReset(this, MonsterReset);
    }

    protected override void OnEnable()
    {
        monsterStateBool = true;
        BarsObject?.SetActive(true);
        NowHp = HugeNumber.One;
        if (HpBar != null) HpBar.Value = 1f;
        if (FollowBar != null) FollowBar.Value = 1f;
        backHp = false;
        if (box != null) box.Enabled = true;
        flashLeft = 0f;
        if (CurrentPicture is { } picture) picture.Tint = Color.White;
        NinjaGo?.SetActive(false);
        knockbackForce = 20f;
        knockbackDuration = 0.3f;
        knockbackDistanceMultiplier = RuneLevel(6) >= 1000 ? 1.4f : 0.7f;
        // a monster put back during a push would otherwise never be pushed again
        isKnockback = false;
    }

    protected override void OnDisable() => KatanaDot?.SetActive(false);

    protected override void OnDestroyed() => reset?.Drop();

    private SceneObject? BarsObject => FollowBar?.Owner;

    private SpriteRenderer? CurrentPicture
    {
        get
        {
            var ran = _monsterAnimation?.ran ?? -1;
            return ran >= 0 && ran < HitColor.Length ? HitColor[ran] : null;
        }
    }

    private static int RuneLevel(int skill) => SheetLookup.Entry(Data.ActiveSkillRuneLevel, skill, "Data.ActiveSkillRuneLevel");

    // The hit ---------------------------------------------------------------------------------------------------------

    /// <summary>One hit of kind <paramref name="what"/> (<see cref="DamageKind"/>) by the attack named
    /// <paramref name="name"/>. Nothing happens to a dying or dead monster.</summary>
    /// <summary>Told the source name of every hit a living field monster takes (for checks of who strikes).</summary>
    internal static Action<string>? Struck;

    public void TakeDamage(int what, string name)
    {
        if (!monsterStateBool || NowHp <= 0) return;
        Struck?.Invoke(name);
        var roll = Rand.Range(0f, 1000f);
        var calculator = CharactorStatsCalculator.Instance;
        var damage = calculator.TotalDamage(roll, name);
        if (damage.IsNaN)
        {
            ReportOnce(ref nanHitReported, "[Monster] A hit of no number (" + name + ") was ignored.");
            return;
        }
        damageKind = what;
        TotalDamage = damage;
        DamageKindIndex = calculator.DamageKindIndex(roll);
        NowHp -= TotalDamage / MaxHp();
        if (HpBar != null) HpBar.Value = (float)NowHp.ToDouble();
        Char.Instance.RecoverHealthOnAttack(TotalDamage, HealOnAttackPercent());
        Invoke(hpBarEffect!, HpBarEffectDelay);
        ShowHit();
        if (NowHp <= 0 && monsterStateBool) StartRoutine(death!);
        if (_monsterAi != null) _monsterAi.aggravationBool = true;
        if (FlashOnHit) HitRedColor();
    }

    private void ShowHit()
    {
        if (DamageTextPostion == null) return;
        HitFeedback.Show(DamageTextPostion, HitPostion, damageKind, DamageKindIndex, TotalDamage);
        if (damageKind == DamageKind.Knockback)
        {
            var from = CharManager.Instance.Follow?.Position ?? Owner.Position;
            var away = Owner.Position - from;
            var length = away.Length();
            knockbackDirection = length < 0.00001f ? Vector2.Zero : away / length;
            Knockback();
        }
    }

    /// <summary>The row's maximum hit points. A row whose maximum is not a positive finite number counts 1 (once
    /// logged per index), so hits stay numbers and the monster can die.</summary>
    protected abstract HugeNumber MaxHp();

    protected static HugeNumber Checked(HugeNumber max, int index, string row, string source, HashSet<int> reported)
    {
        if (max > 0 && max.IsFinite) return max;
        if (reported.Add(index))
            Log.Warning("[Monster] The " + row + " " + index + " has the maximum hit points \"" + source + "\"; 1 is used.");
        return HugeNumber.One;
    }

    /// <summary>The heal-on-attack percentage of passive skill 5 at its level.</summary>
    internal static float HealOnAttackPercent() =>
        SheetLookup.At(SheetLookup.Row(GameData.skill, 37, "skill")?.damage,
            SheetLookup.Entry(Data.PassiveSkillLevel, 5, "Data.PassiveSkillLevel"), "skill[37].damage");

    /// <summary>Whether a hit flashes the monster red.</summary>
    protected virtual bool FlashOnHit => true;

    protected static readonly HashSet<int> badMaxStages = new(), badMaxChaosStages = new();
    private static bool nanHitReported;

    private static void ReportOnce(ref bool reported, string message)
    {
        if (reported) return;
        reported = true;
        Log.Warning(message);
    }

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup()
    {
        badMaxStages.Clear();
        badMaxChaosStages.Clear();
        nanHitReported = false;
    }

    /// <summary>Sets <see cref="backHp"/>: the trailing bar starts to catch up (0.1 s after each hit).</summary>
    public void HpBarEffect() => backHp = true;

    /// <summary>The red flash: red now, white again 0.2 s later.</summary>
    public void HitRedColor()
    {
        if (CurrentPicture is { } picture) picture.Tint = HitRed;
        flashLeft = FlashSeconds;
    }

    /// <summary>Starts a push along <see cref="knockbackDirection"/>; a push under way is neither restarted nor
    /// stacked (a later hit only turns it).</summary>
    public void Knockback()
    {
        if (isKnockback) return;
        isKnockback = true;
        knockbackElapsed = 0f;
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (backHp && HpBar != null && FollowBar != null && Char.FollowBarCaughtUp(HpBar, FollowBar)) backHp = false;
        if (flashLeft > 0f)
        {
            flashLeft -= dt;
            if (flashLeft <= 0f && CurrentPicture is { } picture) picture.Tint = Color.White;
        }
        if (isKnockback) StepKnockback(dt);
    }

    // the force falls from knockbackForce to 0 over knockbackDuration; the fields are read anew each frame
    private void StepKnockback(float dt)
    {
        if (knockbackElapsed >= knockbackDuration)
        {
            isKnockback = false;
            return;
        }
        var t = Math.Clamp(knockbackElapsed / knockbackDuration, 0f, 1f);
        var force = knockbackForce * (1f - t);
        Owner.Position += knockbackDirection * (force * knockbackDistanceMultiplier * dt);
        knockbackElapsed += dt;
        if (knockbackElapsed >= knockbackDuration) isKnockback = false;
    }

    // Death ------------------------------------------------------------------------------------------------------------

    public bool GetMonsterStateBool() => monsterStateBool;

    /// <summary>The length of the current skin's first "attack" (over the attack speed) or "dead" clip; 0 without one.</summary>
    public float AnimationTime()
    {
        var states = _monsterAnimation?.CurrentAnimator?.States;
        if (states == null) return 0f;
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].Name == "attack") return states[i].Length / Data.AttackSpeed;
            if (states[i].Name == "dead") return states[i].Length;
        }
        return 0f;
    }

    /// <summary>The queue the monster goes back to.</summary>
    protected abstract Pool<SceneObject>? Queue { get; }

    /// <summary>Back to its queue, then switched off (every monster is reset).</summary>
    public void MonsterReset() => Pool.PutBack(Queue, Owner);

    /// <summary>The same, at the end of the death clip.</summary>
    public void AfterDieAnimation() => Pool.PutBack(Queue, Owner);

    private void Die()
    {
        if (!monsterStateBool) return;
        CountKill();
        CountTutorial();
        SleepMode.Instance.MonsterCount();
        monsterStateBool = false;
        _monsterAnimation?.Dead();
        if (_monsterAi != null) _monsterAi.speed = 0f;
        if (GoldSpawn != null)
        {
            EtcManager.Instance.GoldSpawn(GoldSpawn);
            Drops(GoldSpawn.Position);
        }
        Level.Instance.Exp_Up(Experience());
        CharAnimation.Instance.standBool = false;
        _monsterAi?.StopCo();
        BarsObject?.SetActive(false);
        if (box != null) box.Enabled = false;
        Stage.Instance.MonsterCountUp();
    }

    /// <summary>The counters one kill moves before its tutorial step.</summary>
    protected virtual void CountKill() { }

    /// <summary>The kill's drops round <paramref name="origin"/>, after its gold.</summary>
    protected abstract void Drops(Vector2 origin);

    /// <summary>The kill's experience.</summary>
    protected abstract double Experience();

    private static void CountTutorial()
    {
        Tutorial.Report("monster", refreshAlways: false);
    }

    public const float DropSpread = 3f;

    protected static float Offset() => Rand.Range(-DropSpread, DropSpread);

    protected static Vector2 At(Vector2 origin, float offset) => new(origin.X + offset, origin.Y);

    protected static float RelicValue(int row, bool advanced)
    {
        var relic = SheetLookup.Row(GameData.relics, row, "relics");
        return advanced
            ? SheetLookup.At(relic?.advancedAbility, SheetLookup.Entry(Data.AdvancedRelicsLevel, row, "Data.AdvancedRelicsLevel"), "relics.advancedAbility")
            : SheetLookup.At(relic?.ability, SheetLookup.Entry(Data.RelicsLevel, row, "Data.RelicsLevel"), "relics.ability");
    }

    /// <summary>A kill's experience from the row's <paramref name="x"/>: times the advert buff and the collection, relic
    /// and stone factors.</summary>
    protected static double KillExperience(double x)
    {
        var (a, b, c) = ExperienceTerms();
        return x * Data.AdBuff2Ability * (1 + Data.Collection_SpecialExp / 100) * (1 + a / 100.0) * (1 + Data.Collection_Exp / 100)
               * (1 + b / 100.0) * (1 + c / 100.0);
    }

    /// <summary>The experience percentages of relic 8, advanced relic 1 and stone 3's sub-ability at their levels.</summary>
    internal static (float Relic, float Advanced, float Stone) ExperienceTerms() =>
        (RelicValue(8, advanced: false), RelicValue(1, advanced: true),
            SheetLookup.Row(GameData.stone, SheetLookup.Entry(Data.StoneSubLevel1, 3, "Data.StoneSubLevel1"), "stone")?.sub1_4 ?? 0f);

    // Marks ----------------------------------------------------------------------------------------------------------

    /// <summary>Shows the NinjaGo mark until the next enable.</summary>
    public void NinjaGoRelease() => NinjaGo?.SetActive(true);

    /// <summary>Shows the KatanaRain mark once its rune is past level 999, until the monster is switched off.</summary>
    public void KatanaRelease()
    {
        if (RuneLevel(13) > 999 && KatanaDot != null && !KatanaDot.ActiveSelf) KatanaDot.SetActive(true);
    }

    /// <summary>The death: one step, run at once inside the lethal hit.</summary>
    private sealed class DeathRoutine(FieldMonster monster) : ReusableRoutine
    {
        protected override object? Next()
        {
            if (Step++ == 0) monster.Die();
            return End;
        }
    }
}

/// <summary>
/// The normal monster of the main stage: its hit points against the stage row of <see cref="Data.Stage"/>, and a kill
/// that moves the mission, pass and title counters and drops the stage goods.
/// </summary>
public sealed class Monster : FieldMonster
{
    protected override Pool<SceneObject>? Queue => Monster_ObjectPool.Live?.Monster;

    protected override HugeNumber MaxHp()
    {
        var row = MonsterSheetFormula.Get(Data.Stage);
        return Checked(row.HpMaxValue(), Data.Stage, "monster row of stage", row.hpMax, badMaxStages);
    }

    internal const double EventPassCountLimit = 60_000_000;

    /// <summary>The mission, pass and title counters of one kill.</summary>
    protected override void CountKill()
    {
        var daily = Data.DailyMissionProgress;
        daily[3]++; daily[8]++; daily[9]++; daily[10]++;
        var repeat = Data.RepeatMissionProgress;
        repeat[1]++; repeat[7]++; repeat[8]++; repeat[19]++;
        Data.GuildMissionProgress[0]++;
        if (Data.EventPassCount12 < EventPassCountLimit) Data.EventPassCount12++;
        Data.TitleProgress[9]++;
    }

    protected override void Drops(Vector2 origin) => StageDrops(origin);

    protected override double Experience() => KillExperience();

    public const float EarringCoinChance = 0.003f;
    public const int ChaosEnergyFromStage = 4900, TributeFromStage = 2000, EarringCoinFromStage = 6500;

    /// <summary>The stage drops of one kill, in order, round <paramref name="origin"/>: each row draws an offset in x
    /// and its roll (the snow rolls before its offset; the earring coin reuses the last offset).</summary>
    internal static void StageDrops(Vector2 origin)
    {
        var etc = EtcManager.Instance;
        var stage = Data.Stage;
        var offset = Offset();
        if (MonsterSheetFormula.Get(stage).dropEncyclopediaPercent > Rand.Range(0, 100)) etc.EncyclopediaSpawn(At(origin, offset));
        offset = Offset();
        if (MonsterSheetFormula.Get(stage).dropDropReinforceStonePercent > Rand.Range(0, 100)) etc.ReinforceSpawn(At(origin, offset));
        offset = Offset();
        if (MonsterSheetFormula.Get(stage).dropCubePercent > Rand.Range(0, 1000)) etc.CubeSpawn(At(origin, offset));
        if (stage >= ChaosEnergyFromStage)
        {
            offset = Offset();
            if (Rand.Range(0f, 100f) < MonsterSheetFormula.Get(stage).dropChaosPercent) etc.ChaosEnergySpawn(At(origin, offset));
        }
        offset = Offset();
        if (SwordChance() > Rand.Range(0f, 1f)) etc.SwordSpawn(At(origin, offset));
        if (stage >= TributeFromStage)
        {
            offset = Offset();
            if (TributeChance(stage) > Rand.Range(0, 100)) etc.TributeSpawn(At(origin, offset));
        }
        if (Data.Day100EventActive)
        {
            var r = Rand.Range(0f, 100f);
            offset = Offset();
            if (r < 1f) etc.SnowSpawn(At(origin, offset));
        }
        if (stage >= EarringCoinFromStage && Rand.Range(0f, 1f) < EarringCoinChance) etc.EarringCoinSpawn(At(origin, offset));
        EventCoin(etc, origin);
    }

    /// <summary>The sword chance: the collection's drop term (with advanced relic 1), the row's own, relic 6's and
    /// stone 4's, times the advert buff, in percent.</summary>
    private static double SwordChance() => WeaponDropPercent(MonsterSheetFormula.Get(Data.Stage)) / 100.0;

    /// <summary>The weapon drop percent of a stage row: the collection's drop term (with advanced relic 1), the row's
    /// own, relic 6's and stone 4's, times the drop advert buff.</summary>
    internal static double WeaponDropPercent(MonsterSheetObj row)
    {
        var a = RelicValue(1, advanced: true);
        var b = RelicValue(6, advanced: false);
        var c = SheetLookup.Row(GameData.stone, SheetLookup.Entry(Data.StoneSubLevel1, 4, "Data.StoneSubLevel1"), "stone")?.sub1_5 ?? 0f;
        return (Data.Collection_WeaponDrop * (1 + a / 100.0) + row.dropWeaponPercent + b + c) * (1 + Data.AdBuff3Ability);
    }

    /// <summary>The tribute chance: <c>per</c> of the row a thousand stages above the tribute's start stage; a stage
    /// past the sheet reads its last row.</summary>
    private static float TributeChance(int stage)
    {
        var rows = GameData.tribute;
        if (rows == null || rows.Length == 0) return 0f;
        var index = Math.Clamp((stage - rows[0].startStage) / 1000, 0, rows.Length - 1);
        return rows[index]?.per ?? 0f;
    }

    /// <summary>An active event credits its coin at the kill (shown only by chance) while under its limit.</summary>
    private static void EventCoin(EtcManager etc, Vector2 origin)
    {
        if (!Data.EventActive) return;
        var n = Data.EventNum;
        var limits = Data.EventCoinLimits;
        var coins = Data.EventCoin;
        if (n < 0 || n >= limits.Length || n >= coins.Length) return;
        var limit = SheetLookup.Row(GameData.event_Drop, 0, "event_Drop")?.countLimit ?? 0;
        if (limits[n] >= limit) return;
        var offset = Offset();
        limits[n] += 1;
        coins[n] += 1;
        if (Data.EventPercent > Rand.Range(0f, 100f)) etc.EventCoinSpawn(At(origin, offset));
    }

    /// <summary>A stage kill's experience.</summary>
    internal static double KillExperience() => KillExperience(MonsterSheetFormula.Get(Data.Stage).exp);
}

/// <summary>What a hit on a monster shows: the miss text for kind 2, else the damage number in its tier's style and
/// the spark of its kind at one of the first three spark anchors.</summary>
public static class HitFeedback
{
    public static void Show(SceneObject textAt, SceneObject[] sparks, int kind, int tier, HugeNumber damage)
    {
        var numbers = DamageManager.Instance;
        if (kind == DamageKind.Miss)
        {
            numbers.MissDamageTextSpawn(textAt);
            return;
        }
        var text = DamageTextCache.Money(damage);
        switch (tier)
        {
            case 0: numbers.DamageTextSpawn(textAt, text, tier); break;
            case 1: numbers.CriticalDamageTextSpawn(textAt, text, tier); break;
            case 2: numbers.FinalDamageTextSpawn(textAt, text, tier); break;
            case 3: numbers.ExtDamageTextSpawn(textAt, text, tier); break;
            case 4: numbers.SupDamageTextSpawn(textAt, text, tier); break;
            case 5: numbers.ExtinctionDamageTextSpawn(textAt, text, tier); break;
        }
        Spark(sparks, kind);
    }

    /// <summary>Kinds 0, 1 and 4 to 10 show a spark; 2, 3 and any other none.</summary>
    private static void Spark(SceneObject[] sparks, int kind)
    {
        if (kind is DamageKind.Miss or DamageKind.NumberOnly or < 0 or > DamageKind.Orange3 || sparks.Length == 0) return;
        var at = sparks[Rand.Range(0, Math.Min(3, sparks.Length))];
        var effects = EffectManager.Instance;
        switch (kind)
        {
            case DamageKind.Spark or DamageKind.Knockback: effects.HitEffectSpawn(at); break;
            case DamageKind.Tornado: effects.TornadoHitSpawn(at); break;
            case DamageKind.Tornado2: effects.TornadoHit2Spawn(at); break;
            case DamageKind.Orange: effects.OrangeHitSpawn(at); break;
            case DamageKind.KunaiAssault: effects.KunaiAssaultHitSpawn(at); break;
            case DamageKind.Effect3: effects.Effect3Spawn(at); break;
            case DamageKind.KunaiAssault3: effects.KunaiAssaultHit3Spawn(at); break;
            case DamageKind.Orange3: effects.Orange3Spawn(at); break;
        }
    }
}

/// <summary>On a monster's animated body: the death clip's end event comes here.</summary>
public sealed class MonsterIndex : Component
{
    public Monster? monster;

    public void DieFunction() => monster?.AfterDieAnimation();
}
