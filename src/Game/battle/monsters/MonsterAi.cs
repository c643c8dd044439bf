using System.Numerics;

/// <summary>
/// How a stage monster moves: it roams between random points of the field until it is hit, then chases the hero and
/// stops to attack when it is close; every third physics step it turns its look toward where it moved.
/// </summary>
public class MonsterAi : Component, IMonsterWalker
{
    public const float RoamReach = MonsterWalk.RoamReach, AttackReach = MonsterWalk.AttackReach;

    public float player_size = 1f, player_size_y = 1f;
    public float before_position_x;
    public int COUNT_UP_COOL;
    /// <summary>Units a second.</summary>
    public float speed = 1f;
    /// <summary>Where the monster walks to: a roaming point, or the hero while chasing.</summary>
    public Vector2 pos;
    public MonsterAnimation? ani;
    /// <summary>The monster chases the hero (set by every hit).</summary>
    public bool aggravationBool;
    /// <summary>The object whose horizontal movement decides the facing.</summary>
    public SceneObject? monster;
    /// <summary>Per skin index, the look object mirrored for facing.</summary>
    public SceneObject?[] monsterLook = [];

    /// <summary>The skin drawn facing the other way.</summary>
    public const int MirroredSkin = 11;

    private MonsterWalk.Roaming? roaming;
    private MonsterWalk.FollowPlayer? followPlayer;

    protected override void OnCreate()
    {
        ani = GetComponent<MonsterAnimation>();
        roaming = new MonsterWalk.Roaming(this);
        followPlayer = new MonsterWalk.FollowPlayer(this);
        followPlayer.MakeRecord(this); // its first chase may come long after the copy went out
    }

    protected override void OnEnable()
    {
        ani?.ReBorn();
        aggravationBool = false;
        StartRoutine(roaming!);
        var look = Look;
        if (look != null)
        {
            player_size = MathF.Abs(look.LocalScale.X);
            player_size_y = look.LocalScale.Y;
        }
        speed = 1f;
    }

    private SceneObject? Look
    {
        get
        {
            var ran = ani?.ran ?? -1;
            return ran >= 0 && ran < monsterLook.Length ? monsterLook[ran] : null;
        }
    }

    /// <summary>Stops roaming and chasing (the monster's death).</summary>
    public void StopCo()
    {
        StopRoutine(followPlayer);
        StopRoutine(roaming);
    }

    public void StopMonster() => speed = 0f;
    public void Set_MonsterSpeed(float speed) => this.speed = speed;
    public void SetAggravationBool(bool index) => aggravationBool = index;
    public bool GetAggravationBool() => aggravationBool;

    /// <summary>The current skin's third clip (its attack) over the attack speed: how long a chase stands after it
    /// starts an attack.</summary>
    public float AnimationTime() => (ani?.ClipLength(2) ?? 0f) / Data.AttackSpeed;

    // The walk ---------------------------------------------------------------------------------------------------

    Vector2 IMonsterWalker.Goal { get => pos; set => pos = value; }
    float IMonsterWalker.Speed { get => speed; set => speed = value; }
    bool IMonsterWalker.Chasing => aggravationBool;
    void IMonsterWalker.Walk() => ani?.Run();
    void IMonsterWalker.Stand() => ani?.Idle();
    void IMonsterWalker.Strike() => ani?.Attack();
    object IMonsterWalker.StrikeStand() => CharAnimation.Instance.SpeedWait(AnimationTime());
    void IMonsterWalker.Chase() => StartRoutine(followPlayer!);

    protected override void OnFixedUpdate() =>
        MonsterWalk.Face(ref COUNT_UP_COOL, ref before_position_x, (monster ?? Owner).Position.X, Look, player_size, player_size_y, ani?.ran == MirroredSkin);
}

/// <summary>What the roaming and chasing routines move: a monster's own goal, speed, chase flag and animator.</summary>
public interface IMonsterWalker
{
    SceneObject Owner { get; }
    /// <summary>Where it walks to: a roaming point, or the hero while chasing.</summary>
    Vector2 Goal { get; set; }
    /// <summary>Units a second.</summary>
    float Speed { get; set; }
    /// <summary>It chases the hero (set by a hit).</summary>
    bool Chasing { get; }
    void Walk();
    void Stand();
    /// <summary>Starts an attack (it lands when the attack clip has played).</summary>
    void Strike();
    /// <summary>The wait it stands for after starting an attack.</summary>
    object StrikeStand();
    /// <summary>Starts the chase routine.</summary>
    void Chase();
    /// <summary>It may strike the hero within reach; otherwise it waits there a frame at a time.</summary>
    bool MayStrike => true;
    /// <summary>It pauses at a roaming point it reached; otherwise it walks on to the same point.</summary>
    bool MayPause => true;
    /// <summary>The speed a chase goes back to out of reach, the reach it strikes within, the longest pause at a roaming
    /// point, and the half-width of the square its first roaming point is drawn in.</summary>
    float ChaseSpeed => 1f;
    float Reach => MonsterWalk.AttackReach;
    float LongestPause => 3f;
    float FirstRoam => 5f;
}

/// <summary>A monster whose attack lands on the hero once its attack pause has passed.</summary>
public interface IMonsterStriker
{
    /// <summary>The pause from an attack's start to its hit.</summary>
    float AnimationTime();
    void StrikeLanded();
}

/// <summary>The walk every field monster shares: roaming between random points until hit, then chasing the hero and
/// striking it within reach; and the facing turned every third physics step toward where it moved.</summary>
public static class MonsterWalk
{
    public const float RoamReach = 0.1f, AttackReach = 0.5f;

    /// <summary>One frame's step toward the goal at the walker's speed; none when already there.</summary>
    private static void MoveTowardGoal(IMonsterWalker w)
    {
        var at = w.Owner.Position;
        var gap = w.Goal - at;
        var length = gap.Length();
        if (length < 0.00001f) return;
        w.Owner.Position = at + gap / length * (w.Speed * Time.DeltaTime);
    }

    private static float DistanceToGoal(IMonsterWalker w) => Vector2.Distance(w.Owner.Position, w.Goal);

    /// <summary>Every third physics step: the look faces right (scale x = <paramref name="size"/>) when x grew since
    /// the last check and left when it shrank, the other way for a <paramref name="mirrored"/> skin; then x is kept.</summary>
    public static void Face(ref int count, ref float beforeX, float x, SceneObject? look, float size, float sizeY, bool mirrored)
    {
        if (++count < 3) return;
        count = 0;
        if (look != null && x != beforeX)
        {
            var right = x > beforeX;
            if (mirrored) right = !right;
            look.LocalScale = new Vector2(right ? size : -size, sizeY);
        }
        beforeX = x;
    }

    /// <summary>To a random point, a random pause there, on to the next; a hit turns it into a chase.</summary>
    public sealed class Roaming(IMonsterWalker w) : ReusableRoutine
    {
        private readonly WaitTimer pause = new();

        protected override object? Next()
        {
            switch (Step)
            {
                case 0:
                    var first = w.FirstRoam;
                    w.Goal = new Vector2(Rand.Range(-first, first), Rand.Range(-first, first));
                    Step = 1;
                    return Wait.GetWait(1f);
                case 1:
                    w.Walk();
                    Step = 2;
                    return Walk();
                case 2:
                    return Walk();
                default:
                    w.Walk();
                    w.Goal = new Vector2(Rand.Range(-3f, 3f), Rand.Range(-3f, 3f));
                    Step = 2;
                    return null;
            }
        }

        private object? Walk()
        {
            if (w.Chasing)
            {
                w.Chase();
                return End;
            }
            MoveTowardGoal(w);
            if (DistanceToGoal(w) > RoamReach || !w.MayPause) return null;
            w.Stand();
            Step = 3;
            return pause.For(Rand.Range(1f, w.LongestPause));
        }
    }

    /// <summary>Walks to the hero; within reach it attacks and stands for the attack and one second more (one that may
    /// not strike stands there a frame at a time).</summary>
    public sealed class FollowPlayer(IMonsterWalker w) : ReusableRoutine
    {
        protected override object? Next()
        {
            switch (Step)
            {
                case 0:
                    var hero = CharManager.Instance.Player;
                    if (hero != null) w.Goal = hero.Position;
                    MoveTowardGoal(w);
                    if (DistanceToGoal(w) > w.Reach)
                    {
                        w.Speed = w.ChaseSpeed;
                        w.Walk();
                        return null;
                    }
                    if (!w.MayStrike) return null;
                    w.Strike();
                    w.Speed = 0f;
                    Step = 1;
                    return w.StrikeStand();
                case 1:
                    w.Stand();
                    Step = 2;
                    return Wait.GetWait(1f);
                default:
                    Step = 0;
                    return null;
            }
        }
    }

    /// <summary>The attack pause, then the hit on the hero, wherever the hero is by then.</summary>
    public sealed class AttackDelay(IMonsterStriker striker) : ReusableRoutine
    {
        protected override object? Next()
        {
            if (Step++ == 0) return Wait.GetWait(striker.AnimationTime());
            striker.StrikeLanded();
            return End;
        }
    }
}

/// <summary>The stage monster's movement as a component of the chaos feature, the same in every step and constant.</summary>
public sealed class ChaosMonsterAi : MonsterAi;
