/*
 * Creates the skill menu's object tree in code and stores each piece a later redraw needs in a
 * field of SkillMenu or SkillSystem; nearly all presses are passed on to those two components.
 * BuildInSteps drives it: it makes the menu on an inactive root, then the tab bar, then one page
 * after another, and yields null between parts so that a caller can spread the work. The skill
 * page adds its SkillSystem first, because every builder after it writes into that object or hooks
 * up its methods. Only when the pages are done is the root switched on and SkillWarmUp started,
 * which waits for the game data, draws the rows and texts once and destroys itself. Positions are
 * fixed numbers measured from the top left with y growing downwards, so a changed height or width
 * has to be followed through its neighbours.
 */
using System.Numerics;

/// <summary>
/// Builds the skill menu in the game's theme into a parent it fills: three tabs over their pages. Page 0 is the skill
/// screen: the selected skill's details with its actions, the retained total of its group, the five presets with
/// their five slots and the equip button, and the active and passive lists side by side; over it the reinforcement,
/// awakening and rune panels. Page 2 is rune crafting; the job tab shows its title until its page arrives.
/// </summary>
public static partial class SkillScreen
{
    /// <summary>
    /// The heights add up down the skill page with Gap between them: details 0 to 350, retained
    /// total 360 to 444, presets 454 to 650, and the lists take what is left from 660. RowHeight is
    /// the height of one list row and has no part in that sum.
    /// </summary>
    public const float TabHeight = 60, DetailHeight = 350, RetainedHeight = 84, PresetHeight = 196, RowHeight = 104, Gap = 10;
    /// <summary>
    /// Indexed by tab number, both for the captions and for the title of a page without content, so
    /// it needs at least SkillMenu.Tabs entries in the same order as the pages.
    /// </summary>
    public static readonly string[] TabKeys = { "growth.skill.tab_skills", "growth.skill.tab_job", "growth.skill.tab_rune_craft" };

    /// <summary>
    /// Dark text for captions that lie on the bright accent colour: the active tab, the chosen
    /// preset and the chosen step.
    /// </summary>
    private static readonly Color SelectedText = new(46, 30, 6);
    private static readonly Color StarColor = new(255, 214, 72);
    /// <summary>
    /// Put into SkillSystem.equipBtnIndex in this order, as entries 0, 1 and 2; EquipNormal is also
    /// the equip button's colour when it is built.
    /// </summary>
    private static readonly Color EquipNormal = new(70, 150, 230), EquipMode = new(236, 164, 44), EquipPassive = new(88, 94, 118);
    /// <summary>
    /// Used twice: as entries 0 and 1 of SkillSystem.skillTypeColors and as the header colours of
    /// the two lists, which keeps a skill's type chip and its list in the same colour.
    /// </summary>
    private static readonly Color ActiveType = new(226, 96, 72), PassiveType = new(90, 170, 240);

    /// <summary>The menu with the skill screen under <paramref name="parent"/>; tab 0 shown.</summary>
    public static SkillMenu Build(SceneObject parent) => HudPages.RunAll(BuildInSteps(parent));

    /// <summary><see cref="Build"/> one page a step (the HUD's staged build gives each its own frame), the menu last.</summary>
    [HudPage(HudMenu.Tab, MenuManger.SkillTab)]
    public static IEnumerable<SkillMenu?> BuildInSteps(SceneObject parent)
    {
        // Being an iterator, the method does nothing until the caller asks for the first step. A
        // caller that stops before the end leaves the root inactive and gets neither the menu nor
        // the warm-up.
        var root = Ui.Node(parent, nameof(SkillMenu));
        root.Stretch();
        root.Owner.SetActive(false); // the screen starts once its parts are set
        var menu = root.AddComponent<SkillMenu>();
        SkillMenu.Use(menu);
        BuildTabs(root.Owner, menu);
        var pages = Ui.Node(root.Owner, "Pages");
        // The tab bar covers 8 to 68, so pages that start at 76 leave 8 units free below it.
        pages.Stretch(0, TabHeight + 16, 0, 0);
        // Filled by the skill page's last step and handed to the warm-up. It stays null if that
        // page gives no screen, a case the warm-up allows for.
        SkillSystem? screen = null;
        for (var i = 0; i < SkillMenu.Tabs; i++)
        {
            var page = Ui.Node(pages.Owner, "Page" + i);
            page.Stretch();
            menu.screens[i] = page.Owner;
            if (i == SkillMenu.SkillTab)
            {
                // The inner steps are mixed: null means a pause and is passed on, a value is the
                // finished screen and is kept here instead. Passing the screen on is not possible,
                // since this method's steps are menus, and a non-null step marks the end.
                foreach (var made in BuildSkillPage(page.Owner, menu))
                    if (made != null) screen = made;
                    else yield return null;
            }
            else if (i == SkillMenu.RuneCraftTab) BuildRuneCraftPage(page.Owner);
            else TitledPage(page.Owner, TabKeys[i]);
            page.Owner.SetActive(i == 0);
            yield return null;
        }
        root.Owner.SetActive(true);
        // The warm-up sits on an object of its own and not below the root, so switching the menu
        // off does not switch it off too. Its screen is set straight after the component is added.
        new SceneObject(nameof(SkillWarmUp)).AddComponent<SkillWarmUp>().screen = screen;
        yield return menu;
    }

    // Shared pieces ---------------------------------------------------------------------------------------------

    private static UiText Text(SceneObject parent, string name, float size, Color color, HAlign align = HAlign.Left, bool bold = false, bool rich = false)
    {
        // The label starts empty and is written later through the field it is stored in. Rich text
        // is off unless asked for, so markup in such a label would show as plain characters.
        var t = Theme.Label(parent, name, "", size, align, bold);
        t.Color = color;
        t.RichText = rich;
        return t;
    }

    /// <summary>A label placed from the parent's top-left corner.</summary>
    private static UiText Placed(SceneObject parent, string name, float size, Color color, Vector2 at, Vector2 box, HAlign align = HAlign.Left, bool bold = false, bool rich = false)
    {
        // The label is made first and placed second: `at` is the offset of its corner and `box`
        // its size, both in the parent's units.
        var t = Text(parent, name, size, color, align, bold, rich);
        t.Node.Place(Vector2.Zero, box, at);
        return t;
    }

    /// <summary>A plain (not outlined) label shown by key in the language of the run.</summary>
    private static UiText Keyed(SceneObject parent, string name, string key, float size, HAlign align, Color color, bool bold = false)
    {
        // The text is written at once through Loc.Get, and the same key then goes to a
        // LocalizedText component on the label, so the caption is filled before that component has
        // done anything.
        var t = Theme.Label(parent, name, Loc.Get(key), size, align, bold);
        t.Color = color;
        t.RichText = false;
        t.Owner.AddComponent<LocalizedText>().SetKey(key);
        return t;
    }

    /// <summary>
    /// The sprite may be null: the exclamation mark only quiets the compiler, and the null goes on
    /// to Theme.Icon unchanged. An omitted offset is zero, which leaves the picture right on its
    /// anchor.
    /// </summary>
    private static UiImage Picture(SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 offset = default) =>
        Theme.Icon(parent, name, sprite!, anchor, size, offset);

    /// <summary>
    /// A captioned button with the panel outline added. The outline belongs to the button's
    /// picture, so a button without a target image is returned as it came.
    /// </summary>
    private static Button Action(SceneObject parent, string name, string key, Action onClick, Color color)
    {
        var b = Theme.KeyButton(parent, name, key, onClick, color);
        if (b.TargetImage is { } img) { img.OutlineColor = Theme.PanelOutline; img.OutlineWidth = 2f; }
        return b;
    }

    /// <summary>
    /// Relies on the theme's buttons having a child called exactly "Label"; a button without one
    /// throws here, while the menu is being built. The label is fetched so that callers can keep it
    /// or adjust its size.
    /// </summary>
    private static UiText ButtonLabel(Button b) => b.Owner.Find("Label")!.GetComponent<UiText>()!;

    /// <summary>A row of star glyphs, the first <c>count</c> of which a redraw shows.</summary>
    internal static List<SceneObject?> StarRow(SceneObject parent, string name, int count, float size, Vector2 anchor, Vector2 offset)
    {
        // The row is as wide as its stars, so the anchor places them as one block: three stars of
        // size 30 make a row of 90 by 30 with stars at 0, 30 and 60. Only the stars are returned,
        // ordered from left to right, so entry 0 is the first to light up.
        var row = Ui.Node(parent, name);
        row.Place(anchor, new Vector2(count * size, size), offset);
        var stars = new List<SceneObject?>();
        for (var i = 0; i < count; i++)
        {
            var star = Theme.Glyph(row.Owner, "Star" + i, "★", size, StarColor);
            star.Node.Place(Vector2.Zero, new Vector2(size, size), new Vector2(i * size, 0));
            stars.Add(star.Owner);
        }
        return stars;
    }

    /// <summary>
    /// Two objects come back. The returned cover is what the caller stores and switches on and off;
    /// `panel` is the box inside it, to which the caller adds content. The box is never switched
    /// off by itself, so showing the cover shows everything in it.
    /// </summary>
    private static SceneObject Modal(SceneObject page, string name, string titleKey, Vector2 size, Action close, out SceneObject panel)
    {
        var cover = Theme.CoverBox(page, name, Theme.Cover.WithAlpha(0.75f));
        cover.Node.Stretch();
        var box = Theme.PanelBox(cover.Owner, "Panel");
        box.Node.Place(new Vector2(0.5f, 0.45f), size);
        var title = Theme.KeyLabel(box.Owner, "Title", titleKey, Theme.HeadingSize, HAlign.Center, Theme.Accent);
        title.Font = Fonts.Bold;
        // The side insets of 90 keep the centred title clear of the close button, which takes 64
        // plus a margin of 16, thus 80, at the right. The same inset on the left keeps the title
        // in the middle.
        title.Node.TopBand(18, 56, 90, 90);
        var x = Theme.GlyphButton(box.Owner, "Close", "✕", 64, Theme.ButtonMuted, close);
        x.Node.Place(new Vector2(1, 0), new Vector2(64, 64), new Vector2(-16, 14));
        // Every modal starts hidden, so building the page shows none of them; the opening and
        // closing is left to the owner's methods.
        cover.Owner.SetActive(false);
        panel = box.Owner;
        return cover.Owner;
    }

    /// <summary>
    /// Fills a page that has no builder of its own with an inset panel and the tab's title in muted
    /// colour, a little above the middle.
    /// </summary>
    private static void TitledPage(SceneObject page, string key)
    {
        var panel = Theme.PanelBox(page, "Empty", Theme.PanelInset, 24);
        panel.Node.Stretch(16, 8, 16, 16);
        var title = Theme.KeyLabel(panel.Owner, "Title", key, Theme.TitleSize, HAlign.Center, Theme.TextMuted);
        title.Font = Fonts.Bold;
        title.Node.Place(new Vector2(0.5f, 0.35f), new Vector2(600, 90));
    }

    // Tabs ------------------------------------------------------------------------------------------------------

    private static void BuildTabs(SceneObject parent, SkillMenu menu)
    {
        var bar = Ui.Node(parent, "Tabs");
        bar.TopBand(8, TabHeight, 12, 12);
        for (var i = 0; i < SkillMenu.Tabs; i++)
        {
            // The copy matters: a `for` loop has one variable shared by all its lambdas, so
            // without it every tab would call OpenScreen with the final value of i, one past the
            // last tab.
            var tab = i;
            var node = Ui.Node(bar.Owner, "Tab" + i);
            // Each tab takes an equal share of the bar: of three tabs, tab 1 runs from 1/3 to 2/3
            // of the width. The cast is needed, since dividing the integers would give 0 for every
            // tab but the last edge.
            node.AnchorMin = new Vector2(i / (float)SkillMenu.Tabs, 0);
            node.AnchorMax = new Vector2((i + 1) / (float)SkillMenu.Tabs, 0);
            node.Pivot = Vector2.Zero;
            // With the pivot at the left, a width reduced by 8 and a shift of 4 leave 4 units free
            // on either side, so neighbouring tabs stand 8 apart at any bar width. Both anchors
            // have y 0, so the height comes from TabHeight alone.
            node.SizeDelta = new Vector2(-8, TabHeight);
            node.AnchoredPosition = new Vector2(4, 0);
            node.AddComponent<Button>().Clicked.Add(() => menu.OpenScreen(tab));
            // The normal look is never switched, so its reference is dropped. The active look has
            // the same size and lies over it, and showing or hiding that one object is enough to
            // change the tab's state.
            TabLook(node.Owner, "Normal", Theme.ButtonDark, Theme.Text, TabKeys[i]);
            var active = TabLook(node.Owner, "Active", Theme.Accent, SelectedText, TabKeys[i]);
            menu.ActiveButton2[i] = active;
            active.SetActive(i == 0);
            if (i == SkillMenu.RuneCraftTab)
            {
                // The lock cover fills the tab, above both looks, and is left showing when it is
                // built. The menu receives it as LockPanel and can take it away.
                var cover = Theme.PanelBox(node.Owner, "LockPanel", Theme.PanelInset, 14);
                cover.Node.Stretch();
                Theme.Padlock(cover.Owner, "Padlock", 22).GetComponent<RectNode>()!.Place(new Vector2(0, 0.5f), new Vector2(22, 25), new Vector2(12, 0));
                var text = Keyed(cover.Owner, "Text", "growth.skill.rune_craft_lock", Theme.SmallSize, HAlign.Center, Theme.TextMuted);
                text.FontSizeMin = 16;
                // The padlock ends at 12 + 22 = 34, so the text starts at 40; the smaller inset on
                // the right gives a long translation more room.
                text.Node.Stretch(40, 4, 6, 4);
                menu.LockPanel = cover.Owner;
            }
        }
    }

    /// <summary>
    /// One complete look of a tab, background and caption together, so that the colour and the text
    /// colour change in one switch. It returns the object that carries both.
    /// </summary>
    private static SceneObject TabLook(SceneObject parent, string name, Color color, Color textColor, string key)
    {
        var look = Ui.Image(parent, name, color, 14);
        look.OutlineColor = Theme.PanelOutline;
        look.OutlineWidth = 2f;
        // The look takes no presses itself; the Button is on the tab node above it.
        look.RaycastTarget = false;
        look.Node.Stretch();
        var text = Keyed(look.Owner, "Label", key, Theme.LabelSize, HAlign.Center, textColor, bold: true);
        text.Node.Stretch(4, 4, 4, 4);
        return look.Owner;
    }

    // The skill page ------------------------------------------------------------------------------------------

    /// <summary>The skill page into <paramref name="page"/>, a part a step (null), its screen last.</summary>
    private static IEnumerable<SkillSystem?> BuildSkillPage(SceneObject page, SkillMenu menu)
    {
        // The component must exist before the parts are built, because each of them stores its
        // objects in it and binds its methods as press handlers.
        var s = page.AddComponent<SkillSystem>();
        SkillSystem.Use(s);
        // These arrays are read by position, so the order is part of their meaning: the active
        // type's colour comes before the passive one's, and below, the picture for a possible
        // purchase before the one for a purchase that falls short.
        s.equipBtnIndex = new[] { EquipNormal, EquipMode, EquipPassive };
        s.skillTypeColors = new[] { ActiveType, PassiveType };
        s.icons = new Sprite?[] { GrowthArt.BuyReady, GrowthArt.BuyShort };
        s.aw_icons = new Sprite?[] { GrowthArt.BuyReady, GrowthArt.BuyShort };
        // The y at which the next part starts. Each part adds its height and one Gap, giving 0,
        // 360, 454 and finally 660 for the lists.
        var top = 0f;
        BuildDetails(page, s, top);
        top += DetailHeight + Gap;
        yield return null;
        BuildRetained(page, s, menu, top);
        top += RetainedHeight + Gap;
        BuildPresets(page, s, top);
        top += PresetHeight + Gap;
        yield return null;
        // The value of a list step carries nothing; each one is only a chance to pause and becomes
        // a null step here.
        foreach (var _ in BuildLists(page, s, top)) yield return null;
        yield return null;
        BuildReinforcePanel(page, s);
        yield return null;
        BuildAwakeningPanel(page, s);
        yield return null;
        BuildRunePanel(page, s);
        // The close handler goes through SkillPassiveInfo(false), the counterpart of the info
        // button in the retained total, which calls it with true.
        s.SkillPassiveInfoPanel = Modal(page, "SkillPassiveInfoPanel", "growth.skill.retained_title", new Vector2(660, 420), () => s.SkillPassiveInfo(false), out var info);
        var text = Theme.Paragraph(info, "Text", Loc.Get("growth.skill.retained_info"), Theme.BodySize - 2);
        text.Node.Stretch(36, 100, 36, 36);
        // The only step that is not null. BuildInSteps recognises the finished screen by that, so
        // no earlier step may yield it.
        yield return s;
    }

    /// <summary>
    /// Lays out the selected skill's details in a band of 350: icon and stars on the left, text
    /// from x 164, the description below and the buttons at the foot. Everything starts with skill
    /// 0's pictures or empty text, and SkillSystem redraws it through the stored fields.
    /// </summary>
    private static void BuildDetails(SceneObject page, SkillSystem s, float top)
    {
        var box = Theme.PanelBox(page, "Details", Theme.Panel, 20);
        box.Node.TopBand(top, DetailHeight, 8, 8);
        var o = box.Owner;
        var frame = Ui.Image(o, "IconFrame", Theme.PanelInset, 18);
        frame.OutlineColor = Theme.PanelOutline;
        frame.OutlineWidth = 2f;
        frame.Node.Place(Vector2.Zero, new Vector2(132, 132), new Vector2(16, 16));
        s.skillIconImage = Picture(frame.Owner, "skillIconImage", SkillSystem.Icon(0), new Vector2(0.5f, 0.5f), new Vector2(116, 116));
        s.rankImage = Picture(frame.Owner, "rankImage", SkillSystem.RankBadge(0), new Vector2(0, 0), new Vector2(40, 40), new Vector2(-6, -6));
        // Three stars of 30 span x 36 to 126, which puts them about centred below the icon frame,
        // whose box runs from 16 to 148.
        s.awakeningStar = StarRow(o, "awakeningStar", 3, 30, Vector2.Zero, new Vector2(36, 152));

        s.nameText = Placed(o, "nameText", Theme.HeadingSize, Theme.Text, new Vector2(164, 14), new Vector2(300, 48), bold: true);
        s.rankText = Placed(o, "rankText", Theme.LabelSize, Theme.Text, new Vector2(470, 20), new Vector2(120, 36), bold: true);
        s.levelText = Placed(o, "levelText", Theme.LabelSize, Theme.Accent, new Vector2(164, 66), new Vector2(160, 36), bold: true);
        s.runeLevelText = Placed(o, "runeLevelText", Theme.SmallSize, Theme.Chaos, new Vector2(330, 66), new Vector2(120, 36), bold: true);

        // The two chips and the cooldown share one line with 10 between them: 164 to 274, 284 to
        // 414, then the cooldown text from 424.
        var chip = Ui.Image(o, "typeImage", ActiveType, 12);
        chip.Node.Place(Vector2.Zero, new Vector2(110, 38), new Vector2(164, 110));
        s.typeImage = chip;
        s.typeText = Text(chip.Owner, "typeText", Theme.SmallSize, Theme.Text, HAlign.Center, true);
        s.typeText.Node.Stretch(4, 2, 4, 2);
        var kind = Ui.Image(o, "skillTypeImage", Theme.ButtonDark, 12);
        kind.Node.Place(Vector2.Zero, new Vector2(130, 38), new Vector2(284, 110));
        s.skillTypeImage = kind;
        s.skillTypeText = Text(kind.Owner, "skillTypeText", Theme.SmallSize, Theme.Text, HAlign.Center, true);
        s.skillTypeText.Node.Stretch(4, 2, 4, 2);
        s.coolTimeText = Placed(o, "coolTimeText", Theme.SmallSize, Theme.TextMuted, new Vector2(424, 110), new Vector2(220, 38));

        var desc = Theme.Paragraph(o, "abilityText", "", Theme.LabelSize);
        desc.RichText = true;
        desc.Alignment = HAlign.Left;
        desc.VerticalAlignment = VAlign.Top;
        desc.FontSizeMin = 18;
        // The description ends at 192 + 78 = 270, just above the buttons that start at 272. Making
        // it taller would push it under them.
        desc.Node.TopBand(192, 78, 24, 24);
        s.abilityText = desc;

        // the actions of an unlocked skill
        var actions = Ui.Node(o, "SkillAbilityPanel");
        // The band runs from 272 to 336. Its right inset of 200 leaves room for the equip button,
        // which needs 176 plus a margin of 16. Three buttons of 160, set 172 apart, end at 504.
        actions.TopBand(DetailHeight - 78, 64, 16, 200);
        s.SkillAbilityPanel = actions.Owner;
        var reinforce = Action(actions.Owner, "ReinforceButton", "growth.skill.reinforce", () => s.OpenReinforce(true), new Color(70, 170, 110));
        reinforce.Node.Place(Vector2.Zero, new Vector2(160, 64));
        var awaken = Action(actions.Owner, "AwakeningButton", "growth.skill.awaken", () => s.Open_AwakeningPanel(true), new Color(150, 100, 220));
        awaken.Node.Place(Vector2.Zero, new Vector2(160, 64), new Vector2(172, 0));
        var rune = Action(actions.Owner, "rune_Btn", "growth.skill.rune", () => s.Open_RunePanel(true), Theme.Chaos);
        rune.Node.Place(Vector2.Zero, new Vector2(160, 64), new Vector2(344, 0));
        // Of the three action buttons only this one is kept, so it can be hidden alone; the other
        // two follow SkillAbilityPanel as a whole.
        s.rune_Btn = rune.Owner;

        // The equip button is a child of the details box, not of SkillAbilityPanel, so hiding the
        // actions leaves it in place. Its caption is empty here; object, picture and label are
        // stored so that a redraw can change each of them.
        var equip = Theme.TextButton(o, "equipBtn", "", s.EquippedSkill, EquipNormal);
        equip.Node.Place(new Vector2(1, 1), new Vector2(176, 64), new Vector2(-16, -14));
        s.equipBtn = equip.Owner;
        s.equipBtnImage = equip.TargetImage;
        s.equipBtnText = ButtonLabel(equip);
        s.equipBtnText.FontSizeMin = 16;
    }

    /// <summary>
    /// Splits its results between two owners: the texts and the type chip go to SkillSystem, while
    /// the box and its dark cover go to the menu, which can switch the whole strip.
    /// </summary>
    private static void BuildRetained(SceneObject page, SkillSystem s, SkillMenu menu, float top)
    {
        var box = Theme.PanelBox(page, "retentionPanel", Theme.PanelInset, 18);
        box.Node.TopBand(top, RetainedHeight, 8, 8);
        menu.retentionPanel = box.Owner;
        var o = box.Owner;
        var chip = Ui.Image(o, "Retention_TypeImage", Theme.Accent, 10);
        chip.Node.Place(new Vector2(0, 0.5f), new Vector2(14, 56), new Vector2(14, 0));
        s.Retention_TypeImage = chip;
        s.Retention_TypeText = Placed(o, "Retention_TypeText", Theme.LabelSize, Theme.Text, new Vector2(40, 6), new Vector2(230, 36), bold: true);
        s.Retention_LevelText = Placed(o, "Retention_LevelText", Theme.LabelSize, Theme.Accent, new Vector2(276, 6), new Vector2(90, 36), bold: true);
        s.Retention_GoalText = Placed(o, "Retention_GoalText", Theme.SmallSize, Theme.TextMuted, new Vector2(370, 8), new Vector2(300, 32), rich: true);
        s.Retention_AbilityText = Placed(o, "Retention_AbilityText", Theme.SmallSize, Theme.Text, new Vector2(40, 44), new Vector2(620, 32));
        var info = Theme.IconButton(o, "Info", Theme.ButtonDark, () => s.SkillPassiveInfo(true));
        info.Node.Place(new Vector2(1, 0.5f), new Vector2(44, 44), new Vector2(-14, 0));
        Picture(info.Owner, "i", GrowthArt.Info, new Vector2(0.5f, 0.5f), new Vector2(28, 28));
        // The cover is a sibling of the box and repeats its band exactly, so it can be shown or
        // hidden while the box stays as it is. A change to the box's place has to be made here as
        // well.
        var black = Theme.PanelBox(page, "BlackPanel", Theme.Cover, 18);
        black.Node.TopBand(top, RetainedHeight, 8, 8);
        black.Owner.SetActive(false);
        menu.BlackPanel = black.Owner;
    }

    /// <summary>
    /// Builds the preset buttons and, below them, the slots of the chosen preset. There is only one
    /// set of slots: choosing another preset changes what they show, not which objects are there.
    /// </summary>
    private static void BuildPresets(SceneObject page, SkillSystem s, float top)
    {
        var box = Theme.PanelBox(page, "Presets", Theme.Panel, 20);
        box.Node.TopBand(top, PresetHeight, 8, 8);
        var o = box.Owner;
        var label = Keyed(o, "Label", "growth.skill.presets", Theme.SmallSize, HAlign.Left, Theme.TextMuted);
        label.Node.Place(Vector2.Zero, new Vector2(150, 44), new Vector2(18, 10));
        for (var p = 0; p < SkillSystem.Presets; p++)
        {
            // A copy for the lambda, as the loop variable itself would have its final value by the
            // time of a press. The number passed on counts from 0, while the caption shows p + 1.
            var at = p;
            var normal = Theme.TextButton(o, "Preset" + p, (p + 1).ToString(), () => s.SelectPreset(at), Theme.ButtonDark);
            // Buttons 64 wide every 72 units: 170, 242, 314 and so on, starting just after the
            // label, which ends at 168.
            normal.Node.Place(Vector2.Zero, new Vector2(64, 44), new Vector2(170 + p * 72, 10));
            if (normal.TargetImage is { } img) { img.OutlineColor = Theme.PanelOutline; img.OutlineWidth = 2f; }
            // The marker covers the whole button with its caption, which is why it brings a copy
            // of the number in the dark colour. It takes no presses, and preset 0 is the one
            // marked at the start.
            var marker = Ui.Image(normal.Owner, "Selected", Theme.Accent, 12);
            marker.RaycastTarget = false;
            marker.Node.Stretch();
            var t = Theme.Label(marker.Owner, "Label", (p + 1).ToString(), Theme.LabelSize, bold: true);
            t.Color = SelectedText;
            t.Node.Stretch();
            marker.Owner.SetActive(p == 0);
            s.presetNormalButton[p] = normal.Owner;
            s.presetActiveButton[p] = marker.Owner;
        }
        const float slot = 112, gap = 28;
        // Centres the slots in a box 736 wide; the 16 taken off equals the two side insets of 8
        // given above. Five slots and four gaps make 560 + 112 = 672, so the first slot starts at
        // (736 - 672) / 2 = 32 and the last ends at 704.
        var left = (752 - 16 - (SkillSystem.Slots * slot + (SkillSystem.Slots - 1) * gap)) * 0.5f;
        for (var k = 0; k < SkillSystem.Slots; k++)
        {
            // The slot number for the three lambdas below: placing a skill, removing it and asking
            // about the lock. They all need the same fixed value, not the running k.
            var at = k;
            var cell = Ui.Image(o, "Slot" + k, Theme.PanelInset, 18);
            cell.OutlineColor = Theme.PanelOutline;
            cell.OutlineWidth = 2f;
            cell.RaycastTarget = true;
            // A cell is a stack of layers, each switched by itself: highlight, plus sign, filled
            // content and lock. As built, only the plus sign shows, which is the look of an open,
            // empty slot.
            cell.Node.Place(Vector2.Zero, new Vector2(slot, slot), new Vector2(left + k * (slot + gap), 62));
            cell.AddComponent<Button>().Clicked.Add(() => s.SlotEquippedSkill(at));
            // Negative insets make the highlight 6 units larger than the cell on each side, so its
            // gold rim runs around the slot and not over the icon. The fill is clear and presses
            // pass through.
            var light = Ui.Image(cell.Owner, "skillEqLight", Color.Clear, 20);
            light.OutlineColor = Theme.Gold;
            light.OutlineWidth = 5;
            light.RaycastTarget = false;
            light.Node.Stretch(-6, -6, -6, -6);
            light.Owner.SetActive(false);
            s.skillEqLight[k] = light.Owner;
            var add = Theme.Glyph(cell.Owner, "addIcon", "+", 56, Theme.TextMuted);
            add.Node.Stretch();
            s.addIcon[k] = add.Owner;
            // Icon, remove button and name share this parent, so one switch turns the slot from
            // empty to filled, and an empty slot has no remove button to press.
            var filled = Ui.Node(cell.Owner, "skillPresetIconOnOff");
            filled.Stretch();
            s.skillPresetIconOnOff[k] = filled.Owner;
            var icon = Picture(filled.Owner, "skillPresetIcon", SkillSystem.Icon(0), new Vector2(0.5f, 0.5f), new Vector2(slot - 12, slot - 12));
            s.skillPresetIcon[k] = icon;
            // Sits on the cell's top right corner and reaches 10 units beyond it, which leaves
            // most of the icon free for pressing the slot itself.
            var remove = Theme.GlyphButton(filled.Owner, "Remove", "✕", 30, Theme.Danger, () => s.UnequippedSkill(at));
            remove.Node.Place(new Vector2(1, 0), new Vector2(34, 34), new Vector2(10, -10));
            var name = Text(filled.Owner, "slotSkillText", 18, Theme.Text, HAlign.Center, true);
            // The name hangs below the cell and may be wider than it: 112 + 28 - 4 = 136, against
            // a distance of 140 from slot to slot, so neighbouring names keep 4 units apart.
            name.Node.Place(new Vector2(0.5f, 1), new Vector2(slot + gap - 4, 24), new Vector2(0, 24));
            name.Style = Theme.FieldText;
            s.slotSkillText[k] = name;
            filled.Owner.SetActive(false);
            // The lock cover has its own button and takes presses, so a locked slot answers with
            // SkillLockInfo and the press does not go to the cell's SlotEquippedSkill.
            var lockCover = Ui.Image(cell.Owner, "lockIcon", Theme.Cover.WithAlpha(0.8f), 18);
            lockCover.RaycastTarget = true;
            lockCover.Node.Stretch();
            lockCover.AddComponent<Button>().Clicked.Add(() => s.SkillLockInfo(at));
            Theme.Padlock(lockCover.Owner, "Padlock", 38);
            lockCover.Owner.SetActive(false);
            s.lockIcon[k] = lockCover.Owner;
        }
    }

    /// <summary>The active and the passive list, a list's rows a step.</summary>
    private static IEnumerable<bool> BuildLists(SceneObject page, SkillSystem s, float top)
    {
        var area = Ui.Node(page, "Lists");
        area.Stretch(8, top, 8, 0);
        var left = Ui.Node(area.Owner, "Active");
        // The left column is half the area less 5; the right one is half less 5 and moved by 5.
        // That makes a gap of 10 with both outer edges flush: in an area of 736 the columns are 0
        // to 363 and 373 to 736.
        left.AnchorMin = Vector2.Zero;
        left.AnchorMax = new Vector2(0.5f, 1);
        left.SizeDelta = new Vector2(-5, 0);
        left.Pivot = Vector2.Zero;
        left.AnchoredPosition = Vector2.Zero;
        var right = Ui.Node(area.Owner, "Passive");
        right.AnchorMin = new Vector2(0.5f, 0);
        right.AnchorMax = Vector2.One;
        right.SizeDelta = new Vector2(-5, 0);
        right.Pivot = Vector2.Zero;
        right.AnchoredPosition = new Vector2(5, 0);
        s.sr_active = List(left.Owner, SkillSystem.TypeStrings[0], ActiveType, out var activeRows);
        s.sr_passive = List(right.Owner, SkillSystem.TypeStrings[1], PassiveType, out var passiveRows);
        // Rows are made until the slice reports that it is spent, so the number of rows in a step
        // varies. The next slice starts after the resume and not before the pause.
        var slice = BuildSlice.Start();
        for (var i = 0; i < SkillSystem.ActiveCount; i++)
        {
            s.sr_index_active[i] = ListRow(activeRows, i);
            if (!slice.Spent()) continue;
            yield return true;
            slice = BuildSlice.Start();
        }
        // A pause between the lists even when the slice is not used up, so the passive rows begin
        // in a step of their own.
        yield return true;
        slice = BuildSlice.Start();
        for (var i = SkillSystem.FirstPassive; i <= SkillSystem.LastPassive; i++)
        {
            // This number has no row. Its place in sr_index_passive is not written here, so code
            // that walks the array has to expect an empty entry, as the warm-up does.
            if (i == SkillSystem.NoPassive) continue;
            // Skill numbers run on across both lists, but the passive array starts at 0, hence the
            // subtraction: the skill numbered FirstPassive is entry 0. The row itself still gets
            // the full number.
            s.sr_index_passive[i - SkillSystem.FirstPassive] = ListRow(passiveRows, i);
            if (!slice.Spent()) continue;
            yield return true;
            slice = BuildSlice.Start();
        }
    }

    /// <summary>
    /// One column: a header 40 high and, from 46 down, a scroll view. The view is returned for
    /// scrolling, and `content` is the node to which the caller adds its rows.
    /// </summary>
    private static ScrollView List(SceneObject parent, string source, Color color, out RectNode content)
    {
        var head = Ui.Image(parent, "Header", color.WithAlpha(0.85f), 12);
        head.Node.TopBand(0, 40);
        var label = Theme.Label(head.Owner, "Label", Loc.GetSource(source), Theme.SmallSize, bold: true);
        label.Node.Stretch();
        var scroll = Ui.ScrollView(parent, "List");
        scroll.Node.Stretch(0, 46, 0, 0);
        // The layout stacks the rows with 8 between them and sizes the content to fit, so rows
        // need no position of their own and their order is the order in which they are added.
        var layout = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.FitContent = true;
        layout.Padding = new Padding(0, 2, 0, 2);
        content = scroll.Content;
        return scroll;
    }

    /// <summary>A skill list row's plate, <paramref name="height"/> tall, taking presses.</summary>
    internal static UiImage RowPlate(RectNode content, string name, float height)
    {
        var panel = Ui.Image(content.Owner, name, Theme.Panel, 16);
        panel.OutlineColor = Theme.PanelOutline;
        panel.OutlineWidth = 2f;
        panel.RaycastTarget = true;
        panel.Node.SizeDelta = new Vector2(0, height);
        return panel;
    }

    /// <summary>A row's selection mark: a gold rim over it, hidden.</summary>
    internal static SceneObject SelectMark(SceneObject row)
    {
        // The clear fill lets the row show through and only the rim is seen. It takes no presses,
        // so a selected row can still be pressed.
        var select = Ui.Image(row, "selectImage", Color.Clear, 16);
        select.OutlineColor = Theme.Gold;
        select.OutlineWidth = 4;
        select.RaycastTarget = false;
        select.Node.Stretch();
        select.Owner.SetActive(false);
        return select.Owner;
    }

    /// <summary>
    /// Builds one row for either list. Icon, rank badge and stars lie directly on the plate and
    /// show in both states; the rest is in lockPanel, where entry 0 is the unlocked content and
    /// entry 1 the cover for a locked skill.
    /// </summary>
    private static SkillSystemIndex ListRow(RectNode content, int index)
    {
        var panel = RowPlate(content, "SkillSystemIndex" + index, RowHeight);
        var row = panel.AddComponent<SkillSystemIndex>();
        // The number across both lists, not the position within one. It is what ties the row to
        // its skill, and the icon and badge below are picked with the same value.
        row.num = index;
        panel.AddComponent<Button>().Clicked.Add(row.SelectSkill);
        var o = panel.Owner;
        row.selectImage = SelectMark(o);
        row.iconImage = Picture(o, "iconImage", SkillSystem.Icon(index), new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(10, 0));
        row.rankImage = Picture(o, "rankImage", SkillSystem.RankBadge(index), Vector2.Zero, new Vector2(30, 30), new Vector2(4, 4));
        row.awakeningStar = StarRow(o, "awakeningStar", 3, 22, new Vector2(0, 1), new Vector2(18, -6));

        var open = Ui.Node(o, "Unlocked");
        // Starts at 100 because the icon ends at 10 + 84 = 94.
        open.Stretch(100, 0, 6, 0);
        row.lockPanel[0] = open.Owner;
        row.rankText = Text(open.Owner, "rankText", Theme.SmallSize - 2, Theme.Text, bold: true);
        row.rankText.Node.TopBand(8, 30, 0, 120);
        row.levelText = Text(open.Owner, "levelText", Theme.SmallSize - 2, Theme.Accent, HAlign.Right, true);
        row.levelText.Node.TopBand(8, 30, 110, 4);
        var kind = Ui.Image(open.Owner, "skillTypeImage", Theme.ButtonDark, 10);
        kind.Node.Place(new Vector2(0, 1), new Vector2(150, 34), new Vector2(0, -12));
        row.skillTypeImage = kind;
        row.skillTypeText = Text(kind.Owner, "skillTypeText", 20, Theme.Text, HAlign.Center, true);
        row.skillTypeText.Node.Stretch(2, 1, 2, 1);
        row.runeLevelText = Text(open.Owner, "runeLevelText", 20, Theme.Chaos, HAlign.Right, true);
        // The equipped mark takes 12 to 42 above the row's bottom edge, so the rune level starts
        // at 46 and both can show at once.
        row.runeLevelText.Node.Place(new Vector2(1, 1), new Vector2(110, 30), new Vector2(-4, -46));
        var equipped = Ui.Image(open.Owner, "equipPanel", Theme.Success, 10);
        equipped.Node.Place(new Vector2(1, 1), new Vector2(44, 30), new Vector2(-4, -12));
        Theme.Label(equipped.Owner, "E", "E", 20, bold: true).Node.Stretch();
        equipped.Owner.SetActive(false);
        row.equipPanel = equipped.Owner;

        // Covers the whole row, icon included, but lets presses through, so a locked skill can
        // still be selected and its details read.
        var locked = Ui.Image(o, "Locked", Theme.Cover.WithAlpha(0.72f), 16);
        locked.RaycastTarget = false;
        locked.Node.Stretch();
        Theme.Padlock(locked.Owner, "Padlock", 26).GetComponent<RectNode>()!.Place(new Vector2(0, 0.5f), new Vector2(26, 30), new Vector2(106, 0));
        row.lockText = Theme.Paragraph(locked.Owner, "lockText", "", 20);
        row.lockText.Color = Theme.Accent;
        row.lockText.RichText = false;
        row.lockText.FontSizeMin = 14;
        // The padlock ends at 106 + 26 = 132, so the text starts at 140. It holds whatever reason
        // a redraw writes, as plain text, and may shrink to size 14.
        row.lockText.Node.Stretch(140, 6, 6, 6);
        locked.Owner.SetActive(false);
        row.lockPanel[1] = locked.Owner;
        return row;
    }

    // Reinforcement panel ---------------------------------------------------------------------------------------

    private static void BuildReinforcePanel(SceneObject page, SkillSystem s)
    {
        // The arrangement from top to bottom is header, present values (250 to 378), arrow, next
        // values (426 to 554), step row (574 to 634) and the buy button at the foot.
        s.reinforcePanel = Modal(page, "reinforcePanel", "growth.skill.reinforce_title", new Vector2(700, 820), () => s.OpenReinforce(false), out var o);
        // The helper fills this panel's own fields through `out`, so several panels can share one
        // header layout. C# allows that for fields but not for properties, so these members have
        // to stay fields.
        HeaderParts(o, out s.rf_IconImage, out s.rf_RankImage, out s.rf_NameText, out s.rf_RankText, out s.rf_LevelText);
        Arrows(o, 150, s.ChangeButton, null);

        var now = Theme.PanelBox(o, "Now", Theme.PanelInset, 16);
        now.Node.TopBand(250, 128, 30, 30);
        s.rf_NowAbility = Description(now.Owner, "rf_NowAbility");
        var arrow = Theme.Glyph(o, "Arrow", "▼", 36, Theme.Success);
        arrow.Node.TopBand(382, 40);
        var next = Theme.PanelBox(o, "Next", Theme.PanelInset, 16);
        next.Node.TopBand(426, 128, 30, 30);
        next.OutlineColor = Theme.Success.WithAlpha(0.7f);
        s.rf_NextAbility = Description(next.Owner, "rf_NextAbility");

        // The selector must exist before StepRow runs, since the step buttons are added to its
        // lists and call its Multiples method.
        var selector = o.AddComponent<SkillSystemReinforceMultiple>();
        s.reinforceMultiple = selector;
        // The returned stone picture is dropped because this panel keeps no reference to it; the
        // rune panel, which uses the same row, stores it.
        StepRow(o, selector, 574, ImageManager.Instance.RewardImage.Get(3), out s.rf_PriceText);

        // All three handlers go to SkillSystem: pressing and letting go frame a hold, and the
        // click makes the single purchase.
        var buy = HoldButton(o, "rf_Btn", "growth.skill.reinforce", s.FastBtnDown, s.FastBtnUp, s.ReinforceSkill);
        s.rf_Btn = buy.Owner;
        s.ReinForceImage = buy;
        s.sr_index.Add(buy.Node);
        var hint = Theme.PanelBox(o, "rf_infoText", Theme.PanelInset, 16);
        // Takes the buy button's place, with the same height and distance from the bottom edge.
        // The box is hidden at first, and rf_infoObject and rf_infoText let a redraw show it with
        // its message.
        hint.Node.Place(new Vector2(0.5f, 1), new Vector2(600, GrowthArt.ButtonHeight), new Vector2(0, -36));
        s.rf_infoObject = hint.Owner;
        s.rf_infoText = Theme.Paragraph(hint.Owner, "Text", "", Theme.LabelSize);
        s.rf_infoText.Color = Theme.Accent;
        s.rf_infoText.Node.Stretch(16, 8, 16, 8);
        hint.Owner.SetActive(false);
    }

    /// <summary>A panel's step buttons (x1, x10, x100) for <paramref name="selector"/> at <paramref name="top"/>, with the
    /// price's stone picture and text on the right.</summary>
    private static UiImage StepRow<T>(SceneObject o, StepSelector<T> selector, float top, Sprite? stoneSprite, out UiText? price) where T : Component
    {
        // Works for either selector, because both derive from StepSelector. The buttons stand at
        // 0, 130 and 260, each 120 wide.
        var steps = Ui.Node(o, "Steps");
        steps.TopBand(top, 60, 30, 30);
        int[] values = { 1, 10, 100 };
        for (var i = 0; i < values.Length; i++)
        {
            // Declared inside the loop, so each lambda keeps its own step value.
            var step = values[i];
            var b = Theme.TextButton(steps.Owner, "Step" + step, "x" + step, () => selector.Multiples(step), Theme.ButtonDark);
            b.Node.Place(Vector2.Zero, new Vector2(120, 56), new Vector2(i * 130, 0));
            var marker = Ui.Image(b.Owner, "Selected", Theme.Accent, 12);
            marker.RaycastTarget = false;
            marker.Node.Stretch();
            var t = Theme.Label(marker.Owner, "Label", "x" + step, Theme.LabelSize, bold: true);
            t.Color = SelectedText;
            t.Node.Stretch();
            marker.Owner.SetActive(i == 0);
            // Both lists grow in the same order, so one index means the same step in each: entry 1
            // is the x10 button and its marker. The first step is marked at the start.
            selector.NormalButton.Add(b.Owner);
            selector.ActiveButton.Add(marker.Owner);
        }
        // The price text is a box of 200 at the right edge, so an offset of 210 sets the stone 10
        // units to the left of that box. The text is right-aligned, so the space between grows
        // when the price is short.
        var stone = Picture(steps.Owner, "Stone", stoneSprite, new Vector2(1, 0.5f), new Vector2(44, 44), new Vector2(-210, 0));
        stone.RaycastTarget = false;
        price = Text(steps.Owner, "PriceText", Theme.LabelSize, Theme.Text, HAlign.Right, true);
        price.Node.Place(new Vector2(1, 0.5f), new Vector2(200, 50));
        return stone;
    }

    /// <summary>A panel's buy button at its foot: a tap buys once, a hold repeats until the release.</summary>
    internal static UiImage HoldButton(SceneObject o, string name, string captionKey, Action down, Action up, Action click)
    {
        var buy = Ui.Image(o, name, Color.White);
        buy.Sprite = GrowthArt.BuyReady;
        buy.Node.Place(new Vector2(0.5f, 1), new Vector2(GrowthArt.ButtonWidth + 60, GrowthArt.ButtonHeight), new Vector2(0, -36));
        var press = buy.AddComponent<Button>();
        // The handlers share one button, so a short tap raises the press and the release as well
        // as the click. A handler for `down` has to allow for being ended almost at once.
        press.PressedDown.Add(down);
        press.Released.Add(up);
        press.Clicked.Add(click);
        var caption = Theme.KeyLabel(buy.Owner, "Caption", captionKey, Theme.BodySize, HAlign.Center, Theme.Text);
        caption.Style = Theme.FieldText;
        caption.Node.Stretch(8, 8, 8, 14);
        return buy;
    }

    // Rune panel -----------------------------------------------------------------------------------------------

    private static void BuildRunePanel(SceneObject page, SkillSystem s)
    {
        // Has the same header, arrows and step row as the reinforcement panel, but two blocks
        // between them: three lines of bonuses, and one effect box that serves two tabs.
        s.runePanel = Modal(page, "RunePanel", "growth.skill.rune_title", new Vector2(700, 900), () => s.Open_RunePanel(false), out var o);
        HeaderParts(o, out s.rune_ItemImage, out s.rune_rankImage, out s.rune_nameText, out s.rune_rankText, out s.rune_levelText);
        Arrows(o, 150, s.rune_ChangeButton, null);
        var info = Theme.IconButton(o, "infoBtn", Theme.ButtonDark, () => s.SkillRuneDamageInfoOnOff(true));
        info.Node.Place(Vector2.Zero, new Vector2(44, 44), new Vector2(560, 190));
        Picture(info.Owner, "i", GrowthArt.Info, new Vector2(0.5f, 0.5f), new Vector2(28, 28));
        s.infoBtn = info.Owner;

        // the three bonuses, now and at the next level
        var lines = Theme.PanelBox(o, "Abilities", Theme.PanelInset, 16);
        lines.Node.TopBand(250, 150, 30, 30);
        UiText Line(string name, int row, bool next)
        {
            var t = Text(lines.Owner, name, Theme.SmallSize, next ? Theme.Success : Theme.Text, next ? HAlign.Right : HAlign.Left, next);
            // Lines are placed from the bottom edge, so row 0 needs the largest offset: -104, then
            // -58, then -12. In the box of 150 that gives the spans 4 to 46, 50 to 92 and 96 to
            // 138. Present values stand on the left, next ones on the right.
            t.Node.Place(new Vector2(next ? 1 : 0, 1), new Vector2(296, 42), new Vector2(next ? -12 : 12, -12 - (2 - row) * 46));
            return t;
        }
        s.rune_Ability1TextNow = Line("rune_Ability1TextNow", 0, false);
        s.rune_Ability1TextNext = Line("rune_Ability1TextNext", 0, true);
        s.rune_Ability2TextNow = Line("rune_Ability2TextNow", 1, false);
        s.rune_Ability2TextNext = Line("rune_Ability2TextNext", 1, true);
        s.rune_Ability3TextNow = Line("rune_Ability3TextNow", 2, false);
        s.rune_Ability3TextNext = Line("rune_Ability3TextNext", 2, true);
        for (var r = 0; r < 3; r++)
        {
            var arrow = Theme.Glyph(lines.Owner, "Arrow" + r, "▶", 24, Theme.Success);
            // Uses the same offset as the lines, so each arrow stands between its two values; a
            // change to the line distance has to be made in both places.
            arrow.Node.Place(new Vector2(0.5f, 1), new Vector2(30, 42), new Vector2(0, -12 - (2 - r) * 46));
        }

        // the two effects, each with its tab, behind a lock cover until the rune level opens them
        for (var t = 0; t < 2; t++)
        {
            // A copy for the lambda, so that each tab passes its own 0 or 1 to RuneInfoOnOff.
            var tab = t;
            var b = Theme.KeyButton(o, "RuneTab" + t, t == 0 ? "growth.skill.rune_effect1" : "growth.skill.rune_effect2", () => s.RuneInfoOnOff(tab), Theme.ButtonDark);
            b.Node.Place(Vector2.Zero, new Vector2(200, 50), new Vector2(30 + t * 210, 414));
            Fit(ButtonLabel(b), Theme.LabelSize);
            // This marker is only a rim with a clear fill, so the button's own caption stays
            // visible and no second label is needed, unlike the filled markers of the steps and
            // presets.
            var marker = Ui.Image(b.Owner, "Selected", Color.Clear, 12);
            marker.OutlineColor = Theme.Accent;
            marker.OutlineWidth = 4f;
            marker.RaycastTarget = false;
            marker.Node.Stretch();
            s.rune1_2ActiveBtn[t] = marker.Owner;
            // Only the second tab's button is stored, so it can be handled apart from the first.
            if (t == 1) s.runeInfo2btn = b.Owner;
        }
        var effect = Theme.PanelBox(o, "Effect", Theme.PanelInset, 16);
        effect.Node.TopBand(470, 110, 30, 30);
        s.rune_upgradeText = Description(effect.Owner, "rune_upgradeText");
        // Lies over the effect text and is left showing here. It has its own text field, so the
        // reason for the lock can be written without touching the effect's description beneath.
        var cover = Theme.PanelBox(effect.Owner, "rune_SKillUpdradeLock", Theme.Cover, 16);
        cover.Node.Stretch();
        Theme.Padlock(cover.Owner, "Padlock", 24).GetComponent<RectNode>()!.Place(new Vector2(0, 0.5f), new Vector2(24, 27), new Vector2(18, 0));
        s.rune1_2ActiveText = Text(cover.Owner, "rune1_2ActiveText", Theme.SmallSize, Theme.Text, HAlign.Center);
        s.rune1_2ActiveText.FontSizeMin = 16;
        s.rune1_2ActiveText.Node.Stretch(52, 6, 12, 6);
        s.rune_SKillUpdradeLock = cover.Owner;

        var selector = o.AddComponent<SkillSystemRuneMultiple>();
        s.runeMultiple = selector;
        // The stone picture is kept this time, so the price's icon can be changed after the panel
        // is built.
        s.rune_PriceImage = StepRow(o, selector, 600, ImageManager.Instance.SkillRuneImage.Get(0), out s.rune_priceText);

        s.rune_Image = HoldButton(o, "rune_Btn", "growth.skill.rune_buy", s.RuneFastBtnDown, s.RuneFastBtnUp, s.Rune);

        // A second modal on the page, not inside the rune panel. Each has its own switch, and
        // closing one does not hide the other through the object tree.
        s.skillRuneDamageInfoPanel = Modal(page, "skillRuneDamageInfoPanel", "growth.skill.rune_title", new Vector2(640, 400), () => s.SkillRuneDamageInfoOnOff(false), out var about);
        s.runeText = Theme.Paragraph(about, "runeText", Loc.Get("growth.skill.rune_damage_info"), 21);
        s.runeText.Owner.AddComponent<LocalizedText>().SetKey("growth.skill.rune_damage_info");
        s.runeText.Node.Stretch(36, 100, 36, 36);
    }

    /// <summary>
    /// An empty text that fills its box, for ability lines written later. Rich text is on so that
    /// parts of a line can be coloured, and a long text may shrink to size 18.
    /// </summary>
    private static UiText Description(SceneObject parent, string name)
    {
        var t = Theme.Paragraph(parent, name, "", Theme.LabelSize);
        t.RichText = true;
        t.Alignment = HAlign.Left;
        t.FontSizeMin = 18;
        t.Node.Stretch(18, 10, 18, 10);
        return t;
    }

    /// <summary>A panel's skill header: icon with rank badge, name, rank and level (or stage).</summary>
    private static void HeaderParts(SceneObject o, out UiImage? icon, out UiImage? badge, out UiText? name, out UiText? rank, out UiText? level)
    {
        // Fitted between the arrows of a panel 700 wide: the left arrow ends at 92, the frame runs
        // from 110 to 238, the texts start at 256, and the name ends at 596 before the right arrow
        // at 608.
        var frame = Ui.Image(o, "IconFrame", Theme.PanelInset, 18);
        frame.OutlineColor = Theme.PanelOutline;
        frame.OutlineWidth = 2f;
        frame.Node.Place(new Vector2(0, 0), new Vector2(128, 128), new Vector2(110, 96));
        icon = Picture(frame.Owner, "Icon", SkillSystem.Icon(0), new Vector2(0.5f, 0.5f), new Vector2(112, 112));
        badge = Picture(frame.Owner, "RankImage", SkillSystem.RankBadge(0), Vector2.Zero, new Vector2(38, 38), new Vector2(-6, -6));
        name = Placed(o, "NameText", Theme.HeadingSize - 4, Theme.Text, new Vector2(256, 100), new Vector2(340, 48), bold: true);
        rank = Placed(o, "RankText", Theme.LabelSize, Theme.Text, new Vector2(256, 152), new Vector2(160, 36), bold: true);
        level = Placed(o, "LevelText", Theme.LabelSize, Theme.Accent, new Vector2(256, 190), new Vector2(200, 36), bold: true);
    }

    /// <summary>
    /// `change` receives a direction and not an offset: 0 for the previous skill, 1 for the next.
    /// `y` is the middle of the arrows, so 150 places them from 114 to 186.
    /// </summary>
    private static void Arrows(SceneObject o, float y, Action<int> change, List<SceneObject?>? into)
    {
        var prev = Theme.GlyphButton(o, "Prev", "◀", 56, Theme.ButtonDark, () => change(0));
        prev.Node.Place(Vector2.Zero, new Vector2(72, 72), new Vector2(20, y - 36));
        var next = Theme.GlyphButton(o, "Next", "▶", 56, Theme.ButtonDark, () => change(1));
        next.Node.Place(new Vector2(1, 0), new Vector2(72, 72), new Vector2(-20, y - 36));
        // Optional: a caller that wants to reach the arrows later passes a list and gets the left
        // one first; with null they are only built.
        into?.Add(prev.Owner);
        into?.Add(next.Owner);
    }

    // Awakening panel ------------------------------------------------------------------------------------------

    private static void BuildAwakeningPanel(SceneObject page, SkillSystem s)
    {
        s.awakeningPanel = Modal(page, "awakeningPanel", "growth.skill.awaken_title", new Vector2(700, 860), () => s.Open_AwakeningPanel(false), out var o);
        // Found by the name that Modal gives its close button, so the two strings must stay the
        // same.
        s.closeBtn = o.Find("Close");
        HeaderParts(o, out s.aw_ItemImage, out s.aw_rankImage, out s.aw_nameText, out s.aw_rankText, out s.aw_levelText);
        // The level text ends at 256 + 200 = 456, so the stars stand right beside it on the same
        // line.
        s.aw_AwakeningStar = StarRow(o, "aw_AwakeningStar", 3, 30, Vector2.Zero, new Vector2(460, 190));
        // The one panel that keeps its arrows: they are added to changeBtn, a list that must
        // already exist here, since null would simply leave them out.
        Arrows(o, 150, s.AW_ChangeButton, s.changeBtn);

        var now = Theme.PanelBox(o, "Now", Theme.PanelInset, 16);
        now.Node.TopBand(250, 70, 30, 30);
        s.aw_nAbility1Text = Text(now.Owner, "aw_nAbility1Text", Theme.LabelSize, Theme.Text);
        s.aw_nAbility1Text.Node.Stretch(18, 6, 18, 6);
        var arrow = Theme.Glyph(o, "Arrow", "▼", 32, Theme.Success);
        arrow.Node.TopBand(322, 36);
        var next = Theme.PanelBox(o, "Next", Theme.PanelInset, 16);
        next.Node.TopBand(360, 110, 30, 30);
        next.OutlineColor = Theme.Success.WithAlpha(0.7f);
        s.aw_eAbility1Text = Text(next.Owner, "aw_eAbility1Text", Theme.LabelSize, Theme.Success, bold: true);
        s.aw_eAbility1Text.Node.TopBand(8, 44, 18, 18);
        s.aw_eAbility2Text = Text(next.Owner, "aw_eAbility2Text", Theme.SmallSize, Theme.Text);
        s.aw_eAbility2Text.Node.TopBand(56, 44, 18, 18);

        var goal = Theme.PanelBox(o, "aw_goalPanel", Theme.Panel, 16);
        goal.Node.TopBand(490, 130, 30, 30);
        s.aw_goalPanel = goal.Owner;
        var item = Ui.Image(goal.Owner, "ItemFrame", Theme.PanelInset, 14);
        item.Node.Place(new Vector2(0, 0.5f), new Vector2(104, 104), new Vector2(14, 0));
        s.aw_goalItemImage = Picture(item.Owner, "aw_goalItemImage", ImageManager.Instance.weaponImageIndex.Get(5), new Vector2(0.5f, 0.5f), new Vector2(92, 92));
        s.aw_goalRankImage = Picture(item.Owner, "aw_goalRankImage", ImageManager.Instance.RankImageIndex.Get(5), Vector2.Zero, new Vector2(32, 32), new Vector2(-4, -4));
        var need = Keyed(goal.Owner, "Need", "growth.skill.awaken_need", Theme.SmallSize, HAlign.Left, Theme.TextMuted);
        need.Node.Place(Vector2.Zero, new Vector2(260, 34), new Vector2(134, 14));
        s.aw_goalRankText = Placed(goal.Owner, "aw_goalRankText", Theme.LabelSize, Theme.Text, new Vector2(134, 52), new Vector2(160, 36), bold: true);
        s.aw_starText = Placed(goal.Owner, "aw_starText", Theme.LabelSize, StarColor, new Vector2(300, 52), new Vector2(120, 36), bold: true);
        s.aw_goalCountText = Text(goal.Owner, "aw_goalCountText", Theme.LabelSize, Theme.Accent, HAlign.Right, true);
        s.aw_goalCountText.Node.Place(new Vector2(1, 0.5f), new Vector2(140, 40), new Vector2(-20, 0));

        // Not made with HoldButton: only the click is bound, so holding it down does not repeat an
        // awakening. The button also carries two lines, the caption from 10 to 54 and the price
        // from 56 to 96.
        var buy = Ui.Image(o, "aw_btn", Color.White);
        buy.Sprite = GrowthArt.BuyReady;
        buy.Node.Place(new Vector2(0.5f, 1), new Vector2(GrowthArt.ButtonWidth + 60, GrowthArt.ButtonHeight), new Vector2(0, -40));
        buy.AddComponent<Button>().Clicked.Add(s.Awakening);
        s.aw_btn = buy.Owner;
        s.aw_ReinForceImage = buy;
        var caption = Theme.KeyLabel(buy.Owner, "Caption", "growth.skill.awaken", Theme.LabelSize, HAlign.Center, Theme.Text);
        caption.Style = Theme.FieldText;
        caption.Node.TopBand(10, 44, 8, 8);
        s.aw_priceText = Theme.FieldLabel(buy.Owner, "aw_priceText", "", Theme.LabelSize);
        s.aw_priceText.RichText = false;
        s.aw_priceText.Node.TopBand(56, 40, 8, 8);
        // Shares the button's place at the foot of the panel. It has no box and starts with an
        // empty text, so nothing of it shows until a message is written.
        var hint = Theme.Paragraph(o, "aw_infoText", "", Theme.LabelSize);
        hint.Color = Theme.Accent;
        hint.Node.Place(new Vector2(0.5f, 1), new Vector2(620, GrowthArt.ButtonHeight), new Vector2(0, -40));
        s.aw_infoText = hint;

        // the effect over the panel: the skill's icon in a glow, the stars filling in
        var effect = Ui.Image(o, "awakeEffect", new Color(10, 8, 24, 235), 24);
        // Takes presses, so the controls beneath cannot be used while the effect is showing.
        effect.RaycastTarget = true;
        // Starts 90 below the panel's top, which leaves the title and the close button, ending at
        // 14 + 64 = 78, uncovered.
        effect.Node.Stretch(0, 90, 0, 0);
        var glow = Theme.Ring(effect.Owner, "Glow", 260, Theme.Gold, 8);
        glow.Node.Place(new Vector2(0.5f, 0.4f), new Vector2(260, 260));
        var eIcon = Ui.Image(effect.Owner, "Frame", Theme.PanelInset, 20);
        eIcon.Node.Place(new Vector2(0.5f, 0.4f), new Vector2(170, 170));
        s.Effect_ItemImage = Picture(eIcon.Owner, "Effect_ItemImage", SkillSystem.Icon(0), new Vector2(0.5f, 0.5f), new Vector2(150, 150));
        s.Effect_rankImage = Picture(eIcon.Owner, "Effect_rankImage", SkillSystem.RankBadge(0), Vector2.Zero, new Vector2(44, 44), new Vector2(-8, -8));
        s.Effect_rankText = Text(effect.Owner, "Effect_rankText", Theme.HeadingSize, Theme.Text, HAlign.Center, true);
        s.Effect_rankText.Node.Place(new Vector2(0.5f, 0.64f), new Vector2(400, 56));
        s.Effect_aw_AwakeningStar = StarRow(effect.Owner, "Effect_aw_AwakeningStar", 3, 60, new Vector2(0.5f, 0.76f), Vector2.Zero);
        // Closes the effect directly, without a call to SkillSystem, so nothing there is told when
        // the player confirms. The button is stored too, so it can be shown or hidden apart from
        // the effect.
        var done = Theme.KeyButton(effect.Owner, "awakeBtn", "common.ok", () => effect.Owner.SetActive(false), Theme.Button);
        done.Node.Place(new Vector2(0.5f, 1), new Vector2(220, 72), new Vector2(0, -40));
        s.awakeEffect = effect.Owner;
        s.awakeBtn = done.Owner;
        effect.Owner.SetActive(false);
    }
}

/// <summary>Once the sheets are in, draws the skill rows and every listed skill's description while the menu may still
/// be closed, so the code of their redraw has run before a player first opens the tab; then it goes.</summary>
internal sealed class SkillWarmUp : Component
{
    /// <summary>
    /// Set by BuildInSteps once the component is added. Null is allowed and means there is nothing
    /// to draw.
    /// </summary>
    public SkillSystem? screen;

    protected override void OnUpdate()
    {
        // The order of the tests matters: the turn is asked for only when the data is loaded, so
        // waiting for the data uses up no turns. Until both hold, the next update tries again.
        if (!GameData.DataLoaded || !WarmUpTurn.Take()) return;
        // The menu may have been destroyed while this waited. The drawing is then skipped, but the
        // object below is still removed.
        if (screen != null && screen.IsAlive)
        {
            // Entries can be null: BuildLists leaves out the number without a passive skill, so
            // the passive array may have a hole. Both loops guard against it in the same way.
            foreach (var row in screen.sr_index_active) row?.Refresh();
            foreach (var row in screen.sr_index_passive) row?.Refresh();
            // The texts are thrown away; the calls are made only so that their code has run. The
            // loop goes through all numbers from 0 to LastPassive, not just those that have a row.
            for (var i = 0; i <= SkillSystem.LastPassive; i++) SkillSystem.Description(SkillSystem.Row(i), SkillSystem.LevelOf(i));
            // the details and the preset row as the first showing draws them
            screen.SetInfo(screen.itenNum);
            screen.SkillPresetRefresh();
            // the rune panel's texts as its first opening draws them
            screen.rune_ItemNum = screen.itenNum;
            // RuneRefresh goes by rune_ItemNum, so that is set to the selected skill first. The
            // panel itself stays closed; only its texts are written.
            screen.RuneRefresh();
        }
        // One pass is enough. The object holds nothing but this component, so destroying it leaves
        // the menu untouched.
        Destroy(Owner);
    }
}
