using System.Numerics;

/// <summary>The job 6 skill's blade storm: on activation every monster in its box (at its position plus
/// <see cref="offset"/>, whichever way the hero faces) takes, 0.5 s later, the job 6 row's count of "JobSkill" hits
/// of kind 6, 0.01 s apart. Its clip calls <see cref="EffectBody.Die()"/> at its end; a field reset or a change of the
/// job skill in use sends it back at once, dropping the hits still to come.</summary>
public sealed class Job6Die : EffectBody
{
    public const float FirstWait = 0.5f, Gap = 0.01f;

    /// <summary>Its tier 0 to 4, which is also its queue (<c>Job6Skill1</c> to <c>Job6Skill5</c>; an object of another
    /// tier is only switched off).</summary>
    public int num;
    public Vector2 skillBoxSize = new(1, 1);
    public Vector2 offset = new(-0.5f, 0);

    protected override Pool<SceneObject>? HomeQueue => Effect_ObjectPool.instance is not { } pools ? null : num switch
    {
        0 => pools.Job6Skill1, 1 => pools.Job6Skill2, 2 => pools.Job6Skill3, 3 => pools.Job6Skill4, 4 => pools.Job6Skill5, _ => null,
    };

    protected override void OnCreate() => HoldReset(jobSkillChange: true);

    protected override void OnEnable()
    {
        ReadSize();
        FixedUpdateFuction();
        Skill1DamageFunction(0);
    }

    public void Skill1DamageFunction(int what)
    {
        SearchBox(Owner.Position + offset, skillBoxSize);
        var count = JobSkillCount(16, 0);
        for (var i = 0; i < found.Count; i++)
            if (Probe(found[i].Owner) is { } monster)
                StartRoutine(AttackWithDelay(monster, DamageKind.Orange, "JobSkill", count, Gap, FirstWait));
        found.Clear();
    }

    /// <summary>The hits per target of job skill row <paramref name="row"/> at the level of
    /// <c>Data.JobSkillLevel[level]</c>, read at the level clamped into the row's counts.</summary>
    internal static float JobSkillCount(int row, int level)
    {
        var skill = SheetLookup.Code(GameData.skill, row, "skill (job skills)");
        return SheetLookup.At(skill?.count, SheetLookup.Entry(Data.JobSkillLevel, level, "JobSkillLevel"), row == 16 ? "skill[16].count" : "skill[17].count");
    }
}

/// <summary>The job 7 skill's strike on one monster: on activation up to 8 or 12 distinct monsters in its box (none
/// from level 3000) take the job 7 row's count of "JobSkill" hits of kind 4, spread evenly until 1.2 s after its
/// placing. Its clip's end (<see cref="Die"/>) and the last hit routine's end both lead back to the queue, whichever
/// comes second; a reset sends it back at once.</summary>
public sealed class Job7Die : EffectBody
{
    public const float AnimationEndTime = 1.4f, AttackEndLeadTime = 0.2f;

    public Vector2 skillBoxSize = new(1, 1);
    public Vector2 offset = new(-0.5f, 0);
    public int pendingAttacks;
    public bool returnRequested;
    private Action? completed;

    protected override Pool<SceneObject>? HomeQueue => Effect_ObjectPool.instance?.Job7Skill1;

    protected override void OnCreate()
    {
        completed = Completed;
        HoldReset(jobSkillChange: true);
    }

    protected override void OnEnable()
    {
        pendingAttacks = 0;
        returnRequested = false;
        ReadSize();
        FixedUpdateFuction();
        Skill1DamageFunction(0);
    }

    public void Skill1DamageFunction(int what)
    {
        SearchBox(Owner.Position + offset, skillBoxSize);
        var taken = Job7SkillTargeting.LimitAttackTargets(found, SheetLookup.Entry(Data.JobSkillLevel, 1, "JobSkillLevel"));
        for (var i = 0; i < taken.Count; i++)
        {
            if (Probe(taken[i].Owner) is not { } monster) continue;
            pendingAttacks++;
            AttackWithCompletion(monster, DamageKind.Tornado, "JobSkill");
        }
        taken.Clear();
        found.Clear();
    }

    /// <summary>The target's hits (the row's count raised to a whole number), one frame after placing, the last at
    /// now + 1.2 s; then one routine fewer pending, and back to the queue when it was the last and the clip is over.</summary>
    public void AttackWithCompletion(Component monster, int damageKind, string name)
    {
        var repeat = MathF.Ceiling(Job6Die.JobSkillCount(17, 1));
        var last = Time.TimeSinceStartDouble + AnimationEndTime - AttackEndLeadTime;
        StartRoutine(AttackWithDelay(monster, damageKind, name, repeat, 0f, 0f).SpreadTo(last, completed));
    }

    /// <summary>The clip's end.</summary>
    public new void Die()
    {
        returnRequested = true;
        if (pendingAttacks == 0) ReturnToPool();
    }

    public override void SkillReset()
    {
        pendingAttacks = 0;
        returnRequested = true;
        ReturnToPool();
    }

    private void ReturnToPool()
    {
        if (Owner.ActiveSelf) base.Die();
    }

    private void Completed()
    {
        pendingAttacks--;
        if (pendingAttacks == 0 && returnRequested) ReturnToPool();
    }
}

/// <summary>Where the job 7 skill lands and whom it strikes.</summary>
public static class Job7SkillTargeting
{
    public const int MaxSpawnCount = 1;

    private static readonly List<Collider2D> found = new(64), taken = new(16);
    private static readonly List<SceneObject> candidates = new(32);
    private static readonly HashSet<Component> seen = new(32);
    private static Vector2[] positions = new Vector2[MaxSpawnCount];

    /// <summary>How many effects one cast places: always one.</summary>
    public static int GetSpawnCount(int skillLevel) => MaxSpawnCount;

    /// <summary>How many distinct monsters one effect strikes: 8 below level 1500, 12 below 3000, else no limit (0).</summary>
    public static int GetTargetLimit(int skillLevel) => skillLevel >= 3000 ? 0 : skillLevel < 1500 ? 8 : 12;

    /// <summary>The colliders to strike: from level 3000 every one found; below it only live monsters of the active
    /// content, one collider each, at most the level's limit, in the order found. The list returned below 3000 is
    /// shared: read it before the next call.</summary>
    public static List<Collider2D> LimitAttackTargets(List<Collider2D> hits, int skillLevel)
    {
        if (skillLevel >= 3000) return hits;
        var cap = GetTargetLimit(skillLevel);
        taken.Clear();
        seen.Clear();
        foreach (var c in hits)
        {
            if (c == null || !c.Enabled || !c.Owner.ActiveInHierarchy) continue;
            if (GetCurrentMonster(c) is not { } monster) continue;
            if (monster is Monster { monsterStateBool: false }) continue;
            if (!seen.Add(monster)) continue;
            taken.Add(c);
            if (taken.Count >= cap) break;
        }
        seen.Clear();
        return taken;
    }

    /// <summary>Where to place <paramref name="spawnCount"/> effects: distinct monsters of the active content in the box,
    /// in random order, then repeats drawn from all of them; false when there is none (or nothing is asked).</summary>
    public static bool TrySelectSpawnPositions(Vector2 center, Vector2 searchSize, int spawnCount, out Vector2[]? positions)
    {
        positions = null;
        if (spawnCount <= 0) return false;
        Physics2D.OverlapBox(center, searchSize, LayerMask.All, found);
        candidates.Clear();
        seen.Clear();
        foreach (var c in found)
        {
            if (c == null || !c.Enabled || !c.Owner.ActiveInHierarchy) continue;
            if (GetCurrentMonster(c) is not { } monster || !seen.Add(monster)) continue;
            candidates.Add(monster.Owner);
        }
        found.Clear();
        seen.Clear();
        if (candidates.Count == 0) return false;
        if (Job7SkillTargeting.positions.Length != spawnCount) Job7SkillTargeting.positions = new Vector2[spawnCount];
        positions = Job7SkillTargeting.positions;
        var m = Math.Min(spawnCount, candidates.Count);
        for (var i = 0; i < m; i++)
        {
            var pick = Rand.Range(i, candidates.Count);
            (candidates[pick], candidates[i]) = (candidates[i], candidates[pick]);
            positions[i] = candidates[i].Position;
        }
        for (var i = m; i < spawnCount; i++) positions[i] = candidates[Rand.Range(0, candidates.Count)].Position;
        candidates.Clear();
        return true;
    }

    /// <summary>The collider's monster of the active content (in the guild tower its boss during the boss phase only),
    /// or none.</summary>
    private static Component? GetCurrentMonster(Collider2D hit)
    {
        var content = Data.ContentNum;
        if ((uint)content > 19) return null;
        return MonsterKinds.Get(hit.Owner, MonsterKinds.Searched(content));
    }
}
