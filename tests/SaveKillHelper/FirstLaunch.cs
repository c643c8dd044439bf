using System.Diagnostics;
using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

/// <summary>
/// A launch of the game straight into the main scene, as a direct start does (a record without an account signs in as a
/// new guest), in the data folder given, with the embedded server. It prints "write N FILE" after each completed file
/// write and "scene NAME" as a scene opens, and is killed right after write number <c>killAfter</c> (0: never, it then plays for a few seconds and prints
/// "outcome user=… session=… saved=… otherDevice=… keyLost=…": whether the record's account has its session here, the
/// server holds an upload of it, and the other-device panel or the lost-key choice showed).
/// </summary>
public static class FirstLaunch
{
    public const string Mode = "--first-launch";

    public static int Run(string folder, int killAfter)
    {
        Log.EchoToConsole = false;
        DataFolder.Override(folder);
        bool otherDevice = false, keyLost = false;
        Log.MessageReceived += (message, _, _) =>
        {
            if (message.Contains("startup.other_device", StringComparison.Ordinal)) otherDevice = true;
            if (message.Contains("startup.account_key_lost", StringComparison.Ordinal)) keyLost = true;
        };
        var writes = 0;
        AtomicFile.Written = path =>
        {
            Console.Out.WriteLine("write " + ++writes + " " + Path.GetFileName(path));
            Console.Out.Flush();
            if (writes == killAfter) Process.GetCurrentProcess().Kill();
        };
        Scenes.Loaded += scene => { Console.Out.WriteLine("scene " + scene.Name); Console.Out.Flush(); };
        GameBoot.RegisterScenes();
        using var host = new HeadlessHost { UseWallClock = true };
        if (!GameBoot.Start(GameBoot.MainScene)) return GameBoot.RefusedExitCode;
        // until the server holds an upload of the record's account (a refused one shows the other-device panel instead),
        // or a panel says why not; a minute at most, as frames are slow on a loaded machine
        // (asked every 30th frame by the frame's number: the loop asks twice a frame, so a count of the asks would
        // land every 30th on the second ask of a frame, whose answer only decides a pause, and never end the wait)
        bool Saved() => EmbeddedServer.Services?.GetRequiredService<AccountStore>()
            .FindAsync((int)ServerRegionService.CurrentRegion, Data.UserId ?? "", default).GetAwaiter().GetResult()?.SaveData != null;
        host.RunUntil(() => otherDevice || keyLost || (Time.FrameCount % 30 == 0 && Saved()), 60);
        Console.Out.WriteLine("outcome user=" + (Data.UserId is { Length: > 0 } ? "set" : "none") + " session=" + PlayerSession.Holds(Data.UserId ?? "") +
                              " saved=" + Saved() + " otherDevice=" + otherDevice + " keyLost=" + keyLost);
        Console.Out.Flush();
        EmbeddedServer.Stop();
        return 0;
    }
}
