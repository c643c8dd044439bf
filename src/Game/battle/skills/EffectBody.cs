using System.Numerics;

/// <summary>A pooled effect that is handed the target its caller chose when it is spawned (none: it finds its own).</summary>
public interface ITargetSetting
{
    void Setting(Collider2D? col);
}

/// <summary>A pooled effect that is given its direction when it is spawned.</summary>
public interface IDirectionSetting
{
    void SetDirection(Vector2 direction);
}

/// <summary>
/// The life every combat effect shares, written once: its return to the queue it came from (at once, or timed and
/// optionally held), the field-reset subscription, the facing it takes from the hero, its overlap searches into a
/// list it owns, the resolution of a collider to one of the 23 monster kinds (in the fixed order, or by the active
/// content), the hit call, and the repeat-hit routine. The timed return and the repeat-hit routines are records the
/// object keeps and restarts; deactivating the object ends them, so hits still due are dropped.
/// </summary>
public abstract class EffectBody : Component
{
    private EventManager.Event? resetHandler;
    private bool subscribed;
    private RoutineSet<TimedReturn>? timedReturns;
    private RoutineSet<RepeatHit>? repeatHits;
    private EventManager.Event? heldResetHandler;
    private Action? jobSkillHandler;

    /// <summary>The colliders of the last search, in the order the query gave them.</summary>
    protected readonly List<Collider2D> found = new(32);

    /// <summary>The magnitudes of the effect's own scale, read when it starts.</summary>
    protected float player_size, player_size_y;

    /// <summary>The queue this object goes back to, read through its pool component at the moment of the return.</summary>
    protected abstract Pool<SceneObject>? HomeQueue { get; }

    /// <summary>True while a timed return must wait (checked once a frame after its time ran out).</summary>
    protected virtual bool HoldsReturn => false;

    /// <summary>A further condition of the repeat-hit routines: false ends them at their next hit.</summary>
    protected virtual bool KeepsHitting => true;

    protected override void OnDisable()
    {
        if (!subscribed) return;
        EventManager.SkillReset -= resetHandler;
        subscribed = false;
    }

    /// <summary>Answers <see cref="EventManager.SkillReset"/> until the object is switched off.</summary>
    protected void SubscribeReset()
    {
        if (subscribed) return;
        resetHandler ??= SkillReset;
        EventManager.SkillReset += resetHandler;
        subscribed = true;
    }

    /// <summary>Answers <see cref="EventManager.SkillReset"/> (and, with <paramref name="jobSkillChange"/>,
    /// <see cref="Job.EquippedSkillChanging"/>) whenever the object is out, subscribed once for its whole life (call it
    /// when the object is made): for effects cast again and again, whose subscription at each activation would build
    /// the handler list anew every cast.</summary>
    protected void HoldReset(bool jobSkillChange = false)
    {
        if (heldResetHandler != null) return;
        heldResetHandler = ResetWhileOut;
        EventManager.SkillReset += heldResetHandler;
        if (!jobSkillChange) return;
        jobSkillHandler = ResetWhileOut;
        Job.EquippedSkillChanging += jobSkillHandler;
    }

    private void ResetWhileOut()
    {
        if (IsActiveAndEnabled) SkillReset();
    }

    protected override void OnDestroyed()
    {
        if (heldResetHandler != null) EventManager.SkillReset -= heldResetHandler;
        if (jobSkillHandler != null) Job.EquippedSkillChanging -= jobSkillHandler;
        heldResetHandler = null;
        jobSkillHandler = null;
    }

    /// <summary>The field is reset: back to the queue at once.</summary>
    public virtual void SkillReset() => Die();

    /// <summary>Back to the tail of its queue, switched off.</summary>
    public virtual void Die() => Pool.PutBack(HomeQueue, Owner);

    /// <summary>Back to <paramref name="ob"/> after <paramref name="Delay"/> s and then <paramref name="sec"/> -
    /// <paramref name="Delay"/> s (each wait passing at least one frame), then for as long as the return is held. A
    /// second call while one runs starts another beside it; the first to end returns the object.</summary>
    public void Die(Pool<SceneObject>? ob, float sec, float Delay)
    {
        timedReturns ??= new RoutineSet<TimedReturn>(() => new TimedReturn(this));
        StartRoutine(timedReturns.Next().Set(ob, sec, Delay));
    }

    // Facing ------------------------------------------------------------------------------------------------------

    /// <summary>Reads the magnitudes of the effect's scale (the facing steps use them).</summary>
    protected void ReadSize()
    {
        var s = Owner.LocalScale;
        player_size = MathF.Abs(s.X);
        player_size_y = s.Y;
    }

    /// <summary>Takes the hero's facing: mirrored while the hero's character is (it faces toward larger x).</summary>
    public void FixedUpdateFuction() => Face(false);

    /// <summary>The facing with the two signs swapped.</summary>
    public void ReverseFixedUpdateFuction() => Face(true);

    private void Face(bool reverse)
    {
        var mirrored = CharManager.Instance.GetMainEffect() == 0f;
        Owner.LocalScale = new Vector2(mirrored ^ reverse ? -player_size : player_size, player_size_y);
        TrackHeroFacing();
    }

    /// <summary>The hero's facing bookkeeping alone (the effect keeps its look): <c>RL</c> 0 while the hero's character
    /// is mirrored, else 1, and the follow object's x as the last position.</summary>
    protected static void TrackHeroFacing()
    {
        var hero = CharManager.Instance;
        hero.RL = hero.GetMainEffect() == 0f ? 0 : 1;
        if (hero.Follow != null) hero.before_position_x = hero.Follow.Position.X;
    }

    // Searches ----------------------------------------------------------------------------------------------------

    /// <summary>Every collider touching the box (angle 0), into <see cref="found"/>.</summary>
    protected int SearchBox(Vector2 center, Vector2 size) => Physics2D.OverlapBox(center, size, LayerMask.All, found);

    /// <summary>Every collider touching the circle, into <see cref="found"/>.</summary>
    protected int SearchCircle(Vector2 center, float radius) => Physics2D.OverlapCircle(center, radius, LayerMask.All, found);

    /// <summary>Starts the repeat-hit routine on every monster of the last search (the fixed order), then clears it.</summary>
    protected void StrikeFound(int damageKind, string name, float repeatCount, float delay, float firstDelay)
    {
        for (var i = 0; i < found.Count; i++)
            if (Probe(found[i].Owner) is { } monster)
                StartRoutine(AttackWithDelay(monster, damageKind, name, repeatCount, delay, firstDelay));
        found.Clear();
    }

    /// <summary>One hit on each monster of the last search that the active content strikes (both guild-tower kinds of a
    /// collider; with <paramref name="alive"/>, stage and chaos monsters only while they live), with hit sound
    /// <paramref name="soundEach"/> before each collider (-1: none); then clears the search.</summary>
    protected void StrikeFoundByContent(int damageKind, string name, bool alive, int soundEach = -1)
    {
        for (var i = 0; i < found.Count; i++)
        {
            if (soundEach >= 0) MusicManager.Instance.HitSound(soundEach);
            Hit(Dispatch(found[i].Owner, alive, out var second), damageKind, name);
            Hit(second, damageKind, name);
        }
        found.Clear();
    }

    // Resolution and the hit call ---------------------------------------------------------------------------------

    /// <summary>The object's monster, the first of the 23 kinds it carries in the fixed order, or null.</summary>
    public static Component? Probe(SceneObject o) =>
        (Component?)o.GetComponent<Monster>() ?? o.GetComponent<AdvancementRock>() ?? (Component?)o.GetComponent<ReinForceRock>()
        ?? o.GetComponent<Top1Monster>() ?? (Component?)o.GetComponent<AbyssTopMonster>() ?? o.GetComponent<GuildTopMonster>()
        ?? (Component?)o.GetComponent<GuildTopBossMonster>() ?? o.GetComponent<SkillDungeonMonster>()
        ?? (Component?)o.GetComponent<RideDungeonMonster>() ?? o.GetComponent<JobDungeonMonster>()
        ?? (Component?)o.GetComponent<BossMonster>() ?? o.GetComponent<GuildMonster>() ?? (Component?)o.GetComponent<GoldRock>()
        ?? o.GetComponent<LibDungeonMonster>() ?? (Component?)o.GetComponent<WeekMonster>() ?? o.GetComponent<IronGiantMonster>()
        ?? (Component?)o.GetComponent<PetMonster>() ?? o.GetComponent<OraDungeonMonster>() ?? (Component?)o.GetComponent<ChaosMonster>()
        ?? o.GetComponent<ChaosBossMonster>() ?? (Component?)o.GetComponent<CardDungeonMonster>()
        ?? o.GetComponent<WingDungeonMonster>() ?? (Component?)o.GetComponent<BeachMonster>();

    /// <summary>The object's monster of the kind the active content strikes (in the guild tower both of its kinds, the
    /// second in <paramref name="second"/>), or null; with <paramref name="alive"/>, a stage, boss, chaos or chaos boss monster
    /// only while it lives. A content without a kind strikes nothing.</summary>
    public static Component? Dispatch(SceneObject o, bool alive, out Component? second)
    {
        second = null;
        Component? m = Data.ContentNum switch
        {
            0 => Data.BossBool ? o.GetComponent<BossMonster>() : o.GetComponent<Monster>(),
            1 => o.GetComponent<AdvancementRock>(),
            2 => o.GetComponent<ReinForceRock>(),
            3 => o.GetComponent<Top1Monster>(),
            4 => o.GetComponent<SkillDungeonMonster>(),
            5 => o.GetComponent<RideDungeonMonster>(),
            6 => o.GetComponent<JobDungeonMonster>(),
            7 => o.GetComponent<GuildMonster>(),
            8 => o.GetComponent<GoldRock>(),
            9 => o.GetComponent<LibDungeonMonster>(),
            10 => o.GetComponent<WeekMonster>(),
            11 => o.GetComponent<IronGiantMonster>(),
            12 => o.GetComponent<PetMonster>(),
            13 => o.GetComponent<OraDungeonMonster>(),
            14 => Data.BossBool ? o.GetComponent<ChaosBossMonster>() : o.GetComponent<ChaosMonster>(),
            15 => o.GetComponent<CardDungeonMonster>(),
            16 => o.GetComponent<WingDungeonMonster>(),
            17 => o.GetComponent<GuildTopMonster>(),
            18 => o.GetComponent<AbyssTopMonster>(),
            19 => o.GetComponent<BeachMonster>(),
            _ => null,
        };
        if (Data.ContentNum == 17)
        {
            second = o.GetComponent<GuildTopBossMonster>();
            if (m == null) (m, second) = (second, null);
        }
        if (alive && m is FieldMonster { monsterStateBool: false } or BossMonster { monsterStateBool: false }) m = null;
        return m;
    }

    /// <summary>One hit on the monster, by the kind it is.</summary>
    public static void Hit(Component? monster, int damageKind, string name)
    {
        if (monster is IHitTarget target) target.TakeDamage(damageKind, name);
    }

    /// <summary>Whether a routine may still hit the monster: it exists and its object is on.</summary>
    public static bool Present(Component? monster) => monster != null && monster.IsAlive && monster.Owner.ActiveInHierarchy;

    // The repeat-hit routine --------------------------------------------------------------------------------------

    /// <summary>The repeat-hit routine for one target, a record of this object's to start on it:
    /// <paramref name="repeatCount"/> hits <paramref name="delay"/> s apart (a gap of 0 passes one frame) after a first
    /// wait of <paramref name="firstDelay"/> s (below 0: none).</summary>
    public RepeatHit AttackWithDelay(Component monster, int damageKind, string name, float repeatCount, float delay, float firstDelay = -1f)
    {
        repeatHits ??= new RoutineSet<RepeatHit>(() => new RepeatHit(this));
        return repeatHits.Next().Set(monster, damageKind, name, repeatCount, delay, firstDelay);
    }

    /// <summary>One target's hits. Besides its arguments, a caller may set the first wait to follow the attack speed,
    /// the hit sounds, and a last-hit time that spreads the hits evenly up to it (then the gap is ignored and the
    /// routine waits frame by frame).</summary>
    public sealed class RepeatHit(EffectBody owner) : ReusableRoutine
    {
        private Component? monster;
        private int damageKind;
        private string name = "";
        private float count, delay, firstDelay, speed = 1f;
        private bool bySpeed, spread;
        private int everyHitSound = -1, firstHitSound = -1;
        private double lastHitTime, firstHitTime, gap;
        private int j;
        private Action? onEnd;

        internal RepeatHit Set(Component monster, int damageKind, string name, float repeatCount, float delay, float firstDelay)
        {
            this.monster = monster;
            this.damageKind = damageKind;
            this.name = name;
            count = repeatCount;
            this.delay = delay;
            this.firstDelay = firstDelay;
            bySpeed = spread = false;
            speed = 1f;
            everyHitSound = firstHitSound = -1;
            onEnd = null;
            return this;
        }

        /// <summary>The first wait is divided by <paramref name="attackSpeed"/> (0 or not finite: 1), read when the
        /// routine starts.</summary>
        public RepeatHit BySpeed(float attackSpeed)
        {
            bySpeed = true;
            speed = SkillEffectFunction.GetValidJob7AttackSpeed(attackSpeed);
            return this;
        }

        /// <summary>Hit sound <paramref name="every"/> before each hit, <paramref name="first"/> once at the first
        /// (-1: none).</summary>
        public RepeatHit Sounds(int every, int first)
        {
            everyHitSound = every;
            firstHitSound = first;
            return this;
        }

        /// <summary>Spreads the hits evenly from the first to game time <paramref name="lastHit"/>; <paramref name="end"/>
        /// runs when the routine ends by itself.</summary>
        public RepeatHit SpreadTo(double lastHit, Action? end)
        {
            spread = true;
            lastHitTime = lastHit;
            onEnd = end;
            return this;
        }

        protected override object? Next()
        {
            switch (Step)
            {
                case 0:
                    Step = 1;
                    if (spread && firstDelay <= 0f) return null;
                    if (firstDelay < 0f) goto case 1;
                    var seconds = bySpeed ? firstDelay / speed : firstDelay;
                    return bySpeed ? SpeedWait(seconds) : Wait.GetWait(seconds);
                case 1:
                    Step = 2;
                    firstHitTime = Time.TimeSinceStartDouble;
                    gap = spread && count >= 2 ? Math.Max(0, lastHitTime - firstHitTime) / (Math.Ceiling(count) - 1) : 0;
                    j = 0;
                    if (firstHitSound >= 0) MusicManager.Instance.HitSound(firstHitSound);
                    goto case 2;
                case 2:
                    while (j < count)
                    {
                        if (everyHitSound >= 0) MusicManager.Instance.HitSound(everyHitSound);
                        if (!Present(monster) || !owner.KeepsHitting) return Finish();
                        Hit(monster, damageKind, name);
                        j++;
                        if (!spread) return Wait.GetWait(delay);
                        if (j < count && Time.TimeSinceStartDouble < firstHitTime + gap * j)
                        {
                            Step = 3;
                            return null;
                        }
                    }
                    return Finish();
                case 3:
                    if (Time.TimeSinceStartDouble < firstHitTime + gap * j) return null;
                    Step = 2;
                    goto case 2;
            }
            return Finish();
        }

        private object Finish()
        {
            monster = null;
            var end = onEnd;
            onEnd = null;
            end?.Invoke();
            return End;
        }

        private static WaitSeconds SpeedWait(float seconds) =>
            CharAnimation.Current is { } hero ? hero.SpeedWait(seconds) : Wait.GetWait(seconds);
    }

    /// <summary>The timed return: two waits, then frame by frame while the return is held, then back.</summary>
    private sealed class TimedReturn(EffectBody owner) : ReusableRoutine
    {
        private Pool<SceneObject>? queue;
        private float sec, delay;

        public TimedReturn Set(Pool<SceneObject>? ob, float sec, float Delay)
        {
            queue = ob;
            this.sec = sec;
            delay = Delay;
            return this;
        }

        protected override object? Next()
        {
            switch (Step++)
            {
                case 0: return Wait.GetWait(delay);
                case 1: return Wait.GetWait(sec - delay);
            }
            if (owner.HoldsReturn) return null;
            Pool.PutBack(queue, owner.Owner);
            queue = null;
            return End;
        }
    }
}

/// <summary>A routine that switches its component's object off after a wait given at each start (a buff's or a mark's
/// timed end).</summary>
public sealed class SwitchOffAfter(Component owner) : ReusableRoutine
{
    private float seconds;

    public SwitchOffAfter Set(float wait)
    {
        seconds = wait;
        return this;
    }

    protected override object? Next()
    {
        if (Step++ == 0) return Wait.GetWait(seconds);
        owner.Owner.SetActive(false);
        return End;
    }
}
