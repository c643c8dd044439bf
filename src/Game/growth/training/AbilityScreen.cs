/*
 * Creates the objects of growth page 3 and hands them to the components that run them: it fills
 * the public fields of AbilityMenu, Ability, TopAbility and their line rows, and wires each button
 * to a method of those components. Build drains BuildInSteps in one go, while a caller that wants
 * to spread the work enumerates the steps itself. Both pages go through the same BuildPage, which
 * differs by the row component it adds and by when the rows are made. No state is kept here
 * between builds; the finished components are published through their Use methods just before the
 * last step.
 */
using System.Numerics;

/// <summary>
/// Builds growth page 3 in the game's theme: the ability menu (the ability page, and the top-ability page locked until
/// tower floor 1000) over two pages, each with its stone count, three presets, the stop settings and odds buttons, 70
/// line rows (number, coloured line, price, reroll button that repeats while held, pin, floor cover) and its three
/// panels: the stop settings (eight ranks, the kinds), the stop confirmation and the odds.
/// </summary>
public static class AbilityScreen
{
    /// <summary>
    /// TabHeight and HeaderHeight each serve twice, as the height of a band and as the inset of
    /// what lies under it, so changing one moves both together.
    /// </summary>
    public const float TabHeight = 60, HeaderHeight = 76, RowHeight = 96;

    /// <summary>
    /// The number of keys sets the number of tabs, and their order must match menu.screens:
    /// AbilityMenu treats index 1 as the tab that can be locked.
    /// </summary>
    private static readonly string[] MenuKeys = ["growth.ability.tab.0", "growth.ability.tab.1"];
    /// <summary>
    /// These are source texts, which Choice looks up with Loc.GetSource instead of by key.
    /// StopPanel indexes them by rank, so there must be at least AbilityPage.Ranks entries.
    /// </summary>
    private static readonly string[] RankNames = ["일반", "레어", "에픽", "유니크", "영웅", "전설", "신화", "고대"];
    private static readonly Color Affordable = new(46, 150, 80), Unaffordable = new(86, 92, 116);
    private static readonly Color PinTint = new(40, 80, 150, 150), FloorCover = new(14, 16, 26, 252);

    /// <summary>What the build made.</summary>
    public sealed record Parts(AbilityMenu Menu, Ability Ability, TopAbility TopAbility);

    /// <summary>
    /// Runs the whole build at once. Every call adds new components and nodes to the page, so call
    /// it once per page.
    /// </summary>
    public static Parts Build(SceneObject page)
    {
        Parts? parts = null;
        // The steps yield null until the parts arrive, so the last value that is not null is kept.
        foreach (var made in BuildInSteps(page)) parts = made ?? parts;
        return parts!;
    }

    /// <summary><see cref="Build"/> in steps (null after each, the parts last): the tabs, then each page's header and
    /// a <see cref="BuildSlice"/> of its rows a step, then its panels. The top-ability page, locked far into the game,
    /// makes its rows when it first shows.</summary>
    public static IEnumerable<Parts?> BuildInSteps(SceneObject page)
    {
        // As an iterator, none of this runs until it is enumerated. If the enumeration is dropped
        // midway, the page stays half built, with no screens assigned to the menu and no Use call
        // made.
        var menu = page.AddComponent<AbilityMenu>();
        var bar = Ui.Node(page, "AbilityTabs");
        bar.TopBand(0, TabHeight, 16, 16);
        var n = MenuKeys.Length;
        (menu.ActiveButton, menu.NormalButton, menu.LockButton) = (new SceneObject?[n], new SceneObject?[n], new SceneObject?[n]);
        for (var i = 0; i < n; i++)
        {
            // The click handler needs its own copy, because a for loop shares one variable among
            // its closures. With two tabs every click would otherwise call OpenScreen(2), which
            // closes both pages and opens neither.
            var tab = i;
            var node = Ui.Node(bar.Owner, "Tab" + i);
            // Each tab takes an equal share of the bar by its anchors: with two tabs, 0 to 0.5 and
            // 0.5 to 1. The size delta of -8 then leaves a gap between them.
            node.AnchorMin = new Vector2(i / (float)n, 0);
            node.AnchorMax = new Vector2((i + 1) / (float)n, 1);
            node.SizeDelta = new Vector2(-8, 0);
            node.AddComponent<Button>().Clicked.Add(() => menu.OpenScreen(tab));
            // The three looks share one node, and their order matters: AbilityMenu.ButtonFunction
            // leaves the normal look on under the active one, so the active look has to be made
            // after it to cover it.
            menu.NormalButton[i] = GrowthScreen.TabLook(node.Owner, "Normal", Theme.ButtonDark, Theme.Text, out var normal);
            menu.ActiveButton[i] = GrowthScreen.TabLook(node.Owner, "Active", Theme.Accent, GrowthScreen.SelectedText, out var active);
            menu.LockButton[i] = GrowthScreen.TabLook(node.Owner, "Lock", Theme.PanelInset, Theme.TextMuted, out var locked);
            foreach (var label in new[] { normal, active, locked }) Key(label!, MenuKeys[i]);
            // Matches the state that AbilityMenu.OnStart sets with ButtonFunction(0), so the first
            // tab looks selected from the beginning.
            menu.ActiveButton[i]!.SetActive(i == 0);
            menu.LockButton[i]!.SetActive(false);
        }
        var pages = Ui.Node(page, "AbilityPages");
        pages.Stretch(0, TabHeight + 8, 0, 0);
        var first = Ui.Node(pages.Owner, "Ability");
        first.Stretch();
        var ability = first.AddComponent<Ability>();
        yield return null;
        // BuildPage is lazy too, so this loop is what drives it; each of its pauses is passed on
        // as a null step.
        foreach (var _ in BuildPage(first.Owner, ability, static o => o.AddComponent<AbilityIndex>(), rowsOnShow: false)) yield return null;
        var second = Ui.Node(pages.Owner, "TopAbility");
        second.Stretch();
        var top = second.AddComponent<TopAbility>();
        foreach (var _ in BuildPage(second.Owner, top, static o => o.AddComponent<TopAbilityIndex>(), rowsOnShow: true)) yield return null;
        // The second page is hidden here, leaving the first one showing in agreement with the
        // selected tab. Its rows wait for the first showing.
        second.Owner.SetActive(false);
        // Until this assignment the array is empty, so OpenScreen can repaint the tabs but has no
        // page to switch.
        menu.screens = [first.Owner, second.Owner];
        // The three Use calls come after both pages are built, so whoever reaches the components
        // through these calls finds their fields filled, apart from the top page's delayed rows.
        Ability.Use(ability);
        TopAbility.Use(top);
        AbilityMenu.Use(menu);
        // The callback finds the rows when it runs instead of capturing them now, because the top
        // page has none yet.
        TextWarmUp.Start("AbilityWarmUp", () => Redraw(first.Owner, second.Owner), first.Owner, second.Owner);
        yield return new Parts(menu, ability, top);
    }

    /// <summary>Every line row of the pages and their stone counts, drawn while they may still be hidden.</summary>
    private static void Redraw(params SceneObject[] pages)
    {
        var rows = new List<AbilityLineIndex>();
        foreach (var p in pages)
        {
            // The pages were captured when the warm-up was set up, so one may have been destroyed
            // by the time this runs.
            if (!p.IsAlive) continue;
            // Inactive children are included because the top-ability page is hidden after the
            // build; without that its rows would be missed.
            p.GetComponentsInChildren(rows, includeInactive: true);
            p.GetComponent<AbilityPage>()?.AbilityStoneCountRefresh();
        }
        foreach (var row in rows) row.Refresh();
    }

    /// <summary>
    /// Sets the translated text at once and leaves the key with a LocalizedText component. Each
    /// call adds another such component, so use it once per text.
    /// </summary>
    private static void Key(UiText text, string key)
    {
        text.Text = Loc.Get(key);
        text.Owner.AddComponent<LocalizedText>().SetKey(key);
    }

    /// <summary>
    /// The label starts empty, to be filled by Key or by the page's own code. Rich text is off
    /// unless asked for, so pass rich for texts that carry colour tags.
    /// </summary>
    internal static UiText Text(SceneObject parent, string name, float size, Color color, HAlign align = HAlign.Left, bool bold = false, bool rich = false)
    {
        var t = Theme.Label(parent, name, "", size, align, bold);
        t.Color = color;
        t.RichText = rich;
        return t;
    }

    internal static UiText KeyText(SceneObject parent, string name, string key, float size, Color color, HAlign align = HAlign.Center, bool bold = false)
    {
        var t = Text(parent, name, size, color, align, bold);
        Key(t, key);
        return t;
    }

    // A page -------------------------------------------------------------------------------------------------------

    /// <summary>A page: its header, its rows (a <see cref="BuildSlice"/> of them a step, or with
    /// <paramref name="rowsOnShow"/> all at its first showing) and its panels.</summary>
    private static IEnumerable<bool> BuildPage(SceneObject page, AbilityPage screen, Func<SceneObject, AbilityLineIndex> addRow, bool rowsOnShow)
    {
        // The header is the part both pages build in their first step. The bool that this iterator
        // yields carries no meaning; a yield just marks a point where the build may pause.
        var header = Theme.PanelBox(page, "Header", Theme.Panel, 18);
        header.Node.TopBand(0, HeaderHeight, 16, 16);
        var stone = Theme.Glyph(header.Owner, "StoneIcon", "◆", 30, Theme.Chaos);
        stone.Node.Place(new Vector2(0, 0.5f), new Vector2(36, 40), new Vector2(12, 0), new Vector2(0, 0.5f));
        screen.abilityStoneCount = Text(header.Owner, "AbilityStoneCount", Theme.LabelSize, Theme.Text, HAlign.Left, true);
        screen.abilityStoneCount.Node.Place(new Vector2(0, 0.5f), new Vector2(150, 44), new Vector2(50, 0), new Vector2(0, 0.5f));

        // the presets 1 to 3
        screen.ActiveButton = new SceneObject?[3];
        screen.NormalButton = new SceneObject?[3];
        for (var p = 0; p < 3; p++)
        {
            var preset = p;
            var b = Ui.Node(header.Owner, "Preset" + p);
            // The presets start at x 206, 280 and 354, each 66 wide with a gap of 8; the stone
            // count before them ends at 50 + 150 = 200.
            b.Place(new Vector2(0, 0.5f), new Vector2(66, 56), new Vector2(206 + 74 * p, 0), new Vector2(0, 0.5f));
            b.AddComponent<Button>().Clicked.Add(() => screen.SelectPreset(preset));
            var label = (p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            screen.NormalButton[p] = GrowthScreen.TabLook(b.Owner, "Normal", Theme.ButtonDark, Theme.Text, out var nt);
            screen.ActiveButton[p] = GrowthScreen.TabLook(b.Owner, "Active", Theme.Accent, GrowthScreen.SelectedText, out var at);
            nt!.Text = at!.Text = label;
            // No preset is lit here; showing the selected one is left to the page component.
            screen.ActiveButton[p]!.SetActive(false);
        }
        var stop = Theme.KeyButton(header.Owner, "StopSettings", "growth.ability.stop", () => screen.AbilitySelectOpen(true), Theme.ButtonDark);
        stop.Node.Place(new Vector2(1, 0.5f), new Vector2(150, 56), new Vector2(-170, 0), new Vector2(1, 0.5f));
        var odds = Theme.KeyButton(header.Owner, "Odds", "growth.ability.odds", () => screen.PercentOpen(true), Theme.ButtonDark);
        odds.Node.Place(new Vector2(1, 0.5f), new Vector2(150, 56), new Vector2(-12, 0), new Vector2(1, 0.5f));
        // Both buttons must have a child named "Label" with a UiText, or this line throws. The cap
        // gives the two captions the same largest font size.
        foreach (var b in new[] { stop, odds }) b.Owner.Find("Label")!.GetComponent<UiText>()!.FontSizeMax = Theme.LabelSize;

        var scroll = Ui.ScrollView(page, "Lines");
        scroll.Node.Stretch(16, HeaderHeight + 8, 16, 8);
        var layout = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        layout.FitContent = true;
        layout.Padding = new Padding(0, 4, 0, 4);
        var content = scroll.Content.Owner;
        if (rowsOnShow)
            RowsOnShow.On(scroll.Owner, () =>
            {
                for (var n = 0; n < AbilityPage.AbilitySlotCount; n++) Row(content, n, addRow);
            });
        else
        {
            var slice = BuildSlice.Start();
            for (var n = 0; n < AbilityPage.AbilitySlotCount; n++)
            {
                Row(content, n, addRow);
                // Rows go on being made until the slice is spent, so the number of rows in a step
                // varies and callers must not count on a fixed number of steps.
                if (!slice.Spent()) continue;
                yield return true;
                // The new slice starts after the enumeration resumes, so the pause itself is not
                // charged to it.
                slice = BuildSlice.Start();
            }
        }
        yield return true;

        // The panels come after the scroll view so that their covers lie over the lines. They also
        // exist before the delayed rows of the top page.
        StopPanel(page, screen);
        InfoPanel(page, screen);
        OddsPanel(page, screen);
    }

    private static void Row(SceneObject content, int n, Func<SceneObject, AbilityLineIndex> addRow)
    {
        var panel = Theme.PanelBox(content, "Line" + n, Theme.Panel, 14);
        panel.Node.SizeDelta = new Vector2(0, RowHeight);
        var o = panel.Owner;
        // The delegate picks the component type, AbilityIndex or TopAbilityIndex; everything below
        // uses just the fields and methods of their common base.
        var row = addRow(o);
        // This number ties the row to its line: callers such as AutoplayReroll pass it to the page
        // to get the line's code and price check.
        row.num = n;
        row.levelText = Text(o, "LevelText", Theme.SmallSize, Theme.TextMuted, HAlign.Center, true);
        row.levelText.Node.Place(new Vector2(0, 0.5f), new Vector2(84, 40), new Vector2(8, 0), new Vector2(0, 0.5f));
        row.abilityText = Text(o, "AbilityText", Theme.LabelSize, Theme.Text, HAlign.Left, true, rich: true);
        // The right inset of 262 clears the reroll button, which spans 82 to 252 from the right
        // edge.
        row.abilityText.Node.Stretch(96, 8, 262, 8);

        // the reroll button: a tap rerolls once, a hold repeats
        var reroll = Theme.TextButton(o, "ReinForceImage", "", null, Affordable);
        reroll.Node.Place(new Vector2(1, 0.5f), new Vector2(170, 78), new Vector2(-82, 0), new Vector2(1, 0.5f));
        reroll.PressedDown.Add(row.FastBtnDown);
        reroll.Released.Add(row.FastBtnUp);
        reroll.Clicked.Add(row.ChangeAbility);
        row.ReinForceImage = reroll.TargetImage;
        // The order is part of the contract: index 0 is the affordable colour and index 1 the
        // other.
        row.icons = [Affordable, Unaffordable];
        var label = reroll.Owner.Find("Label")!.GetComponent<UiText>()!;
        // Label and price split the button's height of 78: the label runs from 4 to 78 - 40 = 38,
        // and the price starts at 38.
        label.Node.Stretch(8, 4, 8, 40);
        Key(label, "growth.ability.reroll");
        label.FontSizeMax = Theme.SmallSize;
        row.priceText = Text(reroll.Owner, "PriceText", Theme.SmallSize, Theme.Text, HAlign.Center, true);
        row.priceText.Node.Stretch(8, 38, 8, 4);

        // the pin overlay covers the line and its reroll; the pin stays on top of it
        var pinned = Ui.Image(o, "AbilityLockPanel", PinTint, 14);
        // The overlay stops 78 short of the right edge, because the pin button takes 8 to 74 there
        // and has to stay usable to unpin the line.
        pinned.Node.Stretch(0, 0, 78, 0);
        row.AbilityLockPanel = pinned.Owner;
        pinned.Owner.SetActive(false);
        var pin = Theme.GlyphButton(o, "Pin", "★", 34, Theme.ButtonDark, row.AbilityLock);
        pin.Node.Place(new Vector2(1, 0.5f), new Vector2(66, 66), new Vector2(-8, 0), new Vector2(1, 0.5f));

        // the floor cover blocks the whole row
        var cover = Theme.PanelBox(o, "LockPanel", FloorCover, 14);
        cover.Node.Stretch();
        Theme.Padlock(cover.Owner, "Padlock", 34).GetComponent<RectNode>()!.Place(new Vector2(0, 0.5f), new Vector2(34, 40), new Vector2(30, 0), new Vector2(0, 0.5f));
        row.lockText = Text(cover.Owner, "LockText", Theme.LabelSize, Theme.TextMuted, HAlign.Center, true);
        row.lockText.Node.Stretch(80, 0, 20, 0);
        row.lockPanel = cover.Owner;
        // Pin overlay and floor cover both start hidden; the row's own code shows them.
        cover.Owner.SetActive(false);
    }

    /// <summary>A panel over the page on a dimmed cover, with its title (none for an empty key) and close button; hidden.</summary>
    internal static (SceneObject Cover, SceneObject Panel) Frame(SceneObject page, string name, string titleKey, float height, Action close, float width = 680)
    {
        // The cover is the parent of the panel, so switching the cover on or off shows or hides
        // both. Callers keep the cover for that and put their content in the panel.
        var cover = Theme.CoverBox(page, name, Theme.Cover.WithAlpha(0.8f));
        cover.Node.Stretch();
        var panel = Theme.PanelBox(cover.Owner, "Panel");
        panel.Node.Place(new Vector2(0.5f, 0.45f), new Vector2(width, height));
        // The side insets of 90 keep the title clear of the close button, which takes 14 to 78
        // from the right edge.
        if (titleKey.Length > 0) KeyText(panel.Owner, "Title", titleKey, Theme.HeadingSize, Theme.Accent, HAlign.Center, true).Node.TopBand(18, 56, 90, 90);
        var x = Theme.TextButton(panel.Owner, "CloseBtn", "✕", close, Theme.ButtonDark);
        x.Node.Place(new Vector2(1, 0), new Vector2(64, 64), new Vector2(-14, 14), new Vector2(1, 0));
        cover.Owner.SetActive(false);
        return (cover.Owner, panel.Owner);
    }

    /// <summary>A two-face toggle button (active and normal looks) at a grid cell.</summary>
    internal static (SceneObject Active, SceneObject Normal) Choice(SceneObject parent, string name, string source, Vector2 offset, Vector2 size, Action click)
    {
        var b = Ui.Node(parent, name);
        b.Place(Vector2.Zero, size, offset);
        b.AddComponent<Button>().Clicked.Add(click);
        var normal = GrowthScreen.TabLook(b.Owner, "Normal", Theme.ButtonDark, Theme.Text, out var nt);
        var active = GrowthScreen.TabLook(b.Owner, "Active", Theme.Accent, GrowthScreen.SelectedText, out var at);
        foreach (var t in new[] { nt!, at! })
        {
            t.Text = Loc.GetSource(source);
            // The source text is stored in place of a key, since these names come from RankNames
            // or from the sheet.
            t.Owner.AddComponent<LocalizedText>().Configure("", source);
        }
        // The normal face stays on, so no choice looks selected until the page's code shows an
        // active face.
        active.SetActive(false);
        return (active, normal);
    }

    private static void StopPanel(SceneObject page, AbilityPage screen)
    {
        var kinds = screen.Band;
        // Rounds up to whole rows of three: 7 kinds give (7 + 2) / 3 = 3 rows, and 6 give 2. The
        // panel's height grows by 70 for each.
        var rows = (kinds + 2) / 3;
        var (cover, o) = Frame(page, "AbilitySelectPanel", "growth.ability.stop", 200 + 2 * 70 + 40 + rows * 70 + 30, () => screen.AbilitySelectOpen(false));
        screen.AbilitySelectPanel = cover;
        KeyText(o, "RankCaption", "growth.ability.stop_rank", Theme.SmallSize, Theme.TextMuted).Node.TopBand(84, 36, 30, 30);
        (screen.RankLimitActiveBtn, screen.RankLimitNormalBtn) = (new SceneObject?[AbilityPage.Ranks], new SceneObject?[AbilityPage.Ranks]);
        for (var r = 0; r < AbilityPage.Ranks; r++)
        {
            var rank = r;
            // Ranks fill a grid of four columns: rank 5 lands in column 1, row 1, at x 30 + 156 =
            // 186 and y 126 + 70 = 196. The fixed 2 * 70 in the height and in top relies on two
            // rows, so more than eight ranks would run into the kinds.
            var (a, n) = Choice(o, "Rank" + r, RankNames[r], new Vector2(30 + 156 * (r % 4), 126 + 70 * (r / 4)), new Vector2(148, 62),
                () => screen.RankLimit(rank));
            (screen.RankLimitActiveBtn[r], screen.RankLimitNormalBtn[r]) = (a, n);
        }
        var top = 126 + 2 * 70 + 10f;
        KeyText(o, "KindCaption", "growth.ability.stop_kind", Theme.SmallSize, Theme.TextMuted).Node.TopBand(top, 36, 30, 30);
        (screen.RankLimitSubActiveBtn, screen.RankLimitSubNormalBtn) = (new SceneObject?[kinds], new SceneObject?[kinds]);
        for (var k = 0; k < kinds; k++)
        {
            var kind = k;
            // Sheet rows for kinds start at 1, so kind 0 takes its name from row 1. A missing row
            // gives a blank button instead of failing.
            var name = screen.Row(k + 1)?.name ?? "";
            var (a, n) = Choice(o, "Kind" + k, name, new Vector2(30 + 208 * (k % 3), top + 42 + 70 * (k / 3)), new Vector2(200, 62),
                () => screen.RankLimitSub(kind));
            (screen.RankLimitSubActiveBtn[k], screen.RankLimitSubNormalBtn[k]) = (a, n);
        }
    }

    private static void InfoPanel(SceneObject page, AbilityPage screen)
    {
        // The close button and Cancel both send InfoChange(0), the answer that leaves the lines
        // alone; Reroll sends 1.
        var (cover, o) = Frame(page, "InfoPanel", "growth.ability.stop_title", 420, () => screen.InfoChange(0));
        screen.infoPanel = cover;
        screen.infoText = Text(o, "InfoText", Theme.BodySize, Theme.Text, HAlign.Center, false, rich: true);
        screen.infoText.Node.TopBand(90, 110, 40, 40);
        screen.infoAbilityText = Text(o, "InfoAbilityText", Theme.LabelSize, Theme.Text, HAlign.Center, true, rich: true);
        screen.infoAbilityText.Node.TopBand(206, 60, 40, 40);
        var cancel = Theme.KeyButton(o, "Cancel", "growth.equipment.cancel", () => screen.InfoChange(0), Theme.ButtonMuted);
        cancel.Node.Place(new Vector2(0.5f, 1), new Vector2(260, 90), new Vector2(-145, -30));
        var reroll = Theme.KeyButton(o, "Reroll", "growth.ability.reroll", () => screen.InfoChange(1), Theme.AccentDeep);
        reroll.Node.Place(new Vector2(0.5f, 1), new Vector2(260, 90), new Vector2(145, -30));
    }

    private static void OddsPanel(SceneObject page, AbilityPage screen)
    {
        var kinds = screen.Band;
        // The height follows the content: 150 above the kinds, 44 for each kind, then four rows of
        // rank odds with margins. With 7 kinds it is 150 + 308 + 30 + 176 + 30 = 694.
        var (cover, o) = Frame(page, "PercentPanel", "growth.ability.odds", 150 + kinds * 44 + 30 + 4 * 44 + 30, () => screen.PercentOpen(false));
        screen.percentPanel = cover;
        screen.titleText = Text(o, "TitleText", Theme.LabelSize, Theme.Text, HAlign.Center, true);
        screen.titleText.Node.TopBand(84, 50, 110, 110);
        // The arrows pass 0 for back and 1 for forward, and sit beside the title, whose insets of
        // 110 leave room for them.
        var down = Theme.TextButton(o, "ArrowDown", "◀", () => screen.ChangeButton(0), Theme.ButtonDark);
        down.Node.Place(Vector2.Zero, new Vector2(70, 56), new Vector2(30, 80));
        var up = Theme.TextButton(o, "ArrowUp", "▶", () => screen.ChangeButton(1), Theme.ButtonDark);
        up.Node.Place(new Vector2(1, 0), new Vector2(70, 56), new Vector2(-30, 80), new Vector2(1, 0));
        screen.percent_AbilityText = new UiText?[kinds];
        for (var k = 0; k < kinds; k++)
        {
            var t = Text(o, "Ability" + k, Theme.SmallSize, Theme.Text, HAlign.Left, false, rich: true);
            t.Node.TopBand(150 + 44 * k, 42, 40, 40);
            screen.percent_AbilityText[k] = t;
        }
        screen.percent_PercentText = new UiText?[AbilityPage.Ranks];
        var top = 150 + 44 * kinds + 20f;
        for (var r = 0; r < AbilityPage.Ranks; r++)
        {
            var t = Text(o, "Percent" + r, Theme.SmallSize, Theme.Text, HAlign.Left, true, rich: true);
            // Odds stand two to a row: rank 5 goes to column 1, row 2, at x 350 and y top + 88.
            // Four rows hold eight ranks, which is what the panel's height allows for.
            t.Node.Place(Vector2.Zero, new Vector2(300, 42), new Vector2(40 + 310 * (r % 2), top + 44 * (r / 2)));
            screen.percent_PercentText[r] = t;
        }
    }
}
