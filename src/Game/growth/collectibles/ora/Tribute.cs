using System.Numerics;

/// <summary>
/// The tribute page (growth tab 8): one level bought with tribute stones, its value feeding the hero's basic damage;
/// the level, the value now and next, the price, the stones held and a bar over each thousand levels. A tap or a hold
/// (once a frame after 0.5 s) buys a level when the stones cover the whole price; a refusal toasts and shows the
/// popup but does not end a hold. The release saves locally only.
/// </summary>
public sealed class Tribute : Component
{
    public const float HoldDelaySeconds = 0.5f, ReleaseDelaySeconds = 0.01f;
    public const string LockKey = "tribute_rein", AtMaxKey = "script.auto.f8b8759e9885", ShortKey = "script.auto.1e529dac89f0",
        MaxLevelKey = "script.auto.6ce761ebb37d", BarKey = "script.auto.4b9d0d453a10";

    private HoldToRepeat hold = new(HoldDelaySeconds);
    public bool isLongBtnDown { get => hold.Held; set => hold.Held = value; }
    public float timer { get => hold.Timer; set => hold.Timer = value; }
    public UiText? LevelText, AbilityText, NextText, PriceText, StoneText, MaxText, BarText;
    public Slider? Bar;
    public SceneObject? InfoPanel, reinforceSpawn, flySpawn;

    private static float MaxLevel => SheetLookup.Row(GameData.tribute, 0, "tribute (maxLevel)")?.maxLevel ?? 0;
    private static string Unit => Loc.GetSource(SheetLookup.Row(GameData.tribute, 0, "tribute (text)")?.text ?? "");

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        if (isLongBtnDown) Settle();
    }

    protected override void OnUpdate()
    {
        if (hold.Due()) Reinforce();
    }

    public void Refresh()
    {
        var level = Data.TributeLevel;
        var max = MaxLevel;
        SetText(LevelText, level.ToAbilityString());
        SetText(AbilityText, TributeFormula.GetAbility(level).ToAbilityFloatString() + Unit);
        SetText(NextText, level < max ? TributeFormula.GetAbility(level + 1).ToAbilityFloatString() + Unit : "MAX");
        var price = TributeFormula.GetPrice(level);
        SetText(PriceText, double.IsFinite(price) ? price.ToAbilityDoubleString() : "-");
        SetText(StoneText, Data.TributeStone.ToAbilityDoubleString());
        SetText(MaxText, Loc.Get(MaxLevelKey, max.ToAbilityFloatString()));
        var share = level >= max ? 1f : Math.Clamp(level % 1000 / 1000f, 0f, 1f);
        if (Bar != null) Bar.Value = share;
        SetText(BarText, Loc.Get(BarKey, (share * 100f).ToAbilityFloatString()));
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null && text.Text != value) text.Text = value;
    }

    /// <summary>One level when below the maximum and the stones cover the whole price; else the toast and the popup.</summary>
    public void Reinforce()
    {
        if (MenuLockKey.ShowsLock(LockKey)) return;
        var level = Data.TributeLevel;
        var price = TributeFormula.GetPrice(level);
        if (level >= MaxLevel) NotificationManager.Instance.NotificationSpawn(Loc.Get(AtMaxKey));
        else if (!double.IsFinite(price) || price < 0 || Data.TributeStone < price) NotificationManager.Instance.NotificationSpawn(Loc.Get(ShortKey));
        else
        {
            Data.TributeStone -= price;
            Data.TributeLevel = level + 1;
            if (reinforceSpawn != null) ParticleManager.Instance.TributeReinforceParticleSpawn(reinforceSpawn);
            if (flySpawn != null) ParticleManager.Instance.TributeFlyParticleSpawn(flySpawn);
            Refresh();
            return;
        }
        NotificationManager.Instance.CombatPowerSpawn();
    }

    public void FastBtnDown() => hold.Press();

    /// <summary>The release: 0.01 s later the totals, the badge, the popup and a local save.</summary>
    public void FastBtnUp() => Invoke(Settle, ReleaseDelaySeconds);

    private void Settle()
    {
        hold.End();
        AbilityRefresh();
        GrowRedDot.Instance?.TributeRefresh();
        NotificationManager.Instance.CombatPowerSpawn();
        DataHandler.DataSave();
    }

    public void AbilityRefresh() => MonsterStatsCalculator.Instance.SetPenetrationCoefficient();

    public void InfoOnOff(bool on) => InfoPanel?.SetActive(on);
}

/// <summary>Builds the tribute page into growth page 8 in the game's theme: the tribute's emblem with its level, the
/// value now and next, the bar over the thousand levels, the stones held, the hold-to-repeat buy button with its
/// price, the maximum and the info panel.</summary>
public static class TributeScreen
{
    public static Tribute Build(SceneObject page)
    {
        var tribute = page.AddComponent<Tribute>();
        var panel = Theme.PanelBox(page, "Tribute", Theme.Panel, 24);
        panel.Node.Stretch(16, 8, 16, 16);
        var emblem = Theme.Icon(panel.Owner, "Emblem", TributeArt.Emblem, new Vector2(0.5f, 0), new Vector2(220, 220), new Vector2(0, 40));
        tribute.reinforceSpawn = emblem.Owner;
        Theme.KeyLabel(panel.Owner, "Title", "tribute.title", Theme.HeadingSize, HAlign.Center, Theme.Accent).Node.TopBand(270, 56, 20, 20);
        tribute.LevelText = Line(panel.Owner, "LevelText", 330, Theme.TitleSize, Theme.Text);
        var values = Ui.Node(panel.Owner, "Values");
        values.TopBand(410, 60, 40, 40);
        Theme.KeyLabel(values.Owner, "Caption", "tribute.attack", Theme.LabelSize, HAlign.Left, Theme.TextMuted).Node.Stretch(0, 0, 420, 0);
        tribute.AbilityText = Theme.Label(values.Owner, "AbilityText", "", Theme.BodySize, HAlign.Right, true);
        tribute.AbilityText.Node.Stretch(200, 0, 250, 0);
        Theme.Icon(values.Owner, "Arrow", GrowthArt.Arrow, new Vector2(1, 0.5f), new Vector2(30, 30), new Vector2(-205, 0));
        tribute.NextText = Theme.Label(values.Owner, "NextText", "", Theme.BodySize, HAlign.Left, true);
        tribute.NextText.Color = Theme.Success;
        tribute.NextText.Node.Stretch(500, 0, 0, 0);
        tribute.Bar = Theme.Bar(panel.Owner, "Bar", Theme.Accent, 26);
        tribute.Bar.Interactable = false;
        tribute.Bar.Node.TopBand(490, 40, 40, 40);
        tribute.BarText = Line(panel.Owner, "BarText", 536, Theme.LabelSize, Theme.TextMuted);
        tribute.MaxText = Line(panel.Owner, "MaxText", 580, Theme.LabelSize, Theme.TextMuted);
        var stones = Ui.Node(panel.Owner, "Stones");
        stones.TopBand(640, 56, 40, 40);
        var stoneIcon = Theme.Icon(stones.Owner, "Stone", TributeArt.Stone, new Vector2(0, 0.5f), new Vector2(48, 48));
        tribute.flySpawn = stoneIcon.Owner;
        Theme.KeyLabel(stones.Owner, "Caption", "tribute.stones", Theme.LabelSize, HAlign.Left, Theme.TextMuted).Node.Stretch(60, 0, 300, 0);
        tribute.StoneText = Theme.Label(stones.Owner, "StoneText", "", Theme.BodySize, HAlign.Right, true);
        tribute.StoneText.Node.Stretch(300, 0, 0, 0);

        var buyImage = Ui.Image(panel.Owner, "ReinforceBtn", Color.White);
        buyImage.Sprite = GrowthArt.BuyReady;
        buyImage.Node.Place(new Vector2(0.5f, 0), new Vector2(360, 130), new Vector2(0, 720));
        var buy = buyImage.AddComponent<Button>();
        buy.PressedDown.Add(tribute.FastBtnDown);
        buy.Released.Add(tribute.FastBtnUp);
        buy.Clicked.Add(tribute.Reinforce);
        Theme.KeyLabel(buyImage.Owner, "Label", "tribute.offer", Theme.BodySize, HAlign.Center, Theme.Text).Node.TopBand(12, 48, 10, 10);
        Theme.Icon(buyImage.Owner, "Stone", TributeArt.Stone, new Vector2(0, 0), new Vector2(40, 40), new Vector2(70, 70));
        tribute.PriceText = Theme.FieldLabel(buyImage.Owner, "PriceText", "", Theme.BodySize, HAlign.Left);
        tribute.PriceText.Node.TopBand(66, 48, 120, 20);

        var info = Theme.IconButton(panel.Owner, "InfoButton", Theme.ButtonDark, () => tribute.InfoOnOff(true));
        info.Node.Place(new Vector2(1, 0), new Vector2(56, 56), new Vector2(-20, 20));
        Theme.Icon(info.Owner, "i", GrowthArt.Info, new Vector2(0.5f, 0.5f), new Vector2(30, 30));
        var cover = Theme.CoverBox(page, "TributeInfo", Theme.Cover.WithAlpha(0.75f));
        cover.Node.Stretch();
        cover.AddComponent<Button>().Clicked.Add(() => tribute.InfoOnOff(false));
        var box = Theme.PanelBox(cover.Owner, "Panel");
        box.Node.Place(new Vector2(0.5f, 0.4f), new Vector2(600, 320));
        Theme.KeyLabel(box.Owner, "Title", "tribute.title", Theme.HeadingSize, HAlign.Center, Theme.Accent).Node.TopBand(24, 56, 30, 30);
        var text = Theme.Paragraph(box.Owner, "Text", Loc.Get("tribute.info"), Theme.BodySize - 2);
        text.Owner.AddComponent<LocalizedText>().SetKey("tribute.info");
        text.Node.Stretch(36, 100, 36, 30);
        cover.Owner.SetActive(false);
        tribute.InfoPanel = cover.Owner;
        return tribute;
    }

    private static UiText Line(SceneObject parent, string name, float top, float size, Color color)
    {
        var t = Theme.Label(parent, name, "", size, HAlign.Center, true);
        t.Color = color;
        t.Node.TopBand(top, size + 20, 30, 30);
        return t;
    }
}

/// <summary>The tribute's pictures: its emblem and its stone, from the shared icon motifs, made once.</summary>
public static class TributeArt
{
    private static Sprite? emblem, stone;

    public static Sprite Emblem => emblem ??= IconArt.Icon("icon.tribute_emblem", "relic", new Color(230, 120, 90));
    public static Sprite Stone => stone ??= GoodsReward.CodePicture(ImageManager.Instance, "72") ?? IconArt.Icon("icon.tribute_stone", "gem", new Color(230, 120, 90));
}

/// <summary>A look-at scene ("tribute", <c>--scene tribute</c>): the growth menu on the tribute page, on the growth
/// showcase's seeded record past the page's gate.</summary>
public static class TributeShowcase
{
    [Showcase("tribute")]
    public static void Build() => GrowthShowcase.Page("tribute", ReinForceMenu.TributeTab);
}
