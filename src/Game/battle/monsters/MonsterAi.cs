using System.Numerics;

/// <summary>
/// How a stage monster moves: it roams between random points of the field until it is hit, then chases the hero and
/// stops to attack when it is close; every third physics step it turns its look toward where it moved.
/// </summary>
public class MonsterAi : Component
{
    public const float RoamReach = 0.1f, AttackReach = 0.5f;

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

    private RoamingRoutine? roaming;
    private FollowPlayerRoutine? followPlayer;

    protected override void OnCreate()
    {
        ani = GetComponent<MonsterAnimation>();
        roaming = new RoamingRoutine(this);
        followPlayer = new FollowPlayerRoutine(this);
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

    /// <summary>One frame's step toward <see cref="pos"/> at <see cref="speed"/>; none when already there.</summary>
    private void MoveTowardGoal()
    {
        var at = Owner.Position;
        var gap = pos - at;
        var length = gap.Length();
        if (length < 0.00001f) return;
        Owner.Position = at + gap / length * (speed * Time.DeltaTime);
    }

    private float DistanceToGoal => Vector2.Distance(Owner.Position, pos);

    protected override void OnFixedUpdate()
    {
        if (++COUNT_UP_COOL < 3) return;
        COUNT_UP_COOL = 0;
        var x = (monster ?? Owner).Position.X;
        var look = Look;
        if (look != null && x != before_position_x)
        {
            var right = x > before_position_x;
            if (ani?.ran == MirroredSkin) right = !right;
            look.LocalScale = new Vector2(right ? player_size : -player_size, player_size_y);
        }
        before_position_x = x;
    }

    /// <summary>To a random point, a random pause there, on to the next; a hit turns it into a chase.</summary>
    private sealed class RoamingRoutine(MonsterAi ai) : ReusableRoutine
    {
        private readonly WaitTimer pause = new();

        protected override object? Next()
        {
            switch (Step)
            {
                case 0:
                    ai.pos = new Vector2(Rand.Range(-5f, 5f), Rand.Range(-5f, 5f));
                    Step = 1;
                    return Wait.GetWait(1f);
                case 1:
                    ai.ani?.Run();
                    Step = 2;
                    return Walk();
                case 2:
                    return Walk();
                default:
                    ai.ani?.Run();
                    ai.pos = new Vector2(Rand.Range(-3f, 3f), Rand.Range(-3f, 3f));
                    Step = 2;
                    return null;
            }
        }

        private object? Walk()
        {
            if (ai.aggravationBool)
            {
                ai.StartRoutine(ai.followPlayer!);
                return End;
            }
            ai.MoveTowardGoal();
            if (ai.DistanceToGoal > RoamReach) return null;
            ai.ani?.Idle();
            Step = 3;
            return pause.For(Rand.Range(1f, 3f));
        }
    }

    /// <summary>Walks to the hero; within reach it attacks and stands for the attack and one second more.</summary>
    private sealed class FollowPlayerRoutine(MonsterAi ai) : ReusableRoutine
    {
        protected override object? Next()
        {
            switch (Step)
            {
                case 0:
                    var hero = CharManager.Instance.Player;
                    if (hero != null) ai.pos = hero.Position;
                    ai.MoveTowardGoal();
                    if (ai.DistanceToGoal > AttackReach)
                    {
                        ai.speed = 1f;
                        ai.ani?.Run();
                        return null;
                    }
                    ai.ani?.Attack();
                    ai.speed = 0f;
                    Step = 1;
                    return CharAnimation.Instance.SpeedWait(ai.AnimationTime());
                case 1:
                    ai.ani?.Idle();
                    Step = 2;
                    return Wait.GetWait(1f);
                default:
                    Step = 0;
                    return null;
            }
        }
    }
}

/// <summary>The stage monster's movement as a component of the chaos feature, the same in every step and constant.</summary>
public sealed class ChaosMonsterAi : MonsterAi;
