using System.Numerics;

/// <summary>The slap's launcher (skill index 0): the hero's second stand attack, then 0.12 s later the slap of the
/// rune tier at <see cref="spawn"/>. Each cast is a reusable routine of its own, so two casts run side by side.</summary>
public sealed class Slap : Component
{
    private static Slap? instance;

    public static Slap Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Where the slap is placed.</summary>
    public SceneObject? spawn;

    private RoutineSet<StandCast>? casts;

    public void SlapStart() => StartRoutine(SlapCoroutine());

    /// <summary>One cast, a routine to start on this launcher.</summary>
    public ReusableRoutine SlapCoroutine()
    {
        casts ??= new RoutineSet<StandCast>(() => new StandCast(Spawn));
        return casts.Next();
    }

    private void Spawn()
    {
        if (spawn != null) EffectManager.Instance.SlapSpawn(spawn, Skill.RuneTier(ActiveSkillSheet.Rune(0)));
    }
}

/// <summary>A launcher's cast that starts with the hero's second stand attack: the pose, 0.12 s, then the launcher's
/// spawn, and the stand flag cleared. A record to start on the launcher (through a <see cref="RoutineSet{T}"/>, so
/// casts overlap).</summary>
public sealed class StandCast(Action spawn) : ReusableRoutine
{
    public const float Delay = 0.12f;

    protected override object? Next()
    {
        var body = CharAnimation.Instance;
        if (Step++ == 0)
        {
            body.Idle();
            body.Skill1Attack();
            return Wait.GetWait(Delay);
        }
        spawn();
        body.standBool = false;
        return End;
    }
}

/// <summary>A slap: at placement every monster in its box (in front of the hero whichever way it faces) takes, 0.2 s
/// later, one "Slap" hit of kind 6, or from rune level 2000 six of kind 10 on consecutive frames. Its clip's end or a
/// field reset sends it back.</summary>
public sealed class SlapIndex : FacingBoxEffect
{
    public const float FirstWait = 0.2f;

    /// <summary>Its queue: 0 <c>Slap</c>, 1 <c>Slap2</c>, else <c>Slap3</c>.</summary>
    public int num;

    protected override Pool<SceneObject>? HomeQueue => num switch
    {
        0 => Effect_ObjectPool.instance?.Slap,
        1 => Effect_ObjectPool.instance?.Slap2,
        _ => Skill2Awaken_ObjectPool.instance?.Slap3,
    };

    public override void Skill1DamageFunction(bool what)
    {
        SearchFacingBox(what);
        var strong = ActiveSkillSheet.Rune(0) >= 2000;
        StrikeFound(strong ? DamageKind.Orange3 : DamageKind.Orange, "Slap", strong ? 6 : 1, 0f, FirstWait);
    }
}

/// <summary>The player's active-skill values the skill effects read: levels and rune levels from the record, counts and
/// damages from the skill sheet at the skill's level. A count that is not a finite number of at least 0 reads 0, so bad
/// sheet data gives no hits and no buff time rather than an endless series.</summary>
public static class ActiveSkillSheet
{
    public static int Rune(int index) => SheetLookup.Entry(Data.ActiveSkillRuneLevel, index, "ActiveSkillRuneLevel");

    public static int Level(int index) => SheetLookup.Entry(Data.ActiveSkillLevel, index, "ActiveSkillLevel");

    /// <summary><c>skill[row].count</c> at the row's skill level, 0 when not a finite number of at least 0.</summary>
    public static float Count(int row, string source) => CountPlus(row, source, 0f);

    /// <summary><c>skill[row].count</c> at the row's skill level plus <paramref name="extra"/>; 0 (no hits at all) when
    /// the count is not a finite number of at least 0.</summary>
    public static float CountPlus(int row, string source, float extra)
    {
        var skill = SheetLookup.Code(GameData.skill, row, "skill (active skills)");
        var v = SheetLookup.At(skill?.count, Level(row), source);
        return float.IsFinite(v) && v >= 0f ? MathF.Max(0f, v + extra) : 0f;
    }

    /// <summary><c>skill[row].damage</c> at the row's skill level.</summary>
    public static float Damage(int row, string source) =>
        SheetLookup.At(SheetLookup.Code(GameData.skill, row, "skill (active skills)")?.damage, Level(row), source);
}
