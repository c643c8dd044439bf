using System.Collections.ObjectModel;
using System.Numerics;

/// <summary>
/// The choice of the guild members who join a guild tower run: the members of the last guild list, best guild score
/// first (the player never listed), ticked and unticked within the limit. Confirm keeps the choice for the process
/// (never saved) and tells its listeners; cancel drops the edits. A member who left the guild drops out of the choice
/// at the next open and confirm.
/// </summary>
public sealed class GuildTopMemberSelectPopup : Component
{
    public const string TitleKey = "script.auto.f63c67246221", LimitKey = "script.auto.8904342762c4";

    private static readonly List<DBData.guild_member> confirmedMembers = new();
    private static readonly ReadOnlyCollection<DBData.guild_member> confirmedView = confirmedMembers.AsReadOnly();

    /// <summary>The confirmed choice, in the order it was picked.</summary>
    public static IReadOnlyList<DBData.guild_member> ConfirmedMembers => confirmedView;

    /// <summary>Raised with the confirmed choice on confirm and on cancel.</summary>
    public static event Action<IReadOnlyList<DBData.guild_member>>? SelectedMembersChanged;

    public SceneObject? contentRoot;
    public GuildTopMemberSelectItem? itemPrefab;
    public UiText? titleText, countText;
    public Button? confirmButton, cancelButton;
    public GuildTopSelectedMemberSlot?[] selectedSlots = [];
    public int maxSelectCount = 5;

    public readonly List<DBData.guild_member> workingMembers = new();
    public readonly List<DBData.guild_member> displayMembers = new();

    /// <summary>The rows bound at this opening, one per listed member in order (the rows past those in view follow
    /// over the next frames).</summary>
    public readonly List<GuildTopMemberSelectItem> itemViews = new();

    /// <summary>A row's height and the gap between rows; rows made in one frame past those in view.</summary>
    public const float RowHeight = 112, RowSpacing = 8;
    public const int RowsMadePerFrame = 8;

    public ScrollView? scroll;

    // the rows made so far, children of the content in order: an opening binds them to the members anew and makes only
    // the missing ones, those in view at once
    private readonly List<GuildTopMemberSelectItem> rowPool = new();

    private bool isInitialized;
    private Action<DBData.guild_member>? toggle;

    /// <summary>Sets the confirmed choice outright (the look-at scenes and the bench) and tells the listeners.</summary>
    internal static void SetConfirmed(IReadOnlyList<DBData.guild_member> members)
    {
        confirmedMembers.Clear();
        confirmedMembers.AddRange(members);
        SelectedMembersChanged?.Invoke(ConfirmedMembers);
    }

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup()
    {
        confirmedMembers.Clear();
        SelectedMembersChanged = null;
    }

    private void SetUp()
    {
        if (isInitialized) return;
        isInitialized = true;
        toggle = ToggleMember;
        itemPrefab?.Owner.SetActive(false);
        confirmButton?.Clicked.Add(Confirm);
        cancelButton?.Clicked.Add(Cancel);
    }

    protected override void OnEnable() => Open();

    /// <summary>Shows the popup with the confirmed choice; its rows made anew from the last guild list.</summary>
    public void Open()
    {
        SetUp();
        if (!Owner.ActiveSelf)
        {
            Owner.SetActive(true); // being enabled opens it
            return;
        }
        workingMembers.Clear();
        workingMembers.AddRange(confirmedMembers);
        RebuildList();
        FillSlots(confirmedMembers);
    }

    /// <summary>Two records are the same member by user id, or by nickname when either has no user id.</summary>
    public static bool SameMember(DBData.guild_member? a, DBData.guild_member? b)
    {
        if (a == null || b == null) return false;
        return string.IsNullOrEmpty(a.user_idx) || string.IsNullOrEmpty(b.user_idx)
            ? string.Equals(a.nick, b.nick, StringComparison.Ordinal)
            : string.Equals(a.user_idx, b.user_idx, StringComparison.Ordinal);
    }

    /// <summary>The player's own record: a nickname that, trimmed, is not empty and is the player's.</summary>
    public static bool IsPlayer(DBData.guild_member member)
    {
        var nick = member.nick?.Trim();
        return !string.IsNullOrEmpty(nick) && nick == (Data.NickName ?? "").Trim();
    }

    private static int IndexOf(List<DBData.guild_member> list, DBData.guild_member member)
    {
        for (var i = 0; i < list.Count; i++)
            if (SameMember(list[i], member)) return i;
        return -1;
    }

    /// <summary>The guild list's members but the player, by score from high to low, ties in the reply's order.</summary>
    public static void ListedMembers(List<DBData.guild_member> into)
    {
        into.Clear();
        if (ConfigMnager.Instance.GuildListInfo?.guild_member is not { } members) return;
        foreach (var m in members)
            if (m != null && !IsPlayer(m)) into.Add(m);
        // a stable sort: the reply's order breaks ties
        var ordered = into.Select(static (m, i) => (m, i)).OrderByDescending(static p => p.m.score).ThenBy(static p => p.i).Select(static p => p.m).ToList();
        into.Clear();
        into.AddRange(ordered);
    }

    private void RebuildList()
    {
        ListedMembers(displayMembers);
        workingMembers.RemoveAll(m => IndexOf(displayMembers, m) < 0);
        itemViews.Clear();
        BindRows(Math.Max(RowsInView(), rowPool.Count));
        RefreshCount();
    }

    /// <summary>The rows the list's view holds (a screenful when not laid out yet), one more for a partly shown row.</summary>
    private int RowsInView()
    {
        var height = scroll?.ViewportSize.Y ?? 0;
        return height > 0 && float.IsFinite(height) ? (int)MathF.Ceiling(height / (RowHeight + RowSpacing)) + 1 : RowsMadePerFrame;
    }

    /// <summary>Binds the next listed members to rows until <paramref name="most"/> are bound, making the rows missing;
    /// the rows left over are hidden.</summary>
    private void BindRows(int most)
    {
        if (itemPrefab == null || contentRoot == null) return;
        while (itemViews.Count < displayMembers.Count && itemViews.Count < most)
        {
            var i = itemViews.Count;
            if (i == rowPool.Count) rowPool.Add(GuildTopMemberSelectItem.Build(contentRoot));
            var row = rowPool[i];
            var member = displayMembers[i];
            row.Owner.SetActive(true);
            row.SetData(member, IndexOf(workingMembers, member) >= 0, toggle!);
            itemViews.Add(row);
        }
        for (var i = Math.Max(itemViews.Count, displayMembers.Count); i < rowPool.Count; i++) rowPool[i].Owner.SetActive(false);
    }

    /// <summary>Binds the rows still missing at once (what the next frames would do).</summary>
    internal void FinishRows() => BindRows(int.MaxValue);

    protected override void OnUpdate()
    {
        if (itemViews.Count < displayMembers.Count) BindRows(itemViews.Count + RowsMadePerFrame);
    }

    /// <summary>The limit (1 to 5) and the count "(n/limit)" in the title and the count line.</summary>
    public void RefreshCount()
    {
        maxSelectCount = Math.Clamp(maxSelectCount, 1, 5);
        var count = "(" + workingMembers.Count + "/" + maxSelectCount + ")";
        if (titleText != null) titleText.Text = Loc.Get(TitleKey, count);
        if (countText != null) countText.Text = count;
    }

    /// <summary>A row's tap: unticks a chosen member, ticks another within the limit (past it a toast, no change).</summary>
    public void ToggleMember(DBData.guild_member member)
    {
        var at = IndexOf(workingMembers, member);
        if (at >= 0) workingMembers.RemoveAt(at);
        else if (workingMembers.Count >= Math.Clamp(maxSelectCount, 1, 5))
        {
            HudFeedback.Toast(Loc.Get(LimitKey, Math.Clamp(maxSelectCount, 1, 5)));
            return;
        }
        else workingMembers.Add(member);
        RefreshTicks();
        RefreshCount();
    }

    private void RefreshTicks()
    {
        foreach (var row in itemViews) row.RefreshSelected(row.MemberInfo != null && IndexOf(workingMembers, row.MemberInfo) >= 0);
    }

    /// <summary>Keeps the edited choice (less the members no longer listed), tells the listeners, closes.</summary>
    public void Confirm()
    {
        workingMembers.RemoveAll(m => IndexOf(displayMembers, m) < 0);
        confirmedMembers.Clear();
        confirmedMembers.AddRange(workingMembers);
        FillSlots(confirmedMembers);
        SelectedMembersChanged?.Invoke(ConfirmedMembers);
        Owner.SetActive(false);
    }

    /// <summary>Drops the edits, tells the listeners, closes.</summary>
    public void Cancel()
    {
        workingMembers.Clear();
        workingMembers.AddRange(confirmedMembers);
        RefreshTicks();
        RefreshCount();
        FillSlots(confirmedMembers);
        SelectedMembersChanged?.Invoke(ConfirmedMembers);
        Owner.SetActive(false);
    }

    internal static void FillSlots(GuildTopSelectedMemberSlot?[] slots, IReadOnlyList<DBData.guild_member> list)
    {
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i] is not { } slot) continue;
            if (i < list.Count) slot.SetData(list[i]);
            else slot.Clear();
        }
    }

    private void FillSlots(IReadOnlyList<DBData.guild_member> list) => FillSlots(selectedSlots, list);

    /// <summary>The popup on <paramref name="panel"/> (the lobby's tower members panel, which it shows and hides), drawn
    /// in <paramref name="body"/>: the count, the member rows in a scroll list, confirm and cancel.</summary>
    public static GuildTopMemberSelectPopup Build(SceneObject panel, SceneObject body)
    {
        var root = Ui.Node(body, "GuildTopMemberSelectPopup").Stretch().Owner;
        var popup = panel.AddComponent<GuildTopMemberSelectPopup>();
        popup.titleText = Theme.HudText(root, "Title", "", Theme.HeadingSize, HAlign.Left, Theme.Accent);
        popup.titleText.Node.TopBand(0, 56, 8, 8);
        popup.countText = Theme.HudText(root, "Count", "", Theme.BodySize, HAlign.Right, Theme.Gold);
        popup.countText.Node.TopBand(0, 56, 8, 8);
        var scroll = popup.scroll = Ui.ScrollView(root, "Members");
        scroll.Node.Stretch(0, 68, 0, 100);
        scroll.Viewport!.Stretch();
        var layout = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = RowSpacing;
        layout.FitContent = true;
        var content = scroll.Content.Owner;
        popup.contentRoot = content;
        popup.itemPrefab = GuildTopMemberSelectItem.Build(content);
        var buttons = Ui.Node(root, "Buttons");
        // along the bottom (y grows downward)
        buttons.AnchorMin = new Vector2(0, 1);
        buttons.AnchorMax = Vector2.One;
        buttons.Pivot = new Vector2(0.5f, 1);
        buttons.SizeDelta = new Vector2(-16, 84);
        buttons.AnchoredPosition = Vector2.Zero;
        var cancel = Theme.KeyButton(buttons.Owner, "Cancel", "content.close", null, Theme.ButtonDark);
        cancel.Node.AnchorMin = Vector2.Zero;
        cancel.Node.AnchorMax = new Vector2(0.5f, 1);
        cancel.Node.SizeDelta = new Vector2(-12, 0);
        var confirm = Theme.KeyButton(buttons.Owner, "Confirm", "common.ok", null, Theme.Accent);
        confirm.Node.AnchorMin = new Vector2(0.5f, 0);
        confirm.Node.AnchorMax = Vector2.One;
        confirm.Node.SizeDelta = new Vector2(-12, 0);
        (popup.confirmButton, popup.cancelButton) = (confirm, cancel);
        return popup;
    }
}

/// <summary>One member row of the selection: portrait, nickname, guild score, tick.</summary>
public sealed class GuildTopMemberSelectItem : Component
{
    public UiImage? costumeImage;
    public UiText? nickText, scoreText;
    public SceneObject? checkObject;
    public Button? button;
    private DBData.guild_member? memberInfo;
    private Action<DBData.guild_member>? onClick;

    public DBData.guild_member? MemberInfo => memberInfo;

    public void SetData(DBData.guild_member member, bool isSelected, Action<DBData.guild_member> clickAction)
    {
        memberInfo = member;
        onClick = clickAction;
        if (costumeImage != null) costumeImage.Sprite = Portrait(member.skininfo);
        if (nickText != null) nickText.Text = member.nick ?? "";
        if (scoreText != null) scoreText.Text = Loc.Get("common.points", member.score.ToAbilityDoubleString());
        RefreshSelected(isSelected);
    }

    /// <summary>The costume portrait <c>skininfo</c> names; portrait 0 for one that is no number or no portrait.</summary>
    internal static Sprite? Portrait(string? skininfo)
    {
        var images = ImageManager.Instance.CostumeImageIndex;
        return images.Get(GuildTopAssistCharacterSlot.CostumeIndex(skininfo)) ?? images.Get(0);
    }

    public void RefreshSelected(bool isSelected) => checkObject?.SetActive(isSelected);

    public void Click()
    {
        if (memberInfo != null) onClick?.Invoke(memberInfo);
    }

    /// <summary>A row under <paramref name="parent"/>, drawn in code.</summary>
    internal static GuildTopMemberSelectItem Build(SceneObject parent)
    {
        var plate = Theme.Plate(parent, "Item", Theme.PanelInset, 16, Theme.TileOutline);
        plate.Node.SizeDelta = new Vector2(0, GuildTopMemberSelectPopup.RowHeight);
        var item = plate.AddComponent<GuildTopMemberSelectItem>();
        var portrait = Ui.Image(plate.Owner, "CostumeImg", Theme.ButtonDark, 12);
        portrait.PreserveAspect = true;
        portrait.RaycastTarget = false;
        portrait.Node.Place(new Vector2(0, 0.5f), new Vector2(88, 88), new Vector2(12, 0), new Vector2(0, 0.5f));
        item.costumeImage = portrait;
        item.nickText = Theme.HudText(plate.Owner, "Name", "", Theme.BodySize, HAlign.Left);
        item.nickText.Node.Stretch(116, 12, 120, 56);
        item.scoreText = Theme.HudText(plate.Owner, "Score", "", Theme.LabelSize, HAlign.Left, Theme.Gold);
        item.scoreText.Node.Stretch(116, 56, 120, 12);
        var check = Theme.Glyph(plate.Owner, "Check", "✓", 60, new Color(120, 230, 140));
        check.Node.Place(new Vector2(1, 0.5f), new Vector2(80, 80), new Vector2(-16, 0), new Vector2(1, 0.5f));
        item.checkObject = check.Owner;
        check.Owner.SetActive(false);
        item.button = plate.Owner.AddComponent<Button>();
        item.button.Clicked.Add(item.Click);
        return item;
    }
}
