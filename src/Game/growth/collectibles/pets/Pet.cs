using System.Globalization;

/// <summary>
/// The pet page (growth tab 6, the pet menu's tab 0): one level from 0 to 46000 in stages of 1000, raised by presses
/// that spend the stage's biscuits (and with the accelerant switch on its accelerant items) for a random gain: 18 to 20
/// with the accelerant, else a coin between 13 to 20 and 1 to 5. Crossing into a new stage shows the evolution panel
/// and changes the pet that follows the hero. A press compares the balances with the whole price first and changes
/// nothing when they fall short; a refused press saves nothing.
/// </summary>
public sealed class Pet : Component
{
    public const int MaxLevel = 46000, BASE_NUMBER = 1000, PreviewLevels = 20;
    public const float HoldDelaySeconds = 0.5f;
    public const string LockKey = "pet_rein", SaveType = "pet_reinforce";
    public const string AtMaxKey = "script.auto.21e6a96fc916", NoBiscuitsKey = "script.auto.f5da50d62b43", NoAccelerantKey = "script.auto.89a1581f5fc6",
        StageKey = "script.auto.5347e8fa9de8", SamePictureKey = "script.auto.854698f56d89", PictureChangedKey = "script.auto.6dac85a3d453",
        NextValueKey = "ui.auto.ee3b70e7b026", PriceMaxKey = "pet.upgrade.price.max";

    private static readonly int[] MapTable = [0, 1, 3, 4, 5, 2, 6];

    /// <summary>The current stage; the last gain.</summary>
    public int LEVEL, ranLevel;
    private HoldToRepeat hold = new(HoldDelaySeconds);
    public bool isLongBtnDown { get => hold.Held; set => hold.Held = value; }
    public float timer { get => hold.Timer; set => hold.Timer = value; }
    public bool hasReinforced;
    /// <summary>The picture chosen in the picture-change panel.</summary>
    public int PIC_Num;
    public float scrollSpeed = 1;

    public UiImage? PetImage, ChangeImage;
    public UiText? NameText, StateText, PriceText, AccelerantText, BarText, ChangeNameText;
    public Slider? Bar;
    public SceneObject? AccelerantOn, AccelerantOff, WarningPanel, InfoPanel, ChangePanel, CounterSpawn;
    public PetEvo? Evo;
    /// <summary>The picture animations of the page and of the look panel (the pictures stay still without them).</summary>
    public PetUIAnimation? Animation;
    public PetChangeUIAnimation? ChangeAnimation;
    public ScrollView? List;
    /// <summary>The stat rows: panel, name, value now, value next.</summary>
    public readonly List<(SceneObject Panel, UiText Name, UiText Now, UiText Next)> Rows = new();

    private static Pet? instance;
    public static Pet? Instance => SceneInstance.Find(ref instance);

    /// <summary>The random source of the presses (minimum included, maximum excluded); tests set their own.</summary>
    public Func<int, int, int> Random = Rand.Range;

    protected override void OnEnable()
    {
        Refresh();
        ScrollFromSelected(MapNumber(0), (int)(StageRow(LEVEL)?.accelerant ?? 0));
    }

    protected override void OnDisable()
    {
        if (isLongBtnDown) FastBtnUp();
    }

    protected override void OnUpdate()
    {
        if (hold.Due()) Reinforce();
    }

    // Stages --------------------------------------------------------------------------------------------------------------

    /// <summary>The stage of a level: levels 0 to 1000 stage 0, 1001 to 2000 stage 1, … 45001 to 46000 stage 45.</summary>
    public static int StageOf(int level)
    {
        var stage = level / BASE_NUMBER;
        if (level > 0 && level % BASE_NUMBER == 0) stage--;
        var rows = GameData.pet?.Length ?? 0;
        return Math.Clamp(stage, 0, Math.Max(0, Math.Min(45, rows - 1)));
    }

    public void CalculateLevelStage() => LEVEL = StageOf(Data.PetLevel);

    private static PetObj? StageRow(int stage) => SheetLookup.Row(GameData.pet, stage, "pet (stage)");

    /// <summary>Curve <paramref name="what"/> of the pet formulas at <paramref name="level"/>; 0 for another index.</summary>
    public static double PetFunction(int what, int level) => PetFormula.Curve(what, level);

    /// <summary>The localized suffix of a stat row: empty for none; one blank kept in front when the key has one.</summary>
    public static string LocalizeSuffix(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        var text = Loc.GetSource(key);
        return key[0] == ' ' && !text.StartsWith(' ') ? " " + text : text;
    }

    /// <summary>0 to 6 through the table 0, 1, 3, 4, 5, 2, 6; another input is logged and returned as it is.</summary>
    public static int MapNumber(int input)
    {
        if ((uint)input < (uint)MapTable.Length) return MapTable[input];
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "매핑되지 않은 입력값: {0}", input));
        return input;
    }

    // The press -----------------------------------------------------------------------------------------------------------

    /// <summary>One press: refused at the cap or short of biscuits (the hold goes on) or of accelerant (the switch goes
    /// off, the hold ends, the warning opens); else the price is paid and the pet gains its roll, cut at the cap.</summary>
    public void Reinforce()
    {
        if (MenuLockKey.ShowsLock(LockKey)) return;
        if (Data.PetLevel >= MaxLevel)
        {
            Refuse(AtMaxKey);
            return;
        }
        CalculateLevelStage();
        var row = StageRow(LEVEL);
        var price = (double)(row?.price ?? float.NaN);
        if (!double.IsFinite(price) || price < 0 || Data.PetBiscuits < price)
        {
            if (!double.IsFinite(price) || price < 0) SheetLookup.Report("pet price of stage " + LEVEL, "is no usable number; refused as a shortage");
            Refuse(NoBiscuitsKey);
            return;
        }
        int gain;
        if (Data.PetAccelerantBool)
        {
            var items = (double)(row?.accelerant ?? float.NaN);
            if (!double.IsFinite(items) || items < 0 || Data.PetAccelerant < items)
            {
                NotificationManager.Instance.NotificationSpawn(Loc.Get(NoAccelerantKey));
                Data.PetAccelerantBool = false;
                ShowSwitch();
                FastBtnUp();
                WarningOnOff(true);
                return;
            }
            Data.PetBiscuits -= price;
            Data.PetAccelerant -= items;
            TimePackageCountManager.SetPetCount((float)price);
            gain = Random(18, 21);
        }
        else
        {
            Data.PetBiscuits -= price;
            TimePackageCountManager.SetPetCount((float)price);
            gain = Random(0, 2) == 1 ? Random(13, 21) : Random(1, 6);
        }
        gain = Math.Min(gain, MaxLevel - Data.PetLevel);
        Data.PetLevel += gain;
        ranLevel = gain;
        if (PetImage != null) ParticleManager.Instance.PetReinforceParticleSpawn(PetImage.Owner);
        if (CounterSpawn != null) ParticleManager.Instance.PetLevelCounterParticleSpawn(CounterSpawn, gain.ToAbilityString());
        PetImageRefresh();
        Refresh();
        DataHandler.DataSaveBehind();
        DataServer.Instance.ServerSave(SaveType);
        hasReinforced = true;
        if (!isLongBtnDown) NotificationManager.Instance.CombatPowerSpawn();
    }

    private static void Refuse(string key)
    {
        NotificationManager.Instance.NotificationSpawn(Loc.Get(key));
        NotificationManager.Instance.CombatPowerSpawn();
    }

    /// <summary>After a gain: a new stage shows the evolution panel with the old picture, then the new stage is the one
    /// shown and followed.</summary>
    public void PetImageRefresh()
    {
        var stage = StageOf(Data.PetLevel);
        if (stage == Data.PetLevelPanel) return;
        Animation?.CalculateStage();
        Evo?.Show(Data.PetLevelPanel, stage);
        Data.PetLevelPanel = stage;
        Data.PetNum = stage;
        PetFollow.Instance?.Refresh();
    }

    public void FastBtnDown()
    {
        hold.Press();
        hasReinforced = false;
    }

    public void FastBtnUp()
    {
        var levelled = hasReinforced && isLongBtnDown;
        hold.End();
        if (levelled) NotificationManager.Instance.CombatPowerSpawn();
    }

    /// <summary>On → off always; off → on only with the items for a press.</summary>
    public void AccelerantOnOff()
    {
        if (Data.PetAccelerantBool) Data.PetAccelerantBool = false;
        else if (Data.PetAccelerant >= (StageRow(StageOf(Data.PetLevel))?.accelerant ?? float.PositiveInfinity)) Data.PetAccelerantBool = true;
        else NotificationManager.Instance.NotificationSpawn(Loc.Get(NoAccelerantKey));
        Refresh();
    }

    private void ShowSwitch()
    {
        AccelerantOn?.SetActive(Data.PetAccelerantBool);
        AccelerantOff?.SetActive(!Data.PetAccelerantBool);
    }

    public void InfoOnOff(bool on) => InfoPanel?.SetActive(on);
    public void WarningOnOff(bool on) => WarningPanel?.SetActive(on);

    // Picture change ----------------------------------------------------------------------------------------------------

    public void PetImageChangeOnOff(bool on)
    {
        ChangePanel?.SetActive(on);
        if (!on) return;
        PIC_Num = Data.PetNum;
        ShowChoice();
    }

    /// <summary>Steps the choice by one: up while below the current stage, down while 1 or more.</summary>
    public void PetImageChangeButton(int direction)
    {
        CalculateLevelStage();
        if (direction > 0 && PIC_Num < LEVEL) PIC_Num++;
        else if (direction < 0 && PIC_Num >= 1) PIC_Num--;
        Refresh();
        ShowChoice();
    }

    private void ShowChoice()
    {
        if (ChangeAnimation != null) ChangeAnimation.SetNum(PIC_Num);
        else if (ChangeImage != null) ChangeImage.Sprite = ImageManager.Instance.PetImage.Get(PIC_Num);
        if (ChangeNameText != null) ChangeNameText.Text = Loc.GetSource(StageRow(PIC_Num)?.name ?? "");
    }

    /// <summary>The chosen picture followed (a toast when it is the one already), saved locally.</summary>
    public void PetImageChange()
    {
        if (PIC_Num == Data.PetNum) NotificationManager.Instance.NotificationSpawn(Loc.Get(SamePictureKey));
        else
        {
            Data.PetNum = PIC_Num;
            PetFollow.Instance?.Refresh();
            ChangePanel?.SetActive(false);
            NotificationManager.Instance.NotificationSpawn(Loc.Get(PictureChangedKey));
        }
        DataHandler.DataSaveBehind();
    }

    // Redraw --------------------------------------------------------------------------------------------------------------

    public void Refresh()
    {
        CalculateLevelStage();
        var level = Data.PetLevel;
        var row = StageRow(LEVEL);
        if (Animation != null) Animation.CalculateStage();
        else if (PetImage != null) PetImage.Sprite = ImageManager.Instance.PetImage.Get(LEVEL);
        Data.PetLevelPanel = LEVEL;
        SetText(NameText, Loc.GetSource(row?.name ?? ""));
        SetText(StateText, Loc.Get(StageKey, LEVEL + 1));
        SetText(PriceText, level < MaxLevel ? Data.PetBiscuits.ToMoneyDoubleString() + "/" + (row?.price ?? 0).ToAbilityFloatString() : Loc.Get(PriceMaxKey));
        SetText(AccelerantText, Data.PetAccelerant.ToMoneyDoubleString() + "/" + (row?.accelerant ?? 0).ToAbilityFloatString());
        var target = row?.targetLevel ?? 0;
        if (Bar != null) Bar.Value = target > 0 ? Math.Clamp(level / (float)target, 0f, 1f) : 1f;
        SetText(BarText, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", level, target));
        var shown = (int)Math.Min(row?.accelerant ?? 0, Rows.Count);
        for (var w = 0; w < Rows.Count; w++)
        {
            var (panel, name, now, next) = Rows[w];
            panel.SetActive(w < shown);
            if (w >= shown) continue;
            var suffix = LocalizeSuffix(SheetLookup.Row(GameData.pet, w, "pet (stat row)")?.abilityType);
            SetText(now, PetFunction(w, level).ToAbilityDoubleString() + suffix);
            SetText(next, level < MaxLevel ? Loc.Get(NextValueKey, PetFunction(w, Math.Min(level + PreviewLevels, MaxLevel)).ToAbilityDoubleString() + suffix) : "Max");
            SetText(name, Loc.GetSource(SheetLookup.Row(GameData.pet, w, "pet (stat row)")?.abilityName ?? ""));
        }
        ShowSwitch();
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null && text.Text != value) text.Text = value;
    }

    /// <summary>The list moves from the selected row to the top and back; with one row or none it starts at 0.</summary>
    public void ScrollFromSelected(int selectedIndex, int totalItems)
    {
        if (List == null) return;
        var start = totalItems > 1 ? Math.Clamp(selectedIndex / (float)(totalItems - 1), 0f, 1f) : 0f;
        StopAllRoutines();
        StartRoutine(Scroll(start));
    }

    private IEnumerator<object?> Scroll(float start)
    {
        var list = List!;
        var leg = 1f / Math.Max(0.01f, scrollSpeed);
        list.VerticalNormalizedPosition = start;
        for (var t = 0f; t < leg; t += Time.DeltaTime)
        {
            list.VerticalNormalizedPosition = start + (1f - start) * (t / leg);
            yield return null;
        }
        list.VerticalNormalizedPosition = 1f;
        yield return Wait.GetWait(0.1f);
        for (var t = 0f; t < leg; t += Time.DeltaTime)
        {
            list.VerticalNormalizedPosition = 1f + (start - 1f) * (t / leg);
            yield return null;
        }
        list.VerticalNormalizedPosition = start;
    }
}

/// <summary>The pet menu: tab 0 the level page, tab 1 pet part enhancement (locked below level 46000).</summary>
public sealed class PetMenu : Component
{
    public const string PartNameKey = "pet_part.system_name", PartNameFallback = "펫 부위 강화";

    public SceneObject?[] screens = new SceneObject?[2];
    public SceneObject?[] ActiveButton = new SceneObject?[2], NormalButton = new SceneObject?[2], LockButton = new SceneObject?[2];

    public static bool IsLocked(int index) => index == 1 && Data.PetLevel < Pet.MaxLevel;

    protected override void OnEnable()
    {
        if (!(Data.PetLevel >= Pet.MaxLevel && SelectScreen(1, false))) SelectScreen(0, false);
    }

    public void OpenScreen(int index) => SelectScreen(index, true);

    /// <summary>Opens tab <paramref name="index"/>; false for a tab without a screen or a locked one.</summary>
    public bool SelectScreen(int index, bool playSound)
    {
        if ((uint)index >= (uint)screens.Length || screens[index] == null) return false;
        if (IsLocked(index))
        {
            ShowLocks();
            if (playSound) MusicManager.Instance.UIEffectSound(1);
            return false;
        }
        foreach (var s in screens) s?.SetActive(false);
        screens[index]!.SetActive(true);
        for (var i = 0; i < screens.Length; i++)
        {
            ActiveButton[i]?.SetActive(false);
            NormalButton[i]?.SetActive(true);
        }
        ActiveButton[index]?.SetActive(true);
        ShowLocks();
        if (playSound) MusicManager.Instance.UIEffectSound(1);
        return true;
    }

    private void ShowLocks()
    {
        for (var i = 0; i < screens.Length; i++)
        {
            var locked = IsLocked(i);
            LockButton[i]?.SetActive(locked);
            if (!locked) continue;
            ActiveButton[i]?.SetActive(false);
            NormalButton[i]?.SetActive(false);
        }
    }
}

/// <summary>The evolution panel: the old stage's picture, then the new one, then it closes.</summary>
public sealed class PetEvo : Component
{
    public const float ChangeAfterSeconds = 0.6f, OffAfterSeconds = 1.6f;
    public UiImage? Picture;
    private int next;

    public void Show(int from, int to)
    {
        next = to;
        if (Picture != null) Picture.Sprite = ImageManager.Instance.PetImage.Get(from);
        Owner.SetActive(true);
        CancelInvoke();
        Invoke(ChangeImage, ChangeAfterSeconds);
        Invoke(Off, OffAfterSeconds);
    }

    public void ChangeImage()
    {
        if (Picture != null) Picture.Sprite = ImageManager.Instance.PetImage.Get(next);
    }

    public void Off() => Owner.SetActive(false);
}
