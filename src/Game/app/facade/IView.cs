/// <summary>Told of messages it subscribed to that no command handles.</summary>
public interface IView
{
    void OnMessage(IMessage message);
}
