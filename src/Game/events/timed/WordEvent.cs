using System.Globalization;

/// <summary>
/// The word event's exchange screen, running with the hundred-day event: ten complete letters (10 each) are exchanged
/// for <see cref="REWARD"/> diamonds, at most <see cref="MAX_COUNT"/> times; the letters start again from 0 after an
/// exchange (letters beyond 10 are lost). Everything lives in the record; the exchange saves locally only.
/// </summary>
public sealed class WordEvent : Component
{
    public const string LockKey = "word_reward";
    public const string EventOffKey = "script.auto.d4ea77f85bfc", NoExchangesKey = "script.auto.10c1bd3e20c1", IncompleteKey = "script.auto.3ac3acefed57";
    public const int Letters = 10, LetterComplete = 10;

    public int MAX_COUNT;
    public double REWARD;

    public UiText? rewardPriceText, rewardCountText;
    public SceneObject?[] wordImage = new SceneObject?[Letters];
    public UiText?[] wordCountText = new UiText?[Letters];

    protected override void OnCreate()
    {
        MAX_COUNT = 30;
        REWARD = 50000;
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (rewardPriceText != null) rewardPriceText.Text = REWARD.ToAbilityDoubleString();
        if (rewardCountText != null) rewardCountText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Data.AnniWordCount6, MAX_COUNT);
        for (var i = 0; i < Letters; i++)
        {
            var count = Letter(i);
            var complete = count >= LetterComplete;
            wordImage[i]?.SetActive(complete);
            if (wordCountText[i] is not { } text) continue;
            text.Owner.SetActive(!complete);
            if (!complete) text.Text = string.Format(CultureInfo.CurrentCulture, "{0}/10", count);
        }
    }

    private static double Letter(int i) => Data.AnniWord6 is { } held && i < held.Length ? held[i] : 0;

    /// <summary>The number of complete letters.</summary>
    public int CountFunction()
    {
        var n = 0;
        for (var i = 0; i < Letters; i++)
            if (Letter(i) >= LetterComplete) n++;
        return n;
    }

    /// <summary>The exchange button.</summary>
    public void Reward()
    {
        if (ConfigMnager.ListsMenuKeyExactly(LockKey))
        {
            ConfigMnager.NotifyMenuLocked();
            return;
        }
        if (!Data.Day100EventActive)
        {
            Toast(EventOffKey);
            return;
        }
        if (Data.AnniWordCount6 >= MAX_COUNT)
        {
            Toast(NoExchangesKey);
            Refresh();
            return;
        }
        if (CountFunction() < Letters)
        {
            Toast(IncompleteKey);
            Refresh();
            return;
        }
        GlobalReward.Instance.StartGoodsReward(3, 0, "1", REWARD, false);
        EtcManager.Instance.ResetActiveFlags();
        Data.AnniWordCount6++;
        Refresh();
        DataHandler.DataSave();
    }

    private static void Toast(string key) => NotificationManager.Instance.NotificationSpawn(Loc.Get(key));
}
