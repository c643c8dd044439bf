/// <summary>The kinds of gain the goods log announces, and the text of each.</summary>
public static class GoodsLogKind
{
    public const int Gold = 0, Exp = 1, Box = 2, ReinforceStone = 3, StageCodexItem = 4, AbilityStone = 5, StageWeapon = 6,
        EventCoin = 7, EarringCoin = 8, TributeStone = 9, Snow = 10, ChaosEnergy = 11, ChaosCodex1 = 12, ChaosCore = 13,
        ChaosCrystal = 14, ChaosCodex2 = 15, ChaosCodex3 = 16, ChaosCodex4 = 17, ChaosCodex5 = 18, ChaosCodex6 = 19,
        ChaosCodex7 = 20, CardCoin = 21, Amulet1 = 22, Amulet2 = 23, Amulet3 = 24, Amulet4 = 25;

    /// <summary>Chaos engraving stones: this plus the stone grade (0 to 2).</summary>
    public const int EngravingStone = 1000;

    public const string DefaultKey = "script.auto.fe39bf89e821";

    /// <summary>The text key of kinds 0 to 25 (kinds 4 and 6 name the current stage's item).</summary>
    private static readonly string[] Keys =
    [
        "script.auto.21b27b7aba5b", "script.auto.50da22f96694", "script.auto.ba1067794c69", "script.auto.3ddb46887773",
        "script.auto.dea760069deb", "script.auto.29cc2e912a22", "script.auto.dea760069deb", "script.auto.a4c551fdc935",
        "script.auto.d9177e1d6791", "script.auto.ba87a8c43d2a", "script.auto.20e9c535d9cb", "script.auto.7979a79e3a12",
        "script.auto.e92c58b2153a", "script.auto.be65810cfede", "script.auto.ea6434b12a07", "script.auto.bf41fbf0952a",
        "script.auto.82964522b666", "script.auto.6e0d6f0e20d5", "script.auto.35bd13402d7e", "script.auto.a57ee5682fdd",
        "script.auto.5ace640a38fa", "script.auto.abc895906a3b", "script.auto.320dbc14ac4f", "script.auto.e742d27ed042",
        "script.auto.65b77580b94a", "script.auto.86b268eb272f",
    ];

    public static bool IsEngravingStone(int kind) => kind is >= EngravingStone and < EngravingStone + ChaosEngravingRules.StoneGradeCount;

    /// <summary>The line shown for a gain of <paramref name="amount"/> (money style) of <paramref name="kind"/>; any
    /// kind outside the table shows the default text. An engraving stone shows nothing while no rules are loaded.</summary>
    public static string Text(int kind, double amount)
    {
        // a kill's gains repeat (its experience, its gold, the stage's item): their lines are made once per language;
        // the engraving stones follow the rules, so those are made each time
        if (IsEngravingStone(kind)) return MakeText(kind, amount);
        if (kind == StageCodexItem || kind == StageWeapon) return StageItemLines.Get((kind, StageItemIndex(kind), amount));
        return Lines.Get((kind, amount));
    }

    private static readonly LanguageTexts<(int Kind, double Amount)> Lines = new(128, static k => MakeText(k.Kind, k.Amount));

    private static readonly LanguageTexts<(int Kind, int Item, double Amount)> StageItemLines =
        new(64, static k => Loc.Get(Keys[k.Kind], StageItemName(k.Kind, k.Item), k.Amount.ToMoneyDoubleString()));

    private static string MakeText(int kind, double amount)
    {
        var shown = amount.ToMoneyDoubleString();
        if (IsEngravingStone(kind))
        {
            var stones = ChaosEngravingService.Rules?.Stones;
            var grade = kind - EngravingStone;
            return stones == null || grade >= stones.Length ? "" : Loc.Get("chaos.engraving.acquired", Loc.Get(stones[grade].stoneNameKey), shown);
        }
        if ((uint)kind >= (uint)Keys.Length) return Loc.Get(DefaultKey, shown);
        return Loc.Get(Keys[kind], shown);
    }

    /// <summary>The picture of a gain: its goods code's (<see cref="GoodsReward.CodePicture(ImageManager, int)"/>), so
    /// the line, the drop that made it and a reward panel show one picture; the stage's codex page or weapon
    /// <paramref name="item"/> (the current stage's when negative) for kinds 4 and 6; none for a kind outside the table.</summary>
    public static Sprite? Picture(ImageManager images, int kind, int item = -1)
    {
        if (IsEngravingStone(kind)) return GoodsReward.CodePicture(images, EngravingStoneCode + kind - EngravingStone);
        switch (kind)
        {
            case Exp: return images.goodsImageIndex.Get(3);
            case Box: return images.boxImageIndex.Get(0);
            case StageCodexItem: return images.encyclopediaImageIndex.Get(item >= 0 ? item : StageItemIndex(kind));
            case StageWeapon: return images.weaponImageIndex.Get(item >= 0 ? item : StageItemIndex(kind));
        }
        return (uint)kind < (uint)Codes.Length && Codes[kind] >= 0 ? GoodsReward.CodePicture(images, Codes[kind]) : null;
    }

    /// <summary>The goods code of kinds 0 to 25 (-1 where the kind has none).</summary>
    private static readonly int[] Codes =
        [0, -1, -1, 2, -1, 4, -1, GoodsCode.EventCoin, 68, 72, 73, 74, 78, 76, 77, 79, 80, 81, 82, 83, 84, 86, 93, 94, 95, 96];

    private const int EngravingStoneCode = 104;

    /// <summary>The current stage's codex item or weapon index, or −1 when the stage has no row.</summary>
    private static int StageItemIndex(int kind)
    {
        var row = MonsterSheetFormula.Get(Data.Stage);
        if (row == null) return -1;
        return kind == StageCodexItem ? row.dropEncyclopediaNum : row.dropWeaponNum;
    }

    /// <summary>The name of codex item or weapon <paramref name="i"/>, or the empty text when a sheet lacks it.</summary>
    private static string StageItemName(int kind, int i)
    {
        if (kind == StageCodexItem)
        {
            var codex = GameData.encyclopedia;
            return codex != null && (uint)i < (uint)codex.Length && codex[i] != null ? Loc.GetSource(codex[i].name) : "";
        }
        var weapons = GameData.weapon;
        return weapons != null && (uint)i < (uint)weapons.Length && weapons[i] != null ? Loc.GetSource(weapons[i].weaponName) : "";
    }
}

/// <summary>The HUD's stack of gain lines: gains wait in a queue of at most 20 and are fed, one every 0.07 s, to five
/// line panels used in turn; each line shows for the length of its panel's animation. Switched off by the setting, and
/// silent in every content but the main and chaos stages.</summary>
public sealed class GoodsLog : Component
{
    public const float StepSeconds = 0.07f;

    private static GoodsLog? instance;

    /// <summary>The scene's component, or a new object "GoodsLog" with one.</summary>
    public static GoodsLog Instance => SceneInstance.FindOrCreate(ref instance);

    public int maxPanels = 5;
    /// <summary>The line panels, one per slot; each has an animator whose current state plays the line.</summary>
    public SceneObject?[] goldPanels = [];
    /// <summary>The line texts, parallel to <see cref="goldPanels"/>.</summary>
    public UiText?[] panelText = [];
    public readonly Queue<(int kind, double amount)> goldQueue = new();
    public bool isDisplaying;
    /// <summary>The slot tried first.</summary>
    public int currentPanelIndex;
    public int maxQueueSize = 20;

    private DisplayRoutine? display;

    protected override void OnStart()
    {
        for (var i = 0; i < maxPanels && i < goldPanels.Length; i++) goldPanels[i]?.SetActive(false);
    }

    /// <summary>Reports one gain.</summary>
    public void DisplayGold(int kind, double goldAmount)
    {
        if (Data.GoodsLogOnOff != 0) return;
        if (Data.ContentNum != 0 && Data.ContentNum != MenuManger.ChaosStage) return;
        while (goldQueue.Count >= maxQueueSize) goldQueue.Dequeue();
        goldQueue.Enqueue((kind, goldAmount));
        Restart();
    }

    /// <summary>While the log is hidden its gains wait; they show once it is back.</summary>
    protected override void OnEnable()
    {
        if (goldQueue.Count > 0) Restart();
    }

    private void Restart()
    {
        isDisplaying = false;
        // starting the one feed again restarts it
        if (Owner.ActiveInHierarchy) StartRoutine(display ??= new DisplayRoutine(this));
    }

    /// <summary>Drops every waiting gain.</summary>
    public void ClearQueue() => goldQueue.Clear();

    /// <summary>Developer operations: experience and reinforcement stones of 1,000.</summary>
    public void test() => DisplayGold(GoodsLogKind.Exp, 1000);
    public void test2() => DisplayGold(GoodsLogKind.ReinforceStone, 1000);

    /// <summary>The feed: one gain every <see cref="StepSeconds"/> until the queue is empty.</summary>
    private sealed class DisplayRoutine(GoodsLog log) : ReusableRoutine
    {
        protected override object? Next()
        {
            log.isDisplaying = true;
            if (log.goldQueue.Count == 0)
            {
                log.isDisplaying = false;
                return End;
            }
            var (kind, amount) = log.goldQueue.Dequeue();
            var slot = log.FreeSlot();
            if (slot >= 0) log.Show(slot, kind, amount);
            return Wait.GetWait(StepSeconds);
        }
    }

    /// <summary>The first slot from <see cref="currentPanelIndex"/> on (wrapping) whose panel is not showing, or -1.</summary>
    private int FreeSlot()
    {
        var count = Math.Min(maxPanels, goldPanels.Length);
        for (var i = 0; i < count; i++)
        {
            var slot = ((currentPanelIndex % count) + i) % count;
            var panel = goldPanels[slot];
            if (panel != null && !panel.ActiveSelf) return slot;
        }
        return -1;
    }

    /// <summary>Shows a gain on the slot found for it, and goes on after that slot.</summary>
    private void Show(int slot, int kind, double amount)
    {
        if (currentPanelIndex >= maxPanels) currentPanelIndex = 0;
        var panel = goldPanels[slot]!;
        panel.SetActive(true);
        var line = panel.GetComponent<GoodsLogFunction>();
        var text = slot < panelText.Length ? panelText[slot] : null;
        if (text != null)
        {
            var shown = GoodsLogKind.Text(kind, amount);
            if (line != null && line.text == text) line.SetText(shown);
            else text.Text = shown;
            if (GoodsLogKind.IsEngravingStone(kind)) LocalizedText.ApplyRuntimeStyle(text, 0.5f);
        }
        if (line?.icon is { } icon)
        {
            icon.Sprite = GoodsLogKind.Picture(ImageManager.Instance, kind);
            icon.Enabled = icon.Sprite != null;
        }
        panel.SetAsLastSibling();
        var length = panel.GetComponent<Animator>()?.CurrentStateLength ?? 0;
        // the hide timer runs on the line itself, so restarting the feed never cancels it
        if (line != null) line.HideAfter(length);
        else StartRoutine(HideAfter(panel, length));
        currentPanelIndex = slot + 1;
    }

    private static IEnumerator<object?> HideAfter(SceneObject panel, float seconds)
    {
        yield return Wait.GetWait(seconds);
        panel.SetActive(false);
    }
}

/// <summary>One goods-log line: sizes its backing image to its text, 20 units wider.</summary>
public sealed class GoodsLogFunction : Component
{
    public const float Padding = 20;

    public const float IconWidth = 44;

    public UiText? text;
    public RectNode? imageRect;
    /// <summary>The picture of the gain, left of the text.</summary>
    public UiImage? icon;
    private HideRoutine? hide;

    /// <summary>Hides the line after <paramref name="seconds"/>.</summary>
    public void HideAfter(float seconds)
    {
        hide ??= new HideRoutine(this);
        hide.seconds = seconds;
        StartRoutine(hide);
    }

    private sealed class HideRoutine(GoodsLogFunction line) : ReusableRoutine
    {
        public float seconds;

        protected override object? Next()
        {
            if (Step++ == 0) return Wait.GetWait(seconds);
            line.Owner.SetActive(false);
            return End;
        }
    }

    protected override void OnEnable() => Fit();

    public void SetText(string newText)
    {
        if (text != null) text.Text = newText;
        Fit();
    }

    private void Fit()
    {
        if (text == null || imageRect == null) return;
        imageRect.SizeDelta = new System.Numerics.Vector2(text.PreferredWidth + Padding + (icon != null ? IconWidth : 0), imageRect.SizeDelta.Y);
    }
}
