using System.Globalization;

/// <summary>
/// The dice game: one dice ticket a play, paying the score × <see cref="MULTIPLY"/> diamonds. The safe play scores 48;
/// the risky play rolls 1 to 100, where a roll of 100 pays double and a low roll may be raised (never to 100). The
/// server draws every roll; the ticket is taken and the diamonds credited once the draws came, and a failed draw
/// spends nothing. The play's animation then shows the result and ends the play (<see cref="ResetBool"/>), which also
/// runs when the screen closes, so a play never stays open.
/// </summary>
public sealed class DiceGame : Component
{
    public const string BusyKey = "script.auto.d9515027418c", SafeSave = "SaveTicket", RiskSave = "RiskTicket";
    public const int SafeScore = 48;
    public const float ChangeSeconds = 0.8f, RewardSeconds = 1.2f, EndSeconds = 0.4f;

    /// <summary>The dots shown for each die value 0 … 9 (a 3 × 3 grid, row by row).</summary>
    public static readonly int[][] Faces =
    [
        [], [4], [1, 7], [2, 4, 6], [0, 2, 6, 8], [0, 2, 4, 6, 8], [0, 2, 3, 5, 6, 8], [0, 2, 3, 4, 5, 6, 8], [0, 1, 2, 3, 5, 6, 7, 8],
        [0, 1, 2, 3, 4, 5, 6, 7, 8],
    ];

    public Button? safeButton, riskButton;
    public UiText? resultText, ticketText, RewardCount;
    public UiText?[] rewardText = [];
    public SceneObject?[] LeftDiceDot = new SceneObject?[9], rightDiceDot = new SceneObject?[9];
    public SceneObject? CloseBtn, noTicket, RewardPanel, infoPanel;
    public int diceNum;
    public int MULTIPLY = 100;
    public bool isActive;
    /// <summary>The trigger of the play shown: "play", "playchange", "play100" or "play100change".</summary>
    public string trigger = "";
    /// <summary>The score shown before the animation changes it (the first roll, or t for "play100change").</summary>
    public int shownNum;

    protected override void OnCreate()
    {
        safeButton?.Clicked.Add(OnSafeButtonClicked);
        riskButton?.Clicked.Add(OnRiskButtonClicked);
    }

    protected override void OnEnable()
    {
        noTicket?.SetActive(!(Data.SaveRiskTicket > 0));
        if (resultText != null) resultText.Text = "0";
        if (ticketText != null) ticketText.Text = Data.SaveRiskTicket.ToAbilityDoubleString();
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        ResetBool();
        RewardPanel?.SetActive(false);
    }

    private bool Starts()
    {
        if (isActive)
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(BusyKey));
            return false;
        }
        if (Data.SaveRiskTicket < 1)
        {
            noTicket?.SetActive(true);
            return false;
        }
        isActive = true;
        CloseBtn?.SetActive(false);
        return true;
    }

    public void OnSafeButtonClicked()
    {
        if (!Starts()) return;
        Pay(SafeScore, SafeScore, "play", SafeSave);
    }

    public void OnRiskButtonClicked()
    {
        if (!Starts()) return;
        StartRoutine(RiskyPlay());
    }

    /// <summary>The risky play from its draws: <paramref name="draw"/>(k, range) gives draw k of the play on 0 …
    /// range − 1 (the first roll, the twist, the shown t of a 100, the raise). The score, the score shown first and the
    /// trigger; null when a draw failed.</summary>
    public static (int Score, int Shown, string Trigger)? Risky(Func<int, int, int?> draw)
    {
        if (draw(0, 100) is not { } first || draw(1, 10) is not { } r) return null;
        var roll = first + 1;
        if (roll == 100)
        {
            if (r > 2) return (200, 100, "play100");
            return draw(2, 77) is { } t ? (200, t + 1, "play100change") : null;
        }
        if (r >= 2) return (roll, roll, "play");
        return draw(3, 100 - roll) is { } raise ? (roll + raise, roll, "playchange") : null;
    }

    private IEnumerator<object?> RiskyPlay()
    {
        // the draws the play needs, asked one after another; asked again, a key answers the same value
        var values = new int?[4];
        for (var k = 0; k < values.Length; k++)
        {
            var range = NeededRange(k, values);
            if (range == 0) continue;
            var roll = MiniGameDraws.Draw(MiniGameDraws.Dice, k, range);
            yield return roll;
            if (roll.Value is not { } v)
            {
                MiniGameDraws.ToastFailed(roll, MiniGameDraws.Dice);
                ResetBool();
                yield break;
            }
            values[k] = (int)v;
        }
        if (Risky((k, _) => values[k]) is not var (score, shown, trigger))
        {
            ResetBool();
            yield break;
        }
        Pay(score, shown, trigger, RiskSave);
    }

    /// <summary>The range of draw k given the draws before it, or 0 when the play needs no draw k.</summary>
    public static int NeededRange(int k, int?[] values) => k switch
    {
        0 => 100,
        1 => 10,
        2 => values[0] == 99 && values[1] <= 2 ? 77 : 0,
        3 => values[0] is { } first && first + 1 < 100 && values[1] < 2 ? 100 - (first + 1) : 0,
        _ => 0,
    };

    private void Pay(int score, int shown, string playTrigger, string saveType)
    {
        Data.SaveRiskTicket -= 1;
        diceNum = score;
        Data.Dia += score * MULTIPLY;
        MiniGameDraws.PlayDone();
        trigger = playTrigger;
        shownNum = shown;
        ShowScore(shown);
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(saveType);
        StartRoutine(Animate());
    }

    /// <summary>The dice animation's moments: the change of the shown score, the reward panel, the end of the play.</summary>
    private IEnumerator<object?> Animate()
    {
        yield return Wait.GetWait(ChangeSeconds);
        DiceChange();
        yield return Wait.GetWait(RewardSeconds);
        Reward();
        yield return Wait.GetWait(EndSeconds);
        ResetBool();
    }

    private void ShowScore(int shown)
    {
        var real = diceNum;
        diceNum = shown;
        Refresh();
        diceNum = real;
        if (ticketText != null) ticketText.Text = Data.SaveRiskTicket.ToAbilityDoubleString();
    }

    public void Refresh()
    {
        if (resultText != null) resultText.Text = diceNum.ToAbilityString();
        if (ticketText != null) ticketText.Text = Data.SaveRiskTicket.ToAbilityDoubleString();
        var digits = ((long)diceNum * MULTIPLY * 10).ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < rewardText.Length; i++)
        {
            var card = rewardText[rewardText.Length - 1 - i];
            if (card != null) card.Text = i < digits.Length ? digits[digits.Length - 1 - i].ToString() : "0";
        }
        DiceDotRefresh1(diceNum / 10);
        DiceDotRefresh2(diceNum % 10);
    }

    public void DiceDotRefresh1(int value) => ShowFace(LeftDiceDot, value);
    public void DiceDotRefresh2(int value) => ShowFace(rightDiceDot, value);

    /// <summary>The dots of a die value; none for 0 and values above 9.</summary>
    public static int[] Dots(int value) => (uint)value < (uint)Faces.Length ? Faces[value] : [];

    private static void ShowFace(SceneObject?[] dots, int value)
    {
        foreach (var dot in dots) dot?.SetActive(false);
        foreach (var i in Dots(value))
            if (i < dots.Length) dots[i]?.SetActive(true);
    }

    public void DiceChange() => Refresh();

    public void Reward()
    {
        RewardPanel?.SetActive(true);
        if (RewardCount != null) RewardCount.Text = ((double)diceNum * MULTIPLY).ToAbilityDoubleString();
    }

    public void ResetBool()
    {
        isActive = false;
        CloseBtn?.SetActive(true);
    }

    public void RewardClose() => RewardPanel?.SetActive(false);

    public void InfoOnOff(bool show) => infoPanel?.SetActive(show);
}
