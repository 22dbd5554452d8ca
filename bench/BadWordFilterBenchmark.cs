/*
 * Measures searching and masking for two filters fed the same generated words and text. Setup
 * draws the words, loads them into the game's filter as JSON tables, builds the automaton from the
 * same array, then makes the chat text and its masked copy. The four benchmarks read those
 * strings, and ThroughputColumn turns their mean times into MB/s. The filter is a shared instance
 * that Setup must initialise before its first Filter call.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Game.Tests;

namespace Bench;

/// <summary>
/// The bad-word filter with 10,000 words over 1 MB of chat text (UTF-8 size), checking and masking, against a plain
/// Aho-Corasick automaton over the same words and text. The filter also normalises every character (case, width,
/// Chinese forms); the automaton matches exactly.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ThroughputConfig))]
public class BadWordFilterBenchmark
{
    public const int TextBytes = 1 << 20;
    private const int WordCount = 10_000;

    private readonly BadWordFilter _filter = BadWordFilter.Instance;
    private TestContent _content = null!;
    private AhoCorasick _baseline = null!;
    private string _clean = "";
    private string _chat = "";

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives the same words and text on each run, as long as the order of the
        // draws stays the same.
        var random = new Random(7);
        // ToArray runs the lazy query once; enumerating it again would draw other words. Distinct
        // can leave fewer than WordCount.
        var words = Enumerable.Range(0, WordCount).Select(_ => Word(random)).Distinct().ToArray();
        _content = new TestContent();
        _content.Add(BadWordFilter.WordsPath, Table("string", words));
        _content.Add(BadWordFilter.RangesPath, """{"id":[1],"from":["0"],"to":["FFFF"]}""");
        if (!_filter.Initialize())
        {
            throw new InvalidOperationException("The benchmark's word list did not load.");
        }

        _baseline = new AhoCorasick(words);
        // A bad word about every 2,000 characters in the chat text; none in the clean text.
        _chat = Chat(random, words);
        // HasWord stops at the first hit, so a text without hits makes it scan to the end.
        _clean = _filter.Filter(_chat, '*');
    }

    [GlobalCleanup]
    public void CleanUp() => _content.Dispose();

    [Benchmark(Baseline = true)]
    public bool AhoCorasick_HasWord_CleanText() => _baseline.HasWord(_clean);

    [Benchmark]
    public bool BadWordFilter_HasFilterWord_CleanText() => _filter.HasFilterWord(_clean);

    [Benchmark]
    public string AhoCorasick_Mask_Chat() => _baseline.Mask(_chat, '*');

    [Benchmark]
    public string BadWordFilter_Filter_Chat() => _filter.Filter(_chat, '*');

    private static string Word(Random random)
    {
        var word = new char[random.Next(2, 9)];
        for (var i = 0; i < word.Length; i++)
        {
            word[i] = Character(random);
        }

        return new string(word);
    }

    // Mostly common Chinese characters, some lower-case letters and digits.
    private static char Character(Random random) => random.Next(10) switch
    {
        < 7 => (char)random.Next(0x4E00, 0x6000),
        < 9 => (char)random.Next('a', 'z' + 1),
        _ => (char)random.Next('0', '9' + 1),
    };

    private static string Chat(Random random, string[] words)
    {
        var text = new StringBuilder();
        // Characters take one or three bytes in UTF-8, so the size is measured by encoding, and
        // the text can end up to one round over TextBytes. The repeated encoding costs time in
        // setup, not in a measurement.
        while (Encoding.UTF8.GetByteCount(text.ToString()) < TextBytes)
        {
            for (var i = 0; i < 2_000; i++)
            {
                text.Append(random.Next(12) == 0 ? ' ' : Character(random));
            }

            text.Append(words[random.Next(words.Length)]);
        }

        return text.ToString();
    }

    /// <summary>
    /// Values go into the JSON unescaped, which works for the output of Word: it has no quotes,
    /// backslashes or control characters. The ids count up from 1, one for each value.
    /// </summary>
    private static string Table(string column, string[] values)
    {
        var ids = string.Join(",", Enumerable.Range(1, values.Length));
        var cells = string.Join(",", values.Select(v => "\"" + v + "\""));
        return $$"""{"id":[{{ids}}],"{{column}}":[{{cells}}]}""";
    }

    /// <summary>Adds MB/s: the 1 MB of text over the mean time.</summary>
    private sealed class ThroughputConfig : ManualConfig
    {
        public ThroughputConfig() => AddColumn(new ThroughputColumn());
    }

    private sealed class ThroughputColumn : IColumn
    {
        public string Id => nameof(ThroughputColumn);

        public string ColumnName => "MB/s";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => 0;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => "Megabytes (10^6) of UTF-8 chat text per second";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            // The mean is in nanoseconds: 2,000,000 ns for 1.048576 MB gives 524.3. A case without
            // a result, or with a zero mean, shows a dash.
            var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
            return mean is > 0 ? (TextBytes / 1e6 / (mean.Value / 1e9)).ToString("F1", System.Globalization.CultureInfo.InvariantCulture) : "-";
        }

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}
