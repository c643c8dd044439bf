/// <summary>The pet milestone formulas, placed in the main scene and found there. For now the hit point milestones
/// give no bonus; the milestone curves come with the pets.</summary>
public sealed partial class PetFormula : Singleton<PetFormula>
{
    public double Pet_Calculate_Hp1(int level) => 0;
    public double Pet_Calculate_Hp2(int level) => 0;
    public double Pet_Calculate_Hp3(int level) => 0;
    public double Pet_Calculate_Hp4(int level) => 0;
    public double Pet_Calculate_Hp5(int level) => 0;
    public double Pet_Calculate_Hp6(int level) => 0;
    public double Pet_Calculate_Hp7(int level) => 0;
}
