using System.Net.Sockets;
using Engine.Diagnostics;

namespace TarnelGame.Network;

public sealed partial class TcpClient
{
    /// <summary>
    /// The receive thread: whole frames, one after the other, until the peer closes, the socket fails or a frame
    /// cannot be taken. Any of these closes the connection: after a bad frame the stream is out of step.
    /// </summary>
    private void RecvLoop(object? state)
    {
        var s = (Socket)state!;
        var cipher = crypt;
        try
        {
            using var stream = new NetworkStream(s, ownsSocket: false);
            var reader = new FrameReader(stream, cipher);
            while (!stopRecv)
            {
                var packet = reader.ReadPacket();
                if (packet is null)
                {
                    EngineLog.Info("Close Socket");
                    return;
                }

                lock (recvQueue)
                {
                    recvQueue.Enqueue(packet);
                }
            }
        }
        catch (Exception e) when (IsCurrent(s))
        {
            ReportRecvError(e);
        }
        catch (Exception)
        {
            // Closed on purpose: the read was released by closing the socket.
        }
        finally
        {
            CloseSocket(s);
        }
    }

    private static void ReportRecvError(Exception e)
    {
        switch (e)
        {
            case SocketException or IOException { InnerException: SocketException }:
                EngineLog.Warning(e.Message);
                EngineLog.Info("SelectError Close Socket");
                break;
            case NetworkException:
                EngineLog.Error(e.Message);
                EngineLog.Info("Close Socket");
                break;
            default:
                EngineLog.Error(e.ToString());
                EngineLog.Info("Close Socket");
                break;
        }
    }
}
