/*
 * Follows one failed save from start to finish: the dialog opens, a sliding block stops, the
 * screenshot's pixels are compared with the expected colours, and a scripted click on retry must
 * write the file and set the block moving again. The prompt, the dialog and the failure hook are
 * static, so the constructor and Dispose both reset the prompt and the dialog to keep cases apart.
 */
using System.Numerics;
using System.Text.Json;
using StbImageSharp;

/// <summary>The save failure prompt in a real window. The data folder cannot be made read-only for a test run as root
/// (root ignores file permissions), so the save is made to fail as a player can meet it another way: the save file's
/// place is taken by a folder.</summary>
[Collection("Window")]
public class SaveFailureWindowTests : RecordTestBase, IDisposable
{
    /// <summary>A block that slides across the field with game time.</summary>
    private sealed class Slider : Component
    {
        /// <summary>
        /// One unit per second of game time, so a zero DeltaTime leaves the position exactly equal.
        /// </summary>
        protected override void OnUpdate() => Owner.Position += new Vector2(Time.DeltaTime, 0);
    }

    public SaveFailureWindowTests()
    {
        SaveFailurePrompt.ResetAtStartup();
        LanguageChangeConfirmPanel.ResetAtStartup();
        // Routes save failures to the prompt; the test depends on this to get its dialog.
        SaveGates.NotifySaveFailure = SaveFailurePrompt.NotifyFailure;
    }

    /// <summary>
    /// Hides the base method, and since the class lists IDisposable again, interface calls land
    /// here; the base cleanup therefore has to be called explicitly.
    /// </summary>
    public new void Dispose()
    {
        SaveFailurePrompt.ResetAtStartup();
        LanguageChangeConfirmPanel.ResetAtStartup();
        base.Dispose();
    }

    [SkippableFact]
    public void AFailedSaveShowsTheRetryDialogOverAFrozenFieldAndARetryThatSavesLetsTheGameMoveOn()
    {
        XvfbDisplay.Require();
        var shot = Path.Combine(Folder, "prompt.png");
        using var window = new WindowHost();
        var block = new SceneObject("Block") { Position = new Vector2(-2, 3) };
        var shape = block.AddComponent<ShapeRenderer>();
        shape.Color = new Color(220, 30, 40);
        block.AddComponent<Slider>();
        window.Run(10);

        // A marker value, looked for in the saved file at the end.
        Data.Gold = 4242;
        Directory.CreateDirectory(DataHandler.SavePath);
        Assert.False(DataHandler.DataSave());
        window.Run(3);
        var dialog = LanguageChangeConfirmPanel.ActiveInstance;
        Assert.NotNull(dialog);
        Assert.Equal("save.write_failed", dialog.messageKey);
        var frozenAt = block.Position;
        window.Run(20);
        Assert.Equal(frozenAt, block.Position);
        window.Screenshot(shot);

        var confirm = dialog.confirmButton!.Node.GetScreenRect();
        var cancel = dialog.cancelButton!.Node.GetScreenRect();
        var panel = dialog.Owner.Find("Backdrop/Panel")!.GetComponent<RectNode>()!.GetScreenRect();
        ImageResult image;
        using (var stream = File.OpenRead(shot)) image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
        (int R, int G, int B) At(float x, float y)
        {
            // Rows of three bytes per pixel: in an image 100 wide, (5, 5) starts at byte (5 * 100
            // + 5) * 3 = 1515.
            var i = ((int)y * image.Width + (int)x) * 3;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }
        // The channel differences are summed: (32, 34, 50) against (30, 34, 48) gives 4 and
        // passes, 13 fails.
        void Near((int R, int G, int B) expected, (int R, int G, int B) actual, string what) =>
            Assert.True(Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B) <= 12,
                what + ": " + actual);
        Near((30, 34, 48), At(panel.X + 16, panel.Center.Y), "the dialog panel");
        Near((66, 110, 200), At(confirm.X + 12, confirm.Center.Y), "the retry button");
        Near((90, 96, 120), At(cancel.XMax - 12, cancel.Center.Y), "the quit button");
        var field = At(5, 5);
        Assert.True(field.R < 24 && field.B < 34, "the field behind the dialog is dimmed: " + field);
        var blockOnScreen = WorldCamera.Main.WorldToScreen(block.Position);
        var dimmedBlock = At(blockOnScreen.X, blockOnScreen.Y);
        // The block's own red is 220, so it must be darker than that yet still visible.
        Assert.True(dimmedBlock.R is > 40 and < 220, "the block shows dimmed: " + dimmedBlock);

        // The folder must go before the click, or the retry would fail again.
        Directory.Delete(DataHandler.SavePath);
        // Press and release are held for two frames each, so the game sees both states.
        window.ScriptedPointer = (confirm.Center, true);
        window.Run(2);
        window.ScriptedPointer = (confirm.Center, false);
        window.Run(2);
        Assert.True(dialog.closed);
        Assert.Null(LanguageChangeConfirmPanel.ActiveInstance);
        Assert.False(SaveFailurePrompt.IsOpen);
        Assert.Equal(1, Time.TimeScale);
        window.Run(10);
        Assert.True(block.Position.X > frozenAt.X, "the game moves again");
        using var saved = JsonDocument.Parse(File.ReadAllBytes(DataHandler.SavePath));
        Assert.Equal(4242, saved.RootElement.GetProperty("Gold").GetDouble());
    }
}
