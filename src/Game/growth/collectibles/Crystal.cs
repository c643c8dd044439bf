/*
 * Runs the crystals from rules to screen: making one for chaos crystals, merging copies into the
 * next tier, equipping a tier of each kind, and the passive points that owned tiers give. The
 * state lives in static fields of Data; CrystalRules gives access to it by kind and tier, and
 * Jewelry, Crystal and CrystalIndex change it, redraw and save. Taps and holds end in the same
 * make or merge method. Merges and equips raise CrystalRefresh, which the enabled rows listen to.
 * CheckArrays has to come before writing to the arrays, and the stored passive total has to be
 * recomputed after a tier becomes owned, because the crystal level is worked out from it.
 */
using System.Numerics;

/// <summary>The crystals' shared rules: the record arrays of a kind, the crystal level with its gauge gain, and the
/// passive points of the tiers ever owned.</summary>
public static class CrystalRules
{
    /// <summary>
    /// Tiers run from 0 to MAXLEVEL − 1 = 9, and only 0 to 8 give passive points. The arrays are
    /// longer than that, 15 slots, so tier + 1 stays a valid index for every tier in use.
    /// NoneEquipped lies outside the slots, so no row's number equals it.
    /// </summary>
    public const int Kinds = 3, MAXLEVEL = 10, PassiveTiers = 9, Slots = 15, NoneEquipped = 99;
    public const float GaugeFull = 100;

    /// <summary>
    /// Returns the record's own array, not a copy, so callers change the record by writing to it.
    /// Fetch it after CheckArrays: a resize puts a new array in Data, and a reference taken earlier
    /// would still point at the old one. Any kind other than 0 or 1 means the third.
    /// </summary>
    public static double[] Counts(int kind) => kind switch { 0 => Data.Crystal1Count, 1 => Data.Crystal2Count, _ => Data.Crystal3Count };
    public static int[] Owns(int kind) => kind switch { 0 => Data.Crystal1Own, 1 => Data.Crystal2Own, _ => Data.Crystal3Own };

    public static int Equipped(int kind) => kind switch { 0 => Data.Crystal1Num, 1 => Data.Crystal2Num, _ => Data.Crystal3Num };

    /// <summary>
    /// Stores the tier without asking whether it is owned; CrystalIndex.Equipment checks that
    /// before calling.
    /// </summary>
    public static void Equip(int kind, int tier)
    {
        if (kind == 0) Data.Crystal1Num = tier;
        else if (kind == 1) Data.Crystal2Num = tier;
        else Data.Crystal3Num = tier;
    }

    /// <summary>
    /// Ownership is a flag of its own, exactly 1, and does not depend on copies. A tier whose
    /// copies have all been merged away is still owned.
    /// </summary>
    public static bool Owned(int kind, int tier) => SheetLookup.Entry(Owns(kind), tier, "Crystal own") == 1;

    public static double Copies(int kind, int tier) => SheetLookup.Entry(Counts(kind), tier, "Crystal count");

    /// <summary>Makes the six arrays 15 long (a short save's missing tiers read as none).</summary>
    public static void CheckArrays()
    {
        // The pattern fails for null as well as for a short array, and Array.Resize handles both:
        // null becomes a new array, a short one keeps its values and gains zeros. Longer arrays
        // are left alone.
        if (Data.Crystal1Count is not { Length: >= Slots }) Array.Resize(ref Data.Crystal1Count, Slots);
        if (Data.Crystal2Count is not { Length: >= Slots }) Array.Resize(ref Data.Crystal2Count, Slots);
        if (Data.Crystal3Count is not { Length: >= Slots }) Array.Resize(ref Data.Crystal3Count, Slots);
        if (Data.Crystal1Own is not { Length: >= Slots }) Array.Resize(ref Data.Crystal1Own, Slots);
        if (Data.Crystal2Own is not { Length: >= Slots }) Array.Resize(ref Data.Crystal2Own, Slots);
        if (Data.Crystal3Own is not { Length: >= Slots }) Array.Resize(ref Data.Crystal3Own, Slots);
    }

    /// <summary>The base tier a making gives and the gauge gain, from the passive points and the wings' special
    /// ability 4 (single precision): below 100 tier 0 and the whole points + 1; past it a tier a hundred and the gain
    /// running 1 to 100 within each hundred.</summary>
    public static (int Tier, int Gain) Level(double passive, double wing)
    {
        // Worked values with wing 0: passive 50 gives f = 51, so tier 0 and gain 51; passive 100
        // gives f = 101, so tier 1 and gain 1; passive 250 gives f = 251, so tier 2 and gain 51.
        // Exact hundreds are the edge: f = 100 gives tier 0 and gain 100, f = 200 gives tier 2 and
        // gain 100.
        var f = (float)passive + 1f + (float)wing;
        // Here the two inputs are cut to whole numbers separately: passive 10.6 and wing 0.6 give
        // 10 + 1 + 0 = 11, although f is 12.2.
        if (f <= 100f) return (0, (int)passive + 1 + (int)wing);
        return ((int)MathF.Floor(f / 100f), (int)MathF.Floor(f - 1f) % 100 + 1);
    }

    /// <summary>The tier a making gives: the base tier, one higher when the gauge pays out, never past the highest
    /// tier a merge reaches (<see cref="MAXLEVEL"/> − 1), so it stays inside the record's arrays.</summary>
    public static int MadeTier(int baseTier, bool gaugePays) => Math.Min(baseTier + (gaugePays ? 1 : 0), MAXLEVEL - 1);

    /// <summary>The passive points: the sum over the kinds and tiers 0 to 8 of the tier's points for every tier owned.</summary>
    public static double Passive()
    {
        // A tier counts once however many copies there are, and a tier without a sheet row adds 0
        // instead of ending the sum.
        double sum = 0;
        for (var kind = 0; kind < Kinds; kind++)
            for (var tier = 0; tier < PassiveTiers; tier++)
                if (Owned(kind, tier)) sum += SheetLookup.Row(GameData.crystal, tier, "crystal passive (tier)")?.passive ?? 0;
        return sum;
    }

    /// <summary>Copies of tier t a tier t + 1 takes (row 0's <c>price[t]</c>, whole, so the counts stay whole); NaN
    /// when it is missing.</summary>
    public static float Price(int tier)
    {
        var prices = SheetLookup.Row(GameData.crystal, 0, "crystal (row 0)")?.price;
        // The cast to uint turns a negative tier into a very large number, so one comparison
        // rejects both ends of the range. Rounding goes up: a price of 4.2 costs 5 copies.
        return prices != null && (uint)tier < (uint)prices.Length ? MathF.Ceiling(prices[tier]) : float.NaN;
    }

    /// <summary>
    /// The sheet is read in two ways: names and equip bonuses come from the row of the kind with
    /// the tier as index, passive points from the row of the tier. A missing row or index gives an
    /// empty name.
    /// </summary>
    public static string Name(int kind, int tier) =>
        SheetLookup.Code(GameData.crystal, kind, "crystal (kind)")?.name is { } names && (uint)tier < (uint)names.Length ? Stone.Key(names[tier]) : "";
}

/// <summary>The crystal screen's manager: the passive, the kind merge-all buttons and the equip bonuses' recompute.</summary>
public sealed class Crystal : Singleton<Crystal>
{
    public const string SaveType = "CrystalMargeAll";

    /// <summary>
    /// Each time the page is enabled the arrays are brought to length and the passive total is
    /// fresh, before the making page works out its level from it.
    /// </summary>
    protected override void OnEnable() => PassiveRefresh();

    /// <summary>
    /// Call this after ownership changes. It stores the total in Data.CrystalPassive, and
    /// Jewelry.Level reads that stored value rather than summing again.
    /// </summary>
    public void PassiveRefresh()
    {
        CrystalRules.CheckArrays();
        Data.CrystalPassive = CrystalRules.Passive();
    }

    /// <summary>
    /// The button methods are numbered from 1 while kinds are numbered from 0, so All_Marge1 merges
    /// kind 0. Each has its own lock key.
    /// </summary>
    public void All_Marge1() => AllMarge(0, "crystal_all_marge1");
    public void All_Marge2() => AllMarge(1, "crystal_all_marge2");
    public void All_Marge3() => AllMarge(2, "crystal_all_marge3");

    /// <summary>Merges every full price of tiers 0 to 7 of a kind upward in one pass.</summary>
    private void AllMarge(int kind, string lockKey)
    {
        if (MenuLockKey.ShowsLock(lockKey)) return;
        CrystalRules.CheckArrays();
        var counts = CrystalRules.Counts(kind);
        var owns = CrystalRules.Owns(kind);
        // Going upward lets the crystals made at one tier count toward the next in the same pass.
        // With a price of 5 everywhere and counts 27, 4, 0, tier 0 makes 5 and keeps 2, tier 1
        // then has 9, makes 1 and keeps 4, and tier 2 ends with 1.
        for (var t = 0; t < CrystalRules.PassiveTiers - 1; t++)
        {
            var price = CrystalRules.Price(t);
            // An unusable price skips only this tier; the tiers above it are still merged.
            if (!CollectiblePrice.Usable(price, "crystal price")) continue;
            var c = (int)price;
            // Rules out a zero price before the division below, and tiers with fewer copies than
            // one merge takes.
            if (c <= 0 || c > counts[t]) continue;
            var d = Math.Floor(counts[t] / c);
            if (d <= 0) continue;
            counts[t] -= c * d;
            counts[t + 1] += d;
            owns[t + 1] = 1;
        }
        // From here on everything runs even when no tier could be merged, so a press always
        // redraws, saves and uploads.
        EventManager.Instance.CrystalRefreshStart();
        PassiveRefresh();
        DataHandler.DataSaveBehind();
        DataServer.Instance.ServerSave(SaveType);
    }

    /// <summary>The damage a kind's equip bonus feeds: Ext and normal damage for kinds 0 and 1, the skills for 2.</summary>
    public void AbilityRefresh(int kind) => Recompute(kind);

    /// <summary>
    /// Static, so CrystalIndex.Equipment can call it without a Crystal instance. Kind 2 is the only
    /// one that goes to the skill damage; every other value recomputes the character's damage.
    /// </summary>
    internal static void Recompute(int kind)
    {
        if (kind == 2) CharactorStatsCalculator.Instance.SetSkillAllDamage();
        else CharactorStatsCalculator.Instance.SetCharactorAllDamage();
    }
}

/// <summary>The making page: a making pays chaos crystals for one crystal of a random kind at the crystal level's
/// tier (one higher when the gauge pays out 100). Tap, or hold once a frame after 0.5 s; the release saves and
/// uploads ("jewelry").</summary>
public sealed class Jewelry : Singleton<Jewelry>
{
    public const float HoldDelaySeconds = 0.5f, ReleaseDelaySeconds = 0.01f;
    public const string LockKey = "jewelry_make", ShortKey = "script.auto.d89f806d53dd", GainKey = "ui.auto.873470a36650", SaveType = "jewelry",
        ResultClip = "GemResult_Animation_002 1";

    private HoldToRepeat hold = new(HoldDelaySeconds);
    /// <summary>
    /// These two properties hold nothing themselves; they read and write the hold, so setting
    /// isLongBtnDown to false stops the repeat.
    /// </summary>
    public bool isLongBtnDown { get => hold.Held; set => hold.Held = value; }
    public float timer { get => hold.Timer; set => hold.Timer = value; }
    /// <summary>The kind source: an int in [min, max).</summary>
    public Func<int, int, int> Random = Rand.Range;

    /// <summary>
    /// MakingPage fills these fields after it has added the component, so they are null at first.
    /// The code that uses them tests for null or goes through SetText, which accepts a null text.
    /// </summary>
    public Slider? GaugeBar, LevelBar;
    public UiText? PriceText, GaugeText, GainText, LevelBarText, LevelText, ResultCount, ResultName;
    public UiImage?[] KindImages = new UiImage?[CrystalRules.Kinds];
    public UiText?[] KindCounts = new UiText?[CrystalRules.Kinds];
    public SceneObject? ResultPanel, ResultBonus, InfoPanel;
    public UiImage? ResultImage;
    /// <summary>The tier of the last making (for the result panel).</summary>
    public int lastTier;
    public bool lastBonus;

    /// <summary>
    /// Hides the last making's result, so the page opens without it. The redraw follows 0.1 s
    /// later, and until then the texts show what they showed before.
    /// </summary>
    protected override void OnEnable()
    {
        ResultPanel?.SetActive(false);
        Invoke(Refresh, 0.1f);
    }

    /// <summary>
    /// The release may never arrive once the page is hidden, so the hold is ended here; otherwise
    /// making could go on when the page is shown again.
    /// </summary>
    protected override void OnDisable()
    {
        isLongBtnDown = false;
    }

    protected override void OnUpdate()
    {
        if (hold.Due()) MakeCrystal();
    }

    /// <summary>
    /// A missing row gives NaN instead of 0, so that absent data is not taken for a free making.
    /// </summary>
    private static float MakePrice => SheetLookup.Row(GameData.crystal, 0, "crystal (row 0)")?.makePrice ?? float.NaN;

    /// <summary>
    /// Uses the stored passive total, so it is only as fresh as the last PassiveRefresh or newly
    /// owned tier.
    /// </summary>
    public static (int Tier, int Gain) Level() => CrystalRules.Level(Data.CrystalPassive, WingManager.GetSpecialAbilityTotal(4));

    /// <summary>One making; saved locally (the release of a hold also uploads).</summary>
    public void MakeCrystal()
    {
        if (MenuLockKey.ShowsLock(LockKey)) return;
        var price = MakePrice;
        // Price and balance are checked before anything is changed, so a refused making leaves the
        // record as it was.
        if (!CollectiblePrice.Covers(Data.ChaosCrystal, price, "crystal makePrice"))
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(ShortKey));
            return;
        }
        CrystalRules.CheckArrays();
        // The level is taken before this making is recorded. A tier that becomes owned now
        // therefore raises the level only from the next making on.
        var (baseTier, gain) = Level();
        Data.ChaosCrystal -= price;
        // Random is a public field that can be replaced, so the clamp keeps its answer within 0 to
        // 2.
        var kind = Math.Clamp(Random(0, CrystalRules.Kinds), 0, CrystalRules.Kinds - 1);
        Data.currentCrystalOrder = kind;
        // The gauge pays before this making's gain is added, so filling it helps the next making.
        // With a gauge of 62 and a gain of 51 it reaches 113 without paying; the next making pays,
        // leaves 13 and ends at 64.
        var pays = Data.JewelryGauge >= CrystalRules.GaugeFull;
        if (pays) Data.JewelryGauge -= CrystalRules.GaugeFull;
        var tier = CrystalRules.MadeTier(baseTier, pays);
        CrystalRules.Counts(kind)[tier] += 1;
        var owns = CrystalRules.Owns(kind);
        // More copies of an owned tier do not change the passive points, so the sum is redone only
        // when a tier is new.
        if (owns[tier] != 1)
        {
            owns[tier] = 1;
            Data.CrystalPassive = CrystalRules.Passive();
        }
        Data.JewelryGauge += gain;
        (lastTier, lastBonus) = (tier, pays);
        ShowResult();
        Refresh();
        // Saves locally only. The upload waits for EndHold, so a long hold does not send one for
        // every crystal made.
        DataHandler.DataSaveBehind();
    }

    /// <summary>
    /// Reads the kind from Data.currentCrystalOrder and the tier and bonus from the last fields, so
    /// MakeCrystal must set all three before calling it.
    /// </summary>
    private void ShowResult()
    {
        AnimationStart();
        SetText(ResultCount, "1");
        ResultBonus?.SetActive(lastBonus);
        if (ResultImage != null) ResultImage.Sprite = Picture(Data.currentCrystalOrder, lastTier);
        SetText(ResultName, CrystalRules.Name(Data.currentCrystalOrder, lastTier));
    }

    /// <summary>Restarts the result panel's animation: hidden and shown again.</summary>
    public void AnimationStart()
    {
        if (ResultPanel == null) return;
        ResultPanel.SetActive(false);
        ResultPanel.SetActive(true);
    }

    /// <summary>
    /// The kinds map to picture lists in the same way as to the record arrays, with anything but 0
    /// and 1 meaning the third. The result can be null, and the rows and the making page share this
    /// choice.
    /// </summary>
    internal static Sprite? Picture(int kind, int tier)
    {
        var images = ImageManager.Instance;
        return (kind switch { 0 => images.Crystal1ImageIndex, 1 => images.Crystal2ImageIndex, _ => images.Crystal3ImageIndex }).Get(tier);
    }

    public void Refresh()
    {
        var (tier, gain) = Level();
        SetText(PriceText, Data.ChaosCrystal.ToAbilityDoubleString() + "/" + MakePrice.ToAbilityFloatString());
        // The value is set without notifying, so a redraw does not act like a user moving the
        // slider. The ratio can pass 1, since a gauge of 113 stays until the next making takes 100
        // from it.
        GaugeBar?.SetValueWithoutNotify((float)(Data.JewelryGauge / CrystalRules.GaugeFull)); // the bars run to 100
        SetText(GaugeText, Data.JewelryGauge.ToAbilityDoubleString() + " / 100");
        SetText(GainText, Loc.Get(GainKey, gain));
        LevelBar?.SetValueWithoutNotify(gain / CrystalRules.GaugeFull);
        SetText(LevelBarText, gain + " / 100");
        SetText(LevelText, "LV." + tier);
        for (var kind = 0; kind < CrystalRules.Kinds; kind++)
        {
            // The level text shows the tier uncapped, while pictures and counts stop at the
            // highest tier a making can give: at level 12 the text is LV.12 and the pictures are
            // those of tier 9.
            if (KindImages[kind] is { } image) image.Sprite = Picture(kind, Math.Min(tier, CrystalRules.MAXLEVEL - 1));
            SetText(KindCounts[kind], CrystalRules.Copies(kind, Math.Min(tier, CrystalRules.MAXLEVEL - 1)).ToAbilityDoubleString());
        }
    }

    public void FastBtnDown() => hold.Press();

    /// <summary>The release: 0.01 s later the hold ends; the record is saved and uploaded.</summary>
    public void FastBtnUp()
    {
        // EndHold is scheduled only when Release returns true, so any other release neither saves
        // nor uploads.
        if (hold.Release()) Invoke(EndHold, ReleaseDelaySeconds);
    }

    private void EndHold()
    {
        hold.End();
        DataHandler.DataSaveBehind();
        DataServer.Instance.ServerSave(SaveType);
    }

    public void InfoOnOff(bool on) => InfoPanel?.SetActive(on);

    internal static void SetText(UiText? text, string value) => CollectibleUi.SetText(text, value);
}

/// <summary>One row of a crystal kind's list: a tier's picture, copies and price, merge (tap or hold), merge-all,
/// equip, its bonus and its passive points; a lock over tiers never owned.</summary>
public sealed class CrystalIndex : Component
{
    public const float HoldDelaySeconds = 0.5f, ReleaseDelaySeconds = 0.01f;
    public const string MergeLockKey = "crystal_marge", EquipLockKey = "crystal_equipment", FirstLockKey = "script.auto.8ecc3d4a3e4c",
        AfterKind0Key = "script.auto.5e5b882557a2", AfterOtherKey = "script.auto.e48e121744d6", BonusKey = "script.auto.3d1d86bf04c9",
        PassiveKey = "script.auto.3a96d3077001", EquippedKey = "ui.auto.c97877550633", EquipKey = "ui.auto.50ea98ec5352";
    /// <summary>
    /// Index 0 is the colour of the equip button on a tier that is not equipped, index 1 on the one
    /// that is.
    /// </summary>
    public static readonly Color[] Colors = [Theme.ButtonDark, Theme.Success];

    /// <summary>The kind and the tier of the row.</summary>
    public int type, num;
    private HoldToRepeat hold = new(HoldDelaySeconds);
    public bool isLongBtnDown { get => hold.Held; set => hold.Held = value; }

    public UiImage? Picture, EquipImage;
    public UiText? CountText, PriceText, NameText, BonusName, BonusValue, PassiveLabel, PassiveValue, EquipText, LockText;
    public SceneObject? LockObject, EquippedMark;

    /// <summary>
    /// A disabled row hears no refresh events, so it redraws once on enabling to catch up with what
    /// changed meanwhile.
    /// </summary>
    protected override void OnEnable()
    {
        EventManager.CrystalRefresh += Refresh;
        Refresh();
    }

    /// <summary>
    /// CrystalRefresh is a static event: a row that stayed subscribed would be kept alive by it and
    /// redrawn after it was gone. Ending the hold stops merges from resuming when the row is shown
    /// again.
    /// </summary>
    protected override void OnDisable()
    {
        EventManager.CrystalRefresh -= Refresh;
        isLongBtnDown = false;
    }

    protected override void OnUpdate()
    {
        if (hold.Due()) Marge();
    }

    /// <summary>Merges one: the tier's price in copies into one of the next tier.</summary>
    public void Marge()
    {
        if (MenuLockKey.ShowsLock(MergeLockKey)) return;
        CrystalRules.CheckArrays();
        var price = CrystalRules.Price(num);
        var counts = CrystalRules.Counts(type);
        // The index test comes first and keeps num + 1 inside the arrays, so slot 14 can never be
        // merged. Both refusals show the same message, that the resource is short.
        if (num + 1 >= CrystalRules.Slots || !CollectiblePrice.Covers(counts[num], price, "crystal price"))
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get("common.resource_insufficient", CrystalRules.Name(type, num)));
            // A merge does not recompute the passive total itself. A run of merges that ends for
            // lack of copies brings it up to date here, and a released hold does so in EndHold.
            Crystal.Instance?.PassiveRefresh();
            return;
        }
        counts[num] -= price;
        CrystalRules.Owns(type)[num + 1] = 1;
        counts[num + 1] += 1;
        Refresh();
        // The row has already redrawn itself; the event reaches the others, above all the next
        // tier, whose count has grown and whose lock may have to go.
        EventManager.Instance.CrystalRefreshStart();
        DataHandler.DataSaveBehind();
    }

    /// <summary>Merges every full price of this tier into the next (not for tier 8 and above).</summary>
    public void AllMarge()
    {
        if (num >= CrystalRules.PassiveTiers - 1) return;
        CrystalRules.CheckArrays();
        var price = CrystalRules.Price(num);
        // Besides an unusable price this rejects zero, which would make the division below
        // meaningless.
        if (!CollectiblePrice.Usable(price, "crystal price") || price <= 0) return;
        var counts = CrystalRules.Counts(type);
        // Only whole merges count: 23 copies at a price of 5 make 4 of the next tier and leave 3.
        var n = (int)Math.Floor(counts[num] / price);
        if (n <= 0) return;
        counts[num] -= price * n;
        if (num + 1 < CrystalRules.MAXLEVEL)
        {
            CrystalRules.Owns(type)[num + 1] = 1;
            counts[num + 1] += n;
        }
        Refresh();
        EventManager.Instance.CrystalRefreshStart();
        DataHandler.DataSaveBehind();
    }

    /// <summary>Equips an owned tier; in every case redraws, recomputes the damage and saves locally.</summary>
    public void Equipment()
    {
        if (MenuLockKey.ShowsLock(EquipLockKey)) return;
        // The number is stored before the redraw, because Refresh compares it with the row's own.
        // The event that follows lets the row equipped until now drop its mark.
        if (CrystalRules.Owned(type, num)) CrystalRules.Equip(type, num);
        Refresh();
        EventManager.Instance.CrystalRefreshStart();
        Crystal.Recompute(type);
        NotificationManager.Instance.CombatPowerSpawn();
        DataHandler.DataSaveBehind();
    }

    public void FastBtnDown() => hold.Press();

    /// <summary>The release: 0.01 s later the hold ends; the passive is recomputed and the record saved locally.</summary>
    public void FastBtnUp()
    {
        if (hold.Release()) Invoke(EndHold, ReleaseDelaySeconds);
    }

    /// <summary>
    /// Saves once for the whole hold, with the passive total brought up to date first so that the
    /// saved record includes it. Unlike the making page, nothing is uploaded here.
    /// </summary>
    private void EndHold()
    {
        hold.End();
        Crystal.Instance?.PassiveRefresh();
        DataHandler.DataSaveBehind();
    }

    public void Refresh()
    {
        // This row belongs to the kind and supplies bonus names and values by tier. The passive
        // points further down come from a different row, the one numbered by the tier.
        var kindRow = SheetLookup.Code(GameData.crystal, type, "crystal (kind)");
        var owned = CrystalRules.Owned(type, num);
        var copies = CrystalRules.Copies(type, num);
        if (Picture != null) Picture.Sprite = Jewelry.Picture(type, num);
        Jewelry.SetText(CountText, copies.ToAbilityDoubleString());
        Jewelry.SetText(PriceText, copies.ToAbilityDoubleString() + "/" + CrystalRules.Price(num).ToAbilityFloatString());
        LockObject?.SetActive(!owned);
        // The lock text depends on how the tier is reached. Tier 0 has none below it and gets its
        // own sentence; tier 4, for example, names tier 3 of the same kind, whose copies merge
        // into it.
        if (!owned)
            Jewelry.SetText(LockText, num == 0 ? Loc.Get(FirstLockKey) : Loc.Get(type == 0 ? AfterKind0Key : AfterOtherKey, CrystalRules.Name(type, num - 1)));
        var equipped = CrystalRules.Equipped(type) == num;
        EquippedMark?.SetActive(equipped);
        if (EquipImage != null) EquipImage.Color = Colors[equipped ? 1 : 0];
        Jewelry.SetText(EquipText, Loc.Get(equipped ? EquippedKey : EquipKey));
        Jewelry.SetText(NameText, CrystalRules.Name(type, num));
        // Missing sheet data shows as an empty bonus name and a bonus of 0, so an incomplete row
        // of the sheet does not stop the redraw.
        var bonusName = kindRow?.abilityName is { } names && (uint)num < (uint)names.Length ? Stone.Key(names[num]) : "";
        Jewelry.SetText(BonusName, Loc.Get(BonusKey, bonusName));
        var bonus = kindRow?.ability is { } values && (uint)num < (uint)values.Length ? values[num] : 0f;
        Jewelry.SetText(BonusValue, bonus.ToAbilityFloatString() + Unit(0));
        Jewelry.SetText(PassiveLabel, Loc.Get(PassiveKey));
        Jewelry.SetText(PassiveValue, (SheetLookup.Row(GameData.crystal, num, "crystal passive (tier)")?.passive ?? 0).ToAbilityFloatString() + Unit(1));
    }

    /// <summary>
    /// The units are kept in the text column of the crystal sheet: row 0 has the one for the equip
    /// bonus, row 1 the one for the passive points.
    /// </summary>
    private static string Unit(int row) => Stone.Key(SheetLookup.Row(GameData.crystal, row, "crystal (unit)")?.text);
}

/// <summary>The crystal screen's tabs: 0 the making page, 1 to 3 the lists of the three kinds.</summary>
public sealed class CrystalMenu : Component
{
    public SceneObject?[] screens = new SceneObject?[4];
    public SceneObject?[] ActiveButton = new SceneObject?[4], NormalButton = new SceneObject?[4];

    protected override void OnStart() => OpenScreen(0);

    public void OpenScreen(int index)
    {
        // A wrong index leaves the open tab as it is. For a valid one, every screen is hidden
        // before the chosen one is shown, so choosing the open tab again also disables and enables
        // it, and its rows redraw.
        if ((uint)index >= (uint)screens.Length) return;
        foreach (var screen in screens) screen?.SetActive(false);
        screens[index]?.SetActive(true);
        ButtonFunction(index);
        MusicManager.Instance.UIEffectSound(1);
    }

    /// <summary>
    /// The normal looks all stay on, the chosen tab's too, because CrystalScreen stores each tab's
    /// own root object there; the highlight is switched separately. An index out of range leaves no
    /// tab highlighted.
    /// </summary>
    public void ButtonFunction(int index)
    {
        foreach (var active in ActiveButton) active?.SetActive(false);
        foreach (var normal in NormalButton) normal?.SetActive(true);
        if ((uint)index < (uint)ActiveButton.Length) ActiveButton[index]?.SetActive(true);
    }
}

/// <summary>Builds the crystal screen into growth page 9 in the theme's look: the four tabs over the making page and
/// the three kinds' lists of tiers.</summary>
public static class CrystalScreen
{
    /// <summary>
    /// The order must match CrystalMenu.screens: the making page first, then kinds 0 to 2.
    /// </summary>
    private static readonly string[] TabKeys = ["crystal.tab_make", "crystal.tab_kind_0", "crystal.tab_kind_1", "crystal.tab_kind_2"];

    public static CrystalMenu Build(SceneObject page)
    {
        // Added before the pages are built, because the lists' merge-all buttons are bound to it.
        var crystal = page.AddComponent<Crystal>();
        var menu = page.AddComponent<CrystalMenu>();
        var bar = Ui.Node(page, "CrystalTabs");
        bar.TopBand(4, 76, 16, 16);
        for (var i = 0; i < TabKeys.Length; i++)
        {
            // Gives each tab's handler its own number; the loop's i is shared by all passes and
            // would be 4 by the time of a click.
            var index = i;
            var tab = CollectibleUi.Tab(bar.Owner, i, TabKeys.Length, () => menu.OpenScreen(index), out menu.ActiveButton[i]);
            menu.NormalButton[i] = tab.Owner;
            var label = Theme.KeyLabel(tab.Owner, "Label", TabKeys[i], Theme.LabelSize, HAlign.Center, Theme.Text);
            label.FontSizeMin = 16;
            label.Node.Stretch(4, 4, 4, 4);
        }
        menu.screens[0] = MakingPage(page).Owner;
        for (var kind = 0; kind < CrystalRules.Kinds; kind++) menu.screens[kind + 1] = KindList(page, kind, crystal);
        // Hiding waits until all lists are built. The making page stays on, in line with the menu
        // opening tab 0 when it starts.
        for (var i = 1; i < menu.screens.Length; i++) menu.screens[i]!.SetActive(false);
        // Redraws the making page and all the rows ahead of their first showing. The three lists
        // are hidden by now, so inactive objects have to be included or their rows would be
        // missed.
        TextWarmUp.Start("CrystalWarmUp", () =>
        {
            page.GetComponentInChildren<Jewelry>(includeInactive: true)?.Refresh();
            var rows = new List<CrystalIndex>();
            page.GetComponentsInChildren(rows, includeInactive: true);
            foreach (var row in rows) row.Refresh();
        }, page);
        return menu;
    }

    private static Jewelry MakingPage(SceneObject page)
    {
        var panel = Theme.PanelBox(page, "Making", Theme.Panel, 24);
        panel.Node.Stretch(16, 90, 16, 16);
        // The component exists before its widgets do. OnEnable copes with that, since it skips a
        // null result panel and puts off the redraw.
        var jewelry = panel.AddComponent<Jewelry>();
        var o = panel.Owner;
        jewelry.LevelText = Label(o, "Level", Theme.TitleSize, Theme.Accent, 20, true);
        jewelry.GainText = Label(o, "Gain", Theme.LabelSize, Theme.TextMuted, 86, false);
        Theme.KeyLabel(o, "LevelCaption", "crystal.level_bar", Theme.SmallSize, HAlign.Left, Theme.TextMuted).Node.TopBand(130, 34, 30, 30);
        jewelry.LevelBar = Theme.Bar(o, "LevelBar", Theme.Chaos, 26);
        jewelry.LevelBar.Node.TopBand(168, 34, 30, 30);
        jewelry.LevelBarText = Label(jewelry.LevelBar.Owner, "Text", Theme.SmallSize, Theme.Text, -2, true);
        Theme.KeyLabel(o, "GaugeCaption", "crystal.gauge_bar", Theme.SmallSize, HAlign.Left, Theme.TextMuted).Node.TopBand(214, 34, 30, 30);
        jewelry.GaugeBar = Theme.Bar(o, "GaugeBar", Theme.Gold, 26);
        jewelry.GaugeBar.Node.TopBand(252, 34, 30, 30);
        jewelry.GaugeText = Label(jewelry.GaugeBar.Owner, "Text", Theme.SmallSize, Theme.Text, -2, true);
        for (var kind = 0; kind < CrystalRules.Kinds; kind++)
        {
            // Gives the centre of each of three equal columns as a share of the width: 1/6, 1/2
            // and 5/6.
            var x = (kind + 0.5f) / CrystalRules.Kinds;
            jewelry.KindImages[kind] = Theme.Icon(o, "Kind" + kind, Jewelry.Picture(kind, 0)!, new Vector2(x, 0), new Vector2(110, 110), new Vector2(0, 310));
            var count = Theme.Label(o, "KindCount" + kind, "", Theme.LabelSize, HAlign.Center, true);
            count.Node.Place(new Vector2(x, 0), new Vector2(200, 40), new Vector2(0, 426));
            jewelry.KindCounts[kind] = count;
        }

        var result = Theme.PanelBox(o, "Result", Theme.PanelInset, 18);
        result.Node.TopBand(486, 200, 30, 30);
        jewelry.ResultPanel = result.Owner;
        jewelry.ResultImage = Theme.Icon(result.Owner, "Picture", Jewelry.Picture(0, 0)!, new Vector2(0, 0.5f), new Vector2(150, 150), new Vector2(20, 0));
        jewelry.ResultName = Theme.Label(result.Owner, "Name", "", Theme.BodySize, HAlign.Left, true);
        jewelry.ResultName.Color = Theme.Accent;
        jewelry.ResultName.Node.TopBand(30, 50, 190, 20);
        jewelry.ResultCount = Theme.Label(result.Owner, "Count", "", Theme.LabelSize, HAlign.Left);
        jewelry.ResultCount.Node.TopBand(90, 40, 190, 20);
        var bonus = Theme.KeyLabel(result.Owner, "Bonus", "crystal.gauge_bonus", Theme.LabelSize, HAlign.Left, Theme.Success);
        bonus.Node.TopBand(136, 40, 190, 20);
        jewelry.ResultBonus = bonus.Owner;
        result.Owner.SetActive(false);

        var make = Ui.Image(o, "MakeBtn", Color.White);
        make.Sprite = GrowthArt.BuyReady;
        make.Node.Place(new Vector2(0.5f, 0), new Vector2(440, 130), new Vector2(0, 720));
        var button = make.AddComponent<Button>();
        // The press starts the hold, the release ends it and the click makes one crystal, so a tap
        // works without waiting for the hold delay.
        button.PressedDown.Add(jewelry.FastBtnDown);
        button.Released.Add(jewelry.FastBtnUp);
        button.Clicked.Add(jewelry.MakeCrystal);
        Theme.KeyLabel(make.Owner, "Label", "crystal.make", Theme.BodySize, HAlign.Center, Theme.Text).Node.TopBand(10, 48, 10, 10);
        Theme.Icon(make.Owner, "Icon", Jewelry.Picture(2, 4)!, Vector2.Zero, new Vector2(44, 44), new Vector2(90, 70));
        jewelry.PriceText = Theme.FieldLabel(make.Owner, "Price", "", Theme.LabelSize, HAlign.Left);
        jewelry.PriceText.Node.TopBand(66, 50, 144, 20);
        return jewelry;
    }

    private static UiText Label(SceneObject parent, string name, float size, Color color, float top, bool bold) =>
        CollectibleUi.Text(parent, name, size, color, top, 20, 20, HAlign.Center, bold);

    private static SceneObject KindList(SceneObject page, int kind, Crystal crystal)
    {
        var holder = Ui.Node(page, "Kind" + kind);
        holder.Stretch(16, 90, 16, 16);
        var all = Theme.KeyButton(holder.Owner, "AllMerge", "crystal.merge_all_kind", kind switch { 0 => crystal.All_Marge1, 1 => crystal.All_Marge2, _ => crystal.All_Marge3 }, Theme.ButtonDark);
        all.Node.TopBand(0, 70, 0, 0);
        var scroll = Ui.ScrollView(holder.Owner, "List");
        scroll.Node.Stretch(0, 80, 0, 0);
        var layout = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        layout.FitContent = true;
        // One row for each of tiers 0 to 9. The arrays' further slots up to 14 get no row.
        for (var tier = 0; tier < CrystalRules.MAXLEVEL; tier++) Row(scroll.Content, kind, tier);
        return holder.Owner;
    }

    private static void Row(RectNode content, int kind, int tier)
    {
        var panel = Ui.Image(content.Owner, "Crystal" + tier, Theme.Panel, 20);
        panel.OutlineColor = Theme.PanelOutline;
        panel.OutlineWidth = 2f;
        panel.Node.SizeDelta = new Vector2(0, 170);
        // Until the next line sets them, type and num are 0. The lists are hidden at the end of
        // Build, so opening a tab enables the rows again and draws them with everything in place.
        var row = panel.AddComponent<CrystalIndex>();
        (row.type, row.num) = (kind, tier);
        var o = panel.Owner;
        row.Picture = Theme.Icon(o, "Picture", Jewelry.Picture(kind, tier)!, new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(14, 0));
        row.NameText = Band(o, "Name", Theme.BodySize, Theme.Accent, 10, true);
        row.PriceText = Band(o, "Price", Theme.LabelSize, Theme.Text, 52, false);
        row.BonusName = Band(o, "BonusName", Theme.SmallSize, Theme.TextMuted, 90, false, right: 300);
        row.BonusValue = Band(o, "BonusValue", Theme.SmallSize, Theme.Success, 90, true, align: HAlign.Right);
        row.PassiveLabel = Band(o, "PassiveLabel", Theme.SmallSize, Theme.TextMuted, 126, false, right: 300);
        row.PassiveValue = Band(o, "PassiveValue", Theme.SmallSize, Theme.Text, 126, true, align: HAlign.Right);
        var merge = Theme.KeyButton(o, "Merge", "crystal.merge", row.Marge, new Color(70, 150, 230));
        merge.PressedDown.Add(row.FastBtnDown);
        merge.Released.Add(row.FastBtnUp);
        // The three buttons stand in a column, 46 high and 52 apart at 10, 62 and 114, which ends
        // at 160 in a row of 170. With its inset the column takes 182, so the texts keep 200 free
        // on the right.
        merge.Node.Place(new Vector2(1, 0), new Vector2(170, 46), new Vector2(-12, 10), new Vector2(1, 0));
        Theme.KeyButton(o, "AllMerge", "crystal.merge_all", row.AllMarge, Theme.ButtonDark).Node.Place(new Vector2(1, 0), new Vector2(170, 46), new Vector2(-12, 62), new Vector2(1, 0));
        var equip = Theme.TextButton(o, "Equip", "", row.Equipment, Theme.ButtonDark);
        equip.Node.Place(new Vector2(1, 0), new Vector2(170, 46), new Vector2(-12, 114), new Vector2(1, 0));
        row.EquipImage = equip.TargetImage;
        row.EquipText = equip.Owner.Find("Label")?.GetComponent<UiText>();
        var mark = Ui.Image(o, "Equipped", Theme.Success, 999);
        mark.RaycastTarget = false;
        mark.Node.Place(new Vector2(0, 0), new Vector2(24, 24), new Vector2(10, 10));
        row.EquippedMark = mark.Owner;
        // The cover is added last and stretched over the whole row, so it lies over the picture,
        // texts and buttons. Refresh shows it while the tier is not owned.
        var cover = Ui.Image(o, "Lock", Theme.Cover.WithAlpha(0.94f), 20);
        cover.Node.Stretch();
        Theme.Padlock(cover.Owner, "Padlock", 44).GetComponent<RectNode>()!.Place(new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(40, 0));
        row.LockText = Theme.Label(cover.Owner, "Text", "", Theme.LabelSize, HAlign.Left);
        row.LockText.Node.Stretch(110, 10, 20, 10);
        row.LockObject = cover.Owner;
    }

    /// <summary>
    /// Makes one line of text beside the picture: the left margin of 128 is the picture's inset 14,
    /// its width 100 and a gap of 14. Labels that share their line with a value pass a right margin
    /// of 300, which leaves the value room at the right end.
    /// </summary>
    private static UiText Band(SceneObject parent, string name, float size, Color color, float top, bool bold, float right = 200, HAlign align = HAlign.Left)
    {
        var t = Theme.Label(parent, name, "", size, align, bold);
        t.Color = color;
        t.RichText = false;
        t.FontSizeMin = 16;
        t.Node.TopBand(top, size + 10, 128, right);
        return t;
    }
}

/// <summary>Look-at scenes ("crystals", "crystals-list"): the making page after a few makings, and kind 0's list.</summary>
public static class CrystalShowcase
{
    [Showcase("crystals")]
    public static void Build() => GrowthShowcase.Page("crystals", ReinForceMenu.CrystalTab, Seed);

    [Showcase("crystals-list")]
    public static void BuildList() =>
        GrowthShowcase.Page("crystals-list", ReinForceMenu.CrystalTab, Seed).opened = () => World.FindFirst<CrystalMenu>()?.OpenScreen(1);

    /// <summary>
    /// Writes straight into the shared record, so the arrays are brought to length first. A gauge
    /// of 62 is below 100, so the first making in the scene does not pay out.
    /// </summary>
    public static void Seed()
    {
        CrystalRules.CheckArrays();
        Data.ChaosCrystal = 500;
        Data.JewelryGauge = 62;
        (Data.Crystal1Count[0], Data.Crystal1Count[1], Data.Crystal2Count[0], Data.Crystal3Count[0]) = (12, 2, 7, 4);
        (Data.Crystal1Own[0], Data.Crystal1Own[1], Data.Crystal2Own[0], Data.Crystal3Own[0]) = (1, 1, 1, 1);
        // Tier 1 of kind 0 is marked as owned just above, so the list shows one row as equipped.
        Data.Crystal1Num = 1;
    }
}
