/// <summary>Shakes the world camera through its rig's noise gains (the hero's attack and two skills, when the
/// player's screen-shake setting is on).</summary>
public sealed class Shake : Component
{
    private static Shake? instance;

    public static Shake Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The camera rig shaken; the rig on this object when unset.</summary>
    public CameraRig? virtualCamera;
    /// <summary>The rig's noise channel (its amplitude and frequency gains).</summary>
    public CameraRig? noise;

    private Action? stopShaking;

    protected override void OnCreate()
    {
        virtualCamera ??= GetComponent<CameraRig>();
        if (virtualCamera == null)
        {
            Log.Error("[Shake] No camera rig on " + Name + "; the camera cannot shake.");
            return;
        }
        InitializeNoise();
    }

    protected override void OnStart() => InitializeNoise();

    private void InitializeNoise()
    {
        if (virtualCamera == null) return;
        noise ??= virtualCamera;
        noise.AmplitudeGain = 0f;
        noise.FrequencyGain = 0f;
        Log.Info("[Shake] Camera noise initialised.");
    }

    /// <summary>Shakes for <paramref name="duration"/> seconds. A second shake replaces the gains; the first one's stop
    /// still ends the shake at its time.</summary>
    public void ShakeCamera(float duration, float amplitude, float frequency)
    {
        if (noise == null) return;
        noise.Shake(amplitude, frequency);
        Invoke(stopShaking ??= StopShaking, duration); // the delegate kept: the hero's every strike shakes
    }

    public void StopShaking()
    {
        if (noise == null) return;
        noise.Shake(0f, 0f);
    }
}
