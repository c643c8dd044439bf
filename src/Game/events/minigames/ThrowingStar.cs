using System.Globalization;

/// <summary>
/// The throwing star: one throwing ticket a throw; a hit pays 10,000 diamonds, a miss 3,000. The hit chance starts at
/// 0.5; a miss on the record's first throw raises it to 0.75 for the next, a miss on the second to 1, and a hit sets it
/// back to 0.5. The server draws v on 0 … 1 (both ends included); the throw hits when v is below the chance. The
/// reward panel shows <see cref="Delay"/>'s 1 s later.
/// </summary>
public sealed class ThrowingStar : Component
{
    public const double Hit = 10_000, Miss = 3_000;
    public const string SaveType = "ThrowingStar";
    public const long DrawRange = 1L << 32;
    public static readonly string[] SuccessClips = ["Success01", "Success02", "Success03"], FailClips = ["Fail01", "Fail02", "Fail03"];

    public float goodRewardProbability;
    public SceneObject? RewardPanel, InfoPanel;
    public UiText? RewardCount, ticketCountText;
    /// <summary>The animator's flags ("play", "no_money", "result") and the clip played last.</summary>
    public string animatorFlag = "", clip = "";
    /// <summary>A throw's draw is in flight.</summary>
    public bool IsDrawing { get; private set; }

    protected override void OnCreate() => goodRewardProbability = 0.5f;

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => IsDrawing = false;

    public void Refresh()
    {
        if (ticketCountText != null) ticketCountText.Text = Data.ThrowingTicket.ToAbilityDoubleString();
    }

    /// <summary>The throw button.</summary>
    public void Throwing()
    {
        if (Data.ThrowingTicket < 1)
        {
            animatorFlag = "no_money";
            return;
        }
        if (IsDrawing) return;
        StartRoutine(DrawAndThrow());
    }

    private IEnumerator<object?> DrawAndThrow()
    {
        IsDrawing = true;
        var draw = MiniGameDraws.Draw(MiniGameDraws.Throwing, 0, DrawRange);
        yield return draw;
        IsDrawing = false;
        if (draw.Value is not { } value)
        {
            MiniGameDraws.ToastFailed(draw, MiniGameDraws.Throwing);
            yield break;
        }
        Throw(value / (double)(DrawRange - 1));
    }

    /// <summary>A throw with the drawn value <paramref name="v"/> (0 … 1): decides, pays and saves; false without a ticket.</summary>
    public bool Throw(double v)
    {
        if (Data.ThrowingTicket < 1)
        {
            animatorFlag = "no_money";
            return false;
        }
        animatorFlag = "play";
        Data.ThrowingTicket -= 1;
        Data.ThrowingCount += 1;
        double reward;
        if (v < goodRewardProbability)
        {
            clip = SuccessClips[Rand.Range(0, SuccessClips.Length)];
            goodRewardProbability = 0.5f;
            reward = Hit;
        }
        else
        {
            clip = FailClips[Rand.Range(0, FailClips.Length)];
            if (Data.ThrowingCount == 1) goodRewardProbability = 0.75f;
            else if (Data.ThrowingCount == 2) goodRewardProbability = 1;
            reward = Miss;
        }
        StartRoutine(Delay(reward));
        Data.Dia += reward;
        MiniGameDraws.PlayDone();
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(SaveType);
        return true;
    }

    public IEnumerator<object?> Delay(double what)
    {
        yield return Wait.GetWait(0.9f);
        clip = "Ready";
        yield return Wait.GetWait(0.1f);
        RewardPanel?.SetActive(true);
        if (RewardCount != null) RewardCount.Text = what.ToAbilityDoubleString();
        animatorFlag = "result";
        Refresh();
    }

    public void RewardClose() => RewardPanel?.SetActive(false);

    public void InfoOnOff(bool show) => InfoPanel?.SetActive(show);
}

/// <summary>The mini-game window: the roulette (0), the throwing star (1) and the dice game (2), with the three ticket counts.</summary>
public sealed class MiniGameMenu : Component
{
    public const int RouletteScreen = 0, ThrowingScreen = 1, DiceScreen = 2;
    public const string DiceLockKey = "dice";

    public SceneObject?[] screens = new SceneObject?[3];
    public UiText?[] ticketCountText = new UiText?[3];

    public int Current { get; private set; } = -1;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        double[] counts = [Data.RouletteTicket, Data.ThrowingTicket, Data.SaveRiskTicket];
        for (var i = 0; i < ticketCountText.Length && i < counts.Length; i++)
            if (ticketCountText[i] is { } t) t.Text = counts[i].ToAbilityDoubleString();
    }

    public void OpenScreen(int index)
    {
        if ((uint)index >= (uint)screens.Length) return;
        if (index == DiceScreen && ConfigMnager.IsMenuLocked(DiceLockKey))
        {
            ConfigMnager.NotifyMenuLocked();
            return;
        }
        CloseAllScreens();
        screens[index]?.SetActive(true);
        Current = index;
        MusicManager.Instance.UIEffectSound(1);
    }

    public void CloseAllScreens()
    {
        foreach (var screen in screens) screen?.SetActive(false);
        Current = -1;
        Refresh();
    }
}

/// <summary>Closes the reward panel it sits on.</summary>
public sealed class MiniGameRewardClose : Component
{
    public void Close() => Owner.SetActive(false);
}
