/// <summary>
/// What every enemy of the side dungeons shares: the hit call and the blocks its classes run in their own order (the
/// hit roll, the HP fraction step, the heal on attack, the trailing bar, the number and spark, the flash), the marks of
/// the NinjaGo and KatanaRain skills, and the answer to <see cref="EventManager.MonsterReset"/>. The hit state keeps its
/// last values until the next hit. Delays and flashes are timers the enemy steps itself, not routines per hit: a hit
/// during a flash restarts it.
/// </summary>
public abstract class DungeonEnemy : Component, IHitTarget, INinjaGoRelease, IKatana
{
    /// <summary>Where the damage number and the miss text show; the spark anchors (one of the first three per hit).</summary>
    public SceneObject? DamageTextPostion;
    public SceneObject[] HitPostion = [];
    /// <summary>Per skin, the body picture the flash tints.</summary>
    public SpriteRenderer?[] HitColor = [];
    public Color monsterColor = FieldMonster.HitRed;
    /// <summary>True while the object is off the field (and, on a rock, once it broke).</summary>
    public bool die = true;
    /// <summary>The last hit's damage, tier and kind.</summary>
    public HugeNumber TotalDamage;
    public int DamageKindIndex;
    public int damageKind;
    /// <summary>Hit points left as a fraction of the maximum (1 when placed) and the bars that show it.</summary>
    public HugeNumber NowHp = HugeNumber.One;
    public bool backHp;
    public BarRenderer? HpBar, FollowBar;
    public SceneObject? NinjaGo, KatanaDot;

    /// <summary>Hit calls taken, whatever came of them.</summary>
    internal int Hits { get; private set; }

    protected BoxCollider2D? box;
    private FieldReset? reset;
    private Action? hpBarEffect;
    private SpriteRenderer? flashed;
    private float flashLeft;
    private static bool nanHitReported;

    protected override void OnCreate()
    {
        box = GetComponent<BoxCollider2D>();
        hpBarEffect = HpBarEffect;
        reset = new FieldReset(this, MonsterReset);
    }

    protected override void OnDestroyed() => reset?.Drop();

    /// <summary>One hit of kind <paramref name="what"/> (<see cref="DamageKind"/>) by the attack named
    /// <paramref name="name"/>.</summary>
    public abstract void TakeDamage(int what, string name);

    /// <summary>Back to its queue and off the field (every monster is reset).</summary>
    public abstract void MonsterReset();

    // The blocks of a hit ------------------------------------------------------------------------------------------

    /// <summary>Counts the call and rolls the hit: one draw feeds the damage and its tier, so the number's style always
    /// matches its value. A damage of no number changes nothing (logged once) and gives false.</summary>
    protected bool DamageKindCheck(int what, string name)
    {
        Hits++;
        var roll = Rand.Range(0f, 1000f);
        var calculator = CharactorStatsCalculator.Instance;
        var damage = calculator.TotalDamage(roll, name);
        if (damage.IsNaN)
        {
            if (!nanHitReported) Log.Warning("[" + GetType().Name + "] A hit of no number (" + name + ") was ignored.");
            nanHitReported = true;
            return false;
        }
        damageKind = what;
        TotalDamage = damage;
        DamageKindIndex = calculator.DamageKindIndex(roll);
        return true;
    }

    /// <summary>The HP fraction step against <paramref name="max"/>; the bar shows it (empty below 0).</summary>
    protected void HpStep(HugeNumber max)
    {
        NowHp -= TotalDamage / max;
        if (HpBar != null) HpBar.Value = (float)NowHp.ToDouble();
    }

    /// <summary>The hero heals by the heal-on-attack share of the whole hit.</summary>
    protected void LifeSteal() => Char.Instance.RecoverHealthOnAttack(TotalDamage, FieldMonster.HealOnAttackPercent());

    /// <summary>The trailing bar starts catching up 0.1 s after the hit.</summary>
    protected void ScheduleHpBarEffect() => Invoke(hpBarEffect!, FieldMonster.HpBarEffectDelay);

    /// <summary>The miss text for kind 2, else the number in its tier's style and the spark of its kind at one of the
    /// first <paramref name="points"/> anchors.</summary>
    protected void ShowHit(int points = 3)
    {
        if (DamageTextPostion != null) HitFeedback.Show(DamageTextPostion, HitPostion, damageKind, DamageKindIndex, TotalDamage, points);
    }

    /// <summary>The flash: <paramref name="body"/> tinted <see cref="monsterColor"/>, white again 0.2 s later unless
    /// the enemy left the field.</summary>
    protected void Flash(SpriteRenderer? body)
    {
        if (body == null) return;
        body.Tint = monsterColor;
        flashed = body;
        flashLeft = FieldMonster.FlashSeconds;
    }

    /// <summary>Sets <see cref="backHp"/>: the trailing bar starts to catch up.</summary>
    public void HpBarEffect() => backHp = true;

    /// <summary>The trailing bar and the flash, once a frame.</summary>
    protected void StepHitTimers()
    {
        if (backHp && HpBar != null && FollowBar != null && Char.FollowBarCaughtUp(HpBar, FollowBar)) backHp = false;
        if (flashLeft <= 0f) return;
        flashLeft -= Time.DeltaTime;
        if (flashLeft <= 0f && !die && flashed != null) flashed.Tint = Color.White;
    }

    /// <summary>Full hit points and bars, no flash, the tint white, the NinjaGo mark hidden.</summary>
    protected void ResetHitState(SpriteRenderer? body)
    {
        NowHp = HugeNumber.One;
        backHp = false;
        HpBar?.Owner.SetActive(true);
        FollowBar?.Owner.SetActive(true);
        if (HpBar != null) HpBar.Value = 1f;
        if (FollowBar != null) FollowBar.Value = 1f;
        flashLeft = 0f;
        if (body != null) body.Tint = Color.White;
        NinjaGo?.SetActive(false);
    }

    /// <summary>The maximum hit points as read, or 1 when they are not a positive finite number (logged once per row):
    /// a hit against them would give no number and the enemy would never die.</summary>
    protected static HugeNumber Checked(HugeNumber max, string row, int index, string? source)
    {
        if (max > 0 && max.IsFinite) return max;
        if (badMaxRows.Add(row + " " + index)) Log.Warning("[DungeonEnemy] The " + row + " " + index + " has the maximum hit points \"" + source + "\"; 1 is used.");
        return HugeNumber.One;
    }

    private static readonly HashSet<string> badMaxRows = new();

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup()
    {
        badMaxRows.Clear();
        nanHitReported = false;
    }

    // Marks --------------------------------------------------------------------------------------------------------

    /// <summary>Shows the NinjaGo mark until the next placing.</summary>
    public void NinjaGoRelease() => NinjaGo?.SetActive(true);

    /// <summary>Shows the KatanaRain mark once its rune is past level 999, until the enemy leaves the field.</summary>
    public void KatanaRelease()
    {
        if (SheetLookup.Entry(Data.ActiveSkillRuneLevel, 13, "Data.ActiveSkillRuneLevel") > 999 && KatanaDot != null && !KatanaDot.ActiveSelf)
            KatanaDot.SetActive(true);
    }
}
