using System.Numerics;

/// <summary>
/// The hero's basic attack step. Each step the automatic battle takes from its queue decides what the hero does: a
/// stand attack in place (stand mode), a rush at the monster of the content's kind that is close (then the job's main
/// attack effect, which deals the damage), or a run toward the farthest one in sight; three runs in a row that find
/// nothing send the stage back to its start. Every step that acts queues the next basic attack.
/// </summary>
public sealed class AttackButton : Component
{
    private static AttackButton? instance;

    public static AttackButton Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Misses in a row that reload the stage.</summary>
    public const int MissesBeforeReload = 3;

    /// <summary>Read only by <see cref="AttackAI"/>.</summary>
    public Vector2 MonsterPostion;
    /// <summary>The collider of the last rush target.</summary>
    public Collider2D? standMonster;
    /// <summary>Where the main attack effect is placed.</summary>
    public SceneObject? MainEffectPostion;
    public bool attackBool = true;
    public int job5Count;
    /// <summary>The farthest monster of the last run search that found one; kept from one search to the next.</summary>
    public Collider2D? runTarget;
    /// <summary>Run searches in a row without a target to run to.</summary>
    public int ErrorCount;
    public int damageKindIndex;
    public bool monsterCheck;
    /// <summary>Working copies of the <see cref="Gizmo"/> boxes, taken just before each query.</summary>
    public Vector2 boxSize = new(2.5f, 2f), Rush_boxSize, Run_boxSize;

    private readonly List<Collider2D> found = new(64);
    private Attack_Delay? attackDelay;
    private Stand_Attack? standAttack;

    protected override void OnCreate()
    {
        attackDelay = new Attack_Delay(this);
        standAttack = new Stand_Attack(this);
    }

    private static Vector2 PlayerPosition => CharManager.Instance.Player?.Position ?? Vector2.Zero;

    // The attack step ------------------------------------------------------------------------------------------

    /// <summary>One basic attack step; nothing, and no next step, while the previous attack runs.</summary>
    public void Attack()
    {
        var body = CharAnimation.Instance;
        if (!body.isAttackDelay) return;
        if (body.standBool)
        {
            body.StandAttack();
            StartRoutine(standAttack!);
        }
        else if (!Rush(body)) Run(body);
        Auto.Instance.AddAttack();
    }

    /// <summary>A rush at the last monster of the content's kind that the rush box holds (the point (0, 0) when it
    /// holds only others); false when the box is empty.</summary>
    private bool Rush(CharAnimation body)
    {
        Rush_boxSize = Gizmo.Instance.Rush_boxSize;
        if (Physics2D.OverlapBox(PlayerPosition, Rush_boxSize, LayerMask.All, found) == 0) return false;
        var kind = MonsterKinds.Searched(Data.ContentNum);
        var target = Vector2.Zero;
        foreach (var c in found)
        {
            if (MonsterKinds.Get(c.Owner, kind) is not { } monster) continue;
            target = monster.Owner.Position;
            standMonster = c;
        }
        found.Clear();
        // jobs 5 to 7 stand only in the advancement and ride dungeons; every other job after every rush
        if (Data.JobLevel is < 5 or > 7 || Data.ContentNum is 1 or 5) body.standBool = true;
        body.Attack(target);
        StartRoutine(attackDelay!);
        return true;
    }

    /// <summary>A run toward the farthest monster of the content's kind in the run box. A miss counts; the third in a
    /// row reloads the stage (on the stage and the chaos stage; a dungeon's own end brings the hero back).</summary>
    private void Run(CharAnimation body)
    {
        Run_boxSize = Gizmo.Instance.Run_boxSize;
        var at = PlayerPosition;
        Physics2D.OverlapBox(at, Run_boxSize, LayerMask.All, found);
        var kind = MonsterKinds.Searched(Data.ContentNum);
        var goal = at;
        var best = 0f;
        // Among rocks a run under way holds its target while it stands in the box: re-picking the farthest from each
        // point of the way turns the hero back and forth between two rocks that never come closer, reaching neither.
        var keep = Data.ContentNum is (int)ContentKind.ReinForce or (int)ContentKind.GoldRock && body.runCheck
            && runTarget is { IsAlive: true } kept && kept.Owner.ActiveInHierarchy && found.Contains(kept);
        foreach (var c in found)
        {
            if (keep) { if (ReferenceEquals(c, runTarget)) goal = c.Owner.Position; continue; }
            if (MonsterKinds.Get(c.Owner, kind) is not { } monster) continue;
            var position = monster.Owner.Position;
            var distance = Vector2.Distance(position, at);
            if (distance <= best) continue;
            best = distance;
            runTarget = c;
            goal = position;
        }
        found.Clear();
        if (runTarget != null && runTarget.IsAlive && runTarget.Owner.ActiveInHierarchy)
        {
            body.isMoving = true;
            body.runCheck = true;
            body.MonsterPostion = goal;
            body.Run();
            ErrorCount = 0;
            return;
        }
        if (++ErrorCount < MissesBeforeReload) return;
        ErrorCount = 0;
        if (Data.ContentNum is 0 or Stage.ChaosContent) Stage.Instance.ChangeStage();
    }

    /// <summary>The main attack effect of the hero's job (none for a job outside 0..7) at
    /// <see cref="MainEffectPostion"/>.</summary>
    private void MainEffect()
    {
        var at = MainEffectPostion ?? CharManager.Instance.Player ?? Owner;
        var fx = EffectManager.Instance;
        switch (Data.JobLevel)
        {
            case 0: fx.MainAttackEffectSpawn(at); break;
            case 1: fx.Job1MainAttackEffectSpawn(at); break;
            case 2: fx.Job2MainAttackEffectSpawn(at); break;
            case 3: fx.Job3MainAttackEffectSpawn(at); break;
            case 4: fx.Job4MainAttackEffectSpawn(at); break;
            case 5: fx.Job5MainAttackEffectSpawn(at); break;
            case 6: fx.Job6MainAttackEffectSpawn(at); break;
            case 7: fx.Job7MainAttackEffectSpawn(at); break;
        }
    }

    /// <summary>After a stand attack, on the stage: anything in the hero's box that is not a living stage monster ends
    /// stand mode. In a content, and with nothing in the box, stand mode stays.</summary>
    private void StandCheck()
    {
        Physics2D.OverlapBox(PlayerPosition, boxSize, LayerMask.All, found);
        if (Data.ContentNum == 0)
            foreach (var c in found)
            {
                if (c.Owner.GetComponent<Monster>() is { monsterStateBool: true }) continue;
                var body = CharAnimation.Instance;
                body.standBool = false;
                body.Idle();
            }
        found.Clear();
    }

    // Members no code of the game calls (scene buttons or animation events may) ------------------------------------

    /// <summary>A test attack: <paramref name="what"/> gives a stand attack; otherwise a rush box holding anything sets
    /// stand mode and attacks toward this object's position; otherwise a run toward the nearest stage monster in the
    /// run box. Counts no miss and queues nothing.</summary>
    public void Attack_Test(bool what)
    {
        var body = CharAnimation.Instance;
        if (what)
        {
            body.StandAttack();
            StartRoutine(standAttack!);
            return;
        }
        var at = PlayerPosition;
        Rush_boxSize = Gizmo.Instance.Rush_boxSize;
        if (Physics2D.OverlapBox(at, Rush_boxSize, LayerMask.All, found) > 0)
        {
            found.Clear();
            body.standBool = true;
            body.Attack(Owner.Position);
            StartRoutine(attackDelay!);
            return;
        }
        Run_boxSize = Gizmo.Instance.Run_boxSize;
        Physics2D.OverlapBox(at, Run_boxSize, LayerMask.All, found);
        var goal = Vector2.Zero;
        var best = float.MaxValue;
        foreach (var c in found)
        {
            if (c.Owner.GetComponent<Monster>() == null) continue;
            var distance = Vector2.Distance(c.Owner.Position, at);
            if (distance >= best) continue;
            best = distance;
            goal = c.Owner.Position;
        }
        found.Clear();
        body.SetMonsterPostion(goal);
        body.Run();
    }

    /// <summary>Queries the hero's own box; when it holds anything, a rush attack toward <see cref="MonsterPostion"/>.</summary>
    public void AttackAI()
    {
        boxSize = Gizmo.Instance.boxSize;
        monsterCheck = Physics2D.OverlapBox(PlayerPosition, boxSize, LayerMask.All, found) > 0;
        found.Clear();
        if (monsterCheck) CharAnimation.Instance.Attack(MonsterPostion);
    }

    public void Attack_End() => CharAnimation.Instance.Idle();

    /// <summary>Hits <paramref name="monster"/> <paramref name="repeatCount"/> times, <paramref name="delay"/> s apart,
    /// stopping once it is gone or inactive.</summary>
    public IEnumerator<object?> AttackWithDelay(Monster monster, int damageKind, string name, int repeatCount, float delay)
    {
        for (var i = 0; i < repeatCount; i++)
        {
            if (monster == null || !monster.IsAlive || !monster.Owner.ActiveInHierarchy) yield break;
            monster.TakeDamage(damageKind, name);
            yield return Wait.GetWait(delay);
        }
    }

    public bool GetAttackBool() => attackBool;
    public void SetAttackBool(bool what) => attackBool = what;

    // Routines ----------------------------------------------------------------------------------------------------

    /// <summary>After a rush: 0.25 s at attack speed 1, the camera shake (when switched on), the main attack effect.</summary>
    private sealed class Attack_Delay(AttackButton owner) : ReusableRoutine
    {
        public const float Seconds = 0.25f;

        protected override object? Next()
        {
            if (Step++ == 0) return CharAnimation.Instance.SpeedWait(Seconds / Data.AttackSpeed);
            if (Data.ShakeBool) Shake.Instance.ShakeCamera(0.1f, 1.5f, 2f);
            owner.MainEffect();
            return End;
        }
    }

    /// <summary>After a stand attack: the last clip's time over 1.5 and the attack speed, then the stand check.</summary>
    private sealed class Stand_Attack(AttackButton owner) : ReusableRoutine
    {
        protected override object? Next()
        {
            if (Step++ == 0)
            {
                var body = CharAnimation.Instance;
                return body.SpeedWait(body.AnimationTime2() / 1.5f / Data.AttackSpeed);
            }
            owner.StandCheck();
            return End;
        }
    }
}
