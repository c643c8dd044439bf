/// <summary>The dialog as a player sees it: every glyph drawn in each script, the panel centred, a long message
/// shrunk into its box. The screenshots are kept in the temporary folder for a look.</summary>
[Collection("Window")]
public class ConfirmPanelWindowTests
{
    public static readonly string ScreenFolder = Path.Combine(Path.GetTempPath(), "tessaly-dialog-screens");

    [SkippableTheory]
    [InlineData(GameLanguage.Japanese)]
    [InlineData(GameLanguage.TraditionalChinese)]
    [InlineData(GameLanguage.Korean)]
    public void TheLanguageDialogDrawsEveryGlyphCentred(GameLanguage language)
    {
        XvfbDisplay.Require();
        using var scope = new DialogScope(language, window: true);
        // A flat, known backdrop behind the dialog for both captures.
        WorldCamera.Main.Background = new Color(60, 90, 70);
        Assert.True(LanguageChangeConfirmPanel.ShowMessage(null, "setting.language.confirm.title", "setting.language.confirm.message",
            "ui.auto.46085d587539", "intro.server.change_confirm.cancel", null, null, true));
        var panel = LanguageChangeConfirmPanel.ActiveInstance!;
        // The order matters further down: index 1 is the message, whose glyph boxes are counted
        // against its text.
        var labels = new[] { panel.title!, panel.message!, panel.confirmLabel!, panel.cancelLabel! };

        scope.Window.Run(3);
        var drawn = scope.Window.CaptureScreen();
        Save(scope.Window, "dialog-" + language);
        // ToArray forces the boxes to be collected now. A lazy Select would run only after the
        // texts are emptied below and would find no glyphs.
        var boxes = labels.Select(l => { var b = new List<Rect>(); l.GetGlyphBoxes(b); return b; }).ToArray();
        // With the texts emptied and the dialog still open, the second capture serves as the
        // background: what differs inside a glyph's box is that glyph's ink.
        foreach (var l in labels) l.Text = "";
        scope.Window.Run(2);
        var blank = scope.Window.CaptureScreen();

        for (var i = 0; i < labels.Length; i++)
        {
            Assert.False(labels[i].HasMissingGlyphs, labels[i].Name + " has characters without a glyph");
            Assert.True(labels[i].Fits, labels[i].Name + " does not fit");
            // The threshold grows with the box: a 20 by 20 glyph box needs a difference above 20.
            foreach (var box in boxes[i])
                Assert.True(ScreenDiff.Differs(drawn, blank, box) > box.Width * box.Height * 0.05f, labels[i].Name + ": no ink at " + box);
        }
        // The loop above checks only boxes that exist, so a dropped character would pass it. One
        // box per non-blank character of the message closes that gap.
        Assert.Equal(Loc.Get("setting.language.confirm.message").Count(c => !char.IsWhiteSpace(c)), boxes[1].Count);
        var rect = panel.Owner.Find("Backdrop/Panel")!.GetComponent<RectNode>()!.GetScreenRect();
        Assert.InRange(rect.Center.X - drawn.Width / 2f, -1f, 1f);
        Assert.InRange(rect.Center.Y - drawn.Height / 2f, -1f, 1f);
    }

    [SkippableFact]
    public void AnOverLongEnglishMessageShrinksInsideItsBox()
    {
        XvfbDisplay.Require();
        using var scope = new DialogScope(GameLanguage.English, window: true);
        var table = File.ReadAllText(Path.Combine(Resources.Root, "Localization/Localization.csv"));
        // Trim drops the blank after the last repetition, so the text can be compared exactly with
        // what the label holds.
        var longText = string.Concat(Enumerable.Repeat("The connection to the game server was lost while your progress was being saved. ", 6)).Trim();
        // The shipped table is kept and one row added, because the dialog's other keys still have
        // to resolve. The long text is quoted as a single CSV field in the English column.
        scope.Text.Write("Localization/Localization.csv", table + "test.long_message,n,긴 글,\"" + longText + "\",,\n");
        // This has to follow the write and precede ShowMessage, which looks the new key up.
        GameLocalization.ResetAtStartup();
        LanguageChangeConfirmPanel.ShowMessage(null, "startup.error.title", "test.long_message", "common.retry", "", null, null, true);
        var panel = LanguageChangeConfirmPanel.ActiveInstance!;

        scope.Window.Run(3);
        Save(scope.Window, "dialog-English-long");
        var message = panel.message!;
        Assert.Equal(longText, message.Text);
        // Fits alone would also hold for a short text at full size; a rendered size below the
        // maximum shows that shrinking took place.
        Assert.True(message.RenderedSize < message.FontSizeMax, "the message was not shrunk: " + message.RenderedSize);
        Assert.True(message.Fits);
        var box = message.Owner.Parent!.GetComponent<RectNode>()!.GetScreenRect();
        var glyphs = new List<Rect>();
        message.GetGlyphBoxes(glyphs);
        // The right and bottom edges allow one pixel of overshoot, the left and top none.
        Assert.All(glyphs, g => Assert.True(g.X >= box.X && g.XMax <= box.XMax + 1 && g.Y >= box.Y && g.YMax <= box.YMax + 1, "outside the box: " + g));
        // The empty cancel key passed to ShowMessage leaves the dialog with its confirm button
        // only.
        Assert.False(panel.cancelButton!.Owner.ActiveSelf);
    }

    private static void Save(WindowHost window, string name)
    {
        Directory.CreateDirectory(ScreenFolder);
        window.Screenshot(Path.Combine(ScreenFolder, name + ".png"));
    }
}
