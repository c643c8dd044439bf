using System.Globalization;
using Tessaly.Server;

/// <summary>
/// The equipment gacha: draws of 1, 10 or 300 of the fifteen kinds, decided by the server. A draw checks the stage
/// unlock of scroll and hopae, picks its payment (tickets only when they cover the whole batch, else diamonds), asks the
/// server and waits; only an accepted reply is paid, granted, counted (exp, guide, missions, offers), shown and saved,
/// all in one step. One draw at a time; repeat mode re-runs 10- or 300-draws until it is switched off or a draw is
/// refused. The result panel, the tab screen and the level rewards are in the other parts of this class and in
/// <see cref="Gotcha"/>.
/// </summary>
public sealed partial class GotchaManager : Component
{
    public const int ScrollKind = 13, HopaeKind = 14, Slots = 32;
    public const string SaveType = "Gotcha";
    public const string NoDiaKey = "script.auto.98a35c15b182", DrawFailedKey = "script.auto.f58133fd5629";
    public const string ScrollLockedKey = "content.gotcha.scroll_locked", HopaeLockedKey = "content.gotcha.hopae_locked";
    /// <summary>How long a draw waits for the server before it fails (a late reply is dropped).</summary>
    public const float RequestTimeoutSeconds = 20f;
    public const float FastRepeatSeconds = 0.2f, RepeatSeconds = 2f;

    /// <summary>A sum that moves by no more than this is taken as unchanged.</summary>
    public const double ChangeThreshold = 0.001;

    private static GotchaManager? instance;

    public static GotchaManager Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Raised with the equipment kind after one of its possession sums changed.</summary>
    public static event Action<int>? PossessionChanged;

    /// <summary>The kind of the draw in flight, or of the last one; the result panel's buttons draw it.</summary>
    public int num;
    public bool operatingBool, repeatBool, corutineBool, productionBool, useTicket;
    /// <summary>The stored gacha exp of the kind being drawn, as sent.</summary>
    public int GotchaExpKind;
    /// <summary>The reply of the last accepted draw.</summary>
    public GatchaData? data;
    public int gotchaCount;
    public readonly int[] gotchaValue = new int[Slots];

    private Routine? repeat;

    protected override void OnStart()
    {
        corutineBool = repeatBool = operatingBool = false;
        productionBool = Data.GotchaRepeatBool;
        NormaliseClaims();
        LotteryFunction();
        ProductionButton(productionBool);
    }

    /// <summary>The claimed-level flags: weapon and armour through the record's own repair, entry 0 of every other kind set.</summary>
    public static void NormaliseClaims()
    {
        DataHandler.EnsureGotchaData();
        for (var k = 2; k < GotchaKinds.Count; k++)
            if (GotchaKinds.All[k].Claimed() is { Length: > 0 } flags) flags[0] = 1;
    }

    // Starting a draw --------------------------------------------------------------------------------------------------

    /// <summary>A tab's draw button, after its lock check: kind <paramref name="kind"/>, <paramref name="count"/> draws,
    /// price column <paramref name="priceColumn"/> (0, 1, 2 for 1, 10, 300). Nothing while a draw is in flight.</summary>
    public void StartGotcha(int kind, int count, int priceColumn)
    {
        if (operatingBool || !GotchaKinds.IsKind(kind)) return;
        if (!CheckScrollUnlock(kind)) return;
        num = kind;
        StartRoutine(SetGotcha(count, priceColumn));
        RepeatButton(false);
    }

    /// <summary>Scroll and hopae draw from their stage on (85-1 and 100-1); before it the toast says so. Other kinds pass.</summary>
    public bool CheckScrollUnlock(int drawNum)
    {
        if (drawNum is not (ScrollKind or HopaeKind)) return true;
        var stage = GotchaKinds.All[drawNum].DrawStage;
        if (Data.TopStage >= stage) return true;
        var text = string.Format(CultureInfo.InvariantCulture, "{0}-{1}", stage / 100 + 1, 1);
        NotificationManager.Instance.NotificationSpawn(Loc.Get(drawNum == ScrollKind ? ScrollLockedKey : HopaeLockedKey, text));
        return false;
    }

    /// <summary>The price of a batch of kind <paramref name="kind"/> in diamonds (column 0, 1, 2); +∞ without its row.</summary>
    public static double Price(int kind, int priceColumn)
    {
        var row = SheetLookup.Row(GameData.gotcha, kind, "gotcha (kind)");
        if (row == null) return double.PositiveInfinity;
        return priceColumn switch { 0 => row.price1, 1 => row.price10, _ => row.price300 };
    }

    /// <summary>Whether the kind's tickets cover a whole batch of <paramref name="count"/>.</summary>
    public static bool TicketsCover(GotchaKind kind, int count) => kind.Tickets() >= (double)count * kind.TicketsPerDraw;

    /// <summary>The address of a draw: the region's API base, the kind's path, its exp and the batch size.</summary>
    public static string DrawUrl(int kind, int exp, int count)
    {
        var path = GotchaKinds.All[kind].Path switch { GachaOdds.Weapon => WirePaths.WeaponDraw, GachaOdds.Armor => WirePaths.ArmorDraw, _ => WirePaths.SharedDraw };
        return StringDefine.ServerUrl + path + "?draw=" + exp.ToString(CultureInfo.InvariantCulture) + "&count=" + count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The draw routine: checks, the payment choice and the request; then, on the reply, <see cref="TakeReply"/>.</summary>
    public IEnumerator<object?> SetGotcha(int count, int priceColumn)
    {
        if (!CheckScrollUnlock(num))
        {
            RepeatButton(false);
            yield break;
        }
        if (operatingBool) yield break;
        operatingBool = true;
        var kind = GotchaKinds.All[num];
        var price = Price(num, priceColumn);
        useTicket = TicketsCover(kind, count);
        if (!useTicket && !(Data.Dia >= price))
        {
            RefuseForDiamonds();
            yield break;
        }
        GotchaExpKind = kind.Exp();
        var request = Http.Get(DrawUrl(num, GotchaExpKind, count), RequestTimeoutSeconds, headers: PlayerSession.Headers(Data.UserId));
        yield return request;
        var result = request.Result!;
        if (!result.Success)
        {
            Log.Warning("[GotchaManager] The draw was not answered: " + result.Error);
            Fail();
            yield break;
        }
        TakeReply(result.Text, count, priceColumn);
    }

    private void RefuseForDiamonds()
    {
        repeatBool = corutineBool = operatingBool = false;
        RepeatButton(false);
        NotificationManager.Instance.NotificationSpawn(Loc.Get(NoDiaKey));
    }

    /// <summary>A failed or rejected draw: nothing paid or granted, the flags cleared, repeat mode off, the toast.</summary>
    private void Fail()
    {
        corutineBool = operatingBool = false;
        RepeatButton(false);
        OperatingRefresh();
        NotificationManager.Instance.NotificationSpawn(Loc.Get(DrawFailedKey));
    }

    /// <summary>The second step, for the kind in <see cref="num"/>: the reply is checked (exact count, tiers 0 to 31, exp
    /// not below the stored one, readable JSON) before anything is paid; then payment, progress, grants, display, exp,
    /// missions, labels and both saves. False, with nothing changed but the failure's flags, when it is refused.</summary>
    public bool TakeReply(string text, int count, int priceColumn)
    {
        var kind = GotchaKinds.All[num];
        var reply = ValidateDrawResponse(text, count, kind.Exp());
        if (reply == null)
        {
            Log.Warning("[GotchaManager] The draw's reply was rejected.");
            Fail();
            return false;
        }
        var price = Price(num, priceColumn);
        // the balances may have moved while the request was out: the chosen payment must still cover the batch
        if (useTicket ? !TicketsCover(kind, count) : !(Data.Dia >= price))
        {
            RefuseForDiamonds();
            return false;
        }
        data = reply;
        if (useTicket)
        {
            kind.SetTickets(kind.Tickets() - (double)count * kind.TicketsPerDraw);
            TutoFunction(num, count);
            JumpingMission();
            SpecialMission(1);
            kind.OfferCounter?.Invoke(count * 100f);
        }
        else
        {
            Data.Dia -= price;
            JumpingMission();
            SpecialMission(1);
            TutoFunction(num, count switch { 1 => 1, 10 => 10, _ => 100 });
            kind.OfferCounter?.Invoke((float)price);
            TimePackageCountManager.SetDiaGotchaCount((float)price);
        }
        OpenResult();
        Grant(kind, reply.draw!, count == 300);
        StartDisplay();
        if (reply.draw_exp > kind.Exp()) kind.SetExp(reply.draw_exp);
        if (num < GotchaKinds.FirstRing)
        {
            AddDaily(4, count);
            AddRepeat(3, count);
        }
        else AddRepeat(9, count);
        ResultLabels();
        DataHandler.DataSaveBehind();
        DataServer.Instance.ServerSave(SaveType);
        EventManager.Instance.GotchaRefreshStart();
        return true;
    }

    /// <summary>Every drawn tier owned and counted, filling the result slots in the same pass: one slot a draw, or for a
    /// 300-draw one slot a distinct tier, most copies first (ties in order of first appearance), all its copies at once.</summary>
    private void Grant(GotchaKind kind, int[] tiers, bool grouped)
    {
        var own = kind.Slot.Own();
        var copies = kind.Slot.Count();
        if (own == null || copies == null) return;
        if (!grouped)
        {
            gotchaCount = Math.Min(tiers.Length, Slots);
            for (var i = 0; i < tiers.Length; i++)
            {
                own[tiers[i]] = 1;
                copies[tiers[i]] += 1;
                if (i < Slots) FillSlot(i, tiers[i], 1);
            }
            return;
        }
        var order = GroupByCopies(tiers, groupCounts);
        gotchaCount = order;
        for (var j = 0; j < order; j++)
        {
            var (tier, n) = groupCounts[j];
            own[tier] = 1;
            copies[tier] += n;
            if (j < Slots) FillSlot(j, tier, n);
        }
    }

    private readonly (int Tier, int Copies)[] groupCounts = new (int, int)[GachaOdds.Tiers];
    private readonly int[] firstSeen = new int[GachaOdds.Tiers];

    /// <summary>The distinct tiers of <paramref name="tiers"/> with their copies into <paramref name="into"/>, most copies
    /// first and equal counts in order of first appearance; the number of distinct tiers.</summary>
    public int GroupByCopies(int[] tiers, (int Tier, int Copies)[] into)
    {
        Array.Fill(firstSeen, -1);
        var n = 0;
        foreach (var t in tiers)
        {
            if (firstSeen[t] < 0)
            {
                firstSeen[t] = n;
                into[n++] = (t, 0);
            }
            into[firstSeen[t]].Copies++;
        }
        // insertion sort: stable, and at most 32 entries
        for (var i = 1; i < n; i++)
        {
            var x = into[i];
            var j = i - 1;
            while (j >= 0 && into[j].Copies < x.Copies)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = x;
        }
        return n;
    }

    private static void AddDaily(int slot, int count)
    {
        if (Data.DailyMissionProgress is { } p && (uint)slot < (uint)p.Length) p[slot] += count;
    }

    private static void AddRepeat(int slot, int count)
    {
        if (Data.RepeatMissionProgress is { } p && (uint)slot < (uint)p.Length) p[slot] += count;
    }

    // Progress hooks ------------------------------------------------------------------------------------------------

    /// <summary>A guide step of the kind's draw type (weapon to robe) counts <paramref name="count"/>.</summary>
    public void TutoFunction(int type, int count)
    {
        if (GotchaKinds.IsKind(type) && GotchaKinds.All[type].GuideStep is { } step) Tutorial.Report(step, count, refreshAlways: false);
    }

    /// <summary>The gacha mission (5) of every jumping event day so far (0 to 6) is done.</summary>
    public void JumpingMission() => MissionBoard.Jumping.Set(5);

    /// <summary>The gacha mission (5) of every special mission day so far (0 to 29) takes <paramref name="count"/> while below 1.</summary>
    public void SpecialMission(int count) => MissionBoard.Special.Report(5, 1, count);

    // Draw again and repeat -------------------------------------------------------------------------------------------

    /// <summary>Repeat mode off (the tabs call it when they open).</summary>
    public void Refresh() => RepeatButton(false);

    public void ResultGotcha1()
    {
        if (!repeatBool && !operatingBool) StartRoutine(SetGotcha(1, 0));
    }

    public void ResultGotcha10() => DrawAgain(10, 1);

    public void ResultGotcha300() => DrawAgain(300, 2);

    private void DrawAgain(int count, int priceColumn)
    {
        if (repeatBool)
        {
            if (!corutineBool) repeat = StartRoutine(count == 10 ? RepeatGotcha10() : RepeatGotcha());
        }
        else if (!operatingBool) StartRoutine(SetGotcha(count, priceColumn));
    }

    public IEnumerator<object?> RepeatGotcha10() => Repeat(10, 1);

    public IEnumerator<object?> RepeatGotcha() => Repeat(300, 2);

    private IEnumerator<object?> Repeat(int count, int priceColumn)
    {
        corutineBool = true;
        CheckButton();
        while (repeatBool)
        {
            StartRoutine(SetGotcha(count, priceColumn));
            yield return Wait.GetWait(productionBool ? FastRepeatSeconds : RepeatSeconds);
        }
        corutineBool = false;
        CheckButton();
        SetButtonColor(gotcha1Button, Color.White);
        SetButtonColor(gotcha10Button, Color.White);
        SetButtonColor(resultButton, Color.White);
    }

    // Possession sums -------------------------------------------------------------------------------------------------

    /// <summary>Recomputes the possession sums of kind <paramref name="what"/> (0 to 14; others do nothing) with the
    /// equipment's own totals; pauldrons, mask, scroll and hopae raise their refresh event in any case. When a sum moved
    /// by more than <see cref="ChangeThreshold"/>, the hero values that read it are recomputed and the combat power
    /// shown.</summary>
    public void PossesionAbilityRefreshNum(int what)
    {
        if (!GotchaKinds.IsKind(what)) return;
        var kind = (EquipmentKind)what;
        var (a0, b0) = Sums(kind);
        EquipmentTotals.Possession(kind);
        var (a, b) = Sums(kind);
        switch (kind)
        {
            case EquipmentKind.Pauldrons: EventManager.Instance.PauldronsRefreshStart(); break;
            case EquipmentKind.Mask: EventManager.Instance.MaskRefreshStart(); break;
            case EquipmentKind.Scroll: EventManager.Instance.ScrollRefreshStart(); break;
            case EquipmentKind.Hopae: EventManager.Instance.HopaeRefreshStart(); break;
        }
        if (Math.Abs(a - a0) <= ChangeThreshold && Math.Abs(b - b0) <= ChangeThreshold) return;
        PossessionChanged?.Invoke(what);
        switch (kind)
        {
            case EquipmentKind.Weapon or EquipmentKind.Shoes: CharactorStatsCalculator.Instance.SetCharactorAllDamage(); break;
            case EquipmentKind.Armor: Char.Instance.SetHpMax(); break;
            case EquipmentKind.Scroll or EquipmentKind.Hopae:
                MonsterStatsCalculator.Instance.SetPenetrationCoefficient();
                CharactorStatsCalculator.Instance.SetCharactorAllDamage();
                break;
            default: MonsterStatsCalculator.Instance.SetPenetrationCoefficient(); break;
        }
        NotificationManager.Instance.CombatPowerSpawn();
    }

    /// <summary>The main and second possession sums of a kind (the weapon has no second: 0).</summary>
    public static (double Main, double Second) Sums(EquipmentKind kind) => kind switch
    {
        EquipmentKind.Weapon => (Data.WeaponPossesionAbility, 0),
        EquipmentKind.Armor => (Data.ArmorPossesionAbility, Data.ArmorPossesionAbility2),
        EquipmentKind.Gloves => (Data.GlovesPossesionAbility, Data.GlovesPossesionAbility2),
        EquipmentKind.Shoes => (Data.ShoesPossesionAbility, Data.ShoesPossesionAbility2),
        EquipmentKind.Robe => (Data.RobePossesionAbility, Data.RobePossesionAbility2),
        EquipmentKind.Ring => (Data.RingPossesionAbility, Data.RingPossesionAbility2),
        EquipmentKind.Necklace => (Data.NecklacePossesionAbility, Data.NecklacePossesionAbility2),
        EquipmentKind.Earring => (Data.EarringPossesionAbility, Data.EarringPossesionAbility2),
        EquipmentKind.Bracelet => (Data.BraceletPossesionAbility, Data.BraceletPossesionAbility2),
        EquipmentKind.Brooch => (Data.BroochPossesionAbility, Data.BroochPossesionAbility2),
        EquipmentKind.Belt => (Data.BeltPossesionAbility, Data.BeltPossesionAbility2),
        EquipmentKind.Pauldrons => (Data.PauldronsPossesionAbility, Data.PauldronsPossesionAbility2),
        EquipmentKind.Mask => (Data.MaskPossesionAbility, Data.MaskPossesionAbility2),
        EquipmentKind.Scroll => (Data.ScrollPossesionAbility, Data.ScrollPossesionAbility2),
        _ => (Data.HopaePossesionAbility, Data.HopaePossesionAbility2),
    };
}
