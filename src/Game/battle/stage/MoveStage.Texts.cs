/// <summary>The preview's texts, made once per kind and value while the language and number format stay the same:
/// a slider step to a stage shown before (or to one with the same values) formats nothing.</summary>
public sealed partial class MoveStage
{
    /// <summary>
    /// Part of each cache key, because one pair of numbers reads differently per kind: 50 and 1
    /// make a heading as Title and "50-1" as Pair.
    /// </summary>
    private enum Line
    {
        Title, ChaosTitle, Pair, Percent, AbilityFloat, MoneyFloat, AbilityDouble, MoneyDouble, AbilityHuge,
        WeaponPercent, Star, BossDef, BossPen, BossDamage, MyAccuracy, MyDp, MyHp,
    }

    /// <summary>
    /// The factory is static and sees only the key, so whatever a text depends on besides language
    /// and number format must be in Line, A or B; anything else would leave an outdated text in the
    /// cache.
    /// </summary>
    private static readonly LanguageTexts<(Line Line, double A, double B)> Lines = new(1024, static k => Make(k.Line, k.A, k.B));

    /// <summary>
    /// Kinds that use one number leave b at 0, so equal values share one entry.
    /// </summary>
    private static string L(Line line, double a, double b = 0) => Lines.Get((line, a, b));

    /// <summary>
    /// Splits the number into mantissa and exponent to fit the key; Make joins them again for
    /// AbilityHuge and BossDamage.
    /// </summary>
    private static string L(Line line, HugeNumber n) => Lines.Get((line, n.mantissa, n.exponent));

    /// <summary>
    /// Casts each double back to the type its caller passed in. An int or float survives the trip
    /// through double unchanged, so a stage number or a sheet percentage prints as it would
    /// directly.
    /// </summary>
    private static string Make(Line line, double a, double b) => line switch
    {
        Line.Title => Loc.Get("script.auto.6b1c4c9c51a5", (int)a, (int)b),
        Line.ChaosTitle => Loc.Get("script.auto.dd48deb9ed43", (int)a, (int)b),
        Line.Pair => Pair((int)a, (int)b),
        Line.Percent => Percent((float)a),
        Line.AbilityFloat => Extensions.ToAbilityFloatString((float)a),
        Line.MoneyFloat => Extensions.ToMoneyFloatString((float)a),
        Line.AbilityDouble => Extensions.ToAbilityDoubleString(a),
        Line.MoneyDouble => Extensions.ToMoneyDoubleString(a),
        Line.AbilityHuge => Extensions.ToAbilityDoubleString(new HugeNumber(a, (long)b)),
        Line.WeaponPercent => Extensions.ToAbilityDoubleString(a) + "%",
        Line.Star => Loc.Get("script.auto.627b34161e92", (int)a),
        Line.BossDef => Loc.Get("script.auto.caeb21ff0554", Extensions.ToAbilityDoubleString(a)),
        Line.BossPen => Loc.Get("script.auto.37fbeb30e25e", Extensions.ToAbilityDoubleString(a)),
        Line.BossDamage => Loc.Get("script.auto.0e3b209630c8", Extensions.ToAbilityDoubleString(new HugeNumber(a, (long)b))),
        Line.MyAccuracy => Loc.Get("script.auto.9d038e1174ae", Extensions.ToAbilityDoubleString(a)),
        Line.MyDp => Loc.Get("script.auto.28172b4371fb", Extensions.ToAbilityDoubleString(a)),
        Line.MyHp => Loc.Get("script.auto.9ada85cca048", Extensions.ToAbilityDoubleString(a)),
        _ => "",
    };
}
