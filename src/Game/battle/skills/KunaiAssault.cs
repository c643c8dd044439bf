using System.Numerics;

/// <summary>The kunai assault's launcher (skill index 2): one, three or six kunai by rune tier at <see cref="spawn"/>
/// (the spawner spaces them).</summary>
public sealed class KunaiAssault : Component
{
    private static KunaiAssault? instance;

    public static KunaiAssault Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Where the kunai are placed, read anew for each.</summary>
    public SceneObject? spawn;

    public void KunaiAssaultStart()
    {
        if (spawn != null) EffectManager.Instance.KunaiAssaultSpawn(spawn, Skill.RuneTier(ActiveSkillSheet.Rune(2)));
    }
}

/// <summary>A kunai: at placement every monster in its box (at its position + <see cref="offset"/>, − while the hero's
/// character is mirrored) takes four "KunaiAssault" hits of kind 7, from 0.35 s on, 0.01 s apart. Its clip's end or a
/// field reset sends it back.</summary>
public sealed class KunaiAssaultIndex : FacingBoxEffect
{
    public const float FirstWait = 0.35f, Gap = 0.01f;
    public const int Hits = 4;

    protected override Pool<SceneObject>? HomeQueue => Effect_ObjectPool.instance?.KunaiAssault;

    public override void Skill1DamageFunction(bool what)
    {
        SearchFacingBox(what);
        StrikeFound(DamageKind.KunaiAssault, "KunaiAssault", Hits, Gap, FirstWait);
    }
}

/// <summary>An effect that, the moment it is placed, takes the hero's facing and strikes the monsters of its box beside
/// it: at its position + <see cref="offset"/> while the hero's character is not mirrored, − <see cref="offset"/> while
/// it is (so in front of the hero either way).</summary>
public abstract class FacingBoxEffect : EffectBody
{
    public Vector2 skillBoxSize = new(1, 1);
    public Vector2 offset = new(-0.5f, 0);

    protected override void OnCreate() => HoldReset();

    protected override void OnEnable()
    {
        ReadSize();
        FixedUpdateFuction();
        Skill1DamageFunction(CharManager.Instance.GetMainEffect() != 0f);
    }

    /// <summary>The search and the hits; <paramref name="what"/> is true while the hero's character is not mirrored.</summary>
    public abstract void Skill1DamageFunction(bool what);

    protected void SearchFacingBox(bool what) => SearchBox(Owner.Position + (what ? offset : -offset), skillBoxSize);
}
