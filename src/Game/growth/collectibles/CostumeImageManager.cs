/// <summary>
/// The holder of the hero's sprite frame lists, one list per costume (1 to 30) or weapon look (1 to 36) and clip:
/// <see cref="Costume"/> is the list named costume<i>N</i><i>Clip</i> (costume1Idle … costume30StandAttack2),
/// <see cref="Weapon"/> the list weapon<i>N</i><i>Clip</i>. Until drawn art exists each list is painted the first
/// time it is read (<see cref="CostumeArt"/>) and kept; a list may also be replaced.
/// </summary>
public sealed partial class CostumeImageManager : Component
{
    private static CostumeImageManager? instance;

    /// <summary>The scene's holder, or none.</summary>
    public static CostumeImageManager? Instance => SceneInstance.Find(ref instance);

    private const int Clips = 5;
    private readonly Sprite?[]?[] costumes = new Sprite?[]?[CostumeArt.Costumes * Clips];
    private readonly Sprite?[]?[] weapons = new Sprite?[]?[CostumeArt.Weapons * Clips];

    /// <summary>The frames of costume <paramref name="number"/> (1..30) in <paramref name="clip"/>; none for another number.</summary>
    public Sprite?[]? Costume(int number, HeroClip clip)
    {
        if (number < 1 || number > CostumeArt.Costumes) return null;
        return costumes[(number - 1) * Clips + (int)clip] ??= CostumeArt.Body(number, clip);
    }

    /// <summary>The frames of weapon look <paramref name="number"/> (1..36) in <paramref name="clip"/>; none for another number.</summary>
    public Sprite?[]? Weapon(int number, HeroClip clip)
    {
        if (number < 1 || number > CostumeArt.Weapons) return null;
        return weapons[(number - 1) * Clips + (int)clip] ??= CostumeArt.Weapon(number, clip);
    }

    public void SetCostume(int number, HeroClip clip, Sprite?[] frames)
    {
        if (number >= 1 && number <= CostumeArt.Costumes) costumes[(number - 1) * Clips + (int)clip] = frames;
    }

    public void SetWeapon(int number, HeroClip clip, Sprite?[] frames)
    {
        if (number >= 1 && number <= CostumeArt.Weapons) weapons[(number - 1) * Clips + (int)clip] = frames;
    }

    /// <summary><c>frames[frame]</c> when it exists and is set, else <c>fallback[frame]</c> when that index exists,
    /// else nothing.</summary>
    public static Sprite? GetFrameOrFallback(Sprite?[]? frames, int frame, Sprite?[]? fallback)
    {
        if (frames != null && frame >= 0 && frame < frames.Length && frames[frame] != null) return frames[frame];
        if (fallback != null && frame >= 0 && frame < fallback.Length) return fallback[frame];
        return null;
    }
}
