/// <summary>
/// A seasonal pass screen of the event menu (<see cref="EventPass"/>, <see cref="IronGiantPass"/>): the season's
/// points, the offer of the premium track with its buy panel, one row per tier and claim-all. Rows
/// (<see cref="SeasonPassIndex"/>) redraw on <c>PassRefresh</c> and claim on the shared claim-all events
/// <c>StagePassAll</c> and <c>StagePassNormalAll</c> while enabled; the screen raising a claim-all saves and uploads
/// once at its end.
/// </summary>
public abstract class SeasonPassScreen : Component
{
    public const float ScrollSeconds = 0.5f;

    /// <summary>The page (always 0) and the sheet row whose price and total the offer shows (0).</summary>
    public int num, BuyNum;
    /// <summary>0 the buy offer, 1 the bought marker.</summary>
    public SceneObject?[] buyButton = new SceneObject?[2];
    public UiText? buyText2, priceText, nowStageText;
    public ScrollView? sr;
    public RectNode?[] sr_index = [];
    /// <summary>The tier rows by tier, once made.</summary>
    internal SeasonPassIndex?[] rows = [];
    public SceneObject? buyBtnSide;
    /// <summary>The offer's look when affordable (0) and when not (1).</summary>
    public Color[] BuyBtnIndex = [];
    public UiImage? buyButtonImage;
    public SceneObject? BuyPanel;
    public UiText? BuyTitleText, BuyContentText, BuyPriceText;

    /// <summary>The tier rows still to make: a few a frame once the event menu has shown, the rest at the first opening.</summary>
    internal readonly Queue<Action> pendingRows = new();

    /// <summary>Makes up to <paramref name="count"/> of the rows still waiting; true when none is left.</summary>
    internal bool BuildRows(int count)
    {
        for (var i = 0; i < count && pendingRows.Count > 0; i++) pendingRows.Dequeue()();
        return pendingRows.Count == 0;
    }

    public abstract SeasonPass Pass { get; }

    public int GetNum() => num;

    /// <summary>Rows drawn beyond either edge of the list's view, so a row's connector reaching past its edge and a
    /// scroll under way never show a gap.</summary>
    public const int RowsBeyondView = 1;

    /// <summary>Shows what the rows in (or next to) the list's view draw and hides the rest, before the frame is
    /// drawn: the list then lays out, prepares and draws a dozen rows, not all of them. Hidden rows stay enabled,
    /// so they redraw and claim on the shared events as before.</summary>
    protected override void OnLateUpdate()
    {
        if (sr == null) return;
        var stride = SeasonPassScreens.RowHeight + MissionScreen.Gap;
        var top = sr.Offset.Y - MissionScreen.ListPadding;
        var first = (int)MathF.Floor(top / stride) - RowsBeyondView;
        var last = (int)MathF.Floor((top + sr.ViewportSize.Y) / stride) + RowsBeyondView;
        for (var i = 0; i < rows.Length; i++)
        {
            if (rows[i] is not { body: { } body } row) continue;
            var shown = i >= first && i <= last;
            if (body.ActiveSelf == shown) continue;
            body.SetActive(shown);
            if (shown && row.stale) row.Refresh();
        }
    }

    protected override void OnStart() => Pass.EnsureArraySize();

    protected override void OnEnable()
    {
        BuildRows(int.MaxValue);
        Pass.EnsureArraySize();
        var next = Pass.GetNextRewardIndex();
        if (next < sr_index.Length && sr_index[next] != null) ScrollManager.Instance?.SnapTo(sr_index[next], sr, ScrollSeconds);
        Refresh(0);
        CountRefresh();
        Reward_ObjectPool.Current?.ReadyFor(Pass.ClaimableSides());
    }

    /// <summary>After the remote season reset cleared the season on an open screen.</summary>
    public void RefreshAfterRemoteReset()
    {
        Pass.EnsureArraySize();
        Refresh(0);
        CountRefresh();
    }

    public int GetNextRewardIndex(int passIndex) => Pass.GetNextRewardIndex();

    /// <summary>The offer of sheet row <paramref name="what"/>: the total, the price, the points, the buy offer or the
    /// bought marker, the offer's look by what the cash covers.</summary>
    public void Refresh(int what)
    {
        var pass = Pass;
        Set(buyText2, Loc.Get(PassTrack.BuyText2Key, pass.RewardAll.ToAbilityString()));
        Set(priceText, pass.Price.ToAbilityString());
        Set(nowStageText, SeasonPass.PointsText(pass.Points));
        foreach (var b in buyButton) b?.SetActive(false);
        var shown = pass.Bought ? 1 : 0;
        if (shown < buyButton.Length) buyButton[shown]?.SetActive(true);
        BuyNum = what;
        var affordable = pass.CanAfford;
        if (buyButtonImage != null && BuyBtnIndex.Length > 1) buyButtonImage.Color = BuyBtnIndex[affordable ? 0 : 1];
        buyBtnSide?.SetActive(affordable);
    }

    public void CountRefresh() => Set(nowStageText, SeasonPass.PointsText(Pass.Points));

    /// <summary>True (after the server's lock message) when the menu lock list holds <paramref name="key"/>.</summary>
    private static bool Locked(string key)
    {
        if (!ConfigMnager.ListsMenuKeyExactly(key)) return false;
        ConfigMnager.NotifyMenuLocked();
        return true;
    }

    /// <summary>A row's claim button: the grant and its flag, the row redrawn, a save and an upload.</summary>
    public void ClaimRow(SeasonPassIndex row, bool paid)
    {
        if (Locked(Pass.LockKey) || !Pass.Claim(row.num, paid)) return;
        row.Refresh();
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(paid ? SeasonPass.PaidLog : SeasonPass.FreeLog);
    }

    /// <summary>Claim-all: every enabled pass row's premium side, then every free side (the shared events reach the
    /// stage pass too); one save, its write to the device on a worker while the frame goes on, and one upload.</summary>
    public void RewardAll()
    {
        if (Locked(Pass.LockKey)) return;
        EventManager.Instance.StagePassAllStart();
        EventManager.Instance.StagePassNormalAllStart();
        DataHandler.DataSaveBehind();
        DataServer.Instance.ServerSave(SeasonPass.AllLog);
    }

    /// <summary>1 from the offer: the buy panel when the cash covers the price; 0 hides it.</summary>
    public void BuyOnOff(int what)
    {
        if (what == 0) { BuyPanel?.SetActive(false); return; }
        if (!Pass.CanAfford) { Toast(Loc.Get(PassTrack.InsufficientKey)); return; }
        Set(BuyTitleText, Loc.Get(Pass.BuyTitleKey));
        Set(BuyContentText, Loc.Get(Pass.BuyContentKey));
        Set(BuyPriceText, Pass.Price.ToAbilityString());
        BuyPanel?.SetActive(true);
    }

    /// <summary>The buy panel's confirm: the premium track for the price; nothing is granted at once.</summary>
    public void BuyBuy()
    {
        var pass = Pass;
        if (Locked(pass.BuyLockKey)) return;
        if (pass.Bought) { BuyOnOff(0); return; }
        if (!pass.Buy()) { Toast(Loc.Get(PassTrack.InsufficientKey)); return; }
        BuyOnOff(0);
        Refresh(BuyNum);
        EventManager.Instance.PassRefreshStart();
        Toast(Loc.Get(pass.BuyTitleKey) + Loc.Get(PassTrack.BoughtTailKey));
        ShopManager.Instance.Refreshsss();
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(SeasonPass.BuyLog);
    }

    /// <summary>The buy panel's charge button: the shop's cash page.</summary>
    public void ChargeCash()
    {
        MenuManger.Instance.ToggleMenu(MenuManger.ShopTab);
        ShopMenu.Instance.OpenScreen(4);
        BuyPanel?.SetActive(false);
    }

    private static void Set(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    private static void Toast(string text) => NotificationManager.Instance.NotificationSpawn(text);
}

/// <summary>The event pass: 80 tiers on the stage kill points of the season.</summary>
public sealed class EventPass : SeasonPassScreen
{
    public const int RewardCount = 80;
    private static EventPass? instance;

    /// <summary>The scene's screen, or nothing; never created on demand.</summary>
    public static EventPass? Instance => SceneInstance.Find(ref instance);

    public override SeasonPass Pass => SeasonPass.Event;

    public static void EnsureEventPassArraySize() => SeasonPass.Event.EnsureArraySize();
}

/// <summary>The iron giant pass: 71 tiers on the iron giant dungeon's points of the season.</summary>
public sealed class IronGiantPass : SeasonPassScreen
{
    public const int RewardCount = 71;
    private static IronGiantPass? instance;

    /// <summary>The scene's screen, or nothing; never created on demand.</summary>
    public static IronGiantPass? Instance => SceneInstance.Find(ref instance);

    public override SeasonPass Pass => SeasonPass.Iron;

    public static void EnsureIronEventPassArraySize() => SeasonPass.Iron.EnsureArraySize();
}

/// <summary>
/// A tier row of a seasonal pass: tier <see cref="num"/> with its free (<see cref="normal"/>) and premium
/// (<see cref="pass"/>) sides, its target and the two connectors of the progress line.
/// </summary>
public abstract class SeasonPassIndex : Component
{
    public int num, type;
    public PassSideView normal = new(), pass = new();
    public SceneObject? slideT, slideB;
    public UiText? targetStageText;
    /// <summary>The node holding what the row draws; hidden while the row is out of the list's view.</summary>
    public SceneObject? body;

    private readonly EventManager.Event refresh, allPaid, allFree;

    protected SeasonPassIndex()
    {
        refresh = Refresh;
        allPaid = AllRewardPass;
        allFree = AllRewardNormalPass;
    }

    public abstract SeasonPassScreen? Screen { get; }
    public abstract SeasonPass Pass { get; }

    public static int GetCollection1ResultIndex(int num, int registrationNum, int numberOfColumns) => registrationNum + num * numberOfColumns;

    protected override void OnEnable()
    {
        Refresh();
        EventManager.PassRefresh += refresh;
        EventManager.StagePassAll += allPaid;
        EventManager.StagePassNormalAll += allFree;
    }

    protected override void OnDisable()
    {
        EventManager.PassRefresh -= refresh;
        EventManager.StagePassAll -= allPaid;
        EventManager.StagePassNormalAll -= allFree;
    }

    public void RewardNormalPass() => Screen?.ClaimRow(this, false);

    public void RewardPass() => Screen?.ClaimRow(this, true);

    /// <summary>A claim-all's half: claims without a lock test or a save (the claim-all saves once at its end).</summary>
    public void AllRewardNormalPass()
    {
        if (Pass.Claim(num, false)) RefreshWhenShown();
    }

    public void AllRewardPass()
    {
        if (Pass.Claim(num, true)) RefreshWhenShown();
    }

    /// <summary>True while the row is out of view with a redraw owed; it redraws as it comes into view.</summary>
    internal bool stale;

    /// <summary>Redraws the row now when it is in view, else when it comes into view (a claim-all claims every tier
    /// but only a dozen are seen).</summary>
    private void RefreshWhenShown()
    {
        if (body is { ActiveSelf: false }) stale = true;
        else Refresh();
    }

    /// <summary>Draws the tier: both sides by their kinds, the target, locks, claimed marks, glows and connectors.</summary>
    public void Refresh()
    {
        var p = Pass;
        type = 0;
        stale = false;
        if (SeasonPass.Row(num) is not { } row) return;
        Side(normal, p, row, false);
        Side(pass, p, row, true);
        if (targetStageText != null) targetStageText.Text = p.TargetText(row);
        PassIndex.DrawMarks(normal, pass, slideT, slideB, num, p.Reached(num), p.NextReached(num), p.Claimed(num, false), p.Claimed(num, true), p.Bought);
    }

    /// <summary>One side's picture and amount by its kind; another kind hides the free side's reward and leaves the
    /// premium side as it was.</summary>
    private static void Side(PassSideView side, SeasonPass p, EventPassObj row, bool paid)
    {
        var images = ImageManager.Instance;
        var id = p.Id(row, paid);
        switch (SeasonPass.Kind(row, paid))
        {
            case "item":
                Show(side, goods: true);
                if (side.rewardIcon != null && GoodsReward.CodePicture(images, id) is { } sprite) side.rewardIcon.Sprite = sprite;
                break;
            case "costume":
                Show(side, goods: false);
                if (side.costumeImage != null && images.CostumeImageIndex.Get(id) is { } picture) side.costumeImage.Sprite = picture;
                break;
            default:
                if (!paid) side.reward?.SetActive(false);
                return;
        }
        if (side.itemCount != null) side.itemCount.Text = p.Count(row, paid).ToMoneyFloatString();
    }

    private static void Show(PassSideView side, bool goods)
    {
        side.reward?.SetActive(true);
        side.goods?.SetActive(goods);
        side.costume?.SetActive(!goods);
    }
}

/// <summary>An event pass tier row.</summary>
public sealed class EventPassIndex : SeasonPassIndex
{
    public override SeasonPassScreen? Screen => EventPass.Instance;
    public override SeasonPass Pass => SeasonPass.Event;
}

/// <summary>An iron giant pass tier row.</summary>
public sealed class IronGiantPassIndex : SeasonPassIndex
{
    public override SeasonPassScreen? Screen => IronGiantPass.Instance;
    public override SeasonPass Pass => SeasonPass.Iron;
}
