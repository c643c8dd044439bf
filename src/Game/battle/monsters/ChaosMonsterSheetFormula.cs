/// <summary>
/// The chaos-stage monster row for any chaos stage: the chaos monster sheet's own row below 1700 (with the amulet
/// percents of sheet row 0 written into it), past it a row extrapolated from the sheet's last rows. Damage spikes
/// on every 22nd stage; from stage 3400 the defence moves over 200 stages from its own extrapolation to the chaos
/// boss's, which it equals from 3599 on.
/// </summary>
public static class ChaosMonsterSheetFormula
{
    public const int CorrectedNormalDamageFormulaStart = 3500;
    public const int SharedBossStatTransitionStart = 3400;
    public const int SharedBossStatTransitionEnd = 3599;
    public const int NormalDamageSampleSpan = 10;
    public const int MAX_CACHE = SheetFormulaFrame.MAX_CACHE;
    private static HugeNumber _refHpMax, _hpMaxRatio, _refSpikeDmg, _spikeRatio;
    private static int _lastSpikeIdx;
    private static HugeNumber _refNormalDmg, _normalDmgDiff, _correctedNormalDmgDiff;
    private static double _refExp, _refDef, _defDiff1, _defDiffDelta, _refPen, _penDiff;
    private static float _amulet1Per, _amulet2Per, _amulet3Per, _amulet4Per, _new1Count, _new1Percent;

    private const string Owner = "[ChaosMonsterSheetFormula]";
    private const string ErrorText = Owner + " chaosMonsterSheet 데이터가 부족합니다.";
    private const int SheetRows = 1700, SpikeStep = 22;

    private static readonly SheetFormulaRows<ChaosMonsterSheetObj> Rows = new(Owner, static () => GameData.chaosMonsterSheet,
        SheetFormulaRows<ChaosMonsterSheetObj>.Fixed(SheetRows, ErrorText), ReadReferences, Calculate, ApplyFixedAmuletPercent);

    /// <summary>First computed chaos stage: 1700 once the sheet has been read, 0 before.</summary>
    public static int FORMULA_START => Rows.FORMULA_START;

    /// <summary>The row of a chaos stage; a sheet row carries the amulet percents of sheet row 0 (written into it).</summary>
    public static ChaosMonsterSheetObj Get(int index) => Rows.Get(index);

    public static void ClearCache() => Rows.ClearCache();

    /// <summary>0 below stage 3400, 1 above 3598, in between (index − 3399) / 200: how far the defence (and the
    /// chaos boss's hit points) have moved to the values shared by monster and boss.</summary>
    public static double GetSharedBossStatTransitionProgress(int index)
    {
        if (index < SharedBossStatTransitionStart) return 0;
        if (index >= SharedBossStatTransitionEnd) return 1;
        return (index - (SharedBossStatTransitionStart - 1)) / 200.0;
    }

    private static bool ReadReferences(ChaosMonsterSheetObj[] sheet, int start)
    {
        var last = start - 1;
        var spike = last - last % SpikeStep; // the last multiple of 22 at or below the last row
        const int span = NormalDamageSampleSpan;
        if (!SheetFormulaFrame.TryRead(ErrorText, () => new References(sheet, last, spike, spike - SpikeStep, span), out var refs)) return false;
        _refHpMax = refs.Hp;
        _hpMaxRatio = SheetFormulaFrame.Ratio(refs.Hp, refs.HpBefore, Owner, "hpMax");
        _lastSpikeIdx = spike;
        _refSpikeDmg = refs.SpikeDamage;
        _spikeRatio = SheetFormulaFrame.Ratio(refs.SpikeDamage, refs.PreviousSpikeDamage, Owner, "spike damage");
        _refNormalDmg = refs.Damage;
        _normalDmgDiff = (refs.Damage - refs.DamageFiveBefore) / 5;
        _correctedNormalDmgDiff = (refs.Damage - refs.DamageSpanBefore) / span;
        (_refExp, _refDef, _refPen) = (refs.Exp, refs.Def, refs.Pen);
        _defDiff1 = refs.Def - refs.DefBefore;
        _defDiffDelta = (_defDiff1 - (refs.DefSpanBefore - refs.DefSpanBefore2)) / span;
        _penDiff = refs.Pen - refs.PenBefore;
        var first = sheet[0];
        (_amulet1Per, _amulet2Per, _amulet3Per, _amulet4Per) = (first.amulet1Per, first.amulet2Per, first.amulet3Per, first.amulet4Per);
        (_new1Count, _new1Percent) = (first.new1Count, first.new1Percent);
        return true;
    }

    /// <summary>The reference cells, read from text: the last row (P) and the rows the slopes reach back to.</summary>
    private readonly struct References
    {
        public readonly HugeNumber Hp, HpBefore, SpikeDamage, PreviousSpikeDamage, Damage, DamageFiveBefore, DamageSpanBefore;
        public readonly double Exp, Def, DefBefore, DefSpanBefore, DefSpanBefore2, Pen, PenBefore;

        public References(ChaosMonsterSheetObj[] sheet, int last, int spike, int previousSpike, int span)
        {
            ChaosMonsterSheetObj p = sheet[last], before = sheet[last - 1];
            Hp = SheetFormulaFrame.Big(p.hpMax, last, "hpMax");
            HpBefore = SheetFormulaFrame.Big(before.hpMax, last - 1, "hpMax");
            SpikeDamage = SheetFormulaFrame.Big(sheet[spike].damage, spike, "damage");
            PreviousSpikeDamage = SheetFormulaFrame.Big(sheet[previousSpike].damage, previousSpike, "damage");
            Damage = SheetFormulaFrame.Big(p.damage, last, "damage");
            DamageFiveBefore = SheetFormulaFrame.Big(sheet[last - 5].damage, last - 5, "damage");
            DamageSpanBefore = SheetFormulaFrame.Big(sheet[last - span].damage, last - span, "damage");
            Exp = SheetFormulaFrame.Number(p.exp, last, "exp");
            Def = SheetFormulaFrame.Number(p.def, last, "def");
            DefBefore = SheetFormulaFrame.Number(before.def, last - 1, "def");
            DefSpanBefore = SheetFormulaFrame.Number(sheet[last - span].def, last - span, "def");
            DefSpanBefore2 = SheetFormulaFrame.Number(sheet[last - span - 1].def, last - span - 1, "def");
            Pen = SheetFormulaFrame.Number(p.penetration, last, "penetration");
            PenBefore = SheetFormulaFrame.Number(before.penetration, last - 1, "penetration");
        }
    }

    /// <summary>Writes the amulet percents of sheet row 0 into the row, in place.</summary>
    private static ChaosMonsterSheetObj ApplyFixedAmuletPercent(ChaosMonsterSheetObj row)
    {
        row.amulet1Per = _amulet1Per;
        row.amulet2Per = _amulet2Per;
        row.amulet3Per = _amulet3Per;
        row.amulet4Per = _amulet4Per;
        return row;
    }

    /// <summary>The reference defence plus, term by term, diff1 + delta × k for k = 1 to steps.</summary>
    private static double CalculateLegacyDefense(int steps)
    {
        if (steps > SheetFormulaFrame.MaxSteps) return SheetFormulaFrame.QuadraticClosed(_refDef, _defDiff1, _defDiffDelta, steps, Owner);
        var value = _refDef;
        for (var k = 1; k <= steps; k++) value += _defDiff1 + _defDiffDelta * k;
        return value;
    }

    private static ChaosMonsterSheetObj Calculate(int index)
    {
        var s = index - (SheetRows - 1);
        HugeNumber damage;
        if (index % SpikeStep == 0)
            damage = SheetFormulaFrame.Geometric(_refSpikeDmg, _spikeRatio, (index - _lastSpikeIdx) / SpikeStep);
        else
        {
            damage = _refNormalDmg + (index < CorrectedNormalDamageFormulaStart ? _normalDmgDiff : _correctedNormalDmgDiff) * s;
            if (damage < 1) damage = HugeNumber.One;
        }
        double def;
        if (index < SharedBossStatTransitionStart) def = CalculateLegacyDefense(s);
        else if (index >= SharedBossStatTransitionEnd) def = ChaosBossMonsterSheetFormula.CalculateDefense(index);
        else
        {
            var legacy = CalculateLegacyDefense(s);
            def = legacy * Math.Pow(ChaosBossMonsterSheetFormula.CalculateDefense(index) / legacy, GetSharedBossStatTransitionProgress(index));
        }
        var p = _refPen + _penDiff * s;
        var row = new ChaosMonsterSheetObj
        {
            hpMax = SheetFormulaFrame.Geometric(_refHpMax, _hpMaxRatio, s).ToString(),
            damage = damage.ToString(),
            exp = SheetFormulaFrame.IntegerText(_refExp + 500.0 * (s / 3) + 200.0 * (s % 3)),
            def = SheetFormulaFrame.IntegerText(def),
            penetration = SheetFormulaFrame.DoubleText(p),
            gold = SheetFormulaFrame.DoubleText(p * 100),
            reward_Dia = 5000,
            dropJewelryCount = index / 30 + 5,
            dropJewelryPercent = 2.5f,
            dropCoreCount = index + 10,
            dropCorePercent = 8,
            dropShardCount = (float)SheetFormulaFrame.Rounded((float)((float)(index * 0.5167f) + 0.5f)), // in single precision
            dropShardPercent = 10,
            firstGoldReward = (float)(p * 100 * 1000),
            firstDiaReward = 500,
            firstTicketReward = index % 20 == 0 ? 3 : 0,
            cardCount = (index - 1200) / 100 + 10,
            cardPercent = 5,
            new1Count = _new1Count,
            new1Percent = _new1Percent,
        };
        return ApplyFixedAmuletPercent(row);
    }
}
