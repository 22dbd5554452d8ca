using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>What the OpenGL driver says of itself; Raylib keeps these strings to its own log.</summary>
internal static unsafe class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The renderer string of the current context; "Unknown" when the system's OpenGL library cannot be asked.</summary>
    public static string Renderer()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var gl) || !NativeLibrary.TryGetExport(gl, "glGetString", out var export))
        {
            return "Unknown";
        }

        var getString = (delegate* unmanaged<uint, byte*>)export;
        var text = getString(GlRenderer);
        return text is null ? "Unknown" : Marshal.PtrToStringUTF8((nint)text) ?? "Unknown";
    }
}
