using System.Numerics;

/// <summary>The shadow devil's launcher (skill index 4): one shadow devil of the rune tier at <see cref="spawn"/>.</summary>
public sealed class ShadowDevil : Component
{
    private static ShadowDevil? instance;

    public static ShadowDevil Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Where the shadow devil is placed.</summary>
    public SceneObject? spawn;

    public void ShadowDevilStart()
    {
        if (spawn != null) EffectManager.Instance.ShadowDevilSpawn(spawn, Skill.RuneTier(ActiveSkillSheet.Rune(4)));
    }
}

/// <summary>A shadow devil: at placement every monster in its box (at its position + <see cref="offset"/>, whichever
/// way it faces) takes the skill level's count of "ShadowDevil" hits, the first after 0.5 s, then every 0.2 s; kind 4,
/// or 8 from rune level 2000, when a box holding exactly one collider also sets the 500 % bonus. Its clip's end or a
/// field reset sends it back.</summary>
public sealed class ShadowDevilIndex : EffectBody
{
    public const float FirstWait = 0.5f, Gap = 0.2f;
    public const double LoneTargetBonus = 500;

    /// <summary>Its queue: 0 <c>ShadowDevil</c>, 1 <c>ShadowDevil2</c>, else <c>ShadowDevil3</c>.</summary>
    public int num;
    public Vector2 skillBoxSize = new(1, 1);
    public Vector2 offset = new(-0.5f, 0);

    protected override Pool<SceneObject>? HomeQueue => num switch
    {
        0 => Effect_ObjectPool.instance?.ShadowDevil,
        1 => Effect_ObjectPool.instance?.ShadowDevil2,
        _ => Skill2Awaken_ObjectPool.instance?.ShadowDevil3,
    };

    protected override void OnCreate() => HoldReset();

    protected override void OnEnable()
    {
        ReadSize();
        FixedUpdateFuction();
        Skill1DamageFunction();
    }

    public void Skill1DamageFunction()
    {
        SearchBox(Owner.Position + offset, skillBoxSize);
        var rune = ActiveSkillSheet.Rune(4);
        var kind = rune < 2000 ? DamageKind.Tornado : DamageKind.Effect3;
        Data.ShadowDevilPlus = rune >= 2000 && found.Count == 1 ? LoneTargetBonus : 0;
        CharactorStatsCalculator.Instance.SetShadowDevilDamage();
        StrikeFound(kind, "ShadowDevil", ActiveSkillSheet.Count(4, "skill[4].count"), Gap, FirstWait);
    }
}
