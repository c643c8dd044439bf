/// <summary>The hero's rush trail: puffs in the costume's colour left along the way while a rush runs.</summary>
public sealed class AfterEffect : Component
{
    private static AfterEffect? instance;

    public static AfterEffect Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Puffs per unit moved during a rush.</summary>
    public const float RushRate = 1.5f;

    /// <summary>The trail emitter (found among the children when unset).</summary>
    public ParticleEmitter? ps;
    /// <summary>The trail's look per costume (index = costume number − 1).</summary>
    public ParticleEffect[] costume = [];
    public float player_size = 1f;
    public float before_position_x;

    private TrailRoutine? psTime;

    protected override void OnCreate() => psTime = new TrailRoutine(this);

    protected override void OnStart()
    {
        ps ??= Owner.GetComponentInChildren<ParticleEmitter>(true);
        player_size = Owner.LocalScale.X;
        if (ps != null)
        {
            ps.RateOverDistance = 0f;
            ps.Play();
        }
        ChangePSCostume();
    }

    /// <summary>The trail takes the look of the equipped costume.</summary>
    public void ChangePSCostume()
    {
        var i = Data.CostumeNum - 1;
        if (ps != null && i >= 0 && i < costume.Length) ps.Effect = costume[i];
    }

    /// <summary>Lays the trail for one attack's time.</summary>
    public void StartParticle()
    {
        if (ps != null) ps.RateOverDistance = RushRate;
        StopRoutine(psTime);
        StartRoutine(psTime!);
    }

    private void FacingCheck()
    {
        var x = Owner.Position.X;
        if (x > before_position_x) Owner.LocalScale = new System.Numerics.Vector2(-player_size, player_size);
        else if (x != before_position_x) Owner.LocalScale = new System.Numerics.Vector2(player_size, player_size);
        before_position_x = x;
    }

    private sealed class TrailRoutine(AfterEffect owner) : ReusableRoutine
    {
        protected override object? Next()
        {
            switch (Step++)
            {
                case 0: return Wait.GetWait(0.1f);
                case 1:
                    owner.FacingCheck();
                    return CharAnimation.Instance.SpeedWait(CharAnimation.Instance.AnimationTime() - 0.1f);
                default:
                    if (owner.ps != null) owner.ps.RateOverDistance = 0f;
                    return End;
            }
        }
    }
}
