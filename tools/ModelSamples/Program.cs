/*
 * Writes each model from SampleModels.All into the required --out folder, creating the folder if
 * needed and replacing files of the same name.
 */
using System.CommandLine;
using CommandLineParsing;
using ModelSamples;

var output = new Option<string>("--out") { Description = "The folder the models are written to (the sample content's model bundle).", Required = true };
// A null result means there is nothing to run, and exitCode then becomes the process's result.
if (CommandLines.Parse(CommandLines.Root("ModelSamples", "Writes the sample glTF models: ground tiles, a building and a rigged character with its clips.", [output]), args, null, out var exitCode)
    is not { } parsed)
{
    return exitCode;
}

var folder = parsed.GetValue(output)!;
try
{
    Directory.CreateDirectory(folder);
    foreach (var (name, bytes) in SampleModels.All())
    {
        File.WriteAllBytes(Path.Combine(folder, name), bytes);
        Console.WriteLine($"wrote {Path.Combine(folder, name)} ({bytes.Length} bytes)");
    }

    return 0;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    // Models written before the failure stay in the folder.
    Console.Error.WriteLine(e.Message);
    return 1;
}
