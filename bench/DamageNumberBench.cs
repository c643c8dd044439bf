using System.Numerics;

/// <summary>About 150 floating damage numbers alive at once (the six tier styles), spawned, stepped and drawn each frame.</summary>
public static class DamageNumberBench
{
    public static void Run()
    {
        var host = new HeadlessHost();
        var dm = World.Create<DamageManager>(nameof(DamageManager));
        dm.numbers!.Prewarm(200);
        var monster = new SceneObject("Monster") { Position = new Vector2(0, 1) };
        var texts = new string[64];
        for (var i = 0; i < texts.Length; i++) texts[i] = (i * 7919 % 10000).ToString(System.Globalization.CultureInfo.InvariantCulture) + (i % 3 == 0 ? "만" : "억");
        var ctx = new NullContext();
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
            if (frame % 4 == 0) dm.DamageTextSpawn(monster, t, 0);
            frame++;
            host.Step();
            for (var i = 0; i < renderers.Count; i++) if (renderers[i].IsActiveAndEnabled) renderers[i].Draw(ctx, WorldCamera.Main);
        }
        for (var i = 0; i < 120; i++) Frame();
        dm.Owner.GetComponentsInChildren(renderers, true);
        for (var i = 0; i < 60; i++) Frame();
        Console.WriteLine("damage numbers alive: " + dm.numbers.AliveCount + " (pool made " + dm.numbers.MadeCount + ")");
        Measure.Run("frame (~150 floating damage numbers, spawned, stepped and drawn)", 60, 3000, Frame);
    }

    private sealed class NullContext : IRenderContext
    {
        public int ScreenWidth => 540;
        public int ScreenHeight => 1080;
        public void FillRect(Rect r, Color c) { }
        public void FillRoundedRect(Rect r, float radius, Color c) { }
        public void DrawRectLines(Rect r, float thickness, Color c) { }
        public void FillCircle(Vector2 center, float radius, Color c) { }
        public void DrawCircleLines(Vector2 center, float radius, Color c) { }
        public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) { }
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
        public void DrawSprite(Sprite sprite, Rect source, Rect dest, float rotation, Color tint) { }
        public void DrawBuiltinText(string text, Vector2 position, float size, Color c) { }
        public float MeasureBuiltinText(string text, float size) => 0;
        public void PushClip(Rect r) { }
        public void PopClip() { }
    }
}
