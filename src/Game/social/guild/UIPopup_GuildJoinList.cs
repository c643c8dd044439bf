/// <summary>The guild popup of a player without a guild: the guilds to apply to (asked again at most once a minute of
/// the server clock while reopened), the way to the guild ranking, and the form that founds a guild for 250,000
/// diamonds with its name, notice, emblem, join type and stage limit. The diamonds are taken only once the server has
/// founded the guild.</summary>
public sealed class UIPopup_GuildJoinList : GuildForm
{
    public const double Price = 250_000;
    public const int StartLimitStage = 700;
    public const float CreateCooldown = 1f;
    public const string PriceKey = "script.auto.98a35c15b182", EmptyKey = "script.auto.c17258b1d030", NotYetKey = "script.auto.312eac07382b";

    public GuildInfoAdapter? mGuildInfoAdapter;
    public string? stime;
    public const int STIME_FORMAT_CONTAINS_LENGTH = 16;
    public bool isInit;
    public Button? CreateBtn;
    public SceneObject? CreateGuildPanel, GuildRankPanel;
    public InputField? GuildNameInput, GuildNoticeInput;
    public UiText? GuildPriceText;

    /// <summary>The list waits for the frame after the popup's first one: the opening frame draws the popup, the next
    /// one makes and fills the rows in view.</summary>
    private bool listDue, openingFrame;

    /// <summary>A create request is in flight: a second one is not sent, and its reply is applied once.</summary>
    public bool createPending { get; private set; }

    /// <summary>Listens from creation (a list that arrives in the frame the popup is first shown is not missed).</summary>
    protected override void OnCreate()
    {
        LimitStage = 400;
        MessageBroker.Receive<EventBus<NotifyInfo>>(this, n => OnNotice(n.@event));
    }

    protected override void OnStart()
    {
        mGuildInfoAdapter?.Init();
        isInit = true;
        (listDue, openingFrame) = (stime != null, true); // a list that arrived before the start
        LoadInfo(true);
        OnClickJoinType("D");
        LimitStage = StartLimitStage;
        StageLimit();
        BindEmblems();
        // no emblem is marked in the scene, and the create request needs one
        if (SelectedEmblem == null && EmblemList.Count > 0) SelectEmblem(EmblemList[0]);
        if (CreateBtn != null) CooldownCommand.Bind(CreateBtn, OnClickCreate, CreateCooldown);
    }

    protected override void OnEnable()
    {
        if (isInit) LoadInfo(true);
    }

    protected override void OnUpdate()
    {
        if (!listDue) return;
        if (openingFrame) { openingFrame = false; return; }
        ShowList();
    }

    private void ShowList()
    {
        listDue = false;
        mGuildInfoAdapter?.SetListItemTotalCount(ConfigMnager.Instance.GuildListInfo?.guild_info);
    }

    private void OnNotice(NotifyInfo notice)
    {
        switch (notice)
        {
            case NotifyInfo.GuildInfo when Owner.ActiveInHierarchy:
                stime = Data.NowTimeCheck;
                if (!isInit) break;
                if (openingFrame) listDue = true; // the rows follow the opening frame
                else ShowList();
                break;
            case NotifyInfo.GuildReLoad when Owner.ActiveInHierarchy:
                stime = null;
                GuildNetwork.GuildList(this);
                break;
            case NotifyInfo.GuildSetting or NotifyInfo.GuildPopupClose:
                CreateGuildPanel?.SetActive(false);
                break;
        }
    }

    public bool GetDataUpdateCheck() => IsStale(stime);

    public void LoadInfo(bool check)
    {
        if (check && !GetDataUpdateCheck()) return;
        stime = null;
        GuildNetwork.GuildList(this);
    }

    public void OnClickGuildCreate(bool show)
    {
        CreateGuildPanel?.SetActive(show);
        if (!show) return;
        StageLimit();
        if (GuildPriceText != null) GuildPriceText.Text = Data.Dia.ToAbilityDoubleString() + "/" + ((int)Price).ToAbilityString();
    }

    public void OnClickGuildRank(bool show) => GuildRankPanel?.SetActive(show);

    /// <summary>The create button: the price first, then a name and a notice, then the checks and the request.</summary>
    public void OnClickCreate()
    {
        if (Data.Dia < Price) { HudFeedback.Toast(Loc.Get(PriceKey)); return; }
        if (string.IsNullOrEmpty(GuildNameInput?.Text) || string.IsNullOrEmpty(GuildNoticeInput?.Text)) { HudFeedback.Toast(Loc.Get(EmptyKey)); return; }
        GuildNameCheck();
    }

    /// <summary>The name, the guild date, then the create request; the price is taken on the server's SUCCESS only.</summary>
    public void GuildNameCheck()
    {
        if (createPending) return;
        if (ValidName(GuildNameInput?.Text ?? "") is not { } name) return;
        GuildNameInput?.SetTextWithoutNotify(name);
        if (!GuildNetwork.DateDiffCheck(Data.NowTimeCheck, ConfigMnager.Instance.gregdate)) { HudFeedback.Toast(Loc.Get(NotYetKey)); return; }
        if (Data.Dia < Price) { HudFeedback.Toast(Loc.Get(PriceKey)); return; }
        createPending = true;
        GuildNetwork.GuildSetting(this, "guild_create", name, SelectedEmblem?.mCode ?? "0", JoinType, GuildNoticeInput?.Text ?? "", LimitStage, Created);
    }

    private void Created(bool success)
    {
        if (!createPending) return;
        createPending = false;
        if (!success) return;
        Data.Dia = Math.Max(0, Data.Dia - Price);
        GuildManager2.Instance?.Refresh();
        DataHandler.DataSave();
    }
}

/// <summary>The tab bar of the guild screen of a player without a guild.</summary>
public class NoSignMenu : Component
{
    public SceneObject?[] screens = [], ActiveButton = [];

    protected override void OnStart() => ButtonFunction(0);

    public virtual void ButtonFunction(int i)
    {
        foreach (var b in ActiveButton) b?.SetActive(false);
        if ((uint)i < (uint)ActiveButton.Length) ActiveButton[i]?.SetActive(true);
    }

    public void OpenScreen(int i)
    {
        CloseAllScreens();
        if ((uint)i < (uint)screens.Length) screens[i]?.SetActive(true);
        ButtonFunction(i);
        MusicManager.Instance.UIEffectSound(1);
    }

    public void CloseAllScreens()
    {
        foreach (var s in screens) s?.SetActive(false);
    }
}

/// <summary>The tab bar of the guild lobby: opens on its first tab each time; the member tab tells when the member list
/// has not arrived (and opens all the same).</summary>
public sealed class SignMenu : NoSignMenu
{
    public const string NoMembersKey = "script.auto.337d2067f7cb";

    protected override void OnStart() { }

    protected override void OnEnable()
    {
        ButtonFunction(0);
        OpenScreen(0);
    }

    public override void ButtonFunction(int i)
    {
        if (i == 1 && ConfigMnager.Instance.GuildListInfo?.guild_member is not { Count: > 0 }) HudFeedback.Toast(Loc.Get(NoMembersKey));
        base.ButtonFunction(i);
    }

    public void DungeonChange(int x)
    {
        if (screens.Length < 4) return;
        screens[1]?.SetActive(x == 0);
        screens[3]?.SetActive(x != 0);
    }
}
