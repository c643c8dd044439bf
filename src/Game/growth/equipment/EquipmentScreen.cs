/*
 * Builds the whole inventory as one tree of nodes and hands each widget to the screen component
 * that will later redraw it. BuildInSteps is the spine: it makes an inactive root, fills the four
 * pages through iterators that pause between pieces, links the shared panels, registers the
 * screens and only then activates the root. Build drains that iterator at once, while BuildPage
 * passes its pauses on to the HUD. The equipment pages share the same helpers for tab bar, info
 * panel, buttons, lists and rows, and differ in which fields receive the results. Most rows are
 * made later, through callbacks that fill collections the screens already hold.
 */
using System.Numerics;

/// <summary>
/// Builds the inventory in the game's theme into a parent it fills: the four inventory tabs (main equipment, relics,
/// accessories, assistive devices) over their screens. The main equipment screen has the five kind tabs with their red
/// dots, the info panel of the selected tier (icon on its rank plate, name, rank, stars, copies, level, the equipped
/// and owned values, the awakening box, the tier-32 frames, the reinforcement, merge and awakening buttons of an owned
/// tier, the cover while none is shown), the equip, recommend and merge-all buttons, and one list of 33 rows per kind
/// (the weapon rows made with the scene, every other kind's when its list first shows).
/// The relic screen has its five relic tabs over the relic pages (<see cref="RelicScreen"/>); the accessory and assistive-device screens show their
/// titles until their features arrive. The merge, reinforcement and awakening panels are <see cref="EquipmentPanels"/>.
/// </summary>
public static class EquipmentScreen
{
    /// <summary>
    /// The inventory bar runs from 4 to 64, which leaves 12 units before the pages start at 76. The
    /// other offsets below are measured inside a page, not from the top of the inventory.
    /// </summary>
    public const float TabHeight = 60, BarTop = 4, ScreensTop = 76;
    /// <summary>
    /// A page stacks downwards with gaps of 8: kind bar 0 to 60, info panel 68 to 500, buttons 508
    /// to 588, list from 596. ButtonsTop and ListTop are derived, so a taller info panel moves what
    /// is below it.
    /// </summary>
    public const float InfoTop = 68, InfoHeight = 432, ButtonsTop = InfoTop + InfoHeight + 8, ButtonsHeight = 80;
    public const float ListTop = ButtonsTop + ButtonsHeight + 8;
    public const int Columns = 5;
    /// <summary>
    /// The height must hold what Row stacks in it: the last text band ends at 168 + 28 = 196, so 4
    /// units remain at the bottom.
    /// </summary>
    public static readonly Vector2 Cell = new(132, 200);

    /// <summary>
    /// Position is meaning here: entry i labels tab i, and clicking it opens screens[i]. The order
    /// must therefore agree with the tab constants of EquipmentMenu that BuildInSteps uses as
    /// indexes, and the length sets the size of the screens array.
    /// </summary>
    private static readonly string[] InventoryKeys = ["growth.equipment.inven.0", "growth.equipment.inven.1", "growth.equipment.inven.2", "growth.equipment.inven.3"];
    /// <summary>
    /// Must keep the order of EquipmentKinds.Main, because tab k opens the list built for Main[k].
    /// </summary>
    private static readonly string[] KindKeys = ["growth.equipment.kind.0", "growth.equipment.kind.1", "growth.equipment.kind.2", "growth.equipment.kind.3", "growth.equipment.kind.4"];
    private static readonly string[] RelicKeys = ["growth.equipment.relic.0", "growth.equipment.relic.1", "growth.equipment.relic.2", "growth.equipment.relic.3", "growth.equipment.relic.4"];

    private static readonly Color EquippedGreen = new(70, 190, 100);
    private static readonly Color TopTierGold = new(255, 214, 90);
    private static readonly Color TopTierArmor = new(120, 220, 255);

    /// <summary>What the build made.</summary>
    public sealed record Parts(EquipmentMenu Inventory, EquipmentMenu Kinds, EquipmentMenu Relics, Weapon Screen,
        (Accessories Screen, EquipmentMenu Kinds) Accessories, (AssistiveDevice Screen, EquipmentMenu Kinds) Assistive);

    /// <summary>The HUD's inventory tab: the inventory built into the tab window's body; its bar is the page.</summary>
    [HudPage(HudMenu.Tab, MenuManger.InventoryTab)]
    public static IEnumerable<EquipmentMenu?> BuildPage(SceneObject body)
    {
        // Passes each pause on as null and ends with the inventory's menu, so a caller has the
        // page only when a non-null value arrives.
        foreach (var made in BuildInSteps(body)) yield return made?.Inventory;
    }

    /// <summary>The inventory under <paramref name="parent"/>; its first start opens the main equipment screen.</summary>
    public static Parts Build(SceneObject parent)
    {
        // Runs every step in one go. The pauses give null and are skipped by the ?? fallback, so
        // what remains is the Parts yielded last; the null-forgiving return relies on BuildInSteps
        // ending with it.
        Parts? parts = null;
        foreach (var made in BuildInSteps(parent)) parts = made ?? parts;
        return parts!;
    }

    /// <summary><see cref="Build"/> one screen a step (the HUD's staged build gives each its own frame), the parts last.</summary>
    private static IEnumerable<Parts?> BuildInSteps(SceneObject parent)
    {
        // Being an iterator, nothing here runs until the caller asks for the next step. If the
        // caller stops early, the root stays inactive and no screen has been registered.
        var root = Ui.Node(parent, "Inventory");
        root.Stretch();
        root.Owner.SetActive(false); // the bars start once their parts are set
        var inventory = root.AddComponent<EquipmentMenu>();
        inventory.num = EquipmentMenu.Inventory;
        TabBar(root.Owner, inventory, InventoryKeys, BarTop, padlock: true);
        var area = Ui.Node(root.Owner, "Screens");
        area.Stretch(0, ScreensTop, 0, 0);
        // Allocated before the pages exist and filled one entry at a time below, so until the last
        // page is done some entries are null.
        inventory.screens = new SceneObject?[InventoryKeys.Length];
        var main = Ui.Node(area.Owner, "MainEquipment");
        main.Stretch();
        var screen = main.AddComponent<Weapon>();
        var kinds = main.AddComponent<EquipmentMenu>();
        // The inner iterator's values carry no meaning; each one is only a place to pause and
        // becomes a null step for the caller.
        foreach (var _ in BuildMain(main.Owner, screen, kinds)) yield return null;
        inventory.screens[EquipmentMenu.MainTab] = main.Owner;
        yield return null;
        var relicPage = Ui.Node(area.Owner, "Relics");
        relicPage.Stretch();
        var relics = relicPage.AddComponent<EquipmentMenu>();
        foreach (var _ in BuildRelics(relicPage.Owner, relics)) yield return null;
        inventory.screens[EquipmentMenu.RelicTab] = relicPage.Owner;
        yield return null;
        var accessories = Ui.Node(area.Owner, "Accessories");
        accessories.Stretch();
        (Accessories, EquipmentMenu)? accessoryMade = null;
        // A null from the inner build is a pause and is passed on, while the one non-null value is
        // the finished screen with its kind bar. It comes last, so the Value read after the loop
        // is set.
        foreach (var made in BuildAccessories(accessories.Owner))
            if (made != null) accessoryMade = made;
            else yield return null;
        var accessoryScreen = accessoryMade!.Value;
        inventory.screens[EquipmentMenu.AccessoryTab] = accessories.Owner;
        yield return null;
        var assistive = Ui.Node(area.Owner, "AssistiveDevices");
        assistive.Stretch();
        (AssistiveDevice, EquipmentMenu)? assistiveMade = null;
        foreach (var made in BuildAssistive(assistive.Owner))
            if (made != null) assistiveMade = made;
            else yield return null;
        var assistiveScreen = assistiveMade!.Value;
        inventory.screens[EquipmentMenu.AssistiveTab] = assistive.Owner;
        yield return null;
        // one merge and one reinforcement panel over the three equipment screens; each takes the open screen's selection
        var mergePanel = EquipmentPanels.BuildMerge(area.Owner).Owner;
        // Both panels are children of the area rather than of one page, so hiding a page does not
        // hide them. The three screens receive the same two objects, so a change that one screen
        // makes to a panel is seen by the others.
        var reinforcePanel = EquipmentPanels.BuildReinforce(area.Owner).Owner;
        (screen.margePanel, screen.reinforcePanel) = (mergePanel, reinforcePanel);
        (accessoryScreen.Item1.margePanel, accessoryScreen.Item1.reinforcePanel) = (mergePanel, reinforcePanel);
        (assistiveScreen.Item1.margePanel, assistiveScreen.Item1.reinforcePanel) = (mergePanel, reinforcePanel);
        // Only the first page is left showing. The null-forgiving access needs the four
        // assignments above to have filled every entry: a fifth inventory key without a page of
        // its own would throw here.
        for (var i = 0; i < inventory.screens.Length; i++) inventory.screens[i]!.SetActive(i == 0);

        // The screens and the two bars are registered while the root is still inactive, so
        // whatever starts on activation can already find them. Keep these calls above
        // SetActive(true).
        Weapon.Use(screen);
        Accessories.Use(accessoryScreen.Item1);
        AssistiveDevice.Use(assistiveScreen.Item1);
        EquipmentMenu.Use(inventory, kinds);
        root.Owner.SetActive(true);
        // Made without the inventory as its parent, so its updates do not depend on the inventory
        // being open. The screen field is set right after the component is added.
        new SceneObject(nameof(EquipmentWarmUp)).AddComponent<EquipmentWarmUp>().screen = screen;
        yield return new Parts(inventory, kinds, relics, screen, accessoryScreen, assistiveScreen);
    }

    // Tab bars --------------------------------------------------------------------------------------------------

    /// <summary>A bar of equal tabs at <paramref name="top"/> with their three looks, labelled by key; returns each tab's
    /// node (for badges).</summary>
    private static RectNode[] TabBar(SceneObject parent, EquipmentMenu menu, string[] keys, float top, bool padlock)
    {
        // The menu gets four parallel arrays with one entry per key. They are created before any
        // button can be clicked, and index i means the same tab in all of them.
        var n = keys.Length;
        menu.ActiveButton = new SceneObject?[n];
        menu.NormalButton = new SceneObject?[n];
        menu.LockButton = new SceneObject?[n];
        menu.MenuText = new UiText?[n];
        var bar = Ui.Node(parent, "Tabs");
        bar.TopBand(top, TabHeight, 8, 8);
        var nodes = new RectNode[n];
        for (var i = 0; i < n; i++)
        {
            // The click handler captures this copy. A C# for loop has a single i for all its
            // rounds, so capturing i would make every button of a five-tab bar ask for screen 5.
            var tab = i;
            var node = Ui.Node(bar.Owner, "Tab" + i);
            // Each tab takes an equal share of the bar's width. With four keys, tab 1 spans 0.25
            // to 0.5. The cast to float matters, as integer division would give 0 for every left
            // edge.
            node.AnchorMin = new Vector2(i / (float)n, 0);
            node.AnchorMax = new Vector2((i + 1) / (float)n, 1);
            // Makes the tab 8 units narrower than its share, which leaves a gap between neighbours
            // while the height still follows the bar.
            node.SizeDelta = new Vector2(-8, 0);
            node.AddComponent<Button>().Clicked.Add(() => menu.OpenScreen(tab));
            // The label goes straight into MenuText through the out argument, so the menu keeps a
            // handle on the normal look's text only; the active and locked labels are used just
            // inside this loop.
            var normal = GrowthScreen.TabLook(node.Owner, "Normal", Theme.ButtonDark, Theme.Text, out menu.MenuText[i]);
            var active = GrowthScreen.TabLook(node.Owner, "Active", Theme.Accent, GrowthScreen.SelectedText, out var activeText);
            var locked = GrowthScreen.TabLook(node.Owner, "Lock", Theme.PanelInset, Theme.TextMuted, out var lockText);
            // The three looks carry the same key, so a tab reads the same whichever look is
            // showing.
            foreach (var label in new[] { menu.MenuText[i], activeText, lockText }) Key(label!, keys[i]);
            if (padlock)
            {
                var icon = Theme.Icon(locked, "Padlock", GrowthArt.Padlock, new Vector2(0, 0.5f), new Vector2(24, 28), new Vector2(10, 0));
                icon.Color = Theme.TextMuted;
                // The padlock starts at 10 and is 24 wide, so it ends at 34; the label begins at
                // 36 to stay clear of it.
                lockText!.Node.Stretch(36, 4, 8, 4);
                lockText.FontSizeMin = 16; // a long name beside the padlock of a narrow tab (the relic bar's five)
            }
            // The starting look has nothing locked and the first tab active. This agrees with the
            // builders that leave only their first page or list showing.
            locked.SetActive(false);
            active.SetActive(i == 0);
            menu.NormalButton[i] = normal;
            menu.ActiveButton[i] = active;
            menu.LockButton[i] = locked;
            nodes[i] = node;
        }
        // The equipment screens hang their red dots on these nodes. The inventory and relic bars
        // ignore the result.
        return nodes;
    }

    /// <summary>
    /// Writes the text at once and also attaches the key, so the label is filled in even before the
    /// LocalizedText component has had a turn to run.
    /// </summary>
    private static void Key(UiText text, string key)
    {
        text.Text = Loc.Get(key);
        text.Owner.AddComponent<LocalizedText>().SetKey(key);
    }

    /// <summary>
    /// For fixed captions: the label is made empty and Key then fills it. Rich text is off, so
    /// markup characters in a translation are not read as tags.
    /// </summary>
    private static UiText KeyText(SceneObject parent, string name, string key, float size, Color color, HAlign align = HAlign.Left, bool bold = false)
    {
        var t = Theme.Label(parent, name, "", size, align, bold);
        t.Color = color;
        t.RichText = false;
        Key(t, key);
        return t;
    }

    /// <summary>
    /// For values that a screen writes itself. It has no key and stays empty until the first
    /// redraw, so a key must not be attached, or two writers would compete for the same text.
    /// </summary>
    private static UiText Text(SceneObject parent, string name, float size, Color color, HAlign align = HAlign.Left, bool bold = false)
    {
        var t = Theme.Label(parent, name, "", size, align, bold);
        t.Color = color;
        t.RichText = false;
        return t;
    }

    private static SceneObject Badge(SceneObject parent) => Theme.RedDot(parent);

    /// <summary>A page that shows only its title for now; returns its panel.</summary>
    private static SceneObject TitledPage(SceneObject page, string titleKey)
    {
        var panel = Theme.PanelBox(page, "Empty", Theme.PanelInset, 24);
        panel.Node.Stretch(8, 8, 8, 8);
        var title = KeyText(panel.Owner, "Title", titleKey, Theme.TitleSize, Theme.TextMuted, HAlign.Center, true);
        title.Node.Place(new Vector2(0.5f, 0.35f), new Vector2(600, 90));
        var hint = KeyText(panel.Owner, "Hint", "growth.equipment.coming", Theme.BodySize, Theme.TextMuted, HAlign.Center);
        hint.Node.Place(new Vector2(0.5f, 0.35f), new Vector2(600, 60), new Vector2(0, 90));
        return panel.Owner;
    }

    // The main equipment screen ------------------------------------------------------------------------------------

    /// <summary>The main equipment screen into <paramref name="page"/>, whose screen and kind bar are added: the info
    /// panel and buttons, then each kind's list, a step each.</summary>
    private static IEnumerable<bool> BuildMain(SceneObject page, Weapon screen, EquipmentMenu kinds)
    {
        // Tells the menu which bar it is. The same component class serves the inventory, kind and
        // relic bars, and num is what separates them.
        kinds.num = EquipmentMenu.MainKinds;
        var tabs = TabBar(page, kinds, KindKeys, 0, padlock: false);
        // Fills the screen's existing RedDotObject in place, so the screen must already hold an
        // entry for each of the five tabs.
        for (var k = 0; k < tabs.Length; k++) screen.RedDotObject[k] = Badge(tabs[k].Owner);

        // The panel knows nothing of its screen and gets only the actions to call. Awakening is
        // wrapped in a lambda because its method takes an argument, here true.
        var info = BuildInfo(page, screen.Open_ReinForcePanel, screen.Open_MargePanel, () => screen.Open_AwakeningPanel(true));
        (screen.highWeaponPanel, screen.highWeaponPanel2, screen.rankImage, screen.weaponImage, screen.nonWeaponImage) =
            (info.HighWeapon, info.HighWeapon2, info.Plate, info.WeaponImage, info.NonWeaponImage);
        (screen.rankText, screen.starText, screen.nameText, screen.countText, screen.levelText) = (info.Rank, info.Star, info.Name, info.Count, info.Level);
        (screen.activeAbilityText1, screen.passiveAbilityText, screen.passiveAbilityText2) = (info.Active, info.Passive, info.Passive2);
        (screen.oldMaterialPreset, screen.newMaterialPreset) = (info.OldPreset, info.NewPreset);
        (screen.awakeningAbilityPanel, screen.awakeningLevel, screen.awakeningAbility) = (info.AwakeningPanel, info.AwakeningLevel, info.AwakeningAbility);
        (screen.subFunctionPanel, screen.awakeningBtn, screen.InfoLockPanel) = (info.Sub, info.AwakeningBtn, info.Cover);
        // The yielded value is not read by the caller. It marks a point where the build may stop
        // until the next frame.
        yield return true;
        var buttons = BuildButtons(page, screen.Equip, screen.Recommend, screen.AllMarge);
        (screen.equipmentButton, screen.equipmentText, screen.RecommandRedDotObject) = (buttons.Button, buttons.Text, buttons.RecommendBadge);
        (screen.equipmentImageIndex, screen.equipmentColor, screen.equipmentLabelKeys) = (EquipLooks(), EquipColors(), EquipLabels());
        // There is one recommend button for all kinds, so each entry of recommend_sr points at the
        // same node.
        for (var k = 0; k < screen.recommend_sr.Length; k++) screen.recommend_sr[k] = buttons.Recommend;
        // Sized by EquipmentKinds.Main while the tabs are sized by KindKeys. The two must have
        // equal length, or a tab would open an index that has no list.
        kinds.screens = new SceneObject?[EquipmentKinds.Main.Length];
        for (var k = 0; k < EquipmentKinds.Main.Length; k++)
        {
            yield return true;
            var slot = EquipmentKinds.Main[k];
            ScrollView list;
            List<RectNode> rows;
            if (k == 0)
            {
                (ScrollView List, RectNode[] Rows)? built = null;
                // The first kind gets its rows now, spread over several steps, because
                // EquipmentWarmUp redraws them before the inventory need be open. The finished
                // list comes as the only non-null value.
                foreach (var made in BuildList(page, slot, EquipmentKinds.Tiers, bound: true))
                    if (made != null) built = made;
                    else yield return true;
                (list, rows) = (built!.Value.List, [.. built.Value.Rows]);
            }
            else
            {
                // a kind shown later makes its rows when its list first shows
                list = ListView(page, slot);
                // The pictures are made during the build even though the rows are not, so opening
                // the list later costs only the making of its nodes.
                foreach (var _ in PaintRowPictures(slot, EquipmentKinds.Tiers)) yield return true;
                // This list starts empty and is shared: the callback below adds to it, and the
                // same instance goes to the screen as its row list. Until the kind is first shown
                // the screen sees a count of 0. Copying the list or replacing it in the screen
                // would cut it off from the rows.
                var (content, made) = (list.Content!, new List<RectNode>(EquipmentKinds.Tiers));
                RowsOnShow.On(list.Owner, () =>
                {
                    // Rows are added in tier order, so index t in the list is the row of tier t.
                    for (var t = 0; t < EquipmentKinds.Tiers; t++) made.Add(Row(content, slot, t, true));
                });
                rows = made;
            }
            kinds.screens[k] = list.Owner;
            // Hands each list to its named fields, in the order of EquipmentKinds.Main. The
            // default arm takes index 4 and anything above it, so a sixth kind needs a case of its
            // own or it would overwrite the robe fields.
            switch (k)
            {
                case 0: (screen.sr_weapon, screen.sr_index_weapon) = (list, rows); break;
                case 1: (screen.sr_armor, screen.sr_index_armor) = (list, rows); break;
                case 2: (screen.sr_gloves, screen.sr_index_gloves) = (list, rows); break;
                case 3: (screen.sr_shoes, screen.sr_index_shoes) = (list, rows); break;
                default: (screen.sr_robe, screen.sr_index_robe) = (list, rows); break;
            }
            // Comes after RowsOnShow.On has been set up, so the first show of a later kind is the
            // one its callback waits for. Only the weapon list is left active.
            list.Owner.SetActive(k == 0);
        }
        yield return true;
        screen.awakeningPanel = EquipmentPanels.BuildAwakening(page, screen).Owner;
        yield return true;
        // The warning and the awakening panel are made after the lists, as later children of the
        // page. Both are kept by the screen, which has to open them.
        screen.weaponMargeWarningPanel = MergeWarning(page, screen);
    }

    /// <summary>The widgets of an info panel.</summary>
    private sealed record InfoWidgets(SceneObject HighWeapon, SceneObject HighWeapon2, UiImage Plate, UiImage WeaponImage, UiImage NonWeaponImage,
        UiText Rank, UiText Star, UiText Name, UiText Count, UiText Level, UiText Active, UiText Passive, UiText Passive2,
        TextStyle OldPreset, TextStyle NewPreset, SceneObject AwakeningPanel, UiText AwakeningLevel, UiText AwakeningAbility,
        SceneObject Sub, SceneObject AwakeningBtn, SceneObject Cover);

    /// <summary>
    /// Shared by the main screen and the side screens. It builds the widgets and returns them in a
    /// record; each caller copies the ones its screen has fields for and may ignore the rest.
    /// </summary>
    private static InfoWidgets BuildInfo(SceneObject page, Action reinforce, Action merge, Action awaken)
    {
        var info = Theme.PanelBox(page, "InfoPanel", Theme.Panel, 22);
        info.Node.TopBand(InfoTop, InfoHeight, 8, 8);
        var o = info.Owner;

        // the icon on its rank plate, the tier-32 frames around it
        var high = Frame(o, "HighWeaponPanel", TopTierGold);
        // Both frames start hidden, and only BuildMain gives them to its screen. They are made
        // before the plate, so they come earlier among the panel's children and do not cover the
        // icon.
        var high2 = Frame(o, "HighWeaponPanel2", TopTierArmor);
        var plate = Ui.Image(o, "RankImage", Color.White, 18);
        plate.RaycastTarget = false;
        plate.Node.Place(Vector2.Zero, new Vector2(168, 168), new Vector2(20, 20));
        // Entry 0 is only a first picture to build the node with. The two icons sit on the same
        // spot of the plate, so the screens must show no more than one of them; BuildSide turns
        // this one off for good.
        var weaponImage = Theme.Icon(plate.Owner, "WeaponImage", ImageManager.Instance.weaponImageIndex.Get(0)!, new Vector2(0.5f, 0.5f), new Vector2(140, 140));
        var nonWeaponImage = Theme.Icon(plate.Owner, "NonWeaponImage", ImageManager.Instance.ArmormageIndex.Get(0)!, new Vector2(0.5f, 0.5f), new Vector2(140, 140));
        var rank = Text(o, "RankText", Theme.LabelSize, Theme.Text, HAlign.Center, true);
        rank.Node.Place(Vector2.Zero, new Vector2(168, 34), new Vector2(20, 194));
        var star = Text(o, "StarText", Theme.LabelSize, Theme.Gold, HAlign.Center, true);
        star.Node.Place(Vector2.Zero, new Vector2(168, 34), new Vector2(20, 228));

        // name, copies and level at the right of the icon
        const float left = 210;
        var name = Text(o, "NameText", Theme.HeadingSize, Theme.Text, HAlign.Left, true);
        // The plate ends at 20 + 168 = 188, so a left edge of 210 leaves 22 units between the icon
        // and the text column.
        name.Node.TopBand(16, 52, left, 20);
        var copies = KeyText(o, "CopiesLabel", "growth.equipment.copies", Theme.SmallSize, Theme.TextMuted);
        copies.Node.Place(Vector2.Zero, new Vector2(150, 40), new Vector2(left, 72));
        var count = Text(o, "CountText", Theme.BodySize, Theme.Text, HAlign.Left, true);
        // The count starts where the 150-wide caption ends, and the level band starts another 150
        // further on, so the three share one line from 72 to 112.
        count.Node.Place(Vector2.Zero, new Vector2(150, 40), new Vector2(left + 150, 72));
        var level = Text(o, "LevelText", Theme.BodySize, Theme.Accent, HAlign.Right, true);
        level.Node.TopBand(72, 40, left + 300, 20);

        // the equipped and owned values
        StatCaption(o, "EquippedCaption", "growth.equipment.equipped_effect", 120, left);
        var active = StatLine(o, "ActiveAbilityText1", 150, left);
        StatCaption(o, "OwnedCaption", "growth.equipment.owned_effect", 194, left);
        var passive = StatLine(o, "PassiveAbilityText", 224, left);
        var passive2 = StatLine(o, "PassiveAbilityText2", 264, left);
        // This style has nothing but its name, so it keeps the defaults of TextStyle, while the
        // second one adds the gold face, outline and shadow. Only BuildMain passes the pair on to
        // its screen.
        var oldPreset = new TextStyle("EquipmentOwnedLine");
        var newPreset = new TextStyle("EquipmentTopTierLine")
        {
            FaceColor = TopTierGold,
            OutlineColor = new Color(120, 60, 0, 230),
            OutlineWidth = 2.5f,
            ShadowColor = new Color(255, 170, 40, 120),
            ShadowOffset = new Vector2(0, 2),
        };

        // the awakening box
        var awakening = Theme.PanelBox(o, "AwakeningAbilityPanel", Theme.PanelInset, 14);
        awakening.Node.TopBand(310, 44, 20, 20);
        awakening.RaycastTarget = false;
        var awakeningLevel = Text(awakening.Owner, "AwakeningLevel", Theme.SmallSize, Theme.Chaos, HAlign.Left, true);
        awakeningLevel.Node.Stretch(14, 2, 460, 2);
        var awakeningAbility = Text(awakening.Owner, "AwakeningAbility", Theme.SmallSize, Theme.Text);
        awakeningAbility.Node.Stretch(230, 2, 14, 2);
        // Hidden until a screen turns it on. Its space from 310 to 354 stays reserved, so the
        // buttons below do not move.
        awakening.Owner.SetActive(false);

        // the buttons of an owned tier
        var sub = Ui.Node(o, "SubFunctionPanel");
        // The buttons end at 362 + 60 = 422, which leaves 10 units inside the 432-high panel. The
        // node is returned as one unit, so reinforce and merge are shown or hidden together
        // through it.
        sub.TopBand(362, 60, 20, 20);
        SmallButton(sub.Owner, "Reinforce", "growth.equipment.reinforce", reinforce, 0, Theme.Button);
        SmallButton(sub.Owner, "Marge", "growth.equipment.merge", merge, 1, Theme.ButtonDark);
        var awakeningBtn = SmallButton(sub.Owner, "Awakening", "growth.equipment.awaken", awaken, 2, Theme.Chaos);
        // Returned on its own because the screen switches it apart from the other two. While it is
        // hidden its third stays empty, since the slots are fixed.
        awakeningBtn.SetActive(false);

        var cover = Theme.PanelBox(o, "InfoLockPanel", Theme.PanelInset.WithAlpha(0.96f), 22);
        // Made last and stretched over the whole panel, so it lies above the widgets built before
        // it. Anything added to the panel after this point would no longer be covered.
        cover.Node.Stretch();
        var hint = KeyText(cover.Owner, "Hint", "growth.equipment.select", Theme.BodySize, Theme.TextMuted, HAlign.Center);
        hint.Node.Stretch(30, 0, 30, 0);
        cover.Owner.SetActive(false);
        return new InfoWidgets(high, high2, plate, weaponImage, nonWeaponImage, rank, star, name, count, level, active, passive, passive2,
            oldPreset, newPreset, awakening.Owner, awakeningLevel, awakeningAbility, sub.Owner, awakeningBtn, cover.Owner);
    }

    private static SceneObject Frame(SceneObject parent, string name, Color color)
    {
        var glow = Ui.Image(parent, name, color.WithAlpha(0.28f), 26);
        glow.RaycastTarget = false;
        glow.OutlineColor = color;
        glow.OutlineWidth = 5;
        // The frame is 188 wide at offset 10 and the plate 168 wide at offset 20, so 10 units of
        // it show on each side. Moving or resizing one means changing the other.
        glow.Node.Place(Vector2.Zero, new Vector2(188, 188), new Vector2(10, 10));
        var crown = Theme.Glyph(glow.Owner, "Crown", "♛", 34, color);
        // Anchored to the top centre and raised by 22, so the 40-high crown stands across the
        // frame's upper edge. As a child of the frame it appears and disappears with it.
        crown.Node.Place(new Vector2(0.5f, 0), new Vector2(50, 40), new Vector2(0, -22));
        glow.Owner.SetActive(false);
        return glow.Owner;
    }

    private static void StatCaption(SceneObject parent, string name, string key, float top, float left)
    {
        var t = KeyText(parent, name, key, Theme.MinimumLabelSize, Theme.TextMuted);
        t.Node.TopBand(top, 30, left, 20);
    }

    private static UiText StatLine(SceneObject parent, string name, float top, float left)
    {
        var t = Text(parent, name, Theme.LabelSize + 2, Theme.Text, HAlign.Left, true);
        t.Node.TopBand(top, 38, left, 20);
        return t;
    }

    private static SceneObject SmallButton(SceneObject parent, string name, string key, Action click, int slot, Color color)
    {
        var b = Theme.KeyButton(parent, name, key, click, color);
        // Slot counts from 0 to 2. Slot 1 spans one third to two thirds of the row, then loses 12
        // units of width as a gap. The f suffix prevents integer division.
        b.Node.AnchorMin = new Vector2(slot / 3f, 0);
        b.Node.AnchorMax = new Vector2((slot + 1) / 3f, 1);
        b.Node.SizeDelta = new Vector2(-12, 0);
        return b.Owner;
    }

    /// <summary>
    /// This and the next two arrays are read by one shared index: 0 is the equipped state, 1 the
    /// state where the tier can be equipped. Keep their order and length equal. Each call makes a
    /// new array, so no two screens share one.
    /// </summary>
    private static Color[] EquipLooks() => [Theme.ButtonMuted, Theme.Button];

    private static Color[] EquipColors() => [Theme.TextMuted, Theme.Text];

    private static string[] EquipLabels() => ["growth.equipment.equipped", "growth.equipment.equip"];

    /// <summary>The equip, recommend (with its badge) and merge-all buttons.</summary>
    private static (UiImage Button, UiText Text, RectNode Recommend, SceneObject RecommendBadge) BuildButtons(SceneObject page, Action equip, Action recommend, Action mergeAll)
    {
        var band = Ui.Node(page, "Buttons");
        band.TopBand(ButtonsTop, ButtonsHeight, 8, 8);
        // the label follows the look (equipped or not), set on each redraw
        var equipButton = Theme.TextButton(band.Owner, "EquipmentButton", Loc.Get("growth.equipment.equip"), equip, Theme.Button);
        Third(equipButton.Node, 0);
        // Relies on the button having a child named Label that holds a UiText. With another name
        // the lookup would find nothing and the build would fail here.
        var text = equipButton.Owner.Find("Label")!.GetComponent<UiText>()!;
        text.FontSizeMin = Theme.MinimumLabelSize;

        var best = Theme.KeyButton(band.Owner, "Recommend", "growth.equipment.recommend", recommend, new Color(46, 150, 80));
        Third(best.Node, 1);
        var badge = Badge(best.Owner);

        var merge = Theme.KeyButton(band.Owner, "AllMarge", "growth.equipment.merge_all", mergeAll, Theme.AccentDeep);
        Third(merge.Node, 2);
        // The screens recolour the equip button through its target image and use the recommend
        // node for recommend_sr, so those are returned in place of the button components.
        return (equipButton.TargetImage!, text, best.Node, badge);
    }

    // The accessory and assistive-device screens ----------------------------------------------------------------------

    private static readonly string[] AccessoryKindKeys = ["ui.equipment.ring", "ui.equipment.necklace", "ui.equipment.earring", "ui.equipment.bracelet", "ui.equipment.brooch"];
    /// <summary>
    /// Like the accessory keys above, these follow the order of the screen's own Table. Tab k,
    /// Table[k] and lists[k] must mean the same kind, because the lists are assigned to named
    /// fields by position.
    /// </summary>
    private static readonly string[] AssistiveKindKeys = ["ui.equipment.belt", "ui.equipment.pauldrons", "ui.equipment.mask", "ui.equipment.scroll", "ui.equipment.hopae"];

    /// <summary>The accessory screen into <paramref name="page"/>, a part a step (null), the screen last.</summary>
    private static IEnumerable<(Accessories, EquipmentMenu)?> BuildAccessories(SceneObject page)
    {
        var screen = page.AddComponent<Accessories>();
        SideParts side = default;
        // Each accessory kind is bound, so each gets a full row array. The pattern unwraps the one
        // non-null result; the nulls are pauses and are passed on.
        foreach (var made in BuildSide(page, screen, EquipmentMenu.AccessoryKinds, AccessoryKindKeys, Accessories.Table, EquipmentKinds.Tiers, _ => true))
            if (made is { } done) side = done;
            else yield return null;
        var (kinds, lists) = side;
        (screen.sr_ring, screen.sr_index_ring) = lists[0];
        (screen.sr_necklace, screen.sr_necklace_armor) = lists[1];
        (screen.sr_earring, screen.sr_index_earring) = lists[2];
        (screen.sr_Bracelet, screen.sr_index_Bracelet) = lists[3];
        (screen.sr_Brooch, screen.sr_index_Brooch) = lists[4];
        // Reached only after the lists are in their fields, so a caller never receives a screen
        // without them. The row arrays inside still hold nulls at this time.
        yield return (screen, kinds);
    }

    /// <summary>The assistive-device screen into <paramref name="page"/>, a part a step (null), the screen last.</summary>
    private static IEnumerable<(AssistiveDevice, EquipmentMenu)?> BuildAssistive(SceneObject page)
    {
        var screen = page.AddComponent<AssistiveDevice>();
        // the mask, scroll and hopae rows are bound to their tiers by the screen each time it is shown
        SideParts side = default;
        // Asks for one row fewer than there are tiers: with 33 tiers that is 32 rows, numbered 0
        // to 31. The predicate binds rows to tiers for belt and pauldrons only.
        foreach (var made in BuildSide(page, screen, EquipmentMenu.AssistiveKinds, AssistiveKindKeys, AssistiveDevice.Table, EquipmentKinds.Tiers - 1,
            static k => k.Slot.Kind is EquipmentKind.Belt or EquipmentKind.Pauldrons))
            if (made is { } done) side = done;
            else yield return null;
        var (kinds, lists) = side;
        (screen.sr_belt, screen.sr_index_belt) = lists[0];
        (screen.sr_pauldrons, screen.sr_index_pauldrons) = lists[1];
        // The last three kinds pass on just their list, as their row arrays are empty. Here
        // sr_earring receives lists[2], the list under the mask tab.
        screen.sr_earring = lists[2].List;
        screen.sr_scroll = lists[3].List;
        screen.sr_hopae = lists[4].List;
        yield return (screen, kinds);
    }

    /// <summary>What a side screen's build made: its kind bar and one list per kind.</summary>
    private readonly record struct SideParts(EquipmentMenu Kinds, (ScrollView List, RectNode?[] Rows)[] Lists);

    /// <summary>A side screen's kind bar with its badges, info panel, buttons, panels and one list per kind, a part a step
    /// (null), the parts last. The lists' rows are made when the screen first shows (<see cref="SideEquipmentScreen{T}.buildRows"/>):
    /// a bound kind's rows into its row array, kept from the build; an unbound kind's left for the screen's binding, its
    /// row array empty.</summary>
    private static IEnumerable<SideParts?> BuildSide<T>(SceneObject page, SideEquipmentScreen<T> screen,
        int mode, string[] keys, SideKind[] table, int rowCount, Func<SideKind, bool> bound) where T : Component
    {
        // Works for both side screens. What differs comes in as arguments: the menu mode, the tab
        // keys, the table of kinds, the number of rows and which kinds are bound. Keys and table
        // must have the same length and order.
        var kinds = page.AddComponent<EquipmentMenu>();
        kinds.num = mode;
        var tabs = TabBar(page, kinds, keys, 0, padlock: false);
        for (var k = 0; k < tabs.Length; k++) screen.RedDotObject[k] = Badge(tabs[k].Owner);

        var info = BuildInfo(page, screen.Open_ReinForcePanel, screen.Open_MargePanel, () => screen.Open_AwakeningPanel(true));
        // These screens draw their tiers through nonWeaponImage alone, and the two icons overlap,
        // so the weapon icon is switched off once and its field is not passed on.
        info.WeaponImage.Owner.SetActive(false);
        (screen.rankImage, screen.nonWeaponImage, screen.rankText, screen.starText, screen.nameText) = (info.Plate, info.NonWeaponImage, info.Rank, info.Star, info.Name);
        (screen.countText, screen.levelText, screen.activeAbilityText1, screen.passiveAbilityText, screen.passiveAbilityText2) =
            (info.Count, info.Level, info.Active, info.Passive, info.Passive2);
        (screen.awakeningAbilityPanel, screen.awakeningLevel, screen.awakeningAbility) = (info.AwakeningPanel, info.AwakeningLevel, info.AwakeningAbility);
        (screen.subFunctionPanel, screen.awakeningBtn, screen.InfoLockPanel) = (info.Sub, info.AwakeningBtn, info.Cover);
        yield return null;
        var buttons = BuildButtons(page, screen.Equip, screen.Recommend, screen.AllMarge);
        (screen.equipmentButton, screen.equipmentText, screen.RecommandRedDotObject) = (buttons.Button, buttons.Text, buttons.RecommendBadge);
        (screen.equipmentImageIndex, screen.equipmentColor, screen.equipmentLabelKeys) = (EquipLooks(), EquipColors(), EquipLabels());
        for (var k = 0; k < screen.recommend_sr.Length; k++) screen.recommend_sr[k] = buttons.Recommend;

        kinds.screens = new SceneObject?[table.Length];
        var lists = new (ScrollView, RectNode?[])[table.Length];
        for (var k = 0; k < table.Length; k++)
        {
            yield return null;
            var kind = table[k];
            var isBound = bound(kind);
            var list = ListView(page, kind.Slot);
            foreach (var _ in PaintRowPictures(kind.Slot, rowCount)) yield return null;
            // The array has its final length from the start but holds nulls until buildRows runs,
            // so code that walks it must allow for null entries. The screen keeps this same array,
            // which is why the later rows reach it without a new assignment.
            lists[k] = (list, isBound ? new RectNode?[rowCount] : []);
            kinds.screens[k] = list.Owner;
            list.Owner.SetActive(k == 0);
        }
        // the rows are made when the screen first shows: a player who never opens it holds none of them
        screen.buildRows = () => RowsOnShow.MadeAsBuilt(() =>
        {
            for (var k = 0; k < table.Length; k++)
            {
                var (list, rows) = lists[k];
                var isBound = bound(table[k]);
                // Fills all kinds in one call, not just the open tab. Five kinds of 33 rows come
                // to 165 rows at the first opening.
                for (var t = 0; t < rowCount; t++)
                {
                    var row = Row(list.Content!, table[k].Slot, t, isBound);
                    // An unbound row is not recorded, so the screen can reach it only through the
                    // list's content. Its num stays -1 until the screen gives it a tier.
                    if (isBound) rows[t] = row;
                }
            }
        });
        yield return new SideParts(kinds, lists);
    }

    /// <summary>
    /// Same split as SmallButton, but on a node that already exists and with a gap of 14. Slots run
    /// from 0 to 2.
    /// </summary>
    private static void Third(RectNode node, int slot)
    {
        node.AnchorMin = new Vector2(slot / 3f, 0);
        node.AnchorMax = new Vector2((slot + 1) / 3f, 1);
        node.SizeDelta = new Vector2(-14, 0);
    }

    // Lists -----------------------------------------------------------------------------------------------------

    /// <summary>A kind's list of <paramref name="count"/> rows, a <see cref="BuildSlice"/> of rows a step (null), the
    /// list last; a row not <paramref name="bound"/> waits for its tier from its screen's binding.</summary>
    private static IEnumerable<(ScrollView List, RectNode[] Rows)?> BuildList(SceneObject page, EquipmentSlot slot, int count, bool bound)
    {
        var scroll = ListView(page, slot);
        var rows = new RectNode[count];
        // The slice measures how much work this step has done. Rows are made until it is spent, so
        // the number of rows per step is not fixed.
        var slice = BuildSlice.Start();
        for (var t = 0; t < count; t++)
        {
            rows[t] = Row(scroll.Content!, slot, t, bound);
            // After the last row there is no pause, because the final yield follows directly and
            // an extra empty step would gain nothing.
            if (t + 1 == count || !slice.Spent()) continue;
            yield return null;
            // Runs only when the caller resumes, so the waiting time between steps is not charged
            // to the new slice.
            slice = BuildSlice.Start();
        }
        yield return (scroll, rows);
    }

    /// <summary>Paints the pictures of a kind's first <paramref name="count"/> rows with the scene, so rows made at a
    /// first opening find them painted; yields when a <see cref="BuildSlice"/> is spent.</summary>
    private static IEnumerable<bool> PaintRowPictures(EquipmentSlot slot, int count)
    {
        var images = ImageManager.Instance;
        var slice = BuildSlice.Start();
        for (var t = 0; t < count; t++)
        {
            // The results are dropped on purpose: the calls are made so that the pictures exist.
            // Row later asks for the same two indexes, so the count here must cover the rows made
            // for the kind.
            images.RankImageIndex.Get(t);
            slot.Icons(images).Get(t);
            if (t + 1 == count || !slice.Spent()) continue;
            yield return true;
            slice = BuildSlice.Start();
        }
    }

    /// <summary>A kind's list view, its rows not made yet.</summary>
    private static ScrollView ListView(SceneObject page, EquipmentSlot slot)
    {
        // The node name is built from the slot's key, so each kind's list has a different name as
        // long as the keys differ.
        var scroll = Ui.ScrollView(page, "sr_" + slot.Key);
        scroll.Node.Stretch(8, ListTop, 8, 4);
        var grid = scroll.Content!.AddComponent<GridLayoutGroup>();
        grid.CellSize = Cell;
        grid.CellSpacing = new Vector2(8, 8);
        // Five cells and four gaps need 5 * 132 + 4 * 8 = 692 units of width. Widening Cell or
        // adding a column must still fit the narrowest page.
        grid.Columns = Columns;
        // Lets the content grow with its rows, which gives the scroll view its range. 33 rows make
        // 7 lines, or 7 * 200 + 6 * 8 = 1448 units before padding; an empty list has nothing to
        // scroll.
        grid.FitContent = true;
        grid.AlignCross = ChildAlign.Middle;
        grid.Padding = new Padding(0, 4, 0, 8);
        return scroll;
    }

    /// <summary>
    /// Picks the component class by kind but returns it as the common base, so Row can fill the
    /// same fields for all of them. The last arm takes any kind not listed, so a new kind needs its
    /// own arm or its rows would act as hopae rows.
    /// </summary>
    private static EquipmentIndex AddRow(SceneObject o, EquipmentKind kind) => kind switch
    {
        EquipmentKind.Weapon => o.AddComponent<WeaponIndex>(),
        EquipmentKind.Armor => o.AddComponent<AmorIndex>(),
        EquipmentKind.Gloves => o.AddComponent<GlovesIndex>(),
        EquipmentKind.Shoes => o.AddComponent<ShoesIndex>(),
        EquipmentKind.Robe => o.AddComponent<RobeIndex>(),
        EquipmentKind.Ring => o.AddComponent<RingIndex>(),
        EquipmentKind.Necklace => o.AddComponent<NecklaceIndex>(),
        EquipmentKind.Earring => o.AddComponent<EarringIndex>(),
        EquipmentKind.Bracelet => o.AddComponent<BraceletIndex>(),
        EquipmentKind.Brooch => o.AddComponent<BroochIndex>(),
        EquipmentKind.Belt => o.AddComponent<BeltIndex>(),
        EquipmentKind.Pauldrons => o.AddComponent<PauldronsIndex>(),
        EquipmentKind.Mask => o.AddComponent<MaskIndex>(),
        EquipmentKind.Scroll => o.AddComponent<ScrollIndex>(),
        _ => o.AddComponent<HopaeIndex>(),
    };

    /// <summary>
    /// Makes one cell and connects its widgets to the row component. It leaves the value texts
    /// empty and both marks hidden; the row's own redraw fills them in.
    /// </summary>
    private static RectNode Row(RectNode content, EquipmentSlot slot, int tier, bool bound)
    {
        var panel = Theme.PanelBox(content.Owner, slot.Key + tier, Theme.Panel, 16);
        panel.Node.SizeDelta = Cell;
        var o = panel.Owner;
        var row = AddRow(o, slot.Kind);
        // A bound row knows its tier from the start. With -1 the row has a position but no tier,
        // and its screen must set num before the row can stand for an item. The name and pictures
        // still come from the position.
        row.num = bound ? tier : -1;
        panel.AddComponent<Button>().Clicked.Add(row.Select_Item);

        row.rankText = Text(o, "RankText", Theme.MinimumLabelSize, Theme.Text, HAlign.Center, true);
        // The cell is stacked by hand: rank 4 to 32, plate 34 to 138, stars 140 to 168, level 168
        // to 196. A change to one height means shifting those below it.
        row.rankText.Node.TopBand(4, 28, 4, 4);
        var plate = Ui.Image(o, "RankImage", Color.White, 12);
        plate.RaycastTarget = false;
        plate.Node.Place(new Vector2(0.5f, 0), new Vector2(104, 104), new Vector2(0, 34));
        plate.Sprite = ImageManager.Instance.RankImageIndex.Get(tier); // made with the scene, not at the first opening
        row.RankImage = plate;
        row.Icon = Theme.Icon(plate.Owner, "Icon", slot.Icons(ImageManager.Instance).Get(tier)!, new Vector2(0.5f, 0.5f), new Vector2(88, 88));
        var count = Text(plate.Owner, "CountText", Theme.MinimumLabelSize, Theme.Text, HAlign.Right, true);
        count.Style = Theme.FieldText;
        // Anchor and pivot are both the lower right corner, so the count hugs that corner of the
        // plate, 4 units in and 2 up, over the icon.
        count.Node.Place(new Vector2(1, 1), new Vector2(96, 30), new Vector2(-4, -2), new Vector2(1, 1));
        row.countText = count;
        row.starText = Text(o, "StarText", Theme.MinimumLabelSize, Theme.Gold, HAlign.Center, true);
        row.starText.Node.TopBand(140, 28, 4, 4);
        row.levelText = Text(o, "LevelText", Theme.MinimumLabelSize, Theme.Accent, HAlign.Center, true);
        row.levelText.Node.TopBand(168, 28, 4, 4);

        var mark = Ui.Image(o, "EquipImage", EquippedGreen, 999);
        mark.RaycastTarget = false;
        mark.OutlineColor = new Color(220, 255, 220);
        mark.OutlineWidth = 2;
        mark.Node.Place(Vector2.Zero, new Vector2(34, 34), new Vector2(6, 36));
        Theme.Glyph(mark.Owner, "Check", "✔", 24, Color.White).Node.Stretch();
        // Hidden until the row's redraw finds its tier equipped. As with the other overlays, its
        // raycast target is off, so a tap on it still reaches the cell's button.
        mark.Owner.SetActive(false);
        row.EquipImage = mark;

        var select = Ui.Image(o, "SelectImage", Color.Clear, 16);
        select.RaycastTarget = false;
        select.OutlineColor = Theme.Accent;
        select.OutlineWidth = 5;
        // The negative insets push the outline 3 units outside the cell on each side. The 8-unit
        // grid spacing leaves room for this without touching a neighbour's frame.
        select.Node.Stretch(-3, -3, -3, -3);
        select.Owner.SetActive(false);
        // The row keeps the scene object here, whereas EquipImage and RankImage hold the image
        // component, so the selection is toggled directly and the equipped mark through its owner.
        row.selectImage = select.Owner;
        return panel.Node;
    }

    // Panels ---------------------------------------------------------------------------------------------------

    private static SceneObject MergeWarning(SceneObject page, Weapon screen)
    {
        // The dimmed cover fills the page and holds the dialog, so switching this one object shows
        // or hides both. It is returned hidden, and the caller stores it in the screen.
        var cover = Theme.CoverBox(page, "WeaponMargeWarningPanel", Theme.Cover.WithAlpha(0.75f));
        cover.Node.Stretch();
        var panel = Theme.PanelBox(cover.Owner, "Panel");
        panel.Node.Place(new Vector2(0.5f, 0.4f), new Vector2(640, 420));
        var title = KeyText(panel.Owner, "Title", "growth.equipment.merge_warning.title", Theme.HeadingSize, Theme.Accent, HAlign.Center, true);
        title.Node.TopBand(28, 60, 40, 40);
        var message = Theme.Paragraph(panel.Owner, "Message", Loc.Get("growth.equipment.merge_warning"), Theme.BodySize - 2);
        // The same pairing of text and key that Key makes for other labels. Both calls must name
        // the same key, or the wording could change when the component sets its text.
        message.Owner.AddComponent<LocalizedText>().SetKey("growth.equipment.merge_warning");
        message.Node.TopBand(100, 170, 40, 40);
        var cancel = Theme.KeyButton(panel.Owner, "Cancel", "growth.equipment.cancel", () => screen.WeaponMargeWarningOnOff(false), Theme.ButtonMuted);
        // The buttons are 250 wide and centred at -140 and 140, so they cover -265 to -15 and 15
        // to 265. That leaves 30 between them and 55 at each side of the 640-wide panel.
        cancel.Node.Place(new Vector2(0.5f, 1), new Vector2(250, 90), new Vector2(-140, -30));
        // Starts the merge straight away with no further question. Unlike cancel, this handler
        // does not itself ask for the panel to close.
        var confirm = Theme.KeyButton(panel.Owner, "Confirm", "growth.equipment.merge_all", screen.WeaponAllMarge, Theme.AccentDeep);
        confirm.Node.Place(new Vector2(0.5f, 1), new Vector2(250, 90), new Vector2(140, -30));
        cover.Owner.SetActive(false);
        return cover.Owner;
    }

    // Relics ------------------------------------------------------------------------------------------------------

    /// <summary>The relic page into <paramref name="page"/>, whose kind bar <paramref name="relics"/> is: a kind a step.</summary>
    private static IEnumerable<bool> BuildRelics(SceneObject page, EquipmentMenu relics)
    {
        relics.num = EquipmentMenu.Relics;
        TabBar(page, relics, RelicKeys, 0, padlock: true);
        // The offset 60 + 8 = 68 puts the relic pages just under their bar. Nulls are pauses; a
        // non-null value is the array of pages, which becomes the menu's screens, so the bar has
        // nothing to open before then.
        foreach (var made in RelicScreen.BuildInSteps(page, TabHeight + 8))
            if (made != null) relics.screens = made;
            else yield return true;
    }
}

/// <summary>Once the sheets are in, draws the weapon rows while the inventory may still be closed, so the code of their
/// redraw has run before a player first opens it; then it goes.</summary>
internal sealed class EquipmentWarmUp : Component
{
    /// <summary>
    /// Set by BuildInSteps just after the component is added. It may be null or no longer alive by
    /// the time the work runs, and both cases are checked below.
    /// </summary>
    public Weapon? screen;

    protected override void OnUpdate()
    {
        // The order of the two tests matters: no warm-up turn is taken before the data is loaded.
        // If the turn is refused, the method returns and tries again at the next update.
        if (!GameData.DataLoaded || !WarmUpTurn.Take()) return;
        if (screen != null && screen.IsAlive)
        {
            // Goes through the weapon rows only, as they are the ones that exist without the
            // inventory having been opened. Rows lacking the component are skipped.
            foreach (var row in screen.sr_index_weapon) row.GetComponent<EquipmentIndex>()?.Refresh();
        }
        // Outside the check on the screen, so the helper object goes away even when there was
        // nothing to draw, and the redraw happens at most once.
        Destroy(Owner);
    }
}
