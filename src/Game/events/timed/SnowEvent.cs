/*
 * Runs the snowman screen on three figures: the player's snow, the personal total and the
 * server-wide total held in allSnowCount. Enabling the screen fills both ladders and starts
 * UpdateTotal, which stores the fetched total and then redraws through Refresh and RewardRefresh.
 * Builds pass MayBuild, move snow into the personal total, refresh the guard's check value and
 * then save. A held button builds from OnUpdate and defers its save to SaveHold. Claims test the
 * tier again, pay, mark it and save, then RewardRefresh picks the next button.
 */
using System.Globalization;
using Tessaly.Server;

/// <summary>
/// The snowman screen of the hundred-day event: snow (<see cref="Data.snow7"/>) is spent on snowmen, which adds it to
/// the personal total (<see cref="Data.snowMarge7"/>, behind <see cref="SnowEventDataGuard"/>); the server-wide total is
/// fetched from "/snow_count.php" each time the screen opens. The snowman's level and progress follow the server-wide
/// total; two ladders pay diamonds once per tier, for the server-wide total and for the personal one, and one claim
/// button shows at a time, a server-wide tier first.
/// </summary>
public sealed class SnowEvent : Component
{
    public const string BuildLockKey = "snow_man", BuildAllLockKey = "snow_man_all";
    public const string LoadingKey = "ui.auto.feca5a455de0", FetchFailedKey = "script.auto.01ee31da8e55", InvalidKey = "script.auto.63e4cccc1db8",
        EventOffKey = WordEvent.EventOffKey, CapKey = "script.auto.b7e3c18c1b12", BuiltKey = "script.auto.e64cc982abe2", NoSnowKey = "script.auto.54c7fac3ac12",
        BuiltAllKey = "script.auto.3f48ed382a57", NoneBuiltKey = "script.auto.d74af179605d", ServerTierKey = "script.auto.46e834a76d23",
        PersonalTierKey = "script.auto.c91292536652";
    public const float FetchTimeoutSeconds = 10, HoldDelaySeconds = 0.5f;
    /// <summary>Server-wide tiers stored (the ladder shows those the sheet names) and personal ones.</summary>
    public const int ServerTiers = 15, PersonalTiers = 25;
    public static readonly Color Red = new(255, 0, 0), White = new(255, 255, 255);

    public UiText? levelText, progressText, accumulatedText, snowText, priceText, loadingText, canBuildCountText;
    public SceneObject? loadingPanel, accumulatedPanel, myPanel, infoPanel;
    public UiImage? snowMan;
    public SpriteSet snowManImage = SpriteSet.Empty;
    public Slider? allRewardSlider;
    /// <summary>
    /// The arrays are indexed by tier. They may be shorter than the table and may hold nulls, so
    /// the loops check lengths and entries before use.
    /// </summary>
    public SceneObject?[] myRewardBtn = [], accumulatedRewardBtn = [], myRewardCheck = [], allRewardCheck = [];
    public UiText?[] myRewardText = [], myLevelText = [], myRewardInfoText = [], allRewardText = [], allLevelText = [], allRewardInfoText = [];

    /// <summary>
    /// The server-wide total last fetched: 0 before the first reply and after a failed fetch.
    /// </summary>
    public double allSnowCount;
    /// <summary>
    /// Percent from 0 to 100, set by Refresh.
    /// </summary>
    public double progress;
    private HoldToRepeat hold = new(HoldDelaySeconds);
    public bool isLongBtnDown { get => hold.Held; set => hold.Held = value; }
    /// <summary>
    /// True while a held build has changed the data without saving it; SaveHold clears it.
    /// </summary>
    private bool holdUnsaved;

    /// <summary>True while a fetch of the server-wide total runs.</summary>
    public bool IsFetching { get; private set; }

    /// <summary>
    /// An unloaded table reads as empty, so the loops over it do nothing.
    /// </summary>
    private static SnowManObj[] Rows => GameData.snowMan ?? [];
    /// <summary>
    /// One price, taken from the first row, holds for every snowman. It is 0 without a table, and
    /// both builds refuse a price of 0.
    /// </summary>
    private static float Price => Rows.Length > 0 ? Rows[0].price : 0;

    protected override void OnEnable()
    {
        loadingPanel?.SetActive(true);
        if (loadingText != null) loadingText.Text = Loc.Get(LoadingKey);
        // the ladders stand open beside the snowman on this screen
        MyRefresh();
        AccumulatedRefresh();
        StartRoutine(UpdateTotal());
    }

    /// <summary>
    /// Updates stop with the screen, so a hold still in progress is ended and saved here.
    /// IsFetching is cleared too, so closing in mid-fetch does not leave it true.
    /// </summary>
    protected override void OnDisable()
    {
        isLongBtnDown = false;
        IsFetching = false;
        SaveHold();
    }

    public void RefreshTotalSnowCount() => StartRoutine(UpdateTotal());

    /// <summary>
    /// Waits for the reply and has three outcomes: a valid total is stored and the loading panel
    /// hidden; a failed request sets the total to 0 and shows the failure text; an unusable number
    /// changes neither the total nor the panel.
    /// </summary>
    private IEnumerator<object?> UpdateTotal()
    {
        IsFetching = true;
        var userId = Data.UserId ?? "";
        var request = Http.Get(StringDefine.ServerUrl + WirePaths.SnowCount + "?user_id=" + Uri.EscapeDataString(userId), FetchTimeoutSeconds,
            headers: PlayerSession.Headers(userId));
        yield return request;
        // Cleared before the reply is examined, so each outcome, the early exit included, ends the
        // fetch for those waiting on IsFetching.
        IsFetching = false;
        if (request.Result is { Success: true } r)
        {
            // a reply that is no number leaves the loading panel up
            if (!InvariantNumber.TryDouble(r.Text, out var total) || !double.IsFinite(total) || total < 0) yield break;
            allSnowCount = total;
            loadingPanel?.SetActive(false);
        }
        else
        {
            allSnowCount = 0;
            loadingPanel?.SetActive(true);
            if (loadingText != null) loadingText.Text = Loc.Get(FetchFailedKey);
        }
        // Reached after a success and after a failure. With the total at 0, tiers with a positive
        // server-wide mark are no longer offered, while personal ones still can be.
        Refresh();
        RewardRefresh();
    }

    /// <summary>The snowman's level: 0 to 11, one for each of rows 0 … 10 whose server-wide mark the total reached.</summary>
    public int AllCountFunction()
    {
        var level = 0;
        // The last mark reached decides: with marks 100, 200 and 300, a total of 250 gives level
        // 2.
        for (var i = 0; i <= 10 && i < Rows.Length; i++)
            if (allSnowCount >= Rows[i].rewardCount) level = i + 1;
        return level;
    }

    public void Refresh()
    {
        var rows = Rows;
        var level = AllCountFunction();
        // The level doubles as the index of the next row, so level 2 shows the text of rows[2].
        // Past the last row the text stays as it was.
        if (levelText != null && level < rows.Length) levelText.Text = Loc.GetSource(rows[level].level);
        if (snowMan != null && snowManImage.Get(level) is { } sprite) snowMan.Sprite = sprite;
        // The percentage is measured against row 9, although the level also counts row 10. With a
        // mark of 2000, a total of 500 gives 25%; larger totals stop at 100, and a missing or zero
        // mark gives 0.
        var mark = rows.Length > 9 ? rows[9].rewardCount : 0;
        progress = Math.Clamp(mark > 0 ? allSnowCount / mark * 100 : 0, 0, 100);
        if (progressText != null) progressText.Text = string.Format(CultureInfo.CurrentCulture, "({0:F2}%)", progress);
        allRewardSlider?.SetValueWithoutNotify((float)(progress / 100));
        if (accumulatedText != null) accumulatedText.Text = Data.snowMarge7.ToAbilityDoubleString();
        if (snowText != null) snowText.Text = Data.snow7.ToAbilityDoubleString();
        if (priceText != null) priceText.Text = Price.ToAbilityFloatString();
        // Leaves the method when there is no such text, so anything added below is skipped in that
        // case.
        if (canBuildCountText == null) return;
        var price = (double)Price;
        if (Data.snow7 < price || price <= 0)
        {
            canBuildCountText.Text = "0";
            canBuildCountText.Color = Red;
        }
        else
        {
            // Shows the snow that can be spent in whole snowmen, not their number: 37 snow at a
            // price of 5 gives 35.
            canBuildCountText.Text = (Math.Floor(Data.snow7 / price) * price).ToAbilityDoubleString();
            canBuildCountText.Color = White;
        }
    }

    /// <summary>The checks both builds share; false when the build stops (the reason toasted).</summary>
    private bool MayBuild(string lockKey)
    {
        // The data is checked first, because the remaining capacity tested below is worked out by
        // the same guard. Invalid data and a full cap also end a hold, so it stops repeating.
        if (!SnowEventDataGuard.EnsureValidOrInitialize())
        {
            isLongBtnDown = false;
            Toast(InvalidKey);
            return false;
        }
        if (ConfigMnager.IsMenuLocked(lockKey))
        {
            ConfigMnager.NotifyMenuLocked();
            return false;
        }
        if (!Data.Day100EventActive)
        {
            Toast(EventOffKey);
            return false;
        }
        // A whole snowman has to fit under the cap; capacity equal to the price still passes.
        if (SnowEventDataGuard.GetRemainingMargeCapacity() < Price)
        {
            isLongBtnDown = false;
            Toast(CapKey);
            return false;
        }
        return true;
    }

    /// <summary>Builds one snowman.</summary>
    public void DoYouWantToBuildASnowman() => BuildOne(true);

    /// <summary>One build; a held button's builds save once, at its release (<see cref="holdUnsaved"/>).</summary>
    private void BuildOne(bool save)
    {
        if (!MayBuild(BuildLockKey)) return;
        var price = (double)Price;
        if (price > 0 && Data.snow7 >= price)
        {
            Data.snow7 -= price;
            Data.snowMarge7 += price;
            // The total has just changed, so the guard's check value is brought up to date before
            // the next build or claim validates it.
            SnowEventDataGuard.RefreshCheckValue();
            Refresh();
            Toast(BuiltKey);
            // A single build saves at once; a held one sets the flag, which avoids a save for each
            // repeat.
            if (save) DataHandler.DataSave();
            else holdUnsaved = true;
        }
        else Toast(NoSnowKey);
    }

    /// <summary>Builds as many snowmen as the snow and the cap allow.</summary>
    public void BuildAllSnowmenAtOnce()
    {
        if (!MayBuild(BuildAllLockKey)) return;
        var price = (double)Price;
        if (Data.snow7 < price || price <= 0)
        {
            Toast(NoSnowKey);
            return;
        }
        // Whole units of the price are used, so a price below 1 truncates to 0 and builds nothing
        // instead of dividing by zero.
        var each = Math.Truncate(price);
        // The smaller of what the snow buys and what the cap admits: at a price of 5, with 37 snow
        // and capacity 22, that is min(7, 4) = 4, which spends 20 and leaves 17.
        var n = each >= 1 ? Math.Min(Math.Floor(Data.snow7 / each), Math.Floor(SnowEventDataGuard.GetRemainingMargeCapacity() / each)) : 0;
        if (n > 0)
        {
            Data.snow7 -= each * n;
            Data.snowMarge7 += each * n;
            SnowEventDataGuard.RefreshCheckValue();
            Toast(BuiltAllKey);
            DataHandler.DataSave();
            Refresh();
            // The larger personal total may have reached a tier, so the claim button is chosen
            // again.
            RewardRefresh();
        }
        else Toast(NoneBuiltKey);
    }

    public void FastBtnDown() => hold.Press();

    /// <summary>The release of the held build button; what the holding built is saved once, here.</summary>
    public void FastBtnUp()
    {
        hold.End();
        SaveHold();
    }

    /// <summary>
    /// Does nothing unless a held build is waiting, so the release, the closing of the screen and
    /// each idle frame can all call it.
    /// </summary>
    private void SaveHold()
    {
        if (!holdUnsaved) return;
        holdUnsaved = false;
        DataHandler.DataSave();
    }

    protected override void OnUpdate()
    {
        if (!isLongBtnDown)
        {
            SaveHold(); // a build that stopped the holding (cap, invalid data)
            return;
        }
        // The hold decides when a repeat is due; each one passes through all of MayBuild again.
        if (hold.Due()) BuildOne(false);
    }

    /// <summary>Shows the one claim button that applies: the first claimable server-wide tier, else the first personal one.</summary>
    public void RewardRefresh()
    {
        if (!SnowEventDataGuard.EnsureValidOrInitialize())
        {
            isLongBtnDown = false;
            Toast(InvalidKey);
            return;
        }
        // Both sets are hidden first, so a button left from an earlier call cannot stay beside the
        // new one.
        foreach (var b in accumulatedRewardBtn) b?.SetActive(false);
        foreach (var b in myRewardBtn) b?.SetActive(false);
        var rows = Rows;
        for (var i = 0; i < accumulatedRewardBtn.Length && i < rows.Length && i < ServerTiers; i++)
        {
            // Claimed and unreached tiers are passed over, so the lowest open tier is found even
            // when a later one was claimed before it.
            if (Data.AccumulatedRewardCheck7[i] != 0 || allSnowCount < rows[i].rewardCount) continue;
            accumulatedRewardBtn[i]?.SetActive(true);
            if (i < allRewardText.Length && allRewardText[i] is { } t) t.Text = rows[i].allReward.ToAbilityFloatString();
            // Returning here keeps the personal ladder hidden while a server-wide tier is open.
            return;
        }
        // The same search on the personal ladder, measured by the player's own total against each
        // row's count.
        for (var i = 0; i < myRewardBtn.Length && i < rows.Length && i < PersonalTiers; i++)
        {
            if (Data.MyRewardCheck7[i] != 0 || Data.snowMarge7 < rows[i].count) continue;
            myRewardBtn[i]?.SetActive(true);
            if (i < myRewardText.Length && myRewardText[i] is { } t) t.Text = rows[i].myReward.ToAbilityFloatString();
            return;
        }
    }

    /// <summary>The index of the claim button shown: (server-wide, tier), or null with none.</summary>
    public (bool ServerWide, int Tier)? ShownClaim
    {
        // Reads the buttons' own active state instead of working out the tiers again, so it
        // reports what RewardRefresh last chose.
        get
        {
            for (var i = 0; i < accumulatedRewardBtn.Length; i++)
                if (accumulatedRewardBtn[i] is { ActiveSelf: true }) return (true, i);
            for (var i = 0; i < myRewardBtn.Length; i++)
                if (myRewardBtn[i] is { ActiveSelf: true }) return (false, i);
            return null;
        }
    }

    /// <summary>Claims server-wide tier <paramref name="i"/>.</summary>
    public void AccumulatedReward(int i)
    {
        var rows = Rows;
        // The unsigned cast turns a negative index into a huge number, so one comparison rejects
        // both -1 and an index past the end.
        if ((uint)i >= (uint)Math.Min(rows.Length, ServerTiers)) return;
        // Tested again at the claim, so a second tap on a paid tier pays nothing.
        if (Data.AccumulatedRewardCheck7[i] != 0 || allSnowCount < rows[i].rewardCount) return;
        GlobalReward.Instance.StartGoodsReward(3, 0, "1", rows[i].allReward, false);
        // The tier is marked between the payment and the save, so one save holds both.
        Data.AccumulatedRewardCheck7[i] = 1;
        DataHandler.DataSave();
        RewardRefresh();
    }

    /// <summary>Claims personal tier <paramref name="i"/>.</summary>
    public void MyReward(int i)
    {
        // This ladder pays by the personal total, so the guard checks that figure before it is
        // compared.
        if (!SnowEventDataGuard.EnsureValidOrInitialize())
        {
            isLongBtnDown = false;
            Toast(InvalidKey);
            return;
        }
        var rows = Rows;
        if ((uint)i >= (uint)Math.Min(rows.Length, PersonalTiers)) return;
        if (Data.MyRewardCheck7[i] != 0 || Data.snowMarge7 < rows[i].count) return;
        GlobalReward.Instance.StartGoodsReward(3, 0, "1", rows[i].myReward, false);
        Data.MyRewardCheck7[i] = 1;
        DataHandler.DataSave();
        RewardRefresh();
    }

    public void MyRewardInfo(bool show)
    {
        myPanel?.SetActive(show);
        // The lines are refilled on opening, so ticks for tiers claimed since then appear.
        if (show) MyRefresh();
    }

    public void AccumulatedRewardInfo(bool show)
    {
        accumulatedPanel?.SetActive(show);
        if (show) AccumulatedRefresh();
    }

    public void InfoOnOff(bool show) => infoPanel?.SetActive(show);

    /// <summary>
    /// Line i takes its percent from row i + 1 but its reward and tick from row i, so the loop
    /// stops one row early: 11 rows fill at most 10 lines.
    /// </summary>
    public void AccumulatedRefresh()
    {
        var rows = Rows;
        for (var i = 0; i < allRewardInfoText.Length && i + 1 < rows.Length; i++)
        {
            // The tick is cleared first and set again below if the tier is claimed, so a redraw
            // also removes stale ticks.
            if (i < allRewardCheck.Length) allRewardCheck[i]?.SetActive(false);
            if (i < allLevelText.Length && allLevelText[i] is { } level) level.Text = Loc.Get(ServerTierKey, rows[i + 1].percent);
            if (allRewardInfoText[i] is { } reward) reward.Text = rows[i].allReward.ToAbilityFloatString();
            if (i < allRewardCheck.Length && Data.AccumulatedRewardCheck7[i] == 1) allRewardCheck[i]?.SetActive(true);
        }
    }

    /// <summary>
    /// Unlike the server-wide ladder, each line takes its mark, reward and tick from the same row,
    /// so the last row gets a line too.
    /// </summary>
    public void MyRefresh()
    {
        var rows = Rows;
        for (var i = 0; i < myRewardInfoText.Length && i < rows.Length; i++)
        {
            if (i < myRewardCheck.Length) myRewardCheck[i]?.SetActive(false);
            if (i < myLevelText.Length && myLevelText[i] is { } level) level.Text = Loc.Get(PersonalTierKey, rows[i].count.ToAbilityFloatString());
            if (myRewardInfoText[i] is { } reward) reward.Text = rows[i].myReward.ToAbilityFloatString();
            if (i < myRewardCheck.Length && Data.MyRewardCheck7[i] == 1) myRewardCheck[i]?.SetActive(true);
        }
    }

    private static void Toast(string key) => NotificationManager.Instance.NotificationSpawn(Loc.Get(key));
}
