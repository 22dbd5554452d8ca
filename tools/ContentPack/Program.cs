using ContentPack;

if (PackOptions.Parse(args, null, out var exitCode) is not { } options)
{
    return exitCode;
}

try
{
    var packed = Packer.Pack(options);
    Console.WriteLine($"Packed content version {packed.Version}: {packed.Bundles.Count} bundles for {packed.Platform}, {packed.Resources.Count} built-in resources, {packed.Scenes.Count} built-in scenes.");
    Console.WriteLine($"  content server: {options.ServerFolder}");
    Console.WriteLine($"  install package: {options.PackageFolder}{(packed.Mini ? " (mini: without the content bundles)" : string.Empty)}");
    if (packed.Patch is { } patch)
    {
        Console.WriteLine(patch);
    }
    return 0;
}
catch (Exception e) when (e is PackFailedException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
