using System.Globalization;
using Tessaly.Server;

/// <summary>The relic screen's result display and its switches and buttons, repeated 100-draws, level-up-all, the
/// chance panel and the equipped-item totals of advanced relic 5.</summary>
public sealed partial class Relic
{
    public const float SlotStepSeconds = 0.05f, DisplayEndSeconds = 0.5f, FastDisplaySeconds = 0.2f;
    public const float FastRepeatSeconds = 0.2f, RepeatSeconds = 2f, AbilityRefreshSeconds = 0.5f;
    public const string InfoLineFormat = "<color=#{0}> [{1}] {2}%</color>";
    private static readonly Color Grey = new(128, 128, 128);

    /// <summary>The grade chances of the chance panel by kind: normal, rare and hero; advanced; exp.</summary>
    private static readonly float[] GradeChanceA = [0.5f, 0.3f, 0.15f, 0.04f, 0.01f];
    private static readonly float[] GradeChanceB = [0.59f, 0.3f, 0.1f, 0.01f];
    private static readonly float[] GradeChanceC = [0.58f, 0.3f, 0.1f, 0.02f];

    private Routine? display, repeat;

    // Result display ---------------------------------------------------------------------------------------------------

    private void StartDisplay()
    {
        StopRoutine(display);
        display = StartRoutine(productionBool ? FastDisplayImagesSequentially() : DisplayImagesSequentially());
    }

    private IEnumerator<object?> DisplayImagesSequentially()
    {
        operatingBool = true;
        if (!repeatBool) OperatingRefresh();
        for (var j = 0; j < gotchaCount; j++)
        {
            ShowSlot(j);
            yield return Wait.GetWait(SlotStepSeconds);
        }
        yield return Wait.GetWait(DisplayEndSeconds);
        operatingBool = false;
        if (!repeatBool) OperatingRefresh();
    }

    private IEnumerator<object?> FastDisplayImagesSequentially()
    {
        operatingBool = true;
        if (!repeatBool) OperatingRefresh();
        for (var j = 0; j < gotchaCount; j++) ShowSlot(j);
        yield return Wait.GetWait(FastDisplaySeconds);
        operatingBool = false;
        if (!repeatBool) OperatingRefresh();
    }

    private void ShowSlot(int j)
    {
        if (ResultSlots[j] is not { } slot) return;
        slot.SetTier(EffectTier(gotchaValue[j]));
        slot.Owner.SetActive(true);
    }

    /// <summary>The three result buttons grey while a display runs.</summary>
    public void OperatingRefresh()
    {
        var c = operatingBool ? Grey : Color.White;
        SetButtonColor(gotcha1Button, c);
        SetButtonColor(gotcha10Button, c);
        SetButtonColor(resultButton, c);
    }

    /// <summary>The close and 100-draw buttons grey while repeated draws run.</summary>
    public void CheckButton()
    {
        var c = corutineBool ? Grey : Color.White;
        SetButtonColor(resultButton, c);
        SetButtonColor(gotcha10Button, c);
    }

    /// <summary>Every state colour of the button to <paramref name="c"/> (alpha 1).</summary>
    public static void SetButtonColor(Button? button, Color c)
    {
        if (button == null) return;
        var solid = c.WithAlpha(1f);
        button.NormalColor = solid;
        button.PressedColor = solid;
        button.DisabledColor = solid;
        if (button.TargetImage is { } image) image.Tint = solid;
    }

    // Result panel buttons and switches -----------------------------------------------------------------------------

    /// <summary>The result panel's first button: a 10-draw of the shown kind.</summary>
    public void ResultGotcha1()
    {
        if (repeatBool || operatingBool || drawing) return;
        if (RelicKind.Locked(RelicKind.Of(gotchaKind).DrawLock)) return;
        GotchaRelic(RelicDrawRules.SmallDraw, gotchaKind);
        ResultRefresh();
    }

    /// <summary>The result panel's second button: a 100-draw, or with the repeat switch on repeated 100-draws.</summary>
    public void ResultGotcha10()
    {
        if (repeatBool)
        {
            if (!corutineBool) repeat = StartRoutine(RepeatGotcha());
            return;
        }
        if (operatingBool || drawing) return;
        if (RelicKind.Locked(RelicKind.Of(gotchaKind).DrawLock)) return;
        GotchaRelic(RelicDrawRules.LargeDraw, gotchaKind);
        ResultRefresh();
    }

    public void ProductionButton(bool on)
    {
        ProductionOn?.SetActive(on);
        ProductionOff?.SetActive(!on);
        productionBool = on;
    }

    /// <summary>The repeat switch; turning it on is refused while a result display runs.</summary>
    public void RepeatButton(bool on)
    {
        if (on && operatingBool) return;
        RepeatOn?.SetActive(on);
        RepeatOff?.SetActive(!on);
        repeatBool = on;
        if (!corutineBool) SetButtonColor(gotcha1Button, on ? Grey : Color.White);
    }

    /// <summary>100-draws while the repeat switch stays on, each after the last one's answer and a wait (0.2 s with the
    /// fast display, else 2 s). A shortage of Dia clears the switch and so ends it.</summary>
    private IEnumerator<object?> RepeatGotcha()
    {
        corutineBool = true;
        CheckButton();
        while (repeatBool)
        {
            GotchaRelic(RelicDrawRules.LargeDraw, gotchaKind);
            while (drawing) yield return null;
            yield return Wait.GetWait(productionBool ? FastRepeatSeconds : RepeatSeconds);
            ResultRefresh();
        }
        corutineBool = false;
        CheckButton();
        SetButtonColor(gotcha1Button, Color.White);
        SetButtonColor(gotcha10Button, Color.White);
        SetButtonColor(resultButton, Color.White);
    }

    /// <summary>Hides the result panel.</summary>
    public void GotchaExit()
    {
        if (corutineBool || operatingBool) return;
        ResultPanel?.SetActive(false);
    }

    // Level up all ---------------------------------------------------------------------------------------------------

    /// <summary>When some relic of the shown kind has the copies for its next level, every shown row levels as far as
    /// its copies reach; the totals, the popup and one save follow 0.5 s later.</summary>
    public void AllLevelUp()
    {
        if (RelicKind.Locked(AllLockKey) || !RelicKind.IsKind(gotchaKind)) return;
        var info = RelicKind.Of(gotchaKind);
        var found = false;
        var levels = info.Level();
        var results = info.Result();
        var copies = info.Count();
        for (var i = 0; i < info.Relics && !found; i++)
        {
            var level = SheetLookup.Entry(levels, i, "relic level");
            var need = RelicKind.Need(gotchaKind, level);
            found = SheetLookup.Entry(results, i, "relic result") != 1 && !double.IsNaN(need) && SheetLookup.Entry(copies, i, "relic copies") >= need;
        }
        if (!found)
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(NothingToLevelKey));
            return;
        }
        EventManager.Instance.RelicAllLevelUpStart();
        WaitingMark?.SetActive(true);
        CancelInvoke(AbilityRefresh);
        Invoke(AbilityRefresh, AbilityRefreshSeconds);
    }

    /// <summary>The totals the shown kind feeds, the combat-power popup, one save.</summary>
    public void AbilityRefresh()
    {
        switch (gotchaKind)
        {
            case RelicKind.Normal:
                CharactorStatsCalculator.Instance.SetCharactorAllDamage();
                Char.Instance.SetHpMax();
                Refresh();
                EventManager.Instance.RelicMenuRefreshStart();
                break;
            case RelicKind.Hero:
                MonsterStatsCalculator.Instance.SetPenetrationCoefficient();
                CharactorStatsCalculator.Instance.SetPenetrationCoefficient();
                Char.Instance.SetHpMax();
                break;
            default:
                MonsterStatsCalculator.Instance.SetPenetrationCoefficient();
                Char.Instance.SetHpMax();
                CharAnimation.Instance.AttackSpeedRefresh();
                EquipmentAbilityRefresh();
                break;
        }
        NotificationManager.Instance.CombatPowerSpawn();
        WaitingMark?.SetActive(false);
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(AllSaveType);
    }

    // Chance panel -----------------------------------------------------------------------------------------------------

    public void InfoOnOff(bool on)
    {
        InfoPanel?.SetActive(on);
        if (on) InfoRefresh();
    }

    /// <summary>One line per relic of the shown kind: its grade's colour and name and its chance in percent.</summary>
    public void InfoRefresh()
    {
        foreach (var line in InfoLines) line?.Owner.SetActive(false);
        if (!RelicKind.IsKind(gotchaKind)) return;
        for (var i = 0; i < RelicKind.Of(gotchaKind).Relics && i < InfoLines.Length; i++)
        {
            if (InfoLines[i] is not { } line) continue;
            line.Owner.SetActive(true);
            line.Text = InfoLine(gotchaKind, i);
        }
    }

    /// <summary>The chance line of relic <paramref name="i"/>: its grade chance × 50 (× 100 for the lone last relic of the
    /// normal, advanced and rare kinds), 7 significant digits.</summary>
    public static string InfoLine(int kind, int i)
    {
        var grade = i / 2;
        var row = SheetLookup.Row(GameData.relics, grade, "relics (grade)");
        var table = kind switch { RelicKind.Advanced => GradeChanceB, RelicKind.Exp => GradeChanceC, _ => GradeChanceA };
        var chance = grade < table.Length ? table[grade] : 0f;
        var lone = i == RelicKind.Of(kind).Relics - 1 && kind is RelicKind.Normal or RelicKind.Advanced or RelicKind.Rare;
        var percent = chance * (lone ? 100f : 50f);
        return string.Format(CultureInfo.InvariantCulture, InfoLineFormat, row?.color ?? "FFFFFF", Loc.GetSource(row?.rank ?? ""),
            percent.ToString("G7", CultureInfo.InvariantCulture));
    }

    // Equipped totals ------------------------------------------------------------------------------------------------

    /// <summary>The equipped totals of the five main slots with advanced relic 5's factor, each with its recompute.</summary>
    public void EquipmentAbilityRefresh()
    {
        foreach (var slot in EquipmentKinds.Main) EquipmentTotals.RefreshEquipped(slot.Kind);
    }
}

/// <summary>Points the guide's highlight at the first row of the relic list when it opens on a "gotcha_relic" step.</summary>
public sealed class RelicScrollStart : Component
{
    public ScrollView? sr;
    public List<RectNode> sr_index = new();

    protected override void OnEnable() => ScrollStart();

    public void ScrollStart()
    {
        if (!Tutorial.CurrentTypeHas("gotcha_relic") || sr_index.Count == 0) return;
        ScrollManager.Instance?.SnapTo(sr_index[0], sr, 0.2f);
    }
}
