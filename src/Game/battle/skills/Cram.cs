/// <summary>The cram damage buff's launcher (skill index 5): three scene objects, one per rune tier, each holding the
/// buff while it is active.</summary>
public sealed class Cram : Component
{
    private static Cram? instance;

    public static Cram Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The scene's launcher, or none (never made on demand).</summary>
    public static Cram? Current => SceneInstance.Find(ref instance);

    /// <summary>The buff of rune tier 0, 1 and 2 (each with a <see cref="CramIndex"/>).</summary>
    public SceneObject? cramEffect, cramEffect2, cramEffect3;

    /// <summary>Switches on the tier's buff (a running one is left as it is) and plays the skill sound.</summary>
    public void CramStart(int awa)
    {
        var effect = awa == 0 ? cramEffect : awa == 1 ? cramEffect2 : cramEffect3;
        if (effect is { ActiveSelf: false }) effect.SetActive(true);
        MusicManager.Instance.SkillSound(5);
    }

    /// <summary>A running buff other than <paramref name="self"/>, or none.</summary>
    internal CramIndex? OtherRunning(CramIndex self)
    {
        foreach (var o in (ReadOnlySpan<SceneObject?>)[cramEffect, cramEffect2, cramEffect3])
            if (o is { ActiveInHierarchy: true } && o.GetComponent<CramIndex>() is { } other && other != self && other.Running) return other;
        return null;
    }
}

/// <summary>The cram buff: while its object is active <c>Data.CramDamage</c> holds the skill level's bonus (in percent)
/// times the awakening multiple, and the hero's damage is computed with it; it ends after the level's count of seconds
/// (+ 5 s above rune level 1999, read at the start) or at a field reset. Ending while another tier's buff still runs
/// keeps that one's bonus.</summary>
public sealed class CramIndex : Component
{
    public const float RuneBonusSeconds = 5f;

    private EventManager.Event? resetHandler;
    private readonly SwitchOffAfter timer;

    /// <summary>The bonus this buff set at its start.</summary>
    public double Bonus { get; private set; }

    internal bool Running { get; private set; }

    public CramIndex() => timer = new SwitchOffAfter(this);

    // subscribed once for the buff's life and answered while it runs: a subscription at every start built the event's
    // handler list anew each cast
    protected override void OnCreate()
    {
        resetHandler = ResetWhileOn;
        EventManager.SkillReset += resetHandler;
    }

    protected override void OnDestroyed()
    {
        EventManager.SkillReset -= resetHandler;
        resetHandler = null;
    }

    // (a buff left by a world that is gone drops its handler)
    private void ResetWhileOn()
    {
        if (!IsAlive) OnDestroyed();
        else if (IsActiveAndEnabled) SkillReset();
    }

    protected override void OnEnable()
    {
        Running = true;
        AbilityOn();
        StartRoutine(timer.Set(Seconds()));
    }

    protected override void OnDisable()
    {
        if (!Running) return;
        Running = false;
        if (Cram.Current?.OtherRunning(this) is { } other)
        {
            Data.CramDamage = other.Bonus;
            CharactorStatsCalculator.Instance.SetCharactorAllDamage();
        }
        else AbilityOff();
    }

    public void AbilityOn()
    {
        var awakening = SheetLookup.Entry(Data.ActiveSkillAwakeningLevel, 5, "ActiveSkillAwakeningLevel");
        var multiple = SheetLookup.Row(GameData.skill, awakening, "skill (awakening multiple)")?.awakeningAbilityMultiple ?? 0;
        Bonus = (float)(ActiveSkillSheet.Damage(5, "skill[5].damage") * multiple);
        Data.CramDamage = Bonus;
        CharactorStatsCalculator.Instance.SetCharactorAllDamage();
    }

    public void AbilityOff()
    {
        Data.CramDamage = 0;
        CharactorStatsCalculator.Instance.SetCharactorAllDamage();
    }

    /// <summary>The buff's length: the level's count, + 5 s above rune level 1999.</summary>
    public static float Seconds() =>
        ActiveSkillSheet.Count(5, "skill[5].count") + (ActiveSkillSheet.Rune(5) > 1999 ? RuneBonusSeconds : 0f);

    public void SkillReset() => Die();

    public void Die() => Owner.SetActive(false);
}
