/*
 * Shows the saved hero data and the combat figures, and carries the two changes a player makes
 * here: claiming titles in bulk and taking a new nickname. Enabling the profile redraws it once;
 * nothing polls, so later changes show only after another Refresh or CharInfoRefresh. A rename
 * goes from the typed text through validation, a form post and the parsing of the reply to
 * TakeReply, which alone stores the name. Goods rows draw themselves, follow the change event of
 * their own kind while enabled, and pass themselves to the profile's popup, which takes its texts
 * and icon from the row.
 */
using System.Globalization;
using System.Text.Json;
using Tessaly.Server;

/// <summary>
/// The hero information screen's profile: name, worn title, level, costume picture and ranking places; the stat
/// breakdown; the goods popup; the title claim-all; and the one nickname change. The new name is checked on the device,
/// sent to the server, and stored only when the server answers "success" (a taken name keeps the old one); one request
/// at a time, answered within 10 s, and a time-out or a transfer failure changes nothing.
/// </summary>
public sealed partial class CharInfo : Singleton<CharInfo>
{
    public const float RequestTimeoutSeconds = 10f;
    /// <summary>
    /// The rename button needs a top stage of at least this: at 49 it stays hidden, at 50 it shows
    /// as long as the one change is unused.
    /// </summary>
    public const int NicknameStage = 50;
    /// <summary>
    /// The two rank keys and the server message key are each formatted with one argument; the
    /// duplicate hint takes none.
    /// </summary>
    public const string StageRankKey = "script.auto.6aabe70ad4fa", RideRankKey = "script.auto.960278e9cbdf",
        DuplicateKey = "script.auto.947377acc928", ServerMessageKey = "script.auto.531d0c95af7d";

    /// <summary>The screen of the scene, when one was built (none is made).</summary>
    public static CharInfo? Existing => Instance;

    public UiText? NameText, TitleText, LevelText, StageRankText, RideRankText;
    public UiImage? CostumeImage;
    public SceneObject? NickNameButton, NickNamePanel, GoodsPanel;
    public InputField? NickNameInput;
    public UiText? NickNameHint;
    /// <summary>The overview texts (16) and the damage texts (14) of the stat breakdown.</summary>
    public UiText?[] InfoTexts = new UiText?[16], DamageTexts = new UiText?[14];
    public UiText? GoodsNameText, GoodsInfoText;
    public UiImage? GoodsImage;
    /// <summary>The title menu whose screens hold the title rows (the claim-all collects them).</summary>
    public TitleMenu? titleMenu;

    /// <summary>
    /// Set before the request routine starts and cleared as soon as the transfer ends, before the
    /// reply is judged. The autoplay visit also stays away while it is set.
    /// </summary>
    private bool requesting;

    /// <summary>True while a nickname request waits for the server.</summary>
    public bool Requesting => requesting;

    public string updateUrl => StringDefine.ServerUrl + WirePaths.UpdateName;

    protected override void OnEnable()
    {
        Refresh();
        CharInfoRefresh();
    }

    // Profile -------------------------------------------------------------------------------------------------------------

    public void Refresh()
    {
        Costume.SetText(NameText, Data.NickName ?? "");
        var title = TitleIndex.Row(Data.Title);
        Costume.SetText(TitleText, "<color=#" + title?.color + ">" + Loc.GetSource(title?.name ?? "") + "</color>");
        Costume.SetText(LevelText, string.Format(CultureInfo.InvariantCulture, "Lv.{0}", Data.Level));
        // Costume numbers count from 1 and pictures from 0, so costume 1 takes picture 0.
        if (CostumeImage != null) CostumeImage.Sprite = ImageManager.Instance.CostumeImageIndex.Get(Data.CostumeNum - 1);
        Costume.SetText(StageRankText, Loc.Get(StageRankKey, Data.MyStageRank ?? "-"));
        Costume.SetText(RideRankText, Loc.Get(RideRankKey, Data.MyRideRank ?? "-"));
        // NickNameCheck is 0 until a rename succeeds and TakeReply sets it to 1, so the redraw
        // after a success hides the button.
        if (Data.TopStage >= NicknameStage)
        {
            NickNameButton?.SetActive(Data.NickNameCheck == 0);
            GlobalRedDotManager.Instance?.NickNameUpdateGlobalRedDot();
        }
        else NickNameButton?.SetActive(false);
    }

    // Stat breakdown ------------------------------------------------------------------------------------------------------

    public void CharInfoRefresh()
    {
        // Must come before the breakdown, because the training figures below index the saved
        // training levels.
        DataHandler.EnsureReinforcementData();
        // Without a combat power manager the method stops here and every text keeps what it showed
        // before.
        if (Singleton<CombatPowerManager>.Instance is not { } power) return;
        var n = power.NormalDamage();
        var c = power.CriDamage();
        var f = power.FinDamage();
        var e = power.ExtDamage();
        var s = power.SupDamage();
        var x = power.ExtinctionDamage();
        // Running products: each damage line is the one before it times one more factor. With n =
        // 100, c = 3 and f = 2 the first three lines show 100, 300 and 600.
        var nc = n * c;
        var ncf = nc * f;
        var ncfe = ncf * e;
        var ncfes = ncfe * s;
        Set(InfoTexts, 0, n.ToMoneyDoubleString());
        Set(InfoTexts, 1, nc.ToMoneyDoubleString());
        Set(InfoTexts, 2, ncf.ToMoneyDoubleString());
        // Slots 13 to 15 continue the damage chain of slots 0 to 2; slots 3 to 12 hold the other
        // stats, so the slot number does not give the order of the chain.
        Set(InfoTexts, 13, ncfe.ToMoneyDoubleString());
        Set(InfoTexts, 14, ncfes.ToAbilityDoubleString());
        Set(InfoTexts, 15, (ncfes * new HugeNumber(x)).ToAbilityDoubleString());
        Set(InfoTexts, 3, power.HP().ToAbilityDoubleString());
        Set(InfoTexts, 4, power.RegenerateHealth().ToAbilityDoubleString());
        Set(InfoTexts, 5, power.Def().ToAbilityDoubleString());
        Set(InfoTexts, 6, power.Penetrate().ToAbilityDoubleString());
        Set(InfoTexts, 7, power.WeaponDrop().ToAbilityDoubleString() + "%");
        Set(InfoTexts, 8, power.ExpUp().ToAbilityDoubleString());
        Set(InfoTexts, 9, power.SkillUp().ToAbilityDoubleString() + "%");
        Set(InfoTexts, 10, power.Speed().ToAbilityDoubleString());
        Set(InfoTexts, 11, Data.CombatPower.ToAbilityDoubleString());
        Set(InfoTexts, 12, power.GoldPer().ToAbilityDoubleString() + "%");

        var training = ReinforcementFormula.Instance;
        // This list shows each damage factor on its own, not the running product, with the chance
        // that belongs to it in the slot after it.
        Set(DamageTexts, 0, n.ToMoneyDoubleString());
        Set(DamageTexts, 1, c.ToMoneyDoubleString());
        // The sheet holds chances in tenths of a percent, so 250 shows as 25%. A missing row makes
        // the whole division null, and the fallback then shows 0.
        Set(DamageTexts, 2, (TrainingRow(2)?.criticalPercent / 10 ?? 0f).ToAbilityFloatString() + "%");
        Set(DamageTexts, 3, f.ToMoneyDoubleString());
        Set(DamageTexts, 4, (TrainingRow(4)?.finalPercent / 10 ?? 0f).ToAbilityFloatString() + "%");
        Set(DamageTexts, 8, e.ToMoneyDoubleString());
        Set(DamageTexts, 9, (TrainingRow(11)?.extPercent / 10 ?? 0f).ToAbilityFloatString() + "%");
        Set(DamageTexts, 10, s.ToMoneyDoubleString());
        // This chance is calculated from the training level instead of being read from a sheet
        // row, but it is in tenths of a percent as well; without the formula object it shows 0.
        Set(DamageTexts, 11, ((training?.CalculateSupPer(TrainingLevel(13)) ?? 0) / 10).ToAbilityDoubleString() + "%");
        Set(DamageTexts, 12, x.ToMoneyDoubleString());
        Set(DamageTexts, 13, ((training?.GetExtinctionRate() ?? 0) / 10).ToAbilityDoubleString() + "%");
        Set(DamageTexts, 5, Data.ShoesPossesionAbility2.ToMoneyDoubleString() + "%");
        Set(DamageTexts, 6, Data.GlovesPossesionAbility2.ToMoneyDoubleString() + "%");
        Set(DamageTexts, 7, Data.RobePossesionAbility2.ToMoneyDoubleString() + "%");
    }

    /// <summary>
    /// The row is picked by the entry's current level, not by the entry number: with entry 2 at
    /// level 40 this returns row 40, from which the caller reads the column of that entry.
    /// </summary>
    private static ReinForceObj? TrainingRow(int entry) => SheetLookup.Row(GameData.reinForce, TrainingLevel(entry), "reinForce (hero information)");

    private static int TrainingLevel(int entry) => SheetLookup.Entry(Data.ReinFoceLevel, entry, "ReinFoceLevel");

    private static void Set(UiText?[] texts, int i, string value)
    {
        // The unsigned comparison refuses negative indexes too, since -1 becomes a very large
        // number. A text list shorter than the breakdown just leaves out the extra values.
        if ((uint)i < (uint)texts.Length) Costume.SetText(texts[i], value);
    }

    // Goods popup ---------------------------------------------------------------------------------------------------------

    public void GoodsInfo(GoodsIndex goods)
    {
        GoodsPanel?.SetActive(true);
        // Sheet goods must be handled and returned here, because NameKey, InfoKey and GoodsIcon
        // have no case for them and would fall through to the engraving stone's.
        if (goods.goodsType == GoodsIndex.GoodsType.Goods)
        {
            var row = SheetLookup.Code(GameData.goods, goods.num, "goods (popup)");
            // The sheet holds the texts themselves, which GetSource looks up; the other kinds
            // below use text keys with Get.
            Costume.SetText(GoodsNameText, Loc.GetSource(row?.name ?? ""));
            Costume.SetText(GoodsInfoText, Loc.GetSource(row?.info ?? ""));
            if (GoodsImage != null) GoodsImage.Sprite = ImageManager.Instance.RewardImage.Get(goods.num);
            return;
        }
        Costume.SetText(GoodsNameText, Loc.Get(goods.NameKey));
        Costume.SetText(GoodsInfoText, Loc.Get(goods.InfoKey));
        if (GoodsImage != null) GoodsImage.Sprite = goods.GoodsIcon;
        LocalizedText.ApplyRuntimeStyle(GoodsNameText, 0.5f);
        LocalizedText.ApplyRuntimeStyle(GoodsInfoText, 0.5f);
    }

    /// <summary>The popup of goods number <paramref name="num"/> of the goods sheet.</summary>
    public void GoodsInfo(int num) => GoodsInfo(new GoodsIndex { goodsType = GoodsIndex.GoodsType.Goods, num = num });

    public void GoodsInfoClose() => GoodsPanel?.SetActive(false);

    // Titles ---------------------------------------------------------------------------------------------------------------

    private readonly List<TitleIndex> titleRows = new();

    /// <summary>Claims every claimable title of the title menu's screens (hidden ones too).</summary>
    public void TitleAllGet()
    {
        // A menu set in the scene wins; otherwise the tree under this screen's owner is searched,
        // and without one nothing is claimed.
        var menu = titleMenu ?? FindMenu(Owner);
        if (menu == null) return;
        // The list is reused between calls, so rows of an earlier claim must be dropped before
        // collecting again.
        titleRows.Clear();
        foreach (var screen in menu.screens)
            if (screen != null) Collect(screen, titleRows);
        TitleIndex.ClaimAll(titleRows);
    }

    /// <summary>
    /// Searches depth first, the object itself before its children, and stops at the first menu
    /// found; null when the whole branch has none.
    /// </summary>
    private static TitleMenu? FindMenu(SceneObject o)
    {
        if (o.GetComponent<TitleMenu>() is { } menu) return menu;
        foreach (var child in o.Children)
            if (FindMenu(child) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Adds rows in tree order and goes on below an object that is itself a row, so nested rows are
    /// collected as well.
    /// </summary>
    private static void Collect(SceneObject o, List<TitleIndex> rows)
    {
        if (o.GetComponent<TitleIndex>() is { } row) rows.Add(row);
        foreach (var child in o.Children) Collect(child, rows);
    }

    // Nickname -------------------------------------------------------------------------------------------------------------

    public void OpenNewNickName()
    {
        NickNamePanel?.SetActive(true);
        // Clears the hint so that the refusal of an earlier try does not greet the player when the
        // panel opens again.
        Costume.SetText(NickNameHint, "");
    }

    public void CloseNewNickName() => NickNamePanel?.SetActive(false);

    /// <summary>The panel's confirm: an invalid name clears the input and shows the reason; a valid one goes to the
    /// server (nothing while a request is out).</summary>
    public void UpdateNickname()
    {
        // Checked before validation so that a second tap during a request leaves the input and the
        // hint as they are.
        if (requesting) return;
        var typed = NickNameInput?.Text ?? "";
        if (!PlayerNameRules.TryValidateCurrentServer(typed, out var normalized, out var message))
        {
            if (NickNameInput != null) NickNameInput.Text = "";
            Costume.SetText(NickNameHint, "<color=#ff0000>" + message + "</color>");
            return;
        }
        // Writes the normalized name back, so the player sees exactly what is sent and, on
        // success, stored.
        if (NickNameInput != null) NickNameInput.Text = normalized!;
        UpdateUserNameRequest(Data.UserId, normalized!);
    }

    /// <summary>Sends the name change of <paramref name="userId"/> to <paramref name="name"/> without the local checks;
    /// false when a request is already out.</summary>
    public bool UpdateUserNameRequest(string userId, string name)
    {
        // Checked here again because this method can be called without going through
        // UpdateNickname.
        if (requesting) return false;
        // Set before the routine starts, so a second call right after this one is already refused.
        requesting = true;
        StartRoutine(NameRequest(userId ?? "", name));
        return true;
    }

    /// <summary>
    /// The name travels as a parameter up to TakeReply. What gets stored is therefore the name that
    /// was sent, even if the input field was edited during the wait.
    /// </summary>
    private IEnumerator<object?> NameRequest(string userId, string name)
    {
        var request = Http.PostForm(updateUrl, [new("user_id", userId), new("name", name)], RequestTimeoutSeconds,
            headers: PlayerSession.Headers(userId));
        yield return request;
        // Cleared before the outcome is examined, so each of the exits below leaves the way open
        // for another try.
        requesting = false;
        var result = request.Result!;
        // A failed transfer ends here with only a log entry: the panel stays open and the saved
        // name is untouched.
        if (!result.Success)
        {
            Log.Error("[CharInfo] 네트워크 오류: " + result.Error);
            yield break;
        }
        Log.Info("[CharInfo] 응답: " + result.Text);
        if (!ReadReply(result.Text, out var reply))
        {
            Log.Error("[CharInfo] The nickname reply is no readable object; nothing changed.");
            yield break;
        }
        TakeReply(reply, name);
    }

    /// <summary>The server's answer: "status" and "message".</summary>
    public sealed record ResponseData(string status, string message);

    /// <summary>
    /// Only a string "status" is required. {"status":"success"} reads as success with an empty
    /// message, while [] or {"status":1} returns false; on false the reply holds two empty strings.
    /// </summary>
    public static bool ReadReply(string text, out ResponseData reply)
    {
        reply = new ResponseData("", "");
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            // The object check has to come first, because TryGetProperty throws
            // InvalidOperationException on an array or a plain value, which the catch below does
            // not take.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("status", out var s) || s.ValueKind != JsonValueKind.String) return false;
            // The message is optional: when it is absent or not a string it becomes empty and the
            // reply still counts.
            var message = root.TryGetProperty("message", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : "";
            reply = new ResponseData(s.GetString()!, message);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>"success" stores the name (and the change is used up); "duplicate" keeps the old name with the hint;
    /// another status toasts the server's message and closes the panel.</summary>
    public void TakeReply(ResponseData reply, string name)
    {
        switch (reply.status)
        {
            // The panel stays open here, with the input emptied, so the player can try another
            // name at once.
            case NameChangeEndpoints.Duplicate:
                if (NickNameInput != null) NickNameInput.Text = "";
                Costume.SetText(NickNameHint, Loc.Get(DuplicateKey));
                break;
            case NameChangeEndpoints.Success:
                // Both fields must be set before the save, which would otherwise miss them, and
                // before Refresh, which reads them to draw the new name and hide the button.
                Data.NickName = name;
                Data.NickNameCheck = 1;
                DataHandler.DataSave();
                UIManager.Instance.OneTimeFunction();
                CloseNewNickName();
                Refresh();
                break;
            // Catches every status other than the two above, unknown ones included. NickNameCheck
            // stays as it was, so the change is not used up.
            default:
                NotificationManager.Instance.NotificationSpawn(Loc.Get(ServerMessageKey, reply.message));
                CloseNewNickName();
                break;
        }
    }
}

/// <summary>One row of the goods list: a goods of the goods sheet, a drifting currency, an engraving stone grade or the
/// beach tickets, with its icon, name and count; a tap opens its popup.</summary>
public sealed class GoodsIndex : Component
{
    public enum GoodsType
    {
        Goods = 0,
        Drifting = 1,
        ChaosEngraving = 2,
        BeachTicket = 3,
    }

    public GoodsType goodsType;
    /// <summary>
    /// Its meaning depends on goodsType: a code of the goods sheet, a drifting currency's number,
    /// or a stone grade from 0 to 2. Beach tickets do not use it.
    /// </summary>
    public int num;
    public Sprite? driftingIcon;
    public UiImage? Icon;
    public UiText? NameText, CountText;

    /// <summary>
    /// The handlers are kept in fields so that each is created once and the same one is removed
    /// later. There are two because DungeonRefresh takes its own delegate type.
    /// </summary>
    private Action? refresh;
    private EventManager.Event? dungeonRefresh;

    /// <summary>
    /// A drifting currency without a name key of its own uses the shared one. The last case builds
    /// the stone's key from its grade, so grade 1 gives "chaos.engraving.stone.1"; sheet goods must
    /// not come here.
    /// </summary>
    public string NameKey => goodsType switch
    {
        GoodsType.BeachTicket => "beach_dungeon.ticket_name",
        GoodsType.Drifting => DriftingService.CurrencyRow(num)?.currencyNameKey is { Length: > 0 } key ? key : "drifting.currency_name",
        _ => "chaos.engraving.stone." + num.ToString(CultureInfo.InvariantCulture),
    };

    public string InfoKey => goodsType switch
    {
        GoodsType.BeachTicket => "beach_dungeon.ticket_info",
        GoodsType.Drifting => DriftingService.CurrencyRow(num)?.currencyInfoKey is { Length: > 0 } key ? key : "drifting.currency_info",
        _ => "chaos.engraving.stone_info",
    };

    public Sprite? GoodsIcon => goodsType switch
    {
        GoodsType.Drifting => driftingIcon,
        GoodsType.BeachTicket => BeachTicketService.Icon,
        _ => ChaosEngravingArt.Stone(num),
    };

    protected override void OnEnable()
    {
        // Each row listens only to the event of its own kind. Sheet goods have no event here, so
        // their count changes only when Refresh is called.
        switch (goodsType)
        {
            case GoodsType.BeachTicket: EventManager.DungeonRefresh += dungeonRefresh ??= Refresh; break;
            case GoodsType.ChaosEngraving: ChaosEngravingService.Changed += refresh ??= Refresh; break;
            case GoodsType.Drifting: DriftingService.Changed += refresh ??= Refresh; break;
        }
        // Draws once on enabling, which also catches up with changes made while the row was
        // disabled and not listening.
        Refresh();
    }

    protected override void OnDisable()
    {
        // All three are removed without asking for the kind: removing a null handler, or one that
        // was never added, does nothing.
        EventManager.DungeonRefresh -= dungeonRefresh;
        ChaosEngravingService.Changed -= refresh;
        DriftingService.Changed -= refresh;
    }

    public void Refresh()
    {
        if (goodsType == GoodsType.Goods)
        {
            if (Icon != null) Icon.Sprite = ImageManager.Instance.RewardImage.Get(num);
            Costume.SetText(NameText, Loc.GetSource(SheetLookup.Code(GameData.goods, num, "goods (list)")?.name ?? ""));
            // Count gives null for a number it does not know, which is different from 0: a count
            // of 0 is written, null leaves the text alone.
            if (Count(num) is { } count) Costume.SetText(CountText, count.ToAbilityDoubleString());
            return;
        }
        if (Icon != null) Icon.Sprite = GoodsIcon;
        Costume.SetText(NameText, Loc.Get(NameKey));
        var owned = goodsType switch
        {
            GoodsType.BeachTicket => Data.BeachTicket,
            GoodsType.Drifting => DriftingService.Owned(num),
            _ => ChaosEngravingService.Owned(num),
        };
        Costume.SetText(CountText, owned.ToAbilityDoubleString());
        LocalizedText.ApplyRuntimeStyle(NameText, 0.5f);
        LocalizedText.ApplyRuntimeStyle(CountText, 0.5f);
    }

    public void Info() => CharInfo.Instance?.GoodsInfo(this);

    /// <summary>
    /// A missing array or an index past its end reads as 0 instead of throwing, so a short saved
    /// array still gives the row a count.
    /// </summary>
    private static double E(double[]? values, int i) => values != null && (uint)i < (uint)values.Length ? values[i] : 0;

    private static double E(int[]? values, int i) => values != null && (uint)i < (uint)values.Length ? values[i] : 0;

    /// <summary>The count goods number <paramref name="n"/> shows; none for a number with no field (its text stays).</summary>
    public static double? Count(int n) => n switch
    {
        0 => Data.Gold, 1 => Data.Dia, 2 => Data.ReinForceStone, 3 => Data.SkillStone, 4 => Data.AbilityStone, 5 => Data.Cash,
        6 => Data.JobStone, 7 => Data.Mileage, 8 => Data.CostumeCoin, 9 => Data.RideCoin, 10 => Data.ReinForceTicket,
        11 => Data.Top1Ticket, 12 => Data.RideTicket, 13 => Data.SkillTicket, 14 => Data.JobTicket, 15 => Data.GuildTicket,
        17 => Data.GoldTicket, 19 => Data.LibTicket,
        20 => Data.WeaponLottery, 21 => Data.ArmorLottery, 22 => Data.GlovesLottery, 23 => Data.ShoesLottery, 24 => Data.RobeLottery,
        25 => Data.RingLottery,
        >= 35 and <= 39 => E(Data.OraStone, n - 35),
        51 => Data.GuildCoin,
        >= 52 and <= 57 => E(Data.SkillRune, n - 52),
        58 => Data.PetTicket, 59 => Data.PetAccelerant, 62 => Data.WeekTicket,
        >= 63 and <= 67 => E(Data.WeekCore, n - 63),
        68 => Data.DeviceLottery, 69 => Data.PetBiscuits, 70 => Data.OraTicket, 71 => Data.TributeStone, 73 => Data.ChaosEnergy,
        74 => E(Data.ChaosCodex, 0), 75 => Data.ChaosCore, 76 => Data.ChaosCrystal,
        >= 77 and <= 83 => E(Data.ChaosCodex, n - 77),
        85 => Data.CardCoin,
        >= 86 and <= 90 => E(Data.AbilityCardCoin, n - 86),
        91 => Data.CardTicket,
        >= 92 and <= 95 => E(Data.AmuletCount, n - 92),
        97 => Data.WingStone, 98 => Data.WingTicket, 99 => Data.GuildTopCoin, 100 => Data.AbyssTopCoin,
        _ => null,
    };
}

/// <summary>The hero information screen's tabs: 0 profile, 1 costumes, 2 stats, 3 goods, 4 titles.</summary>
public sealed class InfoMenu : TabGroup
{
    public const int Profile = 0, Costumes = 1, Stats = 2, Goods = 3, Titles = 4;

    private static InfoMenu? instance;

    public static InfoMenu? Instance => SceneInstance.Find(ref instance);

    protected override void OnCreate()
    {
        // The first living menu keeps the place; a later one takes it only when the stored one is
        // gone.
        if (instance == null || !instance.IsAlive) instance = this;
    }

    public override void ButtonFunction(int index)
    {
        // Exactly the chosen tab's mark is on. An index outside the array turns all of them off.
        for (var i = 0; i < ActiveButton.Length; i++) ActiveButton[i]?.SetActive(i == index);
        // The normal buttons stay shown for the chosen tab too, so only the active marks tell the
        // tabs apart.
        for (var i = 0; i < NormalButton.Length; i++) NormalButton[i]?.SetActive(true);
    }
}
