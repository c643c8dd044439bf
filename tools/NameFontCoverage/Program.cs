// Regenerates the player-name font coverage table. Run from the repository root:
//   dotnet run --project tools/NameFontCoverage [-- OUTPUT.cs]
var output = args.Length > 0 ? args[0] : Path.Combine("src", "Game", "ui", "PlayerNameFontCoverage.Ranges.cs");
var missing = NameFontCoverageGenerator.FontChain.Where(f => !File.Exists(f)).ToList();
if (missing.Count > 0)
{
    Console.Error.WriteLine("Missing fonts: " + string.Join(", ", missing));
    return 1;
}
var ranges = NameFontCoverageGenerator.ComputeRanges(NameFontCoverageGenerator.FontChain);
File.WriteAllText(output, NameFontCoverageGenerator.ToSource(ranges));
Console.WriteLine("Wrote " + ranges.Count / 2 + " ranges to " + output);
return 0;
