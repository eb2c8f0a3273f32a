using Tarnwick.Game;
using Tarnwick.LevelDesigner;

// Writes the level files, or checks them:
//   write DIR                 draws levels 1 to 103 into DIR
//   check DIR                 checks DIR/1.txt to DIR/103.txt; exits 1 naming each file, row and reason
//   simulate DIR [FROM [TO]]  the pilot plays each level in the headless game at the minimum and the top speed
//                             with seeds 1 to 5; exits 1 naming each level, speed, seed and the row it fails at
//   redraw DIR LEVEL...       draws each level again from fresh drafts until the pilot clears it, writes it and
//                             prints the set to enter in LevelDesign's table of redrawn levels
if (args.Length >= 2 && args[0] == "simulate")
{
    return Simulate(args);
}
if (args.Length >= 3 && args[0] == "redraw")
{
    return Redraw(args);
}
if (args.Length != 2 || (args[0] != "write" && args[0] != "check"))
{
    Console.Error.WriteLine("usage: LevelDesigner write DIR | check DIR | simulate DIR [FROM [TO]]");
    return 2;
}
string folder = args[1];
if (args[0] == "write")
{
    LevelDesign.WriteAll(folder);
    Console.WriteLine($"wrote levels {LevelChecker.FirstLevel} to {LevelChecker.LastLevel} into {folder}");
    return 0;
}
if (!Directory.Exists(folder))
{
    Console.Error.WriteLine($"no folder {folder}");
    return 2;
}
List<(string File, LevelFault Fault)> faults = LevelChecker.CheckFolder(folder);
foreach ((string file, LevelFault fault) in faults)
{
    Console.Error.WriteLine($"{file}: {fault}");
}
Console.WriteLine(faults.Count == 0
    ? $"levels {LevelChecker.FirstLevel} to {LevelChecker.LastLevel} pass"
    : $"{faults.Count} fault(s)");
return faults.Count == 0 ? 0 : 1;

static int Simulate(string[] args)
{
    string levels = Path.GetFullPath(args[1]);
    if (!Directory.Exists(levels))
    {
        Console.Error.WriteLine($"no folder {levels}");
        return 2;
    }
    // The game reads "Levels/N" and "Data/..." under the assets folder that holds the level folder.
    string assets = Path.GetDirectoryName(levels)!;
    int from = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : LevelChecker.FirstLevel;
    int to = args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : args.Length > 2 ? from : LevelChecker.LastLevel;
    var list = new List<int>();
    for (int level = from; level <= to; level++)
    {
        list.Add(level);
    }
    var watch = System.Diagnostics.Stopwatch.StartNew();
    List<SimulationRun> failures = Simulation.Check(assets, list, new[] { 1, 2, 3, 4, 5 }, run =>
    {
        if (!run.Passes)
        {
            Console.Error.WriteLine(run);
        }
    });
    var failed = new SortedSet<int>();
    foreach (SimulationRun run in failures)
    {
        failed.Add(run.Level);
    }
    Console.WriteLine(failures.Count == 0
        ? $"levels {from} to {to} clear at {Simulation.MinSpeed:0} and {Simulation.TopSpeed:0} m/s with seeds 1 to 5 ({watch.Elapsed.TotalSeconds:0} s)"
        : $"{failed.Count} level(s) fail: {string.Join(' ', failed)} ({watch.Elapsed.TotalSeconds:0} s)");
    return failures.Count == 0 ? 0 : 1;
}

static int Redraw(string[] args)
{
    string levels = Path.GetFullPath(args[1]);
    string assets = Path.GetDirectoryName(levels)!;
    int[] seeds = { 1, 2, 3, 4, 5 };
    int status = 0;
    for (int a = 2; a < args.Length; a++)
    {
        int level = int.Parse(args[a], System.Globalization.CultureInfo.InvariantCulture);
        string file = Path.Combine(levels, level + ".txt");
        bool found = false;
        for (int redraw = 1; redraw <= 20 && !found; redraw++)
        {
            File.WriteAllText(file, LevelGrid.Format(LevelDesign.Design(level, redraw)));
            List<SimulationRun> failures = Simulation.Check(assets, new[] { level }, seeds);
            Console.Error.WriteLine(failures.Count == 0 ? $"level {level}, drafts {redraw}: clear" : $"level {level}, drafts {redraw}: {failures[0]}");
            if (failures.Count == 0)
            {
                Console.WriteLine($"        [{level}] = {redraw},");
                found = true;
            }
        }
        if (!found)
        {
            File.WriteAllText(file, LevelGrid.Format(LevelDesign.Design(level)));
            Console.Error.WriteLine($"level {level}: no drafts the pilot clears; left as it was");
            status = 1;
        }
    }
    return status;
}
