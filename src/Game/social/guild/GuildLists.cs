using System.Numerics;

/// <summary>The adapter of one guild list: feeds a <see cref="RecyclingList"/> from a list of reply records. Its rows
/// are made once per row object (their one-time set-up), then given a record each time they are shown. An absent list
/// shows no rows; setting a new list keeps the scroll position and redraws the shown rows.</summary>
public abstract class GuildListAdapter<TRecord, TRow> : Component where TRecord : class where TRow : GuildListRow<TRecord>, new()
{
    public const float RowHeight = 112f;

    public RecyclingList? view;
    public int mListItemTotalCount;
    /// <summary>The name of the row template.</summary>
    public string rowTemplate = typeof(TRow).Name;
    public List<TRecord>? ItemList;

    /// <summary>Makes the view's rows from this adapter's template, with no rows yet.</summary>
    public virtual void Init()
    {
        if (view == null) return;
        view.RowHeight = RowHeight;
        view.CreateRow = content => GuildListRow<TRecord>.Make<TRow>(content, rowTemplate).Node;
        view.BindRow = (node, index) => OnGetItemByIndex(node, index);
        view.Count = 0;
    }

    public virtual void SetListItemTotalCount(List<TRecord>? list)
    {
        ItemList = list;
        mListItemTotalCount = Math.Max(0, list?.Count ?? 0);
        if (view == null) return;
        view.Count = mListItemTotalCount;
        view.RefreshAll();
    }

    public void NotifyDataSetChanged() => view?.RefreshAll();

    /// <summary>The row shown at <paramref name="index"/>, given its record; none for an index outside the list.</summary>
    public TRow? OnGetItemByIndex(RectNode node, int index)
    {
        if (index < 0 || ItemList == null || index >= ItemList.Count) return null;
        var row = node.GetComponent<TRow>();
        if (row == null) return null;
        Bind(row, ItemList[index]);
        return row;
    }

    protected virtual void Bind(TRow row, TRecord record) => row.SetItemData(record);

    /// <summary>A list view with this adapter under <paramref name="parent"/>.</summary>
    public static TAdapter Create<TAdapter>(SceneObject parent, string name) where TAdapter : GuildListAdapter<TRecord, TRow>, new()
    {
        var list = Ui.RecyclingList(parent, name, RowHeight, _ => Ui.Node(parent, "Unused"), (_, _) => { });
        list.Spacing = 6;
        var adapter = list.AddComponent<TAdapter>();
        adapter.view = list;
        adapter.Init();
        return adapter;
    }
}

public sealed class GuildInfoAdapter : GuildListAdapter<DBData.guild_info, GuildInfoItem>;

public sealed class GuildMemberAdapter : GuildListAdapter<DBData.guild_member, GuildMemberItem>;

public sealed class GuildWaitAdapter : GuildListAdapter<DBData.guild_wait, GuildWaitItem>;

public enum GuildRankDisplayMode { Normal = 0, GuildTop = 1 }

public sealed class GuildRankAdapter : GuildListAdapter<DBData.guild_rank, GuildRankItem>
{
    public GuildRankDisplayMode displayMode;
    private bool ready;

    public override void Init()
    {
        if (view == null || ready) return;
        ready = true;
        base.Init();
    }

    public override void SetListItemTotalCount(List<DBData.guild_rank>? list)
    {
        Init();
        base.SetListItemTotalCount(list ?? []);
    }

    protected override void Bind(GuildRankItem row, DBData.guild_rank record) => row.SetItemData(record, displayMode);

    public void SetDisplayMode(GuildRankDisplayMode mode)
    {
        displayMode = mode;
        if (ready) NotifyDataSetChanged();
    }
}

/// <summary>One row of a guild list: a plate with its picture, its title and the row's own texts and buttons, drawn
/// from the record in <see cref="itemData"/>. Names, notices and nicknames are drawn as typed (no rich text).</summary>
public abstract class GuildListRow<TRecord> : Component where TRecord : class
{
    /// <summary>How long a row button stays held back after a tap, in seconds.</summary>
    public const float ButtonCooldown = 0.2f;

    public TRecord? itemData;
    public RectNode Node = null!;

    public abstract void SetItemData(TRecord d);

    /// <summary>Builds the row's elements (the template) once per row object.</summary>
    protected abstract void Build(SceneObject plate);

    /// <summary>The one-time set-up of a new row object (its button bindings).</summary>
    public virtual void Init() { }

    internal static TRow Make<TRow>(SceneObject content, string name) where TRow : GuildListRow<TRecord>, new()
    {
        var plate = Theme.Plate(content, name, Theme.PanelInset, 16);
        var row = plate.AddComponent<TRow>();
        row.Node = plate.Node;
        row.Build(plate.Owner);
        row.Init();
        return row;
    }

    protected static UiImage Picture(SceneObject plate, string name)
    {
        var img = Ui.Image(plate, name, Theme.ButtonDark, 12);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.Node.Place(new Vector2(0, 0.5f), new Vector2(88, 88), new Vector2(14, 0), new Vector2(0, 0.5f));
        return img;
    }

    protected static UiText Line(SceneObject plate, string name, float top, float size, Color color, float right = 16)
    {
        var t = Theme.Label(plate, name, "", size, HAlign.Left, bold: top < 20);
        t.Color = color;
        t.FontSizeMin = size * 0.7f;
        t.Node.TopBand(top, size + 12, 118, right);
        return t;
    }

    protected static Button RowButton(SceneObject plate, string name, string key, float fromRight, Color? color = null)
    {
        var b = Theme.KeyButton(plate, name, key, null, color);
        b.Node.Place(new Vector2(1, 0.5f), new Vector2(124, 56), new Vector2(-fromRight, 0), new Vector2(1, 0.5f));
        return b;
    }

    protected static void SetSprite(UiImage? image, Sprite? sprite)
    {
        if (image == null) return;
        image.Sprite = sprite;
        image.Color = sprite == null ? Theme.ButtonDark : Color.White;
    }

    /// <summary>Emblem n of a guild: guild mark tile n + 1; entry 0 for a text that is no emblem.</summary>
    protected static Sprite? Emblem(string? icon) => ImageManager.Instance.GuildMarkImage.Get(Math.Max(0, DBData.Index(icon) + 1));

    /// <summary>A member's portrait: costume tile n; entry 0 for a text that is no costume.</summary>
    protected static Sprite? Portrait(string? skininfo) => ImageManager.Instance.CostumeImageIndex.Get(Math.Max(0, DBData.Index(skininfo)));
}

/// <summary>A guild to join: emblem, name, join label, members "n/45", the join type and stage limit, and Join, or
/// Cancel for the guild applied to.</summary>
public sealed class GuildInfoItem : GuildListRow<DBData.guild_info>
{
    public const int MaxMembers = 45;

    public UiImage? productImg;
    public UiText? titleTxt, memberTxt, infoTxt;
    public SceneObject? JoinObject, CancelObject;
    public Button? JoinBtn, CancelBtn;

    protected override void Build(SceneObject plate)
    {
        productImg = Picture(plate, "Emblem");
        titleTxt = Line(plate, "Title", 12, Theme.BodySize, Theme.Text, 260);
        memberTxt = Theme.Label(plate, "Members", "", Theme.SmallSize, HAlign.Right);
        memberTxt.Node.Place(new Vector2(1, 0), new Vector2(110, 34), new Vector2(-148, 12), new Vector2(1, 0));
        infoTxt = Line(plate, "Info", 62, Theme.SmallSize, Theme.TextMuted, 150);
        JoinBtn = RowButton(plate, "Join", "guild.join", 16);
        CancelBtn = RowButton(plate, "Cancel", "guild.cancel", 16, Theme.ButtonDark);
        JoinObject = JoinBtn.Owner;
        CancelObject = CancelBtn.Owner;
    }

    public override void Init()
    {
        if (JoinBtn != null) CooldownCommand.Bind(JoinBtn, JoinDoubleCheck, ButtonCooldown);
        if (CancelBtn != null) CooldownCommand.Bind(CancelBtn, Cancel, ButtonCooldown);
    }

    /// <summary>The join label of a join type: approval for "A", open for any other.</summary>
    public static string JoinLabel(string? join) => Loc.Get(join == "A" ? "script.auto.53547ceb7065" : "ui.auto.063fe55b9bf5");

    /// <summary>The info line: join label and the stage limit as chapter and stage ("-" for a limit that is no number).</summary>
    public static string InfoText(DBData.guild_info d)
    {
        var limit = DBData.Index(d.limitstage);
        return limit < 0
            ? Loc.Get("script.auto.1bf229865813", JoinLabel(d.join), "-", "-")
            : Loc.Get("script.auto.1bf229865813", JoinLabel(d.join), limit / 100 + 1, Math.Max(1, limit % 100 + 1));
    }

    public override void SetItemData(DBData.guild_info d)
    {
        itemData = d;
        if (titleTxt != null) titleTxt.Text = d.name ?? "";
        SetSprite(productImg, Emblem(d.icon));
        if (memberTxt != null) memberTxt.Text = (DBData.Index(d.membercount) is var n and >= 0 ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-") + "/" + MaxMembers;
        if (infoTxt != null) infoTxt.Text = InfoText(d);
        var applied = ConfigMnager.Instance.gidx == d.gidx;
        CancelObject?.SetActive(applied);
        JoinObject?.SetActive(!applied);
    }

    public void JoinDoubleCheck()
    {
        if (itemData != null) GuildManager2.Instance?.DoubleCheckPanel000OnOff(true, itemData.gidx);
    }

    private void Cancel()
    {
        var config = ConfigMnager.Instance;
        if (!GuildMemberStatus.PassesInGuildActionTest(config.gidx, config.gstatus))
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get("script.auto.e37cd2f8f79e"));
            return;
        }
        if (itemData != null) GuildNetwork.GuildProc(this, itemData.gidx, "guild_cancel", "");
    }
}

/// <summary>A member: portrait, nickname, today's contribution (or "missions done") and whether it ran the guild
/// dungeon today; a tap opens the member's detail.</summary>
public sealed class GuildMemberItem : GuildListRow<DBData.guild_member>
{
    public UiImage? ProductImg;
    public UiText? titleTxt, GuildContriTxt, GuildDungeonTxt;
    private Button? detail;

    protected override void Build(SceneObject plate)
    {
        ProductImg = Picture(plate, "Portrait");
        titleTxt = Line(plate, "Nick", 12, Theme.BodySize, Theme.Text);
        GuildContriTxt = Line(plate, "Contribution", 62, Theme.SmallSize, Theme.Accent, 220);
        GuildDungeonTxt = Theme.Label(plate, "Dungeon", "", Theme.SmallSize, HAlign.Right);
        GuildDungeonTxt.Color = Theme.TextMuted;
        GuildDungeonTxt.Node.Place(new Vector2(1, 1), new Vector2(200, 34), new Vector2(-16, -14), new Vector2(1, 1));
        detail = plate.AddComponent<Button>();
    }

    public override void Init()
    {
        if (detail != null) CooldownCommand.Bind(detail, OnClickMemberDetail, ButtonCooldown);
    }

    /// <summary>The contribution line: "today's missions done" at 6, else 80 for each mission claimed today.</summary>
    public static string ContributionText(double missionCount) => missionCount >= 6
        ? Loc.Get("script.auto.de363bf0fba7")
        : Loc.Get("script.auto.0e4d9bcf9306", (long)(missionCount * 80));

    public override void SetItemData(DBData.guild_member d)
    {
        itemData = d;
        SetSprite(ProductImg, Portrait(d.skininfo));
        if (titleTxt != null) titleTxt.Text = d.nick ?? "";
        if (GuildContriTxt != null) GuildContriTxt.Text = ContributionText(d.mission_count);
        if (GuildDungeonTxt != null) GuildDungeonTxt.Text = Loc.Get(d.score_day > 0 ? "script.auto.dcd36d9e518e" : "script.auto.abe08f6b4919");
    }

    public void OnClickMemberDetail()
    {
        if (itemData != null) GuildNetwork.Publish(NotifyInfo.GuildMemberDetail, itemData);
    }
}

/// <summary>An applicant: portrait, nickname, Accept and Deny.</summary>
public sealed class GuildWaitItem : GuildListRow<DBData.guild_wait>
{
    public UiImage? ProductImg;
    public UiText? titleTxt;
    public Button? AcceptBtn, DisAcceptBtn;

    protected override void Build(SceneObject plate)
    {
        ProductImg = Picture(plate, "Portrait");
        titleTxt = Line(plate, "Nick", 36, Theme.BodySize, Theme.Text, 290);
        AcceptBtn = RowButton(plate, "Accept", "guild.accept", 148);
        DisAcceptBtn = RowButton(plate, "Deny", "guild.deny", 16, Theme.ButtonDark);
    }

    public override void Init()
    {
        if (AcceptBtn != null) CooldownCommand.Bind(AcceptBtn, () => Answer("guild_accept"), ButtonCooldown);
        if (DisAcceptBtn != null) CooldownCommand.Bind(DisAcceptBtn, () => Answer("guild_disaccpet"), ButtonCooldown);
    }

    public override void SetItemData(DBData.guild_wait d)
    {
        itemData = d;
        SetSprite(ProductImg, Portrait(d.skininfo));
        if (titleTxt != null) titleTxt.Text = d.nick ?? "";
    }

    private void Answer(string type)
    {
        var config = ConfigMnager.Instance;
        if (!GuildMemberStatus.PassesInGuildActionTest(config.gidx, config.gstatus))
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get("script.auto.431dea13736f"));
            return;
        }
        if (itemData != null) GuildNetwork.GuildProc(this, itemData.gidx, type, itemData.user_idx ?? "");
    }
}

/// <summary>A ranked guild: emblem, name, place, level and its points or floor.</summary>
public sealed class GuildRankItem : GuildListRow<DBData.guild_rank>
{
    public UiImage? ProductImg;
    public UiText? titleTxt, rankTxt, levelTxt, scoreTxt;

    protected override void Build(SceneObject plate)
    {
        ProductImg = Picture(plate, "Emblem");
        titleTxt = Line(plate, "Title", 12, Theme.BodySize, Theme.Text, 150);
        levelTxt = Line(plate, "Level", 62, Theme.SmallSize, Theme.TextMuted, 220);
        rankTxt = Theme.Label(plate, "Rank", "", Theme.BodySize, HAlign.Right, bold: true);
        rankTxt.Color = Theme.Accent;
        rankTxt.Node.Place(new Vector2(1, 0), new Vector2(130, 44), new Vector2(-16, 10), new Vector2(1, 0));
        scoreTxt = Theme.Label(plate, "Score", "", Theme.SmallSize, HAlign.Right);
        scoreTxt.Node.Place(new Vector2(1, 1), new Vector2(200, 34), new Vector2(-16, -14), new Vector2(1, 1));
    }

    public override void SetItemData(DBData.guild_rank d) => SetItemData(d, GuildRankDisplayMode.Normal);

    public void SetItemData(DBData.guild_rank d, GuildRankDisplayMode displayMode)
    {
        itemData = d;
        SetSprite(ProductImg, Emblem(d.icon));
        if (titleTxt != null) titleTxt.Text = d.name ?? "";
        if (rankTxt != null) rankTxt.Text = Loc.Get("script.auto.47c3b09dcfc3", d.rank);
        if (scoreTxt != null) scoreTxt.Text = Loc.Get(displayMode == GuildRankDisplayMode.GuildTop ? "abyss_tower.floor" : "common.points", (long)d.score);
        if (levelTxt != null) levelTxt.Text = "Lv." + getLevel(d.exp).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The guild level of <paramref name="exp"/> on the guild sheet (the lobby's rule).</summary>
    public static int getLevel(double exp) => UIPopup_GuildInfo.Level(exp, out _);
}
