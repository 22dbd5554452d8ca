using System.Net.Sockets;

namespace TarnelGame.Network;

/// <summary>
/// Writes the frames of one socket in the order they were handed over, one send at a time, off the caller's thread.
/// The first failure ends the sender: it drops what is left and reports once.
/// </summary>
internal sealed class FrameSender(Socket socket, Action<Socket, Exception> onFailure)
{
    private readonly Queue<byte[]> _frames = new();
    private bool _pumping;
    private bool _failed;

    public void Enqueue(byte[] frame)
    {
        lock (_frames)
        {
            if (_failed)
            {
                return;
            }

            _frames.Enqueue(frame);
            if (_pumping)
            {
                return;
            }

            _pumping = true;
        }

        _ = Task.Run(PumpAsync);
    }

    private async Task PumpAsync()
    {
        try
        {
            while (true)
            {
                byte[]? frame;
                lock (_frames)
                {
                    if (!_frames.TryDequeue(out frame))
                    {
                        _pumping = false;
                        return;
                    }
                }

                for (var sent = 0; sent < frame.Length;)
                {
                    var count = await socket.SendAsync(frame.AsMemory(sent), SocketFlags.None).ConfigureAwait(false);
                    if (count <= 0)
                    {
                        throw new SocketException((int)SocketError.ConnectionReset);
                    }

                    sent += count;
                }
            }
        }
        catch (Exception e)
        {
            lock (_frames)
            {
                _failed = true;
                _frames.Clear();
            }

            onFailure(socket, e);
        }
    }
}
