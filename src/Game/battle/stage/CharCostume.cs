/// <summary>Puts the current costume's body frame and the current weapon's frame on the hero's two renderers at every
/// frame event of the hero's clips (costume 1..30, weapon look 1..36; another costume number keeps the frames held,
/// another weapon number takes weapon 1; a missing frame falls back to costume 1's or weapon 1's).</summary>
public sealed class CharCostume : Component, IHeroFrames
{
    /// <summary>The body and weapon renderers.</summary>
    public SpriteRenderer? Char, Weapon;
    /// <summary>The frame lists in use.</summary>
    public Sprite?[]? costume, weapon;
    /// <summary>The costume picture on the main screen, when it has one.</summary>
    public UiImage? mainScreenCostume;

    /// <summary>The frames of the equipped costume and weapon (and the fallbacks) are painted before play, not at
    /// their first frame event.</summary>
    protected override void OnStart()
    {
        var holder = CostumeImageManager.Instance;
        if (holder != null) Scenes.RunAll(PaintFrames(holder));
        if (mainScreenCostume != null) mainScreenCostume.Sprite = ImageManager.Instance.CostumeAttackImageIndex.Get(Data.CostumeNum - 1);
    }

    /// <summary>Paints the frames the start needs into <paramref name="holder"/>, a list a step (the staged main-scene
    /// build runs them behind the loading cover; the start then finds them painted).</summary>
    public static IEnumerable<float> PaintFrames(CostumeImageManager holder)
    {
        const int clips = HeroClip.StandAttack2 - HeroClip.Idle + 1;
        for (var clip = HeroClip.Idle; clip <= HeroClip.StandAttack2; clip++)
        {
            var done = (clip - HeroClip.Idle) / (float)clips;
            holder.Costume(1, clip);
            yield return done + 0.25f / clips;
            holder.Costume(Data.CostumeNum, clip);
            yield return done + 0.5f / clips;
            holder.Weapon(1, clip);
            yield return done + 0.75f / clips;
            holder.Weapon(Data.WeaponNum, clip);
            yield return done + 1f / clips;
        }
    }

    public void IdleEvent(int what) => Show(HeroClip.Idle, what);
    public void AttackEvent(int what) => Show(HeroClip.Attack, what);
    public void RunEvent(int what) => Show(HeroClip.Run, what);
    public void StandEvent1(int what) => Show(HeroClip.StandAttack1, what);
    public void StandEvent2(int what) => Show(HeroClip.StandAttack2, what);

    private void Show(HeroClip clip, int what)
    {
        var holder = CostumeImageManager.Instance;
        if (holder == null) return;
        var costumeNum = Data.CostumeNum;
        if (costumeNum >= 1 && costumeNum <= CostumeArt.Costumes) costume = holder.Costume(costumeNum, clip);
        var weaponNum = Data.WeaponNum;
        weapon = holder.Weapon(weaponNum >= 1 && weaponNum <= CostumeArt.Weapons ? weaponNum : 1, clip);
        var body = CostumeImageManager.GetFrameOrFallback(costume, what, holder.Costume(1, clip));
        var blade = CostumeImageManager.GetFrameOrFallback(weapon, what, holder.Weapon(1, clip));
        if (body != null && Char != null) Char.Sprite = body;
        if (blade != null && Weapon != null) Weapon.Sprite = blade;
    }
}

/// <summary>What the hero's clips call at each frame: the frame of that clip on the body and weapon renderers.</summary>
public interface IHeroFrames
{
    void IdleEvent(int what);
    void RunEvent(int what);
    void AttackEvent(int what);
    void StandEvent1(int what);
    void StandEvent2(int what);
}
