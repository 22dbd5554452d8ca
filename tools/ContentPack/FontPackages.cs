/*
 * Turns a font reference file into the bytes of a font installed on the packing machine. Resolve
 * reads the package and file name from the JSON, asks dpkg-query for the package's paths, picks
 * the one with that file name and checks the font's first bytes. Bad references, missing packages
 * and wrong file types end in a FormatException that starts with the reference file's path.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Engine;

namespace ContentPack;

/// <summary>
/// Fonts are not kept in the content: a font reference file ("name.font.json") names a Debian package and a file
/// in it, and the font is taken from the installed package when packing.
/// </summary>
public static class FontPackages
{
    public const string ReferenceExtension = ".font.json";

    public static byte[] Resolve(string referenceFile)
    {
        var doc = JsonInput.Parse(File.ReadAllBytes(referenceFile)) as JsonObject;
        var package = doc?["debianPackage"]?.GetValue<string>();
        var fileName = doc?["file"]?.GetValue<string>();
        // A document that is not a JSON object leaves both names null and fails here too. A slash
        // is refused because the name is compared with the last part of each path, which never
        // holds one.
        if (string.IsNullOrEmpty(package) || string.IsNullOrEmpty(fileName) || fileName.Contains('/'))
        {
            throw new FormatException($"{referenceFile}: a font reference is {{\"debianPackage\": name, \"file\": font file name}}.");
        }

        // The match is case-sensitive, and the first listed path wins when a package holds the
        // same file name in several folders.
        var path = ListPackage(package, referenceFile).FirstOrDefault(p => Path.GetFileName(p) == fileName)
                   ?? throw new FormatException($"{referenceFile}: the package '{package}' has no file '{fileName}'.");
        var bytes = File.ReadAllBytes(path);
        // The length test comes first so that slicing four bytes cannot throw. Accepted starts are
        // 0,1,0,0, "OTTO" and "true"; a font collection, which starts with "ttcf", is refused.
        if (bytes.Length < 4 || !(bytes.AsSpan(0, 4).SequenceEqual((byte[])[0, 1, 0, 0]) || bytes.AsSpan(0, 4).SequenceEqual("OTTO"u8) || bytes.AsSpan(0, 4).SequenceEqual("true"u8)))
        {
            throw new FormatException($"{referenceFile}: '{path}' is not a TrueType or OpenType font.");
        }

        return bytes;
    }

    private static IEnumerable<string> ListPackage(string package, string referenceFile)
    {
        // The package name is passed as its own argument, with no shell in between, so it needs no
        // quoting.
        var start = new ProcessStartInfo("dpkg-query", ["-L", package]) { RedirectStandardOutput = true, RedirectStandardError = true };
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new FormatException($"{referenceFile}: dpkg-query could not be started.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new FormatException($"{referenceFile}: fonts come from Debian packages, and dpkg-query is not available here ({e.Message}).");
        }

        using (process)
        {
            var lines = new List<string>();
            var errors = new List<string>();
            // Both streams are read as the process runs; if one were left unread, its pipe could
            // fill and the process would block until the timeout.
            process.OutputDataReceived += (_, e) => Add(lines, e.Data);
            process.ErrorDataReceived += (_, e) => Add(errors, e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                process.Kill();
                throw new FormatException($"{referenceFile}: dpkg-query -L {package} did not answer.");
            }

            // The process has ended; this only lets the output readers drain.
            process.WaitForExit();
            // A non-zero exit is taken to mean the package is not installed; what dpkg-query wrote
            // to its error stream is added to the message.
            if (process.ExitCode != 0)
            {
                throw new FormatException($"{referenceFile}: the Debian package '{package}' is not installed (tools/prereqs.sh installs it): {string.Join(" ", errors)}");
            }

            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    /// <summary>
    /// Called from the output readers' threads, hence the lock on the list, which the final copy
    /// takes as well. Null data marks the end of a stream and is dropped along with blank lines.
    /// </summary>
    private static void Add(List<string> lines, string? line)
    {
        if (!string.IsNullOrWhiteSpace(line))
        {
            lock (lines)
            {
                lines.Add(line.Trim());
            }
        }
    }
}
