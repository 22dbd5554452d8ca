namespace TarnelGame.Network;

/// <summary>The cipher pair of a link: one RC4 keystream per direction, both keyed with the link key.</summary>
public sealed class Crypt
{
    private readonly RC4 sendCipher = new();
    private readonly RC4 recvCipher = new();

    /// <summary>Restarts both keystreams from the key schedule.</summary>
    public void SetKey(byte[] key)
    {
        sendCipher.SetKey(key);
        recvCipher.SetKey(key);
    }

    public void Encrypt(byte[] data) => sendCipher.Crypt(data);

    public void Encrypt(Span<byte> data) => sendCipher.Crypt(data);

    public void Decrpty(byte[] data) => recvCipher.Crypt(data);

    public void Decrpty(Span<byte> data) => recvCipher.Crypt(data);
}
