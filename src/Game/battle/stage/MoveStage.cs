/*
 * Turns a slider position into a stage pick, previews that stage and moves the field there. The
 * slider value is rounded to Picked, Refresh fills the preview from the sheets of the current tab,
 * and ChangeStage checks the pick, writes it to Data and lets Move start the change. stageType
 * decides which sheets, limits and bookmark are read, so it has to be set before the slider range
 * and the preview are rebuilt. The grid cells at the end take their stage from mapNum, follow two
 * static events while enabled, and write Data.Stage themselves without the slider.
 */
using System.Globalization;
using System.Numerics;

/// <summary>
/// The stage select panel: a slider over every stage reached (on its second tab every chaos stage reached), steps of
/// 1, 10 and 100, a bookmark per tab, a preview of what the picked stage drops and how the hero measures up against
/// it, and the pick, which moves the field there through <see cref="Stage.ChangeStage"/>. The chaos tab is covered
/// below the normal stage 50-1 and its pick needs chaos energy.
/// </summary>
public sealed partial class MoveStage : Component
{
    private static MoveStage? instance;

    public static MoveStage Instance => SceneInstance.FindOrCreate(ref instance);

    public const int ChaosTab = 1;
    /// <summary>
    /// Lowest picked stage at which the normal tab shows the tribute panel and the earring coin
    /// row. Both bounds are inclusive: 6499 hides the coin, 6500 shows it.
    /// </summary>
    public const int TributePanelStage = 2000, EarringPanelStage = 6500;

    /// <summary>0 normal stages, 1 chaos stages.</summary>
    public int stageType;
    /// <summary>The step of the plus and minus buttons: 1, 10 or 100.</summary>
    public int stageMultiply = 1;
    /// <summary>The map index of the picked normal stage.</summary>
    public int what;
    /// <summary>The first stage index of the grid cells.</summary>
    public int mapNum;
    /// <summary>
    /// Source texts indexed by map and translated through Loc.GetSource when shown; MapSubtitleKeys
    /// follows the same order.
    /// </summary>
    public string[] StageTitleArray = ["숲", "난파선", "고대 유적지", "지하수로", "폐허"];
    /// <summary>The comparison colours: [0] well above, [3] above, [1] below, [2] far below.</summary>
    public Color[] recommedColor = [new(96, 214, 120), new(255, 170, 60), new(226, 72, 72), new(240, 240, 245)];

    /// <summary>The stage slider: its value in stages from 0 to its maximum (shown on <see cref="stageMoveBar"/>).</summary>
    public float sliderValue, sliderMax;
    /// <summary>
    /// Works in fractions from 0 to 1, while sliderValue counts stages; SetSlider and OnSliderMoved
    /// convert between the two.
    /// </summary>
    public Slider? stageMoveBar;
    /// <summary>
    /// Highlights of the step buttons, in the order 1, 10, 100.
    /// </summary>
    public SceneObject?[] ActiveBtn = new SceneObject?[3];
    /// <summary>
    /// Both arrays are indexed by tab number, as stageType is.
    /// </summary>
    public SceneObject?[] ActiveButton = new SceneObject?[2], NormalButton = new SceneObject?[2];

    public UiText? stageTitle, barStageText, mainStageName, subTitle, stageLoadText, goldText, expText, reinforceCountText,
        cubeCountText, swordPercentText, encyclopediaPercentText, reinforcePercentText, cubePercentText, rankText, starText,
        tribute_per, tribute_count, chaosEnergyText, chaosEnergyPercentText, chaosCodexText, chaosCoreText, chaosCrystalText,
        chaosCardText, chaosCodexPercentText, chaosCorePercentText, chaosCrystalPercentText, chaosCardPercentText,
        reBossHp, reMonsterHp, reAccuracy, reDp, reHp, myAccuracy, myDp, myHp;
    public UiImage? mapImage, weaponIcon, rankImage, encyclopediaIcon;
    /// <summary>The drop rows by index: 0..3 the stage goods, 7 chaos energy, 9 the earring coin, 8..10 on the chaos
    /// tab the card, the codex-core-crystal block and the amulet.</summary>
    public SceneObject?[] dropItemPanel = new SceneObject?[11];
    /// <summary>The parents of the normal tab's and the chaos tab's drop rows.</summary>
    public SceneObject? normalDrops, chaosDrops;
    public SceneObject?[] amuletIconPanel = new SceneObject?[4];
    public SceneObject? tributePanel, chaosEnergyPanel, chaosStageLock, infoPanel, chaosInfoPanel, amuletInfoPanel;
    public SceneObject? chaosEngravingDropPanel, chaosEngravingDropInfoPanel;
    public UiImage?[] chaosEngravingDropIcons = [];
    public UiText? chaosEngravingDropCount;
    public UiText?[] chaosEngravingDropInfoRows = [];
    public MenuManger? _menuManger;

    private Action? skillResetDelay;
    /// <summary>
    /// Slot k holds the index of the k-th shown stone, valid for both the icon array and the rules.
    /// Only slots below the current count are meaningful; later ones keep values from earlier
    /// calls.
    /// </summary>
    private readonly int[] shownStones = new int[8];

    /// <summary>
    /// Move hands this delegate to Invoke without a null check, so it has to exist before the first
    /// pick.
    /// </summary>
    protected override void OnCreate() => skillResetDelay = SkillResetDelay;

    /// <summary>
    /// The slider goes first because Refresh reads Picked. Reopening the panel therefore returns to
    /// the current stage and drops a pick that was not carried out.
    /// </summary>
    protected override void OnEnable()
    {
        SliderFunction();
        Refresh();
    }

    /// <summary>
    /// The map index is set before FirstRefresh, whose MapFunction call reads it from the field.
    /// </summary>
    protected override void OnStart()
    {
        what = Stage.MapIndex(Picked);
        FirstRefresh();
        SaveLoadRefresh();
        stageMultiply = 1;
        StageMultiplyRefresh();
        ButtonFunction(0);
    }

    /// <summary>
    /// Closes the drop guide with the panel, so it is not still open the next time the panel is
    /// shown.
    /// </summary>
    protected override void OnDisable() => ChaosEngravingDropInfoOnOff(false);

    /// <summary>
    /// Any stageType other than 1 is treated as the normal tab.
    /// </summary>
    private bool OnChaosTab => stageType == ChaosTab;

    /// <summary>The picked stage: the slider's value rounded to the nearest whole stage, halves to the even one.</summary>
    public int Picked => (int)Math.Round(sliderValue, MidpointRounding.ToEven);

    /// <summary>
    /// Read live from Data, whereas sliderMax is a copy taken by SliderFunction. A stage reached
    /// while the panel is open extends the slider only after SliderFunction runs again.
    /// </summary>
    private int TabTop => OnChaosTab ? Data.ChaosTopStage : Data.TopStage;

    // Tabs and slider --------------------------------------------------------------------------------------------------

    public void OpenScreen(int index)
    {
        // The tab is stored before the three calls that follow it, since the bookmark text, the
        // slider range and the preview all depend on stageType.
        ButtonFunction(index);
        stageType = index;
        SaveLoadRefresh();
        SliderFunction();
        Refresh();
        MusicManager.Instance.UIEffectSound(1);
    }

    /// <summary>
    /// Changes only the tab and the bookmark text; the slider and the preview keep their old
    /// content until SliderFunction and Refresh run.
    /// </summary>
    public void SetStageType(int what)
    {
        stageType = what;
        SaveLoadRefresh();
    }

    /// <summary>The slider over the tab's stages reached, on the tab's current stage.</summary>
    public void SliderFunction()
    {
        // The floor of 0 keeps the range valid: Math.Clamp in SetSlider throws when its maximum is
        // below its minimum.
        sliderMax = Math.Max(0, TabTop);
        SetSlider(OnChaosTab ? Data.ChaosStage : Data.Stage);
    }

    /// <summary>Sets the slider's value, kept inside its range.</summary>
    public void SetSlider(float value)
    {
        // NaN is replaced first because Math.Clamp would let it through, and Picked would then
        // round a value that is no number.
        sliderValue = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, sliderMax);
        // Moves the bar without notifying, so a value set in code does not come back as a drag.
        // Stage 250 of 1000 puts the bar at 0.25; a maximum of 0 gives 0 instead of dividing by
        // zero.
        stageMoveBar?.SetValueWithoutNotify(sliderMax > 0 ? sliderValue / sliderMax : 0f);
    }

    /// <summary>The slider was dragged to <paramref name="fraction"/> of its track.</summary>
    public void OnSliderMoved(float fraction)
    {
        // Redraws only when the rounded stage changes. With a maximum of 1000, going from 0.2502
        // to 0.2504 moves the value from 250.2 to 250.4, both stage 250, and the preview stays.
        var before = Picked;
        sliderValue = Math.Clamp(fraction, 0f, 1f) * sliderMax;
        if (Picked != before) Refresh();
    }

    public void PlusMap()
    {
        if (Picked >= TabTop) return;
        // The last step is shortened to end on the top stage: 995 plus 10 with a top of 1000 gives
        // 1000.
        SetSlider(Math.Min(sliderValue + stageMultiply, TabTop));
        StepShown();
    }

    public void MinusMap()
    {
        if (Picked < 1) return;
        // Stops at stage 0, so a step of 100 from stage 5 lands on 0 and not below it.
        SetSlider(Math.Max(sliderValue - stageMultiply, 0));
        StepShown();
        EventManager.Instance.MoveStageTextRefreshStart();
    }

    private void StepShown()
    {
        what = Stage.MapIndex(Picked);
        var images = ImageManager.Instance;
        // Sprite 5 is the chaos picture; the normal tab uses the map index itself.
        if (mapImage != null) mapImage.Sprite = images.StageMapImage.Get(OnChaosTab ? 5 : what);
        if (mainStageName != null) mainStageName.Text = OnChaosTab ? Loc.Get("script.auto.f4237503eafb") : MapTitle(what);
        Refresh();
    }

    /// <summary>
    /// The unsigned comparison rejects negative indices along with those past the end, since -1
    /// becomes a very large number; both give an empty title.
    /// </summary>
    private string MapTitle(int map) => (uint)map < (uint)StageTitleArray.Length ? Loc.GetSource(StageTitleArray[map]) : "";

    public void StageMultiplyStart(int index)
    {
        // Every index besides 0 and 1 selects the step of 100.
        stageMultiply = index switch { 0 => 1, 1 => 10, _ => 100 };
        StageMultiplyRefresh();
    }

    public void StageMultiplyRefresh()
    {
        // A step other than 1, 10 or 100 yields -1, which matches no button and leaves all
        // highlights off.
        var active = stageMultiply switch { 1 => 0, 10 => 1, 100 => 2, _ => -1 };
        for (var i = 0; i < ActiveBtn.Length; i++) ActiveBtn[i]?.SetActive(i == active);
    }

    /// <summary>
    /// The parameter hides the field of the same name, so the picked map is not touched. An index
    /// outside the array clears the highlight and sets none.
    /// </summary>
    public void ButtonFunction(int what)
    {
        foreach (var b in ActiveButton) b?.SetActive(false);
        foreach (var b in NormalButton) b?.SetActive(true);
        if ((uint)what < (uint)ActiveButton.Length) ActiveButton[what]?.SetActive(true);
    }

    // Preview -------------------------------------------------------------------------------------------------------------

    /// <summary>Redraws the preview for the picked stage.</summary>
    public void Refresh()
    {
        var p = Picked;
        // Depends on the top normal stage reached, not on the pick, so moving the slider never
        // changes the lock.
        chaosStageLock?.SetActive(Data.TopStage < Stage.ChaosUnlockStage);
        // Hides every row first and lets the branch below turn on its own. Without this, rows 8 to
        // 10 of the chaos tab or 0 to 3 of the normal tab would survive a tab switch.
        foreach (var panel in dropItemPanel) panel?.SetActive(false);
        normalDrops?.SetActive(!OnChaosTab);
        chaosDrops?.SetActive(OnChaosTab);
        var (a, b) = Stage.LabelNumbers(p);
        if (!OnChaosTab)
        {
            for (var i = 0; i <= 3; i++) Show(dropItemPanel, i, true);
            Show(dropItemPanel, 7, p >= Stage.ChaosUnlockStage);
            Show(dropItemPanel, 9, p >= EarringPanelStage);
            chaosEnergyPanel?.SetActive(false);
            SetText(stageTitle, L(Line.Title, a, b));
            SetText(barStageText, L(Line.Pair, a, b));
            NormalRows(p, money: true);
            // Written only when row 7 is visible; below the unlock stage the hidden text keeps its
            // previous value.
            if (p >= Stage.ChaosUnlockStage) SetText(chaosEnergyPercentText, L(Line.Percent, MonsterSheetFormula.Get(p).dropChaosPercent));
            tributePanel?.SetActive(p >= TributePanelStage);
        }
        else
        {
            for (var i = 8; i <= 10; i++) Show(dropItemPanel, i, true);
            // Rows 8 and 10 were just switched on and are taken back below their first drop stage;
            // row 9 stays on for every chaos stage.
            if (p < ChaosMonster.CardFromStage) Show(dropItemPanel, 8, false);
            if (p < ChaosMonster.AmuletFromStage[0]) Show(dropItemPanel, 10, false);
            if (p >= ChaosMonster.AmuletFromStage[0])
            {
                foreach (var icon in amuletIconPanel) icon?.SetActive(false);
                // Tests the thresholds from the last to the first, so the highest one reached wins
                // and a single icon is lit. A stage past the second threshold but short of the
                // third shows icon 1.
                var shown = p >= ChaosMonster.AmuletFromStage[3] ? 3 : p >= ChaosMonster.AmuletFromStage[2] ? 2 : p >= ChaosMonster.AmuletFromStage[1] ? 1 : 0;
                Show(amuletIconPanel, shown, true);
            }
            chaosEnergyPanel?.SetActive(true);
            // This is the amount the hero owns, which the pick checks, and not something the stage
            // drops.
            SetText(chaosEnergyText, L(Line.AbilityDouble, Data.ChaosEnergy));
            SetText(stageTitle, L(Line.ChaosTitle, a, b));
            SetText(barStageText, L(Line.Pair, a, b));
            var c = ChaosMonsterSheetFormula.Get(p);
            // The chaos sheet holds gold and experience as text, so they pass through Number, and
            // an unreadable cell shows as 0.
            SetText(goldText, L(Line.MoneyDouble, Number(c.gold)));
            SetText(expText, L(Line.MoneyDouble, Number(c.exp)));
            SetText(chaosCodexText, L(Line.AbilityFloat, c.dropShardCount));
            SetText(chaosCodexPercentText, L(Line.Percent, c.dropShardPercent));
            SetText(chaosCoreText, L(Line.AbilityFloat, c.dropCoreCount));
            SetText(chaosCorePercentText, L(Line.Percent, c.dropCorePercent));
            SetText(chaosCrystalText, L(Line.AbilityFloat, c.dropJewelryCount));
            SetText(chaosCrystalPercentText, L(Line.Percent, c.dropJewelryPercent));
            SetText(chaosCardText, L(Line.AbilityFloat, c.cardCount));
            SetText(chaosCardPercentText, L(Line.Percent, c.cardPercent));
            tributePanel?.SetActive(false);
        }
        RecommendText(p);
        // Must come before MapFunction, which takes the map from this field and not from an
        // argument.
        what = Stage.MapIndex(p);
        MapFunction();
        // Called on the normal tab too: no stone qualifies there, so the icons, their panel and
        // the guide are hidden.
        RefreshChaosEngravingDrops(p);
    }

    /// <summary>The first preview, for <see cref="Data.Stage"/>: the normal rows, gold and experience in ability units.</summary>
    public void FirstRefresh()
    {
        var p = Data.Stage;
        var (a, b) = Stage.LabelNumbers(p);
        SetText(stageTitle, L(Line.Title, a, b));
        SetText(barStageText, L(Line.Pair, a, b));
        NormalRows(p, money: false);
        RecommendText(p);
        MapFunction();
    }

    /// <summary>
    /// Fills the rows common to Refresh and FirstRefresh; the flag changes only how gold and
    /// experience are formatted.
    /// </summary>
    private void NormalRows(int p, bool money)
    {
        var r = MonsterSheetFormula.Get(p);
        SetText(goldText, L(money ? Line.MoneyFloat : Line.AbilityFloat, r.gold));
        SetText(expText, L(money ? Line.MoneyFloat : Line.AbilityFloat, r.exp));
        SetText(reinforceCountText, L(Line.AbilityFloat, r.dropReinforceStoneCount));
        SetText(cubeCountText, L(Line.AbilityFloat, r.dropCubeCount));
        SetText(swordPercentText, L(Line.WeaponPercent, Monster.WeaponDropPercent(r)));
        var images = ImageManager.Instance;
        SetText(encyclopediaPercentText, L(Line.Percent, r.dropEncyclopediaPercent));
        if (encyclopediaIcon != null) encyclopediaIcon.Sprite = images.encyclopediaImageIndex.Get(r.dropEncyclopediaNum);
        SetText(reinforcePercentText, L(Line.Percent, r.dropDropReinforceStonePercent));
        // The sheet value is in tenths of a percent: 25 is shown as 2.5%. The float divisor keeps
        // the fraction.
        SetText(cubePercentText, L(Line.Percent, r.dropCubePercent / 10f));
        var w = r.dropWeaponNum;
        if (rankImage != null) rankImage.Sprite = images.RankImageIndex.Get(w);
        // The weapon number also indexes the rank image, the rank colour and the weapon icon. If
        // its row is missing, the rank text becomes empty and the star count 0.
        var weapon = SheetLookup.Row(GameData.weapon, w, "weapon");
        if (rankText != null)
        {
            rankText.Text = weapon?.rankName is { } rank ? Loc.GetSource(rank) : "";
            if ((uint)w < (uint)images.rankColor.Length) rankText.Color = images.rankColor[w];
        }
        SetText(starText, L(Line.Star, weapon?.star ?? 0));
        if (weaponIcon != null) weaponIcon.Sprite = images.weaponImageIndex.Get(w);
        var tribute = GameData.tribute;
        // Stages before the tribute's first stage leave both texts as they were; whether their
        // panel is visible is decided separately in Refresh.
        if (tribute is { Length: > 0 } && tribute[0] != null && p >= tribute[0].startStage)
        {
            var row = tribute[TributeRow(p)];
            SetText(tribute_per, L(Line.Percent, row?.per ?? 0));
            SetText(tribute_count, L(Line.AbilityDouble, Number(row?.count)));
        }
    }

    /// <summary>The tribute row a stage's preview reads: a thousand stages a row from the tribute's start stage, the
    /// last row past the sheet.</summary>
    public static int TributeRow(int stage)
    {
        // With a start stage of 2000, stage 3500 gives 1500 / 1000 = 1 by integer division. Stages
        // before the start clamp to row 0, and a missing or empty sheet also answers 0, so callers
        // must check the sheet before indexing.
        var rows = GameData.tribute;
        if (rows == null || rows.Length == 0 || rows[0] == null) return 0;
        return Math.Clamp((stage - rows[0].startStage) / 1000, 0, rows.Length - 1);
    }

    // Comparison ----------------------------------------------------------------------------------------------------

    /// <summary>The colour index of a comparison ratio with the third threshold <paramref name="third"/>.</summary>
    public static int RatioColor(double ratio, double third) => ratio >= 1.5 ? 0 : ratio >= 1.0 ? 3 : ratio >= third ? 1 : 2;

    /// <summary>The accuracy colour's third threshold, in single precision as the penetration floor is.</summary>
    public const double AccuracyThird = 0.05f;

    /// <summary>The comparison block for stage <paramref name="what"/>: the hero's penetration, defence and health
    /// against the stage monster's defence, penetration and a tenth of its damage, in colour, with the boss's values.</summary>
    public void RecommendText(int what)
    {
        // Without the power manager the hero counts as 0 in all three values, and the comparison
        // is still drawn.
        var power = Singleton<CombatPowerManager>.Instance;
        var penetrate = power?.Penetrate() ?? 0;
        var def = power?.Def() ?? 0;
        var hp = power?.HP() ?? 0;
        double accuracy, defence, health;
        HugeNumber monsterHp, bossHp;
        double bossDef, bossPen;
        HugeNumber bossDamage;
        if (!OnChaosTab)
        {
            var m = MonsterSheetFormula.Get(what);
            accuracy = penetrate / m.def;
            defence = def / m.penetration;
            // Divides as HugeNumber and converts only the ratio. For 3000 health against a damage
            // of 20000, the tenth is 2000 and the ratio 1.5, which just reaches colour 0.
            health = (new HugeNumber(hp) / (m.DamageValue() / 10)).ToDouble();
            monsterHp = m.HpMaxValue();
            var boss = BossMonsterSheetFormula.Get(what);
            bossHp = boss.HpMaxValue();
            bossDef = boss.def;
            bossPen = boss.penetration;
            bossDamage = boss.DamageValue();
        }
        else
        {
            var m = ChaosMonsterSheetFormula.Get(what);
            // An unreadable cell becomes 0 here. Positive penetration over 0 is infinity and takes
            // colour 0; 0 over 0 is NaN, fails every comparison in RatioColor and takes colour 2.
            accuracy = penetrate / Number(m.def);
            defence = def / Number(m.penetration);
            health = (new HugeNumber(hp) / (m.DamageValue() / 10)).ToDouble();
            monsterHp = m.HpMaxValue();
            var boss = ChaosBossMonsterSheetFormula.Get(what);
            bossHp = boss.HpMaxValue();
            bossDef = Number(boss.def);
            bossPen = Number(boss.penetration);
            bossDamage = boss.DamageValue();
        }
        // Accuracy has a much lower third threshold than the other two: a ratio of 0.3 gives
        // colour 1 here but colour 2 for defence and health.
        Colour(reAccuracy, RatioColor(accuracy, AccuracyThird));
        Colour(reDp, RatioColor(defence, 0.5));
        Colour(reHp, RatioColor(health, 0.5));
        SetText(reBossHp, L(Line.AbilityHuge, bossHp));
        SetText(reMonsterHp, L(Line.AbilityHuge, monsterHp));
        // This line and the next two print the boss's values, while their colours were computed
        // from the ordinary monster of the same stage.
        SetText(reAccuracy, L(Line.BossDef, bossDef));
        SetText(reDp, L(Line.BossPen, bossPen));
        SetText(reHp, L(Line.BossDamage, bossDamage));
        SetText(myAccuracy, L(Line.MyAccuracy, penetrate));
        SetText(myDp, L(Line.MyDp, def));
        SetText(myHp, L(Line.MyHp, hp));
    }

    /// <summary>
    /// An index beyond a shorter colour array leaves the text's colour unchanged.
    /// </summary>
    private void Colour(UiText? text, int index)
    {
        if (text != null && (uint)index < (uint)recommedColor.Length) text.Color = recommedColor[index];
    }

    /// <summary>
    /// Uses the map index last stored in the field, so a caller that changes the stage has to
    /// update it first.
    /// </summary>
    public void MapFunction()
    {
        var images = ImageManager.Instance;
        if (OnChaosTab)
        {
            SetText(subTitle, Loc.Get("script.auto.e8378214b26a"));
            SetText(mainStageName, Loc.Get("script.auto.f4237503eafb"));
            if (mapImage != null) mapImage.Sprite = images.StageMapImage.Get(5);
            return;
        }
        // Clamped, so an index outside the list shows the nearest subtitle, whereas MapTitle
        // returns an empty text for it.
        SetText(subTitle, Loc.Get(MapSubtitleKeys[Math.Clamp(what, 0, MapSubtitleKeys.Length - 1)]));
        if (mapImage != null) mapImage.Sprite = images.StageMapImage.Get(what);
        SetText(mainStageName, MapTitle(what));
    }

    public static readonly string[] MapSubtitleKeys =
        ["script.auto.6e7961cc6ef2", "ui.auto.b6a574f4503c", "script.auto.6952bc129b83", "script.auto.5affea847078", "script.auto.ca2dfc57d7b9"];

    // Chaos engraving drops ---------------------------------------------------------------------------------------------

    private static readonly Vector2[] OneTwoPlaces = [new(0, 7), new(-36, 7), new(36, 7)];
    /// <summary>
    /// Places for three or more icons, as offsets from the centre with y pointing up; the sign is
    /// turned when an icon is placed.
    /// </summary>
    private static readonly Vector2[] ManyPlaces = [new(-28, 18), new(28, 18), new(0, -27)];

    /// <summary>The engraving stones the picked chaos stage drops, as icons with their common amount.</summary>
    public void RefreshChaosEngravingDrops(int selectedStage)
    {
        var rules = ChaosEngravingService.Rules;
        var n = 0;
        for (var i = 0; i < chaosEngravingDropIcons.Length; i++)
        {
            var icon = chaosEngravingDropIcons[i];
            // Icon i belongs to stone i of the rules. Without rules, or with fewer stones than
            // icons, the stone is null and the icon is hidden.
            var stone = rules != null && i < rules.Stones.Length ? rules.Stones[i] : null;
            var show = OnChaosTab && stone != null && selectedStage >= stone.unlockStage && stone.normalDrops && stone.dropPercent > 0;
            // A slot without an icon is skipped before counting, so it takes no place in the
            // layout.
            if (icon == null) continue;
            icon.Owner.SetActive(show);
            if (!show) continue;
            icon.Sprite = ChaosEngravingArt.Stone(stone!.stoneIcon);
            // The counter may run past the buffer, which is why the later loops check both the
            // count and the buffer length.
            if (n < shownStones.Length) shownStones[n] = i;
            n++;
        }
        chaosEngravingDropPanel?.SetActive(n > 0);
        if (n == 0)
        {
            ChaosEngravingDropInfoOnOff(false);
            return;
        }
        var size = n == 1 ? 100f : n == 2 ? 75f : 65f;
        for (var k = 0; k < n && k < shownStones.Length; k++)
        {
            var icon = chaosEngravingDropIcons[shownStones[k]]!;
            // One icon sits in the middle, two take entries 1 and 2 to its left and right, and
            // from the third on all share the last place of the larger layout.
            var at = n == 1 ? OneTwoPlaces[0] : n == 2 ? OneTwoPlaces[1 + k] : ManyPlaces[Math.Min(k, 2)];
            icon.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), new Vector2(at.X, -at.Y));
        }
        // A count above 0 means at least one stone was found, so the rules cannot be null here.
        var amount = rules!.Stones[shownStones[0]].dropAmount;
        var same = true;
        for (var k = 1; k < n && k < shownStones.Length; k++)
            if (rules.Stones[shownStones[k]].dropAmount != amount) same = false;
        if (chaosEngravingDropCount != null)
        {
            // One number stands for all icons, so it is left blank when the amounts differ. An
            // amount of 1200 prints as 1,200 in every language.
            chaosEngravingDropCount.Text = same ? amount.ToString("N0", CultureInfo.InvariantCulture) : "";
            LocalizedText.ApplyRuntimeStyle(chaosEngravingDropCount, 0.5f);
        }
    }

    /// <summary>The engraving drop guide: one row per stone, shown or hidden by <paramref name="what"/>.</summary>
    public void ChaosEngravingDropInfoOnOff(bool what)
    {
        var rules = ChaosEngravingService.Rules;
        if (what)
        {
            // Without rules an opening request ends here and the panel keeps its state; closing
            // never needs them.
            if (rules == null) return;
            for (var i = 0; i < chaosEngravingDropInfoRows.Length && i < rules.Stones.Length; i++)
            {
                var row = chaosEngravingDropInfoRows[i];
                if (row == null) continue;
                var s = rules.Stones[i];
                var (a, b) = Stage.LabelNumbers(s.unlockStage);
                // The percentage format keeps up to six decimals and drops trailing zeros, so 0.5
                // stays 0.5 and 0.000125 is not rounded to 0.
                row.Text = Loc.Get("chaos.engraving.drop_guide.row", Loc.Get(s.stoneNameKey),
                    s.dropPercent.ToString("0.######", CultureInfo.InvariantCulture), a, b, s.dropAmount);
                LocalizedText.ApplyRuntimeStyle(row, 0.5f);
            }
        }
        chaosEngravingDropInfoPanel?.SetActive(what);
    }

    public void InfoOnOff(bool on) => infoPanel?.SetActive(on);
    public void ChaosInfoOnOff(bool on) => chaosInfoPanel?.SetActive(on);
    public void AmuletInfoOnOff(bool on) => amuletInfoPanel?.SetActive(on);

    // Bookmarks -----------------------------------------------------------------------------------------------------

    private ref int Bookmark => ref OnChaosTab ? ref Data.ChaosStageSave : ref Data.StageSave;

    public void StageSave()
    {
        var value = (int)sliderValue;
        // Bookmark is a ref into Data, so this assignment writes directly to the saved stage of
        // the current tab.
        if (Bookmark != value) Bookmark = value;
        SaveLoadRefresh();
        NotificationManager.Instance.NotificationSpawn(Loc.Get("script.auto.7b0bf3e3b9bd"));
    }

    /// <summary>The slider takes the tab's bookmark, brought into the slider's range.</summary>
    public void StageLoad()
    {
        var mark = Math.Clamp(Bookmark, 0, (int)sliderMax);
        // Skips the redraw only if the slider is exactly on the mark; a dragged value of 250.3
        // still snaps to a bookmark of 250.
        if (mark == sliderValue) return;
        SetSlider(mark);
        Refresh();
    }

    public void SaveLoadRefresh()
    {
        // Limited by TabTop and not by sliderMax, because OpenScreen calls this before the slider
        // has its new range. Only the shown number is limited; the stored bookmark is unchanged.
        var (a, b) = Stage.LabelNumbers(Math.Clamp(Bookmark, 0, Math.Max(0, TabTop)));
        SetText(stageLoadText, Loc.Get("script.auto.6b1c4c9c51a5", a, b));
    }

    // The pick ---------------------------------------------------------------------------------------------------------------

    /// <summary>Moves the field to the picked stage, or says why not.</summary>
    public void ChangeStage()
    {
        var pick = Picked;
        if (OnChaosTab)
        {
            if (ConfigMnager.IsMenuLocked("chaos_stage"))
            {
                ConfigMnager.NotifyMenuLocked();
                return;
            }
            if (!FieldSettled())
            {
                RefuseBusy();
                return;
            }
            // At least 1 energy is required; this method only tests the amount and subtracts
            // nothing.
            if (Data.ChaosEnergy < 1)
            {
                Refuse(Loc.Get("script.auto.6924aeeb2898"));
                return;
            }
            TimePackageCountManager.SetOraCount(1);
            // Refused only when the field already runs this chaos stage. Coming from other
            // content, the stage stored last time is a valid pick.
            if (Data.ContentNum == Stage.ChaosContent && Data.ChaosStage == pick)
            {
                Refuse(Loc.Get("script.auto.ecea43c47f50"));
                return;
            }
            // Content and stage are stored before Move, because Stage.ChangeStage receives no
            // argument and the pick travels only through Data.
            Data.ContentNum = Stage.ChaosContent;
            Data.ChaosStage = pick;
            Move();
            return;
        }
        if (!FieldSettled())
        {
            RefuseBusy();
            return;
        }
        // With other content running, even the stored stage is accepted, which makes this the way
        // back from a dungeon to the normal field.
        if (Data.ContentNum != 0 || pick != Data.Stage)
        {
            Data.ContentNum = 0;
            Data.Stage = pick;
            Move();
        }
        else Refuse(Loc.Get("script.auto.ecea43c47f50"));
    }

    /// <summary>
    /// A move needs the monster reset flag set and no boss fight running; both tabs apply this test
    /// before changing Data.
    /// </summary>
    private static bool FieldSettled() => Data.MonsterResetBool && !Data.BossBool;

    /// <summary>
    /// The boss message takes precedence when both conditions fail.
    /// </summary>
    private static void RefuseBusy() => Refuse(Loc.Get(Data.BossBool ? "script.auto.d3d249a7f1a9" : "script.auto.cd7e51ce3d60"));

    private static void Refuse(string text)
    {
        NotificationManager.Instance.NotificationSpawn(text);
        MusicManager.Instance.UIEffectSound(0);
    }

    /// <summary>
    /// Resets the skills twice: at once after the stage change, and again through the delayed call,
    /// which raises the separate no-cool event.
    /// </summary>
    private void Move()
    {
        Stage.Instance.ChangeStage();
        EventManager.Instance.SkillResetStart();
        CloseTab();
        Invoke(skillResetDelay!, 0.5f);
    }

    public void CloseTab()
    {
        (_menuManger ?? MenuManger.Instance).CloseAllScreens();
        MenuOnOFF.Instance.MenuBoolReset();
        MenuOnOFF.Instance.FirstCloseAllScreens();
    }

    public void SkillResetDelay() => EventManager.Instance.SkillResetNoCoolStart();

    public int getMapNum() => mapNum;
    public void GetNum(int index) { }
    public void MonsterFunction(int index) { }

    // Helpers -------------------------------------------------------------------------------------------------------

    private static void Show(SceneObject?[] objects, int index, bool on)
    {
        // Accepts an index outside the array and an empty slot, so a scene that lacks some rows
        // still works.
        if ((uint)index < (uint)objects.Length) objects[index]?.SetActive(on);
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    /// <summary>
    /// Invariant digits keep the label the same in every language, for example 50-1.
    /// </summary>
    private static string Pair(int a, int b) => a.ToString(CultureInfo.InvariantCulture) + "-" + b.ToString(CultureInfo.InvariantCulture);

    private static string Percent(float value) => value.ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Null or unreadable text counts as 0, so callers that divide by the result have to expect a
    /// zero.
    /// </summary>
    private static double Number(string? text) => InvariantNumber.TryDouble(text, out var v) ? v : 0;
}

/// <summary>A cell of a stage grid: its stage is <see cref="MoveStage.mapNum"/> + <see cref="Num"/>.</summary>
public sealed class MoveStageIndex : Component
{
    /// <summary>
    /// Zero-based offset within the grid; cell 0 is the one selected by default.
    /// </summary>
    public int Num;
    public SceneObject? progressImage, clearImage, lockImage, progressFill, topImage, selectImage;
    public UiImage? topImageIndex;
    public UiText? reProgressStageTitle, reClearStageTitle, reLockStageTitle;

    /// <summary>
    /// Created in OnCreate and used for both subscribing and unsubscribing. They must exist before
    /// OnEnable, since adding a null delegate would leave the cell deaf to the events.
    /// </summary>
    private EventManager.Event? recommand, selectOff;

    /// <summary>
    /// Computed at each use, so a new mapNum changes the target at once, but the titles and marks
    /// follow only when Recommand runs.
    /// </summary>
    private int StageIndex => MoveStage.Instance.mapNum + Num;

    protected override void OnCreate()
    {
        recommand = Recommand;
        selectOff = SelectOff;
    }

    protected override void OnStart()
    {
        Recommand();
        // Clears the mark that OnEnable may have set, after which only cell 0 lights up again.
        SelectOff();
        if (Num == 0) selectImage?.SetActive(true);
    }

    protected override void OnEnable()
    {
        EventManager.MoveStageTextRefresh += recommand;
        EventManager.StageSelectOff += selectOff;
        SelectStage();
    }

    /// <summary>
    /// The events are static, so a cell that stayed subscribed would be kept alive and go on
    /// reacting while disabled.
    /// </summary>
    protected override void OnDisable()
    {
        EventManager.MoveStageTextRefresh -= recommand;
        EventManager.StageSelectOff -= selectOff;
    }

    public void Recommand()
    {
        var n = StageIndex;
        // Stage indices start at 0 and titles at 1, so index 0 reads as stage 1.
        var title = Loc.Get("special_pass.target.stage", n + 1);
        if (reProgressStageTitle != null) reProgressStageTitle.Text = title;
        if (reClearStageTitle != null) reClearStageTitle.Text = title;
        if (reLockStageTitle != null) reLockStageTitle.Text = title;
        topImage?.SetActive(n == Data.TopStage);
        // Costume numbers start at 1 and the images at 0.
        if (n == Data.TopStage && topImageIndex != null) topImageIndex.Sprite = ImageManager.Instance.CostumeImageIndex.Get(Data.CostumeNum - 1);
        if (n > Data.TopStage) lockImage?.SetActive(true);
        else
        {
            clearImage?.SetActive(true);
            progressFill?.SetActive(true);
        }
        // Runs after the block above because the current stage is also a reached one: its clear
        // mark has just been turned on and is replaced by the progress mark.
        if (n == Data.Stage)
        {
            progressImage?.SetActive(true);
            clearImage?.SetActive(false);
        }
        else progressImage?.SetActive(false);
        if (Num == 0)
        {
            EventManager.Instance.StageSelectOffStart();
            selectImage?.SetActive(true);
        }
    }

    public void SelectStage()
    {
        // The event goes out before the own mark is lit, because this cell listens to it as well
        // and would otherwise switch itself off.
        EventManager.Instance.StageSelectOffStart();
        selectImage?.SetActive(true);
    }

    public void SelectOff() => selectImage?.SetActive(false);

    /// <summary>Moves the field to the cell's stage. It checks nothing and leaves the content as it is.</summary>
    public void ChangeStage()
    {
        // Stored first, since the stage change takes no argument and the target is passed through
        // Data.
        Data.Stage = StageIndex;
        Stage.Instance.ChangeStage();
        MoveStage.Instance.CloseTab();
    }
}
