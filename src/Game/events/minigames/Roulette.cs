using System.Globalization;

/// <summary>
/// The ticket roulette: a wheel of 8 segments spun by one roulette ticket. The server draws the segment before the wheel
/// moves; the wheel turns forward at <see cref="spinSpeed"/> and slows to 30°/s inside the last 50° before the stop angle
/// 360 − 45 k, then the segment's reward is granted and the ticket taken. The skip switch stops it at once. Closing the
/// screen mid-spin finishes the spin at once, so the ticket and the reward stay paired.
/// </summary>
public sealed class Roulette : Component
{
    public const int Segments = 8;
    public const string NoTicketKey = "script.auto.2dddb60d8c81", SaveType = "Roulette";
    public const float MinSpeed = 30, SlowWindow = 50, CloseEnough = 1, StopDelay = 0.5f;

    public SceneObject? rouletteWheel;
    public float spinSpeed, slowdownDuration;
    public int targetRewardIndex;
    public float startAngle, currentAngle, targetAngle;
    public bool isSpinning;
    public UiText?[] RewardCountText = [];
    public SceneObject?[] BoolPanel = new SceneObject?[2];
    public bool skip;
    public UiText? PriceText;
    /// <summary>The wheel's animation state: "Rotate" while it turns, "Stop" once it stops.</summary>
    public string animatorState = "";

    /// <summary>A drawn segment whose reward is not granted yet (granted at the stop, or at once when the screen closes).</summary>
    public bool RewardPending { get; private set; }
    /// <summary>The server draw is in flight.</summary>
    public bool IsDrawing { get; private set; }

    private Routine? spin;

    protected override void OnCreate()
    {
        spinSpeed = 500;
        slowdownDuration = 3;
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        // the spin finishes at once: the drawn reward is granted and the ticket taken
        if (spin != null) StopRoutine(spin);
        spin = null;
        if (RewardPending)
        {
            currentAngle = targetAngle % 360;
            TurnWheel(currentAngle);
            GetReward();
        }
        isSpinning = false;
    }

    public void Refresh()
    {
        if (PriceText != null) PriceText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/1", Data.RouletteTicket);
        var rows = GameData.roulette ?? [];
        for (var k = 0; k < RewardCountText.Length; k++)
            if (RewardCountText[k] is { } t && k < rows.Length) t.Text = rows[k].rewardCount.ToAbilityString();
        BoolPanel[0]?.SetActive(skip);
        BoolPanel[1]?.SetActive(!skip);
    }

    public void SkipOnOff(bool on)
    {
        skip = on;
        Refresh();
    }

    /// <summary>The stop angle of segment <paramref name="segment"/>.</summary>
    public static float StopAngle(int segment) => 360 - 45 * segment;

    public void CalculateTargetAngle()
    {
        targetAngle = StopAngle(targetRewardIndex);
        startAngle = rouletteWheel?.LocalRotation ?? currentAngle;
    }

    /// <summary>The spin button.</summary>
    public void RouletteStart()
    {
        if (Data.RouletteTicket < 1)
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(NoTicketKey));
            return;
        }
        if (isSpinning || IsDrawing) return;
        StartRoutine(DrawAndSpin());
    }

    private IEnumerator<object?> DrawAndSpin()
    {
        IsDrawing = true;
        var draw = MiniGameDraws.Draw(MiniGameDraws.Roulette, 0, Segments);
        yield return draw;
        IsDrawing = false;
        if (draw.Value is not { } value)
        {
            MiniGameDraws.ToastFailed(draw, MiniGameDraws.Roulette);
            yield break;
        }
        Begin((int)value);
    }

    /// <summary>Starts the spin of a drawn segment: at once with skip, else animated.</summary>
    public void Begin(int segment)
    {
        if (isSpinning || RewardPending || Data.RouletteTicket < 1) return;
        targetRewardIndex = Math.Clamp(segment, 0, Segments - 1);
        CalculateTargetAngle();
        RewardPending = true;
        if (skip)
        {
            animatorState = "Stop";
            currentAngle = targetAngle % 360;
            TurnWheel(currentAngle);
            GetReward();
            return;
        }
        animatorState = "Rotate";
        StartSpin();
    }

    public void StartSpin()
    {
        if (isSpinning) return;
        spin = StartRoutine(SpinRoulette());
    }

    /// <summary>The signed shortest angle from <paramref name="current"/> to <paramref name="target"/>, −180 … 180.</summary>
    public static float ShortestDelta(float current, float target)
    {
        var d = (target - current) % 360;
        if (d < 0) d += 360;
        return d > 180 ? d - 360 : d;
    }

    /// <summary>One frame of the spin; true when the wheel reached the target (the angle is then the target).</summary>
    public static bool Step(ref float current, ref float speed, float target, float elapsed, float dt, float slowdown)
    {
        var d = ShortestDelta(current, target);
        if (d > 0 && d < SlowWindow)
        {
            if (d < CloseEnough)
            {
                current = target;
                return true;
            }
            speed += (MinSpeed - speed) * Math.Clamp(elapsed / slowdown, 0, 1);
        }
        current = (current + speed * dt) % 360;
        return false;
    }

    private IEnumerator<object?> SpinRoulette()
    {
        isSpinning = true;
        float elapsed = 0, speed = spinSpeed;
        while (true)
        {
            if (Step(ref currentAngle, ref speed, targetAngle, elapsed, Time.DeltaTime, slowdownDuration))
            {
                TurnWheel(currentAngle);
                break;
            }
            TurnWheel(currentAngle);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        animatorState = "Stop";
        yield return Wait.GetWait(StopDelay);
        spin = null;
        GetReward();
    }

    private void TurnWheel(float angle)
    {
        if (rouletteWheel != null) rouletteWheel.LocalRotation = -angle; // the wheel turns clockwise on screen
    }

    /// <summary>Grants the drawn segment and takes the ticket.</summary>
    public void GetReward()
    {
        if (!RewardPending) return;
        RewardPending = false;
        var rows = GameData.roulette ?? [];
        if (targetRewardIndex < rows.Length)
        {
            var row = rows[targetRewardIndex];
            GlobalReward.Instance.StartGoodsReward(3, 0, row.rewardNum.ToString(CultureInfo.InvariantCulture), row.rewardCount, false);
        }
        isSpinning = false;
        Data.RouletteTicket -= 1;
        MiniGameDraws.PlayDone();
        if (PriceText != null) PriceText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/1", Data.RouletteTicket);
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(SaveType);
    }
}
