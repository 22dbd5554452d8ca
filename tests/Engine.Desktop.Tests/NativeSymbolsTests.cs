/*
 * Tests the lookup of native functions by name in the loaded raylib library, including those its
 * export table does not offer, and the errors for an unknown name and for data that is not an ELF
 * file.
 */
using System.Runtime.InteropServices;

namespace Engine.Desktop.Tests;

public sealed class NativeSymbolsTests
{
    private static nint Raylib => NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);

    [Fact]
    public void Find_GivesFunctionsRaylibHoldsWithoutExporting()
    {
        // The lookup is given one exported function, by name and address, along with the names to
        // find.
        var found = NativeSymbols.Find("GetWindowHandle", NativeLibrary.GetExport(Raylib, "GetWindowHandle"), ["glfwSetKeyCallback", "glfwSetCharCallback"]);

        Assert.Equal(2, found.Count);
        Assert.All(found.Values, address => Assert.NotEqual(0, address));
        // Shows that an ordinary export lookup fails for this name, so the address above came
        // another way.
        Assert.False(NativeLibrary.TryGetExport(Raylib, "glfwSetKeyCallback", out _));
    }

    [Fact]
    public void Find_NamesWhatTheLibraryLacks()
    {
        // One name exists and one does not; the message must name the missing one.
        var e = Assert.Throws<InvalidOperationException>(() =>
            NativeSymbols.Find("GetWindowHandle", NativeLibrary.GetExport(Raylib, "GetWindowHandle"), ["glfwSetKeyCallback", "noSuchFunction"]));

        Assert.EndsWith("has no function noSuchFunction in its symbol table.", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FunctionsOf_AFileThatIsNoElfFile_IsRefused()
    {
        var e = Assert.Throws<InvalidOperationException>(() => NativeSymbols.FunctionsOf("#!/bin/sh\necho not a library, just a script\n"u8, new HashSet<string> { "main" }));

        Assert.Equal("The file is not a 64-bit little-endian ELF file.", e.Message);
    }
}
