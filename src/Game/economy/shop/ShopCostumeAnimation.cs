/// <summary>The shop's costume preview: the hero in costume <see cref="costumeNum"/> (1–30) holding weapon look
/// <see cref="weaponNum"/> (1–36), playing its idle frames (costume 1's and weapon 1's where a frame is missing).</summary>
public sealed class ShopCostumeAnimation : Component
{
    public const float FrameSeconds = 0.12f;

    public UiImage? Char, Weapon;
    public int costumeNum = 1, weaponNum = 1;
    public Sprite?[]? costume, weapon;

    private float clock;
    private int frame;

    protected override void OnEnable()
    {
        frame = 0;
        clock = 0;
        IdleEvent(0);
    }

    protected override void OnUpdate()
    {
        clock += Time.DeltaTime;
        if (clock < FrameSeconds) return;
        clock -= FrameSeconds;
        var count = costume?.Length ?? 1;
        frame = count > 0 ? (frame + 1) % count : 0;
        IdleEvent(frame);
    }

    /// <summary>Shows idle frame <paramref name="what"/> of the body and the weapon.</summary>
    public void IdleEvent(int what)
    {
        if (CostumeImageManager.Instance is not { } images) return;
        if (costumeNum is >= 1 and <= 30) costume = images.Costume(costumeNum, HeroClip.Idle);
        weapon = images.Weapon(weaponNum is >= 1 and <= 36 ? weaponNum : 1, HeroClip.Idle);
        var body = CostumeImageManager.GetFrameOrFallback(costume, what, images.Costume(1, HeroClip.Idle));
        var held = CostumeImageManager.GetFrameOrFallback(weapon, what, images.Weapon(1, HeroClip.Idle));
        if (Char != null && body != null) Char.Sprite = body;
        if (Weapon != null && held != null) Weapon.Sprite = held;
    }
}

/// <summary>Sub-pages inside one shop page with their own tab buttons.</summary>
public sealed class ShopInsideMenu : Component
{
    public SceneObject?[] screens = [], ActiveButton = [], NormalButton = [];

    protected override void OnStart() => ButtonFunction(0);

    public void OpenScreen(int index)
    {
        CloseAllScreens();
        if ((uint)index < (uint)screens.Length) screens[index]?.SetActive(true);
        ButtonFunction(index);
        MusicManager.Instance.UIEffectSound(1);
    }

    public void CloseAllScreens()
    {
        foreach (var s in screens) s?.SetActive(false);
    }

    public void ButtonFunction(int what)
    {
        foreach (var b in ActiveButton) b?.SetActive(false);
        foreach (var b in NormalButton) b?.SetActive(true);
        if ((uint)what < (uint)ActiveButton.Length) ActiveButton[what]?.SetActive(true);
        if ((uint)what < (uint)NormalButton.Length) NormalButton[what]?.SetActive(false);
    }
}
