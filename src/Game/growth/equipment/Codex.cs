/// <summary>The codex page: its loading cover for the level-up-all, its info overlay and the stat refresh after a
/// press. Entries are levelled by spending codex copies (<c>Data.ChaosCodex</c>), the price from
/// <see cref="CodexAbilityFormula.GetRequiredCount"/>.</summary>
public sealed class Codex : Singleton<Codex>
{
    public const string NothingKey = "script.auto.13cb4741d7c9", AllLock = "codex_all";

    public SceneObject? LoadingPanel, infoPanel;

    private Action? delay;

    /// <summary>The stat refresh after registrations of entry <paramref name="index"/>: damage for 0, 1, 3 and 4.</summary>
    public void AbilityRefresh(int index)
    {
        if (index is 0 or 1 or 3 or 4) CharactorStatsCalculator.Instance.SetCharactorAllDamage();
    }

    public void InfoOnOff(bool what) => infoPanel?.SetActive(what);

    /// <summary>Whether entry <paramref name="j"/> is below its maximum and holds the copies of its next level.</summary>
    public static bool CanLevel(int j)
    {
        if (GameData.codex is not { } rows || (uint)j >= (uint)rows.Length || rows[j] == null) return false;
        var level = At(Data.CodexLevel, j);
        return rows[j].maxLevel > level && At(Data.ChaosCodex, j) >= CodexAbilityFormula.GetRequiredCount(level);
    }

    /// <summary>The level-up-all button: refused under its lock; when one entry can level, every shown entry row
    /// levels itself as far as its copies allow and the hero is refreshed once, 0.5 s later.</summary>
    public void AllLevelUp()
    {
        if (ConfigMnager.BlockIfMenuLocked(AllLock)) return;
        var n = Math.Min(GameData.codex?.Length ?? 0, Math.Min(Data.CodexLevel?.Length ?? 0, Data.ChaosCodex?.Length ?? 0));
        for (var j = 0; j < n; j++)
        {
            if (!CanLevel(j)) continue;
            BookIndex.StartAllLevelUp(this, LoadingPanel, delay ??= Delay);
            return;
        }
        NotificationManager.Instance.NotificationSpawn(Loc.Get(NothingKey));
    }

    public void Delay()
    {
        BookIndex.FinishAllLevelUp(LoadingPanel);
        GlobalRedDotManager.Instance?.MissionUpdateGlobalRedDot();
    }

    internal static int At(int[]? values, int i) => values != null && (uint)i < (uint)values.Length ? values[i] : 0;

    internal static double At(double[]? values, int i) => values != null && (uint)i < (uint)values.Length ? values[i] : 0;
}

/// <summary>One codex entry row (<see cref="BookIndex"/>): registration by tap or hold under the lock
/// "codex_registration"; a press refreshes the stats once, 0.01 s after its pointer-up.</summary>
public sealed class CodexIndex : BookIndex
{
    public const string ShortKey = "script.auto.3bb1d175770b", RegistrationLock = "codex_registration";
    public const float ReleaseSeconds = 0.01f;

    private Action? release;

    private CodexObj? Row => GameData.codex is { } rows && (uint)num < (uint)rows.Length ? rows[num] : null;

    private int Level => Codex.At(Data.CodexLevel, num);

    public override bool CanLevel() => Codex.CanLevel(num);

    public override void Registration()
    {
        if (ConfigMnager.BlockIfMenuLocked(RegistrationLock)) return;
        if (Row is not { } row || Data.CodexLevel == null || Data.ChaosCodex == null || (uint)num >= (uint)Data.CodexLevel.Length || (uint)num >= (uint)Data.ChaosCodex.Length) return;
        if (!(row.maxLevel > Level)) { Refused(MaxKey); return; }
        var need = CodexAbilityFormula.GetRequiredCount(Level);
        if (Data.ChaosCodex[num] < need) { Refused(ShortKey); return; }
        Data.ChaosCodex[num] -= need;
        Data.CodexLevel[num]++;
        TutoFunction();
        Particle();
        if (!isLongBtnDown)
        {
            EntryStatRefresh(num);
            NotificationManager.Instance.CombatPowerSpawn();
        }
        Refresh();
        DataHandler.DataSaveBehind();
    }

    private void Refused(string key)
    {
        NotificationManager.Instance.NotificationSpawn(Loc.Get(key));
        Codex.Instance?.AbilityRefresh(num);
        NotificationManager.Instance.CombatPowerSpawn();
    }

    /// <summary>The pointer-up: 0.01 s later the hold ends, the entry's stats are refreshed and the record saved.</summary>
    public override void FastBtnUp() => Invoke(release ??= Release, ReleaseSeconds);

    private void Release()
    {
        EndHold();
        Codex.Instance?.AbilityRefresh(num);
        NotificationManager.Instance.CombatPowerSpawn();
        DataHandler.DataSaveBehind();
    }

    public override void MaxLevelUpSingle()
    {
        if (Row is not { } row || Data.CodexLevel == null || Data.ChaosCodex == null || (uint)num >= (uint)Data.CodexLevel.Length || (uint)num >= (uint)Data.ChaosCodex.Length) return;
        if (!(row.maxLevel > Level)) { NotificationManager.Instance.NotificationSpawn(Loc.Get(MaxKey)); return; }
        var gained = false;
        while (row.maxLevel > Level && Data.ChaosCodex[num] > 0 && Data.ChaosCodex[num] >= CodexAbilityFormula.GetRequiredCount(Level))
        {
            Data.ChaosCodex[num] -= CodexAbilityFormula.GetRequiredCount(Level);
            Data.CodexLevel[num]++;
            TutoFunction();
            gained = true;
        }
        if (gained) Particle();
        Refresh();
    }

    public override void Refresh()
    {
        IconFunction();
        var row = Row;
        var level = Level;
        if (iconImage != null) iconImage.Sprite = ImageManager.Instance.CodexImageIndex.Get(num);
        Set(titleText, Loc.GetSource(row?.name ?? ""));
        Set(levelText, "Lv." + level.ToAbilityString());
        Set(abilityText, Loc.GetSource(row?.abiltyType ?? "") + " " + CodexAbilityFormula.GetAbility(num, level).ToAbilityFloatString() + Loc.GetSource(row?.text ?? ""));
        var max = row?.maxLevel ?? 0;
        Set(itemCountText, max > level ? Codex.At(Data.ChaosCodex, num).ToMoneyDoubleString() + "/" + ((double)CodexAbilityFormula.GetRequiredCount(level)).ToMoneyDoubleString() : "Max");
        Set(maxLevelText, Loc.Get(MaxLevelKey, max.ToAbilityFloatString()));
    }

    public void TutoFunction() => Tutorial.Report("registration_codex", 1, refreshAlways: false);
}
