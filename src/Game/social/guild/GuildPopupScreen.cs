/*
 * Builds the guild popup's object tree once, in steps, and hangs on it the components that later
 * fill and drive it. Build is an iterator: its caller pulls one part at a time, and pieces made
 * early (the ranking panel, the confirmation panels, the shared form fields) are handed to the
 * parts made after them. Text, Key, Btn, Overlay and Input are the shared pieces, measured from
 * the top with y growing downwards. The builders store the objects they make in fields of the
 * components and connect taps to those components' methods. Afterwards UIPopup_GuildBase switches
 * between the join list and the lobby from the guild id and status in ConfigMnager.
 */
using System.Globalization;
using System.Numerics;

/// <summary>The root of the guild popup: the join list for a player without a guild, the lobby for a member ("G" or
/// "M"), chosen at start, on each opening and on every <see cref="NotifyInfo.Guild"/> notice.</summary>
public sealed class UIPopup_GuildBase : Component
{
    /// <summary>
    /// Filled by Build while the popup is being made. The methods here reach them through null
    /// checks, so a call made before a panel exists skips it.
    /// </summary>
    public SceneObject? GuildBasePanel, GuildJoinListPanel, GuildRobyPanel;
    /// <summary>
    /// Set once OnStart has run. Until then OnEnable does nothing, which leaves the first choice of
    /// panel to OnStart.
    /// </summary>
    public bool isInit;

    protected override void OnStart()
    {
        // Set before the first check, so that each later enabling repeats the check by itself.
        isInit = true;
        CheckGuildStatus();
        MessageBroker.Receive<EventBus<NotifyInfo>>(this, n =>
        {
            // A notice that arrives while the popup is hidden is dropped. Nothing is lost by that,
            // because OnEnable reads the status afresh when the popup is shown again.
            if (n.@event == NotifyInfo.Guild && IsActiveAndEnabled) CheckGuildStatus();
        });
    }

    protected override void OnEnable()
    {
        // Covers status changes that happened while the popup was closed and its notices were
        // ignored.
        if (isInit) CheckGuildStatus();
    }

    /// <summary>
    /// Reads the guild id and status at the moment of the call and sets both panels from one flag,
    /// so exactly one is active once both exist. It keeps no state of its own, and calling it again
    /// without a change gives the same result.
    /// </summary>
    public void CheckGuildStatus()
    {
        var config = ConfigMnager.Instance;
        var lobby = GuildMemberStatus.PassesLobbyTest(config.gidx, config.gstatus);
        GuildJoinListPanel?.SetActive(!lobby);
        GuildRobyPanel?.SetActive(lobby);
    }

    /// <summary>
    /// Hides the object stored by Build, which is two levels above the page body when that exists,
    /// not just this component's own object.
    /// </summary>
    public void OnClickClose() => GuildBasePanel?.SetActive(false);
}

/// <summary>Builds the guild popup into the HUD's guild window: the currencies, the join list with the founding form,
/// the lobby with its tabs (information, members, shops), its panels, and the guild ranking over both.</summary>
public static partial class GuildPopupScreen
{
    /// <summary>
    /// The emblem count drives both PaintEmblems and the grid in Emblems. The two row counts are
    /// the fixed numbers of row objects made for the shop and for the ranking rewards, each
    /// numbered from 0.
    /// </summary>
    public const int EmblemCount = 39, ShopRows = 20, RewardRows = 14;
    private const float Gap = 12;

    /// <summary>The guild window's page, a part a step (null after each, the controller last).</summary>
    [HudPage(HudMenu.Side, MenuOnOFF.Guild)]
    public static IEnumerable<UIPopup_GuildBase?> Build(SceneObject body)
    {
        var root = Ui.Node(body, "GuildBase");
        root.Stretch();
        var popup = root.AddComponent<UIPopup_GuildBase>();
        // Closing has to take the window frame away along with the page, hence the grandparent of
        // the body. If either ancestor is missing, the popup root is hidden instead.
        popup.GuildBasePanel = body.Parent?.Parent ?? root.Owner;
        // Made before the lobby, which looks up the confirm buttons of its second and third
        // confirmation panels.
        var currencies = GuildManager2.Build(root.Owner);
        yield return null;
        var panels = Ui.Node(root.Owner, "Panels");
        // Leaves the top 72 units of the root free. The join list and the lobby both fill the
        // remainder, one over the other, which works because CheckGuildStatus shows one of them.
        panels.Stretch(0, 72, 0, 0);
        // The currencies were added to the root earlier; moving the panels to the first place
        // keeps them drawn beneath.
        panels.Owner.SetAsFirstSibling();
        // One ranking panel serves both sides: the join list and the lobby receive the same
        // object, so it has to exist before either is built.
        var rank = RankPanel(root.Owner);
        yield return null;
        var join = JoinList(panels.Owner, rank);
        popup.GuildJoinListPanel = join.Owner;
        yield return null;
        // Runs ahead of the form so that the pictures are requested in slices, not all at once
        // when Emblems asks for the same numbers. The last slice ends without a yield and
        // therefore shares a step with the first part of CreateForm.
        foreach (var _ in PaintEmblems()) yield return null;
        // The inner steps are bools that carry no meaning beyond a pause, so each is passed on as
        // null. Only the finished popup may be yielded as a value.
        foreach (var _ in CreateForm(join)) yield return null;
        // CreateForm does its last work after its last yield. Without this pause that work and the
        // whole lobby would fall into one step.
        yield return null;
        popup.GuildRobyPanel = Lobby(panels.Owner, rank, currencies);
        // the root shows one of them once it starts; the other is not started until it is needed
        popup.GuildRobyPanel.SetActive(false);
        yield return null;
        // Comes before the reordering below, so the confirmation panels and the ranking end up
        // above the purchase box too.
        BuyPanel(root.Owner);
        // the confirmation panels and the ranking lie over everything else
        foreach (var over in (ReadOnlySpan<SceneObject?>)[rank, currencies.doubleCheckPanel, currencies.doubleCheckPanel2, currencies.doubleCheckPanel3])
            over?.SetAsLastSibling();
        // its texts laid out and their glyphs baked over frames once the sheets are in, so its first opening is lighter
        TextWarmUp.Start("GuildWarmUp", null, root.Owner);
        // The value that is not null marks the end of the build, so nothing may be yielded after
        // it.
        yield return popup;
    }

    // Pieces ----------------------------------------------------------------------------------------------------------

    private static UiText Text(SceneObject parent, string name, float top, float height, float size, HAlign align = HAlign.Left, Color? color = null,
        float left = 0, float right = 0)
    {
        // Made with an empty string, to be written later by the component that holds it. The
        // colour parameter is nullable because a struct such as Theme.Text cannot be a default
        // argument in C#; null picks it here.
        var t = Theme.HudText(parent, name, "", size, align, color ?? Theme.Text);
        t.FontSizeMin = Theme.MinimumLabelSize;
        t.Node.TopBand(top, height, left, right);
        return t;
    }

    /// <summary>
    /// The translation key is also used as the object's name, so two captions with the same key
    /// under one parent would share a name and could not be told apart by a lookup.
    /// </summary>
    private static UiText Key(SceneObject parent, string key, float top, float height, float size = Theme.LabelSize, float left = 0, float right = 0)
    {
        var t = Theme.KeyLabel(parent, key, key, size, HAlign.Left, Theme.TextMuted);
        t.Node.TopBand(top, height, left, right);
        return t;
    }

    /// <summary>A caption at the left and its value at the right of one line.</summary>
    private static UiText Line(SceneObject parent, string key, string name, float top, float inset)
    {
        // Caption and value use the same 40-unit band and are aligned to opposite edges. The
        // caption stops 380 units before the right edge and the value starts 300 units from the
        // left, so long texts stay mostly on their own side.
        Key(parent, key, top, 40, Theme.LabelSize, inset, 380);
        return Text(parent, name, top, 40, Theme.LabelSize, HAlign.Right, Theme.Text, 300, inset);
    }

    /// <summary>
    /// The position counts from the parent's top left corner. Callers that need another anchor call
    /// Place again on the returned button, which replaces this placement. With a null action the
    /// button gets no handler here, and the caller keeps it in a component's field.
    /// </summary>
    private static Button Btn(SceneObject parent, string name, string key, Action? onClick, Vector2 at, Vector2 size, Color? color = null)
    {
        var b = Theme.KeyButton(parent, name, key, onClick, color);
        b.Node.Place(Vector2.Zero, size, at);
        return b;
    }

    /// <summary>A hidden panel over <paramref name="parent"/> with its title and close button; the body to fill.</summary>
    private static (SceneObject Panel, SceneObject Body) Overlay(SceneObject parent, string name, string titleKey, Action<SceneObject> close)
    {
        // The plate fills the parent and takes raycasts, so taps do not reach the controls beneath
        // while the panel is open.
        var cover = Theme.Plate(parent, name, new Color(14, 16, 26), 20, Theme.PanelOutline);
        cover.RaycastTarget = true;
        cover.Node.Stretch();
        var title = Theme.KeyLabel(cover.Owner, "Title", titleKey, Theme.HeadingSize, HAlign.Left, Theme.Accent);
        title.Node.TopBand(12, 60, 24, 100);
        // The close callback receives the cover. Hide uses it directly, while callers with a
        // controller ignore it and call the controller's own method with false, so that closing
        // passes through the same method as opening.
        var x = Theme.GlyphButton(cover.Owner, "Close", "✕", 60, Theme.ButtonMuted, () => close(cover.Owner));
        x.Node.Place(new Vector2(1, 0), new Vector2(60, 60), new Vector2(-14, 12));
        var inner = Ui.Node(cover.Owner, "Body");
        // The title and the close button both end at 12 + 60 = 72, so a body starting at 84 clears
        // them by 12.
        inner.Stretch(20, 84, 20, 16);
        // Hidden before the caller fills the body, so the contents are built under an inactive
        // parent. The caller keeps Panel to show and hide it, and puts its controls into Body.
        cover.Owner.SetActive(false);
        return (cover.Owner, inner.Owner);
    }

    private static void Hide(SceneObject o) => o.SetActive(false);

    private static InputField Input(SceneObject parent, string name, string placeholderKey, float top, int limit)
    {
        var field = Ui.InputField(parent, name, Loc.Get(placeholderKey), limit);
        // A field is 72 high, so the forms place the next one 84 further down, which leaves a gap
        // of 12.
        field.Node.TopBand(top, 72, 0, 0);
        return field;
    }

    /// <summary>The emblem pictures the founding form shows, a <see cref="BuildSlice"/> of them a step.</summary>
    private static IEnumerable<bool> PaintEmblems()
    {
        var marks = ImageManager.Instance.GuildMarkImage;
        var slice = BuildSlice.Start();
        for (var i = 1; i <= EmblemCount; i++)
        {
            // The returned picture is dropped; the call matters for the work it does. Numbers run
            // from 1 to 39, the same ones Emblems asks for.
            marks.Get(i);
            // After the last picture the loop ends without a pause, as there is nothing left to
            // spread out. For the others a pause comes only when the slice is used up, so one step
            // may cover several pictures.
            if (i == EmblemCount || !slice.Spent()) continue;
            yield return true;
            // Started after the caller has resumed the iterator, so every step gets a slice of its
            // own.
            slice = BuildSlice.Start();
        }
    }

    /// <summary>The emblem grid: 39 choices in rows of 10, each with its mark.</summary>
    private static void Emblems(SceneObject parent, GuildForm form, float top)
    {
        const int perRow = 10;
        const float size = 54;
        for (var i = 0; i < EmblemCount; i++)
        {
            var b = Theme.IconButton(parent, "Emblem" + i, Theme.ButtonDark);
            b.TargetImage!.CornerRadius = 10;
            // Column is i % 10 and row is i / 10 in whole numbers, each 62 units apart. For i = 27
            // that is column 7, row 2: x = 434 and, with top 210, y = 334. The fourth row ends at
            // 210 + 186 + 54 = 450, just above the join type at 470; more than 40 emblems would
            // add a row that runs into it.
            b.Node.Place(Vector2.Zero, new Vector2(size, size), new Vector2(i % perRow * (size + 8), top + i / perRow * (size + 8)));
            var img = Ui.Image(b.Owner, "Mark", Color.White);
            img.RaycastTarget = false;
            img.PreserveAspect = true;
            // Picture numbers start at 1 while the choice's code below starts at 0: choice 27
            // shows picture 28 and carries the code "27". Keep the offset when converting between
            // them.
            img.Sprite = ImageManager.Instance.GuildMarkImage.Get(i + 1);
            img.Node.Stretch(4, 4, 4, 4);
            // A transparent plate with a gold outline marks the chosen emblem. It ignores raycasts
            // so that taps still reach the button under it.
            var sel = Theme.Plate(b.Owner, "Select", Color.Clear, 10, Theme.Gold);
            sel.OutlineWidth = 4;
            sel.RaycastTarget = false;
            sel.Node.Stretch();
            sel.Owner.SetActive(false);
            // The list is filled in code order, so an entry's position equals its code. The form
            // gets the button itself, since no click handler is attached here. The invariant
            // culture keeps the code's digits the same in every locale.
            form.EmblemList.Add(new GuildForm.EmblemData { mSelectBtn = b, SelectObj = sel.Owner, mCode = i.ToString(CultureInfo.InvariantCulture) });
        }
    }

    /// <summary>The join type (open or approval) and the stage limit's minus, value and plus, held to repeat.</summary>
    private static void JoinAndStage(SceneObject parent, GuildForm form, float top, float width)
    {
        Key(parent, "guild.popup.join_type", top, 40);
        SceneObject Type(string name, string key, string type, float x)
        {
            // With the width of 620 that both forms pass, each button is 302 wide and the second
            // starts at 318, leaving 16 between them.
            var b = Btn(parent, name, key, () => form.OnClickJoinType(type), new Vector2(x, top + 44), new Vector2(width / 2 - 8, 64), Theme.ButtonDark);
            var mark = Theme.Plate(b.Owner, "Mark", Color.Clear, 16, Theme.Gold);
            mark.OutlineWidth = 4;
            mark.RaycastTarget = false;
            mark.Node.Stretch();
            // The gold frame is returned, not the button: the form needs only the frame, to show
            // which type is chosen.
            return mark.Owner;
        }
        // The numbering runs against the order on screen: JoinType2 is the open type "D" on the
        // left and JoinType1 is approval, "A", on the right. Swapping the fields would put the
        // frame on the wrong choice.
        form.JoinType2 = Type("JoinOpen", "ui.auto.063fe55b9bf5", "D", 0);
        form.JoinType1 = Type("JoinApproval", "ui.auto.b8082a2b1cba", "A", width / 2 + 8);
        Key(parent, "guild.popup.stage_limit", top + 122, 40);
        Button Step(string name, string glyph, bool plus, float x)
        {
            // A tap changes the limit through LimitCount. Press and release are separate events
            // that tell the form when holding starts and ends, so both must stay connected or a
            // hold would not start or not stop.
            var b = Theme.GlyphButton(parent, name, glyph, 64, Theme.ButtonDark, () => form.LimitCount(plus));
            b.Node.Place(Vector2.Zero, new Vector2(84, 64), new Vector2(x, top + 166));
            b.PressedDown.Add(plus ? form.OnPressPlus : form.OnPressMinus);
            b.Released.Add(form.FastBtnUp);
            return b;
        }
        Step("Minus", "−", false, 0);
        Step("Plus", "+", true, width - 84);
        // The value sits between the two buttons: its margins of 100 clear their width of 84.
        form.GuildStageLimitText = Text(parent, "StageLimit", top + 166, 64, Theme.BodySize, HAlign.Center, Theme.Gold, 100, 100);
    }

    // Join list -------------------------------------------------------------------------------------------------------

    /// <summary>The join list with its buttons; its founding form comes in <see cref="CreateForm"/>.</summary>
    private static UIPopup_GuildJoinList JoinList(SceneObject parent, SceneObject rank)
    {
        var panel = Ui.Node(parent, "GuildJoinListPanel");
        panel.Stretch();
        var join = panel.AddComponent<UIPopup_GuildJoinList>();
        join.GuildRankPanel = rank;
        // The join list has a single screen, given to the menu as an array of one.
        var menu = panel.AddComponent<NoSignMenu>();
        var list = Ui.Node(panel.Owner, "GuildList");
        list.Stretch(0, 96, 0, 0);
        menu.screens = [list.Owner];
        Btn(panel.Owner, "Create", "guild.popup.create", () => join.OnClickGuildCreate(true), new Vector2(0, 8), new Vector2(340, 76), Theme.AccentDeep);
        var toRank = Btn(panel.Owner, "Ranking", "guild.popup.ranking", () => join.OnClickGuildRank(true), new Vector2(0, 8), new Vector2(340, 76));
        // Btn has placed it at the left, over the founding button; this second placement moves it
        // to the top right corner.
        toRank.Node.Place(new Vector2(1, 0), new Vector2(340, 76), new Vector2(0, 8));
        join.mGuildInfoAdapter = GuildListAdapter<DBData.guild_info, GuildInfoItem>.Create<GuildInfoAdapter>(list.Owner, "GuildInfoList");
        join.mGuildInfoAdapter.view!.Scroll!.Node.Stretch();
        return join;
    }

    /// <summary>The founding form over the join list, in three steps: name and notice, the emblems, then the join
    /// rule and stage, price and found button.</summary>
    private static IEnumerable<bool> CreateForm(UIPopup_GuildJoinList join)
    {
        // The overlay hangs under the join panel, after the list, so it covers the list and
        // disappears with the panel. Its close button goes through the same method that the Create
        // button calls with true.
        var (form, o) = Overlay(join.Owner, "CreateGuildPanel", "guild.popup.create", _ => join.OnClickGuildCreate(false));
        join.CreateGuildPanel = form;
        // Both text limits match the ones in Settings, so a name or notice that fits when founding
        // also fits when editing. Change them together.
        join.GuildNameInput = Input(o, "GuildNameInput", "guild.popup.name", 0, PlayerNameRules.MaxLength * 2);
        join.GuildNoticeInput = Input(o, "GuildNoticeInput", "guild.popup.notice", 84, 100);
        Key(o, "guild.popup.emblem", 168, 40);
        yield return true;
        Emblems(o, join, 210);
        yield return true;
        JoinAndStage(o, join, 470, 620);
        join.GuildPriceText = Text(o, "Price", 730, 48, Theme.BodySize, HAlign.Center, Theme.Diamond);
        // No action is given here; the button is handed to the join list component. The zero
        // position is replaced on the next line, which centres it below the price.
        join.CreateBtn = Btn(o, "CreateBtn", "guild.popup.found", null, new Vector2(0, 0), new Vector2(360, 84), Theme.AccentDeep);
        join.CreateBtn.Node.Place(new Vector2(0.5f, 0), new Vector2(360, 84), new Vector2(0, 790));
    }

    // Lobby -----------------------------------------------------------------------------------------------------------

    private static SceneObject Lobby(SceneObject parent, SceneObject rank, GuildManager2 currencies)
    {
        var panel = Ui.Node(parent, "GuildRobyPanel");
        panel.Stretch();
        var info = panel.AddComponent<UIPopup_GuildInfo>();
        // The same ranking object as the join list's, so both panels open one ranking.
        info.GuildRankPanel = rank;
        var menu = panel.AddComponent<SignMenu>();
        // The order is used elsewhere by number: the bot opens members as 1, and the autoplay
        // opens the shop as 2 and then returns to 0. Reordering the tabs means changing those
        // calls.
        string[] tabs = ["guild.popup.tab.info", "guild.popup.tab.members", "guild.popup.tab.shop"];
        // One more screen than there are tabs. Index 3 can be opened through the menu but has no
        // tab button and no entry in the active marks.
        var screens = new SceneObject?[4];
        var active = new SceneObject?[tabs.Length];
        var tabWidth = 1f / tabs.Length;
        for (var i = 0; i < tabs.Length; i++)
        {
            // A copy for the closure. A for loop has one variable for all its rounds, so without
            // the copy every tab would open index 3, its value after the loop.
            var at = i;
            var tab = Theme.IconButton(panel.Owner, "Tab" + i, Theme.ButtonDark, () => { menu.OpenScreen(at); });
            tab.TargetImage!.CornerRadius = 16;
            tab.Node.AnchorMin = new Vector2(i * tabWidth, 0);
            tab.Node.AnchorMax = new Vector2((i + 1) * tabWidth, 0);
            tab.Node.Pivot = new Vector2(0.5f, 0);
            // The anchors stretch a tab over its third of the width; a size of -8 makes it 8 units
            // narrower than that, which forms the gaps.
            tab.Node.SizeDelta = new Vector2(-8, 66);
            tab.Node.AnchoredPosition = new Vector2(0, 0);
            // Added before the label, so the text stays readable on top of the highlight. It takes
            // no raycasts, which leaves the taps to the tab.
            var on = Theme.Plate(tab.Owner, "Active", Theme.Accent, 16);
            on.RaycastTarget = false;
            on.Node.Stretch();
            active[i] = on.Owner;
            var label = Theme.KeyLabel(tab.Owner, "Label", tabs[i], Theme.BodySize, HAlign.Center);
            label.Node.Stretch(6, 4, 6, 4);
            screens[i] = Ui.Node(panel.Owner, "Screen" + i).Stretch(0, 78, 0, 0).Owner;
        }
        // the guild dungeon's place beside the members: titled, empty until the guild dungeon is built
        screens[3] = Overlay(panel.Owner, "GuildDungeonScreen", "guild.popup.dungeon", Hide).Panel;
        menu.screens = screens;
        menu.ActiveButton = active;
        // the member detail's tap on a member opens the tab's own list
        info.GuildMemberPanel = screens[1];

        InfoScreen(screens[0]!, info);
        info.mGuildMemberAdapter = GuildListAdapter<DBData.guild_member, GuildMemberItem>.Create<GuildMemberAdapter>(screens[1]!, "GuildMemberList");
        info.mGuildMemberAdapter.view!.Scroll!.Node.Stretch();
        ShopScreen(screens[2]!);
        // Leaves all of them hidden, so the lobby shows no screen until one is opened through the
        // SignMenu.
        foreach (var s in screens) s?.SetActive(false);

        // panels over the lobby
        var (approval, a) = Overlay(panel.Owner, "GuildApprovalPanel", "guild.popup.applicants", _ => info.OnClickApproval(false));
        // This and the following overlays are added after the tabs and screens and so lie above
        // them. They belong to the lobby panel and vanish when the popup switches to the join
        // list.
        info.GuildApprovalPanel = approval;
        info.mGuildWaitAdapter = GuildListAdapter<DBData.guild_wait, GuildWaitItem>.Create<GuildWaitAdapter>(a, "GuildWaitList");
        info.mGuildWaitAdapter.view!.Scroll!.Node.Stretch();
        MemberDetail(panel.Owner, info);
        Settings(panel.Owner, info);
        var (missions, missionBody) = Overlay(panel.Owner, "GuildMissionPanel", "guild.popup.missions", _ => info.OnClickGuildMission(false));
        info.GuildMissionPanel = missions;
        GuildContentScreens.BuildMissions(missionBody);
        var (dungeon, dungeonBody) = Overlay(panel.Owner, "GuildDungeonInfoPanel", "guild.popup.dungeon", _ => info.GuildDungeonInfo(false));
        info.GuildDungeonInfoPanel = dungeon;
        GuildContentScreens.BuildEntry(dungeonBody);
        var (tower, towerBody) = Overlay(panel.Owner, "GuildTopDungeonInfoPanel", "guild.popup.tower", _ => info.GuildTopDungeonInfo(false));
        info.GuildTopDungeonInfoPanel = tower;
        // The tower panel opens the member selection through this callback. The selection is
        // created after it and is therefore drawn on top when both are open.
        GuildTopDungeon.Build(towerBody, () => info.OnClickGuildTopSelect(true));
        var (select, selectBody) = Overlay(panel.Owner, "GuildTopSelectPanel", "guild.popup.tower_members", _ => info.OnClickGuildTopSelectCancel());
        info.GuildTopSelectPanel = select;
        GuildTopMemberSelectPopup.Build(select, selectBody);

        // leaving and breaking up go through the two confirmations
        info.GuildOutButton = currencies.doubleCheckPanel2?.Find("Box/Confirm")?.GetComponent<Button>();
        // Found by object path in the panels made by GuildManager2. If that path changes, the null
        // checks turn the result into null without an error, and the lobby is left without the
        // button.
        info.GuildBreakButton = currencies.doubleCheckPanel3?.Find("Box/Confirm")?.GetComponent<Button>();
        // The component holds each confirm button twice, as the button and as its scene object.
        // These are not the lobby's own leave and break up buttons, which InfoScreen stores under
        // names starting with New.
        info.GuildOutBtn = info.GuildOutButton?.Owner;
        info.GuildBreakBtn = info.GuildBreakButton?.Owner;
        return panel.Owner;
    }

    private static void InfoScreen(SceneObject screen, UIPopup_GuildInfo info)
    {
        var head = Theme.Plate(screen, "Header", Theme.Panel, 18, Theme.PanelOutline);
        // The blocks are stacked by hand: header to 170, notice 182 to 302, details 314 to 510,
        // buttons from 524. A change of one height means moving everything below it.
        head.Node.TopBand(0, 170);
        var emblem = Ui.Image(head.Owner, "ProductImg", Theme.ButtonDark, 14);
        emblem.PreserveAspect = true;
        emblem.RaycastTarget = false;
        // The emblem ends at 16 + 136 = 152, which is why the name, level and bar start at 168.
        emblem.Node.Place(new Vector2(0, 0.5f), new Vector2(136, 136), new Vector2(16, 0));
        info.ProductImg = emblem;
        info.guildNameText = Text(head.Owner, "Name", 14, 52, Theme.HeadingSize, left: 168, right: 150);
        // The bot compares this text as it stands, so its format is part of what the test scripts
        // expect.
        info.guildMemberText = Text(head.Owner, "Members", 18, 44, Theme.BodySize, HAlign.Right, Theme.Text, 400, 20);
        info.guildLevelText = Text(head.Owner, "Level", 70, 42, Theme.BodySize, color: Theme.Gold, left: 168, right: 300);
        info.guildExpText = Text(head.Owner, "Exp", 70, 42, Theme.SmallSize, HAlign.Right, Theme.TextMuted, 400, 20);
        var bar = Theme.Bar(head.Owner, "ExpSlider", Theme.Experience, 18);
        bar.Node.TopBand(122, 30, 168, 20);
        info.expSlider = bar;

        var notice = Theme.Plate(screen, "Notice", Theme.PanelInset, 16, Theme.TileOutline);
        notice.Node.TopBand(182, 120);
        info.guildNoticeText = Theme.Paragraph(notice.Owner, "NoticeText", "", Theme.LabelSize);
        info.guildNoticeText.Node.Stretch(16, 10, 16, 10);

        var detail = Theme.Plate(screen, "Detail", Theme.Panel, 16, Theme.PanelOutline);
        detail.Node.TopBand(314, 196);
        info.DetailJoinText = Line(detail.Owner, "guild.popup.join_type", "DetailJoin", 12, 20);
        info.DetailLimitStageText = Line(detail.Owner, "guild.popup.stage_limit", "DetailLimit", 56, 20);
        info.DetailDateText = Line(detail.Owner, "guild.popup.founded", "DetailDate", 100, 20);
        info.DetailExpText = Line(detail.Owner, "guild.popup.exp", "DetailExp", 144, 20);

        // the sub-panel buttons, two columns
        var grid = Ui.Node(screen, "Buttons");
        grid.TopBand(524, 420);
        var w = 330f;
        var h = 72f;
        // Whole-number division gives the row and the remainder the column. Cell 5 is column 1,
        // row 2, at (346, 168); the last cell, 7, is at (346, 252) and ends at 324, inside the
        // grid's 420.
        Vector2 At(int i) => new(i % 2 * (w + 16), i / 2 * (h + 12));
        info.GuildReplaceBtn = Btn(grid.Owner, "GuildReplaceBtn", "guild.popup.settings", () => info.OnClickGuildReplace(true), At(0), new Vector2(w, h)).Owner;
        info.GuildApprovalBtn = Btn(grid.Owner, "GuildApprovalBtn", "guild.popup.applicants", () => info.OnClickApproval(true), At(1), new Vector2(w, h)).Owner;
        Btn(grid.Owner, "Ranking", "guild.popup.ranking", () => info.OnClickGuildRank(true), At(2), new Vector2(w, h));
        Btn(grid.Owner, "Missions", "guild.popup.missions", () => info.OnClickGuildMission(true), At(3), new Vector2(w, h));
        Btn(grid.Owner, "Dungeon", "guild.popup.dungeon", () => info.GuildDungeonInfo(true), At(4), new Vector2(w, h));
        Btn(grid.Owner, "Tower", "guild.popup.tower", () => info.GuildTopDungeonInfo(true), At(5), new Vector2(w, h));
        Btn(grid.Owner, "TowerMembers", "guild.popup.tower_members", () => info.OnClickGuildTopSelect(true), At(6), new Vector2(w, h));
        // Leaving and breaking up share cell 7. Both objects go to the component so that it can
        // show one of them; if both were active, the break up button would cover this one. A tap
        // only opens a confirmation.
        info.NewGuildOutBtn = Btn(grid.Owner, "NewGuildOutBtn", "guild.popup.leave", info.JoinDoubleCheck2, At(7), new Vector2(w, h), Theme.Danger).Owner;
        info.NewGuildBreakBtn = Btn(grid.Owner, "NewGuildBreakBtn", "guild.popup.break", info.JoinDoubleCheck3, At(7), new Vector2(w, h), Theme.Danger).Owner;
    }

    private static void MemberDetail(SceneObject parent, UIPopup_GuildInfo info)
    {
        // One panel serves every member: it is built once with empty texts that are rewritten for
        // the member tapped.
        var (panel, o) = Overlay(parent, "GuildMemberDetailPanel", "guild.popup.member", _ => info.OnClickMemberDetail(false));
        info.GuildMemberDetailPanel = panel;
        var skin = Ui.Image(o, "DetailReadSkinImg", Theme.ButtonDark, 16);
        skin.PreserveAspect = true;
        skin.RaycastTarget = false;
        skin.Node.Place(new Vector2(0.5f, 0), new Vector2(180, 180), new Vector2(0, 0));
        info.DetailReadSkinImg = skin;
        info.DetailReadNameText = Text(o, "DetailReadName", 192, 56, Theme.HeadingSize, HAlign.Center);
        info.DetailReadExpText = Line(o, "guild.popup.contribution", "DetailReadExp", 264, 0);
        info.DetailReadDateText = Line(o, "guild.popup.joined", "DetailReadDate", 314, 0);
        info.DetailReadScoreText = Line(o, "guild.popup.score", "DetailReadScore", 364, 0);
        info.DetailReadGuildTowerText = Line(o, "guild.popup.floor", "DetailReadGuildTower", 414, 0);
        var master = Ui.Node(o, "MasterMenuObj");
        master.TopBand(500, 84);
        // The two master actions sit in a node of their own so that they can be shown or hidden
        // together. The bot checks that this node is active before it presses the ban button.
        info.MasterMenuObj = master.Owner;
        // Both buttons are made without an action and handed to the lobby component through its
        // fields.
        info.GuildMasterChangeBtn = Btn(master.Owner, "GuildMasterChangeBtn", "guild.popup.master_change", null, new Vector2(0, 0), new Vector2(320, 76));
        info.GuildBenBtn = Btn(master.Owner, "GuildBenBtn", "guild.popup.ban", null, new Vector2(340, 0), new Vector2(320, 76), Theme.Danger);
    }

    private static void Settings(SceneObject parent, UIPopup_GuildInfo info)
    {
        // The founding form's layout again, on the lobby's own component: Emblems and JoinAndStage
        // accept either one as a GuildForm. There is no price line, so the save button sits at
        // 760, not at 790.
        var (panel, o) = Overlay(parent, "ReplaceGuildPanel", "guild.popup.settings", _ => info.OnClickGuildReplace(false));
        info.ReplaceGuildPanel = panel;
        info.GuildNameInput = Input(o, "GuildNameInput", "guild.popup.name", 0, PlayerNameRules.MaxLength * 2);
        info.GuildNoticeInput = Input(o, "GuildNoticeInput", "guild.popup.notice", 84, 100);
        Key(o, "guild.popup.emblem", 168, 40);
        Emblems(o, info, 210);
        JoinAndStage(o, info, 470, 620);
        info.ReplaceBtn = Btn(o, "ReplaceBtn", "guild.popup.save", null, Vector2.Zero, new Vector2(360, 84), Theme.AccentDeep);
        info.ReplaceBtn.Node.Place(new Vector2(0.5f, 0), new Vector2(360, 84), new Vector2(0, 760));
    }

    // Shops -----------------------------------------------------------------------------------------------------------

    private static void ShopScreen(SceneObject screen)
    {
        // Both shop buttons call static methods of the row class, and neither opens another list:
        // the coin and tower shops share the rows made below.
        Btn(screen, "GuildCoinShop", "guild.popup.shop.coin", GuildShopIndex.SelectGuildCoinShop, Vector2.Zero, new Vector2(330, 66));
        var tower = Btn(screen, "GuildTopCoinShop", "guild.popup.shop.tower", GuildShopIndex.SelectGuildTopCoinShop, Vector2.Zero, new Vector2(330, 66));
        tower.Node.Place(new Vector2(1, 0), new Vector2(330, 66));
        var scroll = Ui.ScrollView(screen, "ShopList");
        scroll.Node.Stretch(0, 78, 0, 0);
        var layout = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        // Lets the content grow with its rows, which is what makes it scroll: 20 rows of 120 with
        // 19 gaps of 8 come to 2552 units.
        layout.FitContent = true;
        for (var i = 0; i < ShopRows; i++) ShopRow(scroll.Content.Owner, i);
    }

    private static void ShopRow(SceneObject content, int num)
    {
        var plate = Theme.Plate(content, "GuildShopIndex" + num, Theme.PanelInset, 16, Theme.TileOutline);
        // Only the height is set; the vertical layout arranges the rows.
        plate.Node.SizeDelta = new Vector2(0, 120);
        var row = plate.AddComponent<GuildShopIndex>();
        // The row's number is its key into the shop's data: the autoplay passes it to TryRow and
        // GetBuyCount. It has to stay unique within the list.
        row.num = num;
        var icon = Ui.Image(plate.Owner, "Icon", Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.Node.Place(new Vector2(0, 0.5f), new Vector2(92, 92), new Vector2(14, 0));
        row.itemIcon = [icon];
        row.nameText = Text(plate.Owner, "Name", 10, 44, Theme.BodySize, left: 120, right: 200);
        row.countText = Text(plate.Owner, "Count", 62, 40, Theme.LabelSize, color: Theme.Gold, left: 120, right: 420);
        row.limitText = Text(plate.Owner, "Limit", 62, 40, Theme.SmallSize, HAlign.Left, Theme.TextMuted, 250, 200);
        // A tap starts the purchase on the row, and it is completed by BuyBuy of GuildShopManager;
        // the autoplay calls the two in that order.
        var buy = Theme.IconButton(plate.Owner, "Buy", Theme.Button, row.RewardStart);
        buy.TargetImage!.CornerRadius = 14;
        buy.Node.Place(new Vector2(1, 0.5f), new Vector2(170, 80), new Vector2(-14, 0));
        row.priceText = Theme.HudText(buy.Owner, "Price", "", Theme.BodySize, HAlign.Center, Theme.Text);
        row.priceText.Node.Stretch(6, 4, 6, 4);
        var cover = Theme.Plate(plate.Owner, "Lock", new Color(6, 7, 12, 200), 16);
        // Taking raycasts is what locks the row: the cover lies over the buy button, so a tap
        // cannot reach it.
        cover.RaycastTarget = true;
        cover.Node.Stretch();
        Theme.Padlock(cover.Owner, "Padlock", 44).GetComponent<RectNode>()!.Place(new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(40, 0));
        row.lockText = Text(cover.Owner, "LockText", 0, 120, Theme.BodySize, HAlign.Center, Theme.Text, 100, 20);
        row.lockPanel = cover.Owner;
        cover.Owner.SetActive(false);
        // Added last, so while loading it covers the lock as well as the row, and blocks taps in
        // the same way.
        var loading = Theme.Plate(plate.Owner, "Loading", new Color(6, 7, 12, 220), 16);
        loading.RaycastTarget = true;
        loading.Node.Stretch();
        row.loadingText = Text(loading.Owner, "LoadingText", 0, 120, Theme.BodySize, HAlign.Center, Theme.TextMuted);
        row.loadingPanel = loading.Owner;
        loading.Owner.SetActive(false);
    }

    private static void BuyPanel(SceneObject root)
    {
        // the panel's service stays on the shown root, where the rows find it
        var manager = root.AddComponent<GuildShopManager>();
        var cover = Theme.CoverBox(root, "GuildShopBuy", new Color(0, 0, 0, 150));
        var box = Theme.PanelBox(cover.Owner, "BuyPanel");
        box.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 560));
        // The manager shows and hides the whole cover, so the dark background goes away together
        // with the box.
        manager.BuyPanel = cover.Owner;
        manager.buyTitle = Text(box.Owner, "Title", 24, 56, Theme.BodySize, HAlign.Center, Theme.Text, 20, 20);
        var icon = Ui.Image(box.Owner, "BuyIcon", Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.Node.Place(new Vector2(0.5f, 0), new Vector2(110, 110), new Vector2(0, 90));
        manager.BuyIcon = icon;
        var coin = Ui.Image(box.Owner, "CoinIcon", Color.White);
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        coin.Node.Place(Vector2.Zero, new Vector2(48, 48), new Vector2(40, 214));
        manager.buy_goodsIcon = coin;
        manager.buyPrice = Text(box.Owner, "Price", 214, 48, Theme.BodySize, HAlign.Left, Theme.Gold, 100, 30);
        var slider = Ui.Slider(box.Owner, "BuySlider");
        // Margins of 110 leave room for the minus and plus buttons, which end 24 + 70 = 94 units
        // from either side.
        slider.Node.TopBand(290, 50, 110, 110);
        // The new value is ignored here; the manager gets the slider itself on the next line.
        slider.ValueChanged.Add(_ => manager.BuySliderRefresh());
        manager.buySlider = slider;
        var minus = Theme.GlyphButton(box.Owner, "Minus", "−", 60, Theme.ButtonDark, () => manager.BuyPlusMinus(false));
        minus.Node.Place(Vector2.Zero, new Vector2(70, 60), new Vector2(24, 285));
        var plus = Theme.GlyphButton(box.Owner, "Plus", "+", 60, Theme.ButtonDark, () => manager.BuyPlusMinus(true));
        plus.Node.Place(new Vector2(1, 0), new Vector2(70, 60), new Vector2(-24, 285));
        manager.countText = Text(box.Owner, "Count", 350, 48, Theme.BodySize, HAlign.Center, Theme.Text, 20, 20);
        // Two buttons of 250 with 20 between them and 40 at either side fill the box's width of
        // 600.
        Btn(box.Owner, "Buy", "guild.popup.buy", manager.BuyBuy, new Vector2(40, 440), new Vector2(250, 80), Theme.AccentDeep);
        Btn(box.Owner, "Close", "guild.close", () => manager.BuyPanelOpen(false), new Vector2(310, 440), new Vector2(250, 80), Theme.ButtonDark);
        cover.Owner.SetActive(false);
    }

    // Ranking ---------------------------------------------------------------------------------------------------------

    /// <summary>The ranking's own tab bar (ranking and rewards), also the model of the guild and tower tabs above it.</summary>
    private static SceneObject TabBar(SceneObject parent, string name, string[] keys, float top)
    {
        var bar = Ui.Node(parent, name);
        bar.Place(new Vector2(0, 0), new Vector2(660, 62), new Vector2(0, top));
        for (var i = 0; i < keys.Length; i++)
        {
            var tab = Ui.Node(bar.Owner, "Tab" + i);
            // A tab of 322 every 338 units makes two tabs end at exactly 660, the width of the
            // bar. A third would run past it.
            tab.Place(Vector2.Zero, new Vector2(322, 62), new Vector2(i * 338, 0));
            // A tab is two plates in one place: Normal carries the button, and Active lies over it
            // when chosen. The bar switches nothing itself; RankPanel finds the plates by these
            // names and connects them.
            var normal = Theme.Plate(tab.Owner, "Normal", Theme.ButtonDark, 16, Theme.TileOutline);
            normal.RaycastTarget = true;
            normal.AddComponent<Button>();
            normal.Node.Stretch();
            Theme.KeyLabel(normal.Owner, "Label", keys[i], Theme.LabelSize, HAlign.Center).Node.Stretch(6, 4, 6, 4);
            var active = Theme.Plate(tab.Owner, "Active", Theme.Accent, 16);
            active.Node.Stretch();
            var label = Theme.KeyLabel(active.Owner, "Label", keys[i], Theme.LabelSize, HAlign.Center, Theme.AccentDeep);
            label.Node.Stretch(6, 4, 6, 4);
            active.Owner.SetActive(false);
        }
        return bar.Owner;
    }

    private static SceneObject RankPanel(SceneObject root)
    {
        var (panel, o) = Overlay(root, "GuildRankPanel", "guild.popup.ranking", Hide);
        var popup = panel.AddComponent<UIPopup_GuildRank>();
        var inside = panel.AddComponent<ShopInsideMenu>();
        var bar = TabBar(o, "RankTabs", ["guild.popup.rank.list", "guild.popup.rank.rewards"], 78);
        // Active marks, normal plates and the screens set further down must keep the same order,
        // because one index selects from all three.
        inside.ActiveButton = [bar.GetChild(0).Find("Active"), bar.GetChild(1).Find("Active")];
        inside.NormalButton = [bar.GetChild(0).Find("Normal"), bar.GetChild(1).Find("Normal")];
        for (var i = 0; i < 2; i++)
        {
            // A copy for the closure, as with the lobby's tabs: the shared variable ends at 2,
            // which is past the last screen.
            var at = i;
            inside.NormalButton[i]!.GetComponent<Button>()!.Clicked.Add(() => inside.OpenScreen(at));
        }
        var lists = Ui.Node(o, "RankLists");
        lists.Stretch(0, 220, 0, 0);
        var normal = Ui.Node(lists.Owner, "NormalRank");
        normal.Stretch();
        popup.mGuildRankAdapter = GuildListAdapter<DBData.guild_rank, GuildRankItem>.Create<GuildRankAdapter>(normal.Owner, "NormalRankList");
        popup.mGuildRankAdapter.view!.Scroll!.Node.Stretch();
        var top = Ui.Node(lists.Owner, "GuildTopRank");
        top.Stretch();
        // Only the first list's adapter is stored in the popup component. This second one is kept
        // by no field here and can be reached only through the object tree.
        GuildListAdapter<DBData.guild_rank, GuildRankItem>.Create<GuildRankAdapter>(top.Owner, "GuildTopRankList").view!.Scroll!.Node.Stretch();

        var rewards = Ui.ScrollView(o, "RankRewards");
        rewards.Node.Stretch(0, 220, 0, 0);
        var layout = rewards.Content!.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        layout.FitContent = true;
        for (var i = 0; i < RewardRows; i++) RewardRow(rewards.Content.Owner, i);
        // Index 0 holds both ranking lists under one parent, index 1 the rewards, in the order of
        // the tab captions. The rewards start hidden because both fill the same area.
        inside.screens = [lists.Owner, rewards.Owner];
        rewards.Owner.SetActive(false);

        var tabs = panel.AddComponent<GuildRankTypeTabController>();
        tabs.createTabsOnStart = true;
        // The controller receives a function, not a finished bar, so it can create a bar under any
        // parent it chooses. The plates then have the Normal and Active names of the bar built
        // above.
        tabs.cloneTabBar = p => TabBar(p, "RankTypeTabs", ["guild.popup.rank.list", "guild.popup.rank.rewards"], 78);
        return panel;
    }

    private static void RewardRow(SceneObject content, int num)
    {
        var plate = Theme.Plate(content, "GuildRankingReward" + num, Theme.PanelInset, 14, Theme.TileOutline);
        plate.Node.SizeDelta = new Vector2(0, 76);
        // Type and number tell the row which reward it stands for. All rows made here have type 0
        // and numbers from 0 to 13.
        var row = plate.AddComponent<GuildRankingReward>();
        (row.type, row.num) = (0, num);
        row.rankText = Text(plate.Owner, "Rank", 16, 44, Theme.BodySize, HAlign.Left, Theme.Accent, 20, 470);
        row.rewardAbilityText = Text(plate.Owner, "Buff", 16, 44, Theme.LabelSize, HAlign.Left, Theme.Text, 190, 230);
        var icon = Ui.Image(plate.Owner, "Icon", Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // The icon covers 170 to 222 units from the right edge, between the buff text, which stops
        // at 230, and the right-aligned reward amount.
        icon.Node.Place(new Vector2(1, 0.5f), new Vector2(52, 52), new Vector2(-170, 0));
        row.rewardIcon = icon;
        row.rewardText = Text(plate.Owner, "Reward", 16, 44, Theme.BodySize, HAlign.Right, Theme.Gold, 500, 16);
    }
}
