/// <summary>
/// Pins down how two kinds of component singleton answer a read of Instance. Singleton&lt;T&gt;
/// only searches for an active component, while Singletons&lt;T&gt; makes an object on the first
/// read, keeps it across scene loads and shuts its type down on a duplicate or a quit. Cases run
/// inside a HeadlessHost and call Step where a destruction or a load has to take effect before the
/// next check.
/// </summary>
public class SingletonTests
{
    private const string EmptyScene = "SingletonTests.Empty";

    private sealed class Placed : Singleton<Placed> { }

    // The shut-down of a Singletons<T> type is final for the process, so each case has a type of its own.
    private sealed class Lasting : Singletons<Lasting> { }
    private sealed class Duplicated : Singletons<Duplicated> { }
    private sealed class Quitting : Singletons<Quitting> { }
    private sealed class Registered : Singletons<Registered>
    {
        public static void Register(Registered c) => Instance = c;
    }

    /// <summary>
    /// xUnit builds the class anew for each test, so this name is registered repeatedly in one
    /// process.
    /// </summary>
    public SingletonTests() => Scenes.Register(EmptyScene, () => { });

    [Fact]
    public void SingletonFindsOnlyActiveComponentsAndNeverCreates()
    {
        using var host = new HeadlessHost();
        Assert.Null(Placed.Instance);
        // The failed read above must not have made a component as a side effect.
        Assert.Equal(0, host.Runtime.LiveComponentCount);

        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);
        hidden.AddComponent<Placed>();
        Assert.Null(Placed.Instance);

        var shown = World.Create<Placed>("Shown");
        Assert.Same(shown, Placed.Instance);
        Component.Destroy(shown.Owner);
        // The hidden component still exists here, yet the lookup must not fall back to it.
        host.Step();
        Assert.Null(Placed.Instance);
        hidden.SetActive(true);
        Assert.Same(hidden.GetComponent<Placed>(), Placed.Instance);
    }

    [Fact]
    public void SingletonsCreatesAKeptObjectThatOutlivesSceneLoads()
    {
        using var host = new HeadlessHost();
        var first = Lasting.Instance;
        Assert.NotNull(first);
        Assert.Equal("(singleton) " + typeof(Lasting).FullName, first.Name);
        Assert.True(first.Owner.IsKeptAcrossLoads);
        Scenes.Load(EmptyScene);
        host.Step();
        Assert.True(first.IsAlive);
        Assert.Same(first, Lasting.Instance);
    }

    [Fact]
    public void ASecondSingletonsComponentDestroysItselfAndShutsTheTypeDown()
    {
        using var host = new HeadlessHost();
        // This read has to come before Create, or the copy would be the first of its type and
        // stay.
        var first = Duplicated.Instance!;
        var copy = World.Create<Duplicated>("Copy");
        host.Step();
        Assert.False(copy.Owner.IsAlive);
        Assert.True(first.IsAlive);
        // The first component is still alive, but its type now answers null.
        Assert.Null(Duplicated.Instance);
    }

    [Fact]
    public void SingletonsGivesNothingAfterQuit()
    {
        using var host = new HeadlessHost();
        Assert.NotNull(Quitting.Instance);
        App.Quit();
        Assert.Null(Quitting.Instance);
    }

    [Fact]
    public void SingletonsSetterKeepsALiveRegistration()
    {
        using var host = new HeadlessHost();
        // Components on an inactive object are not created yet, so they are neither found nor duplicate-checked.
        var shelf = new SceneObject("Shelf");
        shelf.SetActive(false);
        var a = shelf.AddComponent<Registered>();
        var b = shelf.AddComponent<Registered>();
        Registered.Register(a);
        // The second assignment is ignored because a still holds the place.
        Registered.Register(b);
        Assert.Same(a, Registered.Instance);
    }
}
