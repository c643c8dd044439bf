/// <summary>The pet milestone formulas, placed in the main scene and found there. For now every milestone gives no
/// bonus; the milestone curves come with the pets.</summary>
public sealed partial class PetFormula : Singleton<PetFormula>
{
    public double Pet_Calculate_NormalDamage1(int level) => 0;
    public double Pet_Calculate_NormalDamage2(int level) => 0;
    public double Pet_Calculate_NormalDamage3(int level) => 0;
    public double Pet_Calculate_NormalDamage4(int level) => 0;
    public double Pet_Calculate_NormalDamage5(int level) => 0;
    public double Pet_Calculate_NormalDamage6(int level) => 0;
    public double Pet_Calculate_NormalDamage7(int level) => 0;
    public double Pet_Calculate_NormalDamage8(int level) => 0;

    public double Pet_Calculate_CriDamage1(int level) => 0;
    public double Pet_Calculate_CriDamage2(int level) => 0;
    public double Pet_Calculate_CriDamage3(int level) => 0;
    public double Pet_Calculate_CriDamage4(int level) => 0;
    public double Pet_Calculate_CriDamage5(int level) => 0;

    public double Pet_Calculate_FinDamage1(int level) => 0;
    public double Pet_Calculate_FinDamage2(int level) => 0;
    public double Pet_Calculate_FinDamage3(int level) => 0;
    public double Pet_Calculate_FinDamage4(int level) => 0;
    public double Pet_Calculate_FinDamage5(int level) => 0;

    public double Pet_Calculate_ExtDamage(int level) => 0;
    public double Pet_Calculate_ExtDamage2(int level) => 0;
    public double Pet_Calculate_ExtDamage3(int level) => 0;
    public double Pet_Calculate_ExtDamage4(int level) => 0;

    public double Pet_Calculate_SupDamage(int level) => 0;

    public double Pet_Calculate_Hp1(int level) => 0;
    public double Pet_Calculate_Hp2(int level) => 0;
    public double Pet_Calculate_Hp3(int level) => 0;
    public double Pet_Calculate_Hp4(int level) => 0;
    public double Pet_Calculate_Hp5(int level) => 0;
    public double Pet_Calculate_Hp6(int level) => 0;
    public double Pet_Calculate_Hp7(int level) => 0;

    public double Pet_Calculate_Defense1(int level) => 0;
    public double Pet_Calculate_Defense2(int level) => 0;
    public double Pet_Calculate_Defense3(int level) => 0;
    public double Pet_Calculate_Defense4(int level) => 0;
    public double Pet_Calculate_Defense5(int level) => 0;
    public double Pet_Calculate_Defense6(int level) => 0;
    public double Pet_Calculate_Defense7(int level) => 0;

    public double Pet_Calculate_Penetration1(int level) => 0;
    public double Pet_Calculate_Penetration2(int level) => 0;
    public double Pet_Calculate_Penetration3(int level) => 0;
    public double Pet_Calculate_Penetration4(int level) => 0;
    public double Pet_Calculate_Penetration5(int level) => 0;
    public double Pet_Calculate_Penetration6(int level) => 0;
    public double Pet_Calculate_Penetration7(int level) => 0;

    /// <summary>The pet gold bonuses in percent: from their threshold level on, 6 a level above it; 0 below.</summary>
    public double Pet_Calculate_Gold(int level) => GoldAbove(level, 12_000);
    public double Pet_Calculate_Gold2(int level) => GoldAbove(level, 26_000);
    public double Pet_Calculate_Gold3(int level) => GoldAbove(level, 35_000);
    public double Pet_Calculate_Gold4(int level) => GoldAbove(level, 44_000);

    private static double GoldAbove(int level, int threshold) => level < threshold ? 0 : (level - (double)threshold) * 6;
}
