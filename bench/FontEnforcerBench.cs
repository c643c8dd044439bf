/// <summary>The font enforcer's late-update pass in Japanese: 200 texts change every frame (each twice), and the
/// pass puts them on the Japanese font; a frame in two the texts are already on it.</summary>
public static class FontEnforcerBench
{
    [Bench("font-enforcer")]
    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("tessaly-bench-fonts-").FullName;
        DataFolder.Override(folder);
        var previous = Device.Language;
        Device.Language = "ja-JP";
        try
        {
            using var host = new HeadlessHost();
            GameLocalization.ResetAtStartup();
            LocalizationFontEnforcer.ResetAtStartup();
            GameLocalization.Initialize();
            var japanese = new FontAsset("ja", Fonts.LatinFace);
            LocalizationFontSettings.Use(new LocalizationFontSettings { japaneseFont = japanese });
            LocalizationFontEnforcer.Init();
            var canvas = Ui.CreateCanvas("Bench");
            var texts = new UiText[200];
            for (var i = 0; i < texts.Length; i++) texts[i] = Ui.Text(canvas.Owner, "T" + i, "");
            string[] values = { "残り 10", "残り 9", "残り 8" };
            var frame = 0;
            Measure.Run("font enforcer, 200 changed texts a frame", 60, 2000, () =>
            {
                frame++;
                for (var i = 0; i < texts.Length; i++)
                {
                    texts[i].Text = values[frame % 3];
                    texts[i].Text = values[(frame + 1) % 3];
                    if ((frame & 1) == 0) texts[i].Font = Fonts.Default; // half the frames the rule has work to do
                }
                host.Step();
            });
            LocalizationFontSettings.Unload();
        }
        finally
        {
            Device.Language = previous;
            DataFolder.Override(null);
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
