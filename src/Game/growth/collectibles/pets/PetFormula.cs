/// <summary>The pet's 48 stat curves of its level (0 to 46000): curve w opens at level 1000 × w and is then
/// floor((level − 1000 w)^p) with its exponent p, both taken through single precision; curve 0 is the level itself and
/// the four gold curves grow by 6 a level. Placed in the main scene and found there; the curves read only their
/// argument. <see cref="Curve"/> selects one by its index.</summary>
public sealed partial class PetFormula : Singleton<PetFormula>
{
    public const int Curves = 48, LevelsPerCurve = 1000;

    /// <summary>The exponent of each curve by index; 0 marks the level curve (0) and the gold curves.</summary>
    private static readonly float[] Exponents =
    [
        0f, 1.01f, 1.012f, 1.088f, 1.023f, 1.03f, 1.04f, 1.119f,
        1.054f, 1.065f, 1.08f, 1.165f, 0f, 1.12f, 1.14f, 1.245f,
        1.36f, 1.415f, 1.498f, 1.567f, 1.12f, 1.36f, 1.14f, 1.415f,
        1.245f, 1.498f, 0f, 1.567f, 1.36f, 1.12f, 1.36f, 1.14f,
        1.415f, 1.245f, 1.498f, 0f, 1.567f, 1.36f, 1.12f, 1.36f,
        1.14f, 1.415f, 1.245f, 1.498f, 0f, 1.667f, 1.36f, 1.567f,
    ];

    /// <summary>The unlock level of curve <paramref name="w"/>.</summary>
    public static int UnlockLevel(int w) => LevelsPerCurve * w;

    /// <summary>Curve <paramref name="w"/> at <paramref name="level"/>; 0 for an index outside the table.</summary>
    public static double Curve(int w, int level)
    {
        if ((uint)w >= Curves) return 0;
        if (w == 0) return (float)level;
        var t = UnlockLevel(w);
        if (level < t) return 0;
        if (Exponents[w] == 0f) return (float)(level - t) * 6f;
        return Math.Floor(Math.Pow((float)(level - t), (double)Exponents[w]));
    }

    public double Pet_Calculate_NormalDamage1(int level) => Curve(0, level);
    public double Pet_Calculate_Hp1(int level) => Curve(1, level);
    public double Pet_Calculate_Defense1(int level) => Curve(2, level);
    public double Pet_Calculate_Penetration1(int level) => Curve(3, level);
    public double Pet_Calculate_CriDamage1(int level) => Curve(4, level);
    public double Pet_Calculate_Hp2(int level) => Curve(5, level);
    public double Pet_Calculate_Defense2(int level) => Curve(6, level);
    public double Pet_Calculate_Penetration2(int level) => Curve(7, level);
    public double Pet_Calculate_FinDamage1(int level) => Curve(8, level);
    public double Pet_Calculate_Hp3(int level) => Curve(9, level);
    public double Pet_Calculate_Defense3(int level) => Curve(10, level);
    public double Pet_Calculate_Penetration3(int level) => Curve(11, level);
    public double Pet_Calculate_Gold(int level) => Curve(12, level);
    public double Pet_Calculate_Hp4(int level) => Curve(13, level);
    public double Pet_Calculate_Defense4(int level) => Curve(14, level);
    public double Pet_Calculate_Penetration4(int level) => Curve(15, level);
    public double Pet_Calculate_NormalDamage2(int level) => Curve(16, level);
    public double Pet_Calculate_CriDamage2(int level) => Curve(17, level);
    public double Pet_Calculate_FinDamage2(int level) => Curve(18, level);
    public double Pet_Calculate_ExtDamage(int level) => Curve(19, level);
    public double Pet_Calculate_Hp5(int level) => Curve(20, level);
    public double Pet_Calculate_NormalDamage3(int level) => Curve(21, level);
    public double Pet_Calculate_Defense5(int level) => Curve(22, level);
    public double Pet_Calculate_CriDamage3(int level) => Curve(23, level);
    public double Pet_Calculate_Penetration5(int level) => Curve(24, level);
    public double Pet_Calculate_FinDamage3(int level) => Curve(25, level);
    public double Pet_Calculate_Gold2(int level) => Curve(26, level);
    public double Pet_Calculate_ExtDamage2(int level) => Curve(27, level);
    public double Pet_Calculate_NormalDamage4(int level) => Curve(28, level);
    public double Pet_Calculate_Hp6(int level) => Curve(29, level);
    public double Pet_Calculate_NormalDamage5(int level) => Curve(30, level);
    public double Pet_Calculate_Defense6(int level) => Curve(31, level);
    public double Pet_Calculate_CriDamage4(int level) => Curve(32, level);
    public double Pet_Calculate_Penetration6(int level) => Curve(33, level);
    public double Pet_Calculate_FinDamage4(int level) => Curve(34, level);
    public double Pet_Calculate_Gold3(int level) => Curve(35, level);
    public double Pet_Calculate_ExtDamage3(int level) => Curve(36, level);
    public double Pet_Calculate_NormalDamage6(int level) => Curve(37, level);
    public double Pet_Calculate_Hp7(int level) => Curve(38, level);
    public double Pet_Calculate_NormalDamage7(int level) => Curve(39, level);
    public double Pet_Calculate_Defense7(int level) => Curve(40, level);
    public double Pet_Calculate_CriDamage5(int level) => Curve(41, level);
    public double Pet_Calculate_Penetration7(int level) => Curve(42, level);
    public double Pet_Calculate_FinDamage5(int level) => Curve(43, level);
    public double Pet_Calculate_Gold4(int level) => Curve(44, level);
    public double Pet_Calculate_SupDamage(int level) => Curve(45, level);
    public double Pet_Calculate_NormalDamage8(int level) => Curve(46, level);
    public double Pet_Calculate_ExtDamage4(int level) => Curve(47, level);
}
