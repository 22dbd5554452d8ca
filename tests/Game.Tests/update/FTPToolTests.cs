using System.Net;
using System.Net.Sockets;

namespace Game.Tests.update;

public sealed class FTPToolTests : IDisposable
{
    private const string User = "tester";
    private const string Password = "pw-for-local-tests";

    private readonly TestHost _host = new();
    private readonly GameLogScope _log = new();
    private readonly TestFtpServer _server = new(User, Password);

    public FTPToolTests()
    {
        Directory.CreateDirectory(_host.Paths.InstallFolder);
        File.WriteAllText(Path.Combine(_host.Paths.InstallFolder, FTPTool.SettingsFileName), $"{{\"User\":\"{User}\",\"Password\":\"{Password}\"}}");
    }

    public void Dispose()
    {
        _server.Dispose();
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Credentials_ComeFromTheSettings_AndSetUsrPwdReplacesOnlyOnChange()
    {
        var first = FTPTool.Credentials;
        Assert.Equal((User, Password), (first.UserName, first.Password));

        FTPTool.SetUsrPwd(User, Password);
        Assert.Same(first, FTPTool.Credentials);

        FTPTool.SetUsrPwd(User, "other");
        Assert.NotSame(first, FTPTool.Credentials);
        Assert.Equal("other", FTPTool.Credentials.Password);
    }

    [Fact]
    public void Upload_StoresTheBytesAndLogsTheServerAnswer()
    {
        FTPTool.Upload(_server.Url + "report.bin", [1, 2, 3]);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(_server.Root, "report.bin")));
        Assert.Contains(_log.Infos, line => line.StartsWith("226", StringComparison.Ordinal));
        AssertPasswordNeverLogged();
    }

    [Fact]
    public async Task UploadStr_OverExplicitTls_StoresTheText_AndAnEmptyTextGivesAnEmptyFile()
    {
        FTPTool.ExtraTrustedCertificate = _server.Certificate;

        await FTPTool.UploadStr(_server.Url + "note.txt", "商店 notes");
        await FTPTool.UploadStr(_server.Url + "empty.txt", "");

        Assert.Equal("商店 notes", File.ReadAllText(Path.Combine(_server.Root, "note.txt")));
        Assert.Equal(0, new FileInfo(Path.Combine(_server.Root, "empty.txt")).Length);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public async Task UploadAsync_CertificateThePlatformDoesNotTrust_IsRefusedAndLogged()
    {
        await FTPTool.UploadAsync(_server.Url + "refused.txt", [1]);

        Assert.False(File.Exists(Path.Combine(_server.Root, "refused.txt")));
        Assert.Single(_log.Errors, e => e.StartsWith("[FTPTool] upload to", StringComparison.Ordinal));
    }

    [Fact]
    public async Task UploadAsync_UnreachableServer_LogsOneException()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        await FTPTool.UploadAsync($"ftp://127.0.0.1:{port}/x.txt", [1]);

        Assert.Single(_log.Errors);
        Assert.StartsWith($"[FTPTool] upload to ftp://127.0.0.1:{port}/x.txt", _log.Errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Download_GivesTheTextAndLogsOnlyItsLength()
    {
        File.WriteAllText(Path.Combine(_server.Root, "motd.txt"), "secret-ish content");

        var text = FTPTool.Download(_server.Url + "motd.txt");

        Assert.Equal("secret-ish content", text);
        Assert.DoesNotContain(_log.All, line => line.Contains("secret-ish", StringComparison.Ordinal));
        Assert.Contains(_log.Infos, line => line.EndsWith(": 18 bytes", StringComparison.Ordinal));
        AssertPasswordNeverLogged();
    }

    [Fact]
    public void Download_MissingFileOrWrongPassword_LogsAndGivesNothing()
    {
        Assert.Null(FTPTool.Download(_server.Url + "missing.txt"));
        FTPTool.SetUsrPwd(User, "wrong");
        Assert.Null(FTPTool.Download($"ftp://{User}:wrong@127.0.0.1:{new Uri(_server.Url).Port}/x.txt"));

        Assert.Equal(2, _log.Errors.Count);
        Assert.DoesNotContain(_log.All, line => line.Contains("wrong@", StringComparison.Ordinal));
        AssertPasswordNeverLogged();
    }

    private void AssertPasswordNeverLogged()
        => Assert.DoesNotContain(_log.All, line => line.Contains(Password, StringComparison.Ordinal));
}
