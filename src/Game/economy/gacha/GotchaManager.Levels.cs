/// <summary>The gacha levels: a kind's level follows from its gacha exp by the gotcha sheet's threshold column of the
/// kind, up to its cap (100 weapon, 60 armour, 20 the rest); the level display the tab and the result panel share.</summary>
public sealed partial class GotchaManager
{
    public const string LevelKey = "gotcha.level", LevelMaxKey = "gotcha.level_max", ExpKey = "gotcha.exp", ExpMaxKey = "gotcha.exp_max";

    /// <summary>The level of kind <paramref name="itemType"/>: the smallest row i up to the cap whose threshold is above
    /// the exp, else the cap (and the last sheet row when the sheet is shorter).</summary>
    public static int LevelFunction(int itemType)
    {
        if (!GotchaKinds.IsKind(itemType)) return 0;
        var kind = GotchaKinds.All[itemType];
        var rows = GameData.gotcha;
        if (rows == null || rows.Length == 0) return 0;
        var cap = Math.Min(kind.Cap, rows.Length - 1);
        var exp = kind.Exp();
        for (var i = 0; i <= cap; i++)
            if (rows[i] != null && exp < kind.Threshold(rows[i])) return i;
        return cap;
    }

    /// <summary>The level of the kind the info panel shows.</summary>
    public int LevelFunction() => LevelFunction(itemType);

    /// <summary>The level and exp of kind <see cref="num"/> on the result panel.</summary>
    public void ExpFunction()
    {
        if (GotchaKinds.IsKind(num)) DrawLevel(GotchaKinds.All[num], levelText, expText, expBar);
    }

    /// <summary>A kind's level text, exp text and bar: the max texts and a full bar at the cap's threshold, else the level,
    /// the exp over the level's threshold and the bar at their ratio.</summary>
    public static void DrawLevel(GotchaKind kind, UiText? level, UiText? exp, Slider? bar)
    {
        var rows = GameData.gotcha;
        if (rows == null || rows.Length == 0) return;
        var e = kind.Exp();
        var cap = Math.Min(kind.Cap, rows.Length - 1);
        if (e >= kind.Threshold(rows[cap]))
        {
            if (level != null) level.Text = Loc.Get(LevelMaxKey);
            if (exp != null) exp.Text = Loc.Get(ExpMaxKey, e.ToDotString());
            bar?.SetValueWithoutNotify(1);
            return;
        }
        var l = LevelFunction(kind.Index);
        var threshold = kind.Threshold(rows[l]);
        if (level != null) level.Text = Loc.Get(LevelKey, l.ToAbilityString());
        if (exp != null) exp.Text = Loc.Get(ExpKey, e.ToDotString(), threshold.ToDotString());
        bar?.SetValueWithoutNotify(threshold > 0 ? Math.Clamp(e / (float)threshold, 0, 1) : 1);
    }

    /// <summary>The lowest level from 1 up to min(level, cap, last sheet row, last flag) whose reward is not claimed, or
    /// 0 when there is none.</summary>
    public static int NextReward(GotchaKind kind)
    {
        var flags = kind.Claimed();
        var rows = GameData.gotcha;
        if (flags == null || flags.Length < 2 || rows == null) return 0;
        var top = Math.Min(Math.Min(LevelFunction(kind.Index), kind.Cap), Math.Min(rows.Length - 1, flags.Length - 1));
        for (var j = 1; j <= top; j++)
            if (flags[j] == 0) return j;
        return 0;
    }
}
