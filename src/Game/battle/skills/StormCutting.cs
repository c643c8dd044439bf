/// <summary>The storm cutting's launcher (skill index 15): one storm of the rune tier at <see cref="spawn"/>.</summary>
public sealed class StormCutting : Component
{
    private static StormCutting? instance;

    public static StormCutting Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Where the storm is placed.</summary>
    public SceneObject? spawn;

    public void StormCuttingStart()
    {
        if (spawn != null) EffectManager.Instance.StormCuttingSpawn(spawn, Skill.RuneTier(ActiveSkillSheet.Rune(15)));
    }
}

/// <summary>A storm of blades: the instant it is placed every monster in its box (the first 100 colliders the search
/// returns) takes the skill level's count of "StormCutting" cuts, 3 more from rune level 1000 and 10 more from 2000,
/// 0.1 s apart, the first at once; kind 6, or 10 from 2000. Its clip's end or a field reset sends it back.</summary>
public sealed class StormCuttingIndex : EffectBody
{
    public const int Buffer = 100;
    public const float Gap = 0.1f;

    /// <summary>Its queue: 0 <c>StormCutting</c>, 1 <c>StormCutting2</c>, else <c>StormCutting3</c>.</summary>
    public int num;
    public System.Numerics.Vector2 skillBoxSize = new(1, 1);
    private readonly Collider2D[] skill1ColliderBuffer = new Collider2D[Buffer];

    protected override Pool<SceneObject>? HomeQueue => num switch
    {
        0 => Effect_ObjectPool.instance?.StormCutting,
        1 => Effect_ObjectPool.instance?.StormCutting2,
        _ => Skill2Awaken_ObjectPool.instance?.StormCutting3,
    };

    protected override void OnCreate() => HoldReset();

    protected override void OnEnable() => Skill1DamageFunction();

    /// <summary>The extra cuts of rune level <paramref name="rune"/>.</summary>
    public static int ExtraCuts(int rune) => rune < 1000 ? 0 : rune < 2000 ? 3 : 10;

    public void Skill1DamageFunction()
    {
        var n = Physics2D.OverlapBox(Owner.Position, skillBoxSize, LayerMask.All, skill1ColliderBuffer);
        var rune = ActiveSkillSheet.Rune(15);
        var kind = rune < 2000 ? DamageKind.Orange : DamageKind.Orange3;
        var cuts = ActiveSkillSheet.CountPlus(15, "skill[15].count", ExtraCuts(rune));
        for (var i = 0; i < n; i++)
        {
            if (Probe(skill1ColliderBuffer[i].Owner) is { } monster)
                StartRoutine(AttackWithDelay(monster, kind, "StormCutting", cuts, Gap));
            skill1ColliderBuffer[i] = null!;
        }
    }
}
