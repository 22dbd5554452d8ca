/*
 * Runs a Python FTP server as a child process, so that FTP code can be tested over real sockets.
 * The constructor writes a certificate and the script into a temporary folder, launches Python and
 * blocks until the child prints its port, from which Url is built. The server then runs until
 * Dispose kills the process and deletes the folder, with Root and its uploads inside.
 */
using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Game.Tests;

/// <summary>
/// A local FTP server (Debian's python3-pyftpdlib, installed by tools/prereqs.sh) on 127.0.0.1 with a port chosen by
/// the OS, one account, a temporary root folder, and explicit TLS offered with a self-signed certificate. A failed
/// login is answered without the server's usual pause.
/// </summary>
public sealed class TestFtpServer : IDisposable
{
    /// <summary>
    /// Takes the root folder, user, password and PEM path as its four arguments, in that order.
    /// Binding to port 0 lets the OS pick a free port, so the real number has to be printed. The
    /// flush matters because Python buffers output to a pipe, and the constructor is waiting for
    /// that line.
    /// </summary>
    private const string Script = """
        import sys
        from pyftpdlib.authorizers import DummyAuthorizer
        from pyftpdlib.handlers import TLS_FTPHandler
        from pyftpdlib.servers import FTPServer
        root, user, password, cert = sys.argv[1:5]
        authorizer = DummyAuthorizer()
        authorizer.add_user(user, password, root, perm="elradfmw")
        handler = TLS_FTPHandler
        handler.certfile = cert
        handler.authorizer = authorizer
        handler.passive_ports = None
        # A wrong password is answered at once, not after the default 3 s.
        handler.auth_failed_timeout = 0.05
        server = FTPServer(("127.0.0.1", 0), handler)
        print("PORT", server.socket.getsockname()[1], flush=True)
        server.serve_forever(timeout=0.5)
        """;

    private readonly TempFolder _folder = new();
    private readonly Process _process;

    public TestFtpServer(string user, string password)
    {
        Root = Directory.CreateDirectory(_folder["root"]).FullName;
        Certificate = MakeCertificate(_folder["server.pem"]);
        File.WriteAllText(_folder["server.py"], Script);
        var python = File.Exists("/usr/bin/python3") ? "/usr/bin/python3" : "python3";
        _process = Process.Start(new ProcessStartInfo(python, [_folder["server.py"], Root, user, password, _folder["server.pem"]])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("python3 did not start");
        // Reads and drops the child's error output: it is redirected, so without a reader a full
        // pipe would block the server.
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();

        var line = _process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (line is null || !line.StartsWith("PORT ", StringComparison.Ordinal))
        {
            Dispose();
            throw new InvalidOperationException("The FTP test server did not start: is python3-pyftpdlib (and python3-openssl) installed? Run tools/prereqs.sh.");
        }

        Url = "ftp://127.0.0.1:" + line[5..].Trim() + "/";
    }

    /// <summary>The server's folder on disk.</summary>
    public string Root { get; }

    /// <summary>"ftp://127.0.0.1:PORT/".</summary>
    public string Url { get; }

    public X509Certificate2 Certificate { get; }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                // The child is ended, with up to 5 s to exit, before the folder it serves from is
                // deleted.
                _process.Kill();
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        _process.Dispose();
        _folder.Dispose();
    }

    private static X509Certificate2 MakeCertificate(string pemPath)
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Private key and certificate share one file because the script sets only certfile and
        // names no separate key file.
        File.WriteAllText(pemPath, key.ExportPkcs8PrivateKeyPem() + "\n" + certificate.ExportCertificatePem() + "\n");
        return certificate;
    }
}
