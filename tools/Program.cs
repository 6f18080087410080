using System.Diagnostics;
using Tavolin.Tools.Levels;

namespace Tavolin.Tools;

public static class Program
{
    // A stand-in command line: generate <game> [seed] | report <game> | sheet <game>.
    public static int Main(string[] args)
    {
        if (args.Length < 2 || LevelGenerators.Find(args[1]) is not { } generator)
        {
            Console.Error.WriteLine("usage: generate|report|sheet <game> [seed]");
            return 2;
        }
        var root = LevelFiles.Root();
        switch (args[0])
        {
            case "generate":
                var clock = Stopwatch.StartNew();
                var last = "";
                var rows = generator.Generate(
                    args.Length > 2 ? int.Parse(args[2]) : 1,
                    new Progress<(string Stage, double Fraction)>(p =>
                    {
                        if (p.Stage != last)
                            Console.WriteLine($"{clock.Elapsed:mm\\:ss} {last = p.Stage}");
                    })
                );
                LevelFiles.Write(root, generator.Table, rows);
                Console.WriteLine($"{rows.Count} levels in {clock.Elapsed.TotalSeconds:F0} s");
                break;
            case "report":
                var difficulties = LevelFiles.Read(root, generator.Table).Select(generator.Difficulty).ToList();
                foreach (var band in DifficultyBands.Of(difficulties))
                    Console.WriteLine(
                        $"{band.FirstLevel, 3}-{band.LastLevel, 3}  median {band.Median, 5}  {band.Min}..{band.Max}"
                    );
                break;
            case "sheet":
                var path = Path.Combine(root, "artifacts", $"{generator.Game}-levels.png");
                foreach (
                    var file in Levels.Sokoban.SokobanContactSheet.Write(LevelFiles.Read(root, generator.Table), path)
                )
                    Console.WriteLine(file);
                break;
            default:
                return 2;
        }
        return 0;
    }
}
