using System.Globalization;
using System.Text.Json;
using Tessaly.Server;

/// <summary>
/// The relic screen (the equipment area's relic tab, one kind per tab): the kind's two draw buttons with their prices
/// or its completed mark, the Dia held, level-up-all, the chance panel and the result panel. The server rolls every
/// draw (<see cref="WirePaths.RelicDraw"/>); the price is compared with the Dia first and charged only once the picks
/// are in, so a refused or failed draw charges nothing. Each pick is one copy of its relic.
/// </summary>
public sealed partial class Relic : Component
{
    public const int HeroRelicCount = 10, Slots = 10;
    public const float RequestTimeoutSeconds = 10;
    public const string DrawSaveType = "RelicGotcha", AllSaveType = "RelicsALL", AllLockKey = "relic_all";
    public const string AllFinishedKey = "script.auto.4f9d7f0d5a14", NoDiaKey = "script.auto.98a35c15b182",
        NothingToLevelKey = "script.auto.5d8e452d5ecf", DrawFailedKey = "relic.draw_failed";
    public const string DrawPath = WirePaths.RelicDraw;

    private static Relic? instance;

    /// <summary>The page of the scene, else a new one named "Relic".</summary>
    public static Relic Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The relic kind shown (the relic tab).</summary>
    public int gotchaKind;
    /// <summary>The result slots the last draw filled.</summary>
    public int gotchaCount;
    /// <summary>The relic shown in each result slot.</summary>
    public int[] gotchaValue = new int[32];
    public bool productionBool, repeatBool, corutineBool, operatingBool;
    /// <summary>The effect colour of each relic index.</summary>
    public Color[] effectColor =
    [
        new(200, 210, 230), new(200, 210, 230), new(120, 230, 120), new(120, 230, 120), new(90, 170, 255), new(90, 170, 255),
        new(200, 110, 255), new(200, 110, 255), new(255, 170, 60), new(255, 90, 60),
    ];

    // What the screen shows (set by RelicScreen).
    public UiText? price1Text, price10Text, DiaText;
    public UiText?[] KindPrice1 = new UiText?[RelicDrawRules.Kinds], KindPrice10 = new UiText?[RelicDrawRules.Kinds];
    public SceneObject?[] GotchaButtons = new SceneObject?[RelicDrawRules.Kinds], CompleteMarks = new SceneObject?[RelicDrawRules.Kinds];
    public SceneObject? ResultPanel, WaitingMark, InfoPanel;
    public RelicSlot?[] ResultSlots = new RelicSlot?[Slots];
    public Button? gotcha1Button, gotcha10Button, resultButton;
    public SceneObject? ProductionOn, ProductionOff, RepeatOn, RepeatOff;
    public UiText?[] InfoLines = new UiText?[HeroRelicCount];

    private bool drawing;
    private readonly Dictionary<int, int> tally = new();
    private readonly List<int> order = new();

    /// <summary>True while a draw waits for the server.</summary>
    public bool Drawing => drawing;

    public void SetKind(int kind) => gotchaKind = kind;

    // Redraw ---------------------------------------------------------------------------------------------------------

    /// <summary>Both switches off; the shown kind's prices (rows 0 and 1), the Dia held, and the two draw buttons, or the
    /// completed mark when no relic of the kind is left to draw.</summary>
    public void Refresh()
    {
        ProductionButton(false);
        RepeatButton(false);
        ShowDia();
        if (!RelicKind.IsKind(gotchaKind)) return;
        var small = RelicKind.Price(gotchaKind, RelicDrawRules.SmallDraw);
        var large = RelicKind.Price(gotchaKind, RelicDrawRules.LargeDraw);
        SetText(price1Text, PriceText(small));
        SetText(price10Text, PriceText(large));
        SetText(KindPrice1[gotchaKind], PriceText(small));
        SetText(KindPrice10[gotchaKind], PriceText(large));
        var left = RelicKind.Remaining(gotchaKind) > 0;
        GotchaButtons[gotchaKind]?.SetActive(left);
        CompleteMarks[gotchaKind]?.SetActive(!left);
    }

    private static string PriceText(double price) => double.IsNaN(price) ? "-" : price.ToAbilityDoubleString();

    private void ShowDia() => SetText(DiaText, Data.Dia.ToAbilityDoubleString());

    private static void SetText(UiText? text, string value)
    {
        if (text != null && text.Text != value) text.Text = value;
    }

    /// <summary>The result panel's prices (short decimal style) and the Dia held.</summary>
    public void ResultRefresh()
    {
        if (RelicKind.IsKind(gotchaKind))
        {
            SetText(price1Text, PriceText(RelicKind.Price(gotchaKind, RelicDrawRules.SmallDraw)));
            SetText(price10Text, PriceText(RelicKind.Price(gotchaKind, RelicDrawRules.LargeDraw)));
        }
        ShowDia();
    }

    // The outside draw buttons -----------------------------------------------------------------------------------------

    public void GotchaRelicStart(int count) => StartDraw(count, RelicKind.Normal);
    public void GotchaAdvancedRelicStart(int count) => StartDraw(count, RelicKind.Advanced);
    public void GotchaRareRelicStart(int count) => StartDraw(count, RelicKind.Rare);
    public void GotchaExpRelicStart(int count) => StartDraw(count, RelicKind.Exp);
    public void GotchaHeroRelicStart(int count) => StartDraw(count, RelicKind.Hero);

    private void StartDraw(int count, int kind)
    {
        if (RelicKind.Locked(RelicKind.Of(kind).DrawLock)) return;
        GotchaRelic(count, kind);
        Refresh();
    }

    // The draw ---------------------------------------------------------------------------------------------------------

    /// <summary>A draw of <paramref name="count"/> relics of <paramref name="kind"/>: refused with nothing charged when no
    /// relic is left to draw, when the Dia falls short of the price (which also clears every switch) or the price is no
    /// usable number; else the server rolls the picks and <see cref="ApplyDraw"/> takes them. One draw at a time.</summary>
    public void GotchaRelic(int count, int kind)
    {
        if (!RelicKind.IsKind(kind) || drawing) return;
        if (RelicKind.Remaining(kind) == 0)
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(AllFinishedKey));
            return;
        }
        gotchaCount = count;
        var price = RelicKind.Price(kind, count);
        if (!CanPay(price)) return;
        drawing = true;
        StartRoutine(DrawRoutine(count, kind, price));
    }

    /// <summary>Whether the Dia covers the whole price; else every switch off and the shortage toast.</summary>
    private bool CanPay(double price)
    {
        if (double.IsFinite(price) && price >= 0 && Data.Dia >= price) return true;
        SwitchesOff();
        NotificationManager.Instance.NotificationSpawn(Loc.Get(NoDiaKey));
        return false;
    }

    private void SwitchesOff()
    {
        ProductionButton(false);
        RepeatButton(false);
        corutineBool = false;
        operatingBool = false;
    }

    private IEnumerator<object?> DrawRoutine(int count, int kind, double price)
    {
        var finished = new List<string>();
        for (var i = 0; i < RelicKind.Of(kind).Relics; i++)
            if (RelicKind.IsFinished(kind, i)) finished.Add(i.ToString(CultureInfo.InvariantCulture));
        var request = Http.PostForm(StringDefine.ServerUrl + DrawPath,
        [
            new("user_id", Data.UserId), new("kind", kind.ToString(CultureInfo.InvariantCulture)),
            new("count", count.ToString(CultureInfo.InvariantCulture)), new("finished", string.Join(",", finished)),
        ], RequestTimeoutSeconds, headers: PlayerSession.Headers(Data.UserId));
        yield return request;
        drawing = false;
        var result = request.Result!;
        if (!result.Success || !ReadReply(result.Text, out var status, out var picks))
        {
            Log.Warning("[Relic] The draw was not answered: " + (result.Success ? "unreadable reply" : result.Error));
            SwitchesOff();
            NotificationManager.Instance.NotificationSpawn(Loc.Get(DrawFailedKey));
            yield break;
        }
        if (status == RelicDrawEndpoints.Finished)
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(AllFinishedKey));
            yield break;
        }
        if (!ApplyDraw(kind, count, picks)) NotificationManager.Instance.NotificationSpawn(Loc.Get(DrawFailedKey));
    }

    /// <summary>The reply's status and picks; false when it is no such JSON object.</summary>
    public static bool ReadReply(string text, out string status, out int[] picks)
    {
        status = "";
        picks = [];
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("status", out var s) || s.ValueKind != JsonValueKind.String ||
                !root.TryGetProperty("picks", out var p) || p.ValueKind != JsonValueKind.Array) return false;
            status = s.GetString()!;
            var list = new int[p.GetArrayLength()];
            var i = 0;
            foreach (var e in p.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out list[i++])) return false;
            }
            picks = list;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Takes the server's picks of a draw: each adds a copy of its relic; the result panel shows them (a 100-draw
    /// one slot per distinct relic with its tally, in the order of first appearance); then the price is charged, the
    /// event missions, the Dia spend counter and the guide count it, and the record is saved and uploaded. False, with
    /// nothing changed, when the picks do not fit the draw (a count other than asked, a relic outside the kind or one
    /// no longer drawn) or the Dia no longer covers the price.</summary>
    public bool ApplyDraw(int kind, int count, int[] picks)
    {
        var info = RelicKind.Of(kind);
        var copies = info.Count();
        if (picks.Length != count) return false;
        foreach (var p in picks)
            if ((uint)p >= (uint)info.Relics || (uint)p >= (uint)copies.Length || RelicKind.IsFinished(kind, p)) return false;
        var price = RelicKind.Price(kind, count);
        if (!CanPay(price)) return false;

        gotchaCount = count;
        ResultPanel?.SetActive(true);
        foreach (var slot in ResultSlots) slot?.Owner.SetActive(false);
        if (count == RelicDrawRules.LargeDraw)
        {
            tally.Clear();
            order.Clear();
            foreach (var p in picks)
            {
                copies[p] += 1;
                if (tally.TryGetValue(p, out var n)) tally[p] = n + 1;
                else
                {
                    tally[p] = 1;
                    order.Add(p);
                }
            }
            var filled = Math.Min(order.Count, Slots);
            for (var j = 0; j < filled; j++) FillSlot(j, kind, order[j], tally[order[j]]);
            gotchaCount = filled;
        }
        else
        {
            for (var j = 0; j < picks.Length; j++)
            {
                copies[picks[j]] += 1;
                if (j < Slots) FillSlot(j, kind, picks[j], 1);
            }
            gotchaCount = Math.Min(picks.Length, Slots);
        }
        StartDisplay();
        gotchaKind = kind;

        Data.Dia -= price;
        JumpingMission();
        SpecialMission(1);
        TimePackageCountManager.SetDiaGotchaCount((float)price);
        TutoFunction(0, count);
        ResultRefresh();
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(DrawSaveType);
        info.RaiseRefresh();
        return true;
    }

    private void FillSlot(int j, int kind, int relic, int copies)
    {
        gotchaValue[j] = relic;
        if (ResultSlots[j] is not { } slot) return;
        slot.Show(kind, relic, copies);
        EffectColorFunction(j, relic);
        if (productionBool) slot.Owner.SetActive(true);
    }

    /// <summary>The slot's effect takes the relic's colour.</summary>
    public void EffectColorFunction(int slot, int relic)
    {
        if (ResultSlots[slot] is { } s && (uint)relic < (uint)effectColor.Length) s.EffectColor(effectColor[relic]);
    }

    /// <summary>The effect tier of a relic index: 0 small (0 to 3), 1 large (4, 5), 2 extra large (6, 7), 3 double extra
    /// large (8 and above).</summary>
    public static int EffectTier(int relic) => relic switch { < 4 => 0, < 6 => 1, < 8 => 2, _ => 3 };

    // Event missions and guide ---------------------------------------------------------------------------------------

    /// <summary>Mission 4 (the relic draw) of every jumping event day so far (days 0 to 6) is done.</summary>
    public void JumpingMission() => MissionBoard.Jumping.Set(4);

    /// <summary>Mission 4 of every special mission day so far (days 0 to 29) takes <paramref name="count"/> while below 1.</summary>
    public void SpecialMission(int count) => MissionBoard.Special.Report(4, 1, count);

    // The autoplay's player ------------------------------------------------------------------------------------------

    /// <summary>Once the inventory's relic tab is open: the normal kind's 10-draw while the Dia pays for it, then each
    /// normal relic's level-up pressed while its copies reach (at most ten presses a relic a visit).</summary>
    [AutoplayStep("relics", 60)]
    private static void AutoplayRelics()
    {
        if (Data.TutorialNum < MenuManger.MenuLockStage(MenuManger.InventoryTab) || !EquipmentMenu.IsOpen(EquipmentMenu.RelicTab)) return;
        var relic = Instance;
        if (relic.drawing) return;
        relic.SetKind(RelicKind.Normal);
        if (Data.Dia >= RelicKind.Price(RelicKind.Normal, RelicDrawRules.SmallDraw)) relic.GotchaRelicStart(RelicDrawRules.SmallDraw);
        relic.ResultPanel?.SetActive(false);
        foreach (var row in relic.NormalRows())
            for (var press = 0; press < 10 && row.CanLevelUp; press++) row.TapLevelUp();
    }

    private IEnumerable<RelicIndex> NormalRows()
    {
        var found = new List<RelicsIndex>();
        Collect(Owner, found);
        return found;
    }

    private static void Collect(SceneObject o, List<RelicsIndex> found)
    {
        if (o.GetComponent<RelicsIndex>() is { } row) found.Add(row);
        foreach (var child in o.Children) Collect(child, found);
    }

    /// <summary>A "gotcha_relic" step counts the relics drawn.</summary>
    public void TutoFunction(int type, int count) => Tutorial.Report("gotcha_relic", count, refreshAlways: false);
}
