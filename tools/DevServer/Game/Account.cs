using System.Security.Cryptography;
using System.Text;

namespace DevServer.Game;

/// <summary>An account of the game server's world. Only a digest of the password is kept.</summary>
public sealed class Account(ulong id, string name, string password, bool activated)
{
    private readonly byte[] _passwordDigest = Digest(password);

    public ulong Id { get; } = id;

    public string Name { get; } = name;

    public bool Activated { get; set; } = activated;

    /// <summary>The encoding of the last token issued; a token login must bring it back byte for byte.</summary>
    public byte[]? IssuedToken { get; set; }

    public List<Role> Roles { get; } = [];

    /// <summary>The sequence state of the account's game session, kept across dropped links; none before game verification.</summary>
    public LinkSequence? Session { get; set; }

    /// <summary>Places left in the entry queue.</summary>
    public int QueuePosition { get; set; }

    public bool HasPassword(string password) => CryptographicOperations.FixedTimeEquals(_passwordDigest, Digest(password));

    private static byte[] Digest(string password) => SHA256.HashData(Encoding.UTF8.GetBytes(password));
}
