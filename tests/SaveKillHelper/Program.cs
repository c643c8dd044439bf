/// <summary>
/// Saves the player record over and over into the data folder given as the only argument, until it is killed.
/// It first loads what the folder holds (exit code 3 when that fails) and goes on counting from there; record number
/// n is <see cref="SaveKillRecord.Fill"/>(n). After its first save it prints "ready". With "--first-launch DATA_DIR N" it
/// is <see cref="FirstLaunch"/> instead.
/// </summary>
public static class SaveKillHelperProgram
{
    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == FirstLaunch.Mode) return FirstLaunch.Run(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
        if (args.Length != 1) { Console.Error.WriteLine("usage: SaveKillHelper DATA_DIR"); return 2; }
        Log.EchoToConsole = false;
        DataFolder.Override(args[0]);
        SaveGates.RegionReady = static () => true;
        if (!DataHandler.DataLoad()) return 3;
        var n = (long)Data.Gold;
        var announced = false;
        while (true)
        {
            SaveKillRecord.Fill(++n);
            if (!DataHandler.DataSave()) return 4;
            if (announced) continue;
            Console.Out.WriteLine("ready");
            Console.Out.Flush();
            announced = true;
        }
    }
}
