/*
 * Runs the stone page, from the weighted roll to the buttons and labels that show it.
 * StoneScreen.Build creates the intro, the Stone component and its panel, and hands their widgets
 * to Stone's fields. An intro row calls Open, which picks the stone, caches its line levels and
 * redraws; the buttons then lead to Reinforce, UniqueReinforce and ResetStone. These check first,
 * pay next, and only then change the shared Data arrays, which hold the real state. Afterwards
 * LineStats and UniqueStats pass changed levels on to the character's stats, and Refresh redraws
 * from Data. StoneCoreCount polls the core balances for the intro on its own.
 */
using System.Numerics;

/// <summary>The chances of a stone roll: the main line weighs its row's <c>mainPercent</c>, each sub line half the
/// rest; a line at level 10 weighs 0. Single precision, as the sheet.</summary>
public static class StoneRules
{
    /// <summary>
    /// A round's 20 rolls are fewer than the 30 levels the three lines can hold, so a finished
    /// round never has all lines full. LineMax must match the ten dots per line that StoneScreen
    /// builds, because Reinforce uses level - 1 as a dot index.
    /// </summary>
    public const int LineMax = 10, RollsPerRound = 20, Lines = 3;

    /// <summary>The weights of the main, first sub and second sub line.</summary>
    public static (float Main, float Sub1, float Sub2) Weights(int main, int sub1, int sub2)
    {
        var percent = (float)(SheetLookup.Row(GameData.stone, main, "stone mainPercent (main level)")?.mainPercent ?? 0);
        // Example: mainPercent 40 leaves 60, so each sub line weighs 30.
        var subs = (100f - percent) * 0.5f;
        // A full line's weight is dropped, not shared out, so the sum can fall below 100. With
        // 40/30/30 and the first sub line at 10 the result is 40/0/30, a total of 70; callers must
        // draw or divide by that total.
        return (main < LineMax ? percent : 0, sub1 < LineMax ? subs : 0, sub2 < LineMax ? subs : 0);
    }

    /// <summary>The line a draw <paramref name="r"/> in [0, total) raises: 0 main, 1 first sub, 2 second sub.</summary>
    public static int Pick((float Main, float Sub1, float Sub2) w, float r) => r < w.Main ? 0 : r < w.Main + w.Sub1 ? 1 : 2;
}

/// <summary>
/// The stone page: one of five stones, each bought with its own cores (<see cref="Data.WeekCore"/>). A round is 20
/// rolls, each raising one of three lines by weight; the 20th also raises the unique level. A finished round resets
/// for a fee, keeping the unique level, which can also be bought. Rolls save and upload ("Stone"); the unique
/// purchase and the reset reach the next periodic save.
/// </summary>
public sealed class Stone : Singleton<Stone>
{
    /// <summary>
    /// Bounds the open stone, the cached levels and the rows built on the intro. LineText has one
    /// sheet column for each of these five indexes.
    /// </summary>
    public const int Types = 5;
    public const float HoldDelaySeconds = 0.5f;
    public const string RollLockKey = "stone_up", UniqueLockKey = "stone_unique_up", ResetLockKey = "stone_reset", SaveType = "Stone";
    public const string RoundDoneKey = "script.auto.c67be5f3e1a6", ShortKey = "script.auto.c11b6dedee74", NoLineKey = "script.auto.ae268c7f1745",
        UniqueMaxKey = "script.auto.cd7997530512", NotFinishedKey = "script.auto.b48b56b083b5", RollsLeftKey = "script.auto.951c4e08c958",
        RollsDoneKey = "script.auto.b962cc8c68d2", MaxLevelKey = "script.auto.6ce761ebb37d";
    /// <summary>
    /// Index in RewardImage of stone 0's core; stone t uses 63 + t, so stone 2 shows entry 65.
    /// </summary>
    public const int CoreIcon = 63;

    /// <summary>The stone open.</summary>
    public int type;
    /// <summary>
    /// The line levels LineStats last acted on, indexed by stone; entries 0 to 4 are used. They
    /// serve only to detect changes, while rolls and drawing read Data.
    /// </summary>
    public int[] nowMainLevel = new int[10], nowSub1Level = new int[10], nowSub2Level = new int[10];
    /// <summary>
    /// Two independent holds: the first repeats the unique purchase, the second the roll. OnUpdate
    /// polls both.
    /// </summary>
    private HoldToRepeat hold = new(HoldDelaySeconds), reRollHold = new(HoldDelaySeconds);
    public bool isLongBtnDown => hold.Held;
    public float timer { get => hold.Timer; set => hold.Timer = value; }
    public bool reRoll_IsLongBtnDown => reRollHold.Held;
    /// <summary>The draw source: a float in [min, max).</summary>
    public Func<float, float, float> Random = Rand.Range;

    /// <summary>
    /// The widgets are null until StoneScreen.Build assigns them, so code that touches them has to
    /// allow for null.
    /// </summary>
    public SceneObject? StonePanel, InfoPanel, WarningPanel, UniquePanel;
    public UiImage? StoneImage, StoneBG, CoreIconImage;
    public UiImage?[] PriceIcons = new UiImage?[2];
    public UiText? TitleText, PriceText, RetryText, CoreText, RollsLeftText, RollsDoneText, UniqueName, UniqueNow, UniqueNext, UniquePrice, UniqueLevel, UniqueMaxText;
    public UiText?[] LineTexts = new UiText?[StoneRules.Lines], LevelTexts = new UiText?[StoneRules.Lines], ChanceTexts = new UiText?[StoneRules.Lines];
    /// <summary>
    /// Indexed by line, then by level - 1: level 1 lights entry 0 and level 10 entry 9.
    /// </summary>
    public SceneObject?[][] Dots = [new SceneObject?[10], new SceneObject?[10], new SceneObject?[10]];

    /// <summary>
    /// Turns a held button into repeated purchases or rolls, each passing through the same checks
    /// as a single click. This component sits on its own holder beside the panel, so hiding the
    /// panel doesn't stop it; Close has to end the holds.
    /// </summary>
    protected override void OnUpdate()
    {
        if (hold.Due()) UniqueReinforce();
        if (reRollHold.Due()) Reinforce();
    }

    protected override void OnDisable()
    {
        // Ending the hold through FastBtnUp also runs the stats that UniqueReinforce puts off
        // while the button is held; clearing the hold alone would leave bought levels uncounted.
        if (isLongBtnDown) FastBtnUp();
        if (reRoll_IsLongBtnDown) ReRollFastBtnUp();
    }

    /// <summary>
    /// The sheet is read by several kinds of index. Row 0 holds the roll price, the reset fee and
    /// the unique cap shared by all stones; row t holds a stone's title, ability names and unique
    /// price; and the row numbered by a line's level holds that level's values.
    /// </summary>
    private static StoneObj? Row(int row) => SheetLookup.Row(GameData.stone, row, "stone");
    /// <summary>
    /// Without row 0 the cap is 0, so UniqueReinforce reports the maximum and a finished round
    /// grants no unique level.
    /// </summary>
    private static int UniqueMax => Row(0)?.uniqueMax ?? 0;
    private static int At(int[]? levels, int t) => SheetLookup.Entry(levels, t, "Stone levels");

    public void Open(int stone)
    {
        // An index out of range opens the nearest stone: -1 gives 0 and 9 gives 4.
        type = Math.Clamp(stone, 0, Types - 1);
        StonePanel?.SetActive(true);
        // Sets the baseline for LineStats. With the caches still at 0, the first roll would count
        // every line above level 0 as changed and recompute stats that hadn't moved.
        Cache();
        Refresh();
    }

    public void Close()
    {
        // The holds end before the panel goes, since hiding it neither disables this component nor
        // stops OnUpdate from buying.
        if (isLongBtnDown) FastBtnUp();
        if (reRoll_IsLongBtnDown) ReRollFastBtnUp();
        StonePanel?.SetActive(false);
    }

    private void Cache()
    {
        for (var t = 0; t < Types; t++)
        {
            nowMainLevel[t] = At(Data.StoneMainLevel, t);
            nowSub1Level[t] = At(Data.StoneSubLevel1, t);
            nowSub2Level[t] = At(Data.StoneSubLevel2, t);
        }
    }

    private static double Cores(int t) => SheetLookup.Entry(Data.WeekCore, t, "Data.WeekCore");

    /// <summary>Pays <paramref name="price"/> of the open stone's cores when they cover it all; else the shortage toast.</summary>
    private bool Pay(float price, string column)
    {
        // The cast to uint turns a negative index into a huge one, so a single comparison covers
        // both bounds. Callers pass NaN for a missing sheet row because 0 would read as a free
        // purchase.
        if (Data.WeekCore == null || (uint)type >= (uint)Data.WeekCore.Length || !CollectiblePrice.Covers(Data.WeekCore[type], price, column))
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(ShortKey));
            return false;
        }
        // Charges the stone in the type field, not one passed in, so callers that copied type into
        // t rely on it staying the same until the payment.
        Data.WeekCore[type] -= price;
        TimePackageCountManager.SetSynCount(price);
        return true;
    }

    /// <summary>One roll of the open stone.</summary>
    public void Reinforce()
    {
        if (MenuLockKey.ShowsLock(RollLockKey)) return;
        var t = type;
        // Blocks rolls from 20 on, until ResetStone sets the count back to 0.
        if (At(Data.StoneCount, t) >= StoneRules.RollsPerRound)
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(RoundDoneKey));
            return;
        }
        var price = Row(0)?.price ?? float.NaN;
        // Tested here as well as in Pay so that a shortage is reported before the weights are
        // looked at, while the cores themselves are taken only once a line is known to be able to
        // rise.
        if (!CollectiblePrice.Covers(Cores(t), price, "stone price"))
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(ShortKey));
            return;
        }
        var weights = StoneRules.Weights(At(Data.StoneMainLevel, t), At(Data.StoneSubLevel1, t), At(Data.StoneSubLevel2, t));
        var total = weights.Main + weights.Sub1 + weights.Sub2;
        // Happens when the lines that aren't full weigh nothing, for example a full main line
        // whose row gives 100 percent, which leaves both sub lines at 0. Stopping before Pay keeps
        // the cores.
        if (total <= 0)
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(NoLineKey));
            return;
        }
        // The last step that can turn the roll down; past it the roll raises a line and counts
        // towards the round.
        if (!Pay(price, "stone price")) return;
        var line = StoneRules.Pick(weights, Random(0, total));
        // A reference to the Data array itself, so the write below changes the player's record.
        var levels = line switch { 0 => Data.StoneMainLevel, 1 => Data.StoneSubLevel1, _ => Data.StoneSubLevel2 };
        levels[t] = Math.Min(levels[t] + 1, StoneRules.LineMax);
        // The level has already risen, so level - 1 is the dot just earned.
        if (Dots[line][levels[t] - 1] is { } dot) ParticleManager.Instance.StoneParticleSpawn(dot);
        Data.StoneCount[t] += 1;
        // Equality holds on just one roll per round, the one taking the count from 19 to 20, since
        // the check at the top refuses further rolls. At the unique cap the round still finishes,
        // without the extra level.
        if (Data.StoneCount[t] == StoneRules.RollsPerRound && Data.StoneUniqueLevel[t] < UniqueMax)
        {
            Data.StoneUniqueLevel[t] += 1;
            if (UniquePanel != null) ParticleManager.Instance.StoneUniqueParticleSpawn(UniquePanel);
            UniqueStats();
        }
        // Has to follow the level change, because it finds the raised line by comparing Data with
        // the cache.
        LineStats();
        Refresh();
        // Both saves come after the last change, so they carry the payment, the line, the count
        // and any unique level together.
        DataHandler.DataSaveBehind();
        DataServer.Instance.ServerSave(SaveType);
    }

    /// <summary>Buys one unique level of the open stone; saved by the next periodic save.</summary>
    public void UniqueReinforce()
    {
        if (MenuLockKey.ShowsLock(UniqueLockKey)) return;
        var t = type;
        if (At(Data.StoneUniqueLevel, t) >= UniqueMax)
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(UniqueMaxKey));
            // A hold that runs into the cap has put off the stats of the levels it bought, so they
            // are brought up to date here.
            UniqueStats();
            return;
        }
        // The price comes from the stone's own row, unlike the roll price and reset fee, which
        // come from row 0.
        if (!Pay(Row(t)?.uniquePrice ?? float.NaN, "stone uniquePrice")) return;
        Data.StoneUniqueLevel[t] += 1;
        if (UniquePanel != null) ParticleManager.Instance.StoneUniqueParticleSpawn(UniquePanel);
        Refresh();
        // While the button is held the recalculation and popup are skipped for each level and left
        // to FastBtnUp, which runs them on release.
        if (!isLongBtnDown) UniqueStats();
    }

    /// <summary>Starts a new round of the open stone after a finished one; the unique level stays.</summary>
    public void ResetStone()
    {
        if (MenuLockKey.ShowsLock(ResetLockKey)) return;
        var t = type;
        if (At(Data.StoneCount, t) < StoneRules.RollsPerRound)
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(NotFinishedKey));
            return;
        }
        // Paid before anything is cleared, so a refused payment leaves the finished round as it
        // was.
        if (!Pay(Row(0)?.retry ?? float.NaN, "stone retry")) return;
        Data.StoneMainLevel[t] = 0;
        Data.StoneSubLevel1[t] = 0;
        Data.StoneSubLevel2[t] = 0;
        Data.StoneCount[t] = 0;
        // Reached only after a successful reset; the early returns above leave the warning open.
        WarningOnOff(false);
        Refresh();
        // The caches still hold the old levels, so each line that falls to 0 counts as changed and
        // its stats are recomputed without the bonus.
        LineStats();
    }

    /// <summary>The stats a unique level feeds: the damage types through the penetration coefficient (type 2 scales
    /// gold only), then the popup.</summary>
    private void UniqueStats()
    {
        if (type != 2) MonsterStatsCalculator.Instance.SetPenetrationCoefficient();
        NotificationManager.Instance.CombatPowerSpawn();
    }

    /// <summary>Recomputes what the changed lines feed, by comparing them with the cached levels.</summary>
    private void LineStats()
    {
        var t = type;
        // All three calls run before any condition is tested, because Changed also updates the
        // cache. Placed inside the || below, a call could be short-circuited and leave its cache
        // stale.
        bool main = Changed(nowMainLevel, Data.StoneMainLevel, t), sub1 = Changed(nowSub1Level, Data.StoneSubLevel1, t),
            sub2 = Changed(nowSub2Level, Data.StoneSubLevel2, t);
        // The second sub line counts for every stone, the main line for all but stone 3, and the
        // first sub line for stones 0 and 2. A rise of stone 3's main line alone therefore
        // recomputes nothing and shows no popup.
        var coefficient = sub2 || (main && t != 3) || (sub1 && t is 0 or 2);
        // Stone 1's first sub line is the one that feeds maximum HP instead of the coefficient.
        var hp = sub1 && t == 1;
        if (coefficient) MonsterStatsCalculator.Instance.SetPenetrationCoefficient();
        if (hp) Char.Instance.SetHpMax();
        if (coefficient || hp) NotificationManager.Instance.CombatPowerSpawn();
    }

    /// <summary>
    /// Tells whether a level differs from the cached one and stores the new value, so a second call
    /// straight after returns false.
    /// </summary>
    private static bool Changed(int[] cache, int[] levels, int t)
    {
        var now = At(levels, t);
        if (cache[t] == now) return false;
        cache[t] = now;
        return true;
    }

    public void FastBtnDown() => hold.Press();

    /// <summary>
    /// Ends the hold first, then applies the stats that UniqueReinforce skipped during it.
    /// </summary>
    public void FastBtnUp()
    {
        hold.End();
        UniqueStats();
    }

    public void ReRollFastBtnDown() => reRollHold.Press();

    /// <summary>
    /// Rolls update their line stats as they happen, so nothing is pending here; the release still
    /// recalculates through UniqueStats and shows the popup.
    /// </summary>
    public void ReRollFastBtnUp()
    {
        reRollHold.End();
        UniqueStats();
    }

    public void InfoOnOff(bool on) => InfoPanel?.SetActive(on);

    public void WarningOnOff(bool on) => WarningPanel?.SetActive(on);

    /// <summary>The three chances in percent (all 0 when no line can rise).</summary>
    public static (float Main, float Sub1, float Sub2) Chances(int t)
    {
        var w = StoneRules.Weights(At(Data.StoneMainLevel, t), At(Data.StoneSubLevel1, t), At(Data.StoneSubLevel2, t));
        var total = w.Main + w.Sub1 + w.Sub2;
        // Dividing by the total shows the real odds once a line is full: 40/0/30 becomes about
        // 57.1, 0 and 42.9 percent. The zero case is split off because 0 / 0 would give NaN.
        return total <= 0 ? (0, 0, 0) : (w.Main / total * 100, w.Sub1 / total * 100, w.Sub2 / total * 100);
    }

    /// <summary>Redraws the open stone.</summary>
    public void Refresh()
    {
        var t = type;
        var own = Row(t);
        var first = Row(0);
        SetText(TitleText, Key(own?.title));
        // A missing row shows as 0 here, for display only; the purchase methods use NaN for the
        // same case.
        SetText(PriceText, (first?.price ?? 0).ToAbilityFloatString());
        SetText(RetryText, (first?.retry ?? 0).ToAbilityFloatString());
        SetText(CoreText, Cores(t).ToAbilityDoubleString());
        var count = At(Data.StoneCount, t);
        SetText(RollsLeftText, Loc.Get(RollsLeftKey, StoneRules.RollsPerRound - count));
        SetText(RollsDoneText, Loc.Get(RollsDoneKey, count));
        if (StoneImage != null) StoneImage.Sprite = ImageManager.Instance.StoneImage.Get(t);
        if (StoneBG != null) StoneBG.Sprite = ImageManager.Instance.StoneBGImage.Get(t);
        // The roll and the unique purchase are paid in the open stone's cores, so one sprite
        // serves the balance and both price icons.
        var core = ImageManager.Instance.RewardImage.Get(t + CoreIcon);
        if (CoreIconImage != null) CoreIconImage.Sprite = core;
        foreach (var icon in PriceIcons)
            if (icon != null) icon.Sprite = core;
        var chances = Chances(t);
        int[] levels = [At(Data.StoneMainLevel, t), At(Data.StoneSubLevel1, t), At(Data.StoneSubLevel2, t)];
        float[] percents = [chances.Main, chances.Sub1, chances.Sub2];
        for (var line = 0; line < StoneRules.Lines; line++)
        {
            var level = levels[line];
            SetText(ChanceTexts[line], percents[line].ToAbilityFloatString() + "%");
            SetText(LevelTexts[line], "LV." + level);
            // The last argument is the row numbered by the line's level, which holds the values,
            // while own supplies the ability's name.
            SetText(LineTexts[line], LineText(own, t, line, Row(level)));
            // At level 4 dots 0 to 3 are on and the rest off; after a reset all ten go off.
            for (var d = 0; d < Dots[line].Length; d++) Dots[line][d]?.SetActive(d < level);
        }
        var unique = At(Data.StoneUniqueLevel, t);
        var max = UniqueMax;
        SetText(UniqueName, Key(own?.uniqueAbilityName));
        SetText(UniqueNow, StoneFormula.GetUniqueAbility(t, unique).ToAbilityFloatString() + "%");
        // At the cap there is no next level to preview, so the text becomes MAX.
        SetText(UniqueNext, unique < max ? StoneFormula.GetUniqueAbility(t, unique + 1).ToAbilityFloatString() + "%" : "MAX");
        SetText(UniquePrice, (own?.uniquePrice ?? 0).ToAbilityFloatString());
        SetText(UniqueLevel, "LV." + unique);
        SetText(UniqueMaxText, Loc.Get(MaxLevelKey, max));
    }

    /// <summary>A line's text: name, a blank, its value at its level and the unit (the second sub line one more blank
    /// before it).</summary>
    private static string LineText(StoneObj? own, int t, int line, StoneObj? at)
    {
        var name = Key(line switch { 0 => own?.mainAbilityName, 1 => own?.subAbilityName1, _ => own?.subAbilityName2 });
        // The line picks the column group and the stone the column in it: the first sub line of
        // stone 2 at level 4 reads sub1_3 in row 4. A missing row gives 0.
        var value = at == null ? 0 : line switch
        {
            0 => t switch { 0 => at.main1, 1 => at.main2, 2 => at.main3, 3 => at.main4, _ => at.main5 },
            1 => t switch { 0 => at.sub1_1, 1 => at.sub1_2, 2 => at.sub1_3, 3 => at.sub1_4, _ => at.sub1_5 },
            _ => t switch { 0 => at.sub2_1, 1 => at.sub2_2, 2 => at.sub2_3, 3 => at.sub2_4, _ => at.sub2_5 },
        };
        // The unit depends on the line and not on the stone: main reads row 2, the first sub line
        // row 0 and the second row 1.
        var unit = Key(Row(line switch { 0 => 2, 1 => 0, _ => 1 })?.abilityType);
        return name + " " + value.ToAbilityFloatString() + (line == 2 ? " " : "") + unit;
    }

    /// <summary>The text of a sheet's text key; nothing for an empty cell.</summary>
    internal static string Key(string? key) => string.IsNullOrEmpty(key) ? "" : Loc.Get(key);

    private static void SetText(UiText? text, string value) => CollectibleUi.SetText(text, value);
}

/// <summary>The stone intro: the five stones with their titles; a press opens one.</summary>
public sealed class StoneIntro : Component
{
    public UiText?[] TitleTexts = new UiText?[Stone.Types];
    public SceneObject? InfoPanel;

    protected override void OnEnable()
    {
        // Titles are looked up again on each enable. Empty entries are skipped, as Build adds this
        // component before it fills the array.
        for (var i = 0; i < TitleTexts.Length; i++)
            if (TitleTexts[i] is { } text) text.Text = Stone.Key(SheetLookup.Row(GameData.stone, i, "stone (title)")?.title);
    }

    public void InfoOnOff(bool on) => InfoPanel?.SetActive(on);
}

/// <summary>Builds the stone intro and page into growth page 5 in the theme's look.</summary>
public static class StoneScreen
{
    /// <summary>
    /// One colour per line, used for its level text and dots, so it needs as many entries as
    /// StoneRules.Lines.
    /// </summary>
    private static readonly Color[] LineColors = [new(255, 196, 90), new(120, 200, 255), new(190, 140, 255)];

    public static Stone Build(SceneObject page)
    {
        var intro = page.AddComponent<StoneIntro>();
        var list = Ui.Node(page, "Intro");
        list.Stretch(16, 4, 16, 16);
        // A holder separate from the panel keeps the Stone component apart from the panel's active
        // state, so Open can be called while the panel is hidden.
        var stoneHolder = new SceneObject("StoneManager", page);
        var stone = stoneHolder.AddComponent<Stone>();
        for (var t = 0; t < Stone.Types; t++)
        {
            // The lambda needs its own copy: a for loop shares one t across its passes, so every
            // row would call Open(5) after the loop, which clamps to stone 4.
            var type = t;
            var row = Theme.TextButton(list.Owner, "Stone" + t, "", () => stone.Open(type), Theme.Panel);
            row.Node.TopBand(t * 150, 138);
            if (row.TargetImage is { } img) { img.OutlineColor = Theme.PanelOutline; img.OutlineWidth = 2f; }
            // Raycasts are off so that the icon doesn't take presses meant for the row button
            // beneath it.
            Theme.Icon(row.Owner, "Icon", ImageManager.Instance.StoneImage.Get(t)!, new Vector2(0, 0.5f), new Vector2(110, 110), new Vector2(16, 0)).RaycastTarget = false;
            var title = Theme.Label(row.Owner, "Title", "", Theme.BodySize, HAlign.Left, true);
            title.Color = Theme.Accent;
            title.Node.Stretch(150, 20, 20, 70);
            intro.TitleTexts[t] = title;
            Theme.Icon(row.Owner, "Core", ImageManager.Instance.RewardImage.Get(t + Stone.CoreIcon)!, new Vector2(0, 0), new Vector2(40, 40), new Vector2(150, 78)).RaycastTarget = false;
            var cores = row.Owner.AddComponent<StoneCoreCount>();
            cores.type = t;
            cores.text = Theme.Label(row.Owner, "Cores", "", Theme.LabelSize, HAlign.Left);
            cores.text.Node.Stretch(200, 74, 20, 20);
        }

        var panel = Theme.PanelBox(page, "StonePanel", new Color(22, 26, 40), 24); // opaque: the intro stays under it
        panel.Node.Stretch(16, 4, 16, 16);
        stone.StonePanel = panel.Owner;
        var o = panel.Owner;
        var back = Theme.TextButton(o, "Back", "‹", stone.Close, Theme.ButtonDark);
        back.Node.Place(new Vector2(0, 0), new Vector2(72, 64), new Vector2(16, 14));
        stone.TitleText = Text(o, "Title", Theme.HeadingSize, Theme.Accent, 16, 100, 250, HAlign.Left, true);
        stone.CoreIconImage = Theme.Icon(o, "CoreIcon", ImageManager.Instance.RewardImage.Get(Stone.CoreIcon)!, new Vector2(1, 0), new Vector2(44, 44), new Vector2(-200, 24));
        stone.CoreText = Text(o, "Cores", Theme.BodySize, Theme.Text, 20, 560, 20, HAlign.Right, true);

        stone.StoneBG = Theme.Icon(o, "StoneBG", ImageManager.Instance.StoneBGImage.Get(0)!, new Vector2(0, 0), new Vector2(170, 170), new Vector2(20, 96));
        stone.StoneImage = Theme.Icon(stone.StoneBG.Owner, "Stone", ImageManager.Instance.StoneImage.Get(0)!, new Vector2(0.5f, 0.5f), new Vector2(130, 130));
        stone.RollsLeftText = Text(o, "RollsLeft", Theme.BodySize, Theme.Text, 120, 210, 20, HAlign.Left, true);
        stone.RollsDoneText = Text(o, "RollsDone", Theme.LabelSize, Theme.TextMuted, 170, 210, 20);

        for (var line = 0; line < StoneRules.Lines; line++)
        {
            var band = Theme.PanelBox(o, "Line" + line, Theme.PanelInset, 16);
            // The bands start at 284, 396 and 508, each 102 high, so the last ends at 610, above
            // the unique box at 628.
            band.Node.TopBand(284 + line * 112, 102, 16, 16);
            stone.LineTexts[line] = Text(band.Owner, "Text", Theme.LabelSize, Theme.Text, 8, 16, 250, HAlign.Left, true);
            stone.LevelTexts[line] = Text(band.Owner, "Level", Theme.LabelSize, LineColors[line], 8, 16, 130, HAlign.Right, true);
            stone.ChanceTexts[line] = Text(band.Owner, "Chance", Theme.LabelSize, Theme.TextMuted, 8, 16, 16, HAlign.Right);
            // Ten tracks to match StoneRules.LineMax and the inner length of Dots. The track stays
            // visible as the empty slot, and only the dot on it is switched by Refresh.
            for (var d = 0; d < 10; d++)
            {
                var track = Ui.Image(band.Owner, "Track" + d, Theme.BarTrack, 999);
                track.RaycastTarget = false;
                track.Node.Place(new Vector2(0, 0), new Vector2(34, 34), new Vector2(18 + d * 44, 54));
                var dot = Ui.Image(track.Owner, "Dot", LineColors[line], 999);
                dot.RaycastTarget = false;
                dot.Node.Stretch(4, 4, 4, 4);
                dot.Owner.SetActive(false);
                stone.Dots[line][d] = dot.Owner;
            }
        }

        var unique = Theme.PanelBox(o, "Unique", Theme.PanelInset, 16);
        unique.Node.TopBand(628, 200, 16, 16);
        stone.UniquePanel = unique.Owner;
        stone.UniqueName = Text(unique.Owner, "Name", Theme.LabelSize, Theme.Accent, 10, 16, 200, HAlign.Left, true);
        stone.UniqueLevel = Text(unique.Owner, "Level", Theme.LabelSize, Theme.Text, 10, 16, 16, HAlign.Right, true);
        stone.UniqueNow = Text(unique.Owner, "Now", Theme.BodySize, Theme.Text, 56, 16, 560, HAlign.Left, true);
        Theme.Icon(unique.Owner, "Arrow", GrowthArt.Arrow, new Vector2(0, 0), new Vector2(28, 28), new Vector2(150, 64));
        stone.UniqueNext = Text(unique.Owner, "Next", Theme.BodySize, Theme.Success, 56, 190, 380, HAlign.Left, true);
        stone.UniqueMaxText = Text(unique.Owner, "Max", Theme.SmallSize, Theme.TextMuted, 110, 16, 380);
        // Down and up drive the repeat, while the click makes a single purchase. The price label
        // goes straight into the Stone field that Refresh writes to.
        var buyUnique = HoldButton(unique.Owner, "UniqueBtn", "stone.unique_buy", stone.FastBtnDown, stone.FastBtnUp, stone.UniqueReinforce, out stone.UniquePrice, out var uniqueIcon);
        buyUnique.Node.Place(new Vector2(1, 0), new Vector2(330, 120), new Vector2(-16, 60), new Vector2(1, 0));
        stone.PriceIcons[0] = uniqueIcon;

        var roll = HoldButton(o, "RollBtn", "stone.roll", stone.ReRollFastBtnDown, stone.ReRollFastBtnUp, stone.Reinforce, out stone.PriceText, out var rollIcon);
        roll.Node.Place(new Vector2(0, 0), new Vector2(380, 124), new Vector2(16, 846));
        stone.PriceIcons[1] = rollIcon;
        // Only opens the warning; the reset itself runs from the Yes button there.
        var reset = Theme.TextButton(o, "Reset", "", () => stone.WarningOnOff(true), Theme.Danger);
        reset.Node.Place(new Vector2(1, 0), new Vector2(330, 124), new Vector2(-16, 846), new Vector2(1, 0));
        Theme.KeyLabel(reset.Owner, "Label", "stone.reset", Theme.LabelSize, HAlign.Center, Theme.Text).Node.TopBand(10, 44, 10, 10);
        stone.RetryText = Theme.FieldLabel(reset.Owner, "Price", "", Theme.LabelSize);
        stone.RetryText.Node.TopBand(62, 44, 10, 10);

        var warning = Theme.CoverBox(o, "Warning", Theme.Cover.WithAlpha(0.8f));
        warning.Node.Stretch();
        var box = Theme.PanelBox(warning.Owner, "Box");
        box.Node.Place(new Vector2(0.5f, 0.45f), new Vector2(620, 340));
        var note = Theme.Paragraph(box.Owner, "Text", Loc.Get("stone.reset_warning"), Theme.BodySize);
        note.Node.TopBand(30, 170, 30, 30);
        // Yes doesn't hide the box by itself: ResetStone does so once the reset has gone through.
        Theme.KeyButton(box.Owner, "Yes", "stone.reset", stone.ResetStone, Theme.Danger).Node.Place(new Vector2(0, 1), new Vector2(250, 90), new Vector2(30, -30), new Vector2(0, 1));
        Theme.KeyButton(box.Owner, "No", "stone.cancel", () => stone.WarningOnOff(false), Theme.ButtonDark).Node.Place(new Vector2(1, 1), new Vector2(250, 90), new Vector2(-30, -30), new Vector2(1, 1));
        stone.WarningPanel = warning.Owner;
        warning.Owner.SetActive(false);
        panel.Owner.SetActive(false);
        // Fills the texts of both the page and the intro, since the labels above are built empty.
        // Refresh draws whichever stone is in type, which is 0 until one is opened.
        TextWarmUp.Start("StoneWarmUp", () =>
        {
            stone.Refresh();
            for (var i = 0; i < intro.TitleTexts.Length; i++)
                if (intro.TitleTexts[i] is { } text) text.Text = Stone.Key(SheetLookup.Row(GameData.stone, i, "stone (title)")?.title);
        }, page);
        return stone;
    }

    /// <summary>A hold-to-repeat button with its caption, a price icon and the price text.</summary>
    private static UiImage HoldButton(SceneObject parent, string name, string captionKey, Action down, Action up, Action click, out UiText? price, out UiImage icon)
    {
        var image = Ui.Image(parent, name, Color.White);
        image.Sprite = GrowthArt.BuyReady;
        var button = image.AddComponent<Button>();
        button.PressedDown.Add(down);
        button.Released.Add(up);
        button.Clicked.Add(click);
        Theme.KeyLabel(image.Owner, "Label", captionKey, Theme.LabelSize, HAlign.Center, Theme.Text).Node.TopBand(8, 44, 10, 10);
        // The coin is only the starting sprite; Stone.Refresh replaces it with the core of the
        // open stone through PriceIcons.
        icon = Theme.Icon(image.Owner, "Icon", GrowthArt.Coin, Vector2.Zero, new Vector2(38, 38), new Vector2(40, 62));
        var text = Theme.FieldLabel(image.Owner, "Price", "", Theme.LabelSize, HAlign.Left);
        text.Node.TopBand(58, 46, 90, 14);
        price = text;
        return image;
    }

    private static UiText Text(SceneObject parent, string name, float size, Color color, float top, float left, float right, HAlign align = HAlign.Left, bool bold = false) =>
        CollectibleUi.Text(parent, name, size, color, top, left, right, align, bold);
}

/// <summary>A stone row's core count on the intro, redrawn when it changed.</summary>
public sealed class StoneCoreCount : Component
{
    public int type;
    public UiText? text;
    /// <summary>
    /// NaN equals no number, so the first update with a label writes the text even when the balance
    /// is 0.
    /// </summary>
    private double shown = double.NaN;

    protected override void OnUpdate()
    {
        var cores = SheetLookup.Entry(Data.WeekCore, type, "Data.WeekCore");
        // The label is tested before shown is stored, so a balance seen without a label is still
        // drawn once there is one.
        if (text == null || cores == shown) return;
        shown = cores;
        text.Text = cores.ToAbilityDoubleString();
    }
}

/// <summary>Look-at scenes ("stones", "stones-open"): the stone intro, and stone 1 mid-round.</summary>
public static class StoneShowcase
{
    [Showcase("stones")]
    public static void Build() => GrowthShowcase.Page("stones", ReinForceMenu.StoneTab, Seed);

    /// <summary>
    /// Uses the same seeded page, then opens stone 1 through the callback so that the panel shows
    /// the round in progress.
    /// </summary>
    [Showcase("stones-open")]
    public static void BuildOpen() => GrowthShowcase.Page("stones-open", ReinForceMenu.StoneTab, Seed).opened = () => Stone.Instance?.Open(1);

    /// <summary>Cores of every type, stone 1 twelve rolls into its round.</summary>
    public static void Seed()
    {
        // Gives the stones 40, 50, 60, 70 and 80 cores. Stone 1's line levels 5, 4 and 3 add up to
        // its count of 12, as real rolls would leave them, with 8 rolls to go.
        for (var t = 0; t < Stone.Types; t++) Data.WeekCore[t] = 40 + 10 * t;
        (Data.StoneMainLevel[1], Data.StoneSubLevel1[1], Data.StoneSubLevel2[1], Data.StoneCount[1], Data.StoneUniqueLevel[1]) = (5, 4, 3, 12, 2);
    }
}
