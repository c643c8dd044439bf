using System.Numerics;

/// <summary>The effect manager of the scene. For now the hero's main and stand attack effects of every job strike as
/// job 0's do, with nothing drawn: one box of <see cref="job1BoxSize"/> round the hero, the first
/// <see cref="HitCap"/> colliders in query order that carry a monster taking one basic-attack hit each, the main
/// attack on the next frame, a stand attack <see cref="StandHitSeconds"/> s (at attack speed 1) after it was asked for.
/// The effects of each job come with the combat effects.</summary>
public sealed partial class EffectManager : Component
{
    private static EffectManager? instance;

    public static EffectManager Instance => SceneInstance.FindOrCreate(ref instance);

    public const int HitCap = 3;
    public const float StandHitSeconds = 0.15f;

    /// <summary>The basic attack's hit box.</summary>
    public Vector2 job1BoxSize = new(2.5f, 2f);

    /// <summary>How many main and stand effects were asked for, and the last stand effect's job (0..7) and attack (1 or 2).</summary>
    internal int MainSpawns { get; private set; }
    internal int StandSpawns { get; private set; }
    internal (int Job, int Attack) LastStand { get; private set; }

    private RoutineSet<BoxHit>? boxHits;
    private readonly List<Collider2D> struck = new(32);
    private readonly IHitTarget?[] targets = new IHitTarget?[HitCap];

    protected override void OnCreate() => boxHits = new RoutineSet<BoxHit>(() => new BoxHit(this));

    private void Main(int job, Vector2 vec)
    {
        MainSpawns++;
        StartRoutine(boxHits!.Next().After(0f));
    }

    private void Stand(int job, int attack, Vector2 vec)
    {
        StandSpawns++;
        LastStand = (job, attack);
        StartRoutine(boxHits!.Next().After(StandHitSeconds / Data.AttackSpeed));
    }

    /// <summary>One basic-attack hit on each of the first monsters in the box round the hero (the targets picked before
    /// any is struck, so a death's consequences cannot change the pick).</summary>
    private void StrikeBox()
    {
        var at = CharManager.Instance.Player?.Position ?? Vector2.Zero;
        Physics2D.OverlapBox(at, job1BoxSize, LayerMask.All, struck);
        var n = 0;
        foreach (var c in struck)
        {
            if (MonsterKinds.First(c.Owner) is not { } target) continue;
            targets[n++] = target;
            if (n == HitCap) break;
        }
        struck.Clear();
        for (var i = 0; i < n; i++)
        {
            targets[i]!.TakeDamage(DamageKind.Spark, "normal");
            targets[i] = null;
            MusicManager.Instance.HitSound(0);
        }
    }

    public void MainAttackEffectSpawn(Vector2 vec) => Main(0, vec);
    public void Job1MainAttackEffectSpawn(Vector2 vec) => Main(1, vec);
    public void Job2MainAttackEffectSpawn(Vector2 vec) => Main(2, vec);
    public void Job3MainAttackEffectSpawn(Vector2 vec) => Main(3, vec);
    public void Job4MainAttackEffectSpawn(Vector2 vec) => Main(4, vec);
    public void Job5MainAttackEffectSpawn(Vector2 vec) => Main(5, vec);
    public void Job6MainAttackEffectSpawn(Vector2 vec) => Main(6, vec);
    public void Job7MainAttackEffectSpawn(Vector2 vec) => Main(7, vec);

    public void Stand1EffectSpawn(Vector2 vec) => Stand(0, 1, vec);
    public void Stand2EffectSpawn(Vector2 vec) => Stand(0, 2, vec);
    public void Job1Stand1EffectSpawn(Vector2 vec) => Stand(1, 1, vec);
    public void Job2Stand1EffectSpawn(Vector2 vec) => Stand(2, 1, vec);
    public void Job3Stand1EffectSpawn(Vector2 vec) => Stand(3, 1, vec);
    public void Job4Stand1EffectSpawn(Vector2 vec) => Stand(4, 1, vec);
    public void Job5Stand1EffectSpawn(Vector2 vec) => Stand(5, 1, vec);
    public void Job6Stand1EffectSpawn(Vector2 vec) => Stand(6, 1, vec);
    public void Job7Stand1EffectSpawn(Vector2 vec) => Stand(7, 1, vec);
    public void Job1Stand2EffectSpawn(Vector2 vec) => Stand(1, 2, vec);
    public void Job2Stand2EffectSpawn(Vector2 vec) => Stand(2, 2, vec);
    public void Job3Stand2EffectSpawn(Vector2 vec) => Stand(3, 2, vec);
    public void Job4Stand2EffectSpawn(Vector2 vec) => Stand(4, 2, vec);
    public void Job5Stand2EffectSpawn(Vector2 vec) => Stand(5, 2, vec);
    public void Job6Stand2EffectSpawn(Vector2 vec) => Stand(6, 2, vec);
    public void Job7Stand2EffectSpawn(Vector2 vec) => Stand(7, 2, vec);

    /// <summary>One effect's strike: after its delay (none: the next frame), the box.</summary>
    private sealed class BoxHit(EffectManager owner) : ReusableRoutine
    {
        private float seconds;

        public BoxHit After(float delay)
        {
            seconds = delay;
            return this;
        }

        protected override object? Next()
        {
            if (Step++ == 0) return seconds > 0f ? CharAnimation.Instance.SpeedWait(seconds) : null;
            owner.StrikeBox();
            return End;
        }
    }
}
