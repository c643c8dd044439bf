/*
 * Builds the abyss tower's interface in code and hands the created parts to the components that
 * fill and drive them. BuildTab assembles the floor tab, with the ability page hidden over it
 * until its button is clicked; Build fits the run screen to the AbyssTopDungeonManager found under
 * the field root. Most labels start empty and get their text later from those components. Objects
 * are kept inactive while their parts are being assigned, because a component such as
 * AbyssAbilityController draws itself as soon as it is enabled.
 */
using System.Numerics;

/// <summary>
/// The abyss tower's screens: its sub-tab on the content tab (the coins, the automatic-climb toggle, the ability page's
/// button, the floor list of cards on a recycling list) with the abyss ability page over it, and its run screen on the
/// field (seconds and kill bar; the success panel lists the floor's diamonds, cubes and abyss coins).
/// </summary>
public static class AbyssScreens
{
    public static readonly Color Accent = new(170, 120, 255), Deep = new(30, 18, 56), Coin = new(200, 150, 255), Cube = new(120, 230, 210);
    /// <summary>
    /// CardHeight is also given to the panel as itemHeight, and Card places its parts by fixed
    /// offsets, so the two change together: the reward row starts at 150 and is 40 high, ending at
    /// 190 of 200.
    /// </summary>
    public const float CardHeight = 200, CardSpacing = 14, HeadHeight = 160;

    /// <summary>The sub-tab's page under <paramref name="screen"/>.</summary>
    public static AbyssTopDungeon BuildTab(SceneObject screen)
    {
        var root = Ui.Node(screen, nameof(AbyssTopDungeon));
        root.Stretch(16, 0, 16, 16);
        root.Owner.SetActive(false); // shown once its parts are set
        var panel = root.AddComponent<AbyssTopDungeon>();

        var head = Theme.PanelBox(root.Owner, "Head", Theme.Panel, 20);
        head.OutlineColor = Accent;
        head.OutlineWidth = 2;
        head.Node.TopBand(0, HeadHeight, 0, 0);
        var title = Theme.KeyLabel(head.Owner, "Title", "content.tab.abyss_tower", Theme.HeadingSize, HAlign.Left, Accent);
        title.Font = Fonts.Bold;
        title.Node.Place(Vector2.Zero, new Vector2(520, 56), new Vector2(24, 14), Vector2.Zero);
        var coins = Theme.HudText(head.Owner, "Coins", "", Theme.BodySize, HAlign.Left, Coin);
        coins.Node.Place(Vector2.Zero, new Vector2(520, 44), new Vector2(24, 96), Vector2.Zero);
        head.AddComponent<AbyssCoinsLine>().text = coins;
        // The click handler is null here because the page it opens does not exist yet; it is added
        // below, once BuildAbilityPage has returned.
        var ability = Theme.KeyButton(head.Owner, "AbilityBtn", "abyss_ability.title", null, Theme.ButtonDark);
        ability.Node.Place(new Vector2(1, 0), new Vector2(330, 72), new Vector2(-16, 10), new Vector2(1, 0));
        var auto = Theme.IconButton(head.Owner, "AutoBtn", Color.Clear, panel.Auto);
        auto.Node.Place(new Vector2(1, 0), new Vector2(330, 64), new Vector2(-16, 88), new Vector2(1, 0));
        // The marks are written into the panel's own autoBtn array, which must already have at
        // least two slots.
        AutoMarks(auto.Owner, panel.autoBtn, "abyss_tower.auto");

        var list = Ui.ScrollView(root.Owner, "Floors");
        list.Node.Stretch(0, HeadHeight + 16, 0, 0);
        list.Viewport!.Stretch();
        panel.floorListView = list.AddComponent<RecyclingList>();
        panel.floorListView.Spacing = CardSpacing;
        // The method itself is handed over as a factory; no card is built at this point.
        panel.itemTemplate = Card;
        panel.itemHeight = CardHeight;

        var page = BuildAbilityPage(root.Owner);
        ability.Clicked.Add(() =>
        {
            // Activation runs the page's OnEnable and so its Refresh, which is why no level or
            // coins need passing here.
            page.Owner.SetActive(true);
            HudFeedback.OpenSound();
        });
        // The ability page was made inactive on its own, so it stays hidden when the root comes
        // on.
        root.Owner.SetActive(true);
        return panel;
    }

    /// <summary>A check box with its caption; <paramref name="marks"/> gets the "on" look (0) and the "off" look (1).</summary>
    private static void AutoMarks(SceneObject button, SceneObject?[] marks, string key)
    {
        var on = Theme.Plate(button, "On", Theme.Accent, 10);
        on.Node.Place(new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(8, 0));
        Theme.Glyph(on.Owner, "Check", "✔", 40, new Color(46, 30, 6)).Node.Stretch();
        var off = Theme.Plate(button, "Off", Theme.PanelInset, 10, Theme.TileOutline);
        off.OutlineWidth = 3;
        off.Node.Place(new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(8, 0));
        var caption = Theme.KeyLabel(button, "Caption", key, Theme.BodySize, HAlign.Left);
        // The left inset of 72 clears the box: 8 of margin, 52 of width and a gap of 12.
        caption.Node.Stretch(72, 0, 0, 0);
        marks[0] = on.Owner;
        marks[1] = off.Owner;
        // Both marks fill the same 52 by 52 spot, so just one should be active at a time; the box
        // starts unticked.
        on.Owner.SetActive(false);
    }

    /// <summary>One floor card: the floor and its monsters' hit points, its three rewards, the challenge button, the
    /// current floor's highlight and the lock over the others.</summary>
    private static RectNode Card(SceneObject content)
    {
        var plate = Theme.Plate(content, "FloorCard", Theme.Tile, 20, Theme.TileOutline);
        plate.OutlineWidth = 2;
        var item = plate.AddComponent<AbyssTabListItem>();
        // The item and the local variable share one view object, so the parts assigned below reach
        // the item without another step.
        var view = item.tabView = new AbyssTabView();
        var glow = Theme.Plate(plate.Owner, "Highlight", new Color(Accent.R, Accent.G, Accent.B, 50), 20, Accent);
        glow.OutlineWidth = 4;
        glow.Node.Stretch();
        view.highlight = glow.Owner;
        view.floorText = Theme.HudText(plate.Owner, "Floor", "", Theme.HeadingSize, HAlign.Left, Accent);
        view.floorText.Font = Fonts.Bold;
        // The right inset of 280 keeps the text clear of the challenge button, which takes 240
        // plus a margin of 20.
        view.floorText.Node.TopBand(14, 52, 24, 280);
        view.monsterHpText = Theme.HudText(plate.Owner, "MonsterHp", "", Theme.LabelSize, HAlign.Left, new Color(255, 130, 130));
        view.monsterHpText.Node.TopBand(70, 40, 24, 280);
        view.clearRewardText = Theme.HudText(plate.Owner, "ClearReward", "", Theme.SmallSize, HAlign.Left, Theme.TextMuted);
        view.clearRewardText.Node.TopBand(114, 32, 24, 280);
        view.diaRewardText = Reward(plate.Owner, "Dia", 0, "◆", Theme.Diamond);
        view.cubeRewardText = Reward(plate.Owner, "Cube", 1, "■", Cube);
        view.abyssCoinRewardText = Reward(plate.Owner, "Coin", 2, "●", Coin);
        // The manager is looked up at the click, not when the card is built, and without one the
        // click does nothing. No floor is passed, so the call does not say which card was pressed.
        var go = Theme.KeyButton(plate.Owner, "ChallengeBtn", "abyss_tower.challenge", () => AbyssTopDungeonManager.Instance?.DungeonStart(), new Color(120, 70, 210));
        go.Node.Place(new Vector2(1, 0.5f), new Vector2(240, 96), new Vector2(-20, 0), new Vector2(1, 0.5f));
        view.challengeButton = go;
        view.challengeText = go.Owner.GetComponentInChildren<UiText>();
        var cover = Theme.Plate(plate.Owner, "Lock", new Color(6, 7, 14, 150), 20);
        cover.Node.Stretch();
        // The cover lies over the whole card, button included, but lets pointer input through: it
        // only dims, and whether the button reacts depends on the button's own state.
        cover.RaycastTarget = false;
        var padlock = Theme.Padlock(cover.Owner, "Padlock", 34);
        padlock.GetComponent<RectNode>()!.Place(new Vector2(1, 0), new Vector2(34, 40), new Vector2(-24, 14), new Vector2(1, 0));
        view.lockOverlay = cover.Owner;
        return plate.Node;
    }

    /// <summary>
    /// One reward cell, a glyph and its amount, placed by slot: x is 24, 224 or 424 for slots 0 to
    /// 2. The row starts at 150, just under the centred challenge button, which spans 52 to 148 of
    /// the 200 high card.
    /// </summary>
    private static UiText Reward(SceneObject card, string name, int slot, string glyph, Color color)
    {
        var cell = Ui.Node(card, name);
        cell.Place(Vector2.Zero, new Vector2(190, 40), new Vector2(24 + slot * 200, 150), Vector2.Zero);
        Theme.Glyph(cell.Owner, "Glyph", glyph, 30, color).Node.Place(new Vector2(0, 0.5f), new Vector2(36, 36), Vector2.Zero, new Vector2(0, 0.5f));
        var amount = Theme.HudText(cell.Owner, "Amount", "", Theme.LabelSize, HAlign.Left, color);
        amount.Node.Stretch(42, 0, 0, 0);
        return amount;
    }

    // The ability page ---------------------------------------------------------------------------------------------

    private static UiImage BuildAbilityPage(SceneObject parent)
    {
        var box = Theme.PanelBox(parent, "AbyssAbility", new Color(18, 16, 32, 250), 24);
        box.OutlineColor = Accent;
        box.OutlineWidth = 3;
        box.Node.Stretch();
        // The page takes the pointer input, so clicks and drags on it do not reach the floor list
        // beneath.
        box.RaycastTarget = true;
        // Hidden before the controller is added, so its first OnEnable, and the Refresh in it,
        // comes when the player opens the page and the labels and rows are all set.
        box.Owner.SetActive(false);
        var page = box.AddComponent<AbyssAbilityController>();
        page.titleText = Theme.HudText(box.Owner, "Title", "", Theme.HeadingSize, HAlign.Left, Accent);
        page.titleText.Font = Fonts.Bold;
        page.titleText.Node.TopBand(24, 56, 180, 200);
        var stone = Theme.Plate(box.Owner, "Stone", new Color(Accent.R, Accent.G, Accent.B, 70), 999, Accent);
        stone.OutlineWidth = 3;
        stone.Node.Place(Vector2.Zero, new Vector2(130, 130), new Vector2(28, 24), Vector2.Zero);
        Theme.Glyph(stone.Owner, "Glyph", "◈", 80, Coin).Node.Stretch();
        page.StoneImage = stone.Owner;
        page.levelText = Theme.HudText(box.Owner, "Level", "", Theme.HeadingSize, HAlign.Left);
        page.levelText.Node.TopBand(86, 50, 180, 24);
        page.maxLevelText = Theme.HudText(box.Owner, "MaxLevel", "", Theme.BodySize, HAlign.Left, Theme.TextMuted);
        page.maxLevelText.Node.TopBand(138, 44, 180, 24);
        // Hiding the page runs the controller's OnDisable, which ends a hold in progress and
        // commits the levels already paid for.
        var back = Theme.KeyButton(box.Owner, "BackBtn", "abyss_ability.back", () => box.Owner.SetActive(false), Theme.ButtonDark);
        back.Node.Place(new Vector2(1, 0), new Vector2(180, 72), new Vector2(-20, 20), new Vector2(1, 0));

        // The name keys decide the number of rows, and a row's index is also the ability index
        // given to AbyssSystemFormula, so the order of the keys matters.
        page.abilityRows = new AbyssAbilityRowView?[AbyssAbilityController.AbilityNameKeys.Length];
        for (var i = 0; i < page.abilityRows.Length; i++) page.abilityRows[i] = Row(box.Owner, i);

        var cost = Ui.Node(box.Owner, "CostGroup");
        cost.Place(new Vector2(0, 1), new Vector2(0, 50), new Vector2(0, -150), new Vector2(0, 1));
        // Place anchors the group to the left edge with zero width; moving the right anchor
        // afterwards stretches it across the page. It spans 150 to 200 above the bottom, over the
        // button, whose top is at 126.
        cost.AnchorMax = new Vector2(1, 1);
        page.costText = Theme.HudText(cost.Owner, "Cost", "", Theme.BodySize, HAlign.Center, Coin);
        page.costText.Node.Stretch(24, 0, 24, 0);
        page.costGroup = cost.Owner;
        var up = Theme.KeyButton(box.Owner, "UpgradeBtn", "abyss_ability.upgrade", page.Upgrade, new Color(120, 70, 210));
        up.Node.Place(new Vector2(0.5f, 1), new Vector2(420, 96), new Vector2(0, -30), new Vector2(0.5f, 1));
        // A tap shorter than 0.5 s buys one level through Upgrade. A hold of about 0.6 s buys up
        // to three from OnUpdate (at 0.5, 0.55 and 0.6 s), and FastBtnUp then suppresses the click
        // that comes with the release, so it adds no fourth.
        up.PressedDown.Add(page.FastBtnDown);
        up.Released.Add(page.FastBtnUp);
        page.upgradeButton = up;
        page.upgradeButtonText = up.Owner.GetComponentInChildren<UiText>();
        return box;
    }

    private static AbyssAbilityRowView Row(SceneObject page, int i)
    {
        var plate = Theme.Plate(page, "Ability" + i, Theme.PanelInset, 16, Theme.TileOutline);
        // Rows are 112 apart and 100 high, leaving gaps of 12: row 0 spans 196 to 296, row 4 spans
        // 644 to 744.
        plate.Node.TopBand(196 + i * 112, 100, 24, 24);
        var row = new AbyssAbilityRowView { root = plate.Owner };
        row.nameText = Theme.HudText(plate.Owner, "Name", "", Theme.LabelSize, HAlign.Left);
        row.nameText.Node.Stretch(24, 4, 24, 52);
        row.currentValueText = Theme.HudText(plate.Owner, "Now", "", Theme.BodySize, HAlign.Right, Theme.Text);
        // Measured from the right edge, the next value takes 24 to 224, the arrow 230 to 270 and
        // this value 274 to 474, so moving one means moving the others.
        row.currentValueText.Node.Place(new Vector2(1, 1), new Vector2(200, 48), new Vector2(-274, -4), new Vector2(1, 1));
        var arrow = Theme.Glyph(plate.Owner, "Arrow", "▶", 28, Accent);
        arrow.Node.Place(new Vector2(1, 1), new Vector2(40, 40), new Vector2(-230, -8), new Vector2(1, 1));
        row.arrowObject = arrow.Owner;
        row.nextValueText = Theme.HudText(plate.Owner, "Next", "", Theme.BodySize, HAlign.Right, Theme.Success);
        row.nextValueText.Node.Place(new Vector2(1, 1), new Vector2(200, 48), new Vector2(-24, -4), new Vector2(1, 1));
        // The padlock and the unlock text share this parent, so one SetActive switches both. They
        // overlap the two values, which the row's Refresh empties while locked.
        var locked = Ui.Node(plate.Owner, "Lock");
        locked.Stretch();
        var padlock = Theme.Padlock(locked.Owner, "Padlock", 30);
        padlock.GetComponent<RectNode>()!.Place(new Vector2(1, 1), new Vector2(30, 34), new Vector2(-24, -10), new Vector2(1, 1));
        row.unlockText = Theme.HudText(locked.Owner, "Unlock", "", Theme.LabelSize, HAlign.Right, Theme.TextMuted);
        row.unlockText.Node.Place(new Vector2(1, 1), new Vector2(420, 48), new Vector2(-70, -4), new Vector2(1, 1));
        row.lockObject = locked.Owner;
        return row;
    }

    // The run's screen ---------------------------------------------------------------------------------------------

    public static void Build(SceneObject fieldRoot, SceneObject canvas, SceneObject?[] stageScreens)
    {
        // The search includes inactive objects, so a run that is not showing is still found; with
        // no manager under the root, no screen is built.
        if (fieldRoot.GetComponentInChildren<AbyssTopDungeonManager>(includeInactive: true) is not { } run) return;
        DungeonScreens.BuildRunScreen(canvas, run, stageScreens, new DungeonScreens.RunLook("AbyssTopScreen", "content.reward.diamond", Theme.Diamond, "◆", new Color(10, 50, 90))
        {
            NoRestart = true,
            SecondReward = panel =>
            {
                // Room for the two extra lines, which sit 88 apart at 284 and 372. The panel's
                // growth and the countdown's shift use the same amount and should stay equal.
                const float more = 180;
                if (panel.GetComponent<RectNode>() is { } box) box.SizeDelta += new Vector2(0, more);
                if (panel.Find("Countdown")?.GetComponent<RectNode>() is { } countdown) countdown.AnchoredPosition -= new Vector2(0, more);
                run.rewardCubeText = DungeonScreens.RewardLine(panel, "Cube", 284, "abyss_tower.reward_cube", Cube, "■", new Color(0, 60, 50));
                run.rewardAbyssCoinText = DungeonScreens.RewardLine(panel, "Coin", 372, "abyss_tower.reward_coin", Coin, "●", Deep);
            },
        });
        // Must follow BuildRunScreen: the label held in rewardCountText becomes the diamonds'
        // label, and the old field is cleared so that a write through it no longer reaches this
        // text.
        run.rewardDiaText = run.rewardCountText;
        run.rewardCountText = null;
    }
}

/// <summary>The abyss coins held, on the tower's head; redrawn when they change.</summary>
public sealed class AbyssCoinsLine : Component
{
    public UiText? text;
    /// <summary>
    /// The balance last drawn; NaN stands for nothing drawn yet, as it differs from any real
    /// balance.
    /// </summary>
    private double shown = double.NaN;

    /// <summary>
    /// Forgetting the drawn value makes the next update rebuild the text even if the balance is
    /// unchanged, so it picks up what Loc.Get returns now.
    /// </summary>
    protected override void OnEnable() => shown = double.NaN;

    protected override void OnUpdate()
    {
        // Checked at each update, but the text is formatted only on a change: a balance going from
        // 1500 to 1400 redraws once, then returns here. Equals treats NaN as equal to NaN, unlike
        // the == operator.
        if (text == null || Data.AbyssTopCoin.Equals(shown)) return;
        shown = Data.AbyssTopCoin;
        text.Text = Loc.Get("abyss_tower.coins", shown.ToAbilityDoubleString());
    }
}
