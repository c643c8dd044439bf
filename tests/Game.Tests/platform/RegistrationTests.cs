/*
 * Checks how marked methods become look-at scenes and HUD windows, and how the HUD is put together
 * from them. Scenes1 and Pages1 hold sample methods, some well formed and some clashing or
 * misshapen on purpose. Marks picks samples by name, so a test hands Find exactly the combination
 * it is about and reads either the entries found or the text of the exception. The later tests
 * build the HUD through MainHud, at once or in steps, and look up the controllers in the resulting
 * Parts.
 */
using System.Reflection;

/// <summary>Look-at scenes and HUD pages register themselves by their marks: a marked method is found, a name given
/// twice or a method of the wrong shape is refused by name, and the HUD builds and keeps what is registered.</summary>
public sealed class RegistrationTests : HudTestBase
{
    /// <summary>
    /// These samples cannot all be searched together, since the two "test-twice" methods would make
    /// Find throw; tests name the ones they want.
    /// </summary>
    private static class Scenes1
    {
        [Showcase("test-one")] public static void One() { }
        [Showcase("test-twice")] public static void First() { }
        [Showcase("test-twice")] public static void Second() { }
        [Showcase("test-answers")] public static int Answers() => 1;
    }

    /// <summary>
    /// A page's key is its menu and index, such as "Side 1". Three methods claim that key so that
    /// clashes can be tried in pairs, and the others each break one rule or serve as a valid page.
    /// </summary>
    private static class Pages1
    {
        [HudPage(HudMenu.Tab, MenuManger.InventoryTab)] public static ReinForceMenu Inventory(SceneObject body) => body.AddComponent<ReinForceMenu>();
        [HudPage(HudMenu.Side, 1)] public static Component First(SceneObject body) => body.AddComponent<ReinForceMenu>();
        [HudPage(HudMenu.Side, 1)] public static Component Second(SceneObject body) => body.AddComponent<ReinForceMenu>();
        [HudPage(HudMenu.Side, 2)] public static Component NoBody() => null!;
        [HudPage(HudMenu.Side, 3)] public static int NoComponent(SceneObject body) => 0;
        /// <summary>
        /// TabCount is 6, one past the last Tab window, so the shape is right and only the index is
        /// refused.
        /// </summary>
        [HudPage(HudMenu.Tab, MenuManger.TabCount)] public static Component Beyond(SceneObject body) => null!;
        [HudPage(HudMenu.Side, 4)] public static IEnumerable<ReinForceMenu?> Stepped(SceneObject body)
        {
            var menu = body.AddComponent<ReinForceMenu>();
            yield return null;
            yield return menu;
        }
        /// <summary>
        /// Never yields anything, so it serves twice: as an iterator that claims a taken window,
        /// and as a page whose steps end without a controller.
        /// </summary>
        [HudPage(HudMenu.Side, 1)] public static IEnumerable<Component?> SteppedTwice(SceneObject body) { yield break; }
    }

    /// <summary>
    /// The scan covers the owner's whole assembly, so the declaring type is compared as well as the
    /// name; otherwise marks of other classes could slip into a test.
    /// </summary>
    private static List<(MethodInfo, T)> Marks<T>(Type owner, params string[] only) where T : Attribute =>
        Marked.StaticMethods<T>(owner.Assembly)
            .Where(m => m.Method.DeclaringType == owner && only.Contains(m.Method.Name)).ToList();

    [Fact]
    public void TheRuntimesAndTheCompilersAttributesAreNoMarks()
    {
        // the compiler marks every closure and iterator class and many methods: none of them is kept as marked
        Assert.Empty(Marked.Classes<System.Runtime.CompilerServices.CompilerGeneratedAttribute>(typeof(GameBoot).Assembly));
        Assert.Empty(Marked.StaticMethods<System.Runtime.CompilerServices.IteratorStateMachineAttribute>(typeof(GameBoot).Assembly));
        // Guards the two checks above: the scan does find marks in this assembly, so their empty
        // results come from the filter.
        Assert.NotEmpty(Marked.StaticMethods<ShowcaseAttribute>(typeof(GameBoot).Assembly));
    }

    [Fact]
    public void AMarkedSceneIsFoundAndTheGamesOwnAreRegisteredBesideTheMarks()
    {
        var found = Showcase.Find(Marks<ShowcaseAttribute>(typeof(Scenes1), "One"));
        Assert.Equal("Scenes1.One", found["test-one"].Method);

        // Registration comes before the lookups. The loop then asks for the game's own scenes and
        // for every marked one, and passes the name along so that a failure says which is missing.
        GameBoot.RegisterScenes();
        string[] own = [IntroScene.SceneName, GameBoot.PlaceholderScene, GameBoot.MainScene, GameBoot.SleepModeScene, GameBoot.SettingsScene];
        Assert.Contains(Showcase.All.Values, s => s.Method == "StageShowcase.ChaosTab"); // one of four in one file
        foreach (var name in own.Concat(Showcase.All.Keys)) Assert.True(Scenes.IsRegistered(name), name);
    }

    [Fact]
    public void AMarkedPageIsFoundForItsWindow()
    {
        var found = HudPages.Find(Marks<HudPageAttribute>(typeof(Pages1), "Inventory", "Stepped"));
        Assert.Equal("Pages1.Inventory", found["Tab 1"].Method);
        // a page built in steps gives a step per null and its controller last; one built at once is one step
        var body = new SceneObject("Body");
        // Stepped yields null and then its menu, hence false and true.
        Assert.Equal([false, true], found["Side 4"].Run(body).Select(made => made is ReinForceMenu).ToArray());
        Assert.IsType<ReinForceMenu>(Assert.Single(found["Tab 1"].Run(body)));
        // RunAll goes through all the steps and hands back the controller; an iterator that ends
        // without one makes it throw.
        Assert.IsType<ReinForceMenu>(HudPages.RunAll(Pages1.Stepped(new SceneObject("Other"))));
        Assert.Throws<InvalidOperationException>(() => HudPages.RunAll(Pages1.SteppedTwice(body)));
        Assert.NotNull(HudPages.Of(HudMenu.Tab, MenuManger.GrowthTab));
        Assert.NotNull(HudPages.Of(HudMenu.Side, MainHud.StageMenu));
        Assert.NotNull(HudPages.Of(HudMenu.Side, MenuOnOFF.Post));
        // Count is one past the last side window; asking for it answers null, not an exception.
        Assert.Null(HudPages.Of(HudMenu.Side, MenuOnOFF.Count));
    }

    /// <summary>
    /// The first text lists the sample methods to search, separated by commas; the second is the
    /// full message expected.
    /// </summary>
    public static TheoryData<string, string> RefusedScenes => new()
    {
        { "First,Second", "Showcase \"test-twice\" is marked on both Scenes1.First and Scenes1.Second; give each its own name." },
        { "Answers", "Showcase \"test-answers\" on Scenes1.Answers must be a static method that returns nothing and takes no arguments." },
    };

    [Theory, MemberData(nameof(RefusedScenes))]
    public void ASceneNamedTwiceOrOfTheWrongShapeIsRefusedByName(string methods, string message) =>
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => Showcase.Find(Marks<ShowcaseAttribute>(typeof(Scenes1), methods.Split(',')))).Message);

    /// <summary>
    /// The NoComponent message stops partway because these texts are compared by their beginning.
    /// The row with SteppedTwice shows that a page built in steps clashes under the same rule as a
    /// plain one.
    /// </summary>
    public static TheoryData<string, string> RefusedPages => new()
    {
        { "First,Second", "HUD page \"Side 1\" is marked on both Pages1.First and Pages1.Second; give each its own name." },
        { "NoBody", "HUD page \"Side 2\" on Pages1.NoBody must be a static method that takes the window's body (SceneObject) and returns its controller (a Component)." },
        { "NoComponent", "HUD page \"Side 3\" on Pages1.NoComponent must be a static method that takes" },
        { "First,SteppedTwice", "HUD page \"Side 1\" is marked on both Pages1.First and Pages1.SteppedTwice; give each its own name." },
        { "Beyond", "HUD page \"Tab 6\" on Pages1.Beyond names no window: the Tab windows are 0 to 5." },
    };

    [Theory, MemberData(nameof(RefusedPages))]
    public void APageMarkedTwiceOfTheWrongShapeOrForNoWindowIsRefusedByName(string methods, string message) =>
        Assert.StartsWith(message, Assert.Throws<InvalidOperationException>(() => HudPages.Find(Marks<HudPageAttribute>(typeof(Pages1), methods.Split(',')))).Message);

    [Fact]
    public void TheHudKeepsTheBuiltPagesByTypeAndTheGuideOpensTheRealGrowthMenu()
    {
        var hud = Build();
        var growth = hud.Page<ReinForceMenu>();
        Assert.NotNull(growth);
        Assert.True(Under(growth.Owner, hud.Tabs.screens[MenuManger.GrowthTab]!), "the growth menu is not in the growth tab's window");
        // The guide must hold the very controller that the window shows; a second instance would
        // send its steps to a menu the player never sees.
        Assert.Same(growth, hud.Guide.reinForceMenu);
        Assert.NotNull(hud.Page<MoveStage>());
        var skills = hud.Page<SkillMenu>();
        Assert.True(Under(skills?.Owner, hud.Tabs.screens[MenuManger.SkillTab]!), "the skill menu is not in the skill tab's window");
        Assert.Same(skills, hud.Guide.skillMenu);
    }

    [Fact]
    public void TheHudInStepsGivesEachPartOfAPageBuiltInStepsItsOwnStep()
    {
        var steps = 0;
        MainHud.Parts? parts = null;
        // The steps are lazy: each turn of the loop builds a piece, and the finished Parts arrive
        // only through the callback, so the loop has to run to the end before they are read.
        foreach (var _ in MainHud.BuildInSteps(null, false, p => parts = p)) steps++;
        // one step a window and the prologue, plus one for every growth page but the last
        Assert.True(steps >= MenuManger.TabCount + MenuOnOFF.Count + 1 + ReinForceMenu.Tabs - 1, steps + " steps");
        Assert.NotNull(parts!.Page<ReinForceMenu>());
    }

    [Fact]
    public void TheHudBuiltInStepsWithFramesBetweenGivesEveryTabItsControllerAndTheShopItsRows()
    {
        MainHud.Parts? parts = null;
        // A whole frame between the steps lets components already built run while the rest of the
        // HUD does not exist yet.
        foreach (var _ in MainHud.BuildInSteps(null, false, p => parts = p)) Host.Step();
        Assert.NotNull(parts!.Page<ReinForceMenu>());
        Assert.NotNull(parts.Page<EquipmentMenu>());
        Assert.NotNull(parts.Page<SkillMenu>());
        Assert.NotNull(parts.Page<MissionMenu>());
        Assert.NotNull(parts.Page<ContentMenu>());
        var shop = parts.Page<ShopMenu>()!;
        // the shop's controller waits for its rows to be queued: a frame between the steps must not take them for made
        for (var frame = 0; frame < 5000 && !ShopManager.Instance.RowsReady; frame++) Host.Step();
        // The wait also ends after 5000 frames, so readiness is checked here before the rows are
        // looked at. The scroll views are searched with inactive objects included, because a page
        // need not be the one on show.
        Assert.True(ShopManager.Instance.RowsReady);
        foreach (var page in new[] { ShopMenu.PackagePage, ShopMenu.DiaPage, ShopMenu.NormalDiaPage })
            Assert.NotEmpty(shop.screens[page]!.GetComponentInChildren<ScrollView>(includeInactive: true)!.Content!.Owner.Children);
    }

    /// <summary>
    /// The walk starts at the child itself, so an object counts as under itself; a null child gives
    /// false, which lets a missing page fail with the caller's message.
    /// </summary>
    private static bool Under(SceneObject? child, SceneObject ancestor)
    {
        for (; child != null; child = child.Parent)
            if (child == ancestor) return true;
        return false;
    }
}
