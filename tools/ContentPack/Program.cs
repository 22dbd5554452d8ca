using ContentPack;

if (PackOptions.Parse(args, null, out var exitCode) is not { } options)
{
    return exitCode;
}

try
{
    var packed = Packer.Pack(options);
    Console.WriteLine($"Packed {packed.Bundles.Count} bundles for {packed.Platform}, {packed.Resources.Count} built-in resources, {packed.Scenes.Count} built-in scenes.");
    Console.WriteLine($"  content server: {options.ServerFolder}");
    Console.WriteLine($"  install package: {options.PackageFolder}");
    return 0;
}
catch (Exception e) when (e is PackFailedException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
