using Tarnwick.LevelDesigner;

// Writes the level files, or checks them:
//   write DIR   draws levels 1 to 103 into DIR
//   check DIR   checks DIR/1.txt to DIR/103.txt; exits 1 naming each file, row and reason
if (args.Length != 2 || (args[0] != "write" && args[0] != "check"))
{
    Console.Error.WriteLine("usage: LevelDesigner write DIR | check DIR");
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
