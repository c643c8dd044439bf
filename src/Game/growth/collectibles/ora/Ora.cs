/*
 * Selects, levels and wears oras on one growth page, with the saved state held in the static Data
 * arrays and not in the components. OraScreen.Build creates the widgets, stores them in the fields
 * of Ora and OraTab and wires the buttons. A tab press goes through OraTab.ButtonFunction to
 * Ora.Refresh, which sets the selected index that the buy and wear actions then use. Buying
 * changes only Data and redraws; FastBtnUp recomputes the hero's totals, saves and uploads, so a
 * path that ends a hold has to go through it.
 */
using System.Numerics;

/// <summary>
/// The ora page (growth tab 7): five oras, each with its level and its own stones (goods "35" to "39"). A press raises
/// the selected ora one level when its stones cover the whole price (tap, or hold once a frame after 0.5 s); a refusal
/// ends the hold, which saves and uploads ("ora"). From top stage 5000 one ora can be worn: only the aura shown
/// changes, every ora's level counts for the hero.
/// </summary>
public sealed class Ora : Component
{
    /// <summary>
    /// Oras sizes the widget arrays, but Hues, the arms of First and the 5f in the tab anchors also
    /// assume five and must change with it. NotWorn lies outside the indexes 0 to 4, so it can
    /// share Data.OraNum with them. WearTopStage is the last stage that is refused: 4999 is turned
    /// away and 5000 passes.
    /// </summary>
    public const int Oras = 5, NotWorn = 99, WearTopStage = 4999, StoneCode = 35;
    public const float HoldDelaySeconds = 0.5f;
    public const string LockKey = "ora_reinforce", SaveType = "ora", AtMaxKey = "script.auto.7aa28f06d1be", ShortKey = "ora.stones_short",
        MaxLevelKey = "script.auto.32177aeea0a5";

    /// <summary>The selected ora.</summary>
    public int num;
    private HoldToRepeat hold = new(HoldDelaySeconds);
    /// <summary>
    /// Held and Timer live in hold; these two properties only pass through, so there is no second
    /// copy to keep in step.
    /// </summary>
    public bool isLongBtnDown { get => hold.Held; set => hold.Held = value; }
    public float timer { get => hold.Timer; set => hold.Timer = value; }
    public UiText? NameText, LevelText, PriceText, MaxText, StatName1, StatName2, Now1, Now2, Next1, Next2;
    public UiText?[] TabLevels = new UiText?[Oras];
    public SceneObject?[] TabWorn = new SceneObject?[Oras], Pictures = new SceneObject?[Oras];
    public UiImage? PriceIcon, WearImage;
    public UiText? WearText;
    public SceneObject? reinforceEffectSpawn, InfoPanel;

    protected override void OnEnable() => Refresh(num);

    protected override void OnDisable()
    {
        // Leaving the page during a hold settles it here, because the levels bought by the hold
        // are so far only in Data and the totals are not yet recomputed.
        if (isLongBtnDown) FastBtnUp();
    }

    protected override void OnUpdate()
    {
        // Each due frame buys at most one level, and ReinforceOra reads level, price and balance
        // afresh, so a long hold pays each level's own price and stops at the first refusal.
        if (hold.Due()) ReinforceOra();
    }

    /// <summary>
    /// The one sheet is read by three different indexes: by ora for name, maxLevel and abiltyType,
    /// by level for price and the ability values, and by stat (0 or 1) for the unit text. Check
    /// which index a caller means before changing a row lookup.
    /// </summary>
    private static OraObj? Row(int index) => SheetLookup.Row(GameData.ora, index, "ora");
    private static int LevelOf(int ora) => SheetLookup.Entry(Data.OraLevel, ora, "Data.OraLevel");
    private static float MaxOf(int ora) => Row(ora)?.maxLevel ?? 0;

    /// <summary>
    /// The row is picked by level and the column by ora, so ora 2 at level 10 reads abilty1_3 of
    /// row 10. The last arm takes ora 4 and also any index outside 0 to 3; a missing row gives 0.
    /// </summary>
    private static float First(OraObj? row, int ora) => row == null ? 0 : ora switch
    {
        0 => row.abilty1_1, 1 => row.abilty1_2, 2 => row.abilty1_3, 3 => row.abilty1_4, _ => row.abilty1_5,
    };

    public void Refresh(int ora)
    {
        // Clamping keeps the array and sheet lookups below in range: 7 becomes 4 and -1 becomes 0.
        // ReinforceOra and EquipmentOra reuse this stored value.
        num = Math.Clamp(ora, 0, Oras - 1);
        for (var i = 0; i < Oras; i++)
        {
            Pictures[i]?.SetActive(i == num);
            SetText(TabLevels[i], "Lv." + LevelOf(i).ToAbilityString());
            TabWorn[i]?.SetActive(Data.OraNum != NotWorn && Data.OraNum == i);
        }
        var own = Row(num);
        var level = LevelOf(num);
        var max = MaxOf(num);
        SetText(NameText, Loc.GetSource(own?.name ?? ""));
        SetText(LevelText, "Lv." + level.ToAbilityString());
        SetText(MaxText, Loc.Get(MaxLevelKey, max.ToAbilityFloatString()));
        SetText(StatName1, Loc.GetSource(own?.abiltyType is { Length: > 0 } t1 ? t1[0] ?? "" : ""));
        SetText(StatName2, Loc.GetSource(own?.abiltyType is { Length: > 1 } t2 ? t2[1] ?? "" : ""));
        // The unit depends on the stat and not on the ora or its level: row 0 holds the suffix of
        // the first stat, row 1 that of the second.
        string Unit(int row) => Loc.GetSource(Row(row)?.text ?? "");
        var at = Row(level);
        SetText(Now1, First(at, num).ToAbilityFloatString() + Unit(0));
        SetText(Now2, (at?.abilty2 ?? 0).ToAbilityFloatString() + Unit(1));
        // The next row is looked up only below the maximum. The price shown comes from the current
        // level's row, the same row ReinforceOra charges: going from level 3 to 4 costs the price
        // in row 3.
        if (level < max)
        {
            var next = Row(level + 1);
            SetText(Next1, First(next, num).ToAbilityFloatString() + Unit(0));
            SetText(Next2, (next?.abilty2 ?? 0).ToAbilityFloatString() + Unit(1));
            SetText(PriceText, SheetLookup.Entry(Data.OraStone, num, "Data.OraStone").ToAbilityDoubleString() + "/" + (at?.price ?? 0).ToAbilityFloatString());
        }
        else
        {
            SetText(Next1, "Max");
            SetText(Next2, "Max");
            SetText(PriceText, "Max");
        }
        var worn = Data.OraNum == num;
        if (WearImage != null) WearImage.Color = worn ? Theme.Success : Theme.ButtonDark;
        SetText(WearText, Loc.Get(worn ? "ora.worn" : "ora.wear"));
        // Goods codes follow the ora index, so ora 2 shows the picture of 2 + 35 = 37.
        if (PriceIcon != null) PriceIcon.Sprite = ImageManager.Instance.RewardImage.Get(num + StoneCode);
    }

    /// <summary>
    /// Writes only on a real change, since a hold calls Refresh for every level bought while most
    /// labels keep their text. A label that is not assigned is skipped.
    /// </summary>
    private static void SetText(UiText? text, string value)
    {
        if (text != null && text.Text != value) text.Text = value;
    }

    /// <summary>One level of the selected ora for the whole price; a refusal toasts, ends the hold (its save) and plays
    /// the refused sound.</summary>
    public void ReinforceOra()
    {
        if (MenuLockKey.ShowsLock(LockKey)) return;
        var level = LevelOf(num);
        // A missing row becomes NaN and not 0, because 0 would make the level free; NaN fails the
        // finite check below and is refused as a shortage. The maximum is tested first, so a maxed
        // ora gets its own message whatever its row or balance.
        var price = (double)(Row(level)?.price ?? float.NaN);
        var stones = Data.OraStone;
        string? refusal = null;
        if (level >= MaxOf(num)) refusal = AtMaxKey;
        else if (!double.IsFinite(price) || price < 0 || stones == null || (uint)num >= (uint)stones.Length || stones[num] < price) refusal = ShortKey;
        if (refusal != null)
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(refusal));
            // Ending the hold here keeps OnUpdate from repeating the toast on later frames, and it
            // settles the levels bought before the refusal.
            FastBtnUp();
            MusicManager.Instance.UIEffectSound(0);
            return;
        }
        // A null array, a bad index and a short balance were all refused above, so the subtraction
        // cannot go below zero. Nothing is written before this point, which leaves a refused press
        // without any change to stones or level.
        stones![num] -= price;
        Data.OraLevel[num] = level + 1;
        if (reinforceEffectSpawn != null) ParticleManager.Instance.ReinForceWeaponParticleSpawn(reinforceEffectSpawn);
        Refresh(num);
        TimePackageCountManager.SetOraCount(Row(level + 1)?.price ?? 0);
    }

    public void FastBtnDown() => hold.Press();

    /// <summary>The release: the totals, the aura, the popup, the save and the upload.</summary>
    public void FastBtnUp()
    {
        // Runs on every release, whether or not a level was gained. The totals are recomputed
        // before the combat power popup is requested, and the local save comes before the upload.
        hold.End();
        AbilityRefresh();
        Char.Instance.OraRefresh();
        NotificationManager.Instance.CombatPowerSpawn();
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(SaveType);
    }

    /// <summary>Wears the selected ora from top stage 5000; below it the button does nothing.</summary>
    public void EquipmentOra()
    {
        if (Data.TopStage <= WearTopStage) return;
        // Replaces whichever ora was worn; pressing again on the worn one keeps it, as this method
        // never sets NotWorn.
        Data.OraNum = num;
        Refresh(num);
        Char.Instance.OraRefresh();
    }

    public void InfoOnOff(bool on) => InfoPanel?.SetActive(on);

    public void AbilityRefresh() => MonsterStatsCalculator.Instance.SetPenetrationCoefficient();
}

/// <summary>The ora page's five tabs: the selected mark, UI sound 1 and the page on that ora; ora 0 when it starts.</summary>
public sealed class OraTab : Component
{
    public SceneObject?[] SelectedButton = new SceneObject?[Ora.Oras];
    public Ora? ora;

    /// <summary>
    /// Starting resets the page to ora 0 and plays the tab sound, whereas Ora.OnEnable redraws the
    /// ora that was selected last.
    /// </summary>
    protected override void OnStart() => ButtonFunction(0);

    /// <summary>
    /// Expects 0 to 4: Refresh clamps its argument but the marks do not, so another index would
    /// leave no tab marked.
    /// </summary>
    public void ButtonFunction(int index)
    {
        for (var i = 0; i < SelectedButton.Length; i++) SelectedButton[i]?.SetActive(i == index);
        MusicManager.Instance.UIEffectSound(1);
        ora?.Refresh(index);
    }
}

/// <summary>Builds the ora page into growth page 7: the five ora tabs with their levels and worn marks, the selected
/// ora's aura, name and level, its two stats now and next, the stones "have/need" on the hold-to-repeat button, the
/// maximum and the wear button.</summary>
public static class OraScreen
{
    private static readonly Color[] Hues = [new(255, 120, 80), new(255, 200, 80), new(120, 200, 255), new(190, 110, 255), new(120, 240, 150)];

    public static Ora Build(SceneObject page)
    {
        var ora = page.AddComponent<Ora>();
        var tabs = page.AddComponent<OraTab>();
        tabs.ora = ora;
        var bar = Ui.Node(page, "OraTabs");
        bar.TopBand(4, 96, 16, 16);
        for (var i = 0; i < Ora.Oras; i++)
        {
            // The lambda needs its own copy, because a for loop has one shared variable. Capturing
            // i would make every tab pass 5 after the loop, which Refresh clamps to ora 4.
            var index = i;
            var tab = Theme.TextButton(bar.Owner, "Tab" + i, "", () => tabs.ButtonFunction(index), Theme.ButtonDark);
            tab.Node.AnchorMin = new Vector2(i / 5f, 0);
            tab.Node.AnchorMax = new Vector2((i + 1) / 5f, 1);
            tab.Node.Pivot = new Vector2(0.5f, 0.5f);
            tab.Node.SizeDelta = new Vector2(-8, 0);
            tab.Node.AnchoredPosition = Vector2.Zero;
            var mark = Ui.Image(tab.Owner, "Selected", Theme.Accent.WithAlpha(0.35f), 14);
            // The mark covers the whole tab, so it must not catch the pointer, or presses would
            // not reach the button below.
            mark.RaycastTarget = false;
            mark.Node.Stretch();
            tabs.SelectedButton[i] = mark.Owner;
            Theme.Ring(tab.Owner, "Aura", 40, Hues[i], 6).Node.Place(new Vector2(0.5f, 0), new Vector2(40, 40), new Vector2(0, 8));
            ora.TabLevels[i] = Theme.Label(tab.Owner, "Level", "", Theme.SmallSize, HAlign.Center, true);
            ora.TabLevels[i]!.Node.TopBand(54, 34, 4, 4);
            var worn = Ui.Image(tab.Owner, "Worn", Theme.Success, 999);
            worn.RaycastTarget = false;
            worn.Node.Place(new Vector2(1, 0), new Vector2(20, 20), new Vector2(-6, 6));
            worn.Owner.SetActive(false);
            ora.TabWorn[i] = worn.Owner;
        }
        var panel = Theme.PanelBox(page, "Ora", Theme.Panel, 24);
        panel.Node.Stretch(16, 110, 16, 16);
        for (var i = 0; i < Ora.Oras; i++)
        {
            var aura = Theme.Ring(panel.Owner, "Aura" + i, 200, Hues[i], 14);
            aura.Node.Place(new Vector2(0.5f, 0), new Vector2(200, 200), new Vector2(0, 30));
            Theme.Ring(aura.Owner, "Inner", 130, Hues[i].WithAlpha(0.6f), 8);
            aura.Owner.SetActive(i == 0);
            ora.Pictures[i] = aura.Owner;
        }
        ora.reinforceEffectSpawn = ora.Pictures[0];
        ora.NameText = Line(panel.Owner, "NameText", 244, Theme.HeadingSize, Theme.Accent);
        ora.LevelText = Line(panel.Owner, "LevelText", 300, Theme.TitleSize, Theme.Text);
        ora.MaxText = Line(panel.Owner, "MaxText", 370, Theme.LabelSize, Theme.TextMuted);
        (ora.StatName1, ora.Now1, ora.Next1) = StatLine(panel.Owner, "Stat1", 420);
        (ora.StatName2, ora.Now2, ora.Next2) = StatLine(panel.Owner, "Stat2", 480);

        var buyImage = Ui.Image(panel.Owner, "ReinforceBtn", Color.White);
        buyImage.Sprite = GrowthArt.BuyReady;
        buyImage.Node.Place(new Vector2(0.5f, 0), new Vector2(360, 130), new Vector2(-110, 570));
        var buy = buyImage.AddComponent<Button>();
        // Three events share the work: pressing starts the hold timer, releasing settles, and a
        // click buys one level. Repeats come from Ora.OnUpdate and not from the button.
        buy.PressedDown.Add(ora.FastBtnDown);
        buy.Released.Add(ora.FastBtnUp);
        buy.Clicked.Add(ora.ReinforceOra);
        Theme.KeyLabel(buyImage.Owner, "Label", "ora.reinforce", Theme.BodySize, HAlign.Center, Theme.Text).Node.TopBand(12, 48, 10, 10);
        ora.PriceIcon = Theme.Icon(buyImage.Owner, "Stone", ImageManager.Instance.RewardImage.Get(Ora.StoneCode)!, new Vector2(0, 0), new Vector2(40, 40), new Vector2(40, 70));
        ora.PriceText = Theme.FieldLabel(buyImage.Owner, "PriceText", "", Theme.LabelSize, HAlign.Left);
        ora.PriceText.Node.TopBand(66, 48, 90, 16);
        var wear = Theme.TextButton(panel.Owner, "Wear", "", ora.EquipmentOra, Theme.ButtonDark);
        wear.Node.Place(new Vector2(0.5f, 0), new Vector2(190, 130), new Vector2(190, 570));
        ora.WearImage = wear.TargetImage;
        ora.WearText = Theme.Label(wear.Owner, "Text", "", Theme.BodySize, HAlign.Center, true);
        ora.WearText.Node.Stretch(8, 8, 8, 8);
        return ora;
    }

    private static UiText Line(SceneObject parent, string name, float top, float size, Color color)
    {
        var t = Theme.Label(parent, name, "", size, HAlign.Center, true);
        t.Color = color;
        t.Node.TopBand(top, size + 16, 30, 30);
        return t;
    }

    /// <summary>
    /// Two of these bands are stacked at 420 and 480; with a height of 54 the first ends at 474, so
    /// a taller band needs new offsets. The caller unpacks the tuple by position, so its order must
    /// stay name, now, next.
    /// </summary>
    private static (UiText Name, UiText Now, UiText Next) StatLine(SceneObject parent, string name, float top)
    {
        var band = Ui.Node(parent, name);
        band.TopBand(top, 54, 36, 36);
        var label = Theme.Label(band.Owner, "Name", "", Theme.LabelSize, HAlign.Left, false);
        label.Color = Theme.TextMuted;
        label.Node.Stretch(0, 0, 440, 0);
        var now = Theme.Label(band.Owner, "Now", "", Theme.BodySize, HAlign.Right, true);
        now.Node.Stretch(230, 0, 250, 0);
        Theme.Icon(band.Owner, "Arrow", GrowthArt.Arrow, new Vector2(1, 0.5f), new Vector2(28, 28), new Vector2(-206, 0));
        var next = Theme.Label(band.Owner, "Next", "", Theme.BodySize, HAlign.Left, true);
        next.Color = Theme.Success;
        next.Node.Stretch(500, 0, 0, 0);
        return (label, now, next);
    }
}

/// <summary>A look-at scene ("ora", <c>--scene ora</c>): the growth menu on the ora page on the growth showcase's record.</summary>
public static class OraShowcase
{
    [Showcase("ora")]
    public static void Build() => GrowthShowcase.Page("ora", ReinForceMenu.OraTab);
}
