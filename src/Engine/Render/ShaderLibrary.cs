using Engine.Diagnostics;

namespace Engine.Render;

/// <summary>
/// The shaders of one host, read once by name through the host's reader (the install package's "Shaders" folder:
/// "Standard/Lit" is "Shaders/Standard/Lit.shader", an include "Common.glsl" lies there too), and the error shader.
/// </summary>
internal sealed class ShaderLibrary(Func<string, string?> readFile)
{
    public const string Folder = "Shaders";

    private readonly Dictionary<string, Shader?> _shaders = new(StringComparer.Ordinal);

    public Shader Error { get; } = new("Hidden/Error", ShaderSource.Parse("Hidden/Error", ErrorShader.Source, _ => null), null);

    public Shader? Find(string name)
    {
        if (_shaders.TryGetValue(name, out var known))
        {
            return known;
        }

        Shader? shader = null;
        if (readFile(name) is not { } text)
        {
            EngineLog.Error($"Shader '{name}' was not found in {Folder}/; materials that ask for it draw as the error shader.");
        }
        else
        {
            try
            {
                shader = new Shader(name, ShaderSource.Parse(name, text, readFile), null);
            }
            catch (FormatException e)
            {
                shader = new Shader(name, null, e.Message);
            }
        }

        _shaders[name] = shader;
        return shader;
    }
}
