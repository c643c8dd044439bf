/// <summary>The gacha's result panel: one slot a draw (a 300-draw one a distinct tier with its copies), each with its
/// item, rank, stars and an effect whose size grows with the tier; shown one by one with sounds or all at once; the
/// draw-again buttons with their prices and affordability marks, the balances, the level, and the fast and repeat
/// switches.</summary>
public sealed partial class GotchaManager
{
    public const float SlotStepSeconds = 0.05f, DisplayEndSeconds = 0.5f, FastDisplaySeconds = 0.2f;
    public const string RepeatCloseKey = "script.auto.ae6d70231113", StarKey = "script.auto.627b34161e92";
    private static readonly Color Grey = new(128, 128, 128);

    // The panel's objects, set by the screen (any may be missing).
    public SceneObject? resultPanel;
    public readonly GotchaSlot?[] slots = new GotchaSlot?[Slots];
    public Button? gotcha1Button, gotcha10Button, gotcha300Button, resultButton;
    /// <summary>Entry 0 the fast-display switch's on and off looks, entry 1 the repeat switch's.</summary>
    public readonly SceneObject?[] actionButton = new SceneObject?[2], notActionButton = new SceneObject?[2];
    /// <summary>The affordability mark of each draw-again button, and its two looks (affordable, not).</summary>
    public readonly UiImage?[] ReinForceImage = new UiImage?[3];
    public Sprite?[] icons = [null, null];
    public UiText? price1Text, price10Text, price300Text, diaText, lotteryText, levelText, expText;
    public readonly UiImage?[] goodsIcon = new UiImage?[3];
    public UiImage? GotchaResultDiaImage, lotteryTextImage;
    public Slider? expBar;

    private Routine? display;

    /// <summary>The size band of a tier's effect: 0 below 20, 1 for 20-23, 2 for 24-27, 3 from 28.</summary>
    public static int Band(int tier) => tier switch { < 20 => 0, < 24 => 1, < 28 => 2, _ => 3 };

    /// <summary>The panel on, the marks drawn, every slot's badge hidden.</summary>
    private void OpenResult()
    {
        resultPanel?.SetActive(true);
        IconFunction(num);
        foreach (var slot in slots) slot?.Hide();
    }

    private void FillSlot(int i, int tier, int copies)
    {
        gotchaValue[i] = tier;
        if (slots[i] is not { } slot) return;
        slot.Show(GotchaKinds.All[num], tier, copies);
        if (productionBool) slot.Reveal(Band(tier));
        EffectColorFunction(i, tier);
    }

    /// <summary>The effect of slot <paramref name="i"/> takes the colour of tier <paramref name="value"/>.</summary>
    public void EffectColorFunction(int i, int value)
    {
        if ((uint)i < Slots && slots[i] is { } slot) slot.SetEffectColor(EffectColor(value));
    }

    /// <summary>The effect colour of a tier: its rank's colour.</summary>
    public static Color EffectColor(int tier) => ImageManager.Instance.RankColorOf(tier);

    private void StartDisplay()
    {
        StopRoutine(display);
        display = StartRoutine(productionBool ? FastDisplayImagesSequentially() : DisplayImagesSequentially());
    }

    public IEnumerator<object?> DisplayImagesSequentially()
    {
        MusicManager.Instance.SetCurrentIndex();
        operatingBool = true;
        if (!repeatBool) OperatingRefresh();
        for (var i = 0; i < gotchaCount; i++)
        {
            var band = Band(gotchaValue[i]);
            MusicManager.Instance.GotchaSound(band);
            slots[i]?.Reveal(band);
            yield return Wait.GetWait(SlotStepSeconds);
        }
        yield return Wait.GetWait(DisplayEndSeconds);
        operatingBool = false;
        if (!repeatBool) OperatingRefresh();
    }

    public IEnumerator<object?> FastDisplayImagesSequentially()
    {
        operatingBool = true;
        if (!repeatBool) OperatingRefresh();
        for (var i = 0; i < gotchaCount; i++) slots[i]?.Reveal(Band(gotchaValue[i]));
        yield return Wait.GetWait(FastDisplaySeconds);
        operatingBool = false;
        if (!repeatBool) OperatingRefresh();
    }

    /// <summary>The panel's close button: refused with a toast while repeating; else the panel goes, the dots and ticket
    /// labels are redrawn and the kind's possession sums recomputed.</summary>
    public void ResultCheck()
    {
        if (repeatBool)
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(RepeatCloseKey));
            return;
        }
        resultPanel?.SetActive(false);
        CheckGotchaRedDot();
        LotteryFunction();
        PossesionAbilityRefreshNum(num);
    }

    /// <summary>The affordability marks of the draw-again buttons for kind <paramref name="what"/>: tickets or diamonds
    /// enough for the batch.</summary>
    public void IconFunction(int what)
    {
        if (!GotchaKinds.IsKind(what) || SheetLookup.Row(GameData.gotcha, what, "gotcha (kind)") is not { } row) return;
        var tickets = GotchaKinds.All[what].Tickets();
        ReadOnlySpan<int> lotteries = [row.lottery1, row.lottery10, row.lottery300];
        ReadOnlySpan<int> prices = [row.price1, row.price10, row.price300];
        for (var j = 0; j < 3; j++)
        {
            var affordable = tickets >= lotteries[j] || Data.Dia >= prices[j];
            if (ReinForceImage[j] is { } mark) mark.Sprite = icons[affordable ? 0 : 1];
        }
    }

    /// <summary>The draw-again prices, the balances and the level of kind <see cref="num"/>.</summary>
    private void ResultLabels()
    {
        if (!GotchaKinds.IsKind(num)) return;
        var kind = GotchaKinds.All[num];
        Gotcha.DrawPrices(kind, price1Text, price10Text, price300Text, goodsIcon);
        var images = ImageManager.Instance;
        if (GotchaResultDiaImage != null) GotchaResultDiaImage.Sprite = images.RewardImage.Get(GotchaKinds.DiamondImage);
        if (diaText != null) diaText.Text = Data.Dia.ToMoneyDoubleString();
        if (lotteryText != null) lotteryText.Text = kind.Tickets().ToAbilityDoubleString();
        if (lotteryTextImage != null) lotteryTextImage.Sprite = images.RewardImage.Get(kind.TicketImage);
        ExpFunction();
        IconFunction(num);
    }

    // Switches and tints ------------------------------------------------------------------------------------------

    /// <summary>The fast-display switch, kept in the record.</summary>
    public void ProductionButton(bool what)
    {
        actionButton[0]?.SetActive(what);
        notActionButton[0]?.SetActive(!what);
        productionBool = what;
        Data.GotchaRepeatBool = what;
    }

    /// <summary>The repeat switch; switching it on is refused while a draw is in flight.</summary>
    public void RepeatButton(bool what)
    {
        if (what && operatingBool) return;
        actionButton[1]?.SetActive(what);
        notActionButton[1]?.SetActive(!what);
        repeatBool = what;
        if (corutineBool) return;
        if (what) SetButtonColor(gotcha1Button, Grey);
        else
        {
            SetButtonColor(gotcha1Button, Color.White);
            SetButtonColor(gotcha10Button, Color.White);
            SetButtonColor(gotcha300Button, Color.White);
        }
    }

    /// <summary>Close, 300 and 10 grey while a repeat loop runs.</summary>
    public void CheckButton()
    {
        var c = corutineBool ? Grey : Color.White;
        SetButtonColor(resultButton, c);
        SetButtonColor(gotcha300Button, c);
        SetButtonColor(gotcha10Button, c);
    }

    /// <summary>The four result buttons grey while a draw is in flight; they stay pressable (the flags decide).</summary>
    public void OperatingRefresh()
    {
        var c = operatingBool ? Grey : Color.White;
        SetButtonColor(gotcha1Button, c);
        SetButtonColor(gotcha10Button, c);
        SetButtonColor(resultButton, c);
        SetButtonColor(gotcha300Button, c);
    }

    private static void SetButtonColor(Button? button, Color c) => Relic.SetButtonColor(button, c);
}
