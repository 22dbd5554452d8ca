using Fuzz;
using SharpFuzz;

// Fuzz TARGET            runs the target under afl-fuzz (once on standard input without it)
// Fuzz TARGET FILE...    replays files or folders of inputs, naming the first that fails
if (args.Length == 0 || !FuzzTargets.Names.Contains(args[0]))
{
    Console.Error.WriteLine($"Usage: Fuzz TARGET [FILE|FOLDER ...]; the targets are {string.Join(", ", FuzzTargets.Names)}.");
    return 2;
}

var target = args[0];
if (args.Length == 1)
{
    // The instrumented assemblies write to afl's coverage map, which exists only once Run has started: nothing of
    // them may run before it.
    FuzzTargets? fuzzed = null;
    Fuzzer.Run(stream =>
    {
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        (fuzzed ??= new FuzzTargets()).Run(target, copy.ToArray());
    });
    fuzzed?.Dispose();
    return 0;
}

using var targets = new FuzzTargets();

var files = args.Skip(1).SelectMany(a => Directory.Exists(a) ? Directory.EnumerateFiles(a).Order(StringComparer.Ordinal) : (IEnumerable<string>)[a]).ToList();
foreach (var file in files)
{
    try
    {
        targets.Run(target, File.ReadAllBytes(file));
    }
    catch (Exception e)
    {
        Console.Error.WriteLine($"{file}: {e}");
        return 1;
    }
}

Console.WriteLine($"{target}: {files.Count} inputs replayed, no fault.");
return 0;
