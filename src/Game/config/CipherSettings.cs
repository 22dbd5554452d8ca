using System.Text.Json;
using Engine.Diagnostics;

/// <summary>
/// Cipher settings of the install package, read once from "CipherSettings.json" in the install folder: the default
/// triple-DES key and vector (Base64) of the text cipher and the text of the package's encryption key. A missing
/// file or member keeps the default below; the defaults are the only place these values live in the code.
/// </summary>
public sealed record CipherSettings : IGameService<CipherSettings>
{
    public const string FileName = "CipherSettings.json";

    /// <summary>Default key of the one-argument cipher operations: 24 key bytes as Base64.</summary>
    public string DESKey { get; init; } = "ug3+F5TJbGCFfFV33C2FjGV18hag3gTJ";

    /// <summary>Default initialisation vector of the one-argument cipher operations: 8 bytes as Base64.</summary>
    public string DESIV { get; init; } = "1iOs1ZP0Lew=";

    /// <summary>The package's encryption key as decimal text; none when the package ships none.</summary>
    public string? EncryptKey { get; init; }

    /// <summary>The settings of this host's install package, the defaults where no host runs; any thread may ask.</summary>
    public static CipherSettings Current => GameServices.CurrentOrNull?.Get<CipherSettings>() ?? new CipherSettings();

    /// <summary>Reads the file in <paramref name="installFolder"/>; a missing or malformed file gives the defaults (malformed is logged).</summary>
    public static CipherSettings Load(string? installFolder)
    {
        if (installFolder is null)
        {
            return new CipherSettings();
        }

        var path = Path.Combine(installFolder, FileName);
        if (!File.Exists(path))
        {
            return new CipherSettings();
        }

        try
        {
            return JsonManager.Deserialize<CipherSettings>(File.ReadAllBytes(path)) ?? new CipherSettings();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // The message names the position, never the values.
            EngineLog.Error($"{path} could not be read ({e.GetType().Name}); the built-in cipher settings apply.");
            return new CipherSettings();
        }
    }

    static CipherSettings IGameService<CipherSettings>.Create(GameServices services) => Load(services.Host.Paths.InstallFolder);
}
