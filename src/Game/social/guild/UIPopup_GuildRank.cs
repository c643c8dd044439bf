/*
 * Shows the guild ranking popup, as one list or as two tabs, from the rankings held in
 * ConfigMnager. UIPopup_GuildRank asks for both rankings, and a GuildRank notice makes it stamp
 * stime and redraw. If a GuildRankTypeTabController sits on the same object, the popup leaves the
 * drawing to it; otherwise it fills its own adapter. The controller finds or builds its parts once
 * at the start, then shows whichever list currentMode names. GuildRankingReward works apart from
 * both and draws one reward bracket from GameData each time it is enabled.
 */
using System.Numerics;

/// <summary>The guild ranking popup: the guild ranking and the guild tower ranking, both asked again at most once a
/// minute of the server clock while reopened (the first of the two replies sets the minute).</summary>
public sealed class UIPopup_GuildRank : Component
{
    public const int STIME_FORMAT_CONTAINS_LENGTH = 16;

    public GuildRankAdapter? mGuildRankAdapter;
    /// <summary>
    /// Server time of the last ranking notice handled while the popup was showing; null while a
    /// request is under way or before the first reply.
    /// </summary>
    public string? stime;
    /// <summary>
    /// Keeps OnEnable from asking before OnStart has looked for the tab controller and made the
    /// first request.
    /// </summary>
    public bool isInit;
    public GuildRankTypeTabController? rankTypeTabController;

    protected override void OnStart()
    {
        // Looked up before the first request, because it decides who draws: the popup initialises
        // and fills its own adapter only when there is no controller.
        rankTypeTabController = GetComponent<GuildRankTypeTabController>();
        if (rankTypeTabController == null) mGuildRankAdapter?.Init();
        isInit = true;
        LoadInfo();
        MessageBroker.Receive<EventBus<NotifyInfo>>(this, n =>
        {
            // A hidden popup takes no stamp, so a reply that arrives after closing leaves stime
            // null.
            if (n.@event != NotifyInfo.GuildRank || !Owner.ActiveInHierarchy) return;
            stime = Data.NowTimeCheck;
            SetGuildInfo();
        });
    }

    protected override void OnEnable()
    {
        if (isInit) LoadInfo();
    }

    public bool GetDataUpdateCheck() => GuildForm.IsStale(stime);

    public void LoadInfo()
    {
        if (!GetDataUpdateCheck()) return;
        // Cleared before the pair of requests, so the old stamp does not cover rankings that are
        // still on their way.
        stime = null;
        GuildNetwork.GuildRankist(this);
        GuildNetwork.GuildtowerRankist(this);
    }

    public void SetGuildInfo()
    {
        if (rankTypeTabController != null) rankTypeTabController.RefreshCurrentRank();
        else mGuildRankAdapter?.SetListItemTotalCount(ConfigMnager.Instance.GuildRankListInfo?.data);
    }
}

/// <summary>The two tabs of the guild ranking popup and the list each shows. Missing parts are found below it by name;
/// with <see cref="createTabsOnStart"/> and no tab buttons, the popup's own tab bar (of its <see cref="ShopInsideMenu"/>)
/// is cloned above itself for them.</summary>
public sealed class GuildRankTypeTabController : Component
{
    public const string CloneName = "GuildRankTypeTab", NormalCaption = "일반 랭킹", TowerCaption = "진혼의 탑 랭킹";
    /// <summary>
    /// Parts of object names, compared case-sensitively in FindArea; an object matches if its name
    /// contains any of them.
    /// </summary>
    private static readonly string[] NormalNames = ["일반 랭킹", "일반랭킹", "NormalRank", "Normal Ranking"];
    private static readonly string[] TowerNames = ["탑랭킹", "탑 랭킹", "진혼", "TopRank", "Top Ranking", "GuildTopRank"];

    public GuildRankAdapter? normalRankAdapter, guildTopRankAdapter;
    public SceneObject? normalRankRoot, guildTopRankRoot;
    public Button? normalRankButton, guildTopRankButton;
    public SceneObject? normalRankActive, normalRankNormal, guildTopRankActive, guildTopRankNormal;
    public bool createTabsOnStart;
    /// <summary>Offsets upwards positive (a built bar sits above the old one, which moves down).</summary>
    public Vector2 topTabOffset = new(0, 78), contentOffsetWhenCreated = new(0, -64);
    /// <summary>
    /// The open tab. RefreshRankList reads it, so it has to be set before a refresh.
    /// </summary>
    public GuildRankDisplayMode currentMode;

    /// <summary>Builds a copy of a tab bar under a parent (the engine has no object copy; the screen gives its bar's
    /// builder).</summary>
    public Func<SceneObject, SceneObject>? cloneTabBar;

    /// <summary>
    /// Held in fields so that the Remove and Add calls in OnStart work with the same delegates.
    /// </summary>
    private Action? openNormal, openTower;

    protected override void OnStart()
    {
        // The popup's own adapter is taken first; FindParts fills only what is still null and so
        // keeps it.
        normalRankAdapter ??= GetComponent<UIPopup_GuildRank>()?.mGuildRankAdapter;
        FindParts();
        // Runs before the click handlers are attached, since the buttons may only come into being
        // here.
        if (createTabsOnStart) BuildTabs();
        normalRankAdapter?.SetDisplayMode(GuildRankDisplayMode.Normal);
        guildTopRankAdapter?.SetDisplayMode(GuildRankDisplayMode.GuildTop);
        openNormal ??= OpenNormalRank;
        openTower ??= OpenGuildTopRank;
        if (normalRankButton != null)
        {
            // Removing before adding keeps one press from opening the tab twice if the handler is
            // already attached.
            normalRankButton.Clicked.Remove(openNormal);
            normalRankButton.Clicked.Add(openNormal);
        }
        if (guildTopRankButton != null)
        {
            guildTopRankButton.Clicked.Remove(openTower);
            guildTopRankButton.Clicked.Add(openTower);
        }
        // Opens on the guild ranking without a sound and draws whatever list is already held.
        SelectRankType(GuildRankDisplayMode.Normal, false);
        MessageBroker.Receive<EventBus<NotifyInfo>>(this, n =>
        {
            // There is no visibility test here, so the current tab is filled even when the reply
            // arrives while the popup is hidden.
            if (n.@event == NotifyInfo.GuildRank) RefreshRankList();
        });
    }

    private void FindParts()
    {
        var all = new List<SceneObject>();
        Walk(Owner, all);
        normalRankRoot ??= FindArea(all, NormalNames);
        guildTopRankRoot ??= FindArea(all, TowerNames);
        // The adapter is looked for inside the area found by name, inactive objects included,
        // since the tab that is not open is hidden.
        normalRankAdapter ??= normalRankRoot?.GetComponentInChildren<GuildRankAdapter>(true);
        guildTopRankAdapter ??= guildTopRankRoot?.GetComponentInChildren<GuildRankAdapter>(true);
        // When names do not settle it, the first adapter below the popup serves the guild ranking
        // and the first different one the tower. With a single adapter the tower's stays null and
        // its calls are skipped.
        if (normalRankAdapter == null || guildTopRankAdapter == null)
        {
            var views = new List<GuildRankAdapter>();
            Owner.GetComponentsInChildren(views, true);
            normalRankAdapter ??= views.Count > 0 ? views[0] : null;
            guildTopRankAdapter ??= views.Find(v => v != normalRankAdapter);
        }
        // Comes last because it needs the adapters: an area not found by name becomes the
        // adapter's own object, so the tabs still have something to show and hide.
        normalRankRoot ??= normalRankAdapter?.Owner;
        guildTopRankRoot ??= guildTopRankAdapter?.Owner;
    }

    private static void Walk(SceneObject o, List<SceneObject> into)
    {
        foreach (var c in o.Children)
        {
            // A parent is listed before its children, so FindArea meets an enclosing area before
            // anything inside it.
            into.Add(c);
            Walk(c, into);
        }
    }

    private static SceneObject? FindArea(List<SceneObject> all, string[] names)
    {
        foreach (var o in all)
        {
            // The name alone is not enough: a tab button or a caption can carry the same words, so
            // the object must also hold a ranking adapter. Order in the scene decides between
            // matches, not order in the names.
            foreach (var n in names)
                if (o.Name.Contains(n, StringComparison.Ordinal) && o.GetComponentInChildren<GuildRankAdapter>(true) != null) return o;
        }
        return null;
    }

    /// <summary>Builds the two tabs from a copy of the popup's tab bar, placed above it, when a tab button is missing.</summary>
    public void BuildTabs()
    {
        // One missing button is enough to build, and the copy then supplies both.
        if (normalRankButton != null && guildTopRankButton != null) return;
        if (GetComponent<ShopInsideMenu>() is not { ActiveButton.Length: >= 2, NormalButton.Length: >= 2 } menu || menu.ActiveButton[0] is not { } first) return;
        // The bar is found two levels above the first active mark: mark, tab, bar. The copy goes
        // beside it under the same parent, and without a builder nothing is changed.
        if (first.Parent?.Parent is not { } bar || bar.Parent is not { } parent || cloneTabBar == null) return;
        var clone = cloneTabBar(parent);
        clone.Name = CloneName;
        var barNode = bar.GetComponent<RectNode>();
        var cloneNode = clone.GetComponent<RectNode>();
        if (barNode != null && cloneNode != null)
        {
            // the canvas runs downwards: an upward offset is subtracted
            cloneNode.AnchoredPosition = barNode.AnchoredPosition - topTabOffset;
            // With the default offsets a bar at y 200 gets its copy at 200 - 78 = 122 and then
            // moves itself to 200 + 64 = 264. The copy must be placed first; after the move it
            // would land at 186.
            barNode.AnchoredPosition -= contentOffsetWhenCreated;
        }
        // The first two children of the copy become the tabs, so with fewer the button fields stay
        // as they were.
        if (clone.ChildCount <= 1) return;
        (normalRankActive, normalRankNormal, normalRankButton) = Tab(clone.GetChild(0), NormalCaption);
        (guildTopRankActive, guildTopRankNormal, guildTopRankButton) = Tab(clone.GetChild(1), TowerCaption);
    }

    private static (SceneObject?, SceneObject?, Button?) Tab(SceneObject tab, string caption)
    {
        var active = FindNamed(tab, "Active");
        var normal = FindNamed(tab, "Normal");
        // The button sits on the normal look, which is hidden while its tab is open, so only the
        // other tab can be pressed.
        var button = normal?.GetComponent<Button>();
        // Clears handlers that came with the copied bar, so a press does not also drive the old
        // menu. OnStart adds the ranking handlers afterwards.
        button?.Clicked.Clear();
        foreach (var look in (ReadOnlySpan<SceneObject?>)[active, normal])
            if (look?.GetComponentInChildren<UiText>(true) is { } text) text.Text = Loc.GetSource(caption);
        return (active, normal, button);
    }

    /// <summary>
    /// Searches depth first for an exact name and returns null when there is none.
    /// </summary>
    private static SceneObject? FindNamed(SceneObject o, string name)
    {
        foreach (var c in o.Children)
        {
            if (c.Name == name) return c;
            if (FindNamed(c, name) is { } found) return found;
        }
        return null;
    }

    public void OpenNormalRank() => SelectRankType(GuildRankDisplayMode.Normal, true);
    public void OpenGuildTopRank() => SelectRankType(GuildRankDisplayMode.GuildTop, true);

    public void SelectRankType(GuildRankDisplayMode mode, bool playSound)
    {
        // Set before RefreshRankList below, which would otherwise fill the tab being left.
        currentMode = mode;
        var normal = mode == GuildRankDisplayMode.Normal;
        // Each tab has two looks, of which one shows: the active look on the open tab, the normal
        // look on the other.
        Show(normalRankActive, normal);
        Show(normalRankNormal, !normal);
        Show(guildTopRankActive, !normal);
        Show(guildTopRankNormal, normal);
        Show(normalRankRoot, normal);
        Show(guildTopRankRoot, !normal);
        RefreshRankList();
        if (playSound) MusicManager.Instance.UIEffectSound(1);
    }

    private static void Show(SceneObject? o, bool on)
    {
        // An object already in the wanted state is left alone, which spares a needless SetActive
        // call.
        if (o != null && o.ActiveSelf != on) o.SetActive(on);
    }

    public void RefreshCurrentRank() => RefreshRankList();

    public void RefreshRankList()
    {
        var config = ConfigMnager.Instance;
        // Only the open tab's list is filled; the other gets its rows when it is chosen. The
        // display mode is set before the rows are handed over, and a ranking that has not arrived
        // is passed as null.
        if (currentMode == GuildRankDisplayMode.GuildTop)
        {
            guildTopRankAdapter?.SetDisplayMode(GuildRankDisplayMode.GuildTop);
            guildTopRankAdapter?.SetListItemTotalCount(config.GuildTopRankListInfo?.data);
        }
        else
        {
            normalRankAdapter?.SetDisplayMode(GuildRankDisplayMode.Normal);
            normalRankAdapter?.SetListItemTotalCount(config.GuildRankListInfo?.data);
        }
    }
}

/// <summary>One row of the guild reward table: a rank bracket, its reward and, for the guild ranking, the rank buff a
/// guild in that bracket gives its members.</summary>
public sealed class GuildRankingReward : Component
{
    public const string BuffKey = "guild.rank.repeat_stage_attack_bonus", TowerCoinKey = "guild.rank.tower_coin";

    /// <summary>
    /// type 0 is a guild ranking row and 1 a tower ranking row; any other value shows only the
    /// bracket's name. num is the row's place in GameData.rankReward, counted from 0.
    /// </summary>
    public int type, num;
    public UiText? rankText, rewardText, rewardAbilityText;
    public UiImage? rewardIcon;

    protected override void OnEnable() => Refresh();

    /// <summary>
    /// The unsigned comparison rejects negative indexes too, since -1 turns into a number larger
    /// than any length. A missing table or an index out of range gives null.
    /// </summary>
    private RankRewardObj? Row(int index) => GameData.rankReward is { } rows && (uint)index < (uint)rows.Length ? rows[index] : null;

    public void Refresh()
    {
        var row = Row(num);
        if (rankText != null) rankText.Text = Loc.GetSource(row?.guild_rankname ?? "");
        // Returns before the reward text and icon, which keep what they showed.
        if (type is not (0 or 1))
        {
            rewardAbilityText?.Owner.SetActive(false);
            return;
        }
        if (rewardAbilityText != null)
        {
            rewardAbilityText.Owner.SetActive(true);
            // The buff is read one row further on than the name and reward: with num 3 those come
            // from row 3 and the buff from row 4.
            rewardAbilityText.Text = type == 0 ? Loc.Get(BuffKey, GuildRankBuff().ToAbilityDoubleString()) : Loc.Get(TowerCoinKey);
        }
        // A missing row shows a reward of 0 rather than leaving the text of an earlier refresh.
        if (rewardText != null) rewardText.Text = (type == 0 ? row?.guild_reward ?? 0 : row?.guild_top_reward ?? 0).ToAbilityFloatString();
        if (rewardIcon != null) rewardIcon.Sprite = ImageManager.Instance.RewardImage.Get(GoodsCode.RewardImageIndex(type == 0 ? 9 : 100));
    }

    /// <summary>The bracket's buff in percent: sheet row <see cref="num"/> + 1 for rows −1 to 13, else 0.</summary>
    public double GuildRankBuff() => num is >= -1 and <= 13 ? Row(num + 1)?.guild_buff_reward ?? 0 : 0;
}
