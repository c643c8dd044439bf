/// <summary>The hero's animation: so far what the on-screen joystick asks of it (whether an attack is under way, the
/// run and idle clips). The stage loop brings the rest.</summary>
public sealed class CharAnimation : Component
{
    private static CharAnimation? instance;

    public static CharAnimation Instance => SceneInstance.FindOrCreate(ref instance);

    public Animator? charAni;
    /// <summary>True: ready for the next attack; false from an attack's start until its delay routine ends.</summary>
    public bool isAttackDelay = true;

    public void Run()
    {
        if (isAttackDelay) charAni?.SetBool("Run", true);
    }

    public void Idle()
    {
        if (charAni == null) return;
        charAni.SetBool("Run", false);
    }

    public bool IsAttackDelay() => isAttackDelay;
}
