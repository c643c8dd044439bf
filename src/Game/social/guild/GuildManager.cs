/*
 * Founds a guild from a typed form and keeps what the server last said about the player's
 * membership. OpenCreateGuildPanel resets the form, the toggle, stage and icon handlers change the
 * fields, and CreateGuildCor posts them. A founded guild is paid for, saved and followed by
 * CheckGuild, which stores the membership and swaps the tabs. The status CheckGuild stores also
 * decides whether CreateGuildCor may send, so a check has to come first for a pending application
 * to be noticed. Both replies arrive in callbacks that do nothing once the component is gone.
 */
using System.Globalization;
using System.Text.Json;

/// <summary>A self-contained guild panel with its own create form and membership check. It is placed in no scene (the
/// guild popups are the way in); its handlers are those of its panel's buttons. Founding a guild here costs what the
/// guild join list charges, taken only once the server has founded it.</summary>
public sealed class GuildManager : Component
{
    public const double CreatePrice = 250_000;
    /// <summary>
    /// The limit starts at 0 and moves in steps of 50; as 5000 is a multiple of 50, testing the
    /// bound before a step is enough to stay within 0 to 5000.
    /// </summary>
    public const int MaxLimitStage = 5000, LimitStep = 50;

    public SceneObject? CreateGuildPanel, CreateGuildTab, LobyGuildTab, guildPanel, characterInfoPanel;
    public InputField? GuildNameInput, GuildNoticeInput, GuildInfoInput;
    public double GuildLimitStage;
    /// <summary>
    /// Opposites once SetJoinType has run, which is why changes go through it and not to one flag
    /// alone. The request reads only IsOpenGuildBool.
    /// </summary>
    public bool IsApproveGuildBool, IsOpenGuildBool;
    public SceneObject? IsApproveGuildToggle, IsOpenGuildToggle;
    public int iconNum;
    public SceneObject?[] iconSelect = [];
    public UiText? CreateGuildStageText, CreateGuildPrice;
    public bool isGuildMember;
    /// <summary>
    /// Empty until CheckGuild has had a readable answer; "A" blocks founding.
    /// </summary>
    public string myGuildStatus = "";
    public SceneObject?[] popUpMenu = [];

    /// <summary>
    /// System.Text.Json skips public fields unless told otherwise, so this lets reply types that
    /// hold their values in fields be read.
    /// </summary>
    private static readonly JsonSerializerOptions ReadOptions = new() { IncludeFields = true };

    public void OpenCreateGuildPanel()
    {
        var config = ConfigMnager.Instance;
        // One lock entry containing "guild", in exactly that case, keeps the form closed and shows
        // the first lock message, or an empty one if there is none. A null list locks nothing.
        foreach (var entry in config.gc_lock_menu ?? [])
            if (entry != null && entry.Contains("guild", StringComparison.Ordinal))
            {
                NotificationManager.Instance.NotificationSpawn(config.gc_lock_msg is { Length: > 0 } m ? m[0] ?? "" : "");
                return;
            }
        CreateGuildPanel?.SetActive(true);
        foreach (var input in new[] { GuildNameInput, GuildNoticeInput, GuildInfoInput })
            if (input != null) input.Text = "";
        GuildLimitStage = 0;
        if (CreateGuildPrice != null) CreateGuildPrice.Text = Extensions.ToMoneyDoubleString(Data.Dia) + "/" + Extensions.ToAbilityDoubleString(CreatePrice);
        // Each opening starts with approval required, whatever was chosen before.
        IsApproveGuildBoolToggle(true);
        CreateGuildStageRefresh();
    }

    public void IsApproveGuildBoolToggle(bool x) => SetJoinType(approve: x);

    /// <summary>
    /// The mirror of the toggle above: true here means approval off, false means approval on.
    /// </summary>
    public void IsOpenGuildBoolToggle(bool x) => SetJoinType(approve: !x);

    private void SetJoinType(bool approve)
    {
        IsApproveGuildBool = approve;
        IsOpenGuildBool = !approve;
        IsApproveGuildToggle?.SetActive(approve);
        IsOpenGuildToggle?.SetActive(!approve);
    }

    public void CreateGuildStageUpDown(bool up)
    {
        // From 4950 a step up gives 5000, and a further one changes nothing; likewise a step down
        // at 0.
        if (up && GuildLimitStage < MaxLimitStage) GuildLimitStage += LimitStep;
        else if (!up && GuildLimitStage > 0) GuildLimitStage -= LimitStep;
        CreateGuildStageRefresh();
    }

    /// <summary>"Stage {chapter}-{stage}" of the zero-based limit: 0 shows 1-1, 50 shows 1-51, 5000 shows 51-1.</summary>
    public static string StageText(double limit) =>
        string.Format(CultureInfo.InvariantCulture, "Stage {0}-{1}", (int)(limit / 100) + 1, (int)(limit % 100) + 1);

    public void CreateGuildStageRefresh()
    {
        if (CreateGuildStageText != null) CreateGuildStageText.Text = StageText(GuildLimitStage);
    }

    public void IconButton(int i)
    {
        // Lights the mark at i and clears the others; an i outside the array clears them all.
        for (var k = 0; k < iconSelect.Length; k++) iconSelect[k]?.SetActive(k == i);
        iconNum = i;
    }

    /// <summary>The create request; refused while an application is pending or with fewer diamonds than the price, which
    /// is taken only when the server has founded the guild.</summary>
    public void CreateGuildCor()
    {
        if (myGuildStatus == "A")
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get("script.auto.332cbc434414"));
            return;
        }
        // Holding exactly the price is enough. This only checks the balance; nothing is deducted
        // before the server answers.
        if (Data.Dia < CreatePrice)
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get("script.auto.f10d409a3c17"));
            return;
        }
        var form = new List<KeyValuePair<string, string>>
        {
            new("user_id", Data.UserId), new("type", "guild_create"), new("guild_name", GuildNameInput?.Text ?? ""),
            new("guild_jointype", IsOpenGuildBool ? "D" : "A"), new("guild_notice", GuildNoticeInput?.Text ?? ""), new("guild_info", GuildInfoInput?.Text ?? ""),
            new("guild_limitstage", ((long)GuildLimitStage).ToString(CultureInfo.InvariantCulture)),
            new("skin_index", Data.CostumeNum.ToString(CultureInfo.InvariantCulture)), new("guild_icon", iconNum.ToString(CultureInfo.InvariantCulture)),
        };
        Http.PostForm(StringDefine.GuildServerUrl + GuildNetwork.ProcPath, form, GuildNetwork.TimeoutSeconds, result =>
        {
            if (!IsAlive) return;
            if (!result.Success)
            {
                // A failed request is only logged: the form stays open with its text, and no
                // diamonds are taken.
                Log.Warning("[GuildManager] The create request failed: " + result.Error);
                return;
            }
            DBData.BaseData? reply = null;
            // An unreadable reply leaves this null, which then counts as a refusal with an empty
            // message.
            try { reply = JsonSerializer.Deserialize<DBData.BaseData>(result.Text, ReadOptions); }
            catch (JsonException) { }
            if (reply?.status == "SUCCESS")
            {
                // Deducted before DataSave so that the save holds the new balance, and before the
                // price text is drawn again from it.
                Data.Dia -= CreatePrice;
                DataHandler.DataSave();
                if (CreateGuildPrice != null) CreateGuildPrice.Text = Extensions.ToMoneyDoubleString(Data.Dia) + "/" + Extensions.ToAbilityDoubleString(CreatePrice);
                NotificationManager.Instance.NotificationSpawn(Loc.Get("script.auto.a178048083e0"));
                // Asks the server anew instead of setting the membership here, so the tabs change
                // when that second answer arrives.
                CheckGuild();
            }
            else NotificationManager.Instance.NotificationSpawn(reply?.msg ?? "");
            // Reached after a success and after a refusal alike, so a refused player has to open
            // the form again, which empties it.
            CreateGuildPanel?.SetActive(false);
        }, PlayerSession.Headers(Data.UserId));
    }

    /// <summary>
    /// Property names are matched to the JSON keys with case respected, so renaming one would leave
    /// it at its default.
    /// </summary>
    private sealed class MembershipReply
    {
        public bool is_guild_member { get; set; }
        public string? gu_gstatus { get; set; }
    }

    /// <summary>The panel's own membership check.</summary>
    public void CheckGuild() =>
        Http.PostForm(StringDefine.GuildServerUrl + GuildNetwork.ListPath, [new("user_id", Data.UserId)], GuildNetwork.TimeoutSeconds, result =>
        {
            // A failed or unreadable answer keeps the membership and status from the last good
            // one.
            if (!IsAlive || !result.Success) return;
            MembershipReply? reply = null;
            try { reply = JsonSerializer.Deserialize<MembershipReply>(result.Text, ReadOptions); }
            catch (JsonException) { }
            if (reply == null) return;
            isGuildMember = reply.is_guild_member;
            myGuildStatus = reply.gu_gstatus ?? "";
            // Tabs are switched only for a member; for anyone else they stay as they are, though
            // the status has been updated.
            if (!isGuildMember) return;
            CreateGuildTab?.SetActive(false);
            LobyGuildTab?.SetActive(true);
        }, PlayerSession.Headers(Data.UserId));

    public void GuildOnOff(bool isOn)
    {
        guildPanel?.SetActive(isOn);
        if (isOn) CheckGuild();
    }

    public void PopUpMenu(int what)
    {
        // Shows one menu and hides the rest; an index outside the array hides them all.
        for (var i = 0; i < popUpMenu.Length; i++) popUpMenu[i]?.SetActive(i == what);
    }

    public void PopUpMenuClose()
    {
        foreach (var menu in popUpMenu) menu?.SetActive(false);
    }

    public void CharacterInfo(bool on) => characterInfoPanel?.SetActive(on);
}
