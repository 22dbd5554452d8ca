using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Backend;
using Engine.Loop;
using Engine.Platform;
using Engine.Ui;
using Engine.Ui.Typesetting;

namespace Bench.Ui;

/// <summary>
/// Laying out a 200-character chat line of mixed scripts and a 2 KB notice with the system fonts. The box width
/// alternates so the generator's own last-layout cache never answers; "NewText" rotates the line each call so no
/// earlier layout of the same text can help either.
/// </summary>
[MemoryDiagnoser]
public class TextLayoutBenchmark
{
    private const string Chat =
        "<color=#ffcc00>[世界]</color> Nguyễn Văn An: Xin chào mọi người! ใครอยากไปล่าบอสด้วยกันบ้าง ต้องการอีกสองคน " +
        "组队来打副本吧，今晚八点集合。<b>AVATAR</b> Type WAVE Toyota LTA 길드 모집 중입니다 Grüße aus München, à bientôt!";

    private readonly TextGenerator _generator = new();
    private string _root = "";
    private EngineHost? _host;
    private string _notice = "";
    private int _flip;
    private int _rotation;

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("text-bench-").FullName;
        _host = new EngineHost(new EngineOptions
        {
            Backend = new NullBackend(),
            Clock = new ManualClock(),
            Paths = new AppPaths(Path.Combine(_root, "install"), Path.Combine(_root, "data"), Path.Combine(_root, "temp")),
            TargetFrameRate = 0,
        });

        var notice = new StringBuilder();
        string[] paragraphs =
        [
            "【维护公告】亲爱的训练师们，为了给大家带来更好的游戏体验，服务器将于本周四上午十点至十二点进行停机维护。",
            "Dear trainers, the servers will be down for maintenance on Thursday from 10:00 to 12:00. Compensation will follow.",
            "ประกาศปิดปรับปรุงเซิร์ฟเวอร์ในวันพฤหัสบดีเวลา 10:00 ถึง 12:00 น. ขออภัยในความไม่สะดวก",
            "Kính gửi các huấn luyện viên, máy chủ sẽ bảo trì vào thứ Năm từ 10:00 đến 12:00.",
            "서버 점검 안내: 목요일 오전 10시부터 12시까지 점검이 진행됩니다.",
        ];
        for (var i = 0; Encoding.UTF8.GetByteCount(notice.ToString()) < 2048; i++)
        {
            notice.Append(paragraphs[i % paragraphs.Length]).Append('\n');
        }

        _notice = notice.ToString();
        ChatLine();
        Notice();
        ChatLineNewText();
    }

    [Benchmark]
    public int ChatLine() => Layout(Chat, 600);

    [Benchmark]
    public int Notice() => Layout(_notice, 800);

    [Benchmark]
    public int ChatLineNewText()
    {
        // A different line each time: the same characters, starting elsewhere.
        _rotation = (_rotation + 7) % Chat.Length;
        var start = Chat.IndexOf(' ', _rotation) + 1;
        return Layout(string.Concat(Chat.AsSpan(start), " ", Chat.AsSpan(0, start)), 600);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private int Layout(string text, float width)
    {
        _flip ^= 1;
        _generator.Populate(text, new TextGenerationSettings
        {
            FontSize = 24,
            GenerationExtents = new Vector2(width + _flip, 4000),
            Alignment = TextAnchor.UpperLeft,
            HorizontalOverflow = HorizontalWrapMode.Wrap,
            VerticalOverflow = VerticalWrapMode.Overflow,
        });
        return _generator.Vertices.Count;
    }
}
