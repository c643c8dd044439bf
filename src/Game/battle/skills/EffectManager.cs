using System.Numerics;

/// <summary>
/// The one spawner of combat effects. Each spawn takes the head of one queue of the effect pools (for a skill, the
/// queue of the caller's rune tier: 0, 1, or any other value tier 2), places it, turns, mirrors or scales it where its
/// kind asks, activates it (its own component starts its life), hands it the caller's target, and plays the sound.
/// An empty queue, or pools not started yet, makes a spawn do nothing at all.
/// </summary>
public sealed partial class EffectManager : Component
{
    private static EffectManager? instance;

    public static EffectManager Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>How many main and stand effects were asked for, and the last stand effect's job (0..7) and attack (1 or 2).</summary>
    internal int MainSpawns { get; private set; }
    internal int StandSpawns { get; private set; }
    internal (int Job, int Attack) LastStand { get; private set; }

    private RoutineSet<KunaiRun>? kunaiRuns;
    private RoutineSet<SmashFollowUp>? smashFollowUps;

    protected override void OnCreate()
    {
        kunaiRuns = new RoutineSet<KunaiRun>(() => new KunaiRun());
        smashFollowUps = new RoutineSet<SmashFollowUp>(() => new SmashFollowUp());
    }

    private static Effect_ObjectPool? Pools => Effect_ObjectPool.instance is { IsAlive: true } p ? p : null;
    private static Skill2Awaken_ObjectPool? Pools2 => Skill2Awaken_ObjectPool.instance is { IsAlive: true } p ? p : null;

    /// <summary>The queue of rune tier <paramref name="awa"/>: 0, 1, else tier 2.</summary>
    private static Pool<SceneObject>? ByTier(int awa, Pool<SceneObject>? tier0, Pool<SceneObject>? tier1, Pool<SceneObject>? tier2) =>
        awa == 0 ? tier0 : awa == 1 ? tier1 : tier2;

    /// <summary>The queue's head placed at <paramref name="at"/>, not yet activated; null when the queue is empty.</summary>
    private static SceneObject? Take(Pool<SceneObject>? queue, Vector2 at)
    {
        if (queue == null || !queue.TryTake(out var o)) return null;
        o.Position = at;
        return o;
    }

    /// <summary>The plain spawn: place at <paramref name="at"/>, activate, then the sound; false when the queue is empty.</summary>
    private static bool Show(Pool<SceneObject>? queue, Vector2 at, int skillSound = -1, int barrierSound = -1)
    {
        if (Take(queue, at) is not { } o) return false;
        o.SetActive(true);
        if (skillSound >= 0) MusicManager.Instance.SkillSound(skillSound);
        if (barrierSound >= 0) MusicManager.Instance.BarrierSound(barrierSound);
        return true;
    }

    private static Vector2 At(SceneObject? vec) => vec?.Position ?? Vector2.Zero;

    // Hit sparks -------------------------------------------------------------------------------------------------

    /// <summary>The hit sparks, in the order of the hit kinds that show them (0 and 1, then 4 to 10).</summary>
    public enum HitEffect { Hit, TornadoHit, TornadoHit2, OrangeHit, KunaiAssaultHit, Effect3, KunaiAssaultHit3, Orange3 }

    private readonly int[] hitEffects = new int[8];

    /// <summary>How many sparks of a kind were asked for.</summary>
    internal int HitEffects(HitEffect kind) => hitEffects[(int)kind];

    private void Spark(HitEffect kind, Pool<SceneObject>? queue, SceneObject vec)
    {
        hitEffects[(int)kind]++;
        Show(queue, At(vec));
    }

    public void HitEffectSpawn(SceneObject vec) => Spark(HitEffect.Hit, Pools?.Hit3Effect, vec);
    public void TornadoHitSpawn(SceneObject vec) => Spark(HitEffect.TornadoHit, Pools?.TornadoHit, vec);
    public void TornadoHit2Spawn(SceneObject vec) => Spark(HitEffect.TornadoHit2, Pools?.TornadoHit2, vec);
    public void OrangeHitSpawn(SceneObject vec) => Spark(HitEffect.OrangeHit, Pools?.OrangeHit, vec);
    public void KunaiAssaultHitSpawn(SceneObject vec) => Spark(HitEffect.KunaiAssaultHit, Pools?.KunaiAssaultHit, vec);
    public void Effect3Spawn(SceneObject vec) => Spark(HitEffect.Effect3, Pools2?.Effect3, vec);
    public void KunaiAssaultHit3Spawn(SceneObject vec) => Spark(HitEffect.KunaiAssaultHit3, Pools2?.KunaiAssaultHit3, vec);
    public void Orange3Spawn(SceneObject vec) => Spark(HitEffect.Orange3, Pools2?.Orange3, vec);

    /// <summary>The touch ripple at screen point (<paramref name="x"/>, <paramref name="y"/>), at scale 1.1.</summary>
    public void TouchEffectSpawn(float x, float y)
    {
        if (Pools?.TouchEffect is not { } queue || !queue.TryTake(out var effect)) return;
        UiPlace.MoveTo(effect, new Vector2(x, y));
        effect.LocalScale = new Vector2(1.1f, 1.1f);
        effect.SetActive(true);
    }

    // Skills ------------------------------------------------------------------------------------------------------

    public void SlapSpawn(SceneObject vec, int awa) =>
        Show(ByTier(awa, Pools?.Slap, Pools?.Slap2, Pools2?.Slap3), At(vec), skillSound: 0);

    public void FlyingShurikenEffectSpawn(SceneObject vec, Collider2D col, int awa) =>
        ShowWith(ByTier(awa, Pools?.FlyingShuriken, Pools?.FlyingShuriken2, Pools2?.FlyingShuriken3), At(vec), col, -1);

    public void FlyingShurikenHitSpawn(SceneObject vec) => Show(Pools?.FlyingShurikenHit, At(vec));

    /// <summary>Tier 0 one kunai at once; tier 1 three, 0.2 s apart; tier 2 six, 0.1 s apart; each placed where
    /// <paramref name="vec"/> is at that moment, while the queue holds one.</summary>
    public void KunaiAssaultSpawn(SceneObject vec, int awa)
    {
        if (Pools?.KunaiAssault is not { Count: > 0 }) return;
        if (awa == 0) Show(Pools.KunaiAssault, At(vec), skillSound: 2);
        else StartRoutine(kunaiRuns!.Next().Set(vec, awa == 1 ? 3 : 6, awa == 1 ? 0.2f : 0.1f));
    }

    public void FlyingBombSpawn(Vector2 vec, int awa) =>
        Show(ByTier(awa, Pools?.flyingBomb, Pools?.flyingBomb2, Pools2?.flyingBomb3), vec);

    public void ShadowDevilSpawn(SceneObject vec, int awa) =>
        Show(ByTier(awa, Pools?.ShadowDevil, Pools?.ShadowDevil2, Pools2?.ShadowDevil3), At(vec), skillSound: 4);

    /// <summary>The smash of the tier; at tier 2, 0.1 s later, its follow-up where <paramref name="vec"/> is then.</summary>
    public void Skill1EffectSpawn(SceneObject vec, int awa)
    {
        if (!Show(ByTier(awa, Pools?.Skill1Effect, Pools?.Smash2, Pools2?.Smash3), At(vec), skillSound: 6)) return;
        if (awa is not (0 or 1) && Pools2?.Smash3Dot is { Count: > 0 }) StartRoutine(smashFollowUps!.Next().Set(vec));
    }

    public bool BarrierSpawn(SceneObject vec) => Show(Pools?.Barrier, At(vec), barrierSound: 0);
    public bool Barrier2Spawn(SceneObject vec) => Show(Pools?.Barrier2, At(vec), barrierSound: 0);
    public bool Barrier3Spawn(SceneObject vec) => Show(Pools2?.Barrier3, At(vec), barrierSound: 0);
    public bool BarrierProgressSpawn(SceneObject vec) => Show(Pools?.BarrierProgress, At(vec), barrierSound: 1);
    public bool BarrierProgress2Spawn(SceneObject vec) => Show(Pools?.BarrierProgress2, At(vec), barrierSound: 1);
    public bool BarrierProgress3Spawn(SceneObject vec) => Show(Pools2?.BarrierProgress3, At(vec), barrierSound: 1);
    public bool BarrierBombSpawn(SceneObject vec) => Show(Pools?.BarrierBomb, At(vec), barrierSound: 2);
    public bool BarrierBomb2Spawn(SceneObject vec) => Show(Pools?.BarrierBomb2, At(vec), barrierSound: 2);
    public bool BarrierBomb3Spawn(SceneObject vec) => Show(Pools2?.BarrierBomb3, At(vec), barrierSound: 2);

    private static readonly Vector2[] NoDirections = [];
    private static readonly Vector2[] EightDirections = MakeEight();
    private readonly Vector2[] fiveDirections = new Vector2[5];
    private readonly Vector2[] oneDirection = new Vector2[1];

    private static Vector2[] MakeEight()
    {
        var d = new Vector2[8];
        for (var i = 0; i < 8; i++) d[i] = new Vector2(MathF.Cos(i * MathF.PI / 4f), MathF.Sin(i * MathF.PI / 4f));
        return d;
    }

    /// <summary>1 (mode 0), 5 (mode 1) or 8 (mode 2, from the tier-2 queue) slashes at <paramref name="vec"/>, each
    /// given its direction and turned to it; one sound. Nothing when the <c>MoonSlash</c> queue is empty.</summary>
    public void MoonSlashSpawn2(SceneObject vec, int spawnCountMode)
    {
        if (Pools?.MoonSlash is not { Count: > 0 }) return;
        var s = CharManager.Instance.GetLR() == 0f ? 1f : -1f;
        var directions = spawnCountMode switch
        {
            0 => One(s),
            1 => Five(s, new Vector2(s / 1.4142135f, 0.70710677f), new Vector2(s / 1.4142135f, -0.70710677f)),
            2 => EightDirections,
            _ => NoDirections,
        };
        Slashes(vec, directions, spawnCountMode == 2 ? Pools2?.MoonSlash3 : Pools.MoonSlash, false);
    }

    /// <summary>The older moon slash: five directions, or one, from <c>MoonSlash</c>, each at local scale (1, 1).</summary>
    public void MoonSlashSpawn(SceneObject vec, bool isSingleSpawn)
    {
        if (Pools?.MoonSlash is not { Count: > 0 }) return;
        var s = CharManager.Instance.GetLR() == 0f ? 1f : -1f;
        var directions = isSingleSpawn ? Five(s, new Vector2(s / 1.4142135f, s / 1.4142135f), new Vector2(s / 1.4142135f, s / -1.4142135f)) : One(s);
        Slashes(vec, directions, Pools.MoonSlash, true);
    }

    private Vector2[] One(float s)
    {
        oneDirection[0] = new Vector2(s, 0);
        return oneDirection;
    }

    private Vector2[] Five(float s, Vector2 fourth, Vector2 fifth)
    {
        fiveDirections[0] = new Vector2(s, 0);
        fiveDirections[1] = new Vector2(0, 1);
        fiveDirections[2] = new Vector2(0, -1);
        fiveDirections[3] = fourth;
        fiveDirections[4] = fifth;
        return fiveDirections;
    }

    private static void Slashes(SceneObject vec, Vector2[] directions, Pool<SceneObject>? queue, bool unitScale)
    {
        var placed = false;
        foreach (var d in directions)
        {
            if (Take(queue, At(vec)) is not { } o) continue;
            o.GetComponent<MoonSlashIndex>()?.TakenFrom(queue);
            o.GetComponent<IDirectionSetting>()?.SetDirection(d);
            o.LocalRotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            if (unitScale) o.LocalScale = Vector2.One;
            o.SetActive(true);
            if (!placed) MusicManager.Instance.SkillSound(8);
            placed = true;
        }
    }

    public void Skill2EffectSpawn(SceneObject vec, int awa) =>
        Show(ByTier(awa, Pools?.Skill2Effect, Pools?.ShurikenFlower, Pools2?.ShurikenFlower3), At(vec), skillSound: 9);

    public void NinjaGoStartSpawn(SceneObject vec) => Show(Pools?.NinjaGoStart, At(vec), skillSound: 10);
    public void NinjaGoSpawn(SceneObject vec) => Show(Pools?.NinjaGo, At(vec));
    public void CSBombStartSpawn(SceneObject vec) => Show(Pools?.CSBombStart, At(vec));

    public void CSBombSpawn(SceneObject vec, int awa) =>
        Show(ByTier(awa, Pools?.CSBomb, Pools?.CSBomb2, Pools2?.CSBomb3), At(vec), skillSound: 11);

    public void DropKunaiSpawn(SceneObject vec, int awa) =>
        Show(ByTier(awa, Pools?.DropKunai, Pools?.DropKunai2, Pools2?.DropKunai3), At(vec), skillSound: 12);

    public void KatanaRainSpawn(Vector2 vec) => Show(Pools?.KatanaRain, vec);

    /// <summary>Up to one (tier 0), two (tier 1, also from <c>Tornado</c>) or three (tier 2) tornadoes, each handed
    /// <paramref name="col"/> and sounding.</summary>
    public void TornadoSpawn(SceneObject vec, Collider2D? col, int awa)
    {
        var (queue, n) = awa == 0 ? (Pools?.Tornado, 1) : awa == 1 ? (Pools?.Tornado, 2) : (Pools2?.Tornado3, 3);
        for (var i = 0; i < n; i++)
            if (!ShowWith(queue, At(vec), col, 14)) return;
    }

    private static bool ShowWith(Pool<SceneObject>? queue, Vector2 at, Collider2D? col, int skillSound)
    {
        if (Take(queue, at) is not { } o) return false;
        o.SetActive(true);
        o.GetComponent<ITargetSetting>()?.Setting(col);
        if (skillSound >= 0) MusicManager.Instance.SkillSound(skillSound);
        return true;
    }

    public void StormCuttingSpawn(SceneObject vec, int awa) =>
        Show(ByTier(awa, Pools?.StormCutting, Pools?.StormCutting2, Pools2?.StormCutting3), At(vec), skillSound: 15);

    public void SpreadingShurikenSpawn(SceneObject vec) => Show(Pools?.SpreadingShuriken, At(vec));

    public void Job6Skill1(SceneObject vec) => Show(Pools?.Job6Skill1, At(vec), skillSound: 4);
    public void Job6Skill2(SceneObject vec) => Show(Pools?.Job6Skill2, At(vec), skillSound: 4);
    public void Job6Skill3(SceneObject vec) => Show(Pools?.Job6Skill3, At(vec), skillSound: 4);
    public void Job6Skill4(SceneObject vec) => Show(Pools?.Job6Skill4, At(vec), skillSound: 4);
    public void Job6Skill5(SceneObject vec) => Show(Pools?.Job6Skill5, At(vec), skillSound: 4);

    /// <summary>One job 7 skill object at each point, all or none; false (nothing placed) when there are no points or
    /// the queue holds fewer objects than points.</summary>
    public bool Job7Skill1(Vector2[]? positions)
    {
        var queue = Pools?.Job7Skill1;
        if (positions == null || positions.Length == 0 || queue == null || queue.Count < positions.Length) return false;
        foreach (var p in positions) Take(queue, p)!.SetActive(true);
        MusicManager.Instance.SkillSound(4);
        return true;
    }

    /// <summary>The delayed kunai of tiers 1 and 2.</summary>
    private sealed class KunaiRun : ReusableRoutine
    {
        private SceneObject? vec;
        private int left;
        private float gap;

        public KunaiRun Set(SceneObject vec, int count, float gap)
        {
            this.vec = vec;
            left = count;
            this.gap = gap;
            return this;
        }

        protected override object? Next()
        {
            if (left <= 0 || !Show(Pools?.KunaiAssault, At(vec), skillSound: 2)) return Stop();
            return --left > 0 ? Wait.GetWait(gap) : Stop();
        }

        private object Stop()
        {
            vec = null;
            return End;
        }
    }

    /// <summary>The tier-2 smash's follow-up, 0.1 s after it.</summary>
    private sealed class SmashFollowUp : ReusableRoutine
    {
        private SceneObject? vec;

        public SmashFollowUp Set(SceneObject vec)
        {
            this.vec = vec;
            return this;
        }

        protected override object? Next()
        {
            if (Step++ == 0) return Wait.GetWait(0.1f);
            Show(Pools2?.Smash3Dot, At(vec), skillSound: 6);
            vec = null;
            return End;
        }
    }
}
