using System.Numerics;

/// <summary>The flying bomb's launcher (skill index 3): eight bombs of the rune tier on the ring of <see cref="radius"/>
/// round <see cref="spawn"/>, the first to the right of its centre, the rest counter-clockwise.</summary>
public sealed class FlyingBomb : Component
{
    public const int Bombs = 8;

    private static FlyingBomb? instance;

    public static FlyingBomb Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The centre of the ring, read anew for each bomb.</summary>
    public SceneObject? spawn;
    public float radius = 1f;

    public void FlyingBombStart()
    {
        MusicManager.Instance.FlyingBoomClipSound(0);
        for (var i = 0; i < Bombs; i++)
        {
            if (spawn == null) return;
            var angle = i * 45f * (MathF.PI / 180f);
            var at = spawn.Position;
            EffectManager.Instance.FlyingBombSpawn(new Vector2(at.X + MathF.Cos(angle) * radius, at.Y + MathF.Sin(angle) * radius),
                Skill.RuneTier(ActiveSkillSheet.Rune(3)));
        }
    }
}

/// <summary>
/// A flying bomb: half a second after it appears it searches its box for a monster of the active content (on the
/// stage, the chaos stage and in the guild tower either kind of the pair, whatever the boss phase) and locks the one
/// farthest from where it appeared that no other bomb has locked, or else takes a random one without a lock; with
/// none it searches again every half second. It turns to its target once, flies straight at it and, within
/// <see cref="triggerDistance"/>, explodes: every monster in <see cref="EndSkillBoxSize"/> takes the skill level's
/// count of "FlyingBomb" hits at once (two more from rune level 2000), kind 6 or, from 2000, 10. Its explosion clip's
/// end or a field reset sends it back. A bomb starts every flight without a target, and frees once only the lock it
/// took itself.
/// </summary>
public sealed class FlyingBombIndex : EffectBody
{
    public const float SearchSeconds = 0.5f;
    public const int RuneBonusHits = 2;

    /// <summary>Targets that bombs have locked and not yet freed, shared by every bomb of every cast.</summary>
    public static readonly List<SceneObject> lockedMonsters = new(64);

    /// <summary>Its queue: 0 <c>flyingBomb</c>, 1 <c>flyingBomb2</c>, else <c>flyingBomb3</c>.</summary>
    public int num;
    /// <summary>The search box and the explosion box, centred on the bomb.</summary>
    public Vector2 skillBoxSize = new(1, 1), EndSkillBoxSize = new(1, 1);
    public float moveSpeed = 5f;
    public float triggerDistance = 1f;
    /// <summary>Plays the explosion on the trigger "start".</summary>
    public Animator? ani;

    private SceneObject? targetMonster;
    private bool targetLocked, ownsLock, firstBool, monsterCheck;
    private Vector2 spawnPosition;
    private float triggerDistanceSqr;
    private Seek? firstDelay, retry;

    protected override Pool<SceneObject>? HomeQueue => num switch
    {
        0 => Effect_ObjectPool.instance?.flyingBomb,
        1 => Effect_ObjectPool.instance?.flyingBomb2,
        _ => Skill2Awaken_ObjectPool.instance?.flyingBomb3,
    };

    /// <summary>The locked target, if any (for looks and checks).</summary>
    public SceneObject? Target => targetMonster;
    public bool Exploded => monsterCheck;

    protected override void OnCreate()
    {
        HoldReset();
        firstDelay = new Seek(this, first: true);
        retry = new Seek(this, first: false);
    }

    protected override void OnEnable()
    {
        ReadSize();
        spawnPosition = Owner.Position;
        targetMonster = null;
        targetLocked = ownsLock = false;
        ani?.Rebind();
        FirstDelay();
        monsterCheck = false;
        triggerDistanceSqr = triggerDistance * triggerDistance;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ReleaseLock();
    }

    /// <summary>The first search, half a second from now.</summary>
    public void FirstDelay() => StartRoutine(firstDelay!);

    /// <summary>One search; with nothing found, another every half second.</summary>
    public void FindMonster()
    {
        if (!Search()) StartRoutine(retry!);
    }

    private bool Search()
    {
        SearchBox(Owner.Position, skillBoxSize);
        var n = 0;
        for (var i = 0; i < found.Count; i++)
            if (Accepts(found[i].Owner)) found[n++] = found[i];
        found.RemoveRange(n, found.Count - n);
        if (n == 0) return false;
        var target = FindAvailableMonster(found);
        ownsLock = target != null;
        target ??= FindRandomMonster(found);
        found.Clear();
        targetMonster = target;
        targetLocked = true;
        FixedUpdateFuction();
        return true;
    }

    /// <summary>A monster of the active content: on the stage, the chaos stage and in the guild tower either kind of
    /// the pair, whatever the boss phase; elsewhere the content's one kind.</summary>
    private static bool Accepts(SceneObject o) => Data.ContentNum switch
    {
        0 => o.GetComponent<Monster>() != null || o.GetComponent<BossMonster>() != null,
        14 => o.GetComponent<ChaosMonster>() != null || o.GetComponent<ChaosBossMonster>() != null,
        >= 1 and <= 19 => Dispatch(o, false, out _) != null,
        _ => false,
    };

    /// <summary>The unlocked monster farthest from where the bomb appeared (strictly farther replaces, so the earlier
    /// of two equal ones and never one at distance 0), added to <see cref="lockedMonsters"/>.</summary>
    public SceneObject? FindAvailableMonster(List<Collider2D> list)
    {
        SceneObject? best = null;
        var far = 0f;
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i].Owner;
            if (lockedMonsters.Contains(o)) continue;
            var d = Vector2.Distance(o.Position, spawnPosition);
            if (d > far)
            {
                far = d;
                best = o;
            }
        }
        if (best != null) lockedMonsters.Add(best);
        return best;
    }

    /// <summary>A uniformly random one, without a lock.</summary>
    public static SceneObject? FindRandomMonster(List<Collider2D> list) => list.Count == 0 ? null : list[Rand.Range(0, list.Count)].Owner;

    /// <summary>The one nearest the bomb now, locks aside.</summary>
    public SceneObject? FindClosestMonster(List<Collider2D> list)
    {
        SceneObject? best = null;
        var near = float.PositiveInfinity;
        for (var i = 0; i < list.Count; i++)
        {
            var d = Vector2.Distance(list[i].Owner.Position, Owner.Position);
            if (d < near) (near, best) = (d, list[i].Owner);
        }
        return best;
    }

    /// <summary>The one farthest from where the bomb appeared, locks aside.</summary>
    public SceneObject? FindFarthestMonster(List<Collider2D> list)
    {
        SceneObject? best = null;
        var far = 0f;
        for (var i = 0; i < list.Count; i++)
        {
            var d = Vector2.Distance(list[i].Owner.Position, spawnPosition);
            if (d > far) (far, best) = (d, list[i].Owner);
        }
        return best;
    }

    /// <summary>Turns toward the target (once per lock; it does not turn in flight).</summary>
    public new void FixedUpdateFuction()
    {
        var left = targetMonster != null && targetMonster.Position.X < Owner.Position.X;
        Owner.LocalScale = new Vector2(left ? -player_size : player_size, player_size_y);
    }

    protected override void OnFixedUpdate()
    {
        if (!firstBool || !targetLocked || targetMonster is not { IsAlive: true } monster) return;
        var d2 = Vector2.DistanceSquared(Owner.Position, monster.Position);
        if (d2 > triggerDistanceSqr) MoveTowardsMonster(monster);
        else if (!monsterCheck) OnMonsterReached(monster);
    }

    public void MoveTowardsMonster(SceneObject monster)
    {
        var to = monster.Position - Owner.Position;
        var length = to.Length();
        if (length <= 0.00001f) return;
        Owner.Position += to / length * (moveSpeed * Time.FixedDeltaTime);
    }

    public void OnMonsterReached(SceneObject monster)
    {
        ReleaseLock();
        Skill1DamageFunction();
    }

    /// <summary>The explosion: every monster of any kind in the explosion box takes all its hits at once.</summary>
    public void Skill1DamageFunction()
    {
        MusicManager.Instance.FlyingBoomClipSound(1);
        ani?.SetTrigger("start");
        SearchBox(Owner.Position, EndSkillBoxSize);
        monsterCheck = true;
        var rune = ActiveSkillSheet.Rune(3);
        var kind = rune < 2000 ? DamageKind.Orange : DamageKind.Orange3;
        var hits = ActiveSkillSheet.CountPlus(3, "skill[3].count", rune >= 2000 ? RuneBonusHits : 0);
        for (var i = 0; i < found.Count; i++)
            if (Probe(found[i].Owner) is { } monster)
                AttackWithoutCoroutine(monster, kind, "FlyingBomb", hits);
        found.Clear();
    }

    /// <summary>All of one monster's hits in this step; stops once it is gone or switched off.</summary>
    public static void AttackWithoutCoroutine(Component monster, int damageKind, string name, float repeatCount)
    {
        for (var j = 0; j < repeatCount; j++)
        {
            if (!Present(monster)) return;
            Hit(monster, damageKind, name);
        }
    }

    /// <summary>Frees the lock this bomb took, once.</summary>
    private void ReleaseLock()
    {
        if (!ownsLock) return;
        ownsLock = false;
        if (targetMonster != null) lockedMonsters.Remove(targetMonster);
    }

    /// <summary>The first search after half a second, then (or for a retry at once) a search every half second until
    /// one finds a target.</summary>
    private sealed class Seek(FlyingBombIndex owner, bool first) : ReusableRoutine
    {
        protected override object? Next()
        {
            if (Step++ == 0)
            {
                if (first) owner.firstBool = false;
                return Wait.GetWait(SearchSeconds);
            }
            var hit = owner.Search();
            if (first) owner.firstBool = true;
            return hit ? End : Wait.GetWait(SearchSeconds);
        }
    }
}
