using System.Globalization;
using Tessaly.Server;

/// <summary>
/// One mailbox row: its title, up to as many goods as it has slots (icon and amount), the time left or the no-expiry
/// mark, and the claim button, which claims this entry alone through the request of its origin (mail or store). The
/// server is told first; the goods are granted once it confirmed. An answer later than 10 s frees the mailbox with a
/// toast, but the request stays open until its reply or 30 s, and a late confirmation is applied then, once (its id
/// stays reserved meanwhile).
/// </summary>
public sealed partial class PostIndex : Component
{
    public const float AnswerSeconds = 10, RequestTimeout = 30;
    public const string SlowKey = "script.auto.ff92cdc02b8f", StoreUnreachableKey = "script.auto.8856aac2057b", StoreRefusedKey = "script.auto.a696d6b10662",
        DaysKey = "script.auto.f4f729b487c1", HoursKey = "script.auto.683cf063945d";
    public const string CashLock = "post_cash", RewardLock = "post_reward";

    public UiText? TitleText, endDateText;
    public UiText?[] ItemNumText = [];
    public UiImage?[] PostIcon = [];
    public SceneObject?[] ItemObjects = [];
    public SceneObject? infinityText;
    public string _Title = "", _ItemNum = "", _ItemCount = "", _idx = "";
    /// <summary>The entry came from the store's pending purchases.</summary>
    public bool isStore;
    internal Post? mailbox;

    protected override void OnEnable()
    {
        for (var i = 0; i < 5 && i < ItemObjects.Length; i++) ItemObjects[i]?.SetActive(false);
    }

    public string url => StringDefine.ServerUrl + WirePaths.UseInapp;

    public void UpdateUI(string Title, string ItemNum, string ItemCount, string idx, string enddate, bool store = false)
    {
        if (TitleText != null) TitleText.Text = Title.Replace("<br/>", "", StringComparison.Ordinal);
        if (ItemNum.Contains(','))
        {
            var codes = ItemNum.Split(',');
            var counts = ItemCount.Split(',');
            foreach (var slot in ItemObjects) slot?.SetActive(false);
            for (var i = 0; i < codes.Length && i < ItemObjects.Length; i++)
                Slot(i, codes[i], i < counts.Length ? counts[i] : "");
        }
        else if (ItemObjects.Length > 0) Slot(0, ItemNum, ItemCount);
        (_Title, _ItemNum, _ItemCount, _idx, isStore) = (Title, ItemNum, ItemCount, idx, store);
        CheckRemainingTime(enddate);
    }

    private void Slot(int i, string code, string count)
    {
        ItemObjects[i]?.SetActive(true);
        if (i < ItemNumText.Length && ItemNumText[i] is { } text)
            text.Text = InvariantNumber.TryFloat(count, out var n) ? ((double)n).ToAbilityDoubleString() : count;
        if (i < PostIcon.Length && PostIcon[i] is { } icon && IconOf(code) is { } sprite) icon.Sprite = sprite;
    }

    /// <summary>The icon of a goods code, or none (the slot keeps its icon).</summary>
    public static Sprite? IconOf(string code)
    {
        if (ProductOf(code) is var n and >= 0) return ImageManager.Instance.RewardImage.Get(40 + n);
        if (code.Contains("cash", StringComparison.Ordinal)) return null;
        if (!int.TryParse(code, NumberStyles.None, CultureInfo.InvariantCulture, out var number)) return null;
        return number >= WeaponPostItemOffset ? ImageManager.Instance.weaponImageIndex.Get(number - WeaponPostItemOffset) : GetRewardIcon(number);
    }

    public static Sprite? GetRewardIcon(int itemNum)
    {
        if (DriftingPackageRules.CurrencyIndex(itemNum) is var currency and >= 0) return DriftingArt.Currency(currency);
        if (itemNum == GoodsCode.BeachTicket) return BeachTicketService.Icon;
        if (ChaosEngravingService.MailStoneGrade(itemNum) is var grade and >= 0) return ChaosEngravingArt.Stone(grade);
        if (itemNum == 70) return ImageManager.Instance.EventCoinImage.Get(Data.EventNum);
        return ImageManager.Instance.RewardImage.Get(itemNum < 71 ? itemNum : itemNum - 1);
    }

    /// <summary>Writes the time left against the server clock the game keeps (<see cref="Data.NowTimeCheck"/>).</summary>
    public void CheckRemainingTime(string jsonEndDate)
    {
        var forever = jsonEndDate == MailStore.NoExpiry;
        endDateText?.Owner.SetActive(!forever);
        infinityText?.SetActive(forever);
        if (forever || endDateText == null) return;
        if (!DateTime.TryParseExact(jsonEndDate, SyncWire.ClockFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var end) ||
            !DateTime.TryParse(Data.NowTimeCheck, CultureInfo.InvariantCulture, DateTimeStyles.None, out var now)) return;
        var left = end - now;
        if (left <= TimeSpan.Zero) return;
        endDateText.Text = left.TotalDays >= 1 ? Loc.Get(DaysKey, (int)left.TotalDays) : Loc.Get(HoursKey, (int)left.TotalHours);
    }

    /// <summary>The claim button.</summary>
    public void GetButton()
    {
        if (Post.GetPostLoadingBool() || Post.IsReserved(_idx) || mailbox == null) return;
        if (!CanReceiveMailBatch([["", _ItemNum, _ItemCount, _idx, ""]]))
        {
            HudFeedback.Toast(Loc.Get(Post.UnavailableKey));
            return;
        }
        if (ConfigMnager.BlockIfMenuLocked(isStore ? CashLock : RewardLock)) return;
        mailbox.GetLoadingPanelBool(true);
        mailbox.SetPostLoadingBool(true);
        // the mailbox runs the claim: it stays active when the row is hidden by a reload or the window closes
        mailbox.StartRoutine(isStore ? SendUpdateRequest(_idx) : PostProcRequestCoroutine(_idx));
    }

    /// <summary>Starts the store claim of one or several purchase ids (open to controls).</summary>
    public void SendUniqueIds(string uniqueIds) => mailbox?.StartRoutine(SendUpdateRequest(uniqueIds));

    private void Free()
    {
        mailbox?.GetLoadingPanelBool(false);
        mailbox?.SetPostLoadingBool(false);
    }

    /// <summary>Waits for the reply up to 10 s of frame time; past that the mailbox is freed with a toast and the
    /// routine goes on waiting for the late answer. True when it was abandoned so.</summary>
    private IEnumerator<object?> Await(HttpRequest request, Action abandoned)
    {
        var waited = 0f;
        while (!request.IsDone && waited < AnswerSeconds)
        {
            yield return null;
            waited += Time.UnscaledDeltaTime;
        }
        if (request.IsDone) yield break;
        abandoned();
        yield return request;
    }

    public IEnumerator<object?> PostProcRequestCoroutine(string what)
    {
        var (item, count) = (_ItemNum, _ItemCount);
        var ids = what.Split(',');
        Post.Reserve(ids);
        var request = Http.PostForm(StringDefine.ServerUrl + WirePaths.PostProc,
            [new("google_id", Data.UserId), new("postidx", what)], RequestTimeout, headers: PlayerSession.Headers(Data.UserId));
        var late = false;
        var wait = Await(request, () =>
        {
            late = true;
            Free();
            HudFeedback.Toast(Loc.Get(SlowKey));
        });
        while (wait.MoveNext()) yield return wait.Current;
        if (Post.ReplyStatus(request.Result!) != CouponEndpoints.Success)
        {
            Post.Release(ids);
            if (!late) Free();
            yield break;
        }
        Complete(TryApplyReceivedMail(item, count, what, out var tickets, out var beach), tickets, beach, ids, late, logFailure: true);
    }

    public IEnumerator<object?> SendUpdateRequest(string uniqueIds)
    {
        var (item, count, idx) = (_ItemNum, _ItemCount, _idx);
        var ids = uniqueIds.Split(',');
        Post.Reserve(ids);
        var request = Http.PostForm(url, [new("unique_id", uniqueIds)], RequestTimeout, headers: PlayerSession.Headers(Data.UserId));
        var late = false;
        var wait = Await(request, () =>
        {
            late = true;
            Free();
            HudFeedback.Toast(Loc.Get(SlowKey));
        });
        while (wait.MoveNext()) yield return wait.Current;
        var result = request.Result!;
        var status = Post.ReplyStatus(result);
        if (status != MailEndpoints.StoreSuccess)
        {
            Post.Release(ids);
            if (late) yield break;
            Free();
            if (!result.Success) HudFeedback.Toast(Loc.Get(StoreUnreachableKey));
            else if (status != null) HudFeedback.Toast(Loc.Get(StoreRefusedKey));
            yield break;
        }
        foreach (var id in ids) StoreController.Current?.ConfirmDelivered(id);
        Complete(TryApplyReceivedMail(item, count, idx, out var tickets, out var beach), tickets, beach, ids, late, logFailure: false);
    }

    private void Complete(bool applied, int tickets, double beach, string[] ids, bool late, bool logFailure)
    {
        if (!applied)
        {
            Post.Release(ids);
            if (logFailure) Log.Error(Post.NotAppliedLog);
            if (!late) Free();
            HudFeedback.Toast(Loc.Get(Post.UnavailableKey));
            return;
        }
        var box = mailbox;
        Post.SaveReceivedRewards("Post", tickets, beach, () =>
        {
            Post.Release(ids);
            if (box != null && box.IsAlive) box.PostUpdate();
            HudFeedback.Toast(Loc.Get(Post.ClaimedKey));
        });
    }
}
