using System.Globalization;

/// <summary>
/// The claim mechanics and redraw the four attendance boards share: one claim a server day on the next cell. A server
/// day is told by its day of the month alone (<see cref="serverTime"/>, from the server-day fetch): a claim goes through
/// when it differs from the day stored with the last claim (the board's check field). A board states its own refusals
/// (menu lock, event not running), its cells and sheet, its log type and its extra redraws.
/// </summary>
public abstract class AttendanceBoard : Component
{
    public const string NoNetworkKey = "script.auto.9e918c330c57", AlreadyClaimedKey = "script.auto.4a5d6949cbba", DayKey = "script.auto.2ab73c425baf";
    public const string NotRunningKey = "script.auto.d4ea77f85bfc";

    /// <summary>The server's day of the month, 1 to 31; 0 until the first server-day fetch succeeded.</summary>
    public int serverTime;
    public SceneObject? attendanceWindow;
    public SceneObject?[] result = [], normalButton = [], activeButton = [];
    public UiText?[] day = [], activeDay = [], count = [], activeCount = [];
    public UiImage?[] itemIcon = [], activeItemIcon = [];
    /// <summary>The cell's reward named, on the boards that name instead of drawing an icon.</summary>
    public UiText?[] itemName = [], ActiveitemName = [];

    /// <summary>Cells on the board (C).</summary>
    public abstract int CellCount { get; }
    /// <summary>The server day of the last claim (X-check).</summary>
    protected abstract ref int ClaimDay { get; }
    /// <summary>Cells claimed (X-index), the next claimable cell.</summary>
    protected abstract ref int ClaimIndex { get; }
    public abstract string LogType { get; }
    /// <summary>Cell <paramref name="i"/>'s reward from the board's sheet, or null without that row.</summary>
    protected abstract (int Goods, float Count)? Cell(int i);
    /// <summary>The sheet column a refused amount is reported under.</summary>
    protected abstract string SheetName { get; }

    public int Check => ClaimDay;
    public int Index => ClaimIndex;

    /// <summary>The board's own refusals before the shared steps (toasting why); false lets the claim go on.</summary>
    protected virtual bool RefusesFirst() => false;
    /// <summary>The older screens' menu lock: an entry equal to <paramref name="key"/> toasts the first lock message.</summary>
    protected static bool Locked(string key)
    {
        if (!ConfigMnager.ListsMenuKeyExactly(key)) return false;
        HudFeedback.Toast(ConfigMnager.Instance.MenuLockMessage);
        return true;
    }

    /// <summary>What a claim adds beyond the grant.</summary>
    protected virtual void Claimed() { }
    /// <summary>The redraws after <see cref="Refresh"/> that follow every press.</summary>
    protected virtual void RedrawMore() { }
    /// <summary>The amount text of a cell.</summary>
    protected virtual string Amount(float value) => value.ToDotFloatString();
    /// <summary>Runs after every press that passed the board's own refusals.</summary>
    protected virtual void Pressed() { }

    public bool ClaimOpen => serverTime != ClaimDay;

    /// <summary>The claim handler of cell <paramref name="what"/>.</summary>
    public void Reward(int what)
    {
        if (RefusesFirst()) return;
        Claim(what);
        Pressed();
    }

    private void Claim(int what)
    {
        // A claim needs the server's day: without the network, and before the first server-day fetch succeeded (a claim
        // then would store day 0 and open a second claim that day), the board refuses.
        if (Device.Reachability == NetworkReachability.NotReachable || serverTime == 0)
        {
            HudFeedback.Toast(Loc.Get(NoNetworkKey));
            return;
        }
        if (serverTime == ClaimDay)
        {
            HudFeedback.Toast(Loc.Get(AlreadyClaimedKey));
            MusicManager.Instance.UIEffectSound(0);
            return;
        }
        if (ClaimIndex < CellCount && what == ClaimIndex)
        {
            Show(result, what, true);
            ClaimDay = serverTime;
            ClaimIndex++;
            if (Cell(what) is { } cell) RewardIndex(cell.Goods, cell.Count);
            Claimed();
        }
        Refresh();
        RedrawMore();
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(LogType);
    }

    /// <summary>Grants goods code <paramref name="num"/> with amount <paramref name="value"/>; an amount that is not
    /// above 0 (NaN, infinite, negative) credits nothing and is logged once.</summary>
    public void RewardIndex(int num, double value) => Grant(num.ToString(CultureInfo.InvariantCulture), value, SheetName + " count");

    /// <summary>One grant of goods code <paramref name="code"/> through the one grant path, if the amount can be paid.</summary>
    public static bool Grant(string code, double value, string column)
    {
        if (!IsPayable(value, column)) return false;
        return GlobalReward.Instance.StartGoodsReward(3, 0, code, value, false);
    }

    /// <summary>A positive, finite amount; any other is reported once under <paramref name="column"/>.</summary>
    public static bool IsPayable(double value, string column)
    {
        if (value > 0) return GrantAmount.IsCountOf(value, column);
        if (!SheetLookup.HasReported(column)) SheetLookup.Report(column, "gave " + value.ToString(CultureInfo.InvariantCulture) + "; nothing is credited");
        return false;
    }

    /// <summary>Redraws every cell: claimed marks below the index, today's cell in its claimable look, day labels,
    /// amounts and pictures.</summary>
    public void Refresh()
    {
        var index = ClaimIndex;
        var open = ClaimOpen;
        for (var i = 0; i < CellCount; i++)
        {
            if (i < index) Show(result, i, true);
            if (open && i == index)
            {
                Show(normalButton, i, false);
                Show(activeButton, i, true);
            }
            var label = Loc.Get(DayKey, i + 1);
            SetText(day, i, label);
            SetText(activeDay, i, label);
            if (Cell(i) is not { } cell) continue;
            var amount = Amount(cell.Count);
            SetText(count, i, amount);
            SetText(activeCount, i, amount);
            if (itemIcon.Length > i || activeItemIcon.Length > i)
            {
                var picture = GoodsPicture(cell.Goods);
                if (At(itemIcon, i) is { } a) a.Sprite = picture;
                if (At(activeItemIcon, i) is { } b) b.Sprite = picture;
            }
            if (itemName.Length > i || ActiveitemName.Length > i)
            {
                var name = GoodsName(cell.Goods);
                SetText(itemName, i, name);
                SetText(ActiveitemName, i, name);
            }
        }
    }

    /// <summary>Hides every claimed mark (the server-day routines, before they redraw).</summary>
    public void HideMarks()
    {
        foreach (var mark in result) mark?.SetActive(false);
    }

    /// <summary>The picture of a goods code, code 70 the event coin's (<see cref="GoodsReward.CodePicture(ImageManager, int)"/>).</summary>
    public static Sprite? GoodsPicture(int code) => GoodsReward.CodePicture(ImageManager.Instance, code);

    /// <summary>The goods sheet's name of a code, through the source-text lookup.</summary>
    public static string GoodsName(int code) =>
        GameData.goods is { } goods && (uint)code < (uint)goods.Length && goods[code] is { } row ? Loc.GetSource(row.name ?? "") : "";

    protected static T? At<T>(T?[] list, int i) where T : class => (uint)i < (uint)list.Length ? list[i] : null;

    protected static void Show(SceneObject?[] list, int i, bool on) => At(list, i)?.SetActive(on);

    protected static void SetText(UiText?[] list, int i, string text)
    {
        if (At(list, i) is { } t) t.Text = text;
    }

    /// <summary>The boards' server-day routine once the sheets are in: the fetch, then the marks hidden and the board
    /// redrawn (with <paramref name="more"/>) when the clock's text parsed, or whatever the fetch gave when
    /// <paramref name="evenUnparsed"/>.</summary>
    protected IEnumerator<object?> FetchAndRedraw(bool evenUnparsed, Action? more = null)
    {
        while (!GameData.DataLoaded) yield return null;
        var request = DataServer.GetClock();
        yield return request;
        if (!EventClock.ReadServerDay(request.Result, ref serverTime) && !evenUnparsed) yield break;
        HideMarks();
        Refresh();
        more?.Invoke();
    }

    /// <summary>The server-day fetch; true when the clock's text parsed (<see cref="serverTime"/> then holds its day).</summary>
    protected IEnumerator<object?> FetchServerDay(bool[] parsed)
    {
        var request = DataServer.GetClock();
        yield return request;
        parsed[0] = EventClock.ReadServerDay(request.Result, ref serverTime);
    }
}
