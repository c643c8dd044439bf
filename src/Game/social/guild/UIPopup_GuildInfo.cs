/*
 * Draws the guild lobby from the guild list held in ConfigMnager and sends the player's in-guild
 * requests through GuildNetwork. Replies are not handled where a request is made: notices on the
 * message broker reach OnNotice, which stamps stime and redraws through SetGuildInfo, asks for a
 * new list, or closes panels. SetGuildInfo also prepares later requests, since it fills Gidx,
 * mguild_info and the settings form. MemberDetail does the same for the master's actions by
 * storing the viewed member in acceptIdx. A request therefore depends on the draw that came before
 * it.
 */
using System.Globalization;

/// <summary>The guild lobby: the player's guild (emblem, name, level and its bar, members of 45, notice, join type,
/// founding date, stage limit), its members and applicants, a member's detail, the master's settings, and the in-guild
/// requests (leave, break up, master change, ban, settings). The guild list is asked again on opening only when the
/// server minute has changed since the last redraw.</summary>
public sealed class UIPopup_GuildInfo : GuildForm
{
    /// <summary>
    /// In this class it is only the figure after the slash: a membercount of "12" is shown as
    /// "12/45". No test here compares the count with it.
    /// </summary>
    public const int MaxMembers = 45;
    public const int STIME_FORMAT_CONTAINS_LENGTH = 16;
    public const float ReplaceCooldown = 1f, ButtonCooldown = 0.2f;
    public const string NotInGuildKey = "script.auto.431dea13736f", ApprovalJoinKey = "ui.auto.b8082a2b1cba", OpenJoinKey = "ui.auto.063fe55b9bf5",
        FloorKey = "abyss_tower.floor";

    public DBData.guild_info? mguild_info;
    /// <summary>
    /// Copied from the drawn guild row and sent with each request in Proc, so it stays 0 until a
    /// list with a guild row has been drawn.
    /// </summary>
    public int Gidx;
    /// <summary>
    /// The user_idx of the member whose detail was opened last; the master change and the ban act
    /// on it.
    /// </summary>
    public string acceptIdx = "";
    /// <summary>
    /// The server time of the last GuildInfo notice handled while the lobby was showing. Null means
    /// a list has been asked for, or none has arrived yet.
    /// </summary>
    public string? stime;
    /// <summary>
    /// Set once OnStart has prepared the two lists. Until then OnEnable asks for nothing, because
    /// OnStart makes the first request itself.
    /// </summary>
    public bool isInit;

    public UiImage? ProductImg, DetailProductImg, DetailReadSkinImg;
    public UiText? guildNameText, guildLevelText, guildMemberText, guildExpText, guildNoticeText;
    public UiText? DetailNameText, DetailLevelText, DetailMemberText, DetailExpText, DetailJoinText, DetailDateText, DetailLimitStageText;
    public UiText? DetailReadNameText, DetailReadExpText, DetailReadDateText, DetailReadScoreText, DetailReadStageText, DetailReadGuildTowerText;
    public SceneObject? MasterMenuObj;
    public InputField? GuildNameInput, GuildNoticeInput;
    public Slider? expSlider;
    public SceneObject? GuildApprovalPanel, GuildMemberPanel, GuildMemberDetailPanel, ReplaceGuildPanel, GuildMissionPanel, GuildRankPanel,
        GuildTopSelectPanel, GuildDungeonInfoPanel, GuildTopDungeonInfoPanel;
    public SceneObject? GuildReplaceBtn, GuildApprovalBtn, GuildBreakBtn, NewGuildBreakBtn, GuildOutBtn, NewGuildOutBtn;
    public Button? ReplaceBtn, GuildOutButton, GuildBreakButton, GuildMasterChangeBtn, GuildBenBtn;
    public GuildMemberAdapter? mGuildMemberAdapter;
    public GuildWaitAdapter? mGuildWaitAdapter;

    /// <summary>Listens from creation: a list that arrives in the frame the lobby is first shown, before it starts, is
    /// drawn rather than missed.</summary>
    protected override void OnCreate()
    {
        MessageBroker.Receive<EventBus<NotifyInfo>>(this, n => OnNotice(n.@event));
        MessageBroker.Receive<EventBus<NotifyInfo, DBData.guild_member>>(this, n =>
        {
            // The lobby must be showing and the message must carry a member; otherwise acceptIdx
            // and the detail panel stay as they are.
            if (n.@event == NotifyInfo.GuildMemberDetail && Owner.ActiveInHierarchy && n.value != null) MemberDetail(n.value);
        });
    }

    protected override void OnStart()
    {
        // Both adapters are initialised before isInit is set and before SetGuildInfo runs below,
        // since SetGuildInfo hands them their rows.
        mGuildMemberAdapter?.Init();
        mGuildWaitAdapter?.Init();
        isInit = true;
        if (stime != null) SetGuildInfo(); // drawn before the lists were made
        // If the redraw above used a list that is still fresh, this sends nothing; otherwise it
        // clears stime and asks for a new one.
        LoadInfo(true);
        BindEmblems();
        if (ReplaceBtn != null) CooldownCommand.Bind(ReplaceBtn, GuildNameCheck, ReplaceCooldown);
        // Leaving and breaking up act on the player's own guild, so the target is empty, and both
        // close the double-check panel once sent.
        if (GuildOutButton != null) CooldownCommand.Bind(GuildOutButton, () => Proc("guild_secession", "", closeChecks: true), ButtonCooldown);
        if (GuildBreakButton != null) CooldownCommand.Bind(GuildBreakButton, () => Proc("guild_break", "", closeChecks: true), ButtonCooldown);
        // acceptIdx is read inside the lambda, at the press. Passing its value at binding time
        // would fix the target to the empty string it holds before a member is opened.
        if (GuildMasterChangeBtn != null) CooldownCommand.Bind(GuildMasterChangeBtn, () => Proc("guild_masterchange", acceptIdx, false), ButtonCooldown);
        if (GuildBenBtn != null) CooldownCommand.Bind(GuildBenBtn, () => Proc("guild_ben", acceptIdx, false), ButtonCooldown);
    }

    protected override void OnEnable()
    {
        if (isInit) LoadInfo(true);
    }

    private void OnNotice(NotifyInfo notice)
    {
        switch (notice)
        {
            // A reload skips the staleness test: even a list drawn a moment ago is asked for
            // again. A hidden lobby ignores it and relies on the test in OnEnable.
            case NotifyInfo.GuildReLoad when Owner.ActiveInHierarchy:
                stime = null;
                GuildNetwork.GuildList(this);
                break;
            case NotifyInfo.GuildInfo when Owner.ActiveInHierarchy:
                // Stamped on arrival, before drawing, so reopening the lobby soon afterwards can
                // reuse this list.
                stime = Data.NowTimeCheck;
                SetGuildInfo();
                break;
            // Unlike the two cases above, this one and the next have no visibility test, so the
            // panels are closed even while the lobby is hidden and do not reappear with it. A
            // settings notice closes the two editing panels; a popup close also closes the member
            // and applicant lists.
            case NotifyInfo.GuildSetting:
                ReplaceGuildPanel?.SetActive(false);
                GuildMemberDetailPanel?.SetActive(false);
                break;
            case NotifyInfo.GuildPopupClose:
                ReplaceGuildPanel?.SetActive(false);
                GuildMemberDetailPanel?.SetActive(false);
                GuildMemberPanel?.SetActive(false);
                GuildApprovalPanel?.SetActive(false);
                break;
        }
    }

    /// <summary>An in-guild request, after the in-guild test (a refusal sends nothing and leaves the panels).</summary>
    private void Proc(string type, string target, bool closeChecks)
    {
        // The test uses the membership held in ConfigMnager, while the request below carries the
        // Gidx of the guild last drawn.
        var config = ConfigMnager.Instance;
        if (!GuildMemberStatus.PassesInGuildActionTest(config.gidx, config.gstatus))
        {
            HudFeedback.Toast(Loc.Get(NotInGuildKey));
            return;
        }
        GuildNetwork.GuildProc(this, Gidx, type, target);
        // Closed as soon as the request is sent, without waiting for the reply. The refusal above
        // returns first, so the question then stays open.
        if (closeChecks) GuildManager2.Instance?.DoubleCheckPanelOff();
    }

    public bool GetDataUpdateCheck() => IsStale(stime);

    public void LoadInfo(bool check)
    {
        // Passing false forces a request; passing true asks only when the stamp is stale.
        if (check && !GetDataUpdateCheck()) return;
        // Dropped before asking, so the old stamp cannot vouch for the list while the reply is
        // under way; the GuildInfo notice sets it again.
        stime = null;
        GuildNetwork.GuildList(this);
    }

    // Level -----------------------------------------------------------------------------------------------------------

    /// <summary>The guild level of <paramref name="exp"/> on the guild sheet and its bar (0 to 1): the last row's level
    /// with a full bar from its sum on; else the row whose range holds it (level 1 with an empty bar for a row of level
    /// 0); else level 1 with an empty bar.</summary>
    public static int Level(double exp, out float bar)
    {
        bar = 0;
        var rows = GameData.guildSheet;
        // With no sheet, an empty one or a null last row, the result is level 1 with an empty bar.
        if (rows is not { Length: > 0 } || rows[^1] is not { } last) return 1;
        // The last row is tested first because no range below holds its sum or anything above it;
        // without this step the top level would fall through to level 1.
        if (exp >= last.sumExp)
        {
            bar = 1;
            return last.level;
        }
        foreach (var row in rows)
        {
            // Ranges include their start and exclude their end, so experience equal to a row's
            // sumExp belongs to the next row. Null rows are skipped.
            if (row == null || !(row.prevExp <= exp && exp < row.sumExp)) continue;
            if (row.level == 0) return 1;
            // The bar is the share of this row's own span: with prevExp 100 and sumExp 300, an exp
            // of 150 gives 50 / 200 = 0.25.
            bar = row.sumExp > row.prevExp ? (float)((exp - row.prevExp) / (row.sumExp - row.prevExp)) : 0;
            return row.level;
        }
        // Reached when no range holds the value, for example one below the first row's prevExp;
        // bar is still 0.
        return 1;
    }

    /// <summary>
    /// Asking for the level also moves the experience bar, so SetGuildInfo needs no separate step
    /// for the slider.
    /// </summary>
    public int getLevel(double exp)
    {
        var level = Level(exp, out var bar);
        expSlider?.SetValueWithoutNotify(bar);
        return level;
    }

    /// <summary>The experience text of the current level: gained, a slash, needed.</summary>
    public static string getMaxExp(double exp)
    {
        var rows = GameData.guildSheet;
        if (rows is not { Length: > 0 } || rows[^1] is not { } last) return "0/0";
        // At the top both sides show the last row's total sum, not the span of that row.
        if (exp >= last.sumExp) return ((double)last.sumExp).ToAbilityDoubleString() + "/" + ((double)last.sumExp).ToAbilityDoubleString();
        // Uses the same half-open ranges as Level, so text and bar agree: prevExp 100, sumExp 300
        // and exp 150 give 50 gained of 200 needed, before number formatting.
        foreach (var row in rows)
            if (row != null && row.prevExp <= exp && exp < row.sumExp)
                return (exp - row.prevExp).ToAbilityDoubleString() + "/" + ((double)row.sumExp - row.prevExp).ToAbilityDoubleString();
        // Outside every range the text counts from nothing towards the first row's sum, or towards
        // 0 if that row is null.
        return "0/" + ((double)(rows[0]?.sumExp ?? 0)).ToAbilityDoubleString();
    }

    // Drawing ---------------------------------------------------------------------------------------------------------

    public void StageLimitInfo(int a)
    {
        if (DetailLimitStageText != null) DetailLimitStageText.Text = StageText(a);
    }

    private static void Set(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    /// <summary>Redraws everything from the last guild list; a list without a guild row leaves the lobby as it was.</summary>
    public void SetGuildInfo()
    {
        var list = ConfigMnager.Instance.GuildListInfo;
        // Only the first row is read, as the player's own guild.
        if (list?.guild_info is not { Count: > 0 } rows || rows[0] is not { } info) return;
        // Kept for GuildNameCheck, which compares the typed name with it and falls back on its
        // icon.
        mguild_info = info;
        // Emblem pictures sit one place after the icon's index: index 3 takes picture 4, and index
        // -1 or lower takes picture 0.
        var emblem = ImageManager.Instance.GuildMarkImage.Get(Math.Max(0, DBData.Index(info.icon) + 1));
        if (ProductImg != null) ProductImg.Sprite = emblem;
        if (DetailProductImg != null) DetailProductImg.Sprite = emblem;
        Set(guildNameText, info.name ?? "");
        Set(DetailNameText, info.name ?? "");
        var level = "Lv." + getLevel(info.exp).ToString(CultureInfo.InvariantCulture);
        Set(guildLevelText, level);
        Set(DetailLevelText, level);
        var members = (info.membercount ?? "0") + "/" + MaxMembers.ToString(CultureInfo.InvariantCulture);
        Set(guildMemberText, members);
        Set(DetailMemberText, members);
        // The lobby shows the total experience, while the detail text below shows only the
        // progress within the current level.
        Set(guildExpText, info.exp.ToString("0", CultureInfo.InvariantCulture));
        Set(DetailExpText, getMaxExp(info.exp));
        Set(guildNoticeText, info.notice ?? "");
        // Only "A" reads as joining by approval; any other value, null included, reads as open.
        Set(DetailJoinText, Loc.Get(info.join == "A" ? ApprovalJoinKey : OpenJoinKey));
        Set(DetailDateText, info.regdate ?? "");
        var limit = Math.Max(0, DBData.Index(info.limitstage));
        StageLimitInfo(limit);

        Gidx = info.gidx;
        // From here the settings form is loaded with the guild's current values, so every redraw
        // replaces edits that have not been sent.
        OnClickJoinType(info.join ?? "");
        GuildNameInput?.SetTextWithoutNotify(info.name ?? "");
        GuildNoticeInput?.SetTextWithoutNotify(info.notice ?? "");
        // An icon missing from EmblemList passes null on to SelectEmblem.
        SelectEmblem(EmblemList.Find(e => e.mCode == info.icon));
        LimitStage = limit;
        StageLimit(LimitStage);

        // The two button groups are opposites: a master can edit, approve and break up the guild,
        // and everyone else can leave it.
        var master = GuildMemberStatus.IsMaster(ConfigMnager.Instance.gstatus);
        foreach (var o in (ReadOnlySpan<SceneObject?>)[GuildReplaceBtn, GuildApprovalBtn, GuildBreakBtn, NewGuildBreakBtn]) o?.SetActive(master);
        foreach (var o in (ReadOnlySpan<SceneObject?>)[GuildOutBtn, NewGuildOutBtn]) o?.SetActive(!master);

        if (mGuildMemberAdapter != null)
        {
            mGuildMemberAdapter.SetListItemTotalCount(list.guild_member);
            // The player's own row is recognised by nickname. If none matches, myGuildScore keeps
            // its earlier value.
            foreach (var m in list.guild_member ?? [])
                if (m != null && m.nick == Data.NickName) ConfigMnager.Instance.myGuildScore = m.score;
        }
        mGuildWaitAdapter?.SetListItemTotalCount(list.guild_wait);
    }

    /// <summary>A member's detail; the master's menu only for a master viewing another member.</summary>
    public void MemberDetail(DBData.guild_member m)
    {
        // A negative skin index is raised to 0, so the first costume picture is shown.
        if (DetailReadSkinImg != null) DetailReadSkinImg.Sprite = ImageManager.Instance.CostumeImageIndex.Get(Math.Max(0, DBData.Index(m.skininfo)));
        Set(DetailReadNameText, m.nick ?? "");
        Set(DetailReadExpText, m.gcontri ?? "");
        Set(DetailReadDateText, m.gregdate ?? "");
        Set(DetailReadScoreText, m.score.ToString("0", CultureInfo.InvariantCulture));
        // The tower value is cut to a whole floor, so 12.7 shows floor 12. The stage text takes it
        // when no tower text is attached.
        Set(DetailReadGuildTowerText ?? DetailReadStageText, Loc.Get(FloorKey, ((int)Math.Truncate(m.guildtower)).ToAbilityString()));
        // Stored before the panel is shown, so the master's buttons act on the member being
        // viewed.
        acceptIdx = m.user_idx ?? "";
        MasterMenuObj?.SetActive(GuildMemberStatus.IsMaster(ConfigMnager.Instance.gstatus) && m.nick != Data.NickName);
        GuildMemberDetailPanel?.SetActive(true);
    }

    /// <summary>The master's settings: an unchanged name is sent as it is; another is checked by the region's rules.</summary>
    public void GuildNameCheck()
    {
        var typed = GuildNameInput?.Text ?? "";
        string name;
        // Skipping ValidName here lets a master change the notice, emblem or limit even if the
        // guild's present name would not pass the rules.
        if (mguild_info != null && typed == mguild_info.name) name = typed;
        else if (ValidName(typed) is { } valid) name = valid;
        else return;
        // ValidName returns the name to use, so the field is updated to show exactly what is sent.
        GuildNameInput?.SetTextWithoutNotify(name);
        // The emblem sent is the selected one, else the guild's current icon, else "0".
        GuildNetwork.GuildSetting(this, "guild_infochange", name, SelectedEmblem?.mCode ?? mguild_info?.icon ?? "0", JoinType, GuildNoticeInput?.Text ?? "", LimitStage);
    }

    // Panels ----------------------------------------------------------------------------------------------------------

    public void OnClickApproval(bool show) => GuildApprovalPanel?.SetActive(show);
    public void OnClickMember(bool show) => GuildMemberPanel?.SetActive(show);
    public void OnClickMemberDetail(bool show) => GuildMemberDetailPanel?.SetActive(show);
    public void OnClickGuildRank(bool show) => GuildRankPanel?.SetActive(show);
    public void GuildDungeonInfo(bool show) => GuildDungeonInfoPanel?.SetActive(show);
    public void GuildTopDungeonInfo(bool show) => GuildTopDungeonInfoPanel?.SetActive(show);

    public void OnClickGuildReplace(bool show)
    {
        ReplaceGuildPanel?.SetActive(show);
        // Redraws the limit from LimitStage each time the form opens.
        if (show) StageLimit(LimitStage);
    }

    /// <summary>The guild missions pass the time gate with the guild date, closing included.</summary>
    public void OnClickGuildMission(bool show)
    {
        if (!GuildMemberStatus.PassesTimeGate(needsGuildDate: true)) return;
        GuildMissionPanel?.SetActive(show);
    }

    /// <summary>The guild tower's member choice on the tower members panel, or none.</summary>
    public GuildTopMemberSelectPopup? GetGuildTopMemberSelectPopup() => GuildTopSelectPanel?.GetComponent<GuildTopMemberSelectPopup>();

    public void OnClickGuildTopSelect(bool show)
    {
        // With a member choice on the panel, opening, confirming and cancelling go through it;
        // without one the panel is simply shown or hidden.
        if (show && GetGuildTopMemberSelectPopup() is { } popup) popup.Open();
        else if (show) GuildTopSelectPanel?.SetActive(true);
        else OnClickGuildTopSelectCancel();
    }

    public void OnClickGuildTopSelectConfirm()
    {
        if (GetGuildTopMemberSelectPopup() is { } popup) popup.Confirm();
        else GuildTopSelectPanel?.SetActive(false);
    }

    public void OnClickGuildTopSelectCancel()
    {
        // Cancel is called only on a choice that is open; one already hidden just has its panel
        // switched off.
        if (GetGuildTopMemberSelectPopup() is { } popup && popup.Owner.ActiveSelf) popup.Cancel();
        else GuildTopSelectPanel?.SetActive(false);
    }

    public void JoinDoubleCheck2() => GuildManager2.Instance?.DoubleCheckPanelOnOff(true, 1);
    public void JoinDoubleCheck3() => GuildManager2.Instance?.DoubleCheckPanelOnOff(true, 2);
}
