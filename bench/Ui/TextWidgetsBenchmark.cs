using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using Game.Tests;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Typesetting;

namespace Bench.Ui;

/// <summary>
/// The text widgets' hot paths: the link markup of a 20 KB notice with 200 links and the emoji tags of a 200-character
/// chat line, each with the source-generated expression and with the same expression interpreted; the emoji text's
/// mesh build over an unchanged layout (the vertex walk, which should allocate nothing); and best fit over sizes 10 to
/// 60, by the shrinking text's bisection against trying each size from the largest down.
/// </summary>
[MemoryDiagnoser]
public class TextWidgetsBenchmark
{
    private const string Emoji = """[{"Key":"[smile]","X":0,"Y":0,"Size":0.125},{"Key":"[ok]","X":0.125,"Y":0,"Size":0.125},{"Key":"[cry]","X":0.25,"Y":0,"Size":0.125}]""";

    private static readonly Regex s_linkInterpreted = new(LinkMarkup.LinkRegex().ToString(), RegexOptions.Singleline);
    private static readonly Regex s_emojiInterpreted = new(EmojiText.EmojiRegex().ToString());

    private readonly List<LinkSpan> _spans = [];
    private TestHost? _host;
    private TestContent? _content;
    private string _notice = "";
    private string _chat = "";
    private EmojiText? _emojiText;
    private ShrinkText? _shrink;
    private readonly TextGenerator _linear = new();
    private int _flip;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        _content = new TestContent(_host);
        _content.Add(EmojiConfigUtils.ConfigPath, Emoji);

        var notice = new StringBuilder();
        for (var i = 0; i < 200; i++)
        {
            notice.Append("Dear trainers, event ").Append(i).Append(" starts this week: see <a href=https://example.invalid/events/")
                .Append(i).Append(">the event page</a> for the rewards. ");
        }

        while (notice.Length < 20 * 1024)
        {
            notice.Append("Thank you for playing. ");
        }

        _notice = notice.ToString();
        var chat = new StringBuilder();
        string[] words = ["hello", "[smile]", "anyone", "up", "for", "the", "[ok]", "boss", "[cry]", "tonight?", "[nope]"];
        for (var i = 0; chat.Length < 200; i++)
        {
            chat.Append(words[i % words.Length]).Append(' ');
        }

        _chat = chat.ToString(0, 200);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        _emojiText = Add<EmojiText>(canvas, new Vector2(600, 400));
        _emojiText.Content = _chat;
        _emojiText.GetMesh();
        _shrink = Add<ShrinkText>(canvas, new Vector2(300, 120));
        _shrink.Content = _notice[..400];
        _shrink.ResizeTextForBestFit = true;
        _shrink.ResizeTextMinSize = 10;
        _shrink.ResizeTextMaxSize = 60;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
    }

    [Benchmark]
    public int NoticeLinks_Generated() => Links(LinkMarkup.LinkRegex());

    [Benchmark]
    public int NoticeLinks_Interpreted() => Links(s_linkInterpreted);

    [Benchmark]
    public int NoticeDisplayText() => LinkMarkup.BuildDisplayText(_notice, _spans).Length;

    [Benchmark]
    public int ChatEmoji_Generated() => Tags(EmojiText.EmojiRegex());

    [Benchmark]
    public int ChatEmoji_Interpreted() => Tags(s_emojiInterpreted);

    /// <summary>Finding the emoji and walking the vertices of an unchanged layout.</summary>
    [Benchmark]
    public int ChatMeshBuild()
    {
        _emojiText!.SetVerticesDirty();
        return _emojiText.GetMesh().CurrentVertexCount;
    }

    [Benchmark]
    public int BestFit_Bisection()
    {
        _shrink!.RectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 300 + (_flip ^= 1));
        _shrink.GetMesh();
        return _shrink.CachedTextGenerator.FontSizeUsedForBestFit;
    }

    [Benchmark(Baseline = true)]
    public int BestFit_EachSizeFromTheLargest()
    {
        var text = _shrink!.Content;
        var settings = _shrink.GetGenerationSettings(new Vector2(300 + (_flip ^= 1), 120)) with { ResizeTextForBestFit = false };
        for (var size = 60; size >= 10; size--)
        {
            _linear.Populate(text, settings with { FontSize = size });
            if (_linear.CharacterCountVisible == text.Length)
            {
                return size;
            }
        }

        return 10;
    }

    private static T Add<T>(SceneObject canvas, Vector2 size)
        where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name, canvas.Transform);
        obj.AddComponent<RectTransform>().SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        return obj.AddComponent<T>();
    }

    /// <summary>What building the display text reads of each match: where it is, the name and the link text.</summary>
    private int Links(Regex links)
    {
        var total = 0;
        for (var m = links.Match(_notice); m.Success; m = m.NextMatch())
        {
            total += m.Index + m.Groups[1].Length + m.Groups[2].Length;
        }

        return total;
    }

    private int Tags(Regex tags)
    {
        var total = 0;
        foreach (var m in tags.EnumerateMatches(_chat))
        {
            total += m.Index + m.Length;
        }

        return total;
    }
}
