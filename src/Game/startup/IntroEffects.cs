using System.Numerics;

/// <summary>Loads the main scene behind a black cover when the start button is pressed, holding its activation back
/// until the load has sat at 0.9 for half a second of game time. The main scene is built over frames meanwhile; the
/// cover's bar shows how far.</summary>
public sealed class MoveScene : Component
{
    public const string MainSceneName = ConfigMnager.MainSceneName;

    /// <summary>The black cover shown while the main scene loads.</summary>
    public SceneObject? LoadingBlack;

    private Routine? loading;

    /// <summary>The load in flight, once the start button has been pressed (tests and the benchmark watch it).</summary>
    public SceneLoad? Load { get; private set; }

    protected override void OnStart() => LoadingBlack?.SetActive(false);

    /// <summary>The start button. A second press while the load runs is ignored.</summary>
    public void GoMainScene()
    {
        if (loading is { IsRunning: true }) return;
        MusicManager.Instance.UIEffectSound(1);
        loading = StartRoutine(LoadMain());
    }

    /// <summary>The frame time the main scene's staged build takes behind the loading cover: under the 8 ms a
    /// main-thread step may take, less the cover's own part of the frame.</summary>
    public static readonly TimeSpan LoadStepBudget = TimeSpan.FromMilliseconds(7);

    private IEnumerator<object?> LoadMain()
    {
        var load = Scenes.LoadAsync(MainSceneName);
        load.AllowActivation = false;
        // behind the loading cover the build may take more of a frame than the default (each of its steps stays short)
        load.StepBudget = LoadStepBudget;
        // its tens of thousands of components created and started a few milliseconds a step, the cover kept up
        load.ActivationBudget = Scenes.DefaultStepBudget;
        Load = load;
        LoadingBlack?.SetActive(true);
        var bar = LoadingBlack?.GetComponentInChildren<Slider>(includeInactive: true);
        while (!load.IsDone)
        {
            if (bar != null) bar.Value = load.Progress;
            if (load.Progress >= 0.9f && !load.AllowActivation)
            {
                // the build's garbage is collected behind the cover, in the background over the wait
                GameHost.CollectBeforeNextFrame();
                yield return Wait.GetWait(0.5f);
                load.AllowActivation = true;
            }
            yield return null;
        }
    }

    /// <summary>A button that asks the save service for the server's save.</summary>
    public void DownLoadData() => DataServer.Instance.DownLoadData();
}

/// <summary>Cycles a text through "Loading.", "Loading..", "Loading..." every 0.3 s of game time.</summary>
public sealed class LoadingImage : Component
{
    public UiText? loadingText;
    public string[] loadingDots = { "Loading.", "Loading..", "Loading..." };
    public int currentIndex;

    protected override void OnStart()
    {
        if (loadingText != null) StartRoutine(Cycle());
    }

    private IEnumerator<object?> Cycle()
    {
        while (true)
        {
            if (loadingText != null) loadingText.Text = loadingDots[currentIndex];
            currentIndex = (currentIndex + 1) % 3;
            yield return Wait.GetWait(0.3f);
        }
    }
}

/// <summary>Hides its own object when its animation ends (the animation's end event calls it).</summary>
public sealed class LoadingComplete : Component
{
    public void OnAnimationEnd() => Owner.SetActive(false);
}

/// <summary>One pool entry of the intro scene: what to copy, how many copies, and where they live.</summary>
public sealed class ObjectInfo_Effect2
{
    public Template? goTemplate;
    public int count;
    public SceneObject? tfPoolParent;
}

/// <summary>The intro scene's touch effects: a fixed number of inactive copies made when the pool starts, taken
/// from the head of the queue and appended again when they finish. A burst of touches never makes new ones.</summary>
public sealed class Intro_ObjectPool : Component
{
    public ObjectInfo_Effect2[] objectInfo = [];
    public static Intro_ObjectPool? instance;
    public Pool<SceneObject> TouchEffect = Pool.OfObjects();

    protected override void OnStart()
    {
        instance = this;
        if (objectInfo.Length > 0) TouchEffect = InsertQueue(objectInfo[0]);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public Pool<SceneObject> InsertQueue(ObjectInfo_Effect2 info) => PoolBuilder.Build(Owner, info.goTemplate, info.count, info.tfPoolParent);
}

/// <summary>The intro scene's manager: shows a pooled touch effect at a screen point.</summary>
public sealed class IntroManager : Singleton<IntroManager>
{
    private static readonly Vector2 EffectScale = new(1.1f, 1.1f);

    /// <summary>Shows the effect at the head of the pool at (x, y) in screen pixels; nothing when none is free.</summary>
    public void TouchEffectSpawn(float x, float y)
    {
        var pool = Intro_ObjectPool.instance;
        var effect = pool?.TouchEffect.Take();
        if (effect == null) return;
        UiPlace.MoveTo(effect, new Vector2(x, y));
        effect.LocalScale = EffectScale;
        effect.SetActive(true);
    }
}

/// <summary>Spawns a touch effect for the first touch that began this frame, and another for a mouse press.</summary>
public sealed class IntroTouchEffect : Component
{
    protected override void OnUpdate()
    {
        var manager = IntroManager.Instance;
        if (manager == null) return;
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began) continue;
            manager.TouchEffectSpawn(touch.Position.X, touch.Position.Y);
            break;
        }
        if (Input.PointerDown) manager.TouchEffectSpawn(Input.PointerPosition.X, Input.PointerPosition.Y);
    }
}

/// <summary>On a touch effect: 0.7 s of game time after it is shown it goes back to the pool and hides. While shown
/// its ring grows and fades. Nothing is allocated per touch: the wait is a kept routine object.</summary>
public sealed class IntroTouchEffectIndex : Component
{
    public const float LifeSeconds = 0.7f;
    private const byte RingAlpha = 230;

    private UiImage? ring;
    private float age;
    private ReturnRoutine? returnLater;

    protected override void OnCreate()
    {
        ring = GetComponent<UiImage>();
        returnLater = new ReturnRoutine(this);
    }

    protected override void OnEnable()
    {
        age = 0;
        Show(0);
        StartRoutine(returnLater!);
    }

    protected override void OnUpdate()
    {
        age += Time.DeltaTime;
        Show(Math.Clamp(age / LifeSeconds, 0f, 1f));
    }

    /// <summary>The look at a point of its life (0 shown, 1 gone): from 1.1 times its size to 1.7, fading out.</summary>
    private void Show(float t)
    {
        if (ring != null) ring.OutlineColor = ring.OutlineColor with { A = (byte)(RingAlpha * (1 - t)) };
        var s = 1.1f + 0.6f * t;
        Owner.LocalScale = new Vector2(s, s);
    }

    private sealed class ReturnRoutine(IntroTouchEffectIndex effect) : ReusableRoutine
    {
        protected override object? Next()
        {
            if (Step++ == 0) return Wait.GetWait(LifeSeconds);
            Intro_ObjectPool.instance?.TouchEffect.Return(effect.Owner);
            effect.Owner.SetActive(false);
            return End;
        }
    }
}

/// <summary>The intro scene's settings: 60 frames a second and the attribution service when created, a screen that
/// never sleeps from the first frame.</summary>
public sealed class IntroSetting : Component
{
    protected override void OnCreate()
    {
        Time.TargetFrameRate = 60;
        PlatformServices.StartAttribution(HostSettings.Current.AttributionKey);
    }

    protected override void OnStart() => Device.NeverSleep = true;
}
