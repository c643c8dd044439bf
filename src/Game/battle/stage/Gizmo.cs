using System.Numerics;

/// <summary>The sizes (width and height in field units) of the boxes the hero's attack and the job skill search: the
/// hero's own attack box, the rush box, a skill box, the run box (also the job-7 skill's target area) and a job attack
/// box. The attack code copies them just before each query.</summary>
public sealed class Gizmo : Component
{
    private static Gizmo? instance;

    public static Gizmo Instance => SceneInstance.FindOrCreate(ref instance);

    public Vector2 boxSize = new(2.5f, 2f);
    public Vector2 Rush_boxSize = new(3f, 2.5f);
    /// <summary>Set by the scene that shows it; nothing queries it.</summary>
    public Vector2 skill_1_boxSize;
    public Vector2 Run_boxSize = new(30f, 20f);
    public Vector2 job1BoxSize = new(2.5f, 2f);

    public Vector2 CharAttackBounds() => boxSize;
    public Vector2 RushAttackBounds() => Rush_boxSize;
    public Vector2 Skill1Bounds() => skill_1_boxSize;
    public Vector2 RunBounds() => Run_boxSize;
    public Vector2 Job1Attack() => job1BoxSize;
}
