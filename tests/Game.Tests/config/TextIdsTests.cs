using System.Text.Json;
using System.Text.RegularExpressions;

namespace Game.Tests.config;

/// <summary>
/// Every text id that the client's code and the sample scripts ask for is in every language table the sample
/// content ships, so no screen shows "ERROR_TEXT". The ids are collected from the sources: literal numbers and the
/// integer constants (and constant arrays) they name, in the calls that take a text type and an id, the login
/// panel's one-id helpers, the login's hint table and the built-in texts' lookups.
/// </summary>
public static partial class TextIdsTests
{
    private const string BuiltIn = "built-in";

    private static readonly string _root = FindRoot();

    [Fact]
    public static void EveryTextIdInUse_IsInEveryShippedLanguageTable()
    {
        var used = CollectIds();
        // The collection must see the calls at all: these are asked for by the login's boxes, the server list and the update screen.
        Assert.Superset(new HashSet<(string, int)> { ("HINT", 10), ("HINT", 39), ("INTERFACE", 1003), (BuiltIn, 106) }, used);

        var tables = LanguageTables();
        Assert.True(tables.Count >= 2, "the sample content ships its texts in more than one language");
        var missing = new List<string>();
        foreach (var (type, id) in used.Order())
        {
            if (type == BuiltIn)
            {
                missing.AddRange(StringConst.LanguageDict.Where(t => string.IsNullOrEmpty(t.Value.GetValueOrDefault(id))).Select(t => $"built-in text {id} in \"{t.Key}\""));
                continue;
            }

            missing.AddRange(tables.Where(t => string.IsNullOrEmpty(t.Value.GetValueOrDefault(type)?.GetValueOrDefault(id))).Select(t => $"{type} {id} in {t.Key}"));
        }

        Assert.True(missing.Count == 0, "Missing texts:\n" + string.Join("\n", missing));
    }

    /// <summary>The (text type, id) pairs the C# code and the sample scripts ask for; the built-in texts as <see cref="BuiltIn"/>.</summary>
    private static HashSet<(string Type, int Id)> CollectIds()
    {
        var used = new HashSet<(string, int)>();
        var csharp = Directory.EnumerateFiles(Path.Combine(_root, "src", "Game"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .ToDictionary(f => f, File.ReadAllText);
        var constants = Constants(csharp.Values);
        foreach (var text in csharp.Values)
        {
            Collect(text, constants, used);
            // One-id helpers such as `string Interface(int id) => ...GetFromFile(TextType.INTERFACE, id)`, called in their own class.
            foreach (Match helper in HelperPattern().Matches(text))
            {
                foreach (Match call in new Regex($@"\b{helper.Groups["name"].Value}\((?<arg>[^,;)]+)\)").Matches(text))
                {
                    AddResolved(used, helper.Groups["type"].Value, call.Groups["arg"].Value, constants);
                }
            }
        }

        foreach (var field in typeof(LoginManager.Hint).GetFields())
        {
            used.Add(("HINT", (int)field.GetRawConstantValue()!));
        }

        var scripts = Directory.EnumerateFiles(Path.Combine(_root, "content", "bundles"), "*.lua", SearchOption.AllDirectories);
        foreach (var script in scripts)
        {
            Collect(File.ReadAllText(script), constants: [], used);
        }

        return used;
    }

    private static void Collect(string text, Dictionary<string, int[]> constants, HashSet<(string, int)> used)
    {
        foreach (Match call in TypedCallPattern().Matches(text))
        {
            AddResolved(used, call.Groups["type"].Value, call.Groups["arg"].Value, constants);
        }

        foreach (Match call in BuiltInCallPattern().Matches(text))
        {
            AddResolved(used, BuiltIn, call.Groups["arg"].Value, constants);
        }

        foreach (Match call in HintBoxPattern().Matches(text))
        {
            AddResolved(used, "HINT", call.Groups["arg"].Value, constants);
        }
    }

    /// <summary>
    /// Every number, constant or constant array (named by its last part, an element of an array standing for all of
    /// it) in the id expression; parameters and other names resolve to nothing.
    /// </summary>
    private static void AddResolved(HashSet<(string, int)> used, string type, string expression, Dictionary<string, int[]> constants)
    {
        foreach (Match term in TermPattern().Matches(expression))
        {
            if (int.TryParse(term.Value, out var id))
            {
                used.Add((type, id));
                continue;
            }

            foreach (var value in constants.GetValueOrDefault(term.Value.Split('.')[^1]) ?? [])
            {
                used.Add((type, value));
            }
        }
    }

    /// <summary>Integer constants and constant integer arrays by name; a name given two different values is refused as ambiguous.</summary>
    private static Dictionary<string, int[]> Constants(IEnumerable<string> sources)
    {
        var constants = new Dictionary<string, int[]>();
        foreach (var text in sources)
        {
            foreach (Match m in ConstantPattern().Matches(text))
            {
                Add(m.Groups["name"].Value, [int.Parse(m.Groups["value"].Value)]);
            }

            foreach (Match m in ArrayPattern().Matches(text))
            {
                Add(m.Groups["name"].Value, [.. m.Groups["values"].Value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(int.Parse)]);
            }
        }

        return constants;

        void Add(string name, int[] values)
        {
            // Names that mean different numbers in different classes cannot be text ids here; they are dropped, not guessed.
            constants[name] = constants.TryGetValue(name, out var known) && !known.SequenceEqual(values) ? [] : values;
        }
    }

    /// <summary>Each shipped language's tables: variant folder, then text type name, then id → text.</summary>
    private static Dictionary<string, Dictionary<string, Dictionary<int, string?>>> LanguageTables()
    {
        var tables = new Dictionary<string, Dictionary<string, Dictionary<int, string?>>>();
        foreach (var folder in Directory.EnumerateDirectories(Path.Combine(_root, "content", "bundles"), "lua_config_string.*"))
        {
            var byType = new Dictionary<string, Dictionary<int, string?>>();
            foreach (var (type, file) in LanguageService.Files)
            {
                var path = Path.Combine(folder, file + ".json");
                if (File.Exists(path))
                {
                    using var json = JsonDocument.Parse(File.ReadAllBytes(path));
                    var ids = json.RootElement.GetProperty("id").EnumerateArray().Select(e => e.GetInt32());
                    var texts = json.RootElement.GetProperty("string").EnumerateArray().Select(e => e.GetString());
                    byType[type.ToString()] = ids.Zip(texts).ToDictionary(p => p.First, p => p.Second);
                }
            }

            tables[Path.GetFileName(folder)] = byType;
        }

        return tables;
    }

    private static string FindRoot()
    {
        for (var folder = AppContext.BaseDirectory; folder is not null; folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(Path.Combine(folder, "Client.slnx")))
            {
                return folder;
            }
        }

        throw new DirectoryNotFoundException("The repository root (with Client.slnx) is not above the test folder.");
    }

    [GeneratedRegex(@"TextType\.(?<type>[A-Z_]+)\s*,\s*(?<arg>[^,;)]+)")]
    private static partial Regex TypedCallPattern();

    // The login's hint boxes, which other classes open too.
    [GeneratedRegex(@"\bShowHintOK(?:Cancel)?\((?<arg>[^,;)]+)")]
    private static partial Regex HintBoxPattern();

    [GeneratedRegex(@"\b\d+\b|\b[A-Za-z_][\w.]*")]
    private static partial Regex TermPattern();

    [GeneratedRegex(@"StringConst\.GetText\((?<arg>[^;)]+)\)")]
    private static partial Regex BuiltInCallPattern();

    [GeneratedRegex(@"string\??\s+(?<name>\w+)\(int (?<param>\w+)\)\s*=>\s*LanguageService\.Instance\.GetFromFile(?:WithParam)?\(TextType\.(?<type>[A-Z_]+),\s*\k<param>\)")]
    private static partial Regex HelperPattern();

    [GeneratedRegex(@"\b(?:const|readonly)\s+int\s+(?<name>\w+)\s*=\s*(?<value>\d+)\s*;")]
    private static partial Regex ConstantPattern();

    [GeneratedRegex(@"\bint\[\]\s+(?<name>\w+)\s*=\s*\[(?<values>[\d,\s]+)\]")]
    private static partial Regex ArrayPattern();
}
