/*
 * Measures the frame cost of floating damage numbers in a bare world with no main scene. A local
 * Frame function spawns numbers over one fixed monster, steps the host and draws the active texts
 * itself. It runs unmeasured until the count alive settles, and the same function is then timed,
 * its frame counter running on.
 */
using System.Numerics;

/// <summary>About 150 floating damage numbers alive at once (the six tier styles), spawned, stepped and drawn each frame.</summary>
public static class DamageNumberBench
{
    [Bench("damage-numbers")]
    public static void Run()
    {
        var host = new HeadlessHost();
        var dm = World.Create<DamageManager>(nameof(DamageManager));
        dm.numbers!.Prewarm(200);
        var monster = new SceneObject("Monster") { Position = new Vector2(0, 1) };
        var texts = new string[64];
        // Texts are made beforehand so that formatting stays out of the timed frames. For example,
        // i = 1 gives "7919억" and i = 3 gives 23757 % 10000, "3757만".
        for (var i = 0; i < texts.Length; i++) texts[i] = (i * 7919 % 10000).ToString(System.Globalization.CultureInfo.InvariantCulture) + (i % 3 == 0 ? "만" : "억");
        var ctx = NullDrawBackend.Context();
        var renderers = new List<WorldText>(256);
        var frame = 0;
        void Frame()
        {
            var t = texts[frame % texts.Length];
            dm.DamageTextSpawn(monster, t, 0);
            if (frame % 2 == 0) dm.DamageTextSpawn(monster, t, 0);
            switch (frame % 5)
            {
                case 0: dm.CriticalDamageTextSpawn(monster, t, 1); break;
                case 1: dm.FinalDamageTextSpawn(monster, t, 2); break;
                case 2: dm.ExtDamageTextSpawn(monster, t, 3); break;
                case 3: dm.SupDamageTextSpawn(monster, t, 4); break;
                default: dm.ExtinctionDamageTextSpawn(monster, t, 5); break;
            }
            // With this, four frames spawn 4, 2, 3 and 2 numbers, an average of 2.75 a frame.
            if (frame % 4 == 0) dm.DamageTextSpawn(monster, t, 0);
            frame++;
            host.Step();
            for (var i = 0; i < renderers.Count; i++) if (renderers[i].IsActiveAndEnabled) renderers[i].Draw(ctx, WorldCamera.Main);
        }
        for (var i = 0; i < 120; i++) Frame();
        // Collected once, after 120 frames have filled the pool and with inactive objects
        // included, so numbers reused later are drawn too.
        dm.Owner.GetComponentsInChildren(renderers, true);
        for (var i = 0; i < 60; i++) Frame();
        Console.WriteLine("damage numbers alive: " + dm.numbers.AliveCount + " (pool made " + dm.numbers.MadeCount + ")");
        Measure.Run("frame (~150 floating damage numbers, spawned, stepped and drawn)", 60, 3000, Frame);
    }
}
