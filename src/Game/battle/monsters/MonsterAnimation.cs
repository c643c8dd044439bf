/// <summary>
/// The look of a stage monster: one of 45 skins (6 to 50) picked from the stage at every activation, the animator flags
/// for idle, walking, attacking and dying, and the attack that lands on the hero when its clip has played. The skins
/// are worn by one look object with one animator, dressed in the picked skin's frames (<see cref="SkinFit"/>).
/// </summary>
public class MonsterAnimation : Component, IMonsterStriker
{
    public const int FirstSkin = 6, LastSkin = 50;

    /// <summary>Per skin index (entries 6 to 50) the animator that shows it: the one look's.</summary>
    public Animator?[] MonsterAni = [];
    /// <summary>True: an attack may start; false from an attack's start until its hit lands.</summary>
    public bool isAttackDelay = true;
    /// <summary>The current skin index.</summary>
    public int ran = FirstSkin;
    /// <summary>Height of the HP bar above the face.</summary>
    public float heightOffset = 1f;
    public SceneObject? hpBarPostion;
    /// <summary>Per skin index, where its face is (the one look's face, placed for the skin shown).</summary>
    public SceneObject?[] faceTransform = [];

    private MonsterWalk.AttackDelay? attackDelay;

    // the offsets added to a band's first skin, by stage mod 5
    private static readonly int[][] SkinOffsets =
    [
        [0, 3, 6],
        [0, 1, 3, 4, 6, 7],
        [1, 4, 7],
        [1, 2, 4, 5, 7, 8],
        [1, 2, 4, 5, 7, 8],
    ];

    protected override void OnCreate() => attackDelay = new MonsterWalk.AttackDelay(this);

    protected override void OnEnable() => isAttackDelay = true;

    /// <summary>The skins a stage's monsters may show: in content 14 any of 6 to 50, else the stage boss's pick plus 6.</summary>
    public static int PickSkin(int stage, int content) =>
        content == 14 ? Rand.Range(FirstSkin, LastSkin + 1) : FirstSkin + PickBandSkin(stage);

    /// <summary>A stage's boss skin (0 to 44): the map band's first skin 9b plus one of the offsets of the stage mod 5.</summary>
    public static int PickBandSkin(int stage)
    {
        var band = stage % 100 / 20;
        if (band < 0 || band > 4) band = 0;
        var k = stage % 5;
        if (k < 0) k = 0;
        var offsets = SkinOffsets[k];
        return 9 * band + offsets[Rand.Range(0, offsets.Length)];
    }

    /// <summary>Picks and shows the skin, places the HP bar over its face and stands idle.</summary>
    public void ReBorn()
    {
        ran = PickSkinNow();
        MonsterLook.ShowOnly(MonsterAni, ran, MonsterArt.Dress);
        UpdateHealthBarPosition();
        Idle();
    }

    /// <summary>The skin of this activation.</summary>
    protected virtual int PickSkinNow() => PickSkin(Data.Stage, Data.ContentNum);

    private Animator? Skin => ran >= 0 && ran < MonsterAni.Length ? MonsterAni[ran] : null;

    public void Idle() => MonsterLook.Idle(Skin);

    public void Run() => MonsterLook.Run(Skin, isAttackDelay);

    /// <summary>Starts an attack unless one is pending; it lands when the attack clip has played.</summary>
    public void Attack()
    {
        if (MonsterLook.StartAttack(Skin, ref isAttackDelay)) StartRoutine(attackDelay!);
    }

    public void Dead() => MonsterLook.Dead(Skin);

    public void AttackRunCancel() => MonsterLook.AttackRunCancel(Skin);

    /// <summary>The HP bar's anchor over the current skin's face.</summary>
    public void UpdateHealthBarPosition()
    {
        if (hpBarPostion == null || ran < 0 || ran >= faceTransform.Length || faceTransform[ran] is not { } face) return;
        var at = face.Position;
        hpBarPostion.Position = new System.Numerics.Vector2(at.X, at.Y + heightOffset);
    }

    /// <summary>The first "attack" clip's length over 1.5: the pause before an attack lands; 0 without one.</summary>
    public float AnimationTime() => ClipLength(Skin, "attack") / 1.5f;

    internal static float ClipLength(Animator? animator, string name)
    {
        if (animator == null) return 0f;
        var states = animator.States;
        for (var i = 0; i < states.Count; i++)
            if (states[i].Name == name) return states[i].Length;
        return 0f;
    }

    /// <summary>The length of the current skin's clip at <paramref name="index"/>; 0 when there is none.</summary>
    internal float ClipLength(int index)
    {
        var states = Skin?.States;
        return states == null || index < 0 || index >= states.Count ? 0f : states[index].Length;
    }

    internal Animator? CurrentAnimator => Skin;

    public int ran_Monster() => ran;

    public bool IsAttackDelayInstance() => isAttackDelay;

    /// <summary>The attack clip has played: its flag down, the next attack allowed, the hit on the hero.</summary>
    void IMonsterStriker.StrikeLanded()
    {
        AttackRunCancel();
        isAttackDelay = true;
        Char.Instance.TakeDamage(0, Data.TotalMonsterDamage.ToDouble());
    }
}

/// <summary>The stage monster's look as a component of the chaos feature: the same in every step, except that its skin
/// always comes from the stage band of <see cref="Data.Stage"/>, in chaos content too.</summary>
public sealed class ChaosMonsterAnimation : MonsterAnimation
{
    protected override int PickSkinNow() => PickSkin(Data.Stage, 0);
}

/// <summary>The animator flags every monster's look shares: "walk", "attack" and "dead" on the shown skin's animator.</summary>
public static class MonsterLook
{
    /// <summary>Shows skin <paramref name="index"/> alone, dressed in its frames, from idle with every flag down.</summary>
    /// Where one look wears several skins (entries naming the same animator), it is dressed and fitted to this one.
    public static void ShowOnly(Animator?[] skins, int index, Action<Animator, int> dress)
    {
        var shown = index >= 0 && index < skins.Length ? skins[index] : null;
        for (var i = 0; i < skins.Length; i++)
            if (skins[i] is { } other && other != shown) other.Owner.SetActive(false);
        if (shown == null) return;
        dress(shown, index);
        shown.Owner.GetComponent<SkinFit>()?.Fit(index);
        shown.Owner.SetActive(true);
        shown.Rebind(); // a skin shown again starts from idle with every flag down
    }

    public static void Idle(Animator? skin)
    {
        skin?.SetBool("walk", false);
        skin?.SetBool("attack", false);
    }

    public static void Run(Animator? skin, bool mayAttack)
    {
        if (mayAttack) skin?.SetBool("walk", true);
    }

    /// <summary>Starts an attack unless one is pending (<paramref name="mayAttack"/> false); true when it started.</summary>
    public static bool StartAttack(Animator? skin, ref bool mayAttack)
    {
        if (!mayAttack) return false;
        skin?.SetBool("walk", false);
        mayAttack = false;
        skin?.SetBool("attack", true);
        return true;
    }

    public static void Dead(Animator? skin) => skin?.SetBool("dead", true);

    public static void AttackRunCancel(Animator? skin) => skin?.SetBool("attack", false);
}

/// <summary>On the one look object a monster copy wears all its skins on (instead of an object, picture and animator
/// per skin): each skin's picture size, the look's height over the feet and the face's place, applied when the skin is
/// shown. The skins' frames are shared by every copy (<see cref="MonsterArt"/>).</summary>
public sealed class SkinFit : Component
{
    internal SpriteRenderer? Picture;
    internal SceneObject? Face;
    internal float[] Sizes = [], FaceHeights = [];

    /// <summary>The skin the look is fitted to; -1 before the first.</summary>
    public int Worn { get; private set; } = -1;

    public void Fit(int skin)
    {
        if (skin < 0 || skin >= Sizes.Length || Sizes[skin] <= 0) return;
        var size = Sizes[skin];
        Owner.LocalPosition = new System.Numerics.Vector2(0, size / 2);
        if (Picture != null) Picture.Size = new System.Numerics.Vector2(size, size);
        if (Face != null) Face.LocalPosition = new System.Numerics.Vector2(0, FaceHeights[skin]);
        Worn = skin;
    }
}
