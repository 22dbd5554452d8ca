using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Backend;
using Engine.Hosting;
using Engine.Loop;
using Engine.Platform;
using Engine.Ui;
using Engine.Ui.Typesetting;

namespace Bench.Ui;

/// <summary>
/// Laying out a 200-character chat line of mixed scripts and a 2 KB notice with the system fonts. The box width
/// alternates so the generator's own last-layout cache never answers. "FirstTime" numbers every run of the line
/// (in its own script's digits) with a new number each call, so nothing laid out or shaped before can help.
/// </summary>
[MemoryDiagnoser]
public class TextLayoutBenchmark
{
    private const string Chat =
        "<color=#ffcc00>[世界{0}]</color> Nguyễn Văn An {1}: Xin chào mọi người! ใครอยากไปล่าบอสด้วยกันบ้าง{2} ต้องการอีกสองคน " +
        "组队来打副本吧，今晚八点集合{0}。<b>AVATAR {1}</b> Type WAVE Toyota LTA 길드 모집 중입니다{0} Grüße aus München, à bientôt!";

    private static readonly string _chat = string.Format(Chat, "", "", "");

    private readonly TextGenerator _generator = new();
    private string _root = "";
    private EngineHost? _host;
    private string _notice = "";
    private int _flip;
    private int _serial;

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
        ChatLineFirstTime();
    }

    [Benchmark]
    public int ChatLine() => Layout(_chat, 600);

    [Benchmark]
    public int Notice() => Layout(_notice, 800);

    [Benchmark]
    public int ChatLineFirstTime()
    {
        _serial++;
        return Layout(string.Format(Chat, Digits(_serial, '〇', "〇一二三四五六七八九"), Digits(_serial, '0', null), Digits(_serial, '๐', null)), 600);
    }

    /// <summary>The number in the digits of a script: ten consecutive code points from <paramref name="zero"/>, or those listed.</summary>
    private static string Digits(int n, char zero, string? listed)
    {
        var text = n.ToString(System.Globalization.CultureInfo.InvariantCulture).ToCharArray();
        for (var i = 0; i < text.Length; i++)
        {
            text[i] = listed is null ? (char)(zero + text[i] - '0') : listed[text[i] - '0'];
        }

        return new string(text);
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
