/// <summary>
/// The card page (growth tab 11): five cards, each with a level that card coins raise one at a time (each level-up goes
/// to a card below the cap, chosen uniformly) and 27 lines that the card's own coins reroll all at once. A line code is
/// 0 (empty) or rank (code − 1) div 7 and stat slot code mod 7 (0 slot 7). Lines open with the card's level; pinned and
/// still locked lines keep their codes. The stop rule asks before a reroll would replace a wanted line; both holds
/// leave the totals and the save to their release.
/// </summary>
public sealed class CardManager : Singleton<CardManager>
{
    public const int Cards = DataHandler.CardCount, Lines = DataHandler.CardLineCount, Band = 7, Ranks = AbilityPage.Ranks;
    public const int LevelPriceRow = 6;
    public const string LockKey = "card_ability", CoinsShortKey = AbilityPage.ShortKey, AllCappedKey = "script.auto.9d22252796d6";
    public const string NothingToRerollKey = "script.auto.87d17171e987", RerollCoinsShortKey = "common.resource_insufficient";
    public const string StopKey = "script.auto.2cc4f80beab3", LineLockedKey = "script.auto.e48b8396cde2";
    public const string MainValueKey = "card.ability_increase", InfoTitleKey = "ui.auto.fc6b13bafa72", TutorialWord = "cardAbility_ability";

    public int num, abilityCount = Lines;
    public bool[] slotLocks = new bool[Lines];
    /// <summary>The roll weights out of 10000, by rank.</summary>
    public float a_commonProbability = 4000, a_rareProbability = 2000, a_epicProbability = 1500, a_uniqueProbability = 1000,
        a_heroProbability = 700, a_legendaryProbability = 500, a_mythicProbability = 290, a_ancientProbability = 10;
    /// <summary>The odds shown in the info panel, in percent.</summary>
    public float commonProbability = 40, rareProbability = 20, epicProbability = 15, uniqueProbability = 10,
        heroProbability = 7, legendaryProbability = 5, mythicProbability = 2.9f, ancientProbability = 0.1f;
    public int a_num;
    public bool epicAbilityFound, infobool, cardAbilitiesDirty;
    public int epicAbilityIndex = -1;
    private HoldToRepeat hold = new(0.5f), levelHold = new(0.5f);
    public bool isLongBtnDown { get => hold.Held; set => hold.Held = value; }
    public float timer { get => hold.Timer; set => hold.Timer = value; }
    public bool level_isLongBtnDown => levelHold.Held;

    public Animator?[] cardTabAni = new Animator?[Cards];
    public SceneObject?[] lockImage = new SceneObject?[Lines], levelLockImage = new SceneObject?[Lines];
    public UiText?[] levelLockText = new UiText?[Lines], activeAbilityText = new UiText?[Lines];
    public UiText? priceText, myCoinText, mainAbilityText, nameText, levelText, cardPriceText;
    public UiImage? ReinForceImage;
    /// <summary>The reroll button's looks: 0 affordable, 1 not.</summary>
    public Color[] icons = new Color[2];
    public UiImage? goodsImage, goodsImage2;
    /// <summary>Each card's coin picture.</summary>
    public Sprite?[] goodsIndex = new Sprite?[Cards];
    public UiText?[] cardLevelText = new UiText?[Cards];
    public SceneObject? infoPanel, epicInfoPanel, AbilitySelectPanel, rulePanel;
    public UiText? abilityNameText, percentText, epicInfoText;
    public UiText?[] abilityText = new UiText?[Band];
    public SceneObject?[] RankLimitActiveBtn = new SceneObject?[Ranks], RankLimitNormalBtn = new SceneObject?[Ranks];
    public SceneObject?[] RankLimitSubActiveBtn = new SceneObject?[Band], RankLimitSubNormalBtn = new SceneObject?[Band];
    public UiText?[] RankLimitTypeText = new UiText?[Band];
    /// <summary>The same labels on the buttons' active faces.</summary>
    public UiText?[] RankLimitTypeTextActive = new UiText?[Band];

    private bool started;
    private Action? levelRelease;

    // Sheet reads -----------------------------------------------------------------------------------------------------

    /// <summary>Row <paramref name="i"/> of the card sheet when it is inside it.</summary>
    public static CardAbilityObj? Row(int i) => SheetLookup.Code(GameData.cardAbility, i, "cardAbility (row)");

    public static string CardName(int card) => Loc.GetSource(Row(card)?.name ?? "");

    /// <summary>The stat name of <paramref name="code"/> on card <paramref name="card"/>.</summary>
    public static string StatName(int code, int card)
    {
        var r = Row(code);
        return Loc.GetSource(card switch { 0 => r?.nametext_1, 1 => r?.nametext_2, 2 => r?.nametext_3, 3 => r?.nametext_4, _ => r?.nametext_5 } ?? "");
    }

    /// <summary>The value of <paramref name="code"/> on card <paramref name="card"/> (its own column).</summary>
    public static float StatValue(int code, int card)
    {
        var r = Row(code);
        return r == null ? 0 : card switch { 0 => r.abiltytext_1, 1 => r.abiltytext_2, 2 => r.abiltytext_3, 3 => r.abiltytext_4, _ => r.abiltytext_5 };
    }

    /// <summary>"[rank] " in the rank's colour.</summary>
    public static string RankHead(int code)
    {
        var r = Row(Math.Max(0, code));
        return "<color=#" + r?.color + ">[" + Loc.GetSource(r?.ranktext ?? "") + "] </color>";
    }

    /// <summary>A line as the page shows it: the coloured rank, the stat, its value and unit (only the stat when empty).</summary>
    public static string LineText(int code, int card) => code == 0
        ? RankHead(0) + StatName(0, card)
        : RankHead(code) + StatName(code, card) + " " + StatValue(code, card).ToAbilityFloatString() + Loc.GetSource(Row(code)?.text ?? "");

    private static string LevelLabel(int card) => "Lv." + Level(card).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static int UnlockLevel(int line) => Row(line)?.unlockLevel ?? int.MaxValue;

    /// <summary>The level-up price in card coins; none when the sheet lacks it or it is negative.</summary>
    public static double? LevelPrice() => Row(LevelPriceRow)?.price is { } p && p >= 0 ? p : null;

    /// <summary>The reroll price of <paramref name="opened"/> level-opened lines; none when missing or negative.</summary>
    public static double? RerollPrice(int opened) => Row(Math.Clamp(opened, 0, Lines))?.cardPrice is { } p && p >= 0 ? p : null;

    private static int Slot(int card, int line) => card * Lines + line;

    private static int Level(int card) => SheetLookup.Entry(Data.CardLevel, card, "CardLevel");

    private static double ReRollCoins(int card) => SheetLookup.Entry(Data.AbilityCardCoin, card, "AbilityCardCoin");

    /// <summary>The code at line <paramref name="line"/> of card <paramref name="card"/> (0 outside).</summary>
    public static int CodeAt(int card, int line) => SheetLookup.Entry(Data.CardAbility, Slot(card, line), "CardAbility (slot)");

    // Rolls and rules -------------------------------------------------------------------------------------------------

    /// <summary>The rank of a roll <paramref name="x"/> in [0, 10000]: the first whose running sum of weights is above x;
    /// common when no sum is (x = 10000).</summary>
    public static int RankOf(float x, ReadOnlySpan<float> weights)
    {
        var sum = 0f;
        for (var r = 0; r < weights.Length; r++)
        {
            sum += weights[r];
            if (sum > x) return r;
        }
        return 0;
    }

    /// <summary>One draw into <see cref="a_num"/>: x uniform on [0, 10000] (both ends), then a code uniform in the rank's band.</summary>
    public void AbilityFunction()
    {
        Span<float> weights = [a_commonProbability, a_rareProbability, a_epicProbability, a_uniqueProbability, a_heroProbability, a_legendaryProbability, a_mythicProbability, a_ancientProbability];
        var start = 1 + Band * RankOf(AbilityPage.Roll(), weights);
        a_num = Rand.Range(start, start + Band);
    }

    /// <summary>The stop test on record slot <paramref name="index"/> of the current card: its code at or above the
    /// card's stop rank and of a flagged slot; the last line that holds is kept.</summary>
    public void AbilitySelectFunction(int index)
    {
        var code = SheetLookup.Entry(Data.CardAbility, index, "CardAbility (slot)");
        var rank = SheetLookup.Entry(Data.CardAbilityRankBools, num, "CardAbilityRankBools");
        if ((uint)rank >= Ranks || code < 1 + Band * rank) return;
        AbilitySelectSubFunction(code, index);
    }

    public void AbilitySelectSubFunction(int b_num, int index)
    {
        if (b_num <= 0) return;
        var s = b_num % Band == 0 ? Band : b_num % Band;
        var flags = Data.CardAbilitySubRankBools;
        var at = num * Band + s - 1;
        if (flags == null || (uint)at >= (uint)flags.Length || !flags[at]) return;
        epicAbilityFound = true;
        epicAbilityIndex = index;
    }

    /// <summary>Writes every card's level locks: a line is locked while its card is below the line's unlock level.</summary>
    public void AbilityUnlock()
    {
        var locks = Data.CardFirstLock;
        if (locks == null) return;
        for (var c = 0; c < Cards; c++)
        for (var i = 0; i < Lines; i++)
            if (Slot(c, i) < locks.Length) locks[Slot(c, i)] = Level(c) < UnlockLevel(i);
    }

    private bool LevelLocked(int line) => Data.CardFirstLock is { } l && (uint)Slot(num, line) < (uint)l.Length && l[Slot(num, line)];

    /// <summary>The reroll price: the row of the number of lines the level has opened (pins do not count); -1 when unusable.</summary>
    public int CalculateCost()
    {
        AbilityUnlock();
        var opened = 0;
        for (var i = 0; i < Lines; i++)
            if (!LevelLocked(i)) opened++;
        return RerollPrice(opened) is { } p ? (int)p : -1;
    }

    /// <summary>The number of the current card's lines still locked by its level.</summary>
    public int CalculateCount()
    {
        AbilityUnlock();
        var locked = 0;
        for (var i = 0; i < Lines; i++)
            if (LevelLocked(i)) locked++;
        return locked;
    }

    /// <summary>Whether line <paramref name="line"/> of the current card may be rerolled: neither pinned nor level-locked.</summary>
    public bool Rerollable(int line) => (uint)line < Lines && !slotLocks[line] && !LevelLocked(line);

    private bool Affords(int cost) => cost >= 0 && ReRollCoins(num) >= cost;

    // Level-ups -------------------------------------------------------------------------------------------------------

    /// <summary>One level-up to a card below the cap, chosen uniformly, for the sheet's price in card coins.</summary>
    public void CardUIReinforce()
    {
        var below = 0;
        for (var c = 0; c < Cards; c++)
            if (Level(c) < CardAbilityFormula.MaxLevel) below++;
        if (below > 0 && LevelPrice() is { } price && Data.CardCoin >= price && Data.CardLevel is { Length: >= Cards } levels)
        {
            var t = Rand.Range(0, below);
            var chosen = 0;
            for (var c = 0; c < Cards; c++)
            {
                if (levels[c] >= CardAbilityFormula.MaxLevel) continue;
                if (t-- == 0) { chosen = c; break; }
            }
            Data.CardCoin -= price;
            levels[chosen] += 1;
            TimePackageCountManager.SetCardCount(30);
            CardUIRefresh();
            Refresh();
            if (cardTabAni[chosen] is { } tab) ParticleManager.Instance.CardParticleSpawn(tab.Owner);
            return;
        }
        NotificationManager.Instance.NotificationSpawn(Loc.Get(below > 0 ? CoinsShortKey : AllCappedKey));
    }

    public void LevelFastBtnDown() => levelHold.Press();

    /// <summary>The level-up release: a moment later the hold ends, the hero recomputes and the levels are saved.</summary>
    public void LevelFastBtnUp() => Invoke(levelRelease ??= LevelReleased, 0.01f);

    private void LevelReleased()
    {
        levelHold.End();
        CharactorStatsCalculator.Instance.SetCharactorAllDamage();
        Char.Instance?.SetHpMax();
        NotificationManager.Instance.CombatPowerSpawn();
        DataHandler.DataSaveBehind();
        DataServer.Instance.ServerSave("CardLevel");
    }

    // Rerolls ---------------------------------------------------------------------------------------------------------

    /// <summary>One reroll of every rerollable line of the current card for one price, unless the stop rule holds on a
    /// line (the stop panel opens, nothing is paid). A refusal ends a hold, rebuilding pending totals first.</summary>
    public void RefreshAbilities()
    {
        if (MenuLockKey.IsListed(LockKey))
        {
            StopAbilityReroll();
            AbilityPage.Refused(LockKey);
            return;
        }
        var any = false;
        for (var i = 0; i < Lines && !any; i++) any = Rerollable(i);
        if (!any)
        {
            StopAbilityReroll();
            NotificationManager.Instance.NotificationSpawn(Loc.Get(NothingToRerollKey));
            return;
        }
        var cost = CalculateCost();
        if (!Affords(cost))
        {
            StopAbilityReroll();
            NotificationManager.Instance.NotificationSpawn(Loc.Get(RerollCoinsShortKey, CardName(num)));
            return;
        }
        epicAbilityFound = false;
        epicAbilityIndex = -1;
        for (var i = 0; i < Lines; i++)
            if (Rerollable(i)) AbilitySelectFunction(Slot(num, i));
        if (epicAbilityFound)
        {
            EpicInfoOpen(true, SheetLookup.Entry(Data.CardAbility, epicAbilityIndex, "CardAbility (slot)"));
            StopAbilityReroll();
            return;
        }
        RerollLines(cost);
        if (!isLongBtnDown)
        {
            CardRefresh();
            DataHandler.DataSaveBehind(); // a tap's reroll comes after its release saved
        }
    }

    /// <summary>Draws every rerollable line (sound and particle each), pays, counts and redraws.</summary>
    private void RerollLines(int cost)
    {
        var codes = Data.CardAbility;
        for (var i = 0; i < Lines; i++)
        {
            if (!Rerollable(i)) continue;
            MusicManager.Instance.UIEffectSound(9);
            if (lockImage[i] is { } pin) ParticleManager.Instance.ReinForceCostumeAbilityParticleSpawn(pin);
            AbilityFunction();
            if (codes != null && (uint)Slot(num, i) < (uint)codes.Length) codes[Slot(num, i)] = a_num;
            cardAbilitiesDirty = true;
        }
        if (Data.AbilityCardCoin is { } coins && (uint)num < (uint)coins.Length) coins[num] -= cost;
        TimePackageCountManager.SetCardCount(cost);
        TutoFunction();
        Refresh();
    }

    /// <summary>Opens or closes the stop panel for code <paramref name="b_num"/>, then rebuilds the totals.</summary>
    public void EpicInfoOpen(bool what, int b_num)
    {
        epicInfoPanel?.SetActive(what);
        if (epicInfoText != null) epicInfoText.Text = RankHead(b_num) + Loc.Get(StopKey);
        CardRefresh();
    }

    /// <summary>The stop panel's buttons: 0 keeps the lines, anything else rerolls anyway (no stop test).</summary>
    public void EpicInfoChange(int what)
    {
        if (AbilityPage.Refused(LockKey)) return;
        var cost = CalculateCost();
        if (!Affords(cost)) return;
        epicInfoPanel?.SetActive(false);
        if (what == 0)
        {
            CardRefresh();
            return;
        }
        var any = false;
        for (var i = 0; i < Lines && !any; i++) any = Rerollable(i);
        if (!any) return;
        RerollLines(cost);
        CardRefresh();
        DataHandler.DataSaveBehind(); // paid lines are on disk at once
    }

    /// <summary>Ends the reroll hold; pending lines rebuild the totals.</summary>
    public void StopAbilityReroll()
    {
        hold.End();
        if (cardAbilitiesDirty) CardRefresh();
    }

    /// <summary>The five cards' totals from their lines, then the hero's damage and hit points.</summary>
    public void CardRefresh()
    {
        CharactorStatsCalculator.Instance.CardRefresh();
        CharactorStatsCalculator.Instance.SetCharactorAllDamage();
        Char.Instance?.SetHpMax();
        cardAbilitiesDirty = false;
        NotificationManager.Instance.CombatPowerSpawn();
    }

    public void FastBtnDown() => hold.Press();

    public void FastBtnUp()
    {
        StopAbilityReroll();
        DataHandler.DataSaveBehind();
        DataServer.Instance.ServerSave("CardAbility");
    }

    /// <summary>The guide's step whose type holds "cardAbility_ability" counts one reroll.</summary>
    public void TutoFunction() => Tutorial.Report(TutorialWord, 1, refreshAlways: false);

    // Display ---------------------------------------------------------------------------------------------------------

    /// <summary>The current card: the reroll look and coins, every line with its pin and level lock, name, level, main value.</summary>
    public void Refresh()
    {
        if (!GameData.DataLoaded) return;
        IconFunction();
        var cost = CalculateCost();
        var name = CardName(num);
        for (var i = 0; i < Lines; i++)
        {
            slotLocks[i] = Data.CardAbilityLock is { } pins && (uint)Slot(num, i) < (uint)pins.Length && pins[Slot(num, i)];
            lockImage[i]?.SetActive(slotLocks[i]);
            if (activeAbilityText[i] is { } t) t.Text = LineText(CodeAt(num, i), num);
            var locked = LevelLocked(i);
            levelLockImage[i]?.SetActive(locked);
            if (locked && levelLockText[i] is { } l) l.Text = Loc.Get(LineLockedKey, name, UnlockLevel(i).ToAbilityString());
        }
        if (mainAbilityText != null)
            mainAbilityText.Text = Loc.Get(MainValueKey, Loc.GetSource(Row(num)?.abiltyType ?? ""), CardAbilityFormula.GetAbility(Level(num), num + 1).ToAbilityFloatString());
        if (priceText != null) priceText.Text = cost < 0 ? "-" : cost.ToAbilityString();
        if (myCoinText != null) myCoinText.Text = ReRollCoins(num).ToAbilityDoubleString();
        if (nameText != null) nameText.Text = name;
        if (levelText != null) levelText.Text = LevelLabel(num);
    }

    public void IconFunction()
    {
        if (ReinForceImage != null) ReinForceImage.Color = icons[Affords(CalculateCost()) ? 0 : 1];
        var coin = (uint)num < (uint)goodsIndex.Length ? goodsIndex[num] : null;
        if (goodsImage != null) goodsImage.Sprite = coin;
        if (goodsImage2 != null) goodsImage2.Sprite = coin;
    }

    /// <summary>Each tab's level and the level-up coins over the price.</summary>
    public void CardUIRefresh()
    {
        for (var c = 0; c < Cards; c++)
            if (cardLevelText[c] is { } t) t.Text = LevelLabel(c);
        if (cardPriceText != null) cardPriceText.Text = Data.CardCoin.ToAbilityDoubleString() + "/" + (LevelPrice() ?? 0).ToAbilityDoubleString();
    }

    /// <summary>Flips the pin of line <paramref name="slotIndex"/> of the current card (ignored outside 0..26).</summary>
    public void ToggleLock(int slotIndex)
    {
        if ((uint)slotIndex >= Lines) return;
        slotLocks[slotIndex] = !slotLocks[slotIndex];
        if (Data.CardAbilityLock is { } pins && (uint)Slot(num, slotIndex) < (uint)pins.Length) pins[Slot(num, slotIndex)] = slotLocks[slotIndex];
        lockImage[slotIndex]?.SetActive(slotLocks[slotIndex]);
        Refresh();
    }

    // Cards -----------------------------------------------------------------------------------------------------------

    public void ClickCard(int what)
    {
        if (what == num || (uint)what >= Cards) return;
        num = what;
        SelectTabs();
        RankLimitRefresh();
        Refresh();
        RankLimitSubRefreshUI();
    }

    public void ChangeButton(int what)
    {
        if (what != 0 && num <= Cards - 2) num++;
        else if (what == 0 && num >= 1) num--;
        else return;
        slotLocks = new bool[Lines];
        Refresh();
        if (infobool) InfoRefresh();
    }

    public void FirstClickCard(int what)
    {
        num = what;
        SelectTabs();
    }

    private void SelectTabs()
    {
        for (var c = 0; c < cardTabAni.Length; c++) cardTabAni[c]?.SetBool("isSelected", c == num);
    }

    /// <summary>Every tab at its selected or plain look from the start, and the stop-kind buttons redrawn.</summary>
    public void RestoreTabAnimation()
    {
        for (var c = 0; c < cardTabAni.Length; c++)
        {
            if (cardTabAni[c] is not { } ani) continue;
            ani.SetBool("isSelected", c == num);
            ani.Play(c == num ? "Card_Selected" : "Card_Normal", 0f);
        }
        RankLimitSubRefreshUI();
    }

    // Panels ------------------------------------------------------------------------------------------------------------

    /// <summary>The odds panel: each slot's value at every rank on the current card, and each rank's odds.</summary>
    public void InfoRefresh()
    {
        infoPanel?.SetActive(true);
        infobool = true;
        if (abilityNameText != null) abilityNameText.Text = Loc.Get(InfoTitleKey, CardName(num));
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < Math.Min(Band, abilityText.Length); i++)
        {
            if (abilityText[i] is not { } t) continue;
            sb.Clear().Append(StatName(i + 1, num)).Append(" : ");
            for (var r = 0; r < Ranks; r++)
            {
                var code = Band * r + i + 1;
                if (r > 0) sb.Append('/');
                sb.Append("<color=#").Append(Row(code)?.color).Append('>').Append(StatValue(code, num).ToAbilityFloatString())
                  .Append(i == Band - 1 ? "" : "%").Append("</color>");
            }
            t.Text = sb.ToString();
        }
        if (percentText != null)
        {
            float[] odds = [commonProbability, rareProbability, epicProbability, uniqueProbability, heroProbability, legendaryProbability, mythicProbability, ancientProbability];
            sb.Clear();
            for (var r = 0; r < Ranks; r++)
                sb.Append("<color=#").Append(Row(Band * r + 1)?.color).Append('>')
                  .Append(odds[r].ToString(System.Globalization.CultureInfo.InvariantCulture)).Append("%</color>/");
            percentText.Text = sb.ToString();
        }
    }

    public void InfoClose()
    {
        infoPanel?.SetActive(false);
        infobool = false;
    }

    public void InfoOnOff(bool what) => rulePanel?.SetActive(what);

    public void AbilitySelectOpen(bool what) => AbilitySelectPanel?.SetActive(what);

    public void RankLimit(int what)
    {
        if (Data.CardAbilityRankBools is { } ranks && (uint)num < (uint)ranks.Length) ranks[num] = what;
        RankLimitRefresh();
    }

    public void RankLimitSub(int what)
    {
        if (Data.CardAbilitySubRankBools is { } flags && (uint)what < Band && (uint)(num * Band + what) < (uint)flags.Length)
            flags[num * Band + what] = !flags[num * Band + what];
        RankLimitSubRefresh(what);
    }

    public void RankLimitRefresh()
    {
        var rank = SheetLookup.Entry(Data.CardAbilityRankBools, num, "CardAbilityRankBools");
        for (var r = 0; r < Ranks; r++)
        {
            RankLimitActiveBtn[r]?.SetActive(r == rank);
            RankLimitNormalBtn[r]?.SetActive(true);
        }
        for (var j = 0; j < Band; j++)
        {
            var label = StatName(j + 1, num);
            if (RankLimitTypeText[j] is { } t) t.Text = label;
            if (RankLimitTypeTextActive[j] is { } a) a.Text = label;
        }
    }

    public void RankLimitSubRefresh(int what)
    {
        if ((uint)what >= Band) return;
        var on = Data.CardAbilitySubRankBools is { } flags && (uint)(num * Band + what) < (uint)flags.Length && flags[num * Band + what];
        RankLimitSubActiveBtn[what]?.SetActive(on);
        RankLimitSubNormalBtn[what]?.SetActive(!on);
    }

    public void RankLimitSubRefreshUI()
    {
        for (var j = 0; j < Band; j++) RankLimitSubRefresh(j);
    }

    // Lifecycle ---------------------------------------------------------------------------------------------------------

    protected override void OnStart()
    {
        started = true;
        FirstClickCard(0);
        Shown();
    }

    protected override void OnEnable()
    {
        if (started) Shown();
    }

    private void Shown()
    {
        if (!GameData.DataLoaded) return;
        RestoreTabAnimation();
        abilityCount = Lines;
        slotLocks = new bool[Lines];
        RankLimitRefresh();
        Refresh();
        CardRefresh();
        CardUIRefresh();
    }

    protected override void OnDisable()
    {
        StopAbilityReroll();
        InfoClose();
    }

    protected override void OnUpdate()
    {
        if (hold.Due()) RefreshAbilities();
        if (levelHold.Due()) CardUIReinforce();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveData();
    }

    protected override void OnApplicationQuit() => SaveData();

    public void SaveData()
    {
        StopAbilityReroll();
        DataHandler.DataSaveBehind();
        DataServer.Instance.ServerSave("CardAbilityQuit");
    }
}
