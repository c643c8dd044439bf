using System.Globalization;
using System.Text;
using System.Text.Json;
using Tessaly.Server;

/// <summary>One mailbox entry: the text "title@item@item_count@idx@enddate" and where it came from (the mail list or
/// the store's pending purchases), recorded when it is built, so its claim goes to the request of its origin whatever
/// its id looks like or its goods hold.</summary>
public sealed class PostEntry(string text, bool isStore)
{
    public string Text { get; } = text;
    public bool IsStore { get; } = isStore;
    public string[] Fields => Text.Split('@');

    public static PostEntry Mail(string title, string item, string itemCount, string idx, string enddate) =>
        new(title + "@" + item + "@" + itemCount + "@" + idx + "@" + enddate, false);

    public static PostEntry Store(string productId, string purchaseId) =>
        new(Loc.Get(Post.ProductTitleKeys[PostIndex.ProductOf(productId)]) + "@" + productId + "@1@" + purchaseId + "@" + MailStore.NoExpiry, true);

    public override string ToString() => Text;
}

/// <summary>
/// The mailbox: server mail and paid store purchases not yet delivered, in one list (<see cref="inapp_list"/>) and one
/// screen. It loads in the background (1 s after it starts, then every 600 s) and on request, one load at a time (a
/// reload asked for meanwhile follows the running one), turns the list into rows, claims all entries at once (the mail
/// part, then the store part, each entry by its origin), and ends every claim with the local save, the server save and
/// the display of staged tickets. Claims are refused while a list load, a claim or its save runs, while the save is
/// in error, or while one of their ids waits for a late answer.
/// </summary>
public sealed partial class Post : Component
{
    public const int STIME_FORMAT_CONTAINS_LENGTH = 15;
    public const float FirstLoadSeconds = 1, ReloadSeconds = 600, ListTimeout = 30, StoreTimeout = 15, ClaimAllTimeout = 15;
    public const string UnavailableKey = "common.feature_unavailable";
    public const string ClaimedKey = "script.auto.34a984287619", StoreClaimedKey = "script.auto.5f7c5e22aeb3", WindowKey = "script.auto.d2ed251b0131",
        NoNetworkKey = "script.auto.e4e4f3003b14", EmptyReplyKey = "script.auto.692a44a75228", TimeoutKey = "script.auto.3f6ce5e4f0f0",
        TransportKey = "script.auto.96ac7b0db709", NotJsonKey = "script.auto.2e6c277d96a6";
    public const string NotAppliedLog = "[Post] Confirmed ticket receipt could not be applied.";
    public static readonly string[] ProductTitleKeys =
    [
        "script.auto.f0d67927a202", "script.auto.ddd4002ebea1", "script.auto.d26fc5f25b50", "script.auto.fae5d87d60f7",
        "script.auto.69ad244940cf", "script.auto.1509be4de100",
    ];

    private static Post? instance;

    /// <summary>The mailbox of the scene; never made here.</summary>
    public static Post? Instance => SceneInstance.Find(ref instance);

    /// <summary>The entries, mail first, then store purchases, each in the order of its reply.</summary>
    public static readonly List<PostEntry> inapp_list = new();
    /// <summary>Ids whose claim was sent and not yet answered or applied; a claim naming one is refused.</summary>
    private static readonly HashSet<string> Reserved = new(StringComparer.Ordinal);

    public int list_cout;
    public SceneObject? Contents, none_gift, LoadingPanel, GetLoadingPanel, RedDotObject;
    /// <summary>Makes one row under <see cref="Contents"/> (the row template).</summary>
    public Func<PostIndex>? InAppItem;
    public double _ItemCount_Cash_0, _ItemCount_Cash_1, _ItemCount_Cash_2, _ItemCount_Cash_3, _ItemCount_Cash_4, _ItemCount_Cash_5;
    public bool pirateTicketCountsValid = true;
    public string AllInappButtonCode = "", stime = "", All_containsGpa = "", All_doesNotContainGpa = "";
    public int nonPostCheck;

    private readonly List<PostIndex> rows = new();
    private float untilLoad = FirstLoadSeconds;
    private bool loadRunning, reloadAfter;

    /// <summary>True while a list load or a claim runs.</summary>
    public static bool IsLoading { get; set; }
    /// <summary>True while a claimed reward waits for its save.</summary>
    public static bool IsWaitingForRewardSave { get; set; }

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup()
    {
        IsLoading = IsWaitingForRewardSave = false;
        inapp_list.Clear();
        Reserved.Clear();
        instance = null;
    }

    /// <summary>True while the mailbox loads or claims, waits for a reward save, or the save holds an unresolved error.</summary>
    public static bool GetPostLoadingBool() => IsLoading || IsWaitingForRewardSave || DataHandler.HasSaveError;

    public void SetPostLoadingBool(bool value) => IsLoading = value;

    public void GetLoadingPanelBool(bool value) => GetLoadingPanel?.SetActive(value);

    /// <summary>The rows built by the last <see cref="Refresh"/>.</summary>
    public IReadOnlyList<PostIndex> Rows => rows.GetRange(0, list_cout);

    internal static bool IsReserved(string? id) => id != null && Reserved.Contains(id);
    internal static void Reserve(IEnumerable<string> ids) { foreach (var id in ids) Reserved.Add(id); }
    internal static void Release(IEnumerable<string> ids) { foreach (var id in ids) Reserved.Remove(id); }

    protected override void OnUpdate()
    {
        untilLoad -= Time.UnscaledDeltaTime;
        if (untilLoad > 0) return;
        untilLoad = ReloadSeconds;
        FirstGetCodesInvoke();
    }

    /// <summary>A list load runs (one at a time).</summary>
    public bool IsListLoading => loadRunning;

    /// <summary>Stops the repeating background load (a look-at scene with a seeded list).</summary>
    public void HoldBackgroundLoad() => untilLoad = float.PositiveInfinity;

    public void FirstGetCodesInvoke() => StartLoad(background: true);

    /// <summary>Reloads the list (after every claim, after a purchase, from the reload button).</summary>
    public void PostUpdate() => StartLoad(background: false);

    private void StartLoad(bool background)
    {
        if (loadRunning)
        {
            if (!background) reloadAfter = true;
            return;
        }
        loadRunning = true;
        StartRoutine(Load(background));
    }

    private static HttpRequest Send(string path, float timeout, params (string Key, string Value)[] fields) =>
        Http.PostForm(StringDefine.ServerUrl + path, fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)), timeout,
            headers: PlayerSession.Headers(Data.UserId));

    private void EmptyState()
    {
        nonPostCheck++;
        RedDotObject?.SetActive(false);
        GetLoadingPanel?.SetActive(false);
        LoadingPanel?.SetActive(false);
        IsLoading = false;
        none_gift?.SetActive(true);
    }

    private IEnumerator<object?> Load(bool background)
    {
        nonPostCheck = 0;
        if (background) yield return new WaitRealSeconds(FirstLoadSeconds);
        LoadingPanel?.SetActive(true);
        HideRows();
        var request = Send(WirePaths.PostList, ListTimeout, ("google_id", Data.UserId));
        yield return request;
        var result = request.Result!;
        var fetchStore = ReadMailList(result, background);
        if (fetchStore)
        {
            var store = FetchInAppData(Data.UserId);
            while (store.MoveNext()) yield return store.Current;
        }
        loadRunning = false;
        if (!reloadAfter) yield break;
        reloadAfter = false;
        PostUpdate();
    }

    /// <summary>Reads the mail list's reply into the list; whether the store's purchases are fetched next.</summary>
    private bool ReadMailList(HttpResult result, bool background)
    {
        if (!result.Success)
        {
            if (!background)
                HudFeedback.Toast(result.Outcome == HttpOutcome.TimedOut ? Loc.Get(TimeoutKey) : Loc.Get(TransportKey, result.Error));
            EmptyState();
            return false;
        }
        if (string.IsNullOrWhiteSpace(result.Text))
        {
            if (!background) HudFeedback.Toast(Loc.Get(EmptyReplyKey));
            EmptyState();
            return false;
        }
        List<PostEntry> mail;
        string status;
        try
        {
            using var doc = JsonDocument.Parse(result.Text);
            status = TextOf(doc.RootElement, "status");
            mail = new List<PostEntry>();
            if (status == CouponEndpoints.Success && doc.RootElement.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Array)
                foreach (var d in data.EnumerateArray())
                    mail.Add(PostEntry.Mail(TextOf(d, "title"), TextOf(d, "item"), TextOf(d, "item_count"), TextOf(d, "idx"), TextOf(d, "enddate")));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            if (background)
            {
                EmptyState();
                return false;
            }
            HudFeedback.Toast(Loc.Get(NotJsonKey));
            EmptyState();
            return true;
        }
        if (status != CouponEndpoints.Success)
        {
            if (background)
            {
                nonPostCheck++;
                RedDotObject?.SetActive(false);
            }
            else EmptyState();
            return true;
        }
        RedDotObject?.SetActive(true);
        inapp_list.Clear();
        inapp_list.AddRange(mail);
        Refresh();
        return true;
    }

    /// <summary>A member's value as text (a number in its plain form); empty when missing or null.</summary>
    private static string TextOf(JsonElement element, string name)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(name, out var v)) return "";
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString()!,
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
            _ => "",
        };
    }

    /// <summary>Adds the store's paid purchases to the list; each listed purchase is confirmed to the store.</summary>
    public IEnumerator<object?> FetchInAppData(string userId)
    {
        var request = Send(WirePaths.GetInapp, StoreTimeout, ("user_id", userId));
        yield return request;
        var result = request.Result!;
        var purchases = new List<(string Product, string Id)>();
        var read = result.Success && !string.IsNullOrWhiteSpace(result.Text);
        if (read)
        {
            try
            {
                using var doc = JsonDocument.Parse(result.Text);
                read = TextOf(doc.RootElement, "status") == MailEndpoints.StoreSuccess;
                if (read && doc.RootElement.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Array)
                    foreach (var d in data.EnumerateArray()) purchases.Add((TextOf(d, "product_id"), TextOf(d, "unique_id")));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException) { read = false; }
        }
        LoadingPanel?.SetActive(false);
        GetLoadingPanel?.SetActive(false);
        IsLoading = false;
        if (!read)
        {
            if (result.Success && nonPostCheck > 0) none_gift?.SetActive(true);
            yield break;
        }
        if (nonPostCheck > 0) inapp_list.Clear();
        foreach (var (product, id) in purchases)
        {
            if (PostIndex.ProductOf(product) < 0 || id.Length == 0) continue;
            inapp_list.Add(PostEntry.Store(product, id));
            StoreController.Current?.ConfirmDelivered(id);
        }
        Refresh();
    }

    /// <summary>Zeroes the tallies and the id lists.</summary>
    public void Reset()
    {
        _ItemCount_Cash_0 = _ItemCount_Cash_1 = _ItemCount_Cash_2 = _ItemCount_Cash_3 = _ItemCount_Cash_4 = _ItemCount_Cash_5 = 0;
        pirateTicketCountsValid = true;
        AllInappButtonCode = All_containsGpa = All_doesNotContainGpa = "";
    }

    private void HideRows()
    {
        foreach (var row in rows) row.Owner.SetActive(false);
    }

    /// <summary>Rebuilds the rows from the list (rows are kept and reused).</summary>
    public void Refresh()
    {
        list_cout = 0;
        Reset();
        HideRows();
        var all = new StringBuilder();
        var store = new StringBuilder();
        var mail = new StringBuilder();
        foreach (var entry in inapp_list)
        {
            if (!entry.Text.Contains('@')) continue;
            var f = entry.Fields;
            string Field(int i) => i < f.Length ? f[i] : "";
            if (!PirateRouletteEventRules.TryGetMailTicketCount(Field(1), Field(2), out _)) pirateTicketCountsValid = false;
            var row = RowAt(list_cout);
            if (row != null)
            {
                row.Owner.SetActive(true);
                row.UpdateUI(Field(0), Field(1), Field(2), Field(3), Field(4), entry.IsStore);
            }
            Tally(Field(1), Field(2));
            Append(all, Field(3));
            Append(entry.IsStore ? store : mail, Field(3));
            list_cout++;
        }
        none_gift?.SetActive(list_cout < 1);
        LoadingPanel?.SetActive(false);
        AllInappButtonCode = all.ToString();
        All_containsGpa = store.ToString();
        All_doesNotContainGpa = mail.ToString();
        WarmUpRows();
    }

    private TextWarmUp? warmUp;

    // rows refreshed while the window is closed are placed and their texts laid out over the next frames, so the
    // window's opening finds them ready
    private void WarmUpRows()
    {
        if (Contents is not { IsAlive: true, ActiveInHierarchy: false } contents) return;
        if (warmUp is { IsAlive: true }) Destroy(warmUp.Owner);
        warmUp = TextWarmUp.Start("MailWarmUp", null, contents);
    }

    /// <summary>Whether the rows of the last refresh while the window was closed are readied.</summary>
    public bool RowsReadied => warmUp is not { IsAlive: true } || warmUp.Done;

    private static void Append(StringBuilder list, string id)
    {
        if (list.Length > 0) list.Append(',');
        list.Append(id);
    }

    private PostIndex? RowAt(int index)
    {
        if (index < rows.Count) return rows[index];
        if (InAppItem?.Invoke() is not { } made) return null;
        made.mailbox = this;
        rows.Add(made);
        return made;
    }

    private void Tally(string item, string count)
    {
        if (PostIndex.ProductOf(item) is var single and >= 0)
        {
            AddTally(single, 1);
            return;
        }
        if (!item.Contains(',')) return;
        var codes = item.Split(',');
        var counts = count.Split(',');
        for (var i = 0; i < codes.Length && i < counts.Length; i++)
            if (PostIndex.ProductOf(codes[i]) is var n and >= 0 && InvariantNumber.TryFloat(counts[i], out var amount)) AddTally(n, amount);
    }

    private void AddTally(int product, double amount)
    {
        switch (product)
        {
            case 0: _ItemCount_Cash_0 += amount; break;
            case 1: _ItemCount_Cash_1 += amount; break;
            case 2: _ItemCount_Cash_2 += amount; break;
            case 3: _ItemCount_Cash_3 += amount; break;
            case 4: _ItemCount_Cash_4 += amount; break;
            default: _ItemCount_Cash_5 += amount; break;
        }
    }

    /// <summary>The entries of the list that the ids name, as field arrays, each id once; null when an id is no longer
    /// in the list (or names an entry of the other origin when <paramref name="store"/> is given).</summary>
    public static List<string?[]?>? CaptureMailRewards(string? mailIds, bool? store = null)
    {
        var wanted = new HashSet<string>((mailIds ?? "").Split(','), StringComparer.Ordinal);
        wanted.Remove("");
        var found = new List<string?[]?>();
        foreach (var entry in inapp_list)
        {
            var f = entry.Fields;
            if (f.Length < 5 || !wanted.Contains(f[3]) || (store != null && entry.IsStore != store)) continue;
            found.Add(f);
            wanted.Remove(f[3]);
        }
        return wanted.Count == 0 ? found : null;
    }

    /// <summary>Whether a claim-all may be sent now: once per ten-minute span of the server clock.</summary>
    public bool GetDataUpdateCheck()
    {
        if (string.IsNullOrEmpty(stime)) return true;
        var now = Data.NowTimeCheck ?? "";
        return !stime.AsSpan(0, Math.Min(STIME_FORMAT_CONTAINS_LENGTH, stime.Length))
            .SequenceEqual(now.AsSpan(0, Math.Min(STIME_FORMAT_CONTAINS_LENGTH, now.Length)));
    }

    /// <summary>The claim-all button.</summary>
    public void GetAllPost()
    {
        if (GetPostLoadingBool()) return;
        var mails = CaptureMailRewards(All_doesNotContainGpa, store: false);
        var purchases = CaptureMailRewards(All_containsGpa, store: true);
        if (!pirateTicketCountsValid || mails == null || purchases == null || !PostIndex.CanReceiveMailBatch(mails) ||
            AllInappButtonCode.Split(',').Any(IsReserved))
        {
            HudFeedback.Toast(Loc.Get(UnavailableKey));
            return;
        }
        IsLoading = true;
        if (!GetDataUpdateCheck())
        {
            HudFeedback.Toast(Loc.Get(WindowKey));
            IsLoading = false;
            return;
        }
        if (Device.Reachability == NetworkReachability.NotReachable)
        {
            HudFeedback.Toast(Loc.Get(NoNetworkKey));
            IsLoading = false;
            return;
        }
        StartRoutine(AllPostProcRequestCoroutine(All_doesNotContainGpa, All_containsGpa, purchases));
        stime = Data.NowTimeCheck ?? "";
    }

    private void Free()
    {
        GetLoadingPanel?.SetActive(false);
        IsLoading = false;
    }

    private IEnumerator<object?> AllPostProcRequestCoroutine(string mailIds, string storeIds, List<string?[]?> purchases)
    {
        GetLoadingPanel?.SetActive(true);
        if (mailIds.Length > 0)
        {
            var mails = CaptureMailRewards(mailIds, store: false);
            if (mails == null || !PostIndex.CanReceiveMailBatch(mails))
            {
                Free();
                HudFeedback.Toast(Loc.Get(UnavailableKey));
                yield break;
            }
            var ids = mailIds.Split(',');
            Reserve(ids);
            var request = Send(WirePaths.PostProc, ClaimAllTimeout, ("google_id", Data.UserId), ("postidx", mailIds));
            yield return request;
            if (ReplyStatus(request.Result!) == CouponEndpoints.Success)
            {
                var applied = PostIndex.TryApplyReceivedMailBatch(mails, out var tickets, out var beach);
                Release(ids);
                if (!applied)
                {
                    Log.Error(NotAppliedLog);
                    Free();
                    HudFeedback.Toast(Loc.Get(UnavailableKey));
                    yield break;
                }
                SaveReceivedRewards("PostAll", tickets, beach, () =>
                {
                    HudFeedback.Toast(Loc.Get(ClaimedKey));
                    if (string.IsNullOrWhiteSpace(storeIds)) PostUpdate();
                    else StartRoutine(AllInappProcRequestCoroutine(storeIds, purchases));
                });
                yield break;
            }
            Release(ids);
        }
        if (string.IsNullOrWhiteSpace(storeIds))
        {
            PostUpdate();
            yield break;
        }
        var store = AllInappProcRequestCoroutine(storeIds, purchases);
        while (store.MoveNext()) yield return store.Current;
    }

    /// <summary>The store part of the claim-all: the purchases sent are granted one pack each once the server
    /// delivered them, and saved as any claim is.</summary>
    private IEnumerator<object?> AllInappProcRequestCoroutine(string storeIds, List<string?[]?> purchases)
    {
        var ids = storeIds.Split(',');
        Reserve(ids);
        var request = Send(WirePaths.UseInapp, ClaimAllTimeout, ("unique_id", storeIds));
        yield return request;
        Release(ids);
        if (ReplyStatus(request.Result!) != MailEndpoints.StoreSuccess)
        {
            PostUpdate();
            yield break;
        }
        foreach (var id in ids) StoreController.Current?.ConfirmDelivered(id);
        foreach (var p in purchases) PostIndex.ApplyReceivedGoods(p![1], p[2]);
        SaveReceivedRewards("PostInappAll", 0, 0, () =>
        {
            HudFeedback.Toast(Loc.Get(StoreClaimedKey));
            ShopManager.Current?.Refreshsss();
            All_containsGpa = All_doesNotContainGpa = "";
            PostUpdate();
        });
    }

    /// <summary>The reply's status, or null when the request failed or the reply is no JSON object.</summary>
    internal static string? ReplyStatus(HttpResult result)
    {
        if (!result.Success) return null;
        try
        {
            using var doc = JsonDocument.Parse(result.Text);
            return TextOf(doc.RootElement, "status");
        }
        catch (JsonException) { return null; }
    }

    /// <summary>The common end of a claim: the local save now (or, when it fails, after the save prompt's retry),
    /// then the server save and the staged tickets shown; the completion runs last.</summary>
    public static void SaveReceivedRewards(string reason, int addedTickets, double addedBeachTickets, Action? completed)
    {
        IsWaitingForRewardSave = true;
        SaveFailurePrompt.SaveAndContinue(() =>
        {
            try
            {
                PirateRouletteEventService.NotifySaveCompleted();
                DataServer.Current?.ServerSave(reason);
                if ((addedTickets >= 1 || addedBeachTickets > 0) && GlobalReward.TryGetConfiguredInstance(out var reward))
                {
                    var sprites = new List<Sprite?>();
                    var amounts = new List<double>();
                    if (addedTickets >= 1) { sprites.Add(ImageManager.Instance.RewardImage.Get(102)); amounts.Add(addedTickets); }
                    if (addedBeachTickets > 0) { sprites.Add(BeachTicketService.Icon); amounts.Add(addedBeachTickets); }
                    reward!.ShowGrantedGoods(sprites.ToArray(), amounts.ToArray());
                }
                if (addedBeachTickets > 0) EventManager.Instance.DungeonRefreshStart();
            }
            catch (Exception e)
            {
                Log.Error("[Post] Rewards saved, but upload/presentation failed: " + e.Message);
            }
            IsWaitingForRewardSave = false;
            completed?.Invoke();
        });
    }
}
