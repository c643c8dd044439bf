/// <summary>A monster of any kind: every hit on it is one call of <see cref="TakeDamage"/> with the hit reaction
/// (<see cref="DamageKind"/>) and the attack's name ("normal" for the basic attack, the skill's name for skills).</summary>
public interface IHitTarget
{
    void TakeDamage(int damageKind, string name);
}

/// <summary>The monster kinds, in the monster pool's fixed order (entry i is queue i).</summary>
public enum MonsterKind
{
    Monster, AdvancementRock, ReinForceRock, Top1Monster, SkillDungeonMonster, RideDungeonMonster, JobDungeonMonster,
    BossMonster, GuildMonster, GoldRock, LibDungeonMonster, IronGiantMonster, WeekMonster, PetMonster, OraDungeonMonster,
    ChaosMonster, ChaosBossMonster, CardDungeonMonster, WingDungeonMonster, GuildTopMonster, GuildTopBossMonster,
    AbyssTopMonster, BeachMonster,
}

/// <summary>Which monster kind a field object is, and which kind the hero fights in the active content.</summary>
public static class MonsterKinds
{
    public const int Count = 23;

    /// <summary>The object's component of kind <paramref name="kind"/>, or null.</summary>
    public static Component? Get(SceneObject o, MonsterKind kind) => kind switch
    {
        MonsterKind.Monster => o.GetComponent<Monster>(),
        MonsterKind.AdvancementRock => o.GetComponent<AdvancementRock>(),
        MonsterKind.ReinForceRock => o.GetComponent<ReinForceRock>(),
        MonsterKind.Top1Monster => o.GetComponent<Top1Monster>(),
        MonsterKind.SkillDungeonMonster => o.GetComponent<SkillDungeonMonster>(),
        MonsterKind.RideDungeonMonster => o.GetComponent<RideDungeonMonster>(),
        MonsterKind.JobDungeonMonster => o.GetComponent<JobDungeonMonster>(),
        // the chaos boss is a stage boss of its own kind
        MonsterKind.BossMonster => o.GetComponent<BossMonster>() is { } boss && boss is not ChaosBossMonster ? boss : null,
        MonsterKind.GuildMonster => o.GetComponent<GuildMonster>(),
        MonsterKind.GoldRock => o.GetComponent<GoldRock>(),
        MonsterKind.LibDungeonMonster => o.GetComponent<LibDungeonMonster>(),
        MonsterKind.IronGiantMonster => o.GetComponent<IronGiantMonster>(),
        MonsterKind.WeekMonster => o.GetComponent<WeekMonster>(),
        MonsterKind.PetMonster => o.GetComponent<PetMonster>(),
        MonsterKind.OraDungeonMonster => o.GetComponent<OraDungeonMonster>(),
        MonsterKind.ChaosMonster => o.GetComponent<ChaosMonster>(),
        MonsterKind.ChaosBossMonster => o.GetComponent<ChaosBossMonster>(),
        MonsterKind.CardDungeonMonster => o.GetComponent<CardDungeonMonster>(),
        MonsterKind.WingDungeonMonster => o.GetComponent<WingDungeonMonster>(),
        MonsterKind.GuildTopMonster => o.GetComponent<GuildTopMonster>(),
        MonsterKind.GuildTopBossMonster => o.GetComponent<GuildTopBossMonster>(),
        MonsterKind.AbyssTopMonster => o.GetComponent<AbyssTopMonster>(),
        MonsterKind.BeachMonster => o.GetComponent<BeachMonster>(),
        _ => null,
    };

    /// <summary>The object's monster, looked for kind by kind in the fixed order (the first kind it carries wins), or
    /// null when it carries none.</summary>
    public static IHitTarget? First(SceneObject o)
    {
        for (var k = 0; k < Count; k++)
            if (Get(o, (MonsterKind)k) is IHitTarget target) return target;
        return null;
    }

    /// <summary>The kind the hero searches for and strikes in content <paramref name="content"/>
    /// (<see cref="Data.ContentNum"/>): on the stage and the chaos stage their boss while a boss fight runs, in the
    /// guild tower its boss during the boss phase; a code outside the contents counts as the stage.</summary>
    public static MonsterKind Searched(int content) => content switch
    {
        (int)ContentKind.Chaos => Data.BossBool ? MonsterKind.ChaosBossMonster : MonsterKind.ChaosMonster,
        (int)ContentKind.GuildTop => GuildTopDungeonManager.Instance?.IsBossPhase == true ? MonsterKind.GuildTopBossMonster : MonsterKind.GuildTopMonster,
        > 0 and < 20 => ContentKinds.Rows[content].Enemy,
        _ => Data.BossBool ? MonsterKind.BossMonster : MonsterKind.Monster,
    };
}
