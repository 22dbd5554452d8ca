/*
 * Writes one bundle file to a temporary folder and times opening it, loading a single asset and
 * unloading it again. SetUp builds the file once with texts and pictures in turn; each benchmark
 * call then starts from the path alone. CleanUp removes the folder.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Backend;
using Engine.Content;
using Engine.Render;

namespace Bench.Content;

/// <summary>Opening a 200-asset bundle file and taking one asset out of it: the cost of reading the archive directory and index once.</summary>
[MemoryDiagnoser]
public class AssetBundleBenchmarks
{
    private string _folder = "";
    private string _path = "";

    [GlobalSetup]
    public void SetUp()
    {
        _folder = Directory.CreateTempSubdirectory("bench-bundle-").FullName;
        _path = Path.Combine(_folder, "big.kesto3d");
        var writer = new BundleWriter("big.kesto3d");
        var random = new Random(1);
        var picture = new RgbaImage(64, 64);
        picture.Fill(new Color32(30, 120, 200));
        var png = ImageCodec.EncodePng(picture);
        for (var i = 0; i < 200; i++)
        {
            // Even numbers become texts and odd ones pictures, so script_150.lua and picture_151
            // exist, while script_151.lua does not.
            if (i % 2 == 0)
            {
                var text = new byte[2048];
                random.NextBytes(text);
                writer.Add($"script_{i:D3}.lua", AssetKind.Text, text);
            }
            else
            {
                // The 100 pictures share the same encoded PNG; just their names differ.
                writer.Add($"picture_{i:D3}", AssetKind.Texture, png, SpriteSheet.Whole($"picture_{i:D3}", 64, 64));
            }
        }

        File.WriteAllBytes(_path, writer.ToBytes());
    }

    [GlobalCleanup]
    public void CleanUp() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public int OpenAndLoadOneText()
    {
        var bundle = AssetBundle.LoadFromFile(_path)!;
        var length = bundle.LoadAsset<TextAsset>("script_150.lua")!.Bytes.Length;
        // The length is read before the bundle goes, and the unload counts in the measured time.
        bundle.Unload(true);
        return length;
    }

    [Benchmark]
    public int OpenAndLoadOnePicture()
    {
        var bundle = AssetBundle.LoadFromFile(_path)!;
        var width = bundle.LoadAsset<Texture2D>("picture_151")!.Width;
        bundle.Unload(true);
        return width;
    }
}
