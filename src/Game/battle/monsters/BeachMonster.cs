/// <summary>
/// The enemy of the beach dungeon, for now standing where it is placed (its walk, strike and look come with the stage
/// boss's, which it shares): hit points of its own as a fraction of the beach level row's maximum, taken only while the
/// beach battle runs (<see cref="BattleRunning"/>); each death counts one kill for the beach dungeon; <see cref="End"/>
/// stops it when the battle finishes; it goes back to the queue <c>BeachMonster</c> once per life.
/// </summary>
public sealed class BeachMonster : Component, IHitTarget
{
    /// <summary>Hit points left as a fraction of the maximum; 1 when enabled.</summary>
    public HugeNumber NowHp = HugeNumber.One;
    /// <summary>False from enable; true from the death or from disable.</summary>
    public bool die = true;
    /// <summary>True from the return to the pool until the next enable.</summary>
    public bool inPool;
    public bool monsterStateBool = true;
    public float speed = 1f;
    public HugeNumber TotalDamage;
    public int DamageKindIndex, damageKind;

    private BoxCollider2D? box;
    private FieldReset? reset;
    private static readonly HashSet<int> badMaxLevels = new();

    /// <summary>True while the scene's beach dungeon reports that its battle runs; false without one.</summary>
    public static bool BattleRunning => BeachDungeonManager.Instance is { IsRunning: true };

    protected override void OnCreate()
    {
        box = GetComponent<BoxCollider2D>();
        reset = new FieldReset(this, MonsterReset);
    }

    protected override void OnEnable()
    {
        inPool = false;
        die = false;
        monsterStateBool = true;
        NowHp = HugeNumber.One;
        speed = 1f;
        if (box != null) box.Enabled = true;
    }

    protected override void OnDisable()
    {
        die = true;
        StopAllRoutines();
        CancelInvoke();
    }

    protected override void OnDestroyed() => reset?.Drop();

    /// <summary>One hit: nothing at all when dying, pooled or outside the beach battle; else the damage against the beach
    /// level row, the hero's heal, and the death at zero.</summary>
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
        Char.Instance.RecoverHealthOnAttack(TotalDamage, Monster.HealOnAttackPercent());
        if (NowHp <= 0 && monsterStateBool) Die();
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

    private void Die()
    {
        if (!monsterStateBool) return;
        monsterStateBool = false;
        die = true;
        speed = 0f;
        BeachDungeonManager.Instance?.CountFunction();
        CharAnimation.Instance.standBool = false;
        if (box != null) box.Enabled = false;
        // no death clip yet: the dead monster goes back at once
        MonsterReset();
    }

    /// <summary>Stops the monster where it stands when the battle finishes; it stays until every monster is reset.</summary>
    public void End()
    {
        StopAllRoutines();
        CancelInvoke();
        speed = 0f;
        if (box != null) box.Enabled = false;
    }

    /// <summary>Back to the queue <c>BeachMonster</c>, once per life; one not on the field is left alone.</summary>
    public void MonsterReset()
    {
        if (inPool || !Owner.ActiveInHierarchy) return;
        inPool = true;
        Pool.PutBack(Monster_ObjectPool.Live?.BeachMonster, Owner);
    }

    public void AfterDieAnimation() => MonsterReset();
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
