using System.Globalization;

/// <summary>
/// The bingo window of the event menu: 25 cells and 12 lines (five rows, five columns, two diagonals) from the
/// <c>Binggo</c> sheet. One ticket opens one closed cell and pays it at once; the server draws which one, by its
/// position among the closed cells in index order, under a key made of the season and the number of open cells, so a
/// retried draw opens the same cell. A line whose cells are all open pays once when claimed, without a ticket. The
/// event ends at the configuration's bingo end date against the server clock.
/// </summary>
public sealed class UIPopup_Binggo : Component
{
    public const int Cells = 25, Lines = 12;
    public const string RollEvent = "bingo", SaveLogType = "Binggo";
    public const string OpenLockKey = "binggo_btn", RewardLockKey = "binggo_reward";
    public const string EndedKey = "script.auto.4d85ee0c0962", AllOpenKey = "script.auto.9d38083dd7bd", NoTicketKey = "script.auto.567ad02f562d";
    public const string DaysKey = "script.auto.5af1ff458f34", HoursKey = "script.auto.310c538ffad4", MinutesKey = "script.auto.4cdad7641de6";
    public const string OverKey = "script.auto.10c1a7fb6ac0", SoonKey = "script.auto.073b9d10715a";
    public const string NoDrawKey = "bingo.draw_failed";
    public const float CooldownSeconds = 0.2f;

    private static UIPopup_Binggo? instance;
    private static readonly WaitRealSeconds Cooldown = new(CooldownSeconds);

    public BinggoItem?[] _arrBinggoNode = new BinggoItem?[Cells];
    public BinggoItem?[] _arrBinggoFinishNode = new BinggoItem?[Lines];
    public SceneObject?[] BinggoClearLine = new SceneObject?[Lines];
    public Button? getRewardBtn;
    public UiImage? getRewardBtnImage;
    public UiText? TicketText, EventTimeText;
    public SceneObject? infoPanel;

    public readonly List<TableData.BingGoInfo> mTableList = new();
    public bool isInit;
    private bool busy;

    /// <summary>The scene's window, or nothing; never created on demand.</summary>
    public static UIPopup_Binggo? Instance => SceneInstance.Find(ref instance);

    /// <summary>True while an opening (its draw and its cooldown) runs.</summary>
    public bool IsBusy => busy;

    protected override void OnCreate()
    {
        foreach (var row in GameData.binggo ?? [])
            mTableList.Add(new TableData.BingGoInfo
            {
                index = row.index, type = row.type ?? "", reward_distinction = row.reward_distinction, reward_num = row.reward_num,
                reward_type = row.reward_type, reward_count = row.reward_count, finish = row.finish ?? "",
            });
        getRewardBtn?.Clicked.Add(OnOpenPressed);
        MessageBroker.Receive<EventBus<NotifyInfo>>(this, notice =>
        {
            if (notice.@event == NotifyInfo.Binggo && IsActiveAndEnabled) LoadInfo();
        });
        LoadInfo();
        isInit = true;
    }

    protected override void OnEnable()
    {
        if (isInit) LoadInfo();
    }

    public void RefreshAfterRemoteReset()
    {
        if (isInit) LoadInfo();
    }

    /// <summary>Redraws the cells, the line items and marks, the tickets and the time left.</summary>
    public void LoadInfo()
    {
        var (cell, line) = (0, 0);
        foreach (var info in mTableList)
        {
            if (info.type == BinggoItem.CellType)
            {
                if (cell < _arrBinggoNode.Length) _arrBinggoNode[cell]?.SetItemData(info);
                cell++;
            }
            else if (info.type == BinggoItem.LineType)
            {
                if (line < _arrBinggoFinishNode.Length) _arrBinggoFinishNode[line]?.SetItemData(info);
                if (line < BinggoClearLine.Length) BinggoClearLine[line]?.SetActive(LineComplete(info.finish));
                line++;
            }
        }
        if (TicketText != null) TicketText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/1", Data.BinggoTicket);
        SetTime();
    }

    /// <summary>Every cell a line lists is open (an unreadable or missing cell index counts as closed).</summary>
    public static bool LineComplete(string? finish)
    {
        if (string.IsNullOrEmpty(finish)) return false;
        foreach (var part in finish.Split(','))
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var k) || Data.BinggoBase is not { } cells ||
                (uint)k >= (uint)cells.Length || cells[k] == 0)
                return false;
        return true;
    }

    /// <summary>A line of the sheet is complete and not yet claimed.</summary>
    public static bool HasClaimableLine()
    {
        foreach (var row in GameData.binggo ?? [])
            if (row.type == BinggoItem.LineType && Data.BinggoLine is { } lines && (uint)row.index < (uint)lines.Length && lines[row.index] == 0 &&
                LineComplete(row.finish))
                return true;
        return false;
    }

    /// <summary>The time left to the bingo end date on the server clock.</summary>
    public void SetTime()
    {
        if (EventTimeText != null && TimeLeftText(ConfigMnager.Instance.gc_event3, Data.NowTimeCheck) is { } text) EventTimeText.Text = text;
    }

    /// <summary>The time-left text of an end against the server's now, or nothing without an end or before the server
    /// clock is known (an end that does not read shows the event over).</summary>
    public static string? TimeLeftText(string? end, string? now)
    {
        if (end == null || !DateTime.TryParse(now, CultureInfo.InvariantCulture, DateTimeStyles.None, out var n)) return null;
        if (!DateTime.TryParse(end, CultureInfo.InvariantCulture, DateTimeStyles.None, out var e)) return Loc.Get(OverKey);
        var span = e - n;
        if (span.TotalDays >= 1) return Loc.Get(DaysKey, (int)span.TotalDays, span.Hours);
        if (span.TotalHours >= 1) return Loc.Get(HoursKey, (int)span.TotalHours, span.Minutes);
        if (span.TotalMinutes >= 11) return Loc.Get(MinutesKey, span.Minutes);
        return span.TotalMinutes <= 0 ? Loc.Get(OverKey) : Loc.Get(SoonKey);
    }

    /// <summary>The event's end lies before the server clock (an end equal to it still runs).</summary>
    public static bool HasEnded => GameUtil.isEventTimeEnd(ConfigMnager.Instance.gc_event3, Data.NowTimeCheck);

    /// <summary>The open button, at most once per 0.2 s: the lock, the end, then an opening.</summary>
    public void OnOpenPressed()
    {
        if (busy) return;
        if (ConfigMnager.ListsMenuKeyExactly(OpenLockKey)) { ConfigMnager.NotifyMenuLocked(); return; }
        if (HasEnded) { Toast(Loc.Get(EndedKey)); return; }
        busy = true;
        // on the event menu's keeper, so a window closed during the draw still gets its cell
        ((Component?)World.FindFirst<InGameEventManager>() ?? this).StartRoutine(OpenRoutine());
    }

    private IEnumerator<object?> OpenRoutine()
    {
        try
        {
            var open = getReward();
            while (open.MoveNext()) yield return open.Current;
            yield return Cooldown;
        }
        finally { busy = false; }
    }

    /// <summary>Opens one closed cell for one ticket. The ticket is tested before the server is asked, so a press
    /// without one draws nothing; the server gives the position among the closed cells.</summary>
    public IEnumerator<object?> getReward()
    {
        var closed = ClosedCount();
        if (closed == 0)
        {
            Log.Warning("[UIPopup_Binggo] 값이 0인 인덱스가 없습니다.");
            Toast(Loc.Get(AllOpenKey));
            yield break;
        }
        if (!(Data.BinggoTicket > 0)) { Toast(Loc.Get(NoTicketKey)); yield break; }
        var position = 0L;
        if (closed > 1)
        {
            var key = RollKey();
            var draw = EventRolls.Draw(RollEvent, key, closed);
            yield return draw;
            // the board changed meanwhile (a season reset): the position no longer names the drawn cell
            if (RollKey() != key) yield break;
            if (draw.Value is not { } value)
            {
                Log.Warning("[UIPopup_Binggo] The cell was not drawn: " + draw.Failure);
                Toast(Loc.Get(NoDrawKey));
                yield break;
            }
            position = value;
        }
        OpenCell(ClosedCellAt((int)position));
    }

    /// <summary>The draw's key: the season and how many cells are open.</summary>
    public static string RollKey() =>
        "bingo:" + Data.EventRemoteBingoVersion.ToString(CultureInfo.InvariantCulture) + ":" + (Cells - ClosedCount()).ToString(CultureInfo.InvariantCulture);

    public static int ClosedCount()
    {
        var count = 0;
        var cells = Data.BinggoBase;
        for (var k = 0; k < Math.Min(Cells, cells?.Length ?? 0); k++)
            if (cells![k] == 0) count++;
        return count;
    }

    /// <summary>The cell at <paramref name="position"/> among the closed ones in index order, or -1.</summary>
    public static int ClosedCellAt(int position)
    {
        var cells = Data.BinggoBase;
        for (var k = 0; k < Math.Min(Cells, cells?.Length ?? 0); k++)
            if (cells![k] == 0 && position-- == 0) return k;
        return -1;
    }

    /// <summary>Opens cell <paramref name="cell"/> once: the ticket, the reward, the notice, a save and an upload.</summary>
    public bool OpenCell(int cell)
    {
        var cells = Data.BinggoBase;
        if (cells == null || (uint)cell >= (uint)Math.Min(Cells, cells.Length) || cells[cell] != 0 || !(Data.BinggoTicket > 0)) return false;
        var row = mTableList.Find(r => r.type == BinggoItem.CellType && r.index == cell);
        cells[cell] = 1;
        Data.BinggoTicket = Math.Max(0, Data.BinggoTicket - 1);
        if (row != null) BinggoItem.Grant(row);
        Paid();
        return true;
    }

    /// <summary>After a cell or a line paid: the notice, a save and an upload.</summary>
    internal static void Paid()
    {
        MessageBroker.Publish(new EventBus<NotifyInfo> { @event = NotifyInfo.Binggo });
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(SaveLogType);
    }

    public void InfoPanelOnOff(bool on) => infoPanel?.SetActive(on);

    internal static void Toast(string text) => NotificationManager.Instance.NotificationSpawn(text);
}

/// <summary>One cell or line item of the bingo window, showing its reward; a line item also claims its line.</summary>
public sealed class BinggoItem : Component
{
    public const string CellType = "binggo", LineType = "binggoLine";
    private static readonly WaitRealSeconds Cooldown = new(UIPopup_Binggo.CooldownSeconds);

    public UiImage? productBaseImg;
    public UiText? countBaseTxt;
    public SceneObject? FinishObj, ReciveObj;
    public Button? getRewardBtn;
    public bool isReward, isBonusRewrad;
    public TableData.BingGoInfo? itemData;
    private bool cooling;

    protected override void OnCreate() => Init();

    public void Init() => getRewardBtn?.Clicked.Add(OnPressed);

    public void SetItemData(TableData.BingGoInfo info)
    {
        itemData = info;
        var state = State(info);
        if (countBaseTxt != null) countBaseTxt.Text = info.reward_count.ToString(CultureInfo.InvariantCulture);
        if (productBaseImg != null && Picture(info) is { } sprite) productBaseImg.Sprite = sprite;
        isReward = false;
        ReciveObj?.SetActive(true);
        FinishObj?.SetActive(false);
        if (state >= 1) { FinishObj?.SetActive(true); return; }
        if (info.type != LineType) return;
        if (!UIPopup_Binggo.LineComplete(info.finish)) return;
        isReward = isBonusRewrad = true;
        ReciveObj?.SetActive(false);
    }

    private static int State(TableData.BingGoInfo info)
    {
        var flags = info.type == CellType ? Data.BinggoBase : Data.BinggoLine;
        return flags != null && (uint)info.index < (uint)flags.Length ? flags[info.index] : 0;
    }

    private static Sprite? Picture(TableData.BingGoInfo info) => info.reward_distinction == 3
        ? GoodsReward.CodePicture(ImageManager.Instance, info.reward_type)
        : ImageManager.Instance.RewardImage.Get(info.reward_type);

    /// <summary>The item's button, at most once per 0.2 s: the end, then a claimable line's claim.</summary>
    public void OnPressed()
    {
        if (cooling) return;
        cooling = true;
        StartRoutine(CoolDown());
        if (UIPopup_Binggo.HasEnded) { UIPopup_Binggo.Toast(Loc.Get(UIPopup_Binggo.EndedKey)); return; }
        if (isReward) getReward();
    }

    private IEnumerator<object?> CoolDown()
    {
        yield return Cooldown;
        cooling = false;
    }

    /// <summary>Claims the item's line once; no ticket is taken.</summary>
    public void getReward()
    {
        if (itemData is not { type: LineType } line) return;
        if (ConfigMnager.ListsMenuKeyExactly(UIPopup_Binggo.RewardLockKey)) { ConfigMnager.NotifyMenuLocked(); return; }
        var lines = Data.BinggoLine;
        if (lines == null || (uint)line.index >= (uint)lines.Length || lines[line.index] != 0 || !UIPopup_Binggo.LineComplete(line.finish)) return;
        lines[line.index] = 1;
        Grant(line);
        UIPopup_Binggo.Paid();
    }

    /// <summary>A row's reward through the goods path.</summary>
    internal static void Grant(TableData.BingGoInfo row) =>
        GlobalReward.Instance.StartGoodsReward(row.reward_distinction, row.reward_num, row.reward_type.ToString(CultureInfo.InvariantCulture), row.reward_count, false);
}
