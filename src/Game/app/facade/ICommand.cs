/// <summary>Run once per message bound to it; a new object is made for every message.</summary>
public interface ICommand
{
    void Execute(IMessage message);
}
