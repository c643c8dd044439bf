using System.Numerics;

/// <summary>The hero's basic-attack effects of every job: the main attack at the attack button's effect point, the
/// two stand attacks at the hero. The sign of an x offset follows the hero's facing: + while its character is
/// mirrored (it faces toward larger x).</summary>
public sealed partial class EffectManager
{
    /// <summary>Job 1's stand attacks are turned by this many degrees against the hero's facing.</summary>
    public const float Job1StandTurn = 176.3f;

    private static float Sign => CharManager.Instance.GetMainEffect() == 0f ? 1f : -1f;

    private void Main(int job, Pool<SceneObject>? queue, SceneObject vec, float dx, float dy)
    {
        MainSpawns++;
        Show(queue, At(vec) + new Vector2(Sign * dx, dy));
    }

    private void Stand(int job, int attack, Pool<SceneObject>? queue, SceneObject vec, float dy)
    {
        StandSpawns++;
        LastStand = (job, attack);
        Show(queue, At(vec) + new Vector2(0, dy));
    }

    public void MainAttackEffectSpawn(SceneObject vec) => Main(0, Pools?.MainAttackEffect, vec, 0.2f, 0f);
    public void Job1MainAttackEffectSpawn(SceneObject vec) => Main(1, Pools?.Job1Attack, vec, 0.2f, 0f);
    public void Job2MainAttackEffectSpawn(SceneObject vec) => Main(2, Pools?.Job2Attack, vec, 0f, 0f);
    public void Job3MainAttackEffectSpawn(SceneObject vec) => Main(3, Pools?.Job3Attack, vec, 0.75f, 0.711f);
    public void Job4MainAttackEffectSpawn(SceneObject vec) => Main(4, Pools?.Job4Attack, vec, 1.0f, 0f);
    public void Job5MainAttackEffectSpawn(SceneObject vec) => Main(5, Pools?.Job5Attack, vec, 0f, 0f);
    public void Job6MainAttackEffectSpawn(SceneObject vec) => Main(6, Pools?.Job6Attack, vec, 0f, 0f);
    public void Job7MainAttackEffectSpawn(SceneObject vec) => Main(7, Pools?.Job7Attack, vec, 0f, 0f);

    public void Stand1EffectSpawn(SceneObject vec) => Stand(0, 1, Pools?.StandAttack1Effect, vec, 0f);
    public void Stand2EffectSpawn(SceneObject vec) => Stand(0, 2, Pools?.StandAttack2Effect, vec, 0f);
    public void Job2Stand1EffectSpawn(SceneObject vec) => Stand(2, 1, Pools?.Job2StandAttack1, vec, 0f);
    public void Job2Stand2EffectSpawn(SceneObject vec) => Stand(2, 2, Pools?.Job2StandAttack2, vec, 0f);
    public void Job4Stand1EffectSpawn(SceneObject vec) => Stand(4, 1, Pools?.Job4StandAttack1, vec, 0f);
    public void Job4Stand2EffectSpawn(SceneObject vec) => Stand(4, 2, Pools?.Job4StandAttack2, vec, 0f);
    public void Job5Stand1EffectSpawn(SceneObject vec) => Stand(5, 1, Pools?.Job5StandAttack1, vec, 0.314f);
    public void Job5Stand2EffectSpawn(SceneObject vec) => Stand(5, 2, Pools?.Job5StandAttack2, vec, 0.314f);
    public void Job6Stand1EffectSpawn(SceneObject vec) => Stand(6, 1, Pools?.Job6StandAttack1, vec, 0.314f);
    public void Job6Stand2EffectSpawn(SceneObject vec) => Stand(6, 2, Pools?.Job6StandAttack2, vec, 0.314f);
    public void Job7Stand1EffectSpawn(SceneObject vec) => Stand(7, 1, Pools?.Job7StandAttack1, vec, 0.314f);
    public void Job7Stand2EffectSpawn(SceneObject vec) => Stand(7, 2, Pools?.Job7StandAttack2, vec, 0.314f);

    public void Job3Stand1EffectSpawn(SceneObject vec) => Job3Stand(1, Pools?.Job3StandAttack1, vec);
    public void Job3Stand2EffectSpawn(SceneObject vec) => Job3Stand(2, Pools?.Job3StandAttack2, vec);

    private void Job3Stand(int attack, Pool<SceneObject>? queue, SceneObject vec)
    {
        StandSpawns++;
        LastStand = (3, attack);
        Show(queue, At(vec) + new Vector2(Sign * 1.228f, 0.387f));
    }

    /// <summary>Job 1's first stand attack, turned by ±176.3° from <paramref name="vec"/>'s rotation. Its scale goes
    /// back upright first: the queue is shared with the second stand attack, which flips its object upside down.</summary>
    public void Job1Stand1EffectSpawn(SceneObject vec) => Job1Stand(1, vec);

    /// <summary>Job 1's second stand attack: the first one's object, turned the same way and shown upside down at
    /// scale (1.8, -1.8).</summary>
    public void Job1Stand2EffectSpawn(SceneObject vec) => Job1Stand(2, vec);

    private void Job1Stand(int attack, SceneObject vec)
    {
        StandSpawns++;
        LastStand = (1, attack);
        if (Take(Pools?.Job1StandAttack1, At(vec)) is not { } o) return;
        var turn = CharManager.Instance.GetMainEffect() == 0f ? Job1StandTurn : -Job1StandTurn;
        o.LocalRotation = (vec?.Rotation ?? 0f) + turn - (o.Parent?.Rotation ?? 0f);
        var s = o.LocalScale;
        o.LocalScale = attack == 2 ? new Vector2(1.8f, -1.8f) : new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        o.SetActive(true);
    }
}
