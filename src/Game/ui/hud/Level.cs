/// <summary>The hero's level and experience on the HUD: adds experience, levels up against the level sheet (row r
/// belongs to level r + 1; with L rows the top level is L − 1), and shows the level number, the experience bar and
/// the level-up flash. Also the one-time move of players above level 500 from the older experience curve.</summary>
public sealed class Level : Component
{
    public const float EffectSeconds = 1.2f;
    public const int PointsPerLevel = 5;
    /// <summary>Players above this level were levelled on the older curve.</summary>
    public const int MigrationFloor = 500;
    /// <summary>Players above this level are only marked as moved.</summary>
    public const int MigrationCeiling = 6999;

    private static Level? instance;

    /// <summary>The scene's component, or a new object "Level" with one.</summary>
    public static Level Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The requirement of the current level, and the bar's fill, as last computed.</summary>
    public double _expRequired, _expDivide;

    public UiImage? LevelBar;
    public UiText? LevelText;
    /// <summary>Scene data; not written here.</summary>
    public UiText? ExpText;
    /// <summary>The two parts of the level-up flash.</summary>
    public SceneObject? LevelImageFront, LevelImageBack;

    private static CharactorSheetObj[]? Sheet => GameData.charactorSheet;

    protected override void OnStart()
    {
        LevelImageFront?.SetActive(false);
        LevelImageBack?.SetActive(false);
        if (GameData.DataLoaded) ShowCurrent();
        else StartRoutine(ShowWhenLoaded());
    }

    private IEnumerator<object?> ShowWhenLoaded()
    {
        while (!GameData.DataLoaded) yield return null;
        ShowCurrent();
    }

    private void ShowCurrent()
    {
        _expRequired = ExpRequired();
        Refresh();
        ShowLevel();
    }

    private readonly char[] levelChars = new char[MyriadText.MaxMoney];

    /// <summary>The level number in ability units, written through kept characters (a level-up makes no string).</summary>
    private void ShowLevel() => LevelText?.SetText(levelChars.AsSpan(0, AbilityUnitString.Write(levelChars, Data.Level)));

    /// <summary>Experience needed to leave the current level (0 while the sheet is missing).</summary>
    public double ExpRequired()
    {
        var sheet = Sheet;
        if (sheet == null || sheet.Length == 0) return 0;
        return sheet[Math.Clamp(LevelIndex(), 0, sheet.Length - 1)].expRequired;
    }

    public static int LevelIndex() => Data.Level - 1;

    public double ExpDivide() => _expRequired > 0 ? Data.exp / _expRequired : 0;

    public void Refresh()
    {
        _expDivide = ExpDivide();
        if (LevelBar != null) LevelBar.FillAmount = (float)_expDivide;
    }

    /// <summary>Adds experience from a kill: levels up while the gathered experience passes the requirement (+5
    /// ability points and a maximum hit-point update per level, one sound and one flash), stops at the top level with
    /// the experience at its requirement, and reports the gain to the goods log. Gains at the top level, and gains
    /// that are negative or not finite, are dropped.</summary>
    public void Exp_Up(double exp)
    {
        if (!double.IsFinite(exp) || exp < 0) return;
        var sheet = Sheet;
        if (sheet == null || sheet.Length == 0) return;
        var top = sheet.Length - 1;
        if (Data.Level >= top) return;
        Data.exp += exp;
        SleepMode.Instance.ExpPlus(exp);
        if (Data.exp > ExpRequired())
        {
            var gained = 0;
            while (Data.exp > ExpRequired())
            {
                if (Data.Level >= top)
                {
                    Data.exp = ExpRequired();
                    break;
                }
                Data.exp -= ExpRequired();
                Data.Level++;
                gained++;
                Tutorial.Report("_level", how: TutorialProgress.Derived);
                Data.ApPoint += PointsPerLevel;
                Char.Instance.SetHpMax();
            }
            if (gained > 0) MusicManager.Instance.LevelUpSound();
            Char.Instance.LevelUp_HpReset();
            ShowEffect();
            _expRequired = ExpRequired();
            ShowLevel();
        }
        GoodsLog.Instance.DisplayGold(GoodsLogKind.Exp, exp);
        Refresh();
    }

    /// <summary>Shows the level-up flash and hides it again (developer operation).</summary>
    public void LevelTest() => ShowEffect();

    private RoutineSet<EffectEnd>? effectEnds;

    private void ShowEffect()
    {
        LevelImageFront?.SetActive(true);
        LevelImageBack?.SetActive(true);
        effectEnds ??= new RoutineSet<EffectEnd>(() => new EffectEnd(this));
        StartRoutine(effectEnds.Next());
    }

    /// <summary>Hides the flash after its seconds: one for each flash, side by side when levels come quickly.</summary>
    private sealed class EffectEnd(Level level) : ReusableRoutine
    {
        protected override object? Next()
        {
            if (Step++ == 0) return Wait.GetWait(EffectSeconds);
            level.LevelImageBack?.SetActive(false);
            level.LevelImageFront?.SetActive(false);
            return End;
        }
    }

    // The older curve ----------------------------------------------------------------------------------------------

    /// <summary>The current curve's step cost used by the move: above level 500 the requirement of row
    /// <paramref name="level"/> itself (the last row past the end); at or below it 0 outside the sheet.</summary>
    public static double ExpRequiredForLevel(int level)
    {
        var sheet = Sheet;
        if (sheet == null || sheet.Length == 0) return 0;
        if (level > MigrationFloor) return sheet[Math.Min(level, sheet.Length - 1)].expRequired;
        return level < 0 || level >= sheet.Length ? 0 : sheet[level].expRequired;
    }

    /// <summary>The older curve's requirement of <paramref name="level"/> (row level − 1); 0 outside the sheet.</summary>
    public static double OldExpRequired(int level)
    {
        var sheet = Sheet;
        var row = level - 1;
        return sheet == null || row < 0 || row >= sheet.Length ? 0 : sheet[row].oldExpRequired;
    }

    /// <summary>Moves a player above level 500 who has not been moved yet onto the current curve: the experience
    /// gathered above 500 on the older curve is spent again from 501 on the current one; the ability points follow the
    /// level difference. Players at 7,000 and above, and every player while the sheet has 502 rows or fewer (too
    /// short to hold the move), are only marked. Every call ends with the mark set and a save, except that a player who
    /// needs the move waits, unmarked, while the sheet is not loaded.</summary>
    public static void MigrateFromOldCurve()
    {
        var sheet = Sheet;
        if (sheet == null && Data.Level > MigrationFloor && !Data.isMigrated)
        {
            Log.Warning("[Level] The level sheet is not loaded; the move to the current curve waits for it.");
            return;
        }
        if (Data.Level > MigrationFloor && !Data.isMigrated && Data.Level <= MigrationCeiling && sheet!.Length > MigrationFloor + 2)
        {
            var rows = sheet.Length;
            var total = Data.exp;
            for (var i = MigrationFloor + 1; i <= Data.Level - 1; i++) total += OldExpRequired(i);
            var level = MigrationFloor + 1;
            while (level < rows - 1 && total >= ExpRequiredForLevel(level + 1))
            {
                total -= ExpRequiredForLevel(level + 1);
                level++;
            }
            if (level >= rows - 1) total = Math.Min(total, ExpRequiredForLevel(level));
            Data.ApPoint += PointsPerLevel * (level - Data.Level);
            Data.Level = Math.Clamp(level, 1, rows - 1);
            Data.exp = Math.Max(0, total);
            Char.Instance.SetHpMax();
            Char.Instance.LevelUp_HpReset();
            var shown = Instance;
            shown._expRequired = shown.ExpRequired();
            shown.Refresh();
            shown.ShowLevel();
        }
        Data.isMigrated = true;
        DataHandler.DataSave();
    }
}
