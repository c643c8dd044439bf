/*
 * Builds the whole screen once, hidden, as scene nodes, and shares one CharInfo component between
 * the parts. Build makes the window, adds CharInfo to it, lays out the tabs and their pages, then
 * calls a builder for each page and popup. Those builders store the texts and images they make in
 * CharInfo's fields, and its methods write to them later. Costume and title pages come from their
 * own screen classes, while goods rows wait until their tab first shows. Fill then visits the
 * finished window during warm-up, and CharInfoRefreshOnShow redraws the profile and stats pages
 * when they are enabled.
 */
using System.Globalization;
using System.Numerics;

/// <summary>
/// Builds the hero information screen (<c>UIManager.charInfoPanel</c>) over the HUD: a window with five tabs (profile,
/// costumes, stats, goods, titles), the nickname panel and the goods popup; and the top bar's button that opens it,
/// which shows the worn costume.
/// </summary>
public static class CharInfoScreen
{
    /// <summary>
    /// TabsHeight also places the pages: the tab band runs from 8 to 92, and the pages start at
    /// TabsHeight + 16 = 100, which leaves a gap of 8.
    /// </summary>
    public const float TabsHeight = 84, ButtonSize = 84;
    /// <summary>
    /// The position in this array is the tab index that OpenScreen receives, so the order must
    /// agree with the InfoMenu constants that pick the pages in Build. Its length sets how many
    /// tabs and pages are made.
    /// </summary>
    public static readonly string[] TabKeys = ["hero_info.tab.profile", "hero_info.tab.costume", "hero_info.tab.stats", "hero_info.tab.goods", "hero_info.tab.titles"];

    /// <summary>The goods numbers the goods list shows: every number with a count of its own.</summary>
    public static readonly int[] GoodsNumbers =
    [
        0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 17, 19, 20, 21, 22, 23, 24, 25, 35, 36, 37, 38, 39, 51,
        52, 53, 54, 55, 56, 57, 58, 59, 62, 63, 64, 65, 66, 67, 68, 69, 70, 71, 73, 75, 76, 77, 78, 79, 80, 81, 82, 83,
        85, 86, 87, 88, 89, 90, 91, 92, 93, 94, 95, 97, 98, 99, 100,
    ];

    /// <summary>The screen, hidden, under the HUD's root; its tab menu (the guide opens its tabs).</summary>
    public static InfoMenu Build(SceneObject root)
    {
        // The close button below and the final charInfoPanel assignment both use this same
        // instance, so the panel that is closed belongs to the manager it was registered with.
        var shell = root.GetComponent<UIManager>() ?? UIManager.Instance;
        var panel = Ui.Node(root, "CharInfoPanel");
        panel.Stretch();
        Theme.CoverBox(panel.Owner, "Cover", Theme.Cover.WithAlpha(0.8f)).Node.Stretch();
        var (window, body) = Theme.Window(panel.Owner, "Window", "hero_info.title", "☺", () => shell.CharInfoOnOff(false));
        window.GetComponent<RectNode>()!.Stretch(8, 24, 8, 24);
        // CharInfo sits on the window, not on the outer panel, because Fill looks it up there. It
        // must exist before the page builders run, since they write into its fields.
        var info = window.AddComponent<CharInfo>();

        var tabs = Ui.Node(body, "InfoTabs");
        tabs.TopBand(8, TabsHeight, 8, 8);
        var pages = Ui.Node(body, "InfoScreens");
        pages.Stretch(8, TabsHeight + 16, 8, 8);
        var menu = pages.AddComponent<InfoMenu>();
        // Three parallel arrays: index t holds the page, the highlighted look and the plain look
        // of the same tab.
        var screens = new SceneObject[TabKeys.Length];
        var active = new SceneObject[TabKeys.Length];
        var normal = new SceneObject[TabKeys.Length];
        for (var t = 0; t < TabKeys.Length; t++)
        {
            // The click handler needs its own copy. A for loop's variable is shared by its
            // lambdas, so capturing t would make every tab ask for index 5 after the loop ends.
            var at = t;
            var tab = Ui.Node(tabs.Owner, "Tab" + t);
            // Each tab takes an equal share of the band's width: with five tabs, tab 2 spans 0.4
            // to 0.6. The float cast matters, as integer division would give 0 here. The negative
            // SizeDelta then narrows the tab by 8 to leave a gap.
            tab.AnchorMin = new Vector2(t / (float)TabKeys.Length, 0);
            tab.AnchorMax = new Vector2((t + 1) / (float)TabKeys.Length, 1);
            tab.SizeDelta = new Vector2(-8, 0);
            tab.AddComponent<Button>().Clicked.Add(() => menu.OpenScreen(at));
            // Both looks are full copies with their own label, so the text has to be set on each
            // of them. Only the active look is switched off at the start, and not for tab 0.
            normal[t] = GrowthScreen.TabLook(tab.Owner, "Normal", Theme.ButtonDark, Theme.Text, out var nt);
            active[t] = GrowthScreen.TabLook(tab.Owner, "Active", Theme.Accent, GrowthScreen.SelectedText, out var atext);
            foreach (var label in new[] { nt!, atext! })
            {
                label.Text = Loc.Get(TabKeys[t]);
                label.Owner.AddComponent<LocalizedText>().SetKey(TabKeys[t]);
            }
            active[t].SetActive(t == 0);
            screens[t] = Ui.Node(pages.Owner, "Screen" + t).Stretch().Owner;
        }
        // The arrays are handed over once filled. The click handlers already hold the menu, but
        // they run only on a tap, after this point.
        menu.screens = screens;
        menu.ActiveButton = active;
        menu.NormalButton = normal;

        Profile(screens[InfoMenu.Profile], info);
        // The picture is found by path, using the node names that TopBarButton gives. The top bar
        // must therefore stand under root before Build runs; otherwise the lookup yields null and
        // MainCostumeImage stays unset.
        var costume = CostumeScreen.Build(screens[InfoMenu.Costumes]);
        // the top bar's picture is the main screen's costume picture
        costume.MainCostumeImage = root.Find("TopBar/CharInfoButton/Costume")?.GetComponent<UiImage>();
        Stats(screens[InfoMenu.Stats], info);
        Goods(screens[InfoMenu.Goods], info);
        // once the title rows are made, the texts of every tab are laid out a little a frame, for their first opening
        TitleScreen.Build(screens[InfoMenu.Titles], info, () => TextWarmUp.Start("CharInfoTextWarmUp", () => Fill(window), window));
        // Both popups hang under the window rather than under a page, so switching tabs does not
        // hide them along with a page.
        NicknamePanel(window, info);
        GoodsPopup(window, info);
        // Starts at 1 so that page 0 stays active, matching the one tab whose highlighted look was
        // left on.
        for (var t = 1; t < screens.Length; t++) screens[t].SetActive(false);

        // CharInfoShowcase waits for this field to be non-null before it opens the screen, so it
        // is set only when everything above is in place.
        shell.charInfoPanel = panel.Owner;
        panel.Owner.SetActive(false);
        return menu;
    }

    /// <summary>What every tab shows, written into its hidden rows.</summary>
    private static void Fill(SceneObject window)
    {
        // The warm-up runs later than Build, and the window may have been destroyed by then.
        if (!window.IsAlive) return;
        if (window.GetComponent<CharInfo>() is { } info)
        {
            info.Refresh();
            info.CharInfoRefresh();
        }
        TitleIndex.CountFunction();
        var titles = new List<TitleIndex>();
        // Inactive nodes must be included: the panel and four of its pages start hidden, and a
        // plain search would miss their rows.
        window.GetComponentsInChildren(titles, includeInactive: true);
        foreach (var row in titles)
        {
            row.Refresh();
            row.EquipmentButtonFunction();
        }
        // Goods rows exist only after their tab has been shown once. Before that the list is empty
        // and the loop does nothing.
        var goods = new List<GoodsIndex>();
        window.GetComponentsInChildren(goods, includeInactive: true);
        foreach (var row in goods) row.Refresh();
        var costumes = new List<CostumeIndex>();
        window.GetComponentsInChildren(costumes, includeInactive: true);
        foreach (var row in costumes) row.Refresh();
        // the costume rows' pictures, for rows still to be made at the tab's first showing
        var images = ImageManager.Instance;
        // The results are dropped on purpose; only the lookups matter. A costume without a sheet
        // row asks for the picture of rank 0.
        for (var c = 0; c < Costume.Costumes; c++)
        {
            images.CostumeImageIndex.Get(c);
            images.RankImageIndex.Get(Costume.Row(c)?.rank ?? 0);
        }
        // CostumeNum counts from 1 and SetInfo from 0, so 5 becomes 4. The clamp turns a
        // CostumeNum of 0 into the first costume and one beyond the end into the last.
        window.GetComponentInChildren<Costume>(includeInactive: true)?.SetInfo(Math.Clamp(Data.CostumeNum - 1, 0, Costume.Costumes - 1));
    }

    /// <summary>The top bar's button: the worn costume's picture; a tap opens the screen.</summary>
    public static Button TopBarButton(SceneObject bar, Vector2 at)
    {
        var button = Theme.IconButton(bar, "CharInfoButton", Theme.Tile, () => UIManager.Instance.CharInfoOnOff(true));
        if (button.TargetImage is { } face) { face.OutlineColor = Theme.Gold; face.OutlineWidth = 3; }
        button.Node.Place(Vector2.Zero, new Vector2(ButtonSize, ButtonSize), at);
        var picture = Ui.Image(button.Owner, "Costume", Color.White);
        picture.PreserveAspect = true;
        // The picture covers most of the button's face, so it must let taps through to the button.
        picture.RaycastTarget = false;
        picture.Node.Stretch(8, 8, 8, 8);
        // CostumeNum counts from 1, the image index from 0. This sets only the first picture;
        // Build passes the same image to the costume screen as MainCostumeImage.
        picture.Sprite = ImageManager.Instance.CostumeAttackImageIndex.Get(Data.CostumeNum - 1);
        return button;
    }

    private static UiText Text(SceneObject parent, string name, float size, Color color, HAlign align = HAlign.Left, bool bold = false, bool rich = false)
    {
        // Taking the smaller of the two sizes keeps the minimum from exceeding the text's own size
        // when a caller asks for less than MinimumLabelSize.
        var t = AbilityScreen.Text(parent, name, size, color, align, bold, rich);
        t.FontSizeMin = MathF.Min(size, Theme.MinimumLabelSize);
        return t;
    }

    // Profile ---------------------------------------------------------------------------------------------------------

    private static void Profile(SceneObject page, CharInfo info)
    {
        page.AddComponent<CharInfoRefreshOnShow>();
        var card = Theme.PanelBox(page, "ProfileCard", Theme.Panel, 20);
        card.Node.TopBand(0, 560, 8, 8);
        var frame = Theme.Plate(card.Owner, "Frame", Theme.PanelInset, 20, Theme.Gold);
        frame.OutlineWidth = 3;
        // Anchor y = 0 is the top edge and offsets grow downward: the frame covers 24 to 324, and
        // the level text starts at 336. Changing the frame's size means moving the bands below it.
        frame.Node.Place(new Vector2(0.5f, 0), new Vector2(300, 300), new Vector2(0, 24), new Vector2(0.5f, 0));
        var picture = Ui.Image(frame.Owner, "CostumeImage", Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.Node.Stretch(14, 14, 14, 14);
        info.CostumeImage = picture;
        info.LevelText = Text(card.Owner, "LevelText", Theme.HeadingSize, Theme.Gold, HAlign.Center, true);
        info.LevelText.Node.TopBand(336, 48, 40, 40);
        info.NameText = Text(card.Owner, "NameText", Theme.TitleSize, Theme.Text, HAlign.Center, true);
        // The player types this name, so any markup in it is shown as plain characters. The title
        // text below does allow markup.
        info.NameText.RichText = false;
        info.NameText.Node.TopBand(386, 64, 40, 40);
        info.TitleText = Text(card.Owner, "TitleText", Theme.BodySize, Theme.Text, HAlign.Center, true, rich: true);
        info.TitleText.Node.TopBand(452, 44, 40, 40);
        var change = Theme.KeyButton(card.Owner, "NickNameButton", "hero_info.nickname_change", info.OpenNewNickName, Theme.AccentDeep);
        change.Node.Place(new Vector2(1, 0), new Vector2(270, 64), new Vector2(-16, 16), new Vector2(1, 0));
        info.NickNameButton = change.Owner;
        // Hidden from the start; CharInfo holds the node and can show it.
        change.Owner.SetActive(false);

        var ranks = Theme.PanelBox(page, "Ranks", Theme.PanelInset, 18);
        ranks.Node.TopBand(576, 140, 8, 8);
        info.StageRankText = Text(ranks.Owner, "StageRankText", Theme.BodySize, Theme.Text, HAlign.Left, true);
        info.StageRankText.Node.TopBand(16, 50, 30, 30);
        info.RideRankText = Text(ranks.Owner, "RideRankText", Theme.BodySize, Theme.Text, HAlign.Left, true);
        info.RideRankText.Node.TopBand(74, 50, 30, 30);
    }

    private static void NicknamePanel(SceneObject window, CharInfo info)
    {
        var (cover, o) = AbilityScreen.Frame(window, "NickNamePanel", "hero_info.nickname_change", 470, info.CloseNewNickName, 700);
        info.NickNamePanel = cover;
        var note = Theme.Paragraph(o, "Note", Loc.Get("hero_info.nickname_once"), Theme.LabelSize);
        note.Owner.AddComponent<LocalizedText>().SetKey("hero_info.nickname_once");
        note.Color = Theme.TextMuted;
        note.Node.TopBand(88, 50, 40, 40);
        // The field accepts up to twice PlayerNameRules.MaxLength, so its own limit does not keep
        // the text within MaxLength.
        var input = Ui.InputField(o, "NickNameInput", Loc.Get("hero_info.nickname_placeholder"), PlayerNameRules.MaxLength * 2);
        input.Node.TopBand(150, 84, 40, 40);
        info.NickNameInput = input;
        info.NickNameHint = Theme.Paragraph(o, "Hint", "", Theme.LabelSize);
        info.NickNameHint.RichText = true;
        info.NickNameHint.Node.TopBand(244, 80, 40, 40);
        var confirm = Theme.KeyButton(o, "Confirm", "hero_info.nickname_confirm", info.UpdateNickname, Theme.AccentDeep);
        confirm.Node.Place(new Vector2(0.5f, 1), new Vector2(280, 84), new Vector2(0, -28));
    }

    // Stats -----------------------------------------------------------------------------------------------------------

    private static void Stats(SceneObject page, CharInfo info)
    {
        page.AddComponent<CharInfoRefreshOnShow>();
        var scroll = Ui.ScrollView(page, "StatList");
        scroll.Node.Stretch();
        var layout = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4;
        layout.FitContent = true;
        layout.Padding = new Padding(0, 4, 0, 8);
        var content = scroll.Content.Owner;
        Heading(content, "OverviewHeading", "hero_info.overview_heading");
        // Only the order on screen is set here. Each number is both the InfoTexts slot and the
        // key's ending, so the fourth line is slot 13 with key "hero_info.stat.13". Reordering is
        // harmless, but a number must keep its meaning.
        int[] overview = [0, 1, 2, 13, 14, 15, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12];
        foreach (var i in overview) info.InfoTexts[i] = StatLine(content, "Info" + i, "hero_info.stat." + i.ToString(CultureInfo.InvariantCulture));
        Heading(content, "DamageHeading", "hero_info.damage_heading");
        // Works like the overview list: slots 5 to 7 are shown last but keep their places in
        // DamageTexts.
        int[] damage = [0, 1, 2, 3, 4, 8, 9, 10, 11, 12, 13, 5, 6, 7];
        foreach (var i in damage) info.DamageTexts[i] = StatLine(content, "Damage" + i, "hero_info.damage." + i.ToString(CultureInfo.InvariantCulture));
    }

    private static void Heading(SceneObject content, string name, string key)
    {
        var node = Ui.Node(content, name);
        node.SizeDelta = new Vector2(0, 60);
        Theme.KeyLabel(node.Owner, "Label", key, Theme.HeadingSize, HAlign.Left, Theme.Accent).Node.Stretch(16, 4, 16, 4);
    }

    private static UiText StatLine(SceneObject content, string name, string key)
    {
        // Returns only the value text for CharInfo to fill; the label gets its text from the key.
        var line = Theme.PanelBox(content, name, Theme.Panel, 12);
        line.RaycastTarget = false;
        line.Node.SizeDelta = new Vector2(0, 58);
        Theme.KeyLabel(line.Owner, "Label", key, Theme.LabelSize, HAlign.Left, Theme.TextMuted).Node.Stretch(20, 4, 360, 4);
        var value = Text(line.Owner, "Value", Theme.LabelSize, Theme.Text, HAlign.Right, true);
        value.Node.Stretch(300, 4, 20, 4);
        return value;
    }

    // Goods -----------------------------------------------------------------------------------------------------------

    private static void Goods(SceneObject page, CharInfo info)
    {
        var scroll = Ui.ScrollView(page, "GoodsList");
        scroll.Node.Stretch();
        var grid = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        grid.Spacing = 6;
        grid.FitContent = true;
        grid.Padding = new Padding(0, 4, 0, 8);
        var content = scroll.Content.Owner;
        // The sprites are fetched while the screen is built and kept by the lambda below. The
        // array's length also sets how many drifting rows are made.
        var drifting = new Sprite?[14];
        for (var d = 0; d < drifting.Length; d++) drifting[d] = DriftingArt.Currency(d);
        // the rows are made when the goods tab first shows
        RowsOnShow.On(scroll.Owner, () =>
        {
            // A number for which the goods sheet lookup gives null gets no row.
            foreach (var n in GoodsNumbers)
                if (SheetLookup.Code(GameData.goods, n, "goods (list)") != null) GoodsRow(content, GoodsIndex.GoodsType.Goods, n, null);
            for (var g = 0; g < 3; g++) GoodsRow(content, GoodsIndex.GoodsType.ChaosEngraving, g, null);
            for (var d = 0; d < drifting.Length; d++) GoodsRow(content, GoodsIndex.GoodsType.Drifting, d, drifting[d]);
            GoodsRow(content, GoodsIndex.GoodsType.BeachTicket, 0, null);
        });
    }

    private static void GoodsRow(SceneObject content, GoodsIndex.GoodsType type, int num, Sprite? drifting)
    {
        // The type is part of the name because numbers repeat between kinds: "Goods0" and
        // "ChaosEngraving0" are different rows.
        var line = Theme.PanelBox(content, type + num.ToString(CultureInfo.InvariantCulture), Theme.Panel, 12);
        line.Node.SizeDelta = new Vector2(0, 74);
        // The row stays inactive until its fields are set, so anything GoodsIndex does on being
        // enabled finds its icon and texts in place. The last line of the method switches it back
        // on.
        line.Owner.SetActive(false);
        var row = line.AddComponent<GoodsIndex>();
        (row.goodsType, row.num, row.driftingIcon) = (type, num, drifting);
        line.AddComponent<Button>().Clicked.Add(row.Info);
        row.Icon = Ui.Image(line.Owner, "Icon", Color.White);
        row.Icon.PreserveAspect = true;
        row.Icon.RaycastTarget = false;
        row.Icon.Node.Place(new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(12, 0), new Vector2(0, 0.5f));
        row.NameText = Text(line.Owner, "NameText", Theme.LabelSize, Theme.Text, HAlign.Left, true);
        row.NameText.Node.Stretch(86, 4, 260, 4);
        row.CountText = Text(line.Owner, "CountText", Theme.LabelSize, Theme.Gold, HAlign.Right, true);
        row.CountText.Node.Stretch(480, 4, 20, 4);
        line.Owner.SetActive(true);
    }

    private static void GoodsPopup(SceneObject window, CharInfo info)
    {
        // The frame's title is empty because the goods' name has its own text below the picture.
        var (cover, o) = AbilityScreen.Frame(window, "GoodsPanel", "", 480, info.GoodsInfoClose, 680);
        info.GoodsPanel = cover;
        info.GoodsImage = Ui.Image(o, "GoodsImage", Color.White);
        info.GoodsImage.PreserveAspect = true;
        info.GoodsImage.RaycastTarget = false;
        info.GoodsImage.Node.Place(new Vector2(0.5f, 0), new Vector2(130, 130), new Vector2(0, 30), new Vector2(0.5f, 0));
        info.GoodsNameText = Text(o, "GoodsNameText", Theme.HeadingSize, Theme.Accent, HAlign.Center, true);
        info.GoodsNameText.Node.TopBand(176, 56, 40, 40);
        info.GoodsInfoText = Theme.Paragraph(o, "GoodsInfoText", "", Theme.BodySize);
        info.GoodsInfoText.Node.TopBand(244, 200, 40, 40);
    }
}

/// <summary>Redraws the profile and the stat breakdown each time its tab shows.</summary>
public sealed class CharInfoRefreshOnShow : Component
{
    protected override void OnEnable()
    {
        // A page can be enabled before any CharInfo instance is set; there is nothing to redraw
        // then. Otherwise this runs when the tab is chosen, and also when the panel opens with
        // this page already active.
        if (CharInfo.Instance is not { } info) return;
        info.Refresh();
        info.CharInfoRefresh();
    }
}
