/// <summary>The moon slash's launcher (skill index 8); its routine runs on it. For now the routine ends at once.</summary>
public sealed class MoonSlash : Component
{
    private static MoonSlash? instance;

    public static MoonSlash Instance => SceneInstance.FindOrCreate(ref instance);

    private readonly Slash slash = new();

    /// <summary>The moon slash, a routine to start on this launcher.</summary>
    public ReusableRoutine MoonSlashCoroutine() => slash;

    private sealed class Slash : ReusableRoutine
    {
        protected override object? Next() => End;
    }
}
