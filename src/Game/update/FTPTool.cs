using System.Net;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Hosting;
using FluentFTP;
using FluentFTP.Exceptions;

/// <summary>
/// Puts a small text or byte buffer onto an FTP server and fetches a file from one, with one account for the whole
/// host. The account comes from the install package's settings file, never from code, and is never logged.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class FTPTool
{
    /// <summary>The settings file in the install package: {"User": "...", "Password": "..."}.</summary>
    [ScriptBinding.LuaHide]
    public const string SettingsFileName = "FtpTool.json";

    private const int TimeoutMs = 15000;

    /// <summary>The account of every request; a request in flight keeps the one it started with.</summary>
    [ScriptBinding.LuaHide]
    public static NetworkCredential Credentials => Shared.Credentials ??= LoadCredentials();

    /// <summary>A certificate accepted besides those the platform trusts; for tests against a local server only.</summary>
    internal static X509Certificate2? ExtraTrustedCertificate
    {
        get => Shared.ExtraTrustedCertificate;
        set => Shared.ExtraTrustedCertificate = value;
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>Replaces the account when either value differs; otherwise keeps the current object.</summary>
    public static void SetUsrPwd(string user, string password)
    {
        var current = Credentials;
        if (current.UserName != user || current.Password != password)
        {
            Shared.Credentials = new NetworkCredential(user, password);
        }
    }

    /// <summary>Stores <paramref name="bytes"/> at <paramref name="url"/> and logs the server's answer; a failure is logged.</summary>
    [ScriptBinding.LuaHide]
    public static void Upload(string url, byte[] bytes)
    {
        try
        {
            using var client = CreateClient(new Uri(url), Credentials);
            client.Connect();
            client.UploadBytes(bytes, new Uri(url).AbsolutePath, FtpRemoteExists.Overwrite);
            DebugLog.LogFormat("{0} {1}", client.LastReply.Code, client.LastReply.Message);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "[FTPTool] upload to " + Safe(url));
        }
    }

    public static Task UploadStr(string url, string text) => UploadAsync(url, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Stores <paramref name="bytes"/> at <paramref name="url"/> over explicit TLS, on the thread pool; returns at once.
    /// The task never fails: a failure is logged.
    /// </summary>
    [ScriptBinding.LuaHide]
    public static Task UploadAsync(string url, byte[] bytes)
    {
        var credentials = Credentials;
        var trusted = ExtraTrustedCertificate;
        return Task.Run(async () =>
        {
            try
            {
                var uri = new Uri(url);
                using var client = CreateAsyncClient(uri, credentials, trusted);
                await client.Connect().ConfigureAwait(false);
                await client.UploadBytes(bytes, uri.AbsolutePath, FtpRemoteExists.Overwrite).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, "[FTPTool] upload to " + Safe(url));
            }
        });
    }

    /// <summary>
    /// The file at <paramref name="url"/> as UTF-8 text, or nothing after a logged network or server failure.
    /// Only its length is logged, never its content.
    /// </summary>
    public static string? Download(string url)
    {
        var uri = new Uri(url);
        try
        {
            using var client = CreateClient(uri, Credentials);
            client.Connect();
            if (!client.DownloadBytes(out var bytes, uri.AbsolutePath))
            {
                throw new FtpException($"The server sent no file for {uri.AbsolutePath}.");
            }

            DebugLog.LogFormat("[FTPTool] downloaded {0}: {1} bytes", Safe(url), bytes.Length);
            return Encoding.UTF8.GetString(bytes);
        }
        catch (Exception e) when (e is FtpException or System.IO.IOException or TimeoutException or System.Net.Sockets.SocketException or System.Security.Authentication.AuthenticationException)
        {
            EngineLog.Exception(e, "[FTPTool] download of " + Safe(url));
            return null;
        }
    }

    private static NetworkCredential LoadCredentials()
    {
        var path = Path.Combine(EngineHost.Current.Paths.InstallFolder, SettingsFileName);
        if (!File.Exists(path))
        {
            return new NetworkCredential();
        }

        var account = JsonManager.Deserialize<Account>(File.ReadAllBytes(path));
        return new NetworkCredential(account?.User, account?.Password);
    }

    private static FtpClient CreateClient(Uri uri, NetworkCredential credentials)
    {
        var client = new FtpClient(uri.Host, Port(uri)) { Credentials = credentials };
        Configure(client.Config);
        return client;
    }

    private static AsyncFtpClient CreateAsyncClient(Uri uri, NetworkCredential credentials, X509Certificate2? trusted)
    {
        var client = new AsyncFtpClient(uri.Host, Port(uri)) { Credentials = credentials };
        Configure(client.Config);
        client.Config.EncryptionMode = FtpEncryptionMode.Explicit;
        client.ValidateCertificate += (_, e) => e.Accept = e.PolicyErrors == SslPolicyErrors.None || IsTrusted(e.Certificate, trusted);
        return client;
    }

    private static void Configure(FtpConfig config)
    {
        config.ConnectTimeout = TimeoutMs;
        config.ReadTimeout = TimeoutMs;
        config.DataConnectionConnectTimeout = TimeoutMs;
        config.DataConnectionReadTimeout = TimeoutMs;
    }

    private static bool IsTrusted(X509Certificate certificate, X509Certificate2? trusted)
        => trusted is not null && certificate.GetCertHashString() == trusted.GetCertHashString();

    private static int Port(Uri uri) => uri.IsDefaultPort || uri.Port < 0 ? 21 : uri.Port;

    /// <summary>The address without any user name or password it may carry.</summary>
    private static string Safe(string url)
        => Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.GetComponents(UriComponents.AbsoluteUri & ~UriComponents.UserInfo, UriFormat.UriEscaped) : url;

    /// <summary>The settings file's document.</summary>
    private sealed record Account(string? User, string? Password);

    private sealed class ClassState : IGameService<ClassState>
    {
        public NetworkCredential? Credentials { get; set; }

        public X509Certificate2? ExtraTrustedCertificate { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
