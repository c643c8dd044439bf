/// <summary>The boss fight of a stage, placed in the main scene and found there. For now it counts the fights asked
/// for and switches the stage and boss screen groups; the fight comes with the boss.</summary>
public sealed partial class BossMonsterManager : Singleton<BossMonsterManager>
{
    /// <summary>The stage screen group and the boss screen group.</summary>
    public SceneObject? mainState, bossState;

    /// <summary>How many fights were asked for.</summary>
    internal int BossStarts { get; private set; }

    /// <summary>Starts a boss fight.</summary>
    public void BossStart() => BossStarts++;

    /// <summary>Shows the stage screen group when <paramref name="what"/> is false, the boss group when true.</summary>
    public void StateOnOff(bool what)
    {
        mainState?.SetActive(!what);
        bossState?.SetActive(what);
    }
}
