/// <summary>The hit effects shown on a struck monster. For now they place nothing (the effect pools come with the
/// combat effects); the manager keeps how many of each were asked for.</summary>
public sealed partial class EffectManager
{
    /// <summary>The hit effects, in the order of the hit kinds that show them (0 and 1, then 4 to 10).</summary>
    public enum HitEffect { Hit, TornadoHit, TornadoHit2, OrangeHit, KunaiAssaultHit, Effect3, KunaiAssaultHit3, Orange3 }

    private readonly int[] hitEffects = new int[8];

    internal int HitEffects(HitEffect kind) => hitEffects[(int)kind];

    private void HitAt(HitEffect kind, SceneObject vec) => hitEffects[(int)kind]++;

    public void HitEffectSpawn(SceneObject vec) => HitAt(HitEffect.Hit, vec);
    public void TornadoHitSpawn(SceneObject vec) => HitAt(HitEffect.TornadoHit, vec);
    public void TornadoHit2Spawn(SceneObject vec) => HitAt(HitEffect.TornadoHit2, vec);
    public void OrangeHitSpawn(SceneObject vec) => HitAt(HitEffect.OrangeHit, vec);
    public void KunaiAssaultHitSpawn(SceneObject vec) => HitAt(HitEffect.KunaiAssaultHit, vec);
    public void Effect3Spawn(SceneObject vec) => HitAt(HitEffect.Effect3, vec);
    public void KunaiAssaultHit3Spawn(SceneObject vec) => HitAt(HitEffect.KunaiAssaultHit3, vec);
    public void Orange3Spawn(SceneObject vec) => HitAt(HitEffect.Orange3, vec);
}
