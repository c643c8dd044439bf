using System.Numerics;

/// <summary>
/// The queues of the smash and job skill effects and their spawns, until the effect pools carry them: tier 0
/// <see cref="Skill1Effect"/>, tier 1 <see cref="Smash2"/>, tier 2 <see cref="Smash3"/> with its follow-up
/// <see cref="Smash3Dot"/>, the job 6 tiers <see cref="Job6Skill1"/> to <see cref="Job6Skill5"/> and the job 7
/// <see cref="Job7Skill1"/>. Built with the field (<see cref="Build"/>); a queue not built is empty and its spawn does
/// nothing.
/// </summary>
public static class SkillEffectPools
{
    public const int CopiesEach = 2;

    public static Pool<SceneObject> Skill1Effect = Pool.OfObjects(name: nameof(Skill1Effect));
    public static Pool<SceneObject> Smash2 = Pool.OfObjects(name: nameof(Smash2));
    public static Pool<SceneObject> Smash3 = Pool.OfObjects(name: nameof(Smash3));
    public static Pool<SceneObject> Smash3Dot = Pool.OfObjects(name: nameof(Smash3Dot));
    public static Pool<SceneObject> Job6Skill1 = Pool.OfObjects(name: nameof(Job6Skill1));
    public static Pool<SceneObject> Job6Skill2 = Pool.OfObjects(name: nameof(Job6Skill2));
    public static Pool<SceneObject> Job6Skill3 = Pool.OfObjects(name: nameof(Job6Skill3));
    public static Pool<SceneObject> Job6Skill4 = Pool.OfObjects(name: nameof(Job6Skill4));
    public static Pool<SceneObject> Job6Skill5 = Pool.OfObjects(name: nameof(Job6Skill5));
    public static Pool<SceneObject> Job7Skill1 = Pool.OfObjects(name: nameof(Job7Skill1));

    /// <summary>The smash queue of a <see cref="Skill1Function.num"/> or a rune tier: 0, 1, else the tier-2 one.</summary>
    public static Pool<SceneObject> Smash(int num) => num switch { 0 => Skill1Effect, 1 => Smash2, _ => Smash3 };

    /// <summary>The job 6 queue of tier <paramref name="num"/> (0 to 4), or none.</summary>
    public static Pool<SceneObject>? Job6(int num) => num switch
    {
        0 => Job6Skill1, 1 => Job6Skill2, 2 => Job6Skill3, 3 => Job6Skill4, 4 => Job6Skill5, _ => null,
    };

    /// <summary>Builds every queue under <paramref name="parent"/>, <see cref="CopiesEach"/> copies of each template.</summary>
    public static void Build(SceneObject parent)
    {
        Skill1Effect = PoolBuilder.Build(parent, SkillEffectTemplates.Smash(0), CopiesEach, null);
        Smash2 = PoolBuilder.Build(parent, SkillEffectTemplates.Smash(1), CopiesEach, null);
        Smash3 = PoolBuilder.Build(parent, SkillEffectTemplates.Smash(2), CopiesEach, null);
        Smash3Dot = PoolBuilder.Build(parent, SkillEffectTemplates.SmashDot, CopiesEach, null);
        Job6Skill1 = PoolBuilder.Build(parent, SkillEffectTemplates.Job6(0), CopiesEach, null);
        Job6Skill2 = PoolBuilder.Build(parent, SkillEffectTemplates.Job6(1), CopiesEach, null);
        Job6Skill3 = PoolBuilder.Build(parent, SkillEffectTemplates.Job6(2), CopiesEach, null);
        Job6Skill4 = PoolBuilder.Build(parent, SkillEffectTemplates.Job6(3), CopiesEach, null);
        Job6Skill5 = PoolBuilder.Build(parent, SkillEffectTemplates.Job6(4), CopiesEach, null);
        Job7Skill1 = PoolBuilder.Build(parent, SkillEffectTemplates.Job7, CopiesEach, null);
    }

    /// <summary>Takes the head of <paramref name="pool"/>, places it at <paramref name="at"/> and switches it on.</summary>
    internal static bool Place(Pool<SceneObject> pool, Vector2 at)
    {
        if (!pool.TryTake(out var o)) return false;
        o.Position = at;
        o.SetActive(true);
        return true;
    }
}

/// <summary>The spawns of the smash and the job skills.</summary>
public sealed partial class EffectManager
{
    private RoutineSet<SmashFollowUp>? smashFollowUps;

    /// <summary>The smash of rune tier <paramref name="awa"/> at <paramref name="vec"/>; at tier 2 the follow-up 0.1 s
    /// later at where <paramref name="vec"/> is then. An empty queue places nothing and plays nothing.</summary>
    public void Skill1EffectSpawn(SceneObject vec, int awa)
    {
        if (!SkillEffectPools.Place(SkillEffectPools.Smash(awa is 0 or 1 ? awa : 2), vec.Position)) return;
        MusicManager.Instance.SkillSound(6);
        if (awa is 0 or 1 || SkillEffectPools.Smash3Dot.Count == 0) return;
        smashFollowUps ??= new RoutineSet<SmashFollowUp>(static () => new SmashFollowUp());
        StartRoutine(smashFollowUps.Next().At(vec));
    }

    /// <summary>The shuriken flower of rune tier <paramref name="awa"/>: its effects come with the flower itself.</summary>
    public void Skill2EffectSpawn(SceneObject vec, int awa) { }

    public void Job6Skill1(SceneObject vec) => Job6At(SkillEffectPools.Job6Skill1, vec);
    public void Job6Skill2(SceneObject vec) => Job6At(SkillEffectPools.Job6Skill2, vec);
    public void Job6Skill3(SceneObject vec) => Job6At(SkillEffectPools.Job6Skill3, vec);
    public void Job6Skill4(SceneObject vec) => Job6At(SkillEffectPools.Job6Skill4, vec);
    public void Job6Skill5(SceneObject vec) => Job6At(SkillEffectPools.Job6Skill5, vec);

    private static void Job6At(Pool<SceneObject> pool, SceneObject vec)
    {
        if (SkillEffectPools.Place(pool, vec.Position)) MusicManager.Instance.SkillSound(4);
    }

    /// <summary>One job 7 effect at each of <paramref name="positions"/>, all or none: false when there are none or the
    /// queue holds fewer objects than positions.</summary>
    public bool Job7Skill1(Vector2[]? positions)
    {
        var pool = SkillEffectPools.Job7Skill1;
        if (positions == null || positions.Length == 0 || pool.Count < positions.Length) return false;
        foreach (var p in positions) SkillEffectPools.Place(pool, p);
        MusicManager.Instance.SkillSound(4);
        return true;
    }

    /// <summary>The tier-2 smash's follow-up: 0.1 s, then the head of its queue where the follow object is.</summary>
    private sealed class SmashFollowUp : ReusableRoutine
    {
        private SceneObject? vec;

        public SmashFollowUp At(SceneObject at)
        {
            vec = at;
            return this;
        }

        protected override object? Next()
        {
            if (Step++ == 0) return Wait.GetWait(0.1f);
            if (vec != null && SkillEffectPools.Place(SkillEffectPools.Smash3Dot, vec.Position)) MusicManager.Instance.SkillSound(6);
            return End;
        }
    }
}
