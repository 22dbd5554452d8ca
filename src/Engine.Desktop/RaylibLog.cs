using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Sends Raylib's warnings and errors to the engine log and keeps its chatter out.</summary>
internal static unsafe partial class RaylibLog
{
    private const int MessageLimit = 1024;

    // Raylib calls back on the thread that called it, so a capture is per thread.
    [ThreadStatic]
    private static List<string>? _captured;

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Runs <paramref name="action"/> with Raylib's warnings held back, for steps whose failure the caller reports itself.</summary>
    public static void ErrorsOnly(Action action)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            action();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <summary>Runs <paramref name="action"/> and gives the warnings and errors Raylib logged meanwhile (they reach the log too).</summary>
    public static IReadOnlyList<string> Capture(Action action)
    {
        var captured = new List<string>();
        _captured = captured;
        try
        {
            action();
        }
        finally
        {
            _captured = null;
        }

        return captured;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        // Nothing may be thrown back into native code.
        try
        {
            var text = Format(format, args);
            if (level >= (int)TraceLogLevel.Warning)
            {
                _captured?.Add(text);
            }

            var message = "Raylib: " + text;
            if (level >= (int)TraceLogLevel.Error)
            {
                EngineLog.Error(message);
            }
            else if (level >= (int)TraceLogLevel.Warning)
            {
                EngineLog.Warning(message);
            }
        }
        catch (Exception)
        {
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return new string(format);
        }

        var buffer = stackalloc byte[MessageLimit];
        var length = VsnPrintf(buffer, MessageLimit, format, args);
        return length < 0 ? new string(format) : Marshal.PtrToStringUTF8((nint)buffer) ?? string.Empty;
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
