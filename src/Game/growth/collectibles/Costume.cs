using System.Globalization;

/// <summary>
/// The costume screen (hero information tab 1): the selected costume's picture, name, rank, weapon and ability lines,
/// and the equip action. Wearing a costume changes the hero's look and trail on the field and posts the skin with the
/// guild data and the stage rank record; it requests no server save. The first costume is always owned.
/// </summary>
public sealed class Costume : Component
{
    public const int Costumes = 30, LinesEach = 8;
    public const string SkinChangeType = "guild_skin_change";
    public const string WearKey = "costume.wear", WornKey = "costume.worn";

    private static Costume? instance;

    /// <summary>The scene's costume screen, else a new object "Costume" with one.</summary>
    public static Costume Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The costume screen when the scene has one (none is made).</summary>
    public static Costume? Existing => SceneInstance.Find(ref instance);

    public UiImage? CostumeImage, WeaponImage, RankImage, EquipmentButtonImage, MainCostumeImage;
    public UiText? NameText, RankText, EquipmentButtonText;
    public SceneObject? SubFunctionPanel, InfoLockPanel, AbilityPanel;
    /// <summary>What the ability panel covers: hidden while it is shown.</summary>
    public SceneObject?[] UnderAbilityPanel = [];
    public SceneObject?[] AbilitySlots = new SceneObject?[LinesEach];
    public UiText?[] AbilityTexts = new UiText?[LinesEach];
    /// <summary>The equip button's looks: 0 worn, 1 not.</summary>
    public Color[] EquipmentColors = [Theme.ButtonMuted, Theme.AccentDeep];

    private int num;

    /// <summary>Row <paramref name="c"/> of the costume sheet (costume, line value or price row), or none.</summary>
    public static CostumeObj? Row(int c) => SheetLookup.Code(GameData.costume, c, "costume (row)");

    public static bool Owned(int c) => SheetLookup.Entry(Data.OwnCostume, c, "OwnCostume") == 1;

    public static int LineCount(int c) => Math.Clamp(Row(c)?.abilityCount ?? 0, 0, LinesEach);

    public static int LineAt(int c, int k) => SheetLookup.Entry(Data.CostumeAbility, c * LinesEach + k, "CostumeAbility (line)");

    public static string CostumeName(int c) => Loc.GetSource(Row(c)?.name ?? "");

    /// <summary>"[grade] " in the grade's colour for line value <paramref name="v"/>.</summary>
    public static string GradeHead(int v)
    {
        var r = Row(Math.Max(0, v));
        return "<color=#" + r?.color + ">[" + Loc.GetSource(r?.ranktext ?? "") + "] </color>";
    }

    /// <summary>A line as the screens show it: the coloured grade, the stat and its value with the unit on costume
    /// <paramref name="c"/>; only the grade and the stat of row 0 for an empty line.</summary>
    public static string LineText(int v, int c)
    {
        if (v <= 0) return GradeHead(0) + Loc.GetSource(Row(0)?.nametext ?? "");
        var line = Row(v);
        var value = (line?.abiltytext ?? 0) * (Row(c)?.mulitple ?? 0);
        return GradeHead(v) + Loc.GetSource(line?.nametext ?? "") + " " + value.ToAbilityFloatString() + Loc.GetSource(line?.text ?? "");
    }

    protected override void OnCreate()
    {
        if (instance == null || !instance.IsAlive) instance = this;
    }

    protected override void OnStart()
    {
        if (Data.OwnCostume is { Length: > 0 } own) own[0] = 1;
        InfoLockOnOff(Data.CostumeNum < 1);
        SetInfo(Math.Clamp(Data.CostumeNum - 1, 0, Costumes - 1));
    }

    public void SetCostumeNum(int c) => num = c;

    public int GetNum() => num;

    /// <summary>Shows costume <paramref name="c"/> and selects it.</summary>
    public void SetInfo(int c)
    {
        var images = ImageManager.Instance;
        var owned = Owned(c);
        if (CostumeImage != null)
        {
            CostumeImage.Sprite = images.CostumeImageIndex.Get(c);
            CostumeImage.Color = owned ? Color.White : new Color(128, 128, 128);
        }
        SetText(NameText, CostumeName(c));
        SubFunctionPanel?.SetActive(owned);
        ShowRank(images, c, WeaponImage, RankImage, RankText);
        for (var k = 0; k < LinesEach; k++) AbilitySlots[k]?.SetActive(false);
        var lines = LineCount(c);
        for (var k = 0; k < lines; k++)
        {
            AbilitySlots[k]?.SetActive(true);
            SetText(AbilityTexts[k], LineText(LineAt(c, k), c));
        }
        num = c;
        EquipmentButton();
    }

    /// <summary>The weapon picture (the worn weapon), the rank picture, name and colour of costume <paramref name="c"/>.</summary>
    internal static void ShowRank(ImageManager images, int c, UiImage? weapon, UiImage? rankImage, UiText? rankText)
    {
        if (weapon != null) weapon.Sprite = images.WeaponInGameImageIndex.Get(Data.WeaponNum - 1);
        var rank = Row(c)?.rank ?? 0;
        if (rankImage != null) rankImage.Sprite = images.RankImageIndex.Get(rank);
        if (rankText == null) return;
        SetText(rankText, Loc.GetSource(SheetLookup.Code(GameData.weapon, rank, "weapon (rank name)")?.rankName ?? ""));
        rankText.Color = images.RankColorOf(rank);
    }

    internal static void SetText(UiText? text, string value)
    {
        if (text != null && text.Text != value) text.Text = value;
    }

    /// <summary>The equip button: the worn look when the selected costume is worn, else the wear look.</summary>
    public void EquipmentButton()
    {
        var worn = Data.CostumeNum == num + 1;
        if (EquipmentButtonImage != null) EquipmentButtonImage.Color = EquipmentColors[worn ? 0 : 1];
        SetText(EquipmentButtonText, Loc.Get(worn ? WornKey : WearKey));
    }

    /// <summary>Wears the selected costume: the hero's look and trail follow, every list row redraws, and the skin goes to
    /// the guild data and the stage rank record. Wearing the worn costume again does nothing.</summary>
    public void EquipmentCostume()
    {
        if (Data.CostumeNum == num + 1) return;
        Data.CostumeNum = num + 1;
        if (MainCostumeImage != null) MainCostumeImage.Sprite = ImageManager.Instance.CostumeAttackImageIndex.Get(Data.CostumeNum - 1);
        AfterEffect.Instance.ChangePSCostume();
        EquipmentButton();
        EventManager.Instance.CostumeRefreshStart();
        GuildNetwork.GuildSaveData(this, SkinChangeType, 0, 0, "0", 0);
        PostRankRecord();
    }

    /// <summary>The stage rank record with the top stage, the worn costume and the worn title (the stage of the scene
    /// posts it; none without one).</summary>
    internal static void PostRankRecord() =>
        World.FindFirst<Stage>()?.SendData(Data.UserId, Data.NickName, Data.TopStage, Data.Level,
            (Data.CostumeNum - 1).ToString(CultureInfo.InvariantCulture), Data.Title);

    public void InfoLockOnOff(bool what) => InfoLockPanel?.SetActive(what);

    public void AbilityOnOff(bool what)
    {
        AbilityPanel?.SetActive(what);
        foreach (var o in UnderAbilityPanel) o?.SetActive(!what);
    }
}

/// <summary>One costume's row in the costume list: picture, name, rank, weapon, the buy text while not owned, the worn
/// and selected markers.</summary>
public sealed class CostumeIndex : Component
{
    public int num;
    public UiImage? CostumeImage, WeaponImage, RankImage;
    public UiText? NameText, RankText, BuyText;
    public SceneObject? SelectImage, EquipImage;

    private EventManager.Event? selectOff, refresh;

    protected override void OnEnable()
    {
        SelectImageOff();
        Refresh();
        EventManager.CostumeSelectRefresh += selectOff ??= SelectImageOff;
        EventManager.CostumeRefresh += refresh ??= Refresh;
    }

    protected override void OnDisable()
    {
        EventManager.CostumeSelectRefresh -= selectOff;
        EventManager.CostumeRefresh -= refresh;
    }

    public void Refresh()
    {
        var images = ImageManager.Instance;
        var owned = Costume.Owned(num);
        if (CostumeImage != null)
        {
            CostumeImage.Sprite = images.CostumeImageIndex.Get(num);
            CostumeImage.Color = owned ? Color.White : new Color(128, 128, 128);
        }
        Costume.SetText(NameText, Costume.CostumeName(num));
        Costume.ShowRank(images, num, WeaponImage, RankImage, RankText);
        BuyText?.Owner.SetActive(!owned);
        if (!owned) Costume.SetText(BuyText, Loc.GetSource(Costume.Row(num)?.buy ?? ""));
        EquipImage?.SetActive(Data.CostumeNum == num + 1);
    }

    public void SelectImageOff() => SelectImage?.SetActive(false);

    public void Select_Costume()
    {
        EventManager.Instance.CostumeSelectRefreshStart();
        SelectImage?.SetActive(true);
        Costume.Instance.SetInfo(num);
        Refresh();
    }
}

/// <summary>Sets the worn costume number and nothing else.</summary>
public static class CostumeChange
{
    public static void ChangeCostuem(int num) => Data.CostumeNum = num;
}
